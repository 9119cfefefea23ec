/*
 * Paints the player portraits on a Skia canvas and hands them out as cached sprites. Portrait
 * builds a cache key from the id, the country and the keeper flag; when the picture has to be
 * painted, LookOf picks the face, KitOf the two shirt colours, and PaintPortrait draws the result.
 * The painters share no state: look, colours and head measures travel as arguments, in canvas
 * units with y growing downwards. Layers go from back to front, so the order of calls in
 * PaintPortrait decides what hides what, and a helper that sets a clip restores it before
 * returning.
 */
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Squad.Upgrades.Views;

// The players' portraits: head and shoulders in the kit of their country, each with his own face.
public static partial class SquadArt
{
    /// <summary>
    /// LookOf casts a hash remainder from 0 to 5 to this enum, so the order of the members decides
    /// how generated faces come out: moving one changes the hair of existing ids, and a seventh
    /// would not be reached until the modulus grows too.
    /// </summary>
    enum Hair { Curls, SidePart, Crop, Buzz, Long, Swept }
    /// <summary>
    /// Also chosen by number in LookOf, with a remainder from 0 to 3. PaintBeard starts Full higher
    /// on the cheek and raises the opacity from Stubble through Short to Full.
    /// </summary>
    enum Beard { None, Stubble, Short, Full }

    /// <summary>How one player looks.</summary>
    readonly record struct Look(int skin, int hair, int eyes, Hair style, Beard beard, bool keeper);

    // the six players of the squad, each drawn for the game; other ids get a face from their id
    static readonly Dictionary<string, Look> _looks = new(StringComparer.Ordinal)
    {
        ["temp1"] = new(0x8D5524, 0x1B1010, 0x3B2314, Hair.Curls, Beard.None, false),
        ["temp2"] = new(0xE0AC69, 0x3B2314, 0x4A2E18, Hair.SidePart, Beard.Stubble, false),
        ["temp3"] = new(0xF3CDB0, 0xE2B955, 0x3A7BD5, Hair.Crop, Beard.None, false),
        ["temp4"] = new(0x5C3A21, 0x120C0A, 0x2A170C, Hair.Buzz, Beard.Short, false),
        ["temp5"] = new(0xC68642, 0x24160E, 0x3B2314, Hair.Long, Beard.None, false),
        ["temp6"] = new(0xF5D0B5, 0xB5542B, 0x4A8FBF, Hair.Swept, Beard.Full, true),
    };

    /// <summary>
    /// LookOf indexes this table and Hairs with a remainder of 6, so both need at least six
    /// entries: a shorter one would throw for some ids, and extra ones would not be picked.
    /// </summary>
    static readonly int[] Skins = { 0x8D5524, 0xE0AC69, 0xF3CDB0, 0x5C3A21, 0xC68642, 0xF5D0B5 };
    /// <summary>
    /// PaintFace compares the hair colour with 0xE2B955 to darken the brows, so a change to that
    /// entry, or to the hair of temp3, has to be made in the comparison as well.
    /// </summary>
    static readonly int[] Hairs = { 0x1B1010, 0x3B2314, 0xE2B955, 0x120C0A, 0x6B4226, 0xB5542B };

    /// <summary>
    /// Finds a face for any non-null id, from the table or else from a hash of the id, so the same
    /// id gives the same face on every run. string.GetHashCode would not do, as .NET seeds it anew
    /// per process.
    /// </summary>
    static Look LookOf(string id, bool keeper)
    {
        // The caller's flag replaces the one stored in the table, so a listed player's kit and
        // gloveless or padded shirt follow the argument rather than his table entry.
        if (_looks.TryGetValue(id, out var look)) return look with { keeper = keeper };
        // FNV-1a over the UTF-16 characters. The multiplication is meant to wrap at 32 bits, which
        // needs C#'s default unchecked arithmetic.
        uint h = 2166136261;
        foreach (char ch in id) h = (h ^ ch) * 16777619;
        // Shifting by a further three bits per feature keeps skin, hair, style and beard from
        // moving in step. The id "a" hashes to 3826002220, which gives skin 4, hair colour 3,
        // style 2 (Crop) and beard 0 (None). The eyes have one fixed colour here.
        return new Look(Skins[h % 6], Hairs[(h >> 3) % 6], 0x3B2314, (Hair)((h >> 6) % 6), (Beard)((h >> 9) % 4), keeper);
    }

