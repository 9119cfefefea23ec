using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

// The match HUD's pictures: score lights, the curve circles, the focus circle, the aim, the touch trail and the
// keeper's buttons.
public static partial class UIArt
{
    // --- score lights ----------------------------------------------------------------------------------------

    /// <summary>
    /// One score light (72 x 72 units): goal = green with a tick, miss = red with a cross, off = dim grey. The
    /// sudden-death light has a gold ring around the same faces.
    /// </summary>
    public static Sprite ScoreLight(ScoreLightState state, bool suddenDeath = false)
    {
        int i = (int)state * 2 + (suddenDeath ? 1 : 0);
        return Slot(_lights, i) ?? Keep(_lights, (uint)state < 3u ? i : -1, LightSprite(state, suddenDeath));
    }

    static readonly Sprite?[] _lights = new Sprite?[6];

    static Sprite LightSprite(ScoreLightState state, bool suddenDeath)
        => Cached("ScoreLight" + state + (suddenDeath ? "SuddenDeath" : ""), 72, 72, (c, w, h) => PaintLight(c, w, state, suddenDeath));

    static void PaintLight(SKCanvas c, float w, ScoreLightState state, bool suddenDeath)
    {
        float cx = w * 0.5f, cy = w * 0.5f;
        float outer = w * 0.5f - 1f;
        float disc = suddenDeath ? outer - 8f : outer - 4f;
        using (var o = Fill(K(Palette.Outline, 0.95f))) c.DrawCircle(cx, cy, outer, o);
        if (suddenDeath)
        {
            using var ring = VFill(cy - outer, cy + outer, K(0xFFF0A8), K(Palette.Gold), K(0xB87406));
            c.DrawCircle(cx, cy, outer - 2.5f, ring);
            using var inner = Fill(K(Palette.Outline, 0.95f));
            c.DrawCircle(cx, cy, disc + 1.5f, inner);
        }
        SKColor hi, mid, lo;
        switch (state)
        {
            case ScoreLightState.Goal: hi = K(0xA5FFBF); mid = K(Palette.Green); lo = K(0x137A35); break;
            case ScoreLightState.Miss: hi = K(0xFFB3B5); mid = K(Palette.Red); lo = K(0x8E1C22); break;
            default: hi = K(0x5D6985); mid = K(Palette.LightOff); lo = K(0x232A3D); break;
        }
        using (var f = Radial(cx, cy - disc * 0.45f, disc * 1.55f, new[] { hi, mid, lo }, new[] { 0f, 0.45f, 1f })) c.DrawCircle(cx, cy, disc, f);
        using var discShape = Circle(cx, cy, disc);
        c.Save();
        c.ClipPath(discShape, antialias: true);
        if (state == ScoreLightState.Off)
        {
            // an unlit socket: shaded at the top, a faint reflection at the bottom
            using var shade = VFill(cy - disc, cy, K(0x000000, 0.35f), K(0x000000, 0f));
            c.DrawRect(cx - disc, cy - disc, disc * 2, disc, shade);
            using var refl = Stroke(White(0.12f), 2f);
            using var arc = new SKPath();
            arc.AddArc(new SKRect(cx - disc + 4, cy - disc + 4, cx + disc - 4, cy + disc - 4), 30, 120);
            c.DrawPath(arc, refl);
        }
        else
        {
            using var gloss = VFill(cy - disc, cy, White(0.6f), White(0f));
            c.DrawOval(new SKRect(cx - disc * 0.7f, cy - disc * 0.92f, cx + disc * 0.7f, cy - disc * 0.02f), gloss);
        }
        c.Restore();
        if (state == ScoreLightState.Off) return;
        float s = disc * 0.5f;
        using var mark = state == ScoreLightState.Goal
            ? Polyline(cx - s * 0.95f, cy + s * 0.05f, cx - s * 0.25f, cy + s * 0.72f, cx + s * 1.0f, cy - s * 0.65f)
            : Polyline(cx - s * 0.7f, cy - s * 0.7f, cx + s * 0.7f, cy + s * 0.7f);
        using var mark2 = state == ScoreLightState.Miss ? Polyline(cx + s * 0.7f, cy - s * 0.7f, cx - s * 0.7f, cy + s * 0.7f) : null;
        float mw = disc * 0.26f;
        using (var sh = Stroke(K(Palette.Outline, 0.45f), mw))
        {
            c.Save(); c.Translate(0, 1.5f);
            c.DrawPath(mark, sh);
            if (mark2 != null) c.DrawPath(mark2, sh);
            c.Restore();
        }
        using var m = Stroke(SKColors.White, mw);
        c.DrawPath(mark, m);
        if (mark2 != null) c.DrawPath(mark2, m);
    }

