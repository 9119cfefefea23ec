using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// A scene's two effect roots: an object at the world's origin for effects in the world, and a canvas over
/// the popups for effects on the screen. Both belong to the scene and go with it.
/// </summary>
public static class EffectRoots
{
    public static void Build(Scenes scene)
    {
        var world = new GameObject("EffectRoot");
        scene._EffectRoot = world.transform;
        var (canvas, _, _) = UIFactory.Canvas("EffectCanvas", EffectMng.UIEffectSortingOrder, scene.transform);
        var layer = UIFactory.Rect("UIEffectRoot", canvas.transform).Stretch();
        scene._UIEffectRoot = layer.transform;
    }

    /// <summary>
    /// The position, for an effect played on the scene's canvas root, that puts it on the middle of an
    /// interface element of any canvas (canvas units from the root's middle). Zero without a root.
    /// </summary>
    public static Vector3 CanvasPointOf(RectTransform target)
    {
        var root = EffectMng.HasInstance ? EffectMng.Instance._UIEffectParent : null;
        var rootRt = root?.gameObject.GetComponent<RectTransform>();
        if (rootRt == null || target == null) return Vector3.Zero;
        var pixel = FlyPlacement.ScreenCentre(target);
        var canvas = rootRt.GetComponentInParent<Canvas>();
        float k = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var c = pixel / k - rootRt.canvasRect.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>Plays a screen effect on the scene's canvas at the middle of the screen's top edge.</summary>
    public static Effect? PlayAtTop(EffectId id)
    {
        var root = EffectMng.HasInstance ? EffectMng.Instance._UIEffectParent : null;
        var rootRt = root?.gameObject.GetComponent<RectTransform>();
        if (rootRt == null) return null;
        return EffectMng.Instance.PlayEffect(id, EffectParent.Canvas, new Vector3(0f, rootRt.rect.height * 0.5f, 0f), true);
    }

    /// <summary>Plays a screen effect on the scene's canvas over an interface element (null when none can play).</summary>
    public static Effect? PlayOver(EffectId id, RectTransform target)
    {
        if (!EffectMng.HasInstance || target == null) return null;
        return EffectMng.Instance.PlayEffect(id, EffectParent.Canvas, CanvasPointOf(target), true);
    }
}
