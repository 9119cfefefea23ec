/*
 * Draws the European flags and registers them by country code in the dictionary that Build passes
 * to AddEurope. Simple designs are lambdas over the Painter's helpers, while flags with emblems
 * have their own method, some of which pass the emblem on to a further method or a shared path
 * builder. Nothing is drawn at registration; a drawing runs when its delegate is called with a
 * Painter. Shapes are painted back to front in flag units (height 1, width 1.5), so call order
 * decides what stays visible, and each clip is undone by a Restore before drawing goes on outside
 * it.
 */
using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

public static partial class Flags
{
    /// <summary>
    /// Entries are set through the indexer, so a code used twice keeps the later drawing without an
    /// error. Keys are compared ordinally, so they are case-sensitive.
    /// </summary>
    private static void AddEurope(Dictionary<string, Action<Painter>> d)
    {
        d["de"] = p => p.HBands((1, Black), (1, C(0xDD0000)), (1, C(0xFFCE00)));
        d["fr"] = p => p.VBands((1, C(0x0055A4)), (1, White), (1, C(0xEF4135)));
        d["it"] = p => p.VBands((1, C(0x009246)), (1, White), (1, C(0xCE2B37)));
        d["es"] = Spain;
        d["pt"] = Portugal;
        d["nl"] = p => p.HBands((1, C(0xAE1C28)), (1, White), (1, C(0x21468B)));
        d["be"] = p => p.VBands((1, Black), (1, C(0xFDDA24)), (1, C(0xEF3340)));
        d["gb"] = p => p.UnionJack(0, 0, W, H);
        d["hr"] = Croatia;
        d["ch"] = Switzerland;
        // The f suffix matters: 3 / 7 in integers would be 0. Here the upright covers x 3/7 to 4/7
        // and the crossbar, centred on the height, y 3/7 to 4/7.
        d["dk"] = p => p.NordicCross(C(0xC8102E), White, 3f / 7, 1f / 7);
        d["se"] = p => p.NordicCross(C(0x006AA7), C(0xFECC00), 0.5f, 0.2f);
        // The border is added outside the cross width: blue covers x 7/16 to 9/16, and the white
        // under it 6/16 to 10/16.
        d["no"] = p => p.NordicCross(C(0xBA0C2F), C(0x00205B), 7f / 16, 2f / 16, White, 1f / 16);
        d["fi"] = p => p.NordicCross(White, C(0x002F6C), 5f / 11, 3f / 11);
        d["is"] = p => p.NordicCross(C(0x02529C), C(0xDC1E35), 8f / 18, 2f / 18, White, 1f / 18);
        d["pl"] = p => p.HBands((1, White), (1, C(0xDC143C)));
        d["cz"] = p =>
        {
            p.HBands((1, White), (1, C(0xD7141A)));
            // Painted after the bands so that it covers their hoist ends; its tip is the centre of
            // the flag, (0.75, 0.5).
            p.Polygon(C(0x11457E), 0, 0, W / 2, H / 2, 0, H);
        };
        d["sk"] = Slovakia;
        d["at"] = p => p.HBands((1, C(0xC8102E)), (1, White), (1, C(0xC8102E)));
        d["hu"] = p => p.HBands((1, C(0xCE2939)), (1, White), (1, C(0x477050)));
        d["rs"] = Serbia;
        d["tr"] = Turkey;
        d["ua"] = p => p.HBands((1, C(0x0057B7)), (1, C(0xFFD700)));
        d["ru"] = p => p.HBands((1, White), (1, C(0x0039A6)), (1, C(0xD52B1E)));
        d["gr"] = Greece;
        d["ie"] = p => p.VBands((1, C(0x169B62)), (1, White), (1, C(0xFF883E)));
        d["ge"] = Georgia;
    }

    private static void Switzerland(Painter p)
    {
        p.Fill(C(0xDA291C));
        // the arms are a sixth longer than they are wide; the cross spans 20/32 of the height
        float arm = 6f / 32, span = 20f / 32;
        float cx = W / 2, cy = 0.5f;
        // The two bars overlap in the central square, which does not show because both are white.
        // Each arm sticks out (0.625 - 0.1875) / 2 = 0.21875 from that square.
        p.Rect(cx - arm / 2, cy - span / 2, arm, span, White);
        p.Rect(cx - span / 2, cy - arm / 2, span, arm, White);
    }

