using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

public static partial class Flags
{
    private static void AddOceania(Dictionary<string, Action<Painter>> d)
    {
        d["au"] = Australia;
        d["nz"] = NewZealand;
    }

    // Star positions of the Southern Cross are given on the fly half of the flag: u runs 0..1 from
    // the middle of the flag to the fly edge, v 0..1 from top to bottom.
    private static float FlyX(float u) => W / 2 + u * W / 2;

    private static void Australia(Painter p)
    {
        p.Fill(C(0x012169));
        p.UnionJack(0, 0, W / 2, 0.5f);
        // Commonwealth Star under the canton
        p.Star(W / 4, 0.75f, 0.15f, White, 7, 0.44f);
        // Southern Cross: four seven-pointed stars and the small five-pointed Epsilon
        p.Star(FlyX(0.5f), 1f / 6, 0.068f, White, 7, 0.44f);     // Gamma
        p.Star(FlyX(0.5f), 5f / 6, 0.068f, White, 7, 0.44f);     // Alpha
        p.Star(FlyX(0.22f), 0.4375f, 0.068f, White, 7, 0.44f);   // Beta
        p.Star(FlyX(0.78f), 0.371f, 0.068f, White, 7, 0.44f);    // Delta
        p.Star(FlyX(0.62f), 0.5417f, 0.04f, White, 5, 0.44f);    // Epsilon
    }

    private static void NewZealand(Painter p)
    {
        var red = C(0xC8102E);
        p.Fill(C(0x012169));
        p.UnionJack(0, 0, W / 2, 0.5f);
        // the Southern Cross without Epsilon: red stars edged in white
        var stars = new (float U, float V, float R)[]
        {
            (0.5f, 0.17f, 0.062f), (0.5f, 0.8f, 0.07f), (0.24f, 0.43f, 0.058f), (0.76f, 0.38f, 0.05f),
        };
        foreach (var (u, v, r) in stars)
        {
            p.Star(FlyX(u), v, r * 1.3f, White);
            p.Star(FlyX(u), v, r, red);
        }
    }
}