    /// <summary>The kit colours of a country's outfield shirt (shirt, trim) and of its keeper.</summary>
    static (int shirt, int trim) KitOf(string country, bool keeper)
    {
        // The keeper test comes first, so keepers of all countries share one kit. The codes below
        // match in lower case exactly: "BR" misses "br" and falls through to KitByHash.
        if (keeper) return (0xFF8A1F, 0x1A1A1A);
        return country switch
        {
            "br" => (0xFFDF00, 0x009C3B),
            "it" => (0x1565C0, 0xF2F2F2),
            "de" => (0xF2F2F2, 0x1A1A1A),
            "fr" => (0x1B2A6B, 0xC8102E),
            "es" => (0xC60B1E, 0xFFC400),
            "se" => (0xFECC02, 0x006AA7),
            "gb" => (0xF2F2F2, 0xC8102E),
            "nl" => (0xFF6F00, 0x1A1A1A),
            "ar" => (0x75AADB, 0xF2F2F2),
            "pt" => (0xC8102E, 0x006600),
            _ => KitByHash(country),
        };
    }

    /// <summary>
    /// Gives a country without a kit of its own a repeatable one from a short list. Adding to or
    /// reordering the list changes the kit of countries already served by it.
    /// </summary>
    static (int, int) KitByHash(string country)
    {
        (int, int)[] kits = { (0x2E7D32, 0xF2F2F2), (0x6A1B9A, 0xFFD23F), (0xD7263D, 0xF2F2F2), (0x00838F, 0x1A1A1A), (0x1F3A93, 0xFFD23F) };
        // The hash may overflow into negative numbers, so it is cast to uint before the remainder;
        // a negative index would throw. For "us" it is 117 * 31 + 115 = 3742, and 3742 % 5 = 2
        // picks the third kit.
        int h = 0;
        foreach (char ch in country) h = h * 31 + ch;
        return kits[(int)((uint)h % (uint)kits.Length)];
    }

    /// <summary>The portrait of a player: his face and hair, in his country's kit (the keeper's kit for a keeper).</summary>
    public static Sprite Portrait(string playerId, string country, bool keeper)
        => Cached("portrait-" + playerId + "-" + country + (keeper ? "-gk" : ""), PortraitWidth, PortraitHeight,
            (c, w, h) => PaintPortrait(c, w, h, LookOf(playerId, keeper), KitOf(country, keeper)));

    /// <summary>
    /// Draws one portrait from back to front: backdrop, long hair, shoulders, neck, ears, head,
    /// beard, face, hair, rim. Most measures are shares of w and h, but some, such as ears, corner
    /// radius and stroke widths, are fixed units and will not follow a change of portrait size.
    /// </summary>
    static void PaintPortrait(SKCanvas c, float w, float h, Look look, (int shirt, int trim) kit)
    {
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(0, 0, w, h), 22, 22);
        // This clip holds until the Restore near the end and rounds off the corners of all that is
        // drawn in between. The helpers nest their own Save and Restore inside it.
        c.Save();
        c.ClipPath(frame, antialias: true);

