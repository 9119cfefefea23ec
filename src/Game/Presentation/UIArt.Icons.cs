/*
 * Paints the kit's icons as vector paths and serves each as a sprite. Icon asks Slot for the entry
 * in _icons and, when that gives null, has IconSprite build the sprite and passes it to Keep.
 * Painting goes through PaintIcon, which splits the icons into two kinds: objects in full colour,
 * each with its own Paint method that layers shadow, outline, fills and highlights, and
 * single-colour glyphs, for which GlyphPath builds one silhouette that Glyph then paints.
 * Coordinates are literal units with y pointing down and (64, 64) as the centre, and the shape
 * helpers combine small paths into larger ones.
 */
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

// The icons: drawn on a 128-unit square, shown at up to 128 units.
public static partial class UIArt
{
    /// <summary>
    /// Only the size handed to Cached follows this constant. The painters use literal coordinates
    /// and ignore the width and height they are given, so a change here does not rescale the
    /// drawings.
    /// </summary>
    const float IconSize = 128f;

    /// <summary>An icon of the kit (128 x 128 units). Glyphs are white: tint them with the image colour.</summary>
    public static Sprite Icon(UIIcon icon) => Slot(_icons, (int)icon) ?? Keep(_icons, (int)icon, IconSprite(icon));

    /// <summary>
    /// Indexed by the icon's numeric value but sized by the number of members, so UIIcon must count
    /// up from zero without gaps. A member with the value 100 in a shorter enum would index past
    /// the end.
    /// </summary>
    static readonly Sprite?[] _icons = new Sprite?[Enum.GetValues<UIIcon>().Length];

    /// <summary>
    /// The cache name is the prefix plus the member's name, for example "IconCoin", so renaming a
    /// member also changes its key.
    /// </summary>
    static Sprite IconSprite(UIIcon icon) => Cached("Icon" + icon, IconSize, IconSize, (c, w, h) => PaintIcon(c, icon));

    /// <summary>
    /// A new icon needs a case either here, if it has colours of its own, or in GlyphPath. With
    /// neither it falls through both switches and shows as a plain disc.
    /// </summary>
    static void PaintIcon(SKCanvas c, UIIcon icon)
    {
        switch (icon)
        {
            // With radius 56 the outline circle reaches 59 from the centre, which leaves 5 units
            // to each edge of the square.
            case UIIcon.Coin: PaintCoin(c, 64, 64, 56); break;
            case UIIcon.Trophy: PaintTrophy(c); break;
            case UIIcon.Medal: PaintMedal(c); break;
            case UIIcon.Star: PaintStar(c, filled: true); break;
            case UIIcon.StarEmpty: PaintStar(c, filled: false); break;
            case UIIcon.Shirt: PaintShirt(c); break;
            case UIIcon.Lock: PaintLock(c); break;
            case UIIcon.Ball:
            {
                using var shape = Circle(64, 64, 54);
                Shadow(c, shape, 3f, 2.5f, 0.35f);
                Art.DrawBall(c, 64, 64, 52);
                break;
            }
            default:
            {
                // GlyphPath hands over a new path, so it is disposed here once Glyph has painted
                // it.
                using var glyph = GlyphPath(icon);
                Glyph(c, glyph);
                break;
            }
        }
    }

    // --- full-colour icons ---------------------------------------------------------------------------------

