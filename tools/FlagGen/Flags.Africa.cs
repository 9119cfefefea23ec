/*
 * Registers drawing actions for African flags under two-letter codes and holds the longer drawing
 * routines. AddAfrica only fills the dictionary it is given; nothing is painted until a caller
 * invokes an action with a Painter. Short flags are lambdas, longer ones private static methods.
 * The drawers keep no state between calls and paint back to front, so the order of calls inside a
 * drawer decides what stays visible.
 */
using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

public static partial class Flags
{
    private static void AddAfrica(Dictionary<string, Action<Painter>> d)
    {
        d["ma"] = Morocco;
        d["sn"] = p =>
        {
            p.VBands((1, C(0x00853F)), (1, C(0xFDEF42)), (1, C(0xE31B23)));
            // With a point upwards, a five-pointed star reaches 0.16 above its centre but only
            // 0.16 * cos 36° = 0.13 below it. A centre at 0.52 makes it span about 0.36 to 0.65,
            // which looks centred.
            p.Star(W / 2, 0.52f, 0.16f, C(0x00853F));
        };
        d["ng"] = p => p.VBands((1, C(0x008751)), (1, White), (1, C(0x008751)));
        d["cm"] = p =>
        {
            p.VBands((1, C(0x007A5E)), (1, C(0xCE1126)), (1, C(0xFCD116)));
            p.Star(W / 2, 0.52f, 0.15f, C(0xFCD116));
        };
        d["gh"] = p =>
        {
            p.HBands((1, C(0xCE1126)), (1, C(0xFCD116)), (1, C(0x006B3F)));
            p.Star(W / 2, 0.52f, 0.17f, Black);
        };
        d["eg"] = Egypt;
        d["ci"] = p => p.VBands((1, C(0xF77F00)), (1, White), (1, C(0x009E60)));
        d["dz"] = p =>
        {
            p.VBands((1, C(0x006633)), (1, White));
            var red = C(0xD21034);
            float cx = W / 2;
            // The cut-out circle reaches cx + 0.2625, past the red disc's edge at cx + 0.25, so
            // the crescent stays open on the fly side, where the star sits.
            p.Crescent(cx, 0.5f, 0.25f, cx + 0.0625f, 0.5f, 0.2f, red);
            p.Star(cx + 0.125f, 0.5f, 0.125f, red, 5, 0.382f, -MathF.PI / 2 + 0.3f);
        };
        d["tn"] = p =>
        {
            var red = C(0xE70013);
            p.Fill(red);
            float cx = W / 2;
            p.Circle(cx, 0.5f, 0.25f, White);
            p.Crescent(cx, 0.5f, 0.1875f, cx + 0.047f, 0.5f, 0.15f, red);
            p.Star(cx + 0.045f, 0.5f, 0.1f, red, 5, 0.382f, -MathF.PI / 2);
        };
        d["za"] = SouthAfrica;
    }