    private static void Greece(Painter p)
    {
        var blue = C(0x0D5EAF);
        // Stripes fills the area blue and paints white at indexes 1, 3, 5 and 7, giving five blue
        // and four white stripes.
        p.Stripes(9, blue, White);
        float s = 5f / 9, t = 1f / 9;
        // The canton is a square five stripes high. It ends at y 5/9, where the white stripe with
        // index 5 begins, so its lower edge stays visible.
        p.Rect(0, 0, s, s, blue);
        p.Rect(0, 2 * t, s, t, White);
        p.Rect(2 * t, 0, t, s, White);
    }

    private static void Turkey(Painter p)
    {
        // measured on the height G = 1: crescent centre G/2 from the hoist, outer diameter G/2,
        // inner circle G/16 further out with diameter 0.4 G, star on a circle of diameter G/4
        p.Fill(C(0xE30A17));
        float cy = 0.5f;
        // The cut-out disc reaches x 0.7625, past the outer disc's edge at 0.75, so the crescent
        // opens towards the fly. Its horns end near x 0.711.
        p.Crescent(0.5f, cy, 0.25f, 0.5625f, cy, 0.2f, White);
        // The last term pulls the star back into the cut-out: sx is 0.8425, so its hoist-side
        // point lies at 0.7175, which is 0.045 inside the cut-out's edge.
        float sx = 0.5625f + 0.2f + 0.125f - 0.045f;
        // Angle 0 points up and grows clockwise, so -π/2 aims the first point at the hoist.
        p.Star(sx, cy, 0.125f, White, 5, 0.382f, -MathF.PI / 2);
    }

    private static void Georgia(Painter p)
    {
        var red = C(0xE8112D);
        p.Fill(White);
        float t = 0.2f;
        p.Rect(W / 2 - t / 2, -0.01f, t, H + 0.02f, red);
        p.Rect(-0.01f, 0.5f - t / 2, W + 0.02f, t, red);
        // Half the space left beside each bar gives the centre of a white quarter: (0.325, 0.2)
        // for the upper hoist. The other three are mirrored from it.
        float qx = (W / 2 - t / 2) / 2, qy = (0.5f - t / 2) / 2;
        foreach (var (x, y) in new[] { (qx, qy), (W - qx, qy), (qx, H - qy), (W - qx, H - qy) })
        {
            BolnisiCross(p, x, y, 0.095f, red);
        }
    }

