/*
 * Registers drawing actions for Asian flags and holds the routines for those with more than bands
 * and a disc. AddAsia only stores delegates in the caller's dictionary; a flag is painted when its
 * delegate is invoked with a Painter. Rotated emblem pieces are drawn in a local frame set up with
 * Translate and RotateDegrees, and Save and Restore bracket these frames and the clips so that
 * later shapes return to flag coordinates. Paint order matters throughout, since several outlines
 * are simply what a later shape leaves uncovered.
 */
using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

public static partial class Flags
{
    private static void AddAsia(Dictionary<string, Action<Painter>> d)
    {
        d["jp"] = p =>
        {
            p.Fill(White);
            p.Circle(W / 2, 0.5f, 0.3f, C(0xBC002D));
        };
        d["kr"] = Korea;
        d["cn"] = China;
        d["tw"] = Taiwan;
        d["hk"] = HongKong;
        d["in"] = India;
        d["ir"] = Iran;
        d["id"] = p => p.HBands((1, C(0xFF0000)), (1, White));
        d["vn"] = p =>
        {
            p.Fill(C(0xDA251D));
            // The extra 0.03 makes up for a star reaching less far below its centre than above: it
            // spans about 0.23 to 0.77.
            p.Star(W / 2, 0.5f + 0.03f, 0.3f, C(0xFFFF00));
        };
        // The weights add up to 6, so the middle band takes a third of the height.
        d["th"] = p => p.HBands((1, C(0xA51931)), (1, White), (2, C(0x2D2A4A)), (1, White), (1, C(0xA51931)));
        d["bd"] = p =>
        {
            p.Fill(C(0x006A4E));
            p.Circle(W * 0.45f, 0.5f, 0.2f, C(0xF42A41));
        };
        d["pk"] = Pakistan;
        d["sa"] = SaudiArabia;
        d["qa"] = Qatar;
        d["ae"] = p =>
        {
            p.HBands((1, C(0x00732F)), (1, White), (1, Black));
            // Painted over the bands, so it has to come after them; it overruns the outer edges by
            // 0.01 while its inner edge stays at W / 4.
            p.Rect(-0.01f, -0.01f, W / 4 + 0.01f, H + 0.02f, C(0xFF0000));
        };
    }

    private static void Korea(Painter p)
    {
        p.Fill(White);
        var red = C(0xCD2E3A);
        var blue = C(0x0047A0);
        float cx = W / 2, cy = 0.5f, r = 0.25f;

        // the taegeuk, its axis along the flag's diagonal from the upper hoist to the lower fly
        float dl = MathF.Sqrt(W * W + H * H);
        // (ax, ay) is a unit vector, so multiplying it by a distance gives a point that far along
        // the diagonal from the centre.
        float ax = W / dl, ay = H / dl;
        float axisDeg = MathF.Atan2(ay, ax) * 180 / MathF.PI;
        p.Circle(cx, cy, r, blue);
        p.Canvas.Save();
        // Moving the origin first makes the rotation turn about the disc's centre and not the
        // picture's corner.
        p.Canvas.Translate(cx, cy);
        p.Canvas.RotateDegrees(axisDeg);
        using (var top = new SKPath())
        {
            // the half on the upper side of the axis (negative local y) is red
            top.AddArc(new SKRect(-r, -r, r, r), 180, 180);
            top.Close();
            p.FillPath(top, red);
        }
        p.Canvas.Restore();
        // The halves alone meet in a straight line. Two discs of half the radius, centred halfway
        // out along the axis, turn it into the S curve, so they must follow both halves. They use
        // ax and ay because the rotated frame is gone.
        p.Circle(cx - ax * r / 2, cy - ay * r / 2, r / 2, red);
        p.Circle(cx + ax * r / 2, cy + ay * r / 2, r / 2, blue);

        // the four trigrams: heaven, water, fire, earth (full bar = true)
        float len = 0.25f, bar = 1f / 24, gap = 1f / 48, dist = 11f / 24;
        Trigram(p, cx - ax * dist, cy - ay * dist, -ax, -ay, len, bar, gap, true, true, true);          // geon
        Trigram(p, cx + ax * dist, cy + ay * dist, ax, ay, len, bar, gap, false, false, false);         // gon
        Trigram(p, cx + ax * dist, cy - ay * dist, ax, -ay, len, bar, gap, false, true, false);         // gam
        Trigram(p, cx - ax * dist, cy + ay * dist, -ax, ay, len, bar, gap, true, false, true);          // ri
    }

