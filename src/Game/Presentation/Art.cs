/*
 * Paints the start-up pictures, the wordmarks and the ball icon with SkiaSharp drawing calls. Each
 * public picture method passes a name, a pixel size and a paint callback to Cached, which gets the
 * texture from PaintedTextures. The callbacks lay out most shapes as fractions of the width and
 * height and share the helpers for text, spark and ball. Everything is painted back to front, so
 * the order of the draw calls decides what covers what. The class holds no fields; paints, fonts
 * and paths live only as long as the call that makes them.
 */
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// The start-up art, painted in code: the studio logo, the title logo and their backgrounds.
/// Each picture is painted once and kept.
/// </summary>
public static class Art
{
    /// <summary>
    /// The name stands for one picture at one size: the wide title background and the non-default
    /// icon sizes each pass a name of their own, and a new variant needs the same.
    /// </summary>
    static Texture2D Cached(string name, int w, int h, Action<SKCanvas, int, int> paint) => PaintedTextures.Get(name, w, h, paint);

    /// <summary>The bold rounded face of the game's wordmarks (falls back to the system face).</summary>
    public static SKTypeface WordmarkFace(bool heavy = true)
    {
        string file = heavy ? "fonts/Comfortaa-Bold.ttf" : "fonts/Comfortaa-Regular.ttf";
        var path = Resources.ResolvePath(file);
        var face = path != null ? SKTypeface.FromFile(path) : null;
        // Reached when the font file is not found or cannot be read as a typeface. This face is
        // bold whichever weight was asked for. The callers here dispose of the face they receive.
        return face ?? SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold);
    }

    /// <summary>
    /// Unpacks 0xRRGGBB: 0xFFC53D becomes red 255, green 197, blue 61. Bits above the lowest 24 are
    /// dropped by the casts, so opacity comes only from the second argument.
    /// </summary>
    static SKColor C(int rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static Texture2D LogoBackground() => Cached("logo-bg", 720, 1280, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // At 720 × 1280 the radius is 960, while the farthest corner lies about 791 from the
        // centre, so the corners stop at roughly 0.82 of the gradient, short of its darkest
        // colour.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.45f), h * 0.75f,
            new[] { C(0x1D3A7A), C(0x0B1634), C(0x050A1A) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    });

    /// <summary>The studio mark: a glossy orb circled by an orbit, over the studio's name.</summary>
    public static Texture2D StudioLogo() => Cached("studio-logo", 1024, 1024, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.40f, r = w * 0.22f;
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 1.7f,
            new[] { C(0x4FA3FF, 110), C(0x4FA3FF, 0) }, null, SKShaderTileMode.Clamp);
        // The circle has the gradient's own radius, where alpha reaches 0, so the glow ends
        // without a visible rim.
        c.DrawCircle(cx, cy, r * 1.7f, glow);

        // orbit behind the orb
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.022f, StrokeCap = SKStrokeCap.Round };
        ring.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - r * 1.8f, cy), new SKPoint(cx + r * 1.8f, cy),
            new[] { C(0xFFC53D, 0), C(0xFFC53D), C(0xFFE9A8) }, null, SKShaderTileMode.Clamp);
        var oval = new SKRect(cx - r * 1.75f, cy - r * 0.55f, cx + r * 1.75f, cy + r * 0.55f);
        c.Save();
        c.RotateDegrees(-18, cx, cy);
        // Angles run clockwise from the right, so 180 to 360 is the upper half of the oval. It is
        // drawn before the orb, which then hides its middle.
        c.DrawArc(oval, 180, 180, false, ring);
        c.Restore();

        using var orb = new SKPaint { IsAntialias = true };
        orb.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.4f,
            new[] { C(0xBFE3FF), C(0x3E8BFF), C(0x1B3FA8), C(0x0E1F5C) }, new[] { 0f, 0.35f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, orb);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150) };
        c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.78f, cx - r * 0.02f, cy - r * 0.38f), shine);

        // orbit in front of the orb
        c.Save();
        // The same tilt as for the back half; with a different angle the two halves would no
        // longer meet at the oval's ends.
        c.RotateDegrees(-18, cx, cy);
        c.DrawArc(oval, 0, 180, false, ring);
        c.Restore();
        using var spark = new SKPaint { IsAntialias = true, Color = C(0xFFF4D0) };
        DrawSpark(c, cx + r * 1.55f, cy - r * 0.95f, r * 0.22f, spark);

        using var face = WordmarkFace();
        using var font = new SKFont(face, w * 0.15f);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        DrawCentered(c, "ORBEL", cx, h * 0.80f, font, text, tracking: w * 0.02f);
        using var font2 = new SKFont(face, w * 0.052f);
        using var text2 = new SKPaint { IsAntialias = true, Color = C(0x8FB4FF) };
        DrawCentered(c, "G A M E S", cx, h * 0.90f, font2, text2, tracking: w * 0.012f);
    });

    static void DrawSpark(SKCanvas c, float x, float y, float s, SKPaint p)
    {
        // A four-pointed star. Each side bends towards a control point 0.15 s from the centre on
        // both axes; at 0.5 the sides would be straight and the star a diamond.
        using var path = new SKPath();
        path.MoveTo(x, y - s);
        path.QuadTo(x + s * 0.15f, y - s * 0.15f, x + s, y);
        path.QuadTo(x + s * 0.15f, y + s * 0.15f, x, y + s);
        path.QuadTo(x - s * 0.15f, y + s * 0.15f, x - s, y);
        path.QuadTo(x - s * 0.15f, y - s * 0.15f, x, y - s);
        c.DrawPath(path, p);
    }

    static void DrawCentered(SKCanvas c, string s, float cx, float baseline, SKFont font, SKPaint paint, float tracking = 0f)
    {
        // Letters are measured and drawn one by one so that tracking can go between them, but not
        // after the last, which would push the line off centre. Widths 10, 20, 10 with tracking 5
        // total 50: the letters start at cx - 25, cx - 10 and cx + 15 and end at cx + 25. The
        // split is by char, so the text must hold no surrogate pairs or combining marks.
        float total = 0f;
        var widths = new float[s.Length];
        for (int i = 0; i < s.Length; i++) { widths[i] = font.MeasureText(s[i].ToString()); total += widths[i] + (i < s.Length - 1 ? tracking : 0f); }
        float x = cx - total * 0.5f;
        for (int i = 0; i < s.Length; i++)
        {
            c.DrawText(s[i].ToString(), x, baseline, SKTextAlign.Left, font, paint);
            x += widths[i] + tracking;
        }
    }

    /// <summary>An evening stadium seen from the pitch: sky, stands, floodlights, a lit pitch (portrait or landscape).</summary>
    public static Texture2D TitleBackground(bool landscape = false) => landscape
        ? Cached("title-bg-wide", 1920, 1080, PaintTitleBackground)
        : Cached("title-bg", 1080, 1920, PaintTitleBackground);

    static void PaintTitleBackground(SKCanvas c, int w, int h)
    {
        bool wide = w > h;
        using var p = new SKPaint { IsAntialias = true };
        // The sky ends lower than the top of the last stand tier, so its bottom edge is hidden by
        // the stands painted over it.
        float skyEnd = h * (wide ? 0.55f : 0.62f);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, skyEnd),
            new[] { C(0x08112E), C(0x1A2F6B), C(0x6B4C8C), C(0xF0935A) }, new[] { 0f, 0.45f, 0.78f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, skyEnd, p);
        // A shader takes precedence over the paint's colour, so it must be cleared before the flat
        // shapes below.
        p.Shader = null;
        // stars
        var rng = new Random(7);
        // The fixed seed gives the same stars and crowd at every painting. Both draw from one
        // sequence, so changing the number or order of random calls here also moves the crowd.
        for (int i = 0; i < (wide ? 160 : 90); i++)
        {
            p.Color = new SKColor(255, 255, 255, (byte)rng.Next(40, 160));
            c.DrawCircle(rng.Next(w), rng.Next((int)(h * 0.35f)), (float)(rng.NextDouble() * 2.2 + 0.6), p);
        }
        // stands: three tiers of dark silhouettes with specks of crowd colour
        float standTop = h * (wide ? 0.42f : 0.50f);
        for (int tier = 0; tier < 3; tier++)
        {
            float y0 = standTop + tier * h * (wide ? 0.065f : 0.038f);
            p.Color = C(tier == 0 ? 0x1B1F3A : tier == 1 ? 0x232849 : 0x2B3157);
            // Tiers are taller than their spacing, so each overlaps the one before: in portrait,
            // 86 pixels high every 73.
            c.DrawRect(0, y0, w, h * (wide ? 0.07f : 0.045f), p);
            for (int k = 0; k < (wide ? 420 : 260); k++)
            {
                int hue = rng.Next(3);
                var col = hue == 0 ? C(0xE5484D) : hue == 1 ? C(0xF5F5F5) : C(0x3E7BFF);
                p.Color = col.WithAlpha((byte)rng.Next(90, 200));
                c.DrawCircle(rng.Next(w), y0 + (float)rng.NextDouble() * h * (wide ? 0.065f : 0.04f), 2.4f, p);
            }
        }
        // floodlight towers with glowing heads
        foreach (float fx in wide ? new[] { 0.08f, 0.30f, 0.70f, 0.92f } : new[] { 0.12f, 0.88f })
        {
            float x = w * fx, y = h * (wide ? 0.12f : 0.20f);
            p.Color = C(0x141A33);
            // The mast stops at the top of the stands, and the glow is painted before the lamp
            // head so it does not tint it. Mast and head sizes are plain pixels and do not scale
            // with the picture.
            c.DrawRect(x - 6, y, 12, standTop - y, p);
            using var glow = new SKPaint { IsAntialias = true };
            float gr = Math.Min(w, h) * (wide ? 0.22f : 0.28f);
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), gr,
                new[] { new SKColor(255, 244, 214, 170), new SKColor(255, 244, 214, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, gr, glow);
            p.Color = C(0xFFF6DE);
            c.DrawRoundRect(new SKRect(x - 60, y - 26, x + 60, y + 18), 8, 8, p);
            p.Color = C(0xFFFFFF);
            for (int i = 0; i < 4; i++) c.DrawCircle(x - 45 + i * 30, y - 4, 10, p);
        }
        // advertising boards
        float boardY = standTop + h * (wide ? 0.21f : 0.13f);
        p.Color = C(0x0E1A3C);
        c.DrawRect(0, boardY, w, h * 0.02f, p);
        int boards = wide ? 10 : 6;
        for (int i = 0; i < boards; i++)
        {
            p.Color = i % 2 == 0 ? C(0x2BC35B) : C(0xFFC53D);
            // In portrait each slot is 180 wide and its panel 164, leaving 8 on either side. The
            // fixed 6-pixel margins above and below need a picture more than 600 high to leave any
            // panel.
            c.DrawRect(i * w / (float)boards + 8, boardY + 6, w / (float)boards - 16, h * 0.02f - 12, p);
        }
        // pitch in perspective: mowing stripes
        float pitchTop = boardY + h * 0.02f;
        for (int i = 0; i < 14; i++)
        {
            float t0 = i / 14f, t1 = (i + 1) / 14f;
            // Squaring makes stripes grow towards the viewer: the first takes 1/196 of the pitch's
            // height, the last 27/196.
            float y0 = pitchTop + (h - pitchTop) * t0 * t0, y1 = pitchTop + (h - pitchTop) * t1 * t1;
            p.Color = i % 2 == 0 ? C(0x2E8B3E) : C(0x37A047);
            // The extra pixel of height runs under the next stripe, so no seam shows between
            // antialiased edges.
            c.DrawRect(0, y0, w, y1 - y0 + 1, p);
        }
        // penalty box lines
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(255, 255, 255, 220) };
        float by = pitchTop + (h - pitchTop) * 0.08f;
        float bx = wide ? 0.25f : 0.08f;
        c.DrawLine(w * bx, by, w * (1 - bx), by, line);
        // The sides spread by 0.28 of the width on the way down; in portrait the left one runs
        // from 0.08 w to -0.20 w, leaving the picture before the bottom. The right one mirrors it,
        // as 1.28 - bx equals 1 - (bx - 0.28).
        c.DrawLine(w * bx, by, w * (bx - 0.28f), h, line);
        c.DrawLine(w * (1 - bx), by, w * (1.28f - bx), h, line);
        // vignette
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.5f), h * 0.75f,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 140) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp);
        // Painted last so it darkens everything. The paint's alpha still scales the shader, and
        // the stripes left it opaque. In landscape the corners lie beyond the gradient's radius
        // and get the full 140 alpha; in portrait they get about 67.
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>The game's wordmark: "TWELVE" over "YARDS", gold and white with a thick navy outline and a ball.</summary>
    public static Texture2D TitleLogo() => Cached("title-logo", 1024, 900, (c, w, h) =>
    {
        using var face = WordmarkFace();
        float cx = w * 0.5f;
        DrawBall(c, cx, h * 0.18f, w * 0.11f);
        DrawWordmarkLine(c, face, "TWELVE", cx, h * 0.58f, w * 0.20f, C(0xFFFFFF), C(0xC9DBFF));
        DrawWordmarkLine(c, face, "YARDS", cx, h * 0.86f, w * 0.235f, C(0xFFE27A), C(0xF5A524));
    });

    internal static void DrawWordmarkLine(SKCanvas c, SKTypeface face, string s, float cx, float baseline, float size, SKColor top, SKColor bottom)
    {
        using var font = new SKFont(face, size) { Embolden = true };
        float width = font.MeasureText(s);
        float x = cx - width * 0.5f;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.05f) };
        c.DrawText(s, x, baseline + size * 0.07f, SKTextAlign.Left, font, shadow);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.16f, StrokeJoin = SKStrokeJoin.Round, Color = C(0x0A1430) };
        // The stroke straddles the letter's edge; the fill drawn next covers its inner half,
        // leaving 0.08 of the size visible outside. At size 204.8 that is about 16 pixels.
        c.DrawText(s, x, baseline, SKTextAlign.Left, font, outline);
        using var fill = new SKPaint { IsAntialias = true };
        // The gradient spans from 0.75 of the size above the baseline down to the baseline;
        // anything beyond keeps the nearer end colour.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - size * 0.75f), new SKPoint(0, baseline),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        c.DrawText(s, x, baseline, SKTextAlign.Left, font, fill);
    }

    /// <summary>The program's icon: the game's ball on a navy disc.</summary>
    public static Texture2D AppIcon() => AppIcon(128);

    /// <summary>The game's icon at a size in pixels (the window's is 128; the packages' desktop entries use a larger one).</summary>
    public static Texture2D AppIcon(int size) => Cached(size == 128 ? "app-icon" : "app-icon-" + size.ToString(System.Globalization.CultureInfo.InvariantCulture), size, size, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.4f), w * 0.6f,
            new[] { C(0x2A4A9A), C(0x0A1430) }, null, SKShaderTileMode.Clamp);
        // A rounded square with a fixed 2-pixel inset; at size 128 the corner radius is about 28.
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), w * 0.22f, h * 0.22f, p);
        DrawBall(c, w * 0.5f, h * 0.5f, w * 0.34f);
    });

    /// <summary>A classic two-colour panel ball with a soft highlight.</summary>
    public static void DrawBall(SKCanvas c, float cx, float cy, float r)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = C(0x0A1430);
        // This larger dark disc stays visible as a rim of 0.08 r, so the ball takes up 1.08 r in
        // all.
        c.DrawCircle(cx, cy, r * 1.08f, p);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.4f,
            new[] { SKColors.White, C(0xDDE3EE), C(0x9AA5B8) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
        p.Shader = null;
        p.Color = C(0x141A2E);
        c.Save();
        // The outer panels are centred at 0.95 r and reach past the edge, so they are cut to the
        // ball here. The clip lasts until Restore.
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, antialias: true); }
        BallPainting.Panels(c, cx, cy, r, 0.36f, 0.95f, 0.3f, p);
        c.Restore();
        using var hi = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
        c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.8f, cx - r * 0.05f, cy - r * 0.42f), hi);
    }

}