    // --- curve circles ---------------------------------------------------------------------------------------

    /// <summary>
    /// The picture of a curve circle (220 x 220 units): a ball-like disc with the ball's path drawn on it,
    /// straight, curling to the left (inside of the right foot) or to the right (outside of the right foot).
    /// For a left-footed kicker the circle is mirrored (horizontal scale -1), which mirrors the path too.
    /// </summary>
    public static Sprite CurvePicture(CurveArt curve) => Slot(_curves, (int)curve) ?? Keep(_curves, (int)curve, CurveSprite(curve));

    static readonly Sprite?[] _curves = new Sprite?[3];

    static Sprite CurveSprite(CurveArt curve) => Cached("Curve" + curve, 220, 220, (c, w, h) => PaintCurve(c, w, curve));

    static void PaintCurve(SKCanvas c, float w, CurveArt curve)
    {
        float cx = w * 0.5f, cy = w * 0.5f, r = w * 0.5f - 12f;
        using var disc = Circle(cx, cy, r);
        Shadow(c, disc, 5f, 5f, 0.45f);
        using (var o = Fill(K(Palette.Outline, 0.95f))) c.DrawCircle(cx, cy, r + 5f, o);
        using (var f = Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.7f, new[] { SKColors.White, K(0xE4EAF4), K(0xA7B3C8) }, new[] { 0f, 0.5f, 1f }))
            c.DrawCircle(cx, cy, r, f);
        // faint panel seams make it read as a ball without fighting the arrow
        c.Save();
        c.ClipPath(disc, antialias: true);
        using (var seam = Fill(K(Palette.Navy, 0.07f)))
        {
            BallPainting.Panels(c, cx, cy, r, 0.34f, 0.92f, 0.28f, seam);
        }
        using (var rim = Stroke(K(0x7F8CA6, 0.5f), 4f)) c.DrawCircle(cx, cy, r - 2f, rim);
        c.Restore();
        using (var ring = Stroke(K(Palette.Gold), 4f)) c.DrawCircle(cx, cy, r + 1.5f, ring);