    private static void Morocco(Painter p)
    {
        p.Fill(C(0xC1272D));
        // the interlaced pentagram: an outline joining every second point of a pentagon
        float cx = W / 2, cy = 0.52f, r = 0.24f;
        using var star = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144° visit the corners at 0, 144, 288, 72 and 216 degrees, so one closed
            // contour draws the whole star.
            var v = Painter.Dir(i * 4 * Math.PI / 5, r);
            if (i == 0) star.MoveTo(cx + v.X, cy + v.Y); else star.LineTo(cx + v.X, cy + v.Y);
        }
        star.Close();
        p.StrokePath(star, 0.04f, C(0x006233));
    }

    private static void Egypt(Painter p)
    {
        p.HBands((1, C(0xCE1126)), (1, White), (1, Black));
        // the eagle of Saladin, simplified: gold, broad wings spread down and out, head turned to
        // the hoist, a shield in the flag's colours on its breast, standing on a plaque
        var gold = C(0xC09300);
        var line = C(0x8A6A00);
        float cx = W / 2, cy = 0.51f;
        foreach (int s in new[] { -1, 1 })
        {
            p.Polygon(gold,
                cx + s * 0.02f, cy - 0.075f, cx + s * 0.07f, cy - 0.09f, cx + s * 0.115f, cy - 0.075f,
                cx + s * 0.13f, cy - 0.03f, cx + s * 0.12f, cy + 0.0f, cx + s * 0.125f, cy + 0.02f,
                cx + s * 0.105f, cy + 0.035f, cx + s * 0.105f, cy + 0.055f, cx + s * 0.08f, cy + 0.06f,
                cx + s * 0.07f, cy + 0.08f, cx + s * 0.03f, cy + 0.06f);
            // feather lines
            for (int i = 0; i < 3; i++)
            {
                float t = 0.05f + i * 0.025f;
                p.Line(cx + s * 0.04f, cy - 0.04f + i * 0.02f, cx + s * (t + 0.05f), cy + 0.02f + i * 0.012f, 0.005f, line);
            }
        }
        p.Polygon(gold, cx - 0.035f, cy + 0.05f, cx + 0.035f, cy + 0.05f, cx + 0.03f, cy + 0.095f, cx - 0.03f, cy + 0.095f);
        p.Oval(cx + 0.003f, cy - 0.085f, 0.022f, 0.03f, gold);
        p.Circle(cx - 0.008f, cy - 0.118f, 0.022f, gold);
        p.Polygon(gold, cx - 0.025f, cy - 0.128f, cx - 0.05f, cy - 0.11f, cx - 0.024f, cy - 0.104f);
        float sx = cx - 0.032f, sw = 0.064f, sy = cy - 0.055f, sh = 0.09f;
        using var shield = HeaterPath(cx, sy, sw, sh);
        p.FillPath(shield, White);
        p.Canvas.Save();
        p.Canvas.ClipPath(shield, SKClipOperation.Intersect, true);
        // Only the outer thirds are painted; the middle third keeps the white fill, and the clip
        // trims the stripes to the shield's curved sides.
        p.Rect(sx, sy, sw / 3, sh, C(0xCE1126));
        p.Rect(sx + 2 * sw / 3, sy, sw / 3, sh, Black);
        p.Canvas.Restore();
        // Stroked after Restore, because under the clip only the inner half of the line would
        // show.
        p.StrokePath(shield, 0.006f, gold);
        p.Rect(cx - 0.07f, cy + 0.1f, 0.14f, 0.025f, gold);
        p.Rect(cx - 0.062f, cy + 0.108f, 0.124f, 0.009f, line);
    }

    private static void SouthAfrica(Painter p)
    {
        var red = C(0xE03C31);
        var blue = C(0x001489);
        var green = C(0x007749);
        var gold = C(0xFFB81C);
        p.HBands((1, red), (1, blue));

        // the Y: arms from the two hoist corners meet and run on to the fly
        float jx = 0.6f;
        using var y = new SKPath();
        // At x = -0.2 this gives y = -0.167, on the line from (0, 0) to (0.6, 0.5). The arm
        // therefore runs through the corner and its blunt end stays outside the picture.
        y.MoveTo(-0.2f, -0.2f * (0.5f / jx));
        y.LineTo(jx, 0.5f);
        y.LineTo(W + 0.1f, 0.5f);
        y.MoveTo(-0.2f, H + 0.2f * (0.5f / jx));
        y.LineTo(jx, 0.5f);
        p.StrokePath(y, 1f / 3, White);

        // the black triangle with its gold border, inside the arms
        using var tri = Painter.PolygonPath(0, 0, jx, 0.5f, 0, H);
        p.FillPath(tri, Black);
        p.Canvas.Save();
        p.Canvas.ClipPath(tri, SKClipOperation.Intersect, true);
        using var arms = new SKPath();
        arms.MoveTo(-0.2f, -0.2f * (0.5f / jx));
        arms.LineTo(jx, 0.5f);
        arms.LineTo(-0.2f, H + 0.2f * (0.5f / jx));
        // The clip keeps gold off the white outside the triangle. The green stroke then covers the
        // middle, leaving borders of (1/3 - 1/5) / 2 = 1/15: gold inside the triangle, white
        // elsewhere.
        p.StrokePath(arms, 1f / 3, gold);
        p.Canvas.Restore();
        p.StrokePath(y, 1f / 5, green);
    }
}
