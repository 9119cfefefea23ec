using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Presentation;

/// <summary>Small helpers that build interface objects in code.</summary>
public static class UIFactory
{
    /// <summary>A canvas 1080 units wide (height follows the screen) with its scaler.</summary>
    public static (GameObject go, Canvas canvas, CanvasScaler scaler) Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        scaler.matchWidthOrHeight = 0f;
        go.AddComponent<CanvasFollowsScreen>();
        return (go, canvas, scaler);
    }

    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A text with the game's look: bold, white by default, a dark outline for legibility over the 3D view.</summary>
    public static Text Text(string name, Transform parent, string content, float size, Color color, float outline = 3f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var t = go.AddComponent<Text>();
        t.text = content;
        t.fontSize = size;
        t.color = color;
        t.outlineWidth = outline;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A text filled from the language table by id, following language changes.</summary>
    public static Text LocalizedText(string name, Transform parent, string id, float size, Color color, float outline = 3f)
    {
        var t = Text(name, parent, "", size, color, outline);
        var loc = t.gameObject.AddComponent<TextObjectLocalizing>();
        loc._Text = t;
        loc._Id = id;
        loc.Refresh();
        return t;
    }

    /// <summary>A picture that keeps its aspect and takes no touch; nothing shows when there is no sprite.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Color tint)
    {
        var img = Image(name, parent, sprite, sprite != null ? tint : Color.Clear);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        if (sprite != null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }
}
