using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Popups.Views;

/// <summary>The popups' one-line labels and scrolling lists, built the same way on every screen.</summary>
public static class FitLabel
{
    /// <summary>A one-line label that shrinks to fit its box (down to <paramref name="min"/>), with a shadow
    /// under an outlined one.</summary>
    public static UIText Make(Transform parent, string name, float size, Color color, float outline, TextAnchor alignment, float min = 28f)
    {
        var t = PopupContent.Label(parent, name, "", size, color, outline);
        t.alignment = alignment;
        t.wrap = false;
        t.bestFit = true;
        t.bestFitMinSize = Math.Min(min, size);
        if (outline > 0f) t.shadowOffset = new Vector2(0, 3);
        return t;
    }

    /// <summary>
    /// A vertical list clipped to its area: a view that takes the drags and the wheel, and its content anchored
    /// at the top (the caller sets the content's height).
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) List(RectTransform area)
    {
        var view = UIFactory.Image("List", area.transform, null, Color.Clear);
        view.rectTransform.Stretch();
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.Rect("Content", view.transform);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        scroll.vertical = true;
        scroll.horizontal = false;
        return (scroll, content);
    }
}
