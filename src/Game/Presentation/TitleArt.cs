using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// The title's wordmark taken apart so its ball can turn: the two lines of the name, and the ball in three
/// layers (the shaded sphere, its panels, which turn, and the highlight over them, which stays).
/// </summary>
public static class TitleArt
{
    static Texture2D Cached(string name, int w, int h, Action<SKCanvas, int, int> paint) => PaintedTextures.Get(name, w, h, paint);
    static SKColor C(int rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>"TWELVE" over "YARDS" without the ball (the ball stands above it, in its own pictures).</summary>
    public static Texture2D Wordmark() => Cached("title-wordmark", 1024, 620, (c, w, h) =>
    {
        using var face = Art.WordmarkFace();
        float cx = w * 0.5f;
        Art.DrawWordmarkLine(c, face, "TWELVE", cx, h * 0.39f, w * 0.20f, C(0xFFFFFF), C(0xC9DBFF));
        Art.DrawWordmarkLine(c, face, "YARDS", cx, h * 0.80f, w * 0.235f, C(0xFFE27A), C(0xF5A524));
    });

    const int BallPixels = 256;
    const float R = BallPixels * 0.46f;

    /// <summary>The ball's shaded sphere in its navy rim.</summary>
    public static Texture2D BallBase() => Cached("title-ball-base", BallPixels, BallPixels, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var p = new SKPaint { IsAntialias = true, Color = C(0x0A1430) };
        c.DrawCircle(cx, cy, R * 1.08f, p);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - R * 0.3f, cy - R * 0.35f), R * 1.4f,
            new[] { SKColors.White, C(0xDDE3EE), C(0x9AA5B8) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, R, p);
    });

    /// <summary>The ball's panels alone, cut at its edge: the picture that turns.</summary>
    public static Texture2D BallPanels() => Cached("title-ball-panels", BallPixels, BallPixels, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var p = new SKPaint { IsAntialias = true, Color = C(0x141A2E) };
        c.Save();
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, R); c.ClipPath(clip, antialias: true); }
        BallPainting.Panels(c, cx, cy, R, 0.36f, 0.95f, 0.3f, p);
        c.Restore();
    });

    /// <summary>The light on the ball and a soft shade at its lower edge: the picture that stays.</summary>
    public static Texture2D BallShine() => Cached("title-ball-shine", BallPixels, BallPixels, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var shade = new SKPaint { IsAntialias = true };
        shade.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - R * 0.25f, cy - R * 0.3f), R * 1.25f,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(10, 20, 48, 110) }, new[] { 0f, 0.62f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, R, shade);
        using var hi = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
        c.DrawOval(new SKRect(cx - R * 0.62f, cy - R * 0.8f, cx - R * 0.05f, cy - R * 0.42f), hi);
    });
}