    static void PaintCoin(SKCanvas c, float cx, float cy, float r)
    {
        // Nearly every measure below is a fraction of r, so the coin can be drawn at other sizes.
        // The shadow's values and the 3-unit outline are fixed and weigh more on a small coin.
        using var disc = Circle(cx, cy, r);
        Shadow(c, disc, 3f, 2.5f, 0.35f);
        using (var o = Fill(K(Palette.Outline))) c.DrawCircle(cx, cy, r + 3f, o);
        using (var rim = VFill(cy - r, cy + r, K(0xFFF0A8), K(Palette.Gold), K(0xB87406))) c.DrawCircle(cx, cy, r, rim);
        float fr = r * 0.78f;
        // The face runs dark to light from top to bottom, the reverse of the rim's gradient, which
        // makes it look sunk into the coin. At r = 56 its radius is about 43.7.
        using (var face = VFill(cy - fr, cy + fr, K(0xE69A12), K(Palette.Gold), K(0xFFD867))) c.DrawCircle(cx, cy, fr, face);
        using (var ring = Stroke(K(0x9A5E00, 0.55f), r * 0.045f)) c.DrawCircle(cx, cy, fr, ring);
        // an embossed star: a dark offset under a light face
        using var star = Star(cx, cy + r * 0.02f, r * 0.46f, r * 0.2f);
        using var starRound = Grow(star, r * 0.03f);
        // The shift is 2.8 units down at r = 56. Save and Restore confine it to the dark copy;
        // without them the light face would move too and hide the offset.
        c.Save(); c.Translate(0, r * 0.05f);
        using (var d = Fill(K(0xA86A00, 0.8f))) c.DrawPath(starRound, d);
        c.Restore();
        using (var f = VFill(cy - r * 0.46f, cy + r * 0.4f, K(0xFFF6C8), K(Palette.GoldLight))) c.DrawPath(starRound, f);
        // shine across the upper left of the rim
        using var shineArc = new SKPath();
        // The factor 0.89 is the middle of the rim band, halfway between the face's edge at 0.78
        // and the coin's edge at 1. Angles run clockwise from the right, so 200 to 260 degrees
        // lies on the upper left.
        shineArc.AddArc(new SKRect(cx - r * 0.89f, cy - r * 0.89f, cx + r * 0.89f, cy + r * 0.89f), 200, 60);
        using (var s = Stroke(White(0.85f), r * 0.09f)) c.DrawPath(shineArc, s);
        // A separate glint at 275 degrees, just right of the top and 15 degrees beyond the arc's
        // end.
        using (var dot = Fill(White(0.9f))) c.DrawCircle(cx + MathF.Cos(275 * MathF.PI / 180) * r * 0.89f, cy + MathF.Sin(275 * MathF.PI / 180) * r * 0.89f, r * 0.05f, dot);
    }

    static void PaintTrophy(SKCanvas c)
    {
        using var bowl = new SKPath();
        bowl.MoveTo(32, 16); bowl.LineTo(96, 16); bowl.LineTo(96, 38);
        bowl.CubicTo(96, 64, 82, 78, 64, 80);
        bowl.CubicTo(46, 78, 32, 64, 32, 38);
        bowl.Close();
        // Only the left handle is drawn. Both of its ends, (34, 26) and (42, 62), lie inside the
        // bowl, so the widened curve fuses with it in the union and leaves no gap at the joints.
        using var hl = new SKPath();
        hl.MoveTo(34, 26); hl.CubicTo(12, 24, 10, 56, 42, 62);
        using var hr = MirrorX(hl, 64);
        using var handles = Union(Widen(hl, 9), Widen(hr, 9));
        using var stem = RoundRect(56, 76, 72, 94, 3);
        using var collar = RoundRect(46, 90, 82, 99, 4);
        // The gold parts are merged so that one gradient runs over them from top to bottom. The
        // plinth stays out because it has its own navy fill, and joins only for the shadow and
        // outline.
        using var gold = Union(bowl, handles, stem, collar);
        using var plinth = RoundRect(34, 98, 94, 116, 5);
        using var all = Union(gold, plinth);
        Shadow(c, all, 3f, 2.5f, 0.35f);
        // The stroke straddles the edge of the merged shape, so 4 of its 8 units show outside once
        // the fills cover the inner half. Stroking the union rather than each part keeps outlines
        // from appearing where the parts meet.
        using (var o = Stroke(K(Palette.Outline), 8f)) c.DrawPath(all, o);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(all, f);
        using (var f = VFill(16, 100, K(0xFFF0A8), K(Palette.Gold), K(0xD8900E))) c.DrawPath(gold, f);
        using (var f = VFill(98, 116, K(Palette.NavyLight), K(Palette.NavyDeep))) c.DrawPath(plinth, f);
        using (var plate = VFill(102, 112, K(Palette.GoldLight), K(Palette.GoldDark))) c.DrawRoundRect(new SKRect(52, 102.5f, 76, 111.5f), 2, 2, plate);
        // the bowl's lip, a light stripe down its left side and a star on its front
        using (var lip = Fill(K(0xB87406, 0.55f))) c.DrawRect(32, 21, 64, 3, lip);
        c.Save();
        // The clip makes the stripe and the shade follow the bowl's curve and keeps them off the
        // handles and the stem. The shade starts fully transparent at x = 64, so no hard edge
        // shows down the middle.
        c.ClipPath(bowl, antialias: true);
        using (var stripe = VFill(16, 78, White(0.75f), White(0.1f))) c.DrawRoundRect(new SKRect(39, 26, 47, 70), 4, 4, stripe);
        using (var dark = HFill(64, 96, new[] { K(0x000000, 0f), K(0x8A4E00, 0.30f) })) c.DrawRect(64, 16, 32, 64, dark);
        c.Restore();
        using var star = Grow(Star(66, 45, 13, 5.5f), 1f);
        using (var d = Fill(K(0xA86A00, 0.8f))) { c.Save(); c.Translate(0, 1.5f); c.DrawPath(star, d); c.Restore(); }
        using (var f = Fill(K(0xFFF6C8))) c.DrawPath(star, f);
    }