        // a floodlit backdrop: deep blue, a glow of the kit's colour behind the head
        using (var bg = VFill(0, h, K(0x2B4A97), K(0x0C1838))) c.DrawRect(0, 0, w, h, bg);
        using (var glow = Radial(w * 0.5f, h * 0.42f, w * 0.75f, new[] { K(kit.shirt, 0.55f), K(kit.shirt, 0.12f), K(kit.shirt, 0f) }, new[] { 0f, 0.55f, 1f }))
            c.DrawRect(0, 0, w, h, glow);
        using (var rays = Fill(new SKColor(255, 255, 255, 18)))
            for (int i = 0; i < 4; i++)
            {
                // Each ray is a slanted band that widens from 22 units at the top to 30 at the
                // bottom. At a width of 192 the last starts at about 175 and leans past the right
                // edge, where the frame's clip cuts it off.
                using var ray = new SKPath();
                float x = w * (0.1f + i * 0.27f);
                ray.MoveTo(x, 0); ray.LineTo(x + 22, 0); ray.LineTo(x + 70, h); ray.LineTo(x + 40, h); ray.Close();
                c.DrawPath(ray, rays);
            }

        float cx = w * 0.5f;
        // The head's centre and half-axes, from which neck, face, beard and hair are all placed.
        // At 192 by 258 they come to about 103 for headY, 45 for headRx and 52 for headRy.
        float headY = h * 0.4f, headRx = w * 0.235f, headRy = h * 0.2f;
        var skin = K(look.skin);
        var skinDark = Shade(skin, 0.78f);
        var hair = K(look.hair);

        // The back part of long hair has to come before shoulders, neck and head, which cover its
        // middle. PaintHair adds the front part over the face later.
        if (look.style == Hair.Long) PaintLongHairBehind(c, cx, headY, headRx, headRy, hair, h);

        PaintShoulders(c, w, h, cx, kit, look.keeper, skin, skinDark);

        // neck, with the chin's shadow on it
        using (var neck = new SKPath())
        {
            // The neck starts above the chin, so the head painted later hides its top, and it ends
            // slightly below the shoulder line to overlap the throat without a gap.
            neck.AddRoundRect(new SKRect(cx - headRx * 0.42f, headY + headRy * 0.55f, cx + headRx * 0.42f, h * 0.72f), 8, 8);
            using (var o = Stroke(Outline, 5f)) c.DrawPath(neck, o);
            using (var f = VFill(headY + headRy * 0.55f, h * 0.72f, skinDark, skin)) c.DrawPath(neck, f);
        }

        // ears, then the head
        foreach (float side in new[] { -1f, 1f })
        {
            // The ears are centred on the head's edge, so the head drawn next covers their inner
            // halves.
            var ear = new SKRect(cx + side * headRx - 9, headY - 6, cx + side * headRx + 9, headY + 22);
            using (var o = Stroke(Outline, 5f)) c.DrawOval(ear, o);
            using (var f = Fill(skinDark)) c.DrawOval(ear, f);
        }
        using var head = new SKPath();
        // The outline runs clockwise from the crown, with the left half mirroring the right. The
        // chin lies 1.08 * headRy below the centre. PaintBeard and PaintHair reuse this path as a
        // clip, so it must live until both have run.
        head.MoveTo(cx, headY - headRy);
        head.CubicTo(cx + headRx * 1.05f, headY - headRy, cx + headRx * 1.02f, headY + headRy * 0.2f, cx + headRx * 0.9f, headY + headRy * 0.5f);
        head.CubicTo(cx + headRx * 0.7f, headY + headRy * 1.02f, cx + headRx * 0.3f, headY + headRy * 1.08f, cx, headY + headRy * 1.08f);
        head.CubicTo(cx - headRx * 0.3f, headY + headRy * 1.08f, cx - headRx * 0.7f, headY + headRy * 1.02f, cx - headRx * 0.9f, headY + headRy * 0.5f);
        head.CubicTo(cx - headRx * 1.02f, headY + headRy * 0.2f, cx - headRx * 1.05f, headY - headRy, cx, headY - headRy);
        head.Close();
        using (var o = Stroke(Outline, 6f)) c.DrawPath(head, o);
        using (var f = Radial(cx - headRx * 0.3f, headY - headRy * 0.35f, headRx * 1.9f, new[] { Shade(skin, 1.12f), skin, skinDark }, new[] { 0f, 0.55f, 1f }))
            c.DrawPath(head, f);

