using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

// Pictures of the keyboard's and the gamepad's play.
public static partial class UIArt
{
    /// <summary>
    /// The aim cross of a kick aimed with the keys or a stick (140 x 140 units): a gold ring broken at the four
    /// points, cross hairs that stop short of the middle and a gold dot where the ball will go, all on a dark
    /// edge so it reads on the net, the posts and the crowd.
    /// </summary>
    public static Sprite AimCross => Cached("AimCross", 140, 140, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = 46f;
        using var ring = new SKPath();
        for (int i = 0; i < 4; i++) ring.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), i * 90 + 12, 66);
        using var hairs = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f, dx = MathF.Cos(a), dy = MathF.Sin(a);
            hairs.MoveTo(cx + dx * 16f, cy + dy * 16f);
            hairs.LineTo(cx + dx * 64f, cy + dy * 64f);
        }
        using (var o = Stroke(K(Palette.Outline, 0.7f), 14f)) { c.DrawPath(ring, o); c.DrawPath(hairs, o); }
        using (var s = Stroke(K(Palette.Gold), 8f)) c.DrawPath(ring, s);
        using (var s = Stroke(SKColors.White, 6f)) c.DrawPath(hairs, s);
        using (var o = Fill(K(Palette.Outline, 0.7f))) c.DrawCircle(cx, cy, 11f, o);
        using (var d = Fill(K(Palette.Gold))) c.DrawCircle(cx, cy, 7.5f, d);
    });
}