    static void PaintMedal(SKCanvas c)
    {
        // The two ribbons cross on their way down and end at y = 62, below the disc's top at 52,
        // so the disc painted later hides their ends.
        using var left = Poly(30, 8, 54, 8, 74, 62, 52, 62);
        using var right = Poly(74, 8, 98, 8, 76, 62, 54, 62);
        const float cx = 64, cy = 84, r = 32;
        using var disc = Circle(cx, cy, r);
        using var all = Union(left, right, disc);
        Shadow(c, all, 3f, 2.5f, 0.35f);
        using (var o = Stroke(K(Palette.Outline), 8f)) c.DrawPath(all, o);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(all, f);
        using (var f = VFill(8, 62, K(0xFF7377), K(Palette.Red), K(Palette.RedDark))) c.DrawPath(left, f);
        using (var stripe = Stroke(White(0.85f), 4f, round: false)) c.DrawLine(42, 8, 63, 62, stripe);
        using (var f = VFill(8, 62, K(Palette.SkyLight), K(Palette.Sky), K(0x2552B8))) c.DrawPath(right, f);
        using (var stripe = Stroke(White(0.85f), 4f, round: false)) c.DrawLine(86, 8, 65, 62, stripe);
        // The right ribbon is painted over the left one, which hides the left one's edge. This
        // line redraws that edge from about where the ribbons meet, near y = 35, so the crossing
        // stays visible.
        using (var sep = Stroke(K(Palette.Outline), 3f)) c.DrawLine(64, 34, 75, 62, sep);
        // The outline stroked earlier lies beneath the ribbons' colours. This second dark circle
        // goes over them, so the gold rim does not touch red or blue directly.
        using (var o = Fill(K(Palette.Outline))) c.DrawCircle(cx, cy, r + 2, o);
        using (var rim = VFill(cy - r, cy + r, K(0xFFF0A8), K(Palette.Gold), K(0xB87406))) c.DrawCircle(cx, cy, r, rim);
        using (var face = VFill(cy - r * 0.74f, cy + r * 0.74f, K(0xE69A12), K(Palette.Gold), K(0xFFD867))) c.DrawCircle(cx, cy, r * 0.74f, face);
        using var star = Grow(Star(cx, cy + 1, r * 0.5f, r * 0.22f), 1f);
        using (var d = Fill(K(0xA86A00, 0.8f))) { c.Save(); c.Translate(0, 1.5f); c.DrawPath(star, d); c.Restore(); }
        using (var f = Fill(K(0xFFF6C8))) c.DrawPath(star, f);
        using var shine = new SKPath();
        // The factor 0.87 centres the shine on the rim, halfway between the face at 0.74 and the
        // edge at 1.
        shine.AddArc(new SKRect(cx - r * 0.87f, cy - r * 0.87f, cx + r * 0.87f, cy + r * 0.87f), 200, 60);
        using (var s = Stroke(White(0.85f), 3f)) c.DrawPath(shine, s);
    }

