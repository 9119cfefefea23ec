using System.Numerics;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Popups.Views;

/// <summary>
/// Lays elements out from the reading side with the localised layout components: an element authored for a
/// left-to-right language gets its mirror image (anchor, pivot and position) in a right-to-left one, and a
/// text its mirrored alignment and the language's font. The components act when the element comes alive;
/// the layout is also set at once, so the very first frame already stands right.
/// </summary>
public static class ReadingSide
{
    public static bool Rtl => !LocalizingMng.GetIsLtoR();

    /// <summary>
    /// Places an element by an anchor and a position written for a left-to-right language (the anchor is also
    /// the pivot). A right-to-left language mirrors both across the parent's vertical middle.
    /// </summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = rt.gameObject;
        bool wasActive = go.activeSelf;
        if (wasActive) go.SetActive(false); // the components read their settings when they come alive
        var a = go.GetComponent<LocalizedUISetAnchor>() ?? go.AddComponent<LocalizedUISetAnchor>();
        a._Transform = rt;
        a._DefaultAnchor = anchor;
        a._ReverseAnchor = new Vector2(1f - anchor.X, anchor.Y);
        var p = go.GetComponent<LocalizedUISetPosition>() ?? go.AddComponent<LocalizedUISetPosition>();
        p._IsRectTransform = true;
        p._RectTransform = rt;
        p._OriginPosition = new Vector3(position.X, position.Y, 0f);
        p._ReversePosition = new Vector3(-position.X, position.Y, 0f);
        bool rtl = Rtl;
        rt.anchorMin = rt.anchorMax = rt.pivot = rtl ? a._ReverseAnchor : anchor;
        rt.anchoredPosition = rtl ? new Vector2(-position.X, position.Y) : position;
        rt.sizeDelta = size;
        if (wasActive) go.SetActive(true);
        return rt;
    }

    /// <summary>Places an element by its distance from the reading side's edge and from the top of its parent.</summary>
    public static RectTransform FromTop(RectTransform rt, float fromStart, float fromTop, float width, float height)
        => Place(rt, new Vector2(0f, 1f), new Vector2(fromStart, -fromTop), new Vector2(width, height));

    /// <summary>Places an element by its distance from the reading side's edge, centred on a height of its parent
    /// (0 bottom, 0.5 middle, 1 top), moved by <paramref name="y"/>.</summary>
    public static RectTransform FromStart(RectTransform rt, float fromStart, float height01, float y, Vector2 size)
        => Place(rt, new Vector2(0f, height01), new Vector2(fromStart, y), size);

    /// <summary>Places an element by its distance from the far side's edge (right in a left-to-right language).</summary>
    public static RectTransform FromEnd(RectTransform rt, float fromEnd, float height01, float y, Vector2 size)
        => Place(rt, new Vector2(1f, height01), new Vector2(-fromEnd, y), size);

    /// <summary>A text authored with a left or right alignment follows the reading direction and takes the
    /// language's font; a centred one keeps its alignment.</summary>
    public static UIText Text(UIText text, bool regular = false)
    {
        var go = text.gameObject;
        bool wasActive = go.activeSelf;
        if (wasActive) go.SetActive(false);
        var c = go.GetComponent<LocalizedUITextSetFontAndReverse>() ?? go.AddComponent<LocalizedUITextSetFontAndReverse>();
        c._Text = text;
        c._IsRegular = regular;
        text.alignment = LocalizedTextRules.Alignment(text.alignment, !Rtl);
        if (wasActive) go.SetActive(true);
        return text;
    }
}
