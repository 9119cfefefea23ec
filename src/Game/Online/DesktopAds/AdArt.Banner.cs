/*
 * Builds a game's banner by painting its whole card off screen and copying two pieces of the
 * snapshot onto the strip, so a change to a card shows in its banner too. Banner picks the game
 * and goes through the same cache helper as the cards; PaintBanner does the drawing. Layers go
 * down in order, each over the last: background, key art, fade, name band, button, bottom edge.
 */
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Online.DesktopAds;

// The banner: one strip per game, made of its card's name band, a piece of its key art and a play button.
public static partial class AdArt
{
    public const int BannerWidth = 1080, BannerHeight = 160;

    /// <summary>The banner strip of one game (1080 x 160).</summary>
    public static Texture2D Banner(int index)
    {
        // Any index is accepted. The remainder keeps the sign in C#, so the second step lifts
        // negatives: -1 becomes (-1 + 3) % 3 = 2, and 4 becomes 1.
        int i = ((index % GameCount) + GameCount) % GameCount;
        return Cached("ad-banner-" + i, BannerWidth, BannerHeight, (c, w, h) => PaintBanner(c, w, h, i));
    }

    static void PaintBanner(SKCanvas c, int w, int h, int index)
    {
        const int cw = 820, ch = 1100;
        using var card = SKSurface.Create(new SKImageInfo(cw, ch, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The order must match Card, or a banner would show another game's art.
        var paint = index switch { 0 => (Action<SKCanvas, int, int>)PaintOrbitHop, 1 => PaintTinyHarbour, _ => PaintBlockGarden };
        paint(card.Canvas, cw, ch);
        using var image = card.Snapshot();
        using var smooth = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);

        using (var bg = new SKPaint { IsAntialias = true })
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { C(0xFFFFFF), C(0xE7ECF5) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, bg);
        }
        // the key art fills the middle, fading in from the name band
        float bandW = h * (cw / (ch * 0.28f));
        // The source height follows the target's proportions, so the art is not stretched: 820 x
        // 160 / 434 is about 302, which takes card rows 220 to 522, clear of the name band at 792.
        var artSrc = new SKRect(0, ch * 0.2f, cw, ch * 0.2f + cw * h / (w - bandW - 220f));
        var artDst = new SKRect(bandW, 0, w - 220f, h);
        c.DrawImage(image, artSrc, artDst, sampling, smooth);
        using (var fade = new SKPaint { IsAntialias = true })
        {
            fade.Shader = SKShader.CreateLinearGradient(new SKPoint(bandW, 0), new SKPoint(bandW + 90, 0), new[] { C(0xFFFFFF), C(0xFFFFFF, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(bandW, 0, 90, h, fade);
        }
        // the name band: icon, name and stars
        c.DrawImage(image, new SKRect(0, ch * 0.72f, cw, ch), new SKRect(0, 0, bandW, h), sampling, smooth);
        // the play button
        using (var pill = new SKPaint { IsAntialias = true })
        {
            var r = new SKRect(w - 196, h * 0.5f - 44, w - 28, h * 0.5f + 44);
            using var sh = new SKPaint { IsAntialias = true, Color = C(0x000000, 50) };
            c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left, r.Top + 5, r.Right, r.Bottom + 5), 44), sh);
            pill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new[] { C(0x4FD46A), C(0x1E9E3E) }, null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRoundRect(r, 44), pill);
            using var tri = new SKPath();
            float cx = r.MidX + 4, cy = r.MidY;
            // The triangle's centroid lies about 3 px left of cx, so the 4 px shift puts it close
            // to the pill's middle.
            tri.MoveTo(cx - 16, cy - 22); tri.LineTo(cx + 22, cy); tri.LineTo(cx - 16, cy + 22); tri.Close();
            using var white = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF) };
            c.DrawPath(tri, white);
        }
        using (var edge = new SKPaint { IsAntialias = true, Color = C(0x14213F, 60) })
            c.DrawRect(0, h - 3, w, 3, edge);
    }
}
