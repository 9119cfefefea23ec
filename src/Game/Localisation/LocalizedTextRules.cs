using TwelveYards.Engine.Text;
using TwelveYards.Engine.UI;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Localisation;

/// <summary>The small rules the localising components apply, kept apart so they can be checked alone.</summary>
public static class LocalizedTextRules
{
    /// <summary>How far the Korean font's texts are nudged: upper-aligned ones down, lower-aligned ones up.</summary>
    public const float KoreanNudge = 6f;

    /// <summary>The vertical nudge (canvas units, +y up) of a text in the Korean font: −6 for an upper
    /// alignment, +6 for a lower one, 0 for a middle one.</summary>
    public static float KoreanOffset(TextAnchor alignment) => ((int)alignment / 3) switch
    {
        0 => -KoreanNudge,
        2 => KoreanNudge,
        _ => 0f,
    };

    /// <summary>Left and right alignments follow the reading direction; centred ones stay.</summary>
    public static TextAnchor Alignment(TextAnchor alignment, bool isLtoR)
    {
        int row = (int)alignment / 3, column = (int)alignment % 3;
        if (column == 1) return alignment;
        return (TextAnchor)(row * 3 + (isLtoR ? 0 : 2));
    }

    /// <summary>
    /// Line spacing for the reading direction. A widget that lays reversed text out as it stands needs a
    /// negative spacing for a right-to-left language (lines stack upwards, which puts the reversed lines back
    /// in order). Our text element turns a reversed text back into reading order itself, lines included, so
    /// for it the spacing stays positive: a negative one would flip the lines a second time.
    /// </summary>
    public static float LineSpacing(float spacing, bool isLtoR, bool elementRestoresReadingOrder)
    {
        float a = MathF.Abs(spacing);
        return isLtoR || elementRestoresReadingOrder ? a : -a;
    }

    /// <summary>True when the element turns reversed right-to-left texts back before shaping.</summary>
    public static bool RestoresReadingOrder(UIText text) => text.rightToLeft != RtlText.Logical;
}
