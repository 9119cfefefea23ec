/*
 * Paints the stat badges and the two football boots with SkiaSharp and hands them out as sprites.
 * StatIcon and Boot pass a name, a size and a paint callback to Cached, which runs the callback
 * only when the shared dictionary has no sprite of that name. Callbacks draw in canvas units,
 * because the canvas is already scaled to the pixel density when they start. The helpers that
 * build paints and paths give them to the caller, who disposes them with using once drawn. Order
 * of drawing is order of layering: shadows first, then bodies, then details.
 */
using SkiaSharp;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Squad.Upgrades.Views;

/// <summary>
/// The squad's own pictures, painted in code once each: a portrait for every player (face, hair, kit in his
/// country's colours), the stat badges and the football boot of the foot switch. They are painted at the
/// interface art's density (<see cref="UIArt.PixelsPerUnit"/>), like the rest of the interface.
/// </summary>
public static partial class SquadArt
{
    /// <summary>
    /// These sizes are in canvas units; Cached multiplies a size by Ppu to get texture pixels.
    /// </summary>
    public const float PortraitWidth = 192f, PortraitHeight = 258f;
    public const float StatIconSize = 64f;
    public const float BootWidth = 64f, BootHeight = 40f;
    const float Ppu = UIArt.PixelsPerUnit;

    /// <summary>
    /// Shared by all callers and read and written by Cached under a lock on the dictionary itself.
    /// </summary>
    static readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The name alone is the key, so it must tell apart everything that changes the picture; a
    /// second call with the same name and another size or callback gets the first sprite back. The
    /// lock is held while painting, so two threads asking for one picture cannot paint it twice.
    /// </summary>
    static Sprite Cached(string name, float w, float h, Action<SKCanvas, float, float> paint)
    {
        lock (_sprites)
        {
            if (_sprites.TryGetValue(name, out var s)) return s;
            // Rounded up so that a fractional size keeps its last partly covered pixel: 64.5
            // becomes 65.
            int wp = (int)MathF.Ceiling(w * Ppu), hp = (int)MathF.Ceiling(h * Ppu);
            var tex = PaintedTextures.Get("squad/" + name, wp, hp, (c, _, _) =>
            {
                // Lets the callback work in canvas units; the sprite below gets the same density,
                // so it shows at w by h again.
                c.Scale(Ppu);
                paint(c, w, h);
            });
            s = new Sprite(tex, null, default, "squad/" + name, Ppu);
            _sprites[name] = s;
            return s;
        }
    }

    // --- small painting helpers (canvas units) -----------------------------------------------------------

    static SKColor K(int rgb, float alpha = 1f)
        => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// The alpha argument multiplies the colour's own alpha. Channels are clamped before the cast
    /// so they cannot wrap, and the added 0.5 rounds to nearest: 0.5 gives 128.
    /// </summary>
    static SKColor K(Color c, float alpha = 1f)
        => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
               (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// A factor above 1 lightens and one below 1 darkens; 200 times 1.5 stops at 255. Alpha is
    /// kept.
    /// </summary>
    static SKColor Shade(SKColor c, float k)
        => new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    /// <summary>
    /// Expects t within 0 to 1, as nothing here clamps it; 100 towards 200 at 0.25 gives 125.
    /// </summary>
    static SKColor Mix(SKColor a, SKColor b, float t)
        => new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient runs between two canvas heights, not relative to the shape drawn; the colours
    /// are spread evenly and the end ones continue beyond y0 and y1.
    /// </summary>
    static SKPaint VFill(float y0, float y1, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colours, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Without stops the colours are spread evenly from centre to rim; given stops need one entry
    /// per colour. The radius is kept above zero.
    /// </summary>
    static SKPaint Radial(float cx, float cy, float r, SKColor[] colours, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), colours, stops, SKShaderTileMode.Clamp),
    };