    static void PaintStar(SKCanvas c, bool filled)
    {
        using var star = Grow(Star(64, 68, 56, 25), 5f);
        if (filled)
        {
            ObjectShape(c, star, K(0xFFF0A8), K(0xE8960C), 4f);
            // The inner star shares the centre and nearly the same ratio of radii (34 to 15
            // against 56 to 25), so its edges run almost parallel to the outer ones and it reads
            // as a raised middle.
            using var inner = Star(64, 68, 34, 15);
            using (var f = Fill(White(0.22f))) c.DrawPath(inner, f);
        }
        else
        {
            // an empty socket that still reads on a dark panel: a cool grey fill and a light rim
            using (var o = Stroke(K(Palette.Outline, 0.9f), 8f)) c.DrawPath(star, o);
            // Dark at the top and lighter below, the opposite of the filled star, so the shape
            // looks hollow.
            using (var f = VFill(8, 120, K(0x1E2744), K(0x3A4670))) c.DrawPath(star, f);
            // The same base star grown by 3.5 instead of 5, so the light line runs just inside the
            // socket's edge.
            using var rim = Grow(Star(64, 68, 56, 25), 3.5f);
            using (var s = Stroke(White(0.28f), 2.5f)) c.DrawPath(rim, s);
        }
    }

    static void PaintShirt(SKCanvas c)
    {
        // The path starts at the left of the neck and goes clockwise. It is symmetrical about x =
        // 64: paired x values add up to 128, such as 20 and 108 or 4 and 124, so move both sides
        // together.
        using var body = new SKPath();
        body.MoveTo(44, 14);
        body.CubicTo(50, 28, 78, 28, 84, 14);
        body.LineTo(108, 24); body.LineTo(124, 54); body.LineTo(102, 66); body.LineTo(96, 56);
        body.LineTo(96, 114); body.LineTo(32, 114); body.LineTo(32, 56);
        body.LineTo(26, 66); body.LineTo(4, 54); body.LineTo(20, 24);
        body.Close();
        using var shape = Grow(body, 2.5f);
        ObjectShape(c, shape, K(0x6FA2FF), K(0x2456C9), 4f, gloss: false);
        c.Save();
        // The cuff lines and side panels are drawn past the cloth's edges on purpose, and this
        // clip trims them to the shirt.
        c.ClipPath(shape, antialias: true);
        // sleeve cuffs and a side panel in white, a soft fold down the middle
        using (var cuff = Stroke(SKColors.White, 7f, round: false)) { c.DrawLine(2, 46, 30, 62, cuff); c.DrawLine(126, 46, 98, 62, cuff); }
        using (var side = Fill(White(0.9f))) { c.DrawRect(32, 56, 6, 60, side); c.DrawRect(90, 56, 6, 60, side); }
        // Over x 30 to 98 the stops leave the cloth untouched between about 54 and 71. The two
        // zero-alpha stops, one white and one black, let the light and the shade each fade out in
        // its own colour.
        using (var fold = HFill(30, 98, new[] { White(0.28f), White(0f), K(0x000000, 0f), K(0x000000, 0.18f) }, new[] { 0f, 0.35f, 0.6f, 1f })) c.DrawRect(0, 0, 128, 128, fold);
        c.Restore();
        // Drawn after Restore because the collar straddles the neckline, and the shirt's clip
        // would cut off the part above it. The 10-unit dark line under the 5.5-unit white one
        // leaves 2.25 units of outline on each side.
        using var collar = Polyline(46, 16, 64, 34, 82, 16);
        using (var o = Stroke(K(Palette.Outline), 10f)) c.DrawPath(collar, o);
        using (var s = Stroke(SKColors.White, 5.5f)) c.DrawPath(collar, s);
        using var badge = Grow(Star(78, 52, 8, 3.4f), 0.5f);
        using (var f = Fill(K(Palette.GoldLight))) c.DrawPath(badge, f);
    }

