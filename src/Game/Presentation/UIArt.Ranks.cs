using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

// The leaderboard's and achievements' pieces: the medals of the first three places and the bright row that
// marks the player (or an earned achievement) in a list.
public static partial class UIArt
{
    /// <summary>How many places get a medal.</summary>
    public const int MedalPlaces = 3;

    /// <summary>
    /// The medal of a leaderboard place (1 gold, 2 silver, 3 bronze; 128 x 128 units): a ribbon and a disc with an
    /// empty face, centred at <see cref="MedalFaceCentre"/>, for the place number laid over it. Null for any
    /// other place.
    /// </summary>
    public static Sprite? RankMedal(int place)
        => place < 1 || place > MedalPlaces ? null : Slot(_medals, place - 1) ?? Keep(_medals, place - 1, MedalSprite(place));

    /// <summary>Centre of a medal's face, as a fraction of the picture from its bottom-left corner.</summary>
    public static readonly System.Numerics.Vector2 MedalFaceCentre = new(0.5f, 1f - MedalDiscY / IconSize);

    const float MedalDiscY = 80f, MedalDiscR = 40f;

    static readonly Sprite?[] _medals = new Sprite?[MedalPlaces];

    static Sprite MedalSprite(int place) => Cached("RankMedal" + place, IconSize, IconSize, (c, w, h) => PaintRankMedal(c, place));

    static void PaintRankMedal(SKCanvas c, int place)
    {
        var (light, mid, dark) = place switch
        {
            1 => (K(0xFFF0A8), K(Palette.Gold), K(0xB87406)),
            2 => (K(0xFAFCFF), K(Palette.Silver), K(0x7D889E)),
            _ => (K(0xF7C9A0), K(0xD07F3C), K(0x83441A)),
        };
        using var left = Poly(30, 6, 54, 6, 74, 56, 52, 56);
        using var right = Poly(74, 6, 98, 6, 76, 56, 54, 56);
        const float cx = 64, cy = MedalDiscY, r = MedalDiscR;
        using var disc = Circle(cx, cy, r);
        using var all = Union(left, right, disc);
        Shadow(c, all, 3f, 2.5f, 0.35f);
        using (var o = Stroke(K(Palette.Outline), 8f)) c.DrawPath(all, o);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(all, f);
        using (var f = VFill(6, 56, K(0xFF7377), K(Palette.Red), K(Palette.RedDark))) c.DrawPath(left, f);
        using (var f = VFill(6, 56, K(Palette.SkyLight), K(Palette.Sky), K(0x2552B8))) c.DrawPath(right, f);
        using (var stripe = Stroke(White(0.85f), 4f, round: false)) { c.DrawLine(42, 6, 63, 56, stripe); c.DrawLine(86, 6, 65, 56, stripe); }
        using (var o = Fill(K(Palette.Outline))) c.DrawCircle(cx, cy, r + 2, o);
        using (var rim = VFill(cy - r, cy + r, light, mid, dark)) c.DrawCircle(cx, cy, r, rim);
        float fr = r * 0.78f;
        using (var face = VFill(cy - fr, cy + fr, dark, mid, light)) c.DrawCircle(cx, cy, fr, face);
        using (var ring = Stroke(K(Palette.Outline, 0.35f), 2f)) c.DrawCircle(cx, cy, fr, ring);
        using var shine = new SKPath();
        shine.AddArc(new SKRect(cx - r * 0.89f, cy - r * 0.89f, cx + r * 0.89f, cy + r * 0.89f), 200, 60);
        using (var s = Stroke(White(0.85f), 3.5f)) c.DrawPath(shine, s);
    }

    /// <summary>The bright row of a list: lighter blue with a gold rim, for the player's own line (nine-sliced).</summary>
    public static Sprite HighlightRow => Cached("HighlightRow", 64, 64, (c, w, h) =>
    {
        const float r = 20f, bw = 3f;
        using var shape = RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, r);
        using (var f = VFill(0, h, K(0x3566CC, 0.95f), K(0x24459A, 0.95f))) c.DrawPath(shape, f);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var hi = VFill(0, 14, White(0.22f), White(0f))) c.DrawRect(0, 0, w, 14, hi);
        c.Restore();
        using var rim = RoundRect(0.5f + bw * 0.5f, 0.5f + bw * 0.5f, w - 0.5f - bw * 0.5f, h - 0.5f - bw * 0.5f, r - bw * 0.5f);
        using (var s = Stroke(K(Palette.Gold), bw)) c.DrawPath(rim, s);
    }, 26, 26, 26, 26);
}
