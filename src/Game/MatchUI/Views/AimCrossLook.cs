using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI.Views;

/// <summary>The look of the keyboard's and the gamepad's aim cross: a gold sight that breathes while it waits.</summary>
public static class AimCrossLook
{
    public static void Register(EngineApp app) => app.Templates.Register(KeyboardShooting.AimCrossTemplate, Build);

    static GameObject Build(Transform? parent)
    {
        var go = new GameObject(KeyboardShooting.AimCrossTemplate, parent);
        var rt = go.AddComponent<RectTransform>();
        // placed in canvas units from the bottom-left corner, like the other widgets over the match
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(140, 140));
        rt.pivot = new Vector2(0.5f, 0.5f);
        var img = go.AddComponent<Image>();
        img.sprite = UIArt.AimCross;
        img.raycastTarget = false;
        var pulse = go.AddComponent<PulseScale>();
        pulse.amplitude = 0.08f;
        pulse.period = 0.9f;
        go.SetActive(false);
        return go;
    }
}
