using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

/// <summary>
/// Every flag the game ships, by its country code. The drawings are split by continent into the
/// partial files next to this one; each registers its flags in <see cref="All"/>.
/// </summary>
public static partial class Flags
{
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Black = SKColors.Black;

    private const float W = Painter.W;
    private const float H = Painter.H;

    /// <summary>Code → drawing. The code "arab" is the flag of the Arabic language, not of a country.</summary>
    public static IReadOnlyDictionary<string, Action<Painter>> All { get; } = Build();

    private static Dictionary<string, Action<Painter>> Build()
    {
        var d = new Dictionary<string, Action<Painter>>(StringComparer.Ordinal);
        AddEurope(d);
        AddAmericas(d);
        AddAfrica(d);
        AddAsia(d);
        AddOceania(d);
        d["arab"] = Arab;
        return d;
    }

    public static SKColor C(uint rgb) => new(0xFF000000 | rgb);

    /// <summary>
    /// The flag of the Arabic language: green with a white crescent and star inside a wreath, in
    /// the spirit of the Arab League's emblem but the flag of no single country.
    /// </summary>
    private static void Arab(Painter p)
    {
        var green = C(0x007A3D);
        p.Fill(green);
        float cx = W / 2, cy = 0.5f;
        Wreath(p, cx, cy + 0.01f, 0.3f, White, 9);
        p.Crescent(cx, cy + 0.02f, 0.19f, cx, cy - 0.05f, 0.165f, White);
        p.Star(cx, cy - 0.045f, 0.085f, White);
    }

    /// <summary>Two arcs of leaves rising from the bottom of a circle, meeting near the top.</summary>
    private static void Wreath(Painter p, float cx, float cy, float r, SKColor c, int leaves)
    {
        float stem = r * 0.045f;
        p.Arc(cx, cy, r, 100, 118, stem, c, SKStrokeCap.Round);
        p.Arc(cx, cy, r, 80, -118, stem, c, SKStrokeCap.Round);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < leaves; i++)
            {
                // angle measured from the bottom of the circle, growing up either side
                double t = (i + 0.6) / leaves * 125.0 * Math.PI / 180.0;
                double a = Math.PI + side * t;
                var pos = Painter.Dir(a, r);
                float rot = (float)(a * 180 / Math.PI) + side * 40;
                p.Oval(cx + pos.X, cy + pos.Y, r * 0.055f, r * 0.12f, c, rot);
            }
        }
    }
}