    static void PaintLock(SKCanvas c)
    {
        using var shacklePath = new SKPath();
        shacklePath.MoveTo(42, 62); shacklePath.LineTo(42, 42);
        // The upper half of a circle of radius 22 round (64, 42), taken clockwise from the left
        // leg to the right. Passing false continues the contour from the current point instead of
        // starting a new one.
        shacklePath.ArcTo(new SKRect(42, 20, 86, 64), 180, 180, false);
        shacklePath.LineTo(86, 62);
        // The legs end at y = 62, inside the body that begins at 56, so their flat ends are
        // covered when the body is painted over them.
        using var shackle = Widen(shacklePath, 12, round: false);
        using var body = RoundRect(24, 56, 104, 116, 14);
        using var all = Union(shackle, body);
        Shadow(c, all, 3f, 2.5f, 0.35f);
        using (var o = Stroke(K(Palette.Outline), 8f)) c.DrawPath(all, o);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(all, f);
        using (var f = HFill(36, 92, new[] { K(0x8A96AC), K(0xF4F7FC), K(0xAEB9CC), K(0x7D889E) }, new[] { 0f, 0.3f, 0.7f, 1f })) c.DrawPath(shackle, f);
        using (var f = VFill(56, 116, K(0xFFE58A), K(Palette.Gold), K(0xC98410))) c.DrawPath(body, f);
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var hi = VFill(56, 74, White(0.55f), White(0f))) c.DrawRoundRect(new SKRect(30, 60, 98, 78), 8, 8, hi);
        c.Restore();
        // The keyhole is a circle with a slot below it that narrows from 12 units to 7. The slot
        // starts at y = 84, inside the circle, so the two join without a gap.
        using var hole = Union(Circle(64, 80, 9), Poly(58, 84, 70, 84, 67.5f, 102, 60.5f, 102));
        using var holeRound = Grow(hole, 1f);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(holeRound, f);
    }

    // --- white glyphs --------------------------------------------------------------------------------------

    static SKPath GlyphPath(UIIcon icon)
    {
        // Every case returns a new path that the caller must dispose, while the pieces held by
        // using are released on leaving the case, so none of those may be returned itself. Since a
        // glyph has a single colour, inner details must be holes or gaps in the silhouette, which
        // is why many cases end in Minus.
        switch (icon)
        {
            case UIIcon.Gear:
            {
                var parts = new List<SKPath> { Circle(64, 64, 40) };
                for (int i = 0; i < 8; i++)
                {
                    // Each tooth spans 24 to 56 units from the centre, so its root sits inside the
                    // disc of radius 40 and 16 units stand out. Eight turns of 45 degrees complete
                    // the circle.
                    var tooth = RoundRect(53, 8, 75, 40, 5);
                    parts.Add(Transformed(tooth, SKMatrix.CreateRotationDegrees(i * 45f, 64, 64)));
                }
                using var gear = Union(parts.ToArray());
                // The pieces can go now because the union is a path of its own; the loop is needed
                // since using does not cover a list's contents.
                foreach (var p in parts) p.Dispose();
                using var hole = Circle(64, 64, 17);
                return Minus(gear, hole);
            }
            case UIIcon.ArrowRight: return ArrowRightPath();
            case UIIcon.ArrowLeft:
            {
                using var a = ArrowRightPath();
                return MirrorX(a, 64);
            }
            case UIIcon.ArrowUp:
            {
                using var a = ArrowRightPath();
                // Positive angles turn clockwise on screen, so -90 points the arrow upwards: its
                // tip moves from (110, 64) to (64, 18).
                return Transformed(a, SKMatrix.CreateRotationDegrees(-90, 64, 64));
            }
            case UIIcon.Check: return Widen(Polyline(22, 66, 50, 94, 106, 36), 24);
            // Cross and Close are the same figure in two weights: this one is longer with 24-unit
            // strokes, the next shorter with 18-unit strokes.
            case UIIcon.Cross: return Union(Widen(Polyline(30, 30, 98, 98), 24), Widen(Polyline(98, 30, 30, 98), 24));
            case UIIcon.Close: return Union(Widen(Polyline(36, 36, 92, 92), 18), Widen(Polyline(92, 36, 36, 92), 18));
            case UIIcon.Plus: return Union(Widen(Polyline(64, 22, 64, 106), 24), Widen(Polyline(22, 64, 106, 64), 24));
            case UIIcon.SoundOn:
            {
                using var speaker = SpeakerPath();
                using var w1 = new SKPath();
                // A sweep of 100 degrees from -50 ends at +50, so the wave is symmetrical about
                // the speaker's axis at y = 64. The larger wave does the same with 52.
                w1.AddArc(new SKRect(52, 40, 100, 88), -50, 100);
                using var w2 = new SKPath();
                w2.AddArc(new SKRect(46, 20, 122, 108), -52, 104);
                return Union(speaker, Widen(w1, 10), Widen(w2, 10));
            }
            case UIIcon.SoundOff:
            {
                using var speaker = SpeakerPath();
                return Union(speaker, Widen(Polyline(84, 48, 114, 80), 11), Widen(Polyline(114, 48, 84, 80), 11));
            }
            case UIIcon.Vibration:
            {
                // The screen and the button dot are cut out, so whatever lies behind the icon
                // shows through them.
                using var phone = RoundRect(42, 14, 86, 114, 12);
                using var screen = RoundRect(50, 26, 78, 94, 4);
                using var frame = Minus(phone, screen);
                using var dot = Circle(64, 104, 4.5f);
                using var zl = Widen(Polyline(30, 36, 18, 50, 30, 64, 18, 78, 30, 92), 7);
                using var zr = Widen(Polyline(98, 36, 110, 50, 98, 64, 110, 78, 98, 92), 7);
                return Union(Minus(frame, dot), zl, zr);
            }
            case UIIcon.Bell:
            {
                using var body = new SKPath();
                body.MoveTo(64, 20);
                body.CubicTo(86, 20, 94, 40, 94, 58);
                body.LineTo(94, 76);
                body.CubicTo(94, 84, 104, 88, 108, 94);
                body.LineTo(108, 98);
                body.LineTo(20, 98);
                body.LineTo(20, 94);
                body.CubicTo(24, 88, 34, 84, 34, 76);
                body.LineTo(34, 58);
                body.CubicTo(34, 40, 42, 20, 64, 20);
                body.Close();
                using var rounded = Grow(body, 2f);
                using var knob = Circle(64, 16, 8);
                using var clapper = new SKPath();
                // The lower half of a circle round (64, 106), closed into a half disc. Its flat
                // top lies below the bell's bottom edge at 98, and that gap is what sets the
                // clapper apart in one colour.
                clapper.AddArc(new SKRect(50, 92, 78, 120), 0, 180);
                clapper.Close();
                return Union(rounded, knob, clapper);
            }
            case UIIcon.Globe:
            {
                using var ring = Widen(Circle(64, 64, 48), 9);
                var lines = new SKPath();
                lines.AddOval(new SKRect(44, 16, 84, 112));
                lines.MoveTo(64, 16); lines.LineTo(64, 112);
                lines.MoveTo(16, 64); lines.LineTo(112, 64);
                lines.MoveTo(22, 40); lines.LineTo(106, 40);
                lines.MoveTo(22, 88); lines.LineTo(106, 88);
                using var w = Widen(lines, 6);
                lines.Dispose();
                using var clip = Circle(64, 64, 48);
                // The clip cuts off line ends that stick out past the circle; the ring, centred on
                // the same radius of 48, covers the cut. Op gives null when the operation fails,
                // and the empty path then leaves just the ring instead of passing null to Union.
                using var inside = w.Op(clip, SKPathOp.Intersect) ?? new SKPath();
                return Union(ring, inside);
            }
            case UIIcon.CloudUp: return CloudPath(up: true);
            case UIIcon.CloudDown: return CloudPath(up: false);
            case UIIcon.Leaderboard:
            {
                // The bars stand in podium order, with the tallest in the middle. Each is 30 units
                // wide with 5 between them, and the star sits over the middle bar's centre at x =
                // 64.
                using var a = TopRounded(14, 62, 44, 112, 6);
                using var b = TopRounded(49, 40, 79, 112, 6);
                using var d = TopRounded(84, 76, 114, 112, 6);
                using var star = Grow(Star(64, 20, 15, 6.5f), 1.5f);
                return Union(a, b, d, star);
            }
            // The triangle's box is centred on x = 72, but its centre of mass is at 62, close to
            // the middle, so it looks balanced.
            case UIIcon.Play: return Grow(Poly(42, 28, 102, 64, 42, 100), 7);
            case UIIcon.Replay:
            {
                // a ring turning back on itself, its arrow head at the top, a play mark inside
                using var arc = new SKPath();
                // Starting at -60 degrees and sweeping 300 leaves a 60-degree opening at the top,
                // from about x = 40 to 88 along the arc's centre line. The arrow head fills the
                // right part of it.
                arc.AddArc(new SKRect(16, 16, 112, 112), -60, 300);
                using var ring = Widen(arc, 13, round: false);
                using var head = Grow(Poly(64, 2, 92, 18, 60, 36), 3);
                using var play = Grow(Poly(52, 44, 84, 64, 52, 84), 4);
                return Union(ring, head, play);
            }
            case UIIcon.Person:
            {
                // The head ends at y = 64 and the shoulders start near 70; the gap keeps the two
                // apart in a single colour.
                using var head = Circle(64, 40, 24);
                using var body = new SKPath();
                body.MoveTo(18, 114); body.LineTo(18, 104);
                body.CubicTo(18, 80, 40, 70, 64, 70);
                body.CubicTo(88, 70, 110, 80, 110, 104);
                body.LineTo(110, 114); body.Close();
                using var rb = Grow(body, 1f);
                return Union(head, rb);
            }
            case UIIcon.Video:
            {
                using var screen = RoundRect(12, 26, 116, 102, 18);
                using var tri = Grow(Poly(52, 44, 84, 64, 52, 84), 4);
                return Minus(screen, tri);
            }
            case UIIcon.Gamepad:
            {
                // The two circles form the grips below the bar. The pad is two crossed bars round
                // (38, 63), and the four buttons sit 12 units from (86, 68).
                using var body = Union(RoundRect(14, 38, 114, 86, 24), Circle(36, 84, 22), Circle(92, 84, 22));
                using var pad = Union(RoundRect(26, 58, 50, 68, 2), RoundRect(33, 51, 43, 75, 2));
                using var buttons = Union(Circle(86, 56, 6), Circle(98, 68, 6), Circle(74, 68, 6), Circle(86, 80, 6));
                using var cut = Union(pad, buttons);
                return Minus(body, cut);
            }
            case UIIcon.Shield:
            {
                using var shield = new SKPath();
                shield.MoveTo(64, 12); shield.LineTo(106, 26); shield.LineTo(106, 58);
                shield.CubicTo(106, 88, 86, 106, 64, 116);
                shield.CubicTo(42, 106, 22, 88, 22, 58);
                shield.LineTo(22, 26); shield.Close();
                using var rs = Grow(shield, 2f);
                using var tick = Widen(Polyline(44, 62, 58, 76, 86, 46), 12);
                return Minus(rs, tick);
            }
            case UIIcon.Glove: return GlovePath();
            // Reached by a glyph without a case of its own: it gets a plain disc instead of an
            // exception.
            default: return Circle(64, 64, 40);
        }
    }

    /// <summary>
    /// The shaft runs to x = 76 while the head starts at 62, so they overlap and merge without a
    /// seam. The left and up arrows derive from this path, so a change here alters all three.
    /// </summary>
    static SKPath ArrowRightPath() => Grow(Union(RoundRect(16, 52, 76, 76, 4), Poly(62, 24, 110, 64, 62, 104)), 4);

    static SKPath SpeakerPath() => Grow(Union(RoundRect(14, 46, 42, 82, 4), Poly(36, 46, 70, 20, 70, 108, 36, 82)), 3);

    static SKPath TopRounded(float x0, float y0, float x1, float y1, float r)
    {
        // All four corners are rounded first, then a square-cornered strip of height r fills in
        // the lower two. For the bar from y = 62 to 112 with r = 6 the strip covers 106 to 112.
        // The height must be at least r, or the strip would rise above the top.
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(x0, y0, x1, y1), r, r));
        using var sq = new SKPath();
        sq.AddRect(new SKRect(x0, y1 - r, x1, y1));
        var u = Union(p, sq);
        p.Dispose();
        return u;
    }

    static SKPath CloudPath(bool up)
    {
        // The bar squares up the underside: it ends at y = 92, level with the lowest circle.
        using var cloud = Union(Circle(42, 70, 22), Circle(66, 54, 30), Circle(92, 70, 20), RoundRect(20, 62, 112, 92, 15));
        // Head and shaft overlap by 4 units in both directions, so each arrow is one piece. The
        // upward arrow's shaft extends below the cloud to y = 104.
        using var arrow = up
            ? Union(Poly(46, 78, 66, 56, 86, 78), RoundRect(59, 74, 73, 104, 2))
            : Union(Poly(46, 80, 66, 102, 86, 80), RoundRect(59, 50, 73, 84, 2));
        // the arrow stands solid, cut free of the cloud by a thin gap
        using var cut = Grow(arrow, 4.5f);
        // The order matters: the enlarged arrow is cut out first and the arrow at its true size is
        // put back afterwards, which leaves the gap round it. Joining first would let the cut
        // remove the arrow as well.
        using var body = Minus(cloud, cut);
        return Union(body, arrow);
    }

    /// <summary>A keeper's glove, fingers up, palm towards the viewer (shared by the glove icon and the dive buttons).</summary>
    static SKPath GlovePath()
    {
        // The fingers reach down to y = 66 or more, well into the palm that starts at 56, so the
        // union makes one hand. The thumb's turn of -30 degrees about (44, 96) leans its top to
        // the left.
        var parts = new List<SKPath>
        {
            RoundRect(38, 56, 92, 104, 16),
            RoundRect(37, 24, 50, 70, 6.5f),
            RoundRect(51, 16, 64, 66, 6.5f),
            RoundRect(65, 18, 78, 66, 6.5f),
            RoundRect(79, 28, 91, 68, 6),
            Transformed(RoundRect(30, 58, 49, 100, 9.5f), SKMatrix.CreateRotationDegrees(-30, 44, 96)), // thumb, out to the side
        };
        using var hand = Union(parts.ToArray());
        foreach (var p in parts) p.Dispose();
        using var cuff = RoundRect(40, 100, 90, 120, 5);
        using var gaps = new SKPath();
        // Palm and cuff overlap between y = 100 and 104, so this strip is taken out of the joined
        // shape to show a band 4 units high between them.
        gaps.AddRect(new SKRect(38, 97, 92, 101));
        using var joined = Union(hand, cuff);
        using var banded = Minus(joined, gaps);
        // separations between the fingers
        using var seams = new SKPath();
        // The seams run down the middle of the 1-unit spaces between the fingers, for example 50.5
        // between 50 and 51. Cutting them 2.2 wide opens those spaces, and ending at y = 60
        // carries them a little way into the palm.
        foreach (float x in new[] { 50.5f, 64.5f, 78.5f })
        {
            seams.MoveTo(x, 26); seams.LineTo(x, 60);
        }
        using var seamCut = Widen(seams, 2.2f);
        return Minus(banded, seamCut);
    }
}