    static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, sigma)),
    };

    static SKColor Outline => K(Palette.Outline);

    /// <summary>A shape with the interface's look: a navy outline, a vertical gradient and a soft gloss.</summary>
    static void Solid(SKCanvas c, SKPath shape, SKColor top, SKColor bottom, float outline = 3f, bool gloss = true)
    {
        var b = shape.Bounds;
        // A stroke is centred on the edge and the fill covers its inner half, so doubling the
        // width leaves the asked outline outside the shape. The fill must therefore come second.
        using (var o = Stroke(Outline, outline * 2f)) c.DrawPath(shape, o);
        using (var f = VFill(b.Top, b.Bottom, top, bottom)) c.DrawPath(shape, f);
        if (!gloss) return;
        c.Save();
        // The gloss oval starts above and to the left of the shape, so it has to be clipped; Save
        // and Restore keep the clip from the caller's later drawing.
        c.ClipPath(shape, antialias: true);
        using var g = VFill(b.Top, b.Top + b.Height * 0.5f, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        c.DrawOval(new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.3f, b.Right - b.Width * 0.2f, b.Top + b.Height * 0.45f), g);
        c.Restore();
    }

    // --- stat badges -------------------------------------------------------------------------------------

    /// <summary>The round badge of a stat: power, accuracy, mental, quick (reflexes) or handling.</summary>
    public static Sprite StatIcon(string stat) => Cached("stat-" + stat, StatIconSize, StatIconSize, (c, w, h) => PaintStat(c, stat, w));

    static void PaintStat(SKCanvas c, string stat, float size)
    {
        // At size 64 the radius is 28.16, which with the 2.5 outline reaches 30.66 from the centre
        // and stays within the 32 available.
        float cx = size * 0.5f, cy = size * 0.5f, r = size * 0.44f;
        // Stat names match by exact case; any other name gets the violet badge here and the brain
        // in StatGlyph, so a new stat needs a case in both.
        var (top, bottom) = stat switch
        {
            "Power" => (K(0xFFB347), K(0xE8590C)),
            "Accuracy" => (K(0xFF7A7A), K(0xC92A2A)),
            "Quick" => (K(0x66E3D8), K(0x0C8599)),
            "Handling" => (K(0x8CE99A), K(0x2B8A3E)),
            _ => (K(0xD0A8FF), K(0x7048E8)),
        };
        using (var sh = Blurred(K(Palette.Outline, 0.4f), 2f)) c.DrawCircle(cx, cy + 2.5f, r, sh);
        using (var disc = new SKPath()) { disc.AddCircle(cx, cy, r); Solid(c, disc, top, bottom, 2.5f); }
        using var glyph = StatGlyph(stat, cx, cy, r * 0.62f);
        // The same glyph moved down by 1.5 is its shadow; the shift is undone before the white one
        // is drawn.
        using (var d = Fill(K(Palette.Outline, 0.35f))) { c.Save(); c.Translate(0, 1.5f); c.DrawPath(glyph, d); c.Restore(); }
        using (var f = Fill(SKColors.White)) c.DrawPath(glyph, f);
    }

    /// <summary>
    /// Builds the glyph around the centre as one path, to be filled, which the caller must dispose.
    /// Overlapping parts of one direction merge, while a circle of the opposite direction cuts a
    /// hole.
    /// </summary>
    static SKPath StatGlyph(string stat, float cx, float cy, float r)
    {
        var p = new SKPath();
        switch (stat)
        {
            case "Power": // a lightning bolt
                p.MoveTo(cx + r * 0.15f, cy - r);
                p.LineTo(cx - r * 0.6f, cy + r * 0.12f);
                p.LineTo(cx - r * 0.02f, cy + r * 0.12f);
                p.LineTo(cx - r * 0.2f, cy + r);
                p.LineTo(cx + r * 0.62f, cy - r * 0.18f);
                p.LineTo(cx + r * 0.04f, cy - r * 0.18f);
                p.Close();
                break;
            case "Accuracy": // a target with a dot
                // Alternating directions make the winding count 1, 0, 1, 0, 1 from the rim
                // inwards: ring, gap, ring, gap, dot.
                p.AddCircle(cx, cy, r);
                p.AddCircle(cx, cy, r * 0.72f, SKPathDirection.CounterClockwise);
                p.AddCircle(cx, cy, r * 0.48f);
                p.AddCircle(cx, cy, r * 0.24f, SKPathDirection.CounterClockwise);
                p.AddCircle(cx, cy, r * 0.12f);
                break;
            case "Quick": // a stopwatch
                p.AddCircle(cx, cy + r * 0.12f, r * 0.82f);
                p.AddCircle(cx, cy + r * 0.12f, r * 0.6f, SKPathDirection.CounterClockwise);
                // The button reaches down to 0.62r above the centre, past the ring's top at 0.70r,
                // so the two join.
                p.AddRect(new SKRect(cx - r * 0.16f, cy - r, cx + r * 0.16f, cy - r * 0.62f));
                p.AddRect(new SKRect(cx - r * 0.07f, cy - r * 0.3f, cx + r * 0.07f, cy + r * 0.18f));
                p.AddCircle(cx, cy + r * 0.12f, r * 0.12f);
                break;
            case "Handling": // a goalkeeper's glove
                p.AddRoundRect(new SKRect(cx - r * 0.6f, cy - r * 0.1f, cx + r * 0.55f, cy + r), r * 0.3f, r * 0.3f);
                for (int i = 0; i < 4; i++)
                {
                    // Fingers are 0.24r wide at steps of 0.3r, leaving gaps of 0.06r; their lower
                    // ends reach into the palm so no seam shows.
                    float x = cx - r * 0.52f + i * r * 0.3f;
                    float top = cy - r * (0.75f + (i == 1 || i == 2 ? 0.18f : 0f));
                    p.AddRoundRect(new SKRect(x, top, x + r * 0.24f, cy + r * 0.1f), r * 0.12f, r * 0.12f);
                }
                p.AddRoundRect(new SKRect(cx + r * 0.4f, cy - r * 0.05f, cx + r * 0.9f, cy + r * 0.28f), r * 0.16f, r * 0.16f);
                break;
            default: // mental: a brain, two halves of soft lobes with their folds
                foreach (var (dx, dy, rr) in new[] { (-0.5f, -0.22f, 0.42f), (-0.12f, -0.5f, 0.4f), (0.12f, -0.5f, 0.4f), (0.5f, -0.22f, 0.42f), (-0.42f, 0.28f, 0.42f), (0.42f, 0.28f, 0.42f), (0f, 0.1f, 0.5f) })
                {
                    using var lobe = new SKPath();
                    lobe.AddOval(new SKRect(cx + (dx - rr * 1.1f) * r, cy + (dy - rr) * r, cx + (dx + rr * 1.1f) * r, cy + (dy + rr) * r));
                    // When the union fails the result is null and the lobes joined so far are
                    // kept.
                    using var u = p.Op(lobe, SKPathOp.Union);
                    if (u != null) { p.Reset(); p.AddPath(u); }
                }
                using (var folds = new SKPath())
                {
                    folds.MoveTo(cx, cy - r * 0.85f); folds.LineTo(cx, cy + r * 0.7f);
                    foreach (float side in new[] { -1f, 1f })
                    {
                        folds.MoveTo(cx + side * r * 0.25f, cy - r * 0.45f);
                        folds.QuadTo(cx + side * r * 0.6f, cy - r * 0.5f, cx + side * r * 0.62f, cy - r * 0.1f);
                        folds.MoveTo(cx + side * r * 0.2f, cy + r * 0.05f);
                        folds.QuadTo(cx + side * r * 0.45f, cy + r * 0.2f, cx + side * r * 0.42f, cy + r * 0.5f);
                    }
                    using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.11f, StrokeCap = SKStrokeCap.Round };
                    // Path operations work on areas, so the fold lines are first turned into the
                    // outline of their stroke.
                    using var cuts = pen.GetFillPath(folds);
                    if (cuts != null)
                    {
                        // Cutting the folds out lets the badge's colour show through them.
                        using var d = p.Op(cuts, SKPathOp.Difference);
                        if (d != null) { p.Reset(); p.AddPath(d); }
                    }
                }
                break;
        }
        return p;
    }

    // --- football boot -----------------------------------------------------------------------------------

    /// <summary>A football boot seen from the side, toe towards the foot's side (left or right).</summary>
    public static Sprite Boot(bool left) => Cached(left ? "boot-left" : "boot-right", BootWidth, BootHeight, (c, w, h) =>
    {
        // The boot is drawn toe to the right and mirrored for the left: x 6 lands at 64 - 6 = 58.
        // Without the shift it would fall at negative x, outside the canvas.
        if (left) { c.Translate(w, 0); c.Scale(-1, 1); }
        using var upper = new SKPath();
        upper.MoveTo(6, 8);
        upper.CubicTo(14, 5, 22, 8, 26, 14);
        upper.CubicTo(34, 18, 50, 20, 58, 24);
        upper.CubicTo(62, 26, 62, 31, 58, 32);
        upper.LineTo(8, 32);
        upper.CubicTo(4, 32, 3, 28, 4, 24);
        upper.Close();
        Solid(c, upper, K(0xFFFFFF), K(0xC9D3E3), 2.5f);
        using (var swoosh = Stroke(K(Palette.Sky), 3.5f))
        using (var s = new SKPath())
        {
            s.MoveTo(14, 24); s.CubicTo(26, 28, 40, 24, 52, 26);
            c.DrawPath(s, swoosh);
        }
        using (var sole = Fill(Outline))
        {
            // The sole overlaps the upper's bottom edge at 32, and the studs start inside the sole
            // and end at 38, within the height of 40.
            c.DrawRoundRect(new SKRect(5, 31, 60, 35), 2, 2, sole);
            foreach (float x in new[] { 10f, 20f, 42f, 52f }) c.DrawRect(x, 34, 4, 4, sole);
        }
        // Each lace sits 6 further right and 1.5 lower than the last, following the slope of the
        // upper.
        using (var lace = Stroke(K(Palette.Outline, 0.8f), 1.5f))
            for (int i = 0; i < 3; i++) c.DrawLine(28 + i * 6, 15 + i * 1.5f, 31 + i * 6, 20 + i * 1.5f, lace);
    });
}
