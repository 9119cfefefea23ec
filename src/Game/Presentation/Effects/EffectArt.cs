/*
 * Draws the effects' textures with SkiaSharp when each is first asked for, then keeps handing out
 * the same object. A picture property passes its drawing lambda to Paint, which gets the texture
 * by name from PaintedTextures, and stores the result in a static field. World effects give the
 * texture to a particle system, while canvas effects wrap it with SpriteOf, whose table is keyed
 * by the texture object. Most measures are fractions of w and h, but strokes, blurs and small
 * margins are in pixels, so a new texture size changes their proportions.
 */
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// The pictures the effects are made of, painted in code once each: white shapes with soft edges, so the
/// particles' colours tint them (light adds up on the additive ones, dust and paper are blended).
/// </summary>
public static class EffectArt
{
    static Texture2D Paint(string name, int w, int h, Action<SKCanvas, int, int> paint)
    {
        var t = PaintedTextures.Get("fx/" + name, w, h, paint);
        // On a repeating texture, filtering at the border blends in the opposite edge, which can
        // show as a stray line beside shapes that come close to it.
        t.repeat = false;
        return t;
    }

    /// <summary>
    /// White at the given alpha. The clamp keeps the product within a byte, and the cast drops the
    /// fraction: 0.5 gives 127.
    /// </summary>
    static SKColor W(float a) => new(255, 255, 255, (byte)(Math.Clamp(a, 0f, 1f) * 255f));

    static Texture2D? _softDot;
    /// <summary>A round glow, bright in the middle and fading to nothing at the edge.</summary>
    public static Texture2D SoftDot => _softDot ??= Paint("dot", 64, 64, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // Alpha reaches 0 at half the width, and the clamp mode carries that last stop on into the
        // corners, so the whole rectangle can be filled without a visible square.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.5f), w * 0.5f,
            new[] { W(1f), W(0.75f), W(0.3f), W(0.08f), W(0f) }, new[] { 0f, 0.18f, 0.45f, 0.75f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    });

    static Texture2D? _spark;
    /// <summary>A spark's streak along the picture's height: a white-hot core in a soft sheath.</summary>
    public static Texture2D Spark => _spark ??= Paint("spark", 32, 128, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        using var sheath = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.5f), w * 0.5f,
            new[] { W(0.9f), W(0.35f), W(0f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        // Stretches the round gradient about the middle by h / w, here 128 / 32 = 4, so its
        // 16-pixel radius becomes 64 along the height and the sheath just meets all four borders.
        p.Shader = SKShader.CreateLocalMatrix(sheath, SKMatrix.CreateScale(1f, h / (float)w, w * 0.5f, h * 0.5f));
        c.DrawRect(0, 0, w, h, p);
        // While a shader is set it supplies the colour instead of p.Color, so it has to go before
        // the plain white core is drawn.
        p.Shader = null;
        p.Color = W(1f);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        c.DrawOval(new SKRect(w * 0.36f, h * 0.12f, w * 0.64f, h * 0.88f), p);
    });