    /// <summary>
    /// Three black bars centred on (x, y), stacked along the outward direction (dx, dy); a broken
    /// bar has a gap in its middle.
    /// </summary>
    private static void Trigram(Painter p, float x, float y, float dx, float dy, float len, float bar, float gap,
        bool inner, bool middle, bool outer)
    {
        // The angle depends only on the direction's ratio and signs, so (dx, dy) need not have
        // unit length, but it must point away from the centre, or inner and outer bars change
        // places.
        float deg = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        p.Canvas.Save();
        p.Canvas.Translate(x, y);
        p.Canvas.RotateDegrees(deg);
        // local x runs outward; the bars lie along local y
        bool[] solid = { inner, middle, outer };
        float depth = 3 * bar + 2 * gap;
        for (int i = 0; i < 3; i++)
        {
            // Centres the stack on the origin: with bar 1/24 and gap 1/48 the bars start at
            // -0.083, -0.021 and 0.042, and the last ends at 0.083.
            float bx = -depth / 2 + i * (bar + gap);
            if (solid[i])
            {
                p.Rect(bx, -len / 2, bar, len, Black);
            }
            else
            {
                // Both halves plus the gap equal len, so broken and solid bars have the same ends:
                // for len 0.25 the halves cover -0.125 to -0.0104 and 0.0104 to 0.125.
                float half = (len - gap) / 2;
                p.Rect(bx, -len / 2, bar, half, Black);
                p.Rect(bx, gap / 2, bar, half, Black);
            }
        }
        p.Canvas.Restore();
    }

