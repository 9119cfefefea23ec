/*
 * Turns palette colours and plain coordinates into SkiaSharp colours, paints and paths, and
 * combines them into a few finished looks drawn on a canvas. A typical painter builds a path,
 * merges or cuts it with other paths, then draws it with a flat, gradient or blurred paint. The
 * paint and path helpers return new native-backed objects that the caller owns, which is why
 * painters hold them in using declarations. Nothing is stored between calls; the drawing routines
 * wrap their translations and clips in Save and Restore, so the canvas state is left as they found
 * it.
 */
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

// Small painting helpers shared by the kit's painters. Everything is in canvas units (the canvas is scaled).
public static partial class UIArt
{
    /// <summary>
    /// Channels are clamped before the byte cast, and the added 0.5 rounds to nearest: 0.5 gives
    /// 127.5 + 0.5 = 128. The alpha argument multiplies the colour's own alpha.
    /// </summary>
    static SKColor K(Color c, float alpha = 1f)
        => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
               (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a * alpha) * 255f + 0.5f));

    /// <summary>
    /// Takes 0xRRGGBB, each cast keeping only the low eight bits: 0xFFF0A8 gives 255, 240, 168.
    /// Opacity comes from the alpha argument alone.
    /// </summary>
    static SKColor K(int rgb, float alpha = 1f)
        => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)(Mathf.Clamp01(alpha) * 255f + 0.5f));

    static SKColor White(float alpha) => new(255, 255, 255, (byte)(Mathf.Clamp01(alpha) * 255f + 0.5f));

    static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    static SKPaint Stroke(SKColor c, float width, bool round = true) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt, StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    /// <summary>
    /// Null stops spread the colours evenly, so three sit at 0, 0.5 and 1. Clamp extends the end
    /// colours beyond y0 and y1.
    /// </summary>
    static SKPaint VFill(float y0, float y1, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colours, null, SKShaderTileMode.Clamp),
    };

    static SKPaint HFill(float x0, float x1, SKColor[] colours, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x1, 0), colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The floor on the radius keeps a zero or negative size from reaching the shader.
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

    static SKPath RoundRect(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and needs at least one; a trailing unpaired number is ignored.
    /// </summary>
    static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    static SKPath Polyline(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>The outline of a stroke as a fillable shape (round caps and joins unless told otherwise).</summary>
    static SKPath Widen(SKPath p, float width, bool round = true)
    {
        using var paint = Stroke(SKColors.White, width, round);
        return paint.GetFillPath(p) ?? new SKPath();
    }

    /// <summary>The shape grown by <paramref name="by"/> on every side, corners rounded.</summary>
    static SKPath Grow(SKPath p, float by)
    {
        // A stroke is centred on the edge, so only half its width lies outside: growing by 1.5
        // needs a stroke 3 wide. The union then fills the interior back in.
        var w = Widen(p, by * 2f);
        return Union(p, w);
    }

    static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy so the caller's first path is neither changed nor disposed. At least
        // one part is required.
        var result = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var u = result.Op(parts[i], SKPathOp.Union);
            // A failed operation returns null; that part is then skipped and the shape so far is
            // kept.
            if (u != null) { result.Dispose(); result = u; }
        }
        return result;
    }

    /// <summary>
    /// Falls back to a copy of the first shape on failure, so the caller can dispose the result
    /// without touching its input.
    /// </summary>
    static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    static SKPath Transformed(SKPath p, SKMatrix m)
    {
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    /// <summary>
    /// Maps x to 2 * axis - x: with axis 64, x 30 lands on 98.
    /// </summary>
    static SKPath MirrorX(SKPath p, float axis) => Transformed(p, SKMatrix.CreateScale(-1, 1, axis, 0));

    static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float startDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd steps are notches. Five points make ten vertices 36
            // degrees apart, the first straight up because canvas y grows downwards.
            float r = i % 2 == 0 ? outer : inner;
            float a = (startDeg + i * 180f / points) * MathF.PI / 180f;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A soft shadow of a shape, offset downwards.</summary>
    static void Shadow(SKCanvas c, SKPath shape, float dy, float sigma, float alpha)
    {
        using var p = Blurred(K(Palette.Outline, alpha), sigma);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(shape, p);
        c.Restore();
    }

    /// <summary>
    /// The look of the full-colour icons: a soft shadow, a navy outline, a vertical gradient, and a gloss on
    /// the upper left inside the shape.
    /// </summary>
    static void ObjectShape(SKCanvas c, SKPath shape, SKColor top, SKColor bottom, float outline = 4f, bool gloss = true, bool shadow = true)
    {
        var b = shape.Bounds;
        if (shadow) Shadow(c, shape, 3f, 2.5f, 0.35f);
        // Doubled because the gradient fill drawn next covers the inner half, leaving the
        // requested width visible outside the shape.
        using (var o = Stroke(K(Palette.Outline), outline * 2f)) c.DrawPath(shape, o);
        using (var f = VFill(b.Top, b.Bottom, top, bottom)) c.DrawPath(shape, f);
        if (gloss)
        {
            c.Save();
            c.ClipPath(shape, antialias: true);
            using var g = VFill(b.Top, b.Top + b.Height * 0.55f, White(0.42f), White(0f));
            // The oval overshoots the left and top edges, relying on the clip to trim it, and
            // stops at 75% of the width and half the height.
            c.DrawOval(new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.25f, b.Right - b.Width * 0.25f, b.Top + b.Height * 0.5f), g);
            c.Restore();
        }
    }

    /// <summary>A navy outline under a shape that is filled afterwards by the caller.</summary>
    static void OutlineOnly(SKCanvas c, SKPath shape, float outline)
    {
        // The outer half of this stroke shows as the outline; the solid fill below puts navy under
        // whatever the caller paints next.
        using var o = Stroke(K(Palette.Outline), outline * 2f);
        c.DrawPath(shape, o);
        using var f = Fill(K(Palette.Outline));
        c.DrawPath(shape, f);
    }

    static void Glyph(SKCanvas c, SKPath shape)
    {
        using var f = Fill(SKColors.White);
        c.DrawPath(shape, f);
    }
}