    /// <summary>A cross pattée: four arms flaring out from a narrow centre with concave sides.</summary>
    private static void BolnisiCross(Painter p, float cx, float cy, float r, SKColor c)
    {
        using var path = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            // Arms run clockwise from the top. Each end spans 0.42 radians either side of its
            // axis; this must stay below π/4, or neighbouring arms would cross.
            double a = i * Math.PI / 2;
            var tipL = Painter.Dir(a - 0.42, r);
            var tipR = Painter.Dir(a + 0.42, r);
            var neck = Painter.Dir(a + Math.PI / 4, r * 0.16f);
            var mid = Painter.Dir(a + Math.PI / 4, r * 0.55f);
            if (i == 0) path.MoveTo(cx + tipL.X, cy + tipL.Y);
            else path.LineTo(cx + tipL.X, cy + tipL.Y);
            path.LineTo(cx + tipR.X, cy + tipR.Y);
            // The control point lies on the diagonal between two arms, at 0.16r - 0.2 * (0.55r -
            // 0.16r) = 0.082r from the centre. It pulls the side inwards, but the curve only comes
            // to about 0.51r. It ends on the next arm's first corner, so the next LineTo adds no
            // length.
            path.QuadTo(cx + neck.X - (mid.X - neck.X) * 0.2f, cy + neck.Y - (mid.Y - neck.Y) * 0.2f,
                cx + Painter.Dir(a + Math.PI / 2 - 0.42, r).X, cy + Painter.Dir(a + Math.PI / 2 - 0.42, r).Y);
        }
        path.Close();
        p.FillPath(path, c);
    }

    private static void Spain(Painter p)
    {
        var red = C(0xAA151B);
        var gold = C(0xF1BF00);
        p.HBands((1, red), (2, gold), (1, red));

        // simplified arms: crowned quartered shield between the two pillars, set towards the hoist
        p.ScaledAbout(0.5f, 0.5f, 1.45f, () => SpanishArms(p, 0.5f, 0.52f, red, gold));
    }

    private static void SpanishArms(Painter p, float cx, float cy, SKColor red, SKColor gold)
    {
        float sw = 0.15f, sh = 0.19f;
        var outline = C(0x7A5A00);
        var crimson = C(0xC8102E);

        // pillars of Hercules: silver shafts, gold capitals and bases, crowned, with the red banner
        float lw = 0.005f;
        foreach (float px in new[] { cx - 0.135f, cx + 0.135f })
        {
            p.OutlinedRect(px - 0.017f, cy - 0.1f, 0.034f, 0.2f, C(0xE8E8E8), C(0x8C8C8C), lw);
            // Capital and base each overlap the shaft by 0.002, so no gap opens between them.
            p.OutlinedRect(px - 0.027f, cy - 0.124f, 0.054f, 0.026f, gold, outline, lw);
            p.OutlinedRect(px - 0.027f, cy + 0.098f, 0.054f, 0.026f, gold, outline, lw);
            p.OutlinedPolygon(crimson, outline, lw, px - 0.02f, cy - 0.128f, px - 0.024f, cy - 0.155f,
                px, cy - 0.145f, px + 0.024f, cy - 0.155f, px + 0.02f, cy - 0.128f);
            p.OutlinedRect(px - 0.034f, cy + 0.0f, 0.068f, 0.024f, crimson, C(0x7A0A14), lw);
        }

        // shield: rounded bottom
        using var shield = new SKPath();
        shield.MoveTo(cx - sw / 2, cy - sh / 2);
        shield.LineTo(cx + sw / 2, cy - sh / 2);
        shield.LineTo(cx + sw / 2, cy + sh / 2 - sw / 2);
        // The box is a square of side sw, so the arc is a half circle from the right side through
        // the bottom to the left. The sides must stop sw / 2 above the bottom to meet it.
        shield.ArcTo(new SKRect(cx - sw / 2, cy + sh / 2 - sw, cx + sw / 2, cy + sh / 2), 0, 180, false);
        shield.Close();
        // Stroked before the quarters are painted: they cover the inner half of the line and leave
        // 0.006 showing outside.
        p.StrokePath(shield, 0.012f, outline);
        p.Canvas.Save();
        p.Canvas.ClipPath(shield, SKClipOperation.Intersect, true);
        float top = cy - sh / 2, mid = top + sh * 0.45f;
        // Castile: gold castle on red
        p.Rect(cx - sw / 2, top, sw / 2, mid - top, red);
        p.Rect(cx - sw / 2 + 0.02f, top + 0.03f, sw / 2 - 0.04f, 0.04f, gold);
        p.Rect(cx - sw / 2 + 0.03f, top + 0.015f, sw / 2 - 0.06f, 0.02f, gold);
        // Leon: purple lion on white
        p.Rect(cx, top, sw / 2, mid - top, White);
        p.Oval(cx + sw / 4, top + 0.045f, 0.022f, 0.03f, C(0x8E2C83));
        p.Circle(cx + sw / 4 + 0.014f, top + 0.02f, 0.012f, C(0x8E2C83));
        // Aragon: red pales on gold
        p.Rect(cx - sw / 2, mid, sw / 2, sh, gold);
        for (int i = 0; i < 4; i++) p.Rect(cx - sw / 2 + 0.008f + i * 0.018f, mid, 0.009f, sh, red);
        // Navarre: gold chains on red
        p.Rect(cx, mid, sw / 2, sh, red);
        // The four chains cross at one point, (cx + 0.0375, mid + 0.05), so move their ends
        // together.
        p.Line(cx + 0.01f, mid + 0.05f, cx + sw / 2 - 0.01f, mid + 0.05f, 0.008f, gold);
        p.Line(cx + sw / 4, mid + 0.01f, cx + sw / 4, mid + 0.1f, 0.008f, gold);
        p.Line(cx + 0.012f, mid + 0.015f, cx + sw / 2 - 0.012f, mid + 0.085f, 0.006f, gold);
        p.Line(cx + sw / 2 - 0.012f, mid + 0.015f, cx + 0.012f, mid + 0.085f, 0.006f, gold);
        // Bourbon: small blue oval in the middle
        p.Oval(cx, mid, 0.022f, 0.027f, C(0x8B1A1A));
        p.Oval(cx, mid, 0.017f, 0.022f, C(0x1E3D8F));
        // The crown lies wholly above the shield and would be cut away if the clip were still
        // active.
        p.Canvas.Restore();

        // royal crown on top of the shield: red cap under gold arches, gold rim, orb and cross
        float ct = top - 0.085f;
        p.OutlinedPolygon(crimson, outline, lw,
            cx - 0.062f, top - 0.022f, cx - 0.07f, ct + 0.03f, cx - 0.035f, ct + 0.012f,
            cx, ct + 0.005f, cx + 0.035f, ct + 0.012f, cx + 0.07f, ct + 0.03f, cx + 0.062f, top - 0.022f);
        p.Line(cx, ct + 0.005f, cx, top - 0.02f, 0.008f, gold);
        p.Line(cx - 0.035f, ct + 0.012f, cx - 0.04f, top - 0.02f, 0.008f, gold);
        p.Line(cx + 0.035f, ct + 0.012f, cx + 0.04f, top - 0.02f, 0.008f, gold);
        // Drawn after the cap and arches because it hides their lower ends, which stop at top -
        // 0.022 and top - 0.02.
        p.OutlinedRect(cx - 0.072f, top - 0.03f, 0.144f, 0.024f, gold, outline, lw);
        p.Circle(cx, ct - 0.006f, 0.014f, outline);
        p.Circle(cx, ct - 0.006f, 0.01f, gold);
        p.Line(cx, ct - 0.035f, cx, ct - 0.018f, 0.008f, outline);
        p.Line(cx - 0.009f, ct - 0.028f, cx + 0.009f, ct - 0.028f, 0.008f, outline);
    }

    private static void Portugal(Painter p)
    {
        var green = C(0x006600);
        var red = C(0xFF0000);
        var yellow = C(0xFFE000);
        var dark = C(0x2B2B2B);
        p.VBands((2, green), (3, red));

        // armillary sphere on the border of the two fields, with the shield over it
        float cx = W * 0.4f, cy = 0.5f, r = 0.25f;
        // Each ring is a wide dark stroke with a narrower yellow one on the same line, which
        // leaves a dark edge of (0.04 - 0.028) / 2 = 0.006 on both sides here.
        p.Ring(cx, cy, r, 0.04f, dark);
        p.Ring(cx, cy, r, 0.028f, yellow);
        p.OvalRing(cx, cy, r * 0.98f, r * 0.28f, 0.03f, dark);
        p.OvalRing(cx, cy, r * 0.98f, r * 0.28f, 0.018f, yellow);
        p.OvalRing(cx, cy, r * 0.95f, r * 0.22f, 0.03f, dark, -25);
        p.OvalRing(cx, cy, r * 0.95f, r * 0.22f, 0.018f, yellow, -25);
        p.OvalRing(cx, cy, r * 0.3f, r * 0.98f, 0.03f, dark);
        p.OvalRing(cx, cy, r * 0.3f, r * 0.98f, 0.018f, yellow);

        // shield: red with seven castles, white inner shield with five blue escutcheons
        float sw = 0.2f, sh = 0.23f;
        using var outer = ShieldPath(cx, cy - 0.005f, sw, sh);
        p.StrokePath(outer, 0.01f, dark);
        p.FillPath(outer, red);
        // Sharing the outer shield's centre leaves a red border 0.038 wide at the sides, where the
        // castles sit.
        using var inner = ShieldPath(cx, cy - 0.005f, sw * 0.62f, sh * 0.62f);
        p.FillPath(inner, White);
        var castles = new (float X, float Y)[]
        {
            (-0.075f, -0.09f), (0, -0.095f), (0.075f, -0.09f),
            (-0.08f, -0.015f), (0.08f, -0.015f), (-0.055f, 0.065f), (0.055f, 0.065f),
        };
        foreach (var (x, y) in castles)
        {
            p.Rect(cx + x - 0.012f, cy + y - 0.01f, 0.024f, 0.02f, yellow);
        }
        var blue = C(0x003399);
        foreach (var (x, y) in new[] { (0f, -0.04f), (-0.032f, 0f), (0f, 0f), (0.032f, 0f), (0f, 0.04f) })
        {
            using var e = ShieldPath(cx + x, cy - 0.005f + y, 0.024f, 0.03f);
            p.FillPath(e, blue);
        }
    }

    /// <summary>A shield centred on (cx, cy): straight top and sides, round bottom.</summary>
    private static SKPath ShieldPath(float cx, float cy, float w, float h)
    {
        // The caller owns the returned path and must dispose it. h must be at least w / 2, since
        // the straight sides are h - w / 2 long: 0.018 for a 0.024 by 0.03 escutcheon.
        var s = new SKPath();
        float top = cy - h / 2, bottom = cy + h / 2;
        s.MoveTo(cx - w / 2, top);
        s.LineTo(cx + w / 2, top);
        s.LineTo(cx + w / 2, bottom - w / 2);
        s.ArcTo(new SKRect(cx - w / 2, bottom - w, cx + w / 2, bottom), 0, 180, false);
        s.Close();
        return s;
    }

    /// <summary>A heater shield: straight top, sides curving to a point at the bottom.</summary>
    private static SKPath HeaterPath(float cx, float top, float w, float h)
    {
        // Unlike ShieldPath, this takes the top edge, not the centre; the caller disposes the
        // result. With top 0.26 and h 0.36 the sides start to curve at y 0.422 and meet at 0.62.
        var s = new SKPath();
        s.MoveTo(cx - w / 2, top);
        s.LineTo(cx + w / 2, top);
        s.LineTo(cx + w / 2, top + h * 0.45f);
        s.QuadTo(cx + w / 2, top + h * 0.85f, cx, top + h);
        s.QuadTo(cx - w / 2, top + h * 0.85f, cx - w / 2, top + h * 0.45f);
        s.Close();
        return s;
    }

    private static void Croatia(Painter p)
    {
        var red = C(0xFF0000);
        var blue = C(0x171796);
        p.HBands((1, red), (1, White), (1, blue));

        float cx = W / 2, top = 0.26f, w = 0.25f, h = 0.36f;
        using var shield = HeaterPath(cx, top, w, h);
        p.FillPath(shield, White);
        p.Canvas.Save();
        p.Canvas.ClipPath(shield, SKClipOperation.Intersect, true);
        float s = w / 5;
        // Eight rows of 0.05 reach 0.4, past the shield's height of 0.36, so the board fills it
        // down to the point. White squares are the fill left uncovered.
        for (int row = 0; row < 8; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                if (((row + col) & 1) == 0) p.Rect(cx - w / 2 + col * s, top + row * s, s, s, red);
            }
        }
        p.Canvas.Restore();
        // Stroked after the Restore, as the clip would cut off the outer half of the line.
        p.StrokePath(shield, 0.008f, red);

        // crown of five small shields, the outer ones lower
        var light = C(0x39A0E0);
        float[] dy = { 0.022f, 0.006f, 0f, 0.006f, 0.022f };
        for (int i = 0; i < 5; i++)
        {
            // Centres each small shield over a column of the board: x 0.65, 0.70, 0.75, 0.80 and
            // 0.85.
            float x = cx - w / 2 + s * (i + 0.5f);
            using var small = HeaterPath(x, top - 0.075f + dy[i], s * 0.95f, 0.07f);
            p.FillPath(small, (i & 1) == 0 ? light : C(0x1B2A7A));
            p.StrokePath(small, 0.006f, red);
        }
    }

    private static void Slovakia(Painter p)
    {
        var blue = C(0x0B4EA2);
        var red = C(0xEE1C25);
        p.HBands((1, White), (1, blue), (1, red));

        float cx = 0.5f, top = 0.22f, w = 0.3f, h = 0.52f;
        using var border = HeaterPath(cx, top, w, h);
        p.FillPath(border, White);
        using var field = HeaterPath(cx, top + 0.018f, w - 0.036f, h - 0.04f);
        p.FillPath(field, red);

        // three blue hills
        p.Canvas.Save();
        p.Canvas.ClipPath(field, SKClipOperation.Intersect, true);
        float hy = top + h * 0.78f;
        p.Circle(cx, hy + 0.01f, 0.075f, blue);
        p.Circle(cx - 0.1f, hy + 0.05f, 0.075f, blue);
        p.Circle(cx + 0.1f, hy + 0.05f, 0.075f, blue);
        // Fills the ground below the outer hills from the height of their centres; the clip trims
        // the excess.
        p.Rect(cx - w, hy + 0.05f, 2 * w, h, blue);
        p.Canvas.Restore();

        // white double cross standing on the middle hill
        float bar = 0.035f;
        // The post ends at y 0.5656, just below the middle hill's top at 0.5606, so it must be
        // drawn after the hills to stand on them.
        p.Rect(cx - bar / 2, top + 0.07f, bar, hy - top - 0.07f - 0.06f, White);
        p.Rect(cx - 0.06f, top + 0.125f, 0.12f, bar, White);
        p.Rect(cx - 0.085f, top + 0.215f, 0.17f, bar, White);
    }

    private static void Serbia(Painter p)
    {
        var red = C(0xC6363C);
        p.HBands((1, red), (1, C(0x0C4076)), (1, White));

        // simplified arms: crowned red shield with the white double-headed eagle, towards the hoist
        p.ScaledAbout(0.5f, 0.5f, 1.2f, () => SerbianArms(p, red));
    }

    private static void SerbianArms(Painter p, SKColor red)
    {
        float cx = 0.5f, top = 0.25f, w = 0.22f, h = 0.32f;
        var gold = C(0xEDB92E);
        var dark = C(0x5A1A1A);
        using var shield = HeaterPath(cx, top, w, h);
        // The red fill then covers the inner half, leaving 0.01 of gold outside.
        p.StrokePath(shield, 0.02f, gold);
        p.FillPath(shield, red);

        // eagle: raised wings, two heads turned apart, body and tail
        p.Polygon(White,
            cx, top + 0.09f,
            cx - 0.03f, top + 0.06f, cx - 0.09f, top + 0.03f, cx - 0.095f, top + 0.09f,
            cx - 0.08f, top + 0.15f, cx - 0.045f, top + 0.17f,
            cx - 0.03f, top + 0.25f, cx, top + 0.28f, cx + 0.03f, top + 0.25f,
            cx + 0.045f, top + 0.17f, cx + 0.08f, top + 0.15f, cx + 0.095f, top + 0.09f,
            cx + 0.09f, top + 0.03f, cx + 0.03f, top + 0.06f);
        p.Circle(cx - 0.03f, top + 0.045f, 0.018f, White);
        p.Circle(cx + 0.03f, top + 0.045f, 0.018f, White);
        p.Polygon(gold, cx - 0.045f, top + 0.04f, cx - 0.065f, top + 0.05f, cx - 0.045f, top + 0.053f);
        p.Polygon(gold, cx + 0.045f, top + 0.04f, cx + 0.065f, top + 0.05f, cx + 0.045f, top + 0.053f);
        // small red shield on the breast with a white cross
        using var inescutcheon = HeaterPath(cx, top + 0.12f, 0.06f, 0.08f);
        p.FillPath(inescutcheon, red);
        // Stroked after the fill, unlike the large shield, so the full width of the gold line
        // shows.
        p.StrokePath(inescutcheon, 0.005f, gold);
        p.Rect(cx - 0.005f, top + 0.125f, 0.01f, 0.065f, White);
        p.Rect(cx - 0.025f, top + 0.145f, 0.05f, 0.01f, White);

        // crown
        float ct = top - 0.085f;
        p.Polygon(gold,
            cx - 0.07f, top - 0.012f, cx - 0.08f, ct + 0.02f, cx - 0.035f, ct + 0.04f,
            cx, ct, cx + 0.035f, ct + 0.04f, cx + 0.08f, ct + 0.02f, cx + 0.07f, top - 0.012f);
        // Covers the crown's lower edge and reaches down to the outer edge of the shield's gold
        // line at top - 0.01.
        p.Rect(cx - 0.07f, top - 0.03f, 0.14f, 0.02f, dark);
        p.Circle(cx, ct - 0.008f, 0.012f, gold);
    }
}