    private static void China(Painter p)
    {
        var yellow = C(0xFFDE00);
        p.Fill(C(0xEE1C25));
        float u = H / 20;
        float bx = 5 * u, by = 5 * u;
        p.Star(bx, by, 3 * u, yellow);
        foreach (var (x, y) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
        {
            // The small stars' positions are in twentieths of the height; each star is turned to
            // point at the large star's centre (bx, by).
            p.StarToward(x * u, y * u, u, bx, by, yellow);
        }
    }

    private static void Taiwan(Painter p)
    {
        var blue = C(0x000095);
        p.Fill(C(0xFE0000));
        p.Rect(0, 0, W / 2, 0.5f, blue);
        float cx = W / 4, cy = 0.25f;
        p.Star(cx, cy, 0.19f, White, 12, 0.58f);
        // The star's notches lie at 0.19 * 0.58 = 0.110, just outside this disc, so the rays stay
        // joined at their roots. The white disc on top leaves a blue ring 0.015 wide.
        p.Circle(cx, cy, 0.105f, blue);
        p.Circle(cx, cy, 0.09f, White);
    }

    private static void HongKong(Painter p)
    {
        var red = C(0xDE2910);
        p.Fill(red);
        float cx = W / 2, cy = 0.5f;
        // five swirling bauhinia petals, each with a red star and a red stamen line
        for (int i = 0; i < 5; i++)
        {
            p.Canvas.Save();
            p.Canvas.Translate(cx, cy);
            // Petals are 72° apart, with the whole flower tilted by 8°. Star and stamen are drawn
            // in the same frame and turn with their petal; without Restore in every pass the
            // rotations would add up.
            p.Canvas.RotateDegrees(i * 72 + 8);
            using var petal = new SKPath();
            petal.MoveTo(0, 0);
            petal.CubicTo(-0.17f, -0.04f, -0.2f, -0.24f, -0.04f, -0.3f);
            petal.CubicTo(0.06f, -0.27f, 0.06f, -0.12f, 0.02f, -0.07f);
            petal.CubicTo(0.01f, -0.05f, 0.005f, -0.02f, 0, 0);
            petal.Close();
            p.FillPath(petal, White);
            using var stamen = new SKPath();
            stamen.MoveTo(0.0f, -0.02f);
            stamen.QuadTo(-0.04f, -0.1f, -0.055f, -0.15f);
            p.StrokePath(stamen, 0.008f, red, SKStrokeCap.Round);
            p.Star(-0.065f, -0.175f, 0.03f, red);
            p.Canvas.Restore();
        }
    }

    private static void India(Painter p)
    {
        p.HBands((1, C(0xFF9933)), (1, White), (1, C(0x138808)));
        var navy = C(0x000080);
        float cx = W / 2, cy = 0.5f, r = 0.14f;
        p.Ring(cx, cy, r - 0.008f, 0.018f, navy);
        for (int i = 0; i < 24; i++)
        {
            // Spokes are 15° apart and 0.13 long, which ends them inside the rim's thickness, so
            // no gap shows. The hub, painted last, hides where they cross.
            var v = Painter.Dir(i * Math.PI / 12, r - 0.01f);
            p.Line(cx, cy, cx + v.X, cy + v.Y, 0.008f, navy);
        }
        p.Circle(cx, cy, 0.028f, navy);
    }

    private static void Iran(Painter p)
    {
        var green = C(0x239F40);
        var red = C(0xDA0000);
        p.HBands((1, green), (1, White), (1, red));

        // the stylised script borders along both edges of the white band: a white baseline with
        // small upright strokes, repeated along the width
        const int repeats = 11;
        float step = W / repeats;
        for (int i = 0; i < repeats; i++)
        {
            // The motif takes 76% of a step with 12% free on either side, so neighbours are
            // separated by 24% of a step and the row is centred across the width.
            float x = i * step + step * 0.12f;
            float len = step * 0.76f;
            for (int edge = 0; edge < 2; edge++)
            {
                // Both baselines lie 0.02 outside the white band, where white shows on green or
                // red; up points the strokes away from the white band, so the lower row mirrors
                // the upper.
                float baseY = edge == 0 ? 1f / 3 - 0.02f : 2f / 3 + 0.02f;
                float up = edge == 0 ? -1 : 1;
                p.Rect(x, baseY - 0.004f, len, 0.008f, White);
                p.Rect(x, baseY + up * 0.018f - 0.003f, len * 0.3f, 0.006f, White);
                foreach (float t in new[] { 0.05f, 0.45f, 0.7f, 0.95f })
                {
                    float tx = x + len * t;
                    p.Line(tx, baseY, tx, baseY + up * 0.028f, 0.006f, White);
                }
            }
        }

        // the emblem: four crescents round a sword, with the shadda above
        float cx = W / 2, cy = 0.505f;
        foreach (int side in new[] { -1, 1 })
        {
            p.Canvas.Save();
            // Limits each pass to its own side and keeps a strip 0.016 wide free along the middle
            // for the sword.
            p.Canvas.ClipRect(side < 0
                ? new SKRect(cx - 0.2f, cy - 0.2f, cx - 0.008f, cy + 0.2f)
                : new SKRect(cx + 0.008f, cy - 0.2f, cx + 0.2f, cy + 0.2f), SKClipOperation.Intersect, true);
            // The cut-out circle is shifted towards the opposite side, leaving the thick part
            // outside: for side = 1 it ends at cx + 0.065 and the disc at cx + 0.11, so the
            // crescent is 0.045 thick there.
            p.Crescent(cx, cy + 0.005f, 0.11f, cx - side * 0.035f, cy - 0.01f, 0.1f, red);
            p.Crescent(cx, cy + 0.005f, 0.075f, cx - side * 0.025f, cy - 0.005f, 0.068f, red);
            p.Canvas.Restore();
        }
        p.Polygon(red, cx - 0.012f, cy - 0.06f, cx, cy - 0.09f, cx + 0.012f, cy - 0.06f, cx + 0.008f, cy + 0.1f, cx - 0.008f, cy + 0.1f);
        using var shadda = new SKPath();
        shadda.MoveTo(cx - 0.03f, cy - 0.135f);
        shadda.LineTo(cx - 0.015f, cy - 0.115f);
        shadda.LineTo(cx, cy - 0.135f);
        shadda.LineTo(cx + 0.015f, cy - 0.115f);
        shadda.LineTo(cx + 0.03f, cy - 0.135f);
        p.StrokePath(shadda, 0.012f, red, SKStrokeCap.Round, SKStrokeJoin.Round);
    }

    private static void Pakistan(Painter p)
    {
        var green = C(0x01411C);
        p.Fill(green);
        p.Rect(-0.01f, -0.01f, W / 4 + 0.01f, H + 0.02f, White);
        float fx = W / 4, fw = W - fx;
        float cx = fx + fw / 2, cy = 0.5f;
        // crescent and star lie on the diagonal of the green field, opening to its upper fly corner
        float dl = MathF.Sqrt(fw * fw + 1);
        // Unit vector from the field's centre towards its upper fly corner; dy is negative because
        // y grows downwards.
        float dx = fw / dl, dy = -1 / dl;
        // The cut-out reaches 0.085 + 0.27 = 0.355 along the diagonal, beyond the disc's 0.3,
        // which opens the crescent towards the corner.
        p.Crescent(cx, cy, 0.3f, cx + dx * 0.085f, cy + dy * 0.085f, 0.27f, White);
        float sx = cx + dx * 0.2f, sy = cy + dy * 0.2f;
        // Aiming at a point one step further along the diagonal turns a tip of the star towards
        // the corner.
        p.Star(sx, sy, 0.1f, White, 5, 0.382f, Painter.AngleTo(sx, sy, sx + dx, sy + dy));
    }

    private static void SaudiArabia(Painter p)
    {
        p.Fill(C(0x006C35));
        // calligraphy suggested by flowing strokes (no letters), over a sword with its hilt to the fly
        var w = White;
        float by = 0.47f;
        using var baseline = new SKPath();
        // The x positions in this drawing are absolute, from 0.3 to 1.2, so it does not recentre
        // itself if the width changes.
        baseline.MoveTo(0.3f, by);
        baseline.CubicTo(0.5f, by + 0.05f, 0.8f, by - 0.03f, 1.0f, by + 0.02f);
        baseline.CubicTo(1.08f, by + 0.035f, 1.15f, by, 1.2f, by - 0.02f);
        p.StrokePath(baseline, 0.028f, w, SKStrokeCap.Round);
        float[] uprights = { 0.36f, 0.47f, 0.53f, 0.66f, 0.74f, 0.83f, 0.9f, 1.02f, 1.1f };
        float[] heights = { 0.2f, 0.16f, 0.22f, 0.18f, 0.24f, 0.15f, 0.21f, 0.19f, 0.23f };
        // The two arrays are read in pairs. The loop is bounded by uprights, so a new stroke needs
        // an entry in both; a shorter heights array would throw.
        for (int i = 0; i < uprights.Length; i++)
        {
            float x = uprights[i];
            p.Line(x, by + 0.01f, x + 0.01f, by - heights[i], 0.022f, w, SKStrokeCap.Round);
        }
        using var loops = new SKPath();
        // Each MoveTo starts a separate open curve, so one stroke call draws the four loops
        // without lines between them.
        loops.MoveTo(0.4f, by - 0.02f);
        loops.CubicTo(0.42f, by - 0.12f, 0.5f, by - 0.1f, 0.47f, by - 0.03f);
        loops.MoveTo(0.78f, by - 0.01f);
        loops.CubicTo(0.8f, by - 0.11f, 0.88f, by - 0.09f, 0.86f, by - 0.02f);
        loops.MoveTo(0.58f, by + 0.06f);
        loops.CubicTo(0.62f, by + 0.1f, 0.7f, by + 0.09f, 0.72f, by + 0.03f);
        loops.MoveTo(1.05f, by - 0.05f);
        loops.CubicTo(1.1f, by - 0.15f, 1.17f, by - 0.12f, 1.15f, by - 0.04f);
        p.StrokePath(loops, 0.018f, w, SKStrokeCap.Round, SKStrokeJoin.Round);
        p.Circle(0.62f, by - 0.1f, 0.012f, w);
        p.Circle(0.97f, by - 0.12f, 0.012f, w);

        // sword
        float sy = 0.72f;
        using var blade = new SKPath();
        // The tip is at x = 0.3; guard, grip and pommel follow from 1.08 towards the fly,
        // overlapping slightly so that the sword reads as one piece.
        blade.MoveTo(0.3f, sy - 0.005f);
        blade.QuadTo(0.3f, sy - 0.03f, 0.36f, sy - 0.02f);
        blade.LineTo(1.08f, sy - 0.02f);
        blade.LineTo(1.08f, sy + 0.02f);
        blade.LineTo(0.38f, sy + 0.015f);
        blade.Close();
        p.FillPath(blade, w);
        p.Rect(1.08f, sy - 0.05f, 0.022f, 0.1f, w);
        p.Rect(1.1f, sy - 0.014f, 0.09f, 0.028f, w);
        p.Circle(1.2f, sy, 0.02f, w);
    }

    private static void Qatar(Painter p)
    {
        var maroon = C(0x8A1538);
        p.Fill(maroon);
        // white hoist band with nine serrations
        const int teeth = 9;
        float band = 0.38f, depth = 0.13f;
        using var path = new SKPath();
        // The outline begins and ends 0.01 outside the picture, so only the toothed side leaves a
        // visible edge.
        path.MoveTo(-0.01f, -0.01f);
        path.LineTo(band, -0.01f);
        for (int i = 0; i < teeth; i++)
        {
            float y0 = i * H / teeth;
            // A tooth goes out to 0.38 + 0.13 = 0.51 at half its height and back to 0.38 at its
            // end, where the next begins; the first spans 0 to 0.111 with its point at 0.056.
            path.LineTo(band + depth, y0 + H / teeth / 2);
            path.LineTo(band, y0 + H / teeth);
        }
        path.LineTo(band, H + 0.01f);
        path.LineTo(-0.01f, H + 0.01f);
        path.Close();
        p.FillPath(path, White);
    }
}
