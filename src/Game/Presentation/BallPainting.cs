using SkiaSharp;

namespace TwelveYards.Game.Presentation;

/// <summary>The panels of the game's classic ball, for every picture of it (the title icon, the curve buttons).</summary>
public static class BallPainting
{
    /// <summary>A pentagon in the middle and five around it, cut at the ball's edge by the caller's clip.
    /// <paramref name="centre"/>, <paramref name="ring"/> and <paramref name="side"/> are fractions of the radius:
    /// the middle panel's size, how far out the others sit, and their size.</summary>
    public static void Panels(SKCanvas c, float cx, float cy, float r, float centre, float ring, float side, SKPaint p)
    {
        Pentagon(c, cx, cy, r * centre, -90, p);
        for (int i = 0; i < 5; i++)
        {
            float a = (-90 + 36 + i * 72) * MathF.PI / 180f;
            Pentagon(c, cx + MathF.Cos(a) * r * ring, cy + MathF.Sin(a) * r * ring, r * side, -90 + 36 + i * 72 + 180, p);
        }
    }

    public static void Pentagon(SKCanvas c, float cx, float cy, float r, float startDeg, SKPaint p)
    {
        using var path = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            float a = (startDeg + i * 72) * MathF.PI / 180f;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        c.DrawPath(path, p);
    }
}
