using System.Numerics;
using TwelveYards.Engine.Text;

namespace TwelveYards.Engine.UI;

/// <summary>How a text element treats right-to-left characters it is given.</summary>
public enum RtlText
{
    /// <summary>Texts with right-to-left letters come from the language table, reversed for left-to-right
    /// widgets: the element turns them back into reading order before shaping.</summary>
    Auto,
    /// <summary>The text is always reversed (undo it).</summary>
    Reversed,
    /// <summary>The text is in reading order already.</summary>
    Logical,
}

/// <summary>
/// A text on the interface, shaped (HarfBuzz) and drawn from a cached bitmap rendered at its on-screen pixel
/// size. Size, outline and shadow are in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    string _display = "";
    bool _displayDirty = true;
    RtlText _rtl;

    public Font? font;
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;
    public bool wrap = true;
    public bool bestFit;
    public float bestFitMinSize = 20f;
    public Color outlineColor = new(0.03f, 0.06f, 0.16f, 1f);
    public float outlineWidth;
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);
    /// <summary>Shadow offset in canvas units (+y down, as on paper); zero = none.</summary>
    public Vector2 shadowOffset;

    /// <summary>The fonts every text uses unless it names its own (the language manager points it at the current language's font).</summary>
    public static Func<bool, Font>? DefaultFont;
    public bool bold = true;
    static FontLibrary? _library;

    /// <summary>The game's font library from the content folder (opened on first use).</summary>
    public static FontLibrary Library => _library ??= new FontLibrary(Resources.ContentRoot);

    public string text
    {
        get => _text;
        set { value ??= ""; if (!ReferenceEquals(value, _text) && value != _text) { _text = value; _displayDirty = true; } }
    }

    public RtlText rightToLeft { get => _rtl; set { if (_rtl != value) { _rtl = value; _displayDirty = true; } } }

    /// <summary>The text in reading order, as it is shaped.</summary>
    public string displayText
    {
        get
        {
            if (_displayDirty)
            {
                bool undo = _rtl == RtlText.Reversed || (_rtl == RtlText.Auto && ContainsRightToLeft(_text));
                _display = undo ? BidiText.UndoReversal(_text) : _text;
                _displayDirty = false;
            }
            return _display;
        }
    }

    public Font ResolvedFont => font ?? DefaultFont?.Invoke(bold) ?? (bold ? Library.EnglishBold : Library.EnglishRegular);

    static bool ContainsRightToLeft(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= 0x0590 && c <= 0x08FF || c >= 0xFB1D && c <= 0xFDFF || c >= 0xFE70 && c <= 0xFEFF) return true;
        }
        return false;
    }

    /// <summary>The style for drawing at <paramref name="pixelsPerUnit"/> screen pixels per canvas unit.</summary>
    public TextStyle StyleAt(float pixelsPerUnit) => new(ResolvedFont, fontSize * pixelsPerUnit)
    {
        Color = Rgba32.FromColor(new Color(color.r, color.g, color.b, 1f)),
        Alignment = alignment,
        LineSpacing = lineSpacing,
        Wrap = wrap,
        BestFit = bestFit,
        BestFitMinSizePx = bestFitMinSize * pixelsPerUnit,
        OutlineColor = Rgba32.FromColor(outlineColor),
        OutlineWidthPx = outlineWidth * pixelsPerUnit,
        ShadowColor = Rgba32.FromColor(shadowColor),
        ShadowOffset = shadowOffset * pixelsPerUnit,
    };

    /// <summary>Size of the laid-out text in canvas units inside a box of the given width (0 = unbounded).</summary>
    public Vector2 GetPreferredSize(float boxWidth = 0f)
    {
        var m = TextRasterizer.Measure(displayText, StyleAt(1f), boxWidth > 0 ? boxWidth : 100_000f, 100_000f);
        return new Vector2(m.Width, m.Height);
    }
}
