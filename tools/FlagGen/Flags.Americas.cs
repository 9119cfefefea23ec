/*
 * Registers drawing actions for flags of the Americas and holds the routines for those with
 * emblems, stars or a canton. AddAmericas stores delegates in the caller's dictionary, and
 * painting starts only when one is invoked with a Painter. Positions are mostly offsets from a
 * local centre (cx, cy), with y growing downwards and 0.5 as mid-height. Later shapes cover
 * earlier ones, and canvas clips are bracketed by Save and Restore so that they do not leak into
 * the shapes that follow.
 */
using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

public static partial class Flags
{
    private static void AddAmericas(Dictionary<string, Action<Painter>> d)
    {
        d["br"] = Brazil;
        d["ar"] = Argentina;
        d["uy"] = Uruguay;
        d["co"] = p => p.HBands((2, C(0xFCD116)), (1, C(0x003893)), (1, C(0xCE1126)));
        d["cl"] = p =>
        {
            p.HBands((1, White), (1, C(0xD52B1E)));
            p.Rect(0, 0, 0.5f, 0.5f, C(0x0039A6));
            p.Star(0.25f, 0.25f, 0.125f, White);
        };
        d["pe"] = p => p.VBands((1, C(0xD91023)), (1, White), (1, C(0xD91023)));
        d["ec"] = Ecuador;
        d["py"] = Paraguay;
        d["mx"] = Mexico;
        d["us"] = UnitedStates;
        d["ca"] = Canada;
        // The weights add up to 6, so the red band takes a third of the height and the others a
        // sixth each.
        d["cr"] = p => p.HBands((1, C(0x002B7F)), (1, White), (2, C(0xCE1126)), (1, White), (1, C(0x002B7F)));
    }

    private static void UnitedStates(Painter p)
    {
        var red = C(0xB22234);
        var blue = C(0x3C3B6E);
        p.Stripes(13, red, White);
        // Seven of the thirteen stripes high, so the canton's lower edge falls exactly on a stripe
        // boundary.
        float cw = 0.4f * W, ch = 7f / 13;
        p.Rect(0, 0, cw, ch, blue);
        // 50 stars: nine rows alternating six and five
        float r = 0.0616f / 2 * 1.08f;
        for (int row = 0; row < 9; row++)
        {
            // Nine rows are set on tenths of the canton's height, which leaves the same distance
            // above the first row and below the last as between rows.
            float y = ch * (row + 1) / 10;
            bool six = (row & 1) == 0;
            for (int col = 0; col < (six ? 6 : 5); col++)
            {
                // Columns sit on twelfths of the canton's width: 1, 3, 5, 7, 9, 11 in the long
                // rows and 2, 4, 6, 8, 10 in the short ones. Short rows thus fall between the
                // stars of their neighbours, and 5 * 6 + 4 * 5 gives 50.
                float x = cw * (six ? 2 * col + 1 : 2 * col + 2) / 12;
                p.Star(x, y, r, White);
            }
        }
    }

    private static void Canada(Painter p)
    {
        var red = C(0xD52B1E);
        // the white square of the real flag is kept square; the red bars take what is left
        float bar = (W - H) / 2;
        p.Fill(White);
        // The bars overrun the outer edges by 0.01 so that no softened edge shows the white fill
        // along the border; the width is extended by the same 0.01 to keep the inner edge at bar.
        p.Rect(-0.01f, -0.01f, bar + 0.01f, H + 0.02f, red);
        p.Rect(W - bar, -0.01f, bar + 0.01f, H + 0.02f, red);
        // The outline is 4030 units high, so this scale makes the leaf 0.82 high, from 0.09 to
        // 0.91.
        using var leaf = MapleLeaf(W / 2, 0.5f, 0.82f / 4030f);
        p.FillPath(leaf, red);
    }

    /// <summary>
    /// The eleven-pointed maple leaf, drawn as a polygon through its points and notches. Outline in
    /// leaf units (4030 high) mirrored about the stem, then scaled and centred.
    /// </summary>
    private static SKPath MapleLeaf(float cx, float cy, float scale)
    {
        // one half, from the stem base up to the top point
        (float X, float Y)[] half =
        {
            (-90, 2030), (-45, 1167), (-156, 1069), (-1015, 1220), (-899, 900), (-919, 827),
            (-1860, 65), (-1648, -34), (-1614, -113), (-1800, -685), (-1258, -570), (-1185, -608),
            (-1080, -855), (-657, -401), (-546, -458), (-750, -1510), (-423, -1321), (-332, -1348),
            (0, -2000),
        };
        // Ownership passes to the caller, which has to dispose the path.
        var path = new SKPath();
        float oy = 15; // centre the outline between -2000 and 2030
        path.MoveTo(cx + half[0].X * scale, cy + (half[0].Y - oy) * scale);
        for (int i = 1; i < half.Length; i++)
        {
            path.LineTo(cx + half[i].X * scale, cy + (half[i].Y - oy) * scale);
        }
        // Walks back down the other side with x negated. It starts at Length - 2 because the tip
        // (0, -2000) lies on the axis and is already in the path; repeating it would add a
        // zero-length edge.
        for (int i = half.Length - 2; i >= 0; i--)
        {
            path.LineTo(cx - half[i].X * scale, cy + (half[i].Y - oy) * scale);
        }
        // Closing joins (90, 2030) to (-90, 2030), which forms the flat foot of the stem.
        path.Close();
        return path;
    }