        // The beard goes under the face so that the mouth stays visible on it, and the hair goes
        // last so that a fringe can fall over the forehead.
        PaintBeard(c, head, cx, headY, headRx, headRy, look.beard, hair);
        PaintFace(c, cx, headY, headRx, headRy, look, skin, skinDark, hair);
        PaintHair(c, head, cx, headY, headRx, headRy, look.style, hair, kit.trim);

        // The frame's clip is lifted before the rim is drawn. The rim is inset by 1 with a stroke
        // of 2, so it covers the outermost two units and stays inside the picture.
        c.Restore();
        // the frame's rim
        using (var rim = Stroke(new SKColor(255, 255, 255, 70), 2f)) c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 21, 21, rim);
    }

    /// <summary>
    /// Draws the shirt, its trim and crest, then the open collar. It must run before the neck,
    /// whose lower end overlaps the collar.
    /// </summary>
    static void PaintShoulders(SKCanvas c, float w, float h, float cx, (int shirt, int trim) kit, bool keeper, SKColor skin, SKColor skinDark)
    {
        float top = h * 0.7f;
        using var body = new SKPath();
        // The body reaches 4 units past the sides and the bottom. Its outline there falls outside
        // the frame's clip, so the shirt seems to run on beyond the picture.
        body.MoveTo(-4, h + 4);
        body.LineTo(-4, top + 34);
        body.CubicTo(4, top + 6, 34, top - 4, cx - 30, top - 8);
        body.LineTo(cx + 30, top - 8);
        body.CubicTo(w - 34, top - 4, w - 4, top + 6, w + 4, top + 34);
        body.LineTo(w + 4, h + 4);
        body.Close();
        var shirt = K(kit.shirt);
        Solid(c, body, Shade(shirt, 1.08f), Shade(shirt, 0.72f), 3f, gloss: false);
        // Trim, pads and crest are clipped to the shirt, so the wide strokes along the shoulders
        // cannot spill onto the backdrop.
        c.Save();
        c.ClipPath(body, antialias: true);
        // sleeves' trim over the shoulders (padded shoulders for the keeper)
        using (var trim = Stroke(K(kit.trim), keeper ? 14f : 7f))
        {
            using var l = new SKPath(); l.MoveTo(2, top + 44); l.CubicTo(8, top + 16, 26, top + 4, 44, top);
            using var r = new SKPath(); r.MoveTo(w - 2, top + 44); r.CubicTo(w - 8, top + 16, w - 26, top + 4, w - 44, top);
            c.DrawPath(l, trim); c.DrawPath(r, trim);
        }
        // Four dark translucent stripes at x = 18, 62, 106 and 150. Their height of h runs far
        // below the shirt and relies on the clip to end them.
        if (keeper)
            using (var pads = Fill(new SKColor(0, 0, 0, 46)))
                for (int i = 0; i < 4; i++) c.DrawRect(18 + i * 44, top + 40, 22, h, pads);
        // a crest on the chest
        using (var crest = new SKPath())
        {
            float x = cx + 42, y = top + 30;
            crest.MoveTo(x - 11, y); crest.LineTo(x + 11, y); crest.LineTo(x + 11, y + 12); crest.CubicTo(x + 11, y + 20, x, y + 25, x, y + 25);
            crest.CubicTo(x, y + 25, x - 11, y + 20, x - 11, y + 12); crest.Close();
            Solid(c, crest, K(kit.trim), Shade(K(kit.trim), 0.8f), 1.5f, gloss: false);
        }
        // The shirt's clip must end here, because the collar begins one unit above the shirt's top
        // edge and has an outline around it.
        c.Restore();
        // the collar: a V of the trim colour with the throat's skin inside it
        using (var collar = new SKPath())
        {
            collar.MoveTo(cx - 30, top - 9); collar.LineTo(cx, top + 30); collar.LineTo(cx + 30, top - 9); collar.Close();
            using (var o = Stroke(Outline, 5f)) c.DrawPath(collar, o);
            using (var f = Fill(K(kit.trim))) c.DrawPath(collar, f);
        }
        using (var throat = new SKPath())
        {
            // The throat is a smaller V in the collar's: 9 units narrower on either side and 12
            // shallower. What is left uncovered is the visible band of trim.
            throat.MoveTo(cx - 21, top - 9); throat.LineTo(cx, top + 18); throat.LineTo(cx + 21, top - 9); throat.Close();
            using (var f = VFill(top - 9, top + 18, skinDark, skin)) c.DrawPath(throat, f);
        }
    }

    /// <summary>
    /// Draws cheeks, eyes, brows, nose and mouth, placed by the head's centre and half-axes. Paired
    /// features loop over side, -1 for the left of the picture and 1 for the right. Brows take the
    /// hair colour, darkened to 0.75 for the blond 0xE2B955 so that they stand out from the skin.
    /// </summary>
    static void PaintFace(SKCanvas c, float cx, float headY, float rx, float ry, Look look, SKColor skin, SKColor skinDark, SKColor hair)
    {
        float eyeY = headY + ry * 0.08f, eyeDx = rx * 0.4f;
        // cheeks
        using (var blush = Radial(0, 0, 1, new[] { new SKColor(230, 90, 90, 60), new SKColor(230, 90, 90, 0) }))
            foreach (float side in new[] { -1f, 1f })
            {
                // The gradient is made once for a circle of radius 1 and stretched into an
                // ellipse, about 13 by 9 units. Without the Restore the second cheek would inherit
                // the first one's move and scale.
                c.Save();
                c.Translate(cx + side * rx * 0.55f, eyeY + ry * 0.35f);
                c.Scale(rx * 0.28f, ry * 0.18f);
                c.DrawCircle(0, 0, 1, blush);
                c.Restore();
            }
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * eyeDx;
            var eye = new SKRect(ex - 9, eyeY - 6.5f, ex + 9, eyeY + 6.5f);
            using (var o = Stroke(Outline, 3f)) c.DrawOval(eye, o);
            using (var f = Fill(SKColors.White)) c.DrawOval(eye, f);
            // With a radius of 5, set 0.5 low, the iris stays inside the eye's half-height of 6.5,
            // so no clip is needed.
            using (var iris = Fill(K(look.eyes))) c.DrawCircle(ex + side * 0.5f, eyeY + 0.5f, 5f, iris);
            using (var pupil = Fill(K(0x0B0B10))) c.DrawCircle(ex + side * 0.5f, eyeY + 0.5f, 2.4f, pupil);
            // The glint sits up and to the left in both eyes instead of being mirrored, in line
            // with the light on the head's gradient.
            using (var glint = Fill(SKColors.White)) c.DrawCircle(ex + side * 0.5f - 1.6f, eyeY - 1.6f, 1.3f, glint);
            // brows, a little raised: a confident look
            using var brow = Stroke(Shade(hair, look.hair == 0xE2B955 ? 0.75f : 1f), 4.5f);
            using var b = new SKPath();
            b.MoveTo(ex - side * 10, eyeY - 12);
            b.QuadTo(ex + side * 1, eyeY - 18, ex + side * 11, eyeY - 14);
            c.DrawPath(b, brow);
        }
        // nose
        using (var nose = Stroke(Shade(skinDark, 0.9f), 3f))
        using (var n = new SKPath())
        {
            n.MoveTo(cx + 1, eyeY + 4);
            n.QuadTo(cx - 5, eyeY + ry * 0.36f, cx - 3, eyeY + ry * 0.42f);
            n.QuadTo(cx + 2, eyeY + ry * 0.46f, cx + 6, eyeY + ry * 0.4f);
            c.DrawPath(n, nose);
        }
        // a smile with a hint of teeth
        float my = headY + ry * 0.66f;
        using (var mouth = new SKPath())
        {
            // Two curves share the mouth's corners, and the gap between them is the teeth. A
            // quadratic curve goes half-way to its control point, so the gap in the middle is
            // (0.22 - 0.08) / 2 = 0.07 of ry, about 3.6 units.
            mouth.MoveTo(cx - rx * 0.32f, my - 2);
            mouth.QuadTo(cx, my + ry * 0.22f, cx + rx * 0.32f, my - 2);
            mouth.QuadTo(cx, my + ry * 0.08f, cx - rx * 0.32f, my - 2);
            mouth.Close();
            using (var o = Stroke(K(0x5A1A1A), 3f)) c.DrawPath(mouth, o);
            using (var f = Fill(SKColors.White)) c.DrawPath(mouth, f);
        }
    }

    static void PaintBeard(SKCanvas c, SKPath head, float cx, float headY, float rx, float ry, Beard beard, SKColor hair)
    {
        if (beard == Beard.None) return;
        c.Save();
        // The jaw shape is wider and lower than the head on purpose; this clip trims it to the
        // exact line of cheeks and chin.
        c.ClipPath(head, antialias: true);
        using var jaw = new SKPath();
        float top = beard == Beard.Full ? headY + ry * 0.05f : headY + ry * 0.3f;
        jaw.MoveTo(cx - rx * 1.1f, top);
        jaw.QuadTo(cx - rx * 0.55f, headY + ry * 0.45f, cx - rx * 0.35f, headY + ry * 0.55f);
        jaw.QuadTo(cx, headY + ry * 0.45f, cx + rx * 0.35f, headY + ry * 0.55f);
        jaw.QuadTo(cx + rx * 0.55f, headY + ry * 0.45f, cx + rx * 1.1f, top);
        jaw.LineTo(cx + rx * 1.1f, headY + ry * 1.3f);
        jaw.LineTo(cx - rx * 1.1f, headY + ry * 1.3f);
        jaw.Close();
        // Stubble and Short have the same shape and differ just in opacity: at 70 of 255 the skin
        // shows through, at 190 it nearly vanishes.
        byte alpha = beard switch { Beard.Stubble => 70, Beard.Short => 190, _ => 255 };
        using (var f = Fill(hair.WithAlpha(alpha))) c.DrawPath(jaw, f);
        c.Restore();
    }

    static void PaintLongHairBehind(SKCanvas c, float cx, float headY, float rx, float ry, SKColor hair, float h)
    {
        using var back = new SKPath();
        back.MoveTo(cx - rx * 1.15f, headY - ry * 0.2f);
        // The hair ends at 0.74 of the height, below the shoulder line at 0.7, so the shirt hides
        // where it stops.
        back.CubicTo(cx - rx * 1.35f, headY + ry * 1.2f, cx - rx * 1.1f, h * 0.72f, cx - rx * 0.6f, h * 0.74f);
        back.LineTo(cx + rx * 0.6f, h * 0.74f);
        back.CubicTo(cx + rx * 1.1f, h * 0.72f, cx + rx * 1.35f, headY + ry * 1.2f, cx + rx * 1.15f, headY - ry * 0.2f);
        back.Close();
        Solid(c, back, Shade(hair, 1.3f), Shade(hair, 0.9f), 3f, gloss: false);
    }

    /// <summary>
    /// Draws the front hair for one style. The head path serves Buzz as a clip and trim colours the
    /// headband of Long; the other styles use neither. A value outside the named cases gets the
    /// swept style.
    /// </summary>
    static void PaintHair(SKCanvas c, SKPath head, float cx, float headY, float rx, float ry, Hair style, SKColor hair, int trim)
    {
        var light = Shade(hair, 1.45f);
        switch (style)
        {
            case Hair.Curls:
            {
                using var cap = new SKPath();
                cap.AddOval(new SKRect(cx - rx * 1.04f, headY - ry * 1.18f, cx + rx * 1.04f, headY + ry * 0.1f));
                for (int i = 0; i <= 10; i++)
                {
                    // Eleven curls run from 1.02 to 1.98 of pi, which is over the top because y
                    // grows downwards. The middle one, i = 5, is at 1.5 pi, straight above the
                    // centre.
                    float a = MathF.PI * (1.02f + i * 0.096f);
                    float x = cx + MathF.Cos(a) * rx * 0.98f, y = headY - ry * 0.42f + MathF.Sin(a) * ry * 0.78f;
                    using var curl = new SKPath();
                    curl.AddCircle(x, y, rx * 0.24f);
                    // The circles are merged into one path so that Solid outlines the whole mass
                    // and not each curl. Op returns null on failure, and the cap then stays as it
                    // was, short of that curl.
                    using var u = cap.Op(curl, SKPathOp.Union);
                    if (u != null) { cap.Reset(); cap.AddPath(u); }
                }
                // The cut has to follow the merging, or the curls would put hair back over the
                // forehead.
                CutForehead(cap, cx, headY, rx, ry, 0.32f);
                Solid(c, cap, light, hair, 3f, gloss: false);
                using var dots = Fill(Shade(hair, 1.7f).WithAlpha(120));
                for (int i = 0; i < 9; i++) c.DrawCircle(cx - rx * 0.75f + i * rx * 0.19f, headY - ry * (0.78f + 0.12f * MathF.Sin(i * 1.7f)), 2.2f, dots);
                break;
            }
            case Hair.SidePart:
            {
                using var cap = new SKPath();
                cap.MoveTo(cx - rx * 1.02f, headY - ry * 0.05f);
                cap.CubicTo(cx - rx * 1.15f, headY - ry * 1.25f, cx + rx * 0.9f, headY - ry * 1.45f, cx + rx * 1.05f, headY - ry * 0.15f);
                cap.CubicTo(cx + rx * 0.8f, headY - ry * 0.6f, cx - rx * 0.1f, headY - ry * 0.75f, cx - rx * 0.45f, headY - ry * 0.45f);
                cap.CubicTo(cx - rx * 0.7f, headY - ry * 0.3f, cx - rx * 0.85f, headY - ry * 0.2f, cx - rx * 1.02f, headY - ry * 0.05f);
                cap.Close();
                Solid(c, cap, light, hair, 3f, gloss: true);
                using var part = Stroke(Shade(hair, 0.6f), 2.5f);
                c.DrawLine(cx - rx * 0.45f, headY - ry * 1.05f, cx - rx * 0.2f, headY - ry * 0.62f, part);
                break;
            }
            case Hair.Crop:
            {
                using var cap = new SKPath();
                cap.MoveTo(cx - rx * 1.0f, headY - ry * 0.1f);
                cap.CubicTo(cx - rx * 1.05f, headY - ry * 1.2f, cx + rx * 1.05f, headY - ry * 1.2f, cx + rx * 1.0f, headY - ry * 0.1f);
                // a short fringe of spikes
                for (int i = 0; i < 6; i++)
                {
                    // The curve above ended at the right temple, so the spikes walk back
                    // leftwards. The last tip is at -0.7 - 0.28 = -0.98 of rx, almost at the
                    // starting point, which leaves Close a very short edge.
                    float x0 = cx + rx * (0.9f - i * 0.32f);
                    cap.LineTo(x0 - rx * 0.1f, headY - ry * 0.52f);
                    cap.LineTo(x0 - rx * 0.28f, headY - ry * 0.38f);
                }
                cap.Close();
                Solid(c, cap, light, hair, 3f, gloss: true);
                break;
            }
            case Hair.Buzz:
            {
                c.Save();
                // Buzzed hair gets no outline and its oval is wider than the head, so the head
                // itself is the clip that shapes it. Its slight transparency lets the scalp
                // through.
                c.ClipPath(head, antialias: true);
                using var cap = new SKPath();
                cap.AddOval(new SKRect(cx - rx * 1.1f, headY - ry * 1.15f, cx + rx * 1.1f, headY - ry * 0.25f));
                using (var f = Fill(hair.WithAlpha(225))) c.DrawPath(cap, f);
                using (var line = Stroke(Shade(hair, 1.8f).WithAlpha(90), 2f)) c.DrawArc(new SKRect(cx - rx * 0.8f, headY - ry * 1.05f, cx + rx * 0.8f, headY - ry * 0.45f), 200, 140, false, line);
                c.Restore();
                break;
            }
            case Hair.Long:
            {
                using var cap = new SKPath();
                cap.MoveTo(cx - rx * 1.12f, headY + ry * 0.3f);
                cap.CubicTo(cx - rx * 1.3f, headY - ry * 1.35f, cx + rx * 1.3f, headY - ry * 1.35f, cx + rx * 1.12f, headY + ry * 0.3f);
                cap.CubicTo(cx + rx * 0.95f, headY - ry * 0.35f, cx + rx * 0.4f, headY - ry * 0.6f, cx, headY - ry * 0.6f);
                cap.CubicTo(cx - rx * 0.4f, headY - ry * 0.6f, cx - rx * 0.95f, headY - ry * 0.35f, cx - rx * 1.12f, headY + ry * 0.3f);
                cap.Close();
                Solid(c, cap, light, hair, 3f, gloss: true);
                // a headband in the kit's trim
                using var band = Stroke(K(trim), 9f);
                using var outline = Stroke(Outline, 13f);
                using var b = new SKPath();
                b.MoveTo(cx - rx * 1.0f, headY - ry * 0.48f);
                b.QuadTo(cx, headY - ry * 0.9f, cx + rx * 1.0f, headY - ry * 0.48f);
                // The outline goes first and is 13 wide against the band's 9, which leaves 2 units
                // of it showing along either edge.
                c.DrawPath(b, outline);
                c.DrawPath(b, band);
                break;
            }
            default: // swept back, a keeper's short hair
            {
                using var cap = new SKPath();
                cap.MoveTo(cx - rx * 1.0f, headY - ry * 0.15f);
                cap.CubicTo(cx - rx * 1.1f, headY - ry * 1.3f, cx + rx * 0.6f, headY - ry * 1.5f, cx + rx * 1.02f, headY - ry * 0.2f);
                cap.CubicTo(cx + rx * 0.6f, headY - ry * 0.85f, cx - rx * 0.3f, headY - ry * 0.95f, cx - rx * 1.0f, headY - ry * 0.15f);
                cap.Close();
                Solid(c, cap, light, hair, 3f, gloss: true);
                using var streak = Stroke(Shade(hair, 1.8f).WithAlpha(110), 2.5f);
                for (int i = 0; i < 3; i++) c.DrawArc(new SKRect(cx - rx * (0.7f - i * 0.2f), headY - ry * 1.2f, cx + rx * 0.9f, headY - ry * (0.5f - i * 0.08f)), 200, 110, false, streak);
                break;
            }
        }
    }

    /// <summary>Cuts the forehead out of a hair cap, leaving a hairline at the given share of the head's height.</summary>
    static void CutForehead(SKPath cap, float cx, float headY, float rx, float ry, float line)
    {
        // The top of this oval becomes the hairline, at 0.2 + 1.2 * line of ry above the centre;
        // 0.32 gives 0.584. It is narrower than the head, so hair remains at the temples. If the
        // path operation fails, the cap is left whole.
        using var face = new SKPath();
        face.AddOval(new SKRect(cx - rx * 0.82f, headY - ry * (0.2f + line * 1.2f), cx + rx * 0.82f, headY + ry * 1.2f));
        using var d = cap.Op(face, SKPathOp.Difference);
        if (d != null) { cap.Reset(); cap.AddPath(d); }
    }
}