        // the path: from the foot (bottom) to the goal (top); the curls bow out and lean in at the end
        SKPoint start, c1, c2, end;
        switch (curve)
        {
            case CurveArt.InSide: start = new(cx + 4, cy + 66); c1 = new(cx + 82, cy + 30); c2 = new(cx + 30, cy - 26); end = new(cx - 14, cy - 54); break;
            case CurveArt.OutSide: start = new(cx - 4, cy + 66); c1 = new(cx - 82, cy + 30); c2 = new(cx - 30, cy - 26); end = new(cx + 14, cy - 54); break;
            default: start = new(cx, cy + 66); c1 = new(cx, cy + 20); c2 = new(cx, cy - 20); end = new(cx, cy - 54); break;
        }
        using var path = new SKPath();
        path.MoveTo(start);
        path.CubicTo(c1, c2, end);
        using var arrow = ArrowAlong(path, c2, end, 17f, 36f, 25f);
        using var tail = Circle(start.X, start.Y, 13f);
        using var shape = Union(arrow, tail);
        Shadow(c, shape, 3f, 2.5f, 0.35f);
        using (var o = Stroke(K(Palette.Outline), 10f)) c.DrawPath(shape, o);
        using (var f = VFill(cy - 70, cy + 70, K(Palette.GoldLight), K(Palette.Gold), K(0xF08A1C))) c.DrawPath(shape, f);
        // a light core along the shaft
        using (var core = Stroke(White(0.55f), 4.5f)) c.DrawPath(path, core);
        using (var dot = Fill(K(Palette.Outline, 0.9f))) c.DrawCircle(start.X, start.Y, 5f, dot);
    }

    /// <summary>
    /// A thick arrow along a path: the stroked path plus a rounded head at its end, pointing along the last
    /// tangent (from <paramref name="before"/> to <paramref name="end"/>).
    /// </summary>
    static SKPath ArrowAlong(SKPath path, SKPoint before, SKPoint end, float width, float headLen, float headHalf)
    {
        var t = new SKPoint(end.X - before.X, end.Y - before.Y);
        float len = MathF.Max(1e-3f, MathF.Sqrt(t.X * t.X + t.Y * t.Y));
        t = new SKPoint(t.X / len, t.Y / len);
        var nrm = new SKPoint(-t.Y, t.X);
        var tip = new SKPoint(end.X + t.X * headLen * 0.5f, end.Y + t.Y * headLen * 0.5f);
        var b = new SKPoint(tip.X - t.X * headLen, tip.Y - t.Y * headLen);
        using var head = Poly(tip.X, tip.Y, b.X + nrm.X * headHalf, b.Y + nrm.Y * headHalf, b.X - nrm.X * headHalf, b.Y - nrm.Y * headHalf);
        using var headRound = Grow(head, 2.5f);
        using var shaft = Widen(path, width);
        return Union(shaft, headRound);
    }

    /// <summary>A copy of a path scaled and turned about its own centre, then centred on (x, y), mirrored when asked.</summary>
    static SKPath PlaceAt(SKPath p, float x, float y, float scale, float degrees, bool mirror = false)
    {
        var b = p.Bounds;
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY);
        m = m.PostConcat(SKMatrix.CreateScale(mirror ? -scale : scale, scale));
        m = m.PostConcat(SKMatrix.CreateRotationDegrees(mirror ? -degrees : degrees));
        m = m.PostConcat(SKMatrix.CreateTranslation(x, y));
        return Transformed(p, m);
    }


    // --- focus circle, finger hint, aim ----------------------------------------------------------------------

    /// <summary>The focus circle over the ball (300 x 300 units): a bright ring in a soft warm glow, a dashed inner ring.</summary>
    public static Sprite FocusRing => Cached("FocusRing", 300, 300, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = 112f;
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 34f, Color = K(0xFFE9A8, 0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12f) })
            c.DrawCircle(cx, cy, r, glow);
        using (var fill = Radial(cx, cy, r, new[] { White(0f), White(0.04f), White(0.16f) }, new[] { 0f, 0.7f, 1f })) c.DrawCircle(cx, cy, r, fill);
        using (var o = Stroke(K(Palette.Outline, 0.5f), 14f)) c.DrawCircle(cx, cy, r, o);
        using (var ring = Stroke(SKColors.White, 9f)) c.DrawCircle(cx, cy, r, ring);
        using (var outer = Stroke(White(0.55f), 3f)) c.DrawCircle(cx, cy, r + 18f, outer);
        using (var dash = Stroke(White(0.75f), 4f))
        {
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 12f }, 0);
            c.DrawCircle(cx, cy, r - 20f, dash);
        }
    });

    /// <summary>The finger hint (160 x 200 units): a pointing hand with tap ripples over the fingertip.</summary>
    public static Sprite FingerHint => Cached("FingerHint", 160, 200, (c, w, h) =>
    {
        var parts = new List<SKPath>
        {
            RoundRect(58, 34, 88, 130, 15),      // index finger
            RoundRect(44, 100, 132, 176, 28),    // palm
            RoundRect(86, 90, 110, 136, 12),     // middle knuckle
            RoundRect(106, 98, 128, 140, 11),    // ring knuckle
            RoundRect(122, 108, 140, 146, 9),    // little finger
            Transformed(RoundRect(26, 106, 52, 160, 13), SKMatrix.CreateRotationDegrees(-38, 44, 150)), // thumb
        };
        using var hand = Union(parts.ToArray());
        foreach (var p in parts) p.Dispose();
        using var sleeve = RoundRect(62, 168, 126, 198, 6);
        using var all = Union(hand, sleeve);
        Shadow(c, all, 4f, 4f, 0.4f);
        using (var o = Stroke(K(Palette.Outline), 8f)) c.DrawPath(all, o);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(all, f);
        using (var f = VFill(30, 176, SKColors.White, K(0xDCE3EE))) c.DrawPath(hand, f);
        using (var f = VFill(168, 198, K(Palette.SkyLight), K(Palette.Sky))) c.DrawPath(sleeve, f);
        // knuckle lines and the nail
        using (var line = Stroke(K(Palette.Outline, 0.55f), 3f))
        {
            c.DrawLine(88, 104, 88, 128, line);
            c.DrawLine(108, 110, 108, 134, line);
            c.DrawLine(124, 120, 124, 140, line);
            using var bend = new SKPath();
            bend.AddArc(new SKRect(50, 124, 80, 160), 200, 90);
            c.DrawPath(bend, line);
        }
        using (var nail = Fill(K(0xC5D0E2))) c.DrawRoundRect(new SKRect(64, 40, 82, 58), 7, 7, nail);
        // tap ripples around the fingertip
        foreach (float rr in new[] { 24f, 38f })
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(73 - rr, 36 - rr, 73 + rr, 36 + rr), 200, 140);
            using (var o = Stroke(K(Palette.Outline, 0.6f), 8f)) c.DrawPath(arc, o);
            using (var s = Stroke(SKColors.White, 4.5f)) c.DrawPath(arc, s);
        }
    });

    /// <summary>
    /// The aim arrow from the ball towards the target (64 x 192 units): the head stays at the top, the shaft
    /// stretches and fades downwards (nine-sliced; pivot it at the bottom centre and set its height).
    /// </summary>
    public static Sprite AimArrow => Cached("AimArrow", 64, 192, (c, w, h) =>
    {
        float cx = w * 0.5f;
        using var head = Grow(Poly(cx, 4, w - 5, 52, 5, 52), 2f);
        using var shaft = new SKPath();
        shaft.AddRect(new SKRect(cx - 11, 48, cx + 11, h));
        using (var o = Stroke(K(Palette.Outline, 0.55f), 6f)) c.DrawPath(head, o);
        using (var f = VFill(4, 56, SKColors.White, K(0xFFF3C4))) c.DrawPath(head, f);
        using (var f = VFill(48, h, White(0.95f), White(0.15f))) c.DrawPath(shaft, f);
        using (var e = VFill(48, h, K(Palette.Outline, 0.45f), K(Palette.Outline, 0f)))
        {
            c.DrawRect(cx - 14, 52, 3, h - 52, e);
            c.DrawRect(cx + 11, 52, 3, h - 52, e);
        }
    }, 0, 8, 0, 62);

    /// <summary>The aim marker in the goal (128 x 128 units): a broken ring with a centre dot.</summary>
    public static Sprite AimTarget => Cached("AimTarget", 128, 128, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = 44f;
        using var marks = new SKPath();
        for (int i = 0; i < 4; i++) marks.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), i * 90 + 14, 62);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            marks.MoveTo(cx + MathF.Cos(a) * (r - 12), cy + MathF.Sin(a) * (r - 12));
            marks.LineTo(cx + MathF.Cos(a) * (r + 14), cy + MathF.Sin(a) * (r + 14));
        }
        using (var o = Stroke(K(Palette.Outline, 0.6f), 13f)) c.DrawPath(marks, o);
        using (var s = Stroke(SKColors.White, 7f)) c.DrawPath(marks, s);
        using (var o = Fill(K(Palette.Outline, 0.6f))) c.DrawCircle(cx, cy, 10f, o);
        using (var d = Fill(K(Palette.Gold))) c.DrawCircle(cx, cy, 7f, d);
    });

    /// <summary>The target range circle (320 x 320 units): a dashed white ring over a faint disc.</summary>
    public static Sprite RangeCircle => Cached("RangeCircle", 320, 320, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = 150f;
        using (var f = Radial(cx, cy, r, new[] { White(0.02f), White(0.12f) })) c.DrawCircle(cx, cy, r, f);
        using (var o = Stroke(K(Palette.Outline, 0.45f), 10f)) c.DrawCircle(cx, cy, r, o);
        using var s = Stroke(SKColors.White, 5f);
        s.PathEffect = SKPathEffect.CreateDash(new[] { 22f, 14f }, 0);
        c.DrawCircle(cx, cy, r, s);
    });

    /// <summary>A soft round dot for the touch trail (64 x 64 units), white, tinted through the image colour.</summary>
    public static Sprite TrailDot => Cached("TrailDot", 64, 64, (c, w, h) =>
    {
        using var p = Radial(w * 0.5f, h * 0.5f, w * 0.5f, new[] { White(1f), White(0.85f), White(0.35f), White(0f) }, new[] { 0f, 0.3f, 0.62f, 1f });
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.5f, p);
    });

    /// <summary>
    /// A streak for a line-built touch trail (256 x 32 units): a thin, faint tail on the left swelling to a bright
    /// rounded head on the right, soft at the edges; stretch it between two touch points, head at the newer one.
    /// </summary>
    public static Sprite TrailStreak => Cached("TrailStreak", 256, 32, (c, w, h) =>
    {
        float cy = h * 0.5f, r = h * 0.5f - 3f;
        using var shape = new SKPath();
        shape.MoveTo(2, cy - 1.5f);
        shape.LineTo(w - 3 - r, cy - r);
        shape.ArcTo(new SKRect(w - 3 - 2 * r, cy - r, w - 3, cy + r), -90, 180, false);
        shape.LineTo(2, cy + 1.5f);
        shape.Close();
        using var p = HFill(0, w, new[] { White(0f), White(0.45f), White(1f) }, new[] { 0f, 0.55f, 1f });
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        c.DrawPath(shape, p);
    });

    // --- keeper buttons --------------------------------------------------------------------------------------

    /// <summary>
    /// A keeper dive button (220 x 220 units): a white round button with the navy glove(s) and a gold arrow
    /// for the direction (left, centre, right).
    /// </summary>
    public static Sprite DiveButton(DiveDirection dir) => Slot(_dives, (int)dir) ?? Keep(_dives, (int)dir, DiveSprite(dir));

    static readonly Sprite?[] _dives = new Sprite?[3];

    static Sprite DiveSprite(DiveDirection dir) => Cached("Dive" + dir, 220, 220, (c, w, h) =>
    {
        RoundFace(c, 0, 0, w, FaceOf(ButtonStyle.Secondary));
        float lip = w * 0.05f, cy = (w - lip) * 0.5f, cx = w * 0.5f;
        using var glove = GlovePath();
        if (dir == DiveDirection.Centre)
        {
            // two gloves side by side, up, under an upward arrow
            using var left = PlaceAt(glove, cx - 32, cy + 22, 0.86f, -6f);
            using var right = PlaceAt(glove, cx + 32, cy + 22, 0.86f, -6f, mirror: true);
            using var pair = Union(left, right);
            PaintNavyGlyph(c, pair);
            using var up = new SKPath();
            up.MoveTo(cx, cy - 38);
            up.LineTo(cx, cy - 62);
            using var arrow = ArrowAlong(up, new SKPoint(cx, cy - 38), new SKPoint(cx, cy - 62), 12f, 30f, 24f);
            PaintGoldGlyph(c, arrow);
        }
        else
        {
            // one glove stretched towards the dive, a curved arrow sweeping the same way over it
            bool toLeft = dir == DiveDirection.Left;
            using var g = PlaceAt(glove, cx + (toLeft ? 6 : -6), cy + 22, 1.12f, -40f, mirror: !toLeft);
            PaintNavyGlyph(c, g);
            float sx = toLeft ? 1f : -1f;
            var a0 = new SKPoint(cx + 48 * sx, cy - 48);
            var ac = new SKPoint(cx + 4 * sx, cy - 84);
            var a1 = new SKPoint(cx - 44 * sx, cy - 58);
            using var arc = new SKPath();
            arc.MoveTo(a0);
            arc.QuadTo(ac, a1);
            using var arrow = ArrowAlong(arc, ac, a1, 13f, 32f, 24f);
            PaintGoldGlyph(c, arrow);
        }
    });

    static void PaintNavyGlyph(SKCanvas c, SKPath p)
    {
        using (var f = VFill(p.Bounds.Top, p.Bounds.Bottom, K(Palette.NavyLight), K(Palette.Navy))) c.DrawPath(p, f);
    }

    static void PaintGoldGlyph(SKCanvas c, SKPath p)
    {
        using (var o = Stroke(K(Palette.Outline), 6f)) c.DrawPath(p, o);
        using (var f = VFill(p.Bounds.Top, p.Bounds.Bottom, K(Palette.GoldLight), K(0xF29A1A))) c.DrawPath(p, f);
    }

    /// <summary>A keeper move button (160 x 160 units): a navy round button with a white double chevron.</summary>
    public static Sprite MoveButton(bool right) => Slot(_moves, right ? 1 : 0) ?? Keep(_moves, right ? 1 : 0, MoveSprite(right));

    static readonly Sprite?[] _moves = new Sprite?[2];

    static Sprite MoveSprite(bool right) => Cached(right ? "MoveRight" : "MoveLeft", 160, 160, (c, w, h) =>
    {
        RoundFace(c, 0, 0, w, FaceOf(ButtonStyle.Navy));
        float lip = w * 0.05f, cy = (w - lip) * 0.5f, cx = w * 0.5f;
        using var chevrons = new SKPath();
        float s = 22f;
        for (int i = 0; i < 2; i++)
        {
            float x = cx - 14 + i * 28;
            chevrons.MoveTo(x - s * 0.55f, cy - s);
            chevrons.LineTo(x + s * 0.55f, cy);
            chevrons.LineTo(x - s * 0.55f, cy + s);
        }
        using var shapeR = Widen(chevrons, 13);
        using var shape = right ? Transformed(shapeR, SKMatrix.Identity) : Transformed(shapeR, SKMatrix.CreateScale(-1, 1, cx, 0));
        Shadow(c, shape, 3f, 1.5f, 0.5f);
        using (var f = Fill(SKColors.White)) c.DrawPath(shape, f);
    });
}