    private static void Brazil(Painter p)
    {
        var green = C(0x009C3B);
        var yellow = C(0xFFDF00);
        var blue = C(0x002776);
        p.Fill(green);
        // The design is laid out in fourteenths of the height: the rhombus keeps 1.7 units from
        // the edges, and the globe's radius of 3.5 units comes to 0.25.
        float u = H / 14, cx = W / 2, cy = 0.5f;
        p.Polygon(yellow, 1.7f * u, cy, cx, 1.7f * u, W - 1.7f * u, cy, cx, H - 1.7f * u);
        float r = 3.5f * u;
        p.Circle(cx, cy, r, blue);

        p.Canvas.Save();
        using var globe = new SKPath();
        globe.AddCircle(cx, cy, r);
        p.Canvas.ClipPath(globe, SKClipOperation.Intersect, true);
        // the white band: an arc of a large circle whose centre lies below the globe and to the
        // fly side, so the band rises from the lower hoist side across the middle of the globe
        float ox = cx + 2 * u, oy = cy + 8 * u;
        // The ring's centre is sqrt(2² + 8²) = 8.246 units from the globe's centre, almost the
        // same as its radius of 8.25, so the band passes through the middle. The clip discards the
        // rest of the large circle.
        p.Ring(ox, oy, 8.25f * u, 0.5f * u, White);
        // stars of the southern sky: the Cross low in the middle, Scorpius on the fly side,
        // one star (Spica) above the band
        var stars = new (float X, float Y, float R)[]
        {
            (0.3f, 2.0f, 0.24f), (-0.2f, 2.5f, 0.2f), (0.75f, 2.5f, 0.2f), (0.3f, 3.0f, 0.22f), (0.5f, 2.45f, 0.1f),
            (1.6f, 1.0f, 0.18f), (2.2f, 0.75f, 0.16f), (2.65f, 1.3f, 0.14f), (2.1f, 1.7f, 0.14f), (1.45f, 2.1f, 0.14f),
            (2.8f, 0.55f, 0.1f), (-1.9f, 2.3f, 0.16f), (-2.45f, 2.0f, 0.13f), (-1.2f, 2.0f, 0.14f), (-0.9f, 1.4f, 0.12f),
            (-1.5f, 2.9f, 0.12f), (0.9f, 1.25f, 0.13f), (0.4f, 0.95f, 0.1f), (-0.4f, 1.1f, 0.1f), (1.2f, 0.5f, 0.1f),
            (-2.8f, 1.9f, 0.1f), (-1.3f, -1.0f, 0.24f),
        };
        foreach (var (x, y, sr) in stars)
        {
            // Table entries are offsets from the globe's centre and a radius, in units of u with y
            // downwards; 1.3 enlarges the stars without moving them. This must stay before
            // Restore, as some stars lie close to the rim.
            p.Star(cx + x * u, cy + y * u, sr * u * 1.3f, White);
        }
        p.Canvas.Restore();
    }

    private static void Argentina(Painter p)
    {
        var sky = C(0x74ACDF);
        p.HBands((1, sky), (1, White), (1, sky));
        p.Sun(W / 2, 0.5f, 0.07f, 0.155f, 16, C(0xF6B40E), C(0x85340A));
    }

    private static void Uruguay(Painter p)
    {
        var blue = C(0x0038A8);
        p.Stripes(9, White, blue);
        // The canton is five of the nine stripes high, so its lower edge meets the top of a blue
        // stripe.
        float s = 5f / 9;
        p.Rect(0, 0, s, s, White);
        p.Sun(s / 2, s / 2, 0.085f, 0.19f, 8, C(0xFCD116), C(0x7B3F00));
    }