    static Texture2D? _ring;
    /// <summary>A thin ring with soft edges (shock rings, ripples).</summary>
    public static Texture2D Ring => _ring ??= Paint("ring", 128, 128, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7f, Color = W(1f) };
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        // The line's middle lies about 54 pixels out, which leaves some 10 pixels to the border
        // for half the stroke and its blur to fade in.
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.42f, p);
        p.StrokeWidth = 2f;
        // The second pass lays a sharp 2-pixel line over the blurred one; with the blur left on,
        // the ring would have no crisp core.
        p.MaskFilter = null;
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.42f, p);
    });

    static Texture2D? _star;
    /// <summary>A four-pointed flare with a soft core (glints, the glove's flash).</summary>
    public static Texture2D Star => _star ??= Paint("star", 128, 128, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.3f, new[] { W(0.9f), W(0.25f), W(0f) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, w * 0.3f, p);
        p.Shader = null;
        p.Color = W(1f);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        // The same flat diamond is drawn twice, about 61 pixels long each way across and then
        // about 44 each way turned upright, so the flare is wider than it is tall.
        for (int i = 0; i < 2; i++)
        {
            using var ray = new SKPath();
            float len = w * (i == 0 ? 0.48f : 0.34f), wid = w * 0.045f;
            ray.MoveTo(cx - len, cy); ray.LineTo(cx, cy - wid); ray.LineTo(cx + len, cy); ray.LineTo(cx, cy + wid); ray.Close();
            // Save and Restore keep the turn from carrying over into the next ray and the core
            // drawn after the loop.
            c.Save();
            c.RotateDegrees(i == 0 ? 0f : 90f, cx, cy);
            c.DrawPath(ray, p);
            c.Restore();
        }
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        c.DrawCircle(cx, cy, w * 0.07f, p);
    });

    static Texture2D? _flare;
    /// <summary>A big soft light with faint rays (the flash behind the net).</summary>
    public static Texture2D Flare => _flare ??= Paint("flare", 256, 256, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.5f,
            new[] { W(1f), W(0.6f), W(0.22f), W(0.06f), W(0f) }, new[] { 0f, 0.12f, 0.35f, 0.65f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
        p.Shader = null;
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
        for (int i = 0; i < 10; i++)
        {
            // Odd rays are turned 9 degrees further and are shorter and fainter, so the angles run
            // 0, 45, 72, 117 and the gaps alternate between 45 and 27 degrees instead of looking
            // regular.
            float a = i * 36f + (i % 2) * 9f, len = w * (i % 2 == 0 ? 0.47f : 0.32f);
            p.Color = W(i % 2 == 0 ? 0.5f : 0.3f);
            using var ray = new SKPath();
            ray.MoveTo(cx, cy - 4f); ray.LineTo(cx + len, cy); ray.LineTo(cx, cy + 4f); ray.Close();
            c.Save();
            c.RotateDegrees(a, cx, cy);
            c.DrawPath(ray, p);
            c.Restore();
        }
    });

    static Texture2D? _flake;
    /// <summary>A scrap of paper with rounded corners (confetti; the particles give it its colour).</summary>
    public static Texture2D Flake => _flake ??= Paint("flake", 24, 36, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = W(1f) };
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 3f, 3f, p);
        // Black at alpha 40 takes the lower half from 255 to about 215. A particle's colour
        // multiplies the picture, so this shade survives the tint and the scrap looks folded.
        p.Color = new SKColor(0, 0, 0, 40);
        c.DrawRect(new SKRect(2, h * 0.5f, w - 2, h - 2), p);
    });

    static Texture2D? _dust;
    /// <summary>A cloud of dust: soft overlapping blobs, lighter on top.</summary>
    public static Texture2D Dust => _dust ??= Paint("dust", 128, 128, (c, w, h) =>
    {
        // The fixed seed repeats the same sequence, and so the same cloud. The numbers are used in
        // order, so adding or moving a NextDouble call reshapes the blobs that follow.
        var rnd = new Random(31);
        using var p = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.PI * 2f;
            // The first blob sits in the middle to fill the cloud; the other eight lie 40 degrees
            // apart, 15 to 28 pixels out, and with radii of at least 25 pixels they overlap.
            float d = i == 0 ? 0f : w * (0.12f + 0.1f * (float)rnd.NextDouble());
            float x = w * 0.5f + MathF.Cos(a) * d, y = h * 0.52f + MathF.Sin(a) * d * 0.8f;
            float r = w * (0.2f + 0.09f * (float)rnd.NextDouble());
            // y grows downwards, so blobs centred above the middle stay white and the rest drop to
            // 0.8, a grey of 204. The first blob, at 0.52 of the height, is among the grey ones.
            float top = y < h * 0.5f ? 1f : 0.8f;
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                new[] { new SKColor((byte)(255 * top), (byte)(255 * top), (byte)(255 * top), 150), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, p);
        }
    });

    static Texture2D? _blade;
    /// <summary>A tapered blade of turf (tinted green by the particles).</summary>
    public static Texture2D Blade => _blade ??= Paint("blade", 16, 48, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = W(1f) };
        using var path = new SKPath();
        // Starts at the tip, 1 pixel below the top, and runs down the right side to a base about 6
        // pixels wide. The control points near both borders make the sides bulge.
        path.MoveTo(w * 0.5f, 1f);
        path.QuadTo(w * 0.95f, h * 0.5f, w * 0.7f, h - 1f);
        path.LineTo(w * 0.3f, h - 1f);
        path.QuadTo(w * 0.05f, h * 0.5f, w * 0.5f, 1f);
        path.Close();
        c.DrawPath(path, p);
    });

    static Texture2D? _rays;
    /// <summary>Rays of light from the middle, fading outwards (the win's burst; turn it slowly).</summary>
    public static Texture2D Rays => _rays ??= Paint("rays", 512, 512, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var p = new SKPaint { IsAntialias = true };
        // This shader stays on the paint for the whole loop, so all the wedges share one fade
        // centred on the picture, and their straight outer ends fall where alpha is almost 0.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.5f,
            new[] { W(0.95f), W(0.55f), W(0.18f), W(0f) }, new[] { 0f, 0.25f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        const int rays = 16;
        for (int i = 0; i < rays; i++)
        {
            // Each ray fills 0.44 of its 22.5-degree share, about 10 degrees, centred on its own
            // angle: ray 0 runs from about -5 to 5 degrees, followed by a gap of some 12.6.
            float a0 = (i - 0.22f) / rays * MathF.PI * 2f, a1 = (i + 0.22f) / rays * MathF.PI * 2f;
            using var ray = new SKPath();
            ray.MoveTo(cx, cy);
            ray.LineTo(cx + MathF.Cos(a0) * w * 0.5f, cy + MathF.Sin(a0) * h * 0.5f);
            ray.LineTo(cx + MathF.Cos(a1) * w * 0.5f, cy + MathF.Sin(a1) * h * 0.5f);
            ray.Close();
            c.DrawPath(ray, p);
        }
    });

    static Texture2D? _twinkle;
    /// <summary>A four-pointed twinkle for the interface.</summary>
    public static Texture2D Twinkle => _twinkle ??= Paint("twinkle", 96, 96, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var p = new SKPaint { IsAntialias = true, Color = W(1f) };
        using var path = new SKPath();
        // Using the centre as the control point of all four curves pulls the sides inwards: the
        // first one, from (48, 2) to (94, 48), passes through (59.5, 36.5), where a straight side
        // would pass (71, 25).
        path.MoveTo(cx, 2); path.QuadTo(cx, cy, w - 2, cy); path.QuadTo(cx, cy, cx, h - 2); path.QuadTo(cx, cy, 2, cy); path.QuadTo(cx, cy, cx, 2);
        path.Close();
        c.DrawPath(path, p);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.3f, new[] { W(0.8f), W(0f) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, w * 0.3f, p);
    });

    static readonly Dictionary<Texture2D, Sprite> _sprites = new();

    /// <summary>The picture as an interface sprite (one per picture).</summary>
    public static Sprite SpriteOf(Texture2D t)
    {
        // Lookup and insert share one lock, so two callers cannot each make a sprite for the same
        // texture.
        lock (_sprites)
        {
            if (!_sprites.TryGetValue(t, out var s)) { s = new Sprite(t); _sprites[t] = s; }
            return s;
        }
    }
}
