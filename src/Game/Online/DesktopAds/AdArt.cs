/*
 * Paints the showcase pictures with Skia: a backdrop and one 820 x 1100 card for each of three
 * games. The public methods hand a name, a size and a painter to Cached, which gets the texture
 * from PaintedTextures. Each card painter calls Frame with one callback for the key art and one
 * for the icon; Frame draws the shared card around them and sets the clips they draw under. The
 * canvas is not moved for the callbacks, so both work in card pixels from the top left corner.
 */
using SkiaSharp;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>The showcase pictures of the stand-in advertisement, painted once each.</summary>
public static partial class AdArt
{
    /// <summary>
    /// Banner wraps its index by this count, while the switches send any index but 0 and 1 to the
    /// last game; a new game needs the count and both switches changed together.
    /// </summary>
    public const int GameCount = 3;
    static Texture2D Cached(string name, int w, int h, Action<SKCanvas, int, int> paint) => PaintedTextures.Get(name, w, h, paint);

    /// <summary>
    /// Takes 0xRRGGBB, each cast keeping the low eight bits: 0x24407E gives 0x24, 0x40 and 0x7E.
    /// Alpha is separate, so C(0xFFFFFF, 0) is a transparent white for gradients that fade out.
    /// </summary>
    static SKColor C(int rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>The screen behind the showcase: a deep blue glow.</summary>
    public static Texture2D Backdrop() => Cached("ad-backdrop", 540, 960, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // The radius is 768 px, but the farthest corners are only about 593 px from the centre,
        // 0.77 of the way, so they stay a mix of the last two colours.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.45f), h * 0.8f,
            new[] { C(0x24407E), C(0x0E1A3C), C(0x060B1C) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    });

    /// <summary>One game's card: its key art, name and rating.</summary>
    public static Texture2D Card(int index) => index switch
    {
        0 => Cached("ad-orbit-hop", 820, 1100, PaintOrbitHop),
        1 => Cached("ad-tiny-harbour", 820, 1100, PaintTinyHarbour),
        _ => Cached("ad-block-garden", 820, 1100, PaintBlockGarden),
    };

    const float Radius = 44f;

    /// <summary>
    /// The band starts at a fraction of the height, but the offsets inside it are fixed pixels, so
    /// the layout suits the 820 x 1100 its callers pass; another size needs them reworked. The
    /// accent colours only the small bar under the stars.
    /// </summary>
    static void Frame(SKCanvas c, int w, int h, Action<SKCanvas> art, string name, int accent, int iconBg, Action<SKCanvas, SKRect> icon)
    {
        var card = new SKRoundRect(new SKRect(0, 0, w, h), Radius);
        // Undone by the last Restore in the method, so the rounded clip holds for everything
        // between; the inner pairs only narrow it for a while.
        c.Save();
        c.ClipRoundRect(card, SKClipOperation.Intersect, true);
        using (var white = new SKPaint { Color = C(0xFFFFFF) }) c.DrawRect(0, 0, w, h, white);
        c.Save();
        // The art ends at 792 of 1100 px. The painters repeat this fraction as ah, and the band
        // and the banner's source rectangles rely on it, so change them together.
        c.ClipRect(new SKRect(0, 0, w, h * 0.72f));
        art(c);
        c.Restore();

        // name band
        float bandTop = h * 0.72f;
        using (var band = new SKPaint { IsAntialias = true })
        {
            band.Shader = SKShader.CreateLinearGradient(new SKPoint(0, bandTop), new SKPoint(0, h),
                new[] { C(0xFFFFFF), C(0xEEF2F8) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, bandTop, w, h - bandTop, band);
        }
        var iconRect = new SKRect(52, bandTop + 56, 52 + 176, bandTop + 56 + 176);
        using (var ib = new SKPaint { IsAntialias = true, Color = C(iconBg) })
        {
            using var sh = new SKPaint { IsAntialias = true, Color = C(0x000000, 40) };
            c.DrawRoundRect(new SKRoundRect(new SKRect(iconRect.Left, iconRect.Top + 8, iconRect.Right, iconRect.Bottom + 8), 40), sh);
            c.DrawRoundRect(new SKRoundRect(iconRect, 40), ib);
        }
        c.Save();
        // Icons may draw past the tile, as the harbour's sea and sail do; this clip trims them.
        c.ClipRoundRect(new SKRoundRect(iconRect, 40), SKClipOperation.Intersect, true);
        icon(c, iconRect);
        c.Restore();

        using var face = Art.WordmarkFace();
        using var font = new SKFont(face, 66f);
        using var text = new SKPaint { IsAntialias = true, Color = C(0x14213F) };
        // The y value is the baseline. A name is neither wrapped nor shrunk: past the 558 px right
        // of x 262, the card's clip cuts it.
        c.DrawText(name, 262, bandTop + 128, SKTextAlign.Left, font, text);
        using var star = new SKPaint { IsAntialias = true, Color = C(0xFFB020) };
        // The rating is fixed at five full stars, with centres from x 282 to 514.
        for (int i = 0; i < 5; i++) Star(c, 282 + i * 58, bandTop + 190, 24, star);
        using var acc = new SKPaint { IsAntialias = true, Color = C(accent) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(262, bandTop + 232, 262 + 170, bandTop + 244), 6), acc);
        c.Restore();
    }

    static void Star(SKCanvas c, float cx, float cy, float r, SKPaint p)
    {
        using var path = new SKPath();
        // Ten points, 36 degrees apart, alternate between the outer radius and 0.45 of it.
        // Starting at -90 degrees points the first tip up, since y grows downward: for r = 24,
        // point 0 is (cx, cy - 24) and point 1 lies 10.8 px out.
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    // --- Orbit Hop: a little explorer hopping between planets --------------------------------------------------

    static void PaintOrbitHop(SKCanvas c, int w, int h) => Frame(c, w, h, art =>
    {
        float ah = h * 0.72f;
        using var sky = new SKPaint { IsAntialias = true };
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ah),
            new[] { C(0x1A0F4A), C(0x3B1C7A), C(0x7A3FA8) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        art.DrawRect(0, 0, w, ah, sky);
        // The fixed seed repeats the same sky at each painting, so card and banner agree. Numbers
        // are drawn in the order alpha, x, y, radius; adding or moving a draw changes the stars
        // that follow.
        var rng = new Random(7);
        using var starP = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 90; i++)
        {
            starP.Color = C(0xFFFFFF, (byte)rng.Next(90, 255));
            art.DrawCircle(rng.Next(0, w), rng.Next(0, (int)ah), (float)(rng.NextDouble() * 2.6 + 0.8), starP);
        }
        Planet(art, w * 0.26f, ah * 0.78f, 150, 0xFF8A5B, 0xC2452D, ring: false);
        Planet(art, w * 0.78f, ah * 0.52f, 110, 0x5BD1FF, 0x2A7BC2, ring: true);
        Planet(art, w * 0.40f, ah * 0.20f, 62, 0xFFD85B, 0xD49A1E, ring: false);
        // the hop: a dotted arc from one planet to the next
        using var dots = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF, 200) };
        for (int i = 0; i <= 14; i++)
        {
            float t = i / 14f;
            float x = w * 0.32f + (w * 0.70f - w * 0.32f) * t;
            // A straight climb from 0.60 to 0.40 of the art height, less a sine hump, as smaller y
            // is higher. Halfway it is 0.50 - 0.28 = 0.22, about 174 px, just above the explorer's
            // helmet.
            float y = ah * 0.60f - MathF.Sin(t * MathF.PI) * ah * 0.28f + (ah * 0.40f - ah * 0.60f) * t;
            art.DrawCircle(x, y, 5 + 3 * MathF.Sin(t * MathF.PI), dots);
        }
        // the explorer: a round helmet with a visor, mid-hop
        float ex = w * 0.52f, ey = ah * 0.30f;
        using var glow = new SKPaint { IsAntialias = true };
        // Gradient and circle share the radius 110, so the glow reaches zero alpha at the rim and
        // shows no edge.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(ex, ey), 110, new[] { C(0xFFFFFF, 120), C(0xFFFFFF, 0) }, null, SKShaderTileMode.Clamp);
        art.DrawCircle(ex, ey, 110, glow);
        using var suit = new SKPaint { IsAntialias = true, Color = C(0xF4F6FA) };
        art.DrawCircle(ex, ey, 52, suit);
        using var visor = new SKPaint { IsAntialias = true };
        visor.Shader = SKShader.CreateLinearGradient(new SKPoint(ex - 30, ey - 20), new SKPoint(ex + 30, ey + 20),
            new[] { C(0x6FE3FF), C(0x1F5FBF) }, null, SKShaderTileMode.Clamp);
        art.DrawRoundRect(new SKRoundRect(new SKRect(ex - 34, ey - 22, ex + 34, ey + 18), 18), visor);
        using var shine = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF, 180) };
        art.DrawOval(new SKRect(ex - 24, ey - 16, ex - 4, ey - 6), shine);
    }, "Orbit Hop", 0x7A3FA8, 0x3B1C7A, (ic, r) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = C(0xFFD85B) };
        ic.DrawCircle(r.MidX, r.MidY + 10, 52, p);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = C(0xFFFFFF) };
        ic.DrawOval(new SKRect(r.Left + 18, r.MidY - 10, r.Right - 18, r.MidY + 34), ring);
    });

    static void Planet(SKCanvas c, float x, float y, float r, int light, int dark, bool ring)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The light comes from the upper left. The opposite rim is about 1.49 r from the
        // gradient's centre, past its 1.4 r radius, so the clamp holds it at the dark colour.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 0.35f), r * 1.4f,
            new[] { C(light), C(dark) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
        if (!ring) return;
        using var rp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.12f, Color = C(0xFFFFFF, 170) };
        // The ring is tilted by turning the canvas about the planet's centre; without the Restore,
        // later shapes would tilt too.
        c.Save();
        c.RotateDegrees(-16, x, y);
        c.DrawOval(new SKRect(x - r * 1.7f, y - r * 0.36f, x + r * 1.7f, y + r * 0.36f), rp);
        c.Restore();
    }

    // --- Tiny Harbour: boats in a sunset bay -------------------------------------------------------------------------

    static void PaintTinyHarbour(SKCanvas c, int w, int h) => Frame(c, w, h, art =>
    {
        float ah = h * 0.72f;
        using var sky = new SKPaint { IsAntialias = true };
        // The horizon is 0.6 of the art height, about 475 px. Sky, hill and sea each repeat it, so
        // move them together.
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ah * 0.6f),
            new[] { C(0xFF7E5F), C(0xFFB56B), C(0xFFE3A3) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        art.DrawRect(0, 0, w, ah * 0.6f, sky);
        using var sun = new SKPaint { IsAntialias = true, Color = C(0xFFF4D6) };
        art.DrawCircle(w * 0.64f, ah * 0.48f, 90, sun);
        using var hill = new SKPaint { IsAntialias = true, Color = C(0xC8616A) };
        using (var path = new SKPath())
        {
            path.MoveTo(0, ah * 0.6f);
            path.CubicTo(w * 0.2f, ah * 0.38f, w * 0.4f, ah * 0.46f, w * 0.55f, ah * 0.6f);
            path.Close();
            art.DrawPath(path, hill);
        }
        using var sea = new SKPaint { IsAntialias = true };
        sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, ah * 0.6f), new SKPoint(0, ah),
            new[] { C(0x3FA7C9), C(0x1D5E8C) }, null, SKShaderTileMode.Clamp);
        art.DrawRect(0, ah * 0.6f, w, ah * 0.4f, sea);
        using var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = C(0xFFFFFF, 120) };
        for (int row = 0; row < 5; row++)
            for (int i = 0; i < 6; i++)
            {
                float y = ah * 0.66f + row * 46;
                // Each row is shifted 70 px and wraps at w + 80; the final 40 lets a dash enter
                // from the left edge. Row 2, i = 5 gives (800 + 140) % 900 - 40 = 0.
                float x = (i * 160 + row * 70) % (w + 80) - 40;
                art.DrawLine(x, y, x + 60, y, wave);
            }
        // lighthouse on the point
        float lx = w * 0.16f, ly = ah * 0.47f;
        using var tower = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF) };
        using var stripe = new SKPaint { IsAntialias = true, Color = C(0xE5484D) };
        using (var path = new SKPath())
        {
            // ly is the tower's foot; it narrows from 52 to 32 px going up, and the lamp stands on
            // its top at ly - 150.
            path.MoveTo(lx - 26, ly); path.LineTo(lx + 26, ly); path.LineTo(lx + 16, ly - 150); path.LineTo(lx - 16, ly - 150); path.Close();
            art.DrawPath(path, tower);
        }
        art.DrawRect(lx - 24, ly - 60, 48, 24, stripe);
        art.DrawRect(lx - 20, ly - 116, 40, 22, stripe);
        using var lamp = new SKPaint { IsAntialias = true, Color = C(0xFFE27A) };
        art.DrawRect(lx - 18, ly - 180, 36, 30, lamp);
        Boat(art, w * 0.46f, ah * 0.80f, 1.2f, 0xF4F6FA, 0x1E3A8A);
        Boat(art, w * 0.78f, ah * 0.70f, 0.8f, 0xFFD85B, 0xE5484D);
    }, "Tiny Harbour", 0x3FA7C9, 0x1D5E8C, (ic, r) =>
    {
        using var sea = new SKPaint { IsAntialias = true, Color = C(0x3FA7C9) };
        // As tall as the tile but starting below its middle, so 118 px hang out for Frame's clip
        // to remove; above it the tile's colour stays as sky.
        ic.DrawRect(r.Left, r.MidY + 30, r.Width, r.Height, sea);
        Boat(ic, r.MidX, r.MidY + 34, 0.9f, 0xF4F6FA, 0xFFB56B);
    });

    /// <summary>
    /// Offsets scale with s around (x, y), a point inside the hull. At s = 1.2 a boat is 216 px
    /// wide and its taller sail rises 204 px above y.
    /// </summary>
    static void Boat(SKCanvas c, float x, float y, float s, int sail, int hull)
    {
        using var hp = new SKPaint { IsAntialias = true, Color = C(hull) };
        using var sp = new SKPaint { IsAntialias = true, Color = C(sail) };
        using (var path = new SKPath())
        {
            path.MoveTo(x - 90 * s, y - 20 * s); path.LineTo(x + 90 * s, y - 20 * s); path.LineTo(x + 64 * s, y + 16 * s); path.LineTo(x - 64 * s, y + 16 * s); path.Close();
            c.DrawPath(path, hp);
        }
        using (var path = new SKPath())
        {
            path.MoveTo(x - 4 * s, y - 28 * s); path.LineTo(x - 4 * s, y - 170 * s); path.LineTo(x - 80 * s, y - 32 * s); path.Close();
            c.DrawPath(path, sp);
        }
        using (var path = new SKPath())
        {
            path.MoveTo(x + 6 * s, y - 28 * s); path.LineTo(x + 6 * s, y - 140 * s); path.LineTo(x + 62 * s, y - 32 * s); path.Close();
            c.DrawPath(path, sp);
        }
    }

    // --- Block Garden: falling blocks that bloom -----------------------------------------------------------------

    static void PaintBlockGarden(SKCanvas c, int w, int h) => Frame(c, w, h, art =>
    {
        float ah = h * 0.72f;
        using var bg = new SKPaint { IsAntialias = true };
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ah),
            new[] { C(0xBFF0D4), C(0x7FD6A8) }, null, SKShaderTileMode.Clamp);
        art.DrawRect(0, 0, w, ah, bg);
        int[] colours = { 0xFF6B8B, 0xFFB84D, 0x6BB8FF, 0x9B7BFF, 0x4DD48A };
        // a board of blocks, piled up from the bottom
        const float cell = 92f;
        // Eight cells of 92 px make 736, which leaves 42 px on each side; the pile's floor is at
        // 762.
        float ox = (w - cell * 8) * 0.5f, oy = ah - 30;
        // Row 0 is the bottom of the pile, so the table reads upside down. Values index colours,
        // and -1 is an empty cell. The width must stay eight to match the centring above.
        int[,] board =
        {
            { 0, 0, 1, 1, 2, 2, 2, 3 },
            { 4, 0, 0, 1, 2, 3, 3, 3 },
            { 4, 4, 0, 1, 1, -1, 3, 0 },
            { -1, 4, -1, -1, 1, -1, -1, 0 },
        };
        using var block = new SKPaint { IsAntialias = true };
        using var hi = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF, 90) };
        for (int row = 0; row < board.GetLength(0); row++)
            for (int col = 0; col < board.GetLength(1); col++)
            {
                int k = board[row, col];
                if (k < 0) continue;
                // The 4 px inset makes an 84 px block with 8 px gaps: row 0, column 0 covers x 46
                // to 130 and y 674 to 758.
                var r = new SKRect(ox + col * cell + 4, oy - (row + 1) * cell + 4, ox + (col + 1) * cell - 4, oy - row * cell - 4);
                block.Color = C(colours[k]);
                art.DrawRoundRect(new SKRoundRect(r, 18), block);
                art.DrawRoundRect(new SKRoundRect(new SKRect(r.Left + 10, r.Top + 8, r.Right - 10, r.Top + 26), 8), hi);
            }
        // a falling piece
        block.Color = C(colours[2]);
        for (int i = 0; i < 3; i++)
        {
            // Three blocks over columns 3 to 5, with r2 above column 4, form an upside-down T in
            // the colour set before the loop.
            var r = new SKRect(ox + (3 + i) * cell + 4, ah * 0.18f, ox + (4 + i) * cell - 4, ah * 0.18f + cell - 8);
            art.DrawRoundRect(new SKRoundRect(r, 18), block);
        }
        var r2 = new SKRect(ox + 4 * cell + 4, ah * 0.18f - cell, ox + 5 * cell - 4, ah * 0.18f - 8);
        art.DrawRoundRect(new SKRoundRect(r2, 18), block);
        // flowers blooming on top of the pile
        Flower(art, ox + 1.5f * cell, oy - 4 * cell - 30, 0xFF6B8B);
        Flower(art, ox + 5.5f * cell, oy - 3 * cell - 30, 0xFFFFFF);
        Flower(art, ox + 7.5f * cell, oy - 4 * cell - 30, 0xFFB84D);
    }, "Block Garden", 0x4DD48A, 0x4DD48A, (ic, r) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF) };
        // s is a square's side; two squares sit 8 px apart, with the third centred 8 px above
        // them.
        float s = 44;
        ic.DrawRoundRect(new SKRoundRect(new SKRect(r.MidX - s - 4, r.MidY - 4, r.MidX - 4, r.MidY + s - 4), 10), p);
        ic.DrawRoundRect(new SKRoundRect(new SKRect(r.MidX + 4, r.MidY - 4, r.MidX + s + 4, r.MidY + s - 4), 10), p);
        ic.DrawRoundRect(new SKRoundRect(new SKRect(r.MidX - s / 2, r.MidY - s - 12, r.MidX + s / 2, r.MidY - 12), 10), p);
    });

    static void Flower(SKCanvas c, float x, float y, int petal)
    {
        using var stem = new SKPaint { IsAntialias = true, Color = C(0x2E9E5B), StrokeWidth = 8, Style = SKPaintStyle.Stroke };
        c.DrawLine(x, y + 10, x, y + 40, stem);
        using var pp = new SKPaint { IsAntialias = true, Color = C(petal) };
        for (int i = 0; i < 5; i++)
        {
            // Petal centres stand 72 degrees apart and about 21 px from their neighbours, so discs
            // of radius 15 overlap. They leave a small gap in the middle, which the yellow disc
            // drawn last covers.
            float a = i * MathF.PI * 2 / 5;
            c.DrawCircle(x + MathF.Cos(a) * 18, y + MathF.Sin(a) * 18, 15, pp);
        }
        using var mid = new SKPaint { IsAntialias = true, Color = C(0xFFD85B) };
        c.DrawCircle(x, y, 12, mid);
    }
}
