using System.Numerics;

namespace TwelveYards.Engine.Text;

/// <summary>
/// Everything that decides how a text looks, apart from the text and its box. Two styles are equal when
/// every field is equal (the font by reference), so a style can be part of a cache key.
/// </summary>
/// <remarks>
/// Build one with <c>new TextStyle(font, 40) { Color = ..., OutlineWidthPx = 3 }</c>. A <c>default(TextStyle)</c>
/// has no font and size 0 and renders nothing.
/// </remarks>
public readonly struct TextStyle : IEquatable<TextStyle>
{
    public TextStyle()
    {
    }

    public TextStyle(Font font, float sizePx)
    {
        Font = font;
        SizePx = sizePx;
    }

    /// <summary>The font (fallback chain) to draw with.</summary>
    public Font? Font { get; init; }

    /// <summary>Em size in pixels.</summary>
    public float SizePx { get; init; } = 32f;

    /// <summary>Fill colour.</summary>
    public Rgba32 Color { get; init; } = Rgba32.White;

    /// <summary>Where the text block sits in its box. The alignment is applied as given, also for right-to-left text.</summary>
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>
    /// Distance between baselines as a multiple of the font's line height (1 = normal). A negative value stacks the
    /// lines upwards: the first line is the bottom one and each following line sits |LineSpacing| line heights above
    /// the previous one. The block as a whole is still aligned inside the box, so it draws in the same place as with
    /// the positive value, only with its line order flipped. This is what puts the lines of a text whose characters
    /// were reversed for a left-to-right-only widget back in reading order; a right-to-left text handed over in
    /// reading order (after <see cref="BidiText.UndoReversal(string)"/>) wants the positive value.
    /// </summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Break lines to fit the box width (at spaces; CJK and Thai between characters). "\n" always breaks.</summary>
    public bool Wrap { get; init; }

    public Rgba32 OutlineColor { get; init; } = Rgba32.Black;

    /// <summary>Width of the outline around each glyph in pixels; 0 = no outline.</summary>
    public float OutlineWidthPx { get; init; }

    public Rgba32 ShadowColor { get; init; } = new Rgba32(0, 0, 0, 160);

    /// <summary>Offset of the drop shadow in pixels, +y down; (0, 0) = no shadow.</summary>
    public Vector2 ShadowOffset { get; init; }

    /// <summary>Shrink the size (down to <see cref="BestFitMinSizePx"/>) until the text fits its box.</summary>
    public bool BestFit { get; init; }

    /// <summary>Smallest size best fit may pick.</summary>
    public float BestFitMinSizePx { get; init; } = 10f;

    internal bool HasOutline => OutlineWidthPx > 0f && OutlineColor.A != 0;
    internal bool HasShadow => ShadowColor.A != 0 && (ShadowOffset.X != 0f || ShadowOffset.Y != 0f);

    public bool Equals(TextStyle other) =>
        ReferenceEquals(Font, other.Font)
        && SizePx.Equals(other.SizePx)
        && Color == other.Color
        && Alignment == other.Alignment
        && LineSpacing.Equals(other.LineSpacing)
        && Wrap == other.Wrap
        && OutlineColor == other.OutlineColor
        && OutlineWidthPx.Equals(other.OutlineWidthPx)
        && ShadowColor == other.ShadowColor
        && ShadowOffset.Equals(other.ShadowOffset)
        && BestFit == other.BestFit
        && BestFitMinSizePx.Equals(other.BestFitMinSizePx);

    public override bool Equals(object? obj) => obj is TextStyle other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Font == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Font));
        hash.Add(SizePx);
        hash.Add(Color.GetHashCode());
        hash.Add((int)Alignment);
        hash.Add(LineSpacing);
        hash.Add(Wrap);
        hash.Add(OutlineColor.GetHashCode());
        hash.Add(OutlineWidthPx);
        hash.Add(ShadowColor.GetHashCode());
        hash.Add(ShadowOffset.X);
        hash.Add(ShadowOffset.Y);
        hash.Add(BestFit);
        hash.Add(BestFitMinSizePx);
        return hash.ToHashCode();
    }

    public static bool operator ==(TextStyle left, TextStyle right) => left.Equals(right);
    public static bool operator !=(TextStyle left, TextStyle right) => !left.Equals(right);
}