    private static void Ecuador(Painter p)
    {
        p.HBands((2, C(0xFFDD00)), (1, C(0x034EA2)), (1, C(0xED1C24)));
        float cx = W / 2, cy = 0.5f;

        // flags draped either side of the oval
        foreach (int side in new[] { -1, 1 })
        {
            float x = cx + side * 0.1f;
            // Multiplying the x offsets by side mirrors the flags. The colours overlap and are
            // painted from the inside out, leaving yellow visible from 0 to 0.02, blue to 0.035
            // and red to 0.05.
            p.Polygon(C(0xFFDD00), x, cy - 0.1f, x + side * 0.04f, cy - 0.06f, x + side * 0.04f, cy + 0.13f, x, cy + 0.1f);
            p.Polygon(C(0x034EA2), x + side * 0.02f, cy - 0.08f, x + side * 0.04f, cy - 0.06f, x + side * 0.04f, cy + 0.13f, x + side * 0.02f, cy + 0.115f);
            p.Polygon(C(0xED1C24), x + side * 0.035f, cy - 0.065f, x + side * 0.05f, cy - 0.05f, x + side * 0.05f, cy + 0.135f, x + side * 0.035f, cy + 0.13f);
        }

        // oval: sky, snowy mountain, green foot
        using var oval = new SKPath();
        oval.AddOval(new SKRect(cx - 0.075f, cy - 0.09f, cx + 0.075f, cy + 0.12f));
        p.Canvas.Save();
        p.Canvas.ClipPath(oval, SKClipOperation.Intersect, true);
        // The scene is painted wider than the oval, whose half-width is 0.075, and the clip cuts
        // it to shape.
        p.Rect(cx - 0.1f, cy - 0.1f, 0.2f, 0.25f, C(0x7DC3EB));
        p.Circle(cx + 0.03f, cy - 0.04f, 0.025f, C(0xFFC400));
        p.Polygon(C(0x6E6E6E), cx - 0.1f, cy + 0.07f, cx - 0.02f, cy - 0.02f, cx + 0.06f, cy + 0.07f);
        // Shares the mountain's peak and stays just within its slopes: at this height the grey
        // reaches about 0.047 left of cx, the snow 0.045.
        p.Polygon(White, cx - 0.045f, cy + 0.01f, cx - 0.02f, cy - 0.02f, cx + 0.005f, cy + 0.01f);
        p.Rect(cx - 0.1f, cy + 0.06f, 0.2f, 0.04f, C(0x3C8D2F));
        // Starts 0.005 above the end of the green strip so that no gap can show between them.
        p.Rect(cx - 0.1f, cy + 0.095f, 0.2f, 0.04f, C(0x2F6DB5));
        p.Canvas.Restore();
        // Drawn once the clip is gone; otherwise the outer half of the frame's 0.012 stroke would
        // be lost.
        p.Canvas.DrawOval(new SKRect(cx - 0.075f, cy - 0.09f, cx + 0.075f, cy + 0.12f),
            new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.012f, Color = C(0xC9A227) });

