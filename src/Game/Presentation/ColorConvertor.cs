using System.Globalization;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>Colours from 0–255 channels and from hexadecimal codes.</summary>
public static class ColorConvertor
{
    public static Color Get_1_ColorFrom_255_Color(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The colour of a code of 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA) written
    /// without its "#"; (0, 0, 0, 0) when it does not read as one.</summary>
    public static Color GetColorFromHexCode(string code)
    {
        if (code == null) return Color.Clear;
        var s = code.AsSpan().Trim();
        if (s.Length is not (3 or 4 or 6 or 8)) return Color.Clear;
        Span<int> ch = stackalloc int[4];
        ch[3] = 255;
        bool shortForm = s.Length <= 4;
        int n = shortForm ? s.Length : s.Length / 2;
        for (int i = 0; i < n; i++)
        {
            var digits = shortForm ? s.Slice(i, 1) : s.Slice(i * 2, 2);
            if (!int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v)) return Color.Clear;
            ch[i] = shortForm ? v * 17 : v;
        }
        return new Color(ch[0] / 255f, ch[1] / 255f, ch[2] / 255f, ch[3] / 255f);
    }
}