        // condor with spread wings on top
        var condor = C(0x3B2A1E);
        // One outline: out and back along the left wing, then the same offsets mirrored in reverse
        // order. Change a point on one side together with its partner, or the bird becomes
        // lopsided.
        p.Polygon(condor,
            cx, cy - 0.075f,
            cx - 0.05f, cy - 0.11f, cx - 0.13f, cy - 0.13f, cx - 0.1f, cy - 0.095f, cx - 0.12f, cy - 0.085f,
            cx - 0.04f, cy - 0.07f,
            cx, cy - 0.06f,
            cx + 0.04f, cy - 0.07f,
            cx + 0.12f, cy - 0.085f, cx + 0.1f, cy - 0.095f, cx + 0.13f, cy - 0.13f, cx + 0.05f, cy - 0.11f);
        p.Circle(cx, cy - 0.115f, 0.018f, condor);
    }

    private static void Paraguay(Painter p)
    {
        p.HBands((1, C(0xD52B1E)), (1, White), (1, C(0x0038A8)));
        float cx = W / 2, cy = 0.5f;
        p.Circle(cx, cy, 0.125f, C(0x333333));
        // Covers the dark disc except for a rim 0.01 wide.
        p.Circle(cx, cy, 0.115f, White);
        p.Ring(cx, cy, 0.1f, 0.008f, C(0xD52B1E));
        var green = C(0x2E8B3A);
        Wreath(p, cx, cy + 0.005f, 0.068f, green, 6);
        p.Star(cx, cy - 0.005f, 0.038f, C(0xFFD700));
    }

    private static void Mexico(Painter p)
    {
        var green = C(0x006847);
        var red = C(0xCE1126);
        p.VBands((1, green), (1, White), (1, red));
        // The pivot has to match the centre that MexicanArms uses, or scaling would also shift the
        // arms. Offsets in there grow by 1.2: the ribbon's lower edge at cy + 0.158 ends up about
        // 0.19 below the centre.
        p.ScaledAbout(W / 2, 0.5f, 1.2f, () => MexicanArms(p, green, red));
    }

    private static void MexicanArms(Painter p, SKColor green, SKColor red)
    {
        float cx = W / 2, cy = 0.5f;
        var brown = C(0x7B4A1E);
        var darkBrown = C(0x4E2C10);
        var cactus = C(0x3E8E3A);
        var wreath = C(0x2F6B2A);

        // oak and laurel branches tied with a ribbon in the national colours
        p.Arc(cx, cy - 0.01f, 0.16f, 25, 130, 0.022f, wreath, SKStrokeCap.Round);
        for (int i = 0; i < 9; i++)
        {
            double a = (35 + i * 13) * Math.PI / 180;
            float x = cx + (float)Math.Cos(a) * 0.165f, y = cy - 0.01f + (float)Math.Sin(a) * 0.165f;
            // Leaves sit every 13° from 35° to 139°. Turning the oval by the same angle, converted
            // back to degrees, lays its long side along the branch.
            p.Oval(x, y, 0.013f, 0.024f, wreath, (float)(a * 180 / Math.PI));
        }
        p.Rect(cx - 0.05f, cy + 0.14f, 0.033f, 0.018f, green);
        // The three pieces meet at -0.017 and +0.017 without gaps and together span -0.05 to 0.05.
        p.Rect(cx - 0.017f, cy + 0.14f, 0.034f, 0.018f, White);
        p.Rect(cx + 0.017f, cy + 0.14f, 0.033f, 0.018f, red);

        // rock in the lake and the cactus growing from it
        p.Oval(cx, cy + 0.115f, 0.05f, 0.018f, C(0x3A78B5));
        p.Oval(cx, cy + 0.1f, 0.03f, 0.015f, darkBrown);
        p.Oval(cx, cy + 0.06f, 0.022f, 0.04f, cactus);
        p.Oval(cx - 0.042f, cy + 0.045f, 0.02f, 0.03f, cactus, -25);
        p.Oval(cx + 0.045f, cy + 0.035f, 0.02f, 0.032f, cactus, 30);
        p.Circle(cx + 0.02f, cy + 0.045f, 0.006f, red);
        p.Circle(cx - 0.035f, cy + 0.03f, 0.006f, red);

        // the eagle in profile, facing the hoist, wings raised
        p.Polygon(darkBrown, // far wing
            cx + 0.01f, cy - 0.02f, cx + 0.06f, cy - 0.14f, cx + 0.1f, cy - 0.16f, cx + 0.095f, cy - 0.11f,
            cx + 0.11f, cy - 0.1f, cx + 0.085f, cy - 0.06f, cx + 0.095f, cy - 0.045f, cx + 0.04f, cy + 0.0f);
        p.Oval(cx + 0.008f, cy - 0.015f, 0.045f, 0.06f, brown, -20);
        p.Polygon(brown, // near wing
            cx - 0.01f, cy - 0.03f, cx - 0.05f, cy - 0.13f, cx - 0.1f, cy - 0.15f, cx - 0.09f, cy - 0.1f,
            cx - 0.11f, cy - 0.09f, cx - 0.08f, cy - 0.05f, cx - 0.09f, cy - 0.035f, cx - 0.03f, cy + 0.01f);
        p.Polygon(darkBrown, cx + 0.02f, cy + 0.03f, cx + 0.07f, cy + 0.06f, cx + 0.03f, cy + 0.05f); // tail
        p.Circle(cx - 0.035f, cy - 0.075f, 0.022f, brown);
        p.Polygon(C(0xE0A800), cx - 0.055f, cy - 0.085f, cx - 0.078f, cy - 0.07f, cx - 0.052f, cy - 0.065f);
        // the snake in its beak
        using var snake = new SKPath();
        // Starts inside the beak's triangle; control points on opposite sides of the line bend the
        // body into an S.
        snake.MoveTo(cx - 0.07f, cy - 0.07f);
        snake.CubicTo(cx - 0.11f, cy - 0.04f, cx - 0.04f, cy - 0.02f, cx - 0.085f, cy + 0.01f);
        p.StrokePath(snake, 0.011f, C(0x2E7D32), SKStrokeCap.Round, SKStrokeJoin.Round);
        p.Line(cx - 0.01f, cy + 0.035f, cx - 0.005f, cy + 0.06f, 0.01f, darkBrown, SKStrokeCap.Round);
    }
}
