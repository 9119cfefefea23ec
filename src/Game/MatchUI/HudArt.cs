/*
 * Draws the match HUD and lobby sprites with SkiaSharp on first request and hands the stored copy
 * back afterwards. Each picture member passes a name, a size in canvas units and a painter
 * callback to Cached, which owns the scaling, the texture and the nine-slice border. Painters
 * therefore think only in canvas units, with y growing downwards. The one piece of shared state is
 * the name-keyed cache, read and written under its own lock. Apply is the last step: it puts a
 * sprite on an image and picks sliced or simple drawing from the border that Cached stored.
 */
using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game;

/// <summary>The icons the HUD and the lobby show.</summary>
public enum HudIcon { Coin, Gear, Trophy, Medal, Shirt, ArrowLeft, ArrowRight, ArrowUp, Check, Cross, Play, Glove }

/// <summary>The looks of one score light.</summary>
public enum LightLook { Off, Goal, Miss }

/// <summary>
/// Every picture of the match HUD and the lobby, in one place: the screens ask here and never paint
/// themselves. Painted once in code at two pixels per canvas unit and kept.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Texture pixels per canvas unit. Cached multiplies sizes, drawing and borders by it and Apply
    /// passes on its reciprocal, so all of them follow when it changes.
    /// </summary>
    const float Ppu = 2f;
    /// <summary>
    /// Finished sprites by name, with no eviction. The name is the whole key, so it must contain
    /// every parameter that changes the painting, as "Button" + look does.
    /// </summary>
    static readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Splits 0xRRGGBB by shifting and letting the byte cast drop the higher bits: 0x1C2F63 gives
    /// red 28, green 47, blue 99. Alpha comes only from the second argument; bits above the lowest
    /// 24 of the number are ignored.
    /// </summary>
    static SKColor C(int rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>Paints a picture of w x h canvas units once; borders (canvas units) make it nine-sliced.</summary>
    static Sprite Cached(string name, float w, float h, Action<SKCanvas, float, float> paint, float border = 0)
    {
        // The lock spans lookup, painting and storing, so two threads asking for the same new name
        // cannot both paint it. Other callers wait while a picture is being created, so painters
        // should stay short.
        lock (_cache)
        {
            // A hit ignores w, h, paint and border: reusing a name for a different picture returns
            // the first one.
            if (_cache.TryGetValue(name, out var s)) return s;
            // Rounds up so that a fractional size does not lose its last partial pixel. A 96 x 104
            // button becomes 192 x 208 pixels.
            int wp = (int)MathF.Ceiling(w * Ppu), hp = (int)MathF.Ceiling(h * Ppu);
            // Scaling the canvas before calling the painter is what lets it use canvas units; it
            // receives the unrounded w and h.
            var tex = Texture2D.Draw(wp, hp, "hud/" + name, c => { c.Scale(Ppu); paint(c, w, h); });
            // The border is measured in texture pixels here. Panel's 40 becomes 80 on each side of
            // a 192 pixel texture, which leaves a 32 pixel middle to stretch.
            float b = border * Ppu;
            s = new Sprite(tex, null, new Vector4(b, b, b, b), "hud/" + name);
            // Stored only after painting and construction succeed, so an exception leaves no entry
            // and the next request tries again.
            _cache[name] = s;
            return s;
        }
    }

    /// <summary>Puts a picture on an image, nine-sliced at its canvas size when it has borders.</summary>
    public static Image Apply(Image img, Sprite sprite)
    {
        img.sprite = sprite;
        // The border given to Cached decides this: pictures made without one have a zero vector
        // and are drawn as a whole, corners included, at whatever size the image has.
        img.type = sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        // The reciprocal of Ppu, 0.5, makes up for the texture holding two pixels per canvas unit.
        // It is set for simple images too.
        img.pixelsPerUnitMultiplier = 1f / Ppu;
        return img;
    }

    // --- panels and buttons -------------------------------------------------------------------------------

    /// <summary>Dark translucent navy with a thin light border.</summary>
    public static Sprite Panel => Cached("Panel", 96, 96, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // The corners end 2 + 30 = 32 units in, inside the 40 unit border, so slicing does not
        // stretch them. Keep the border above that sum when changing the radius or inset.
        var r = new SKRect(2, 2, w - 2, h - 2);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { C(0x1C2F63, 235), C(0x0F1B40, 230) }, null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, 30, 30, p);
        // A shader takes precedence over the paint's RGB, so it must be cleared before the outline
        // colour can show. The other painters that go from a gradient to a flat colour do the
        // same.
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 3; p.Color = C(0x8FB4FF, 150);
        // A stroke is centred on its path: 3 wide at inset 3.5 covers 2 to 5, so the outline
        // starts exactly at the edge of the fill and stays inside it.
        c.DrawRoundRect(new SKRect(3.5f, 3.5f, w - 3.5f, h - 3.5f), 28, 28, p);
    }, 40);

    /// <summary>A darker recess inside a panel.</summary>
    public static Sprite Inset => Cached("Inset", 64, 64, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = C(0x060C22, 170) };
        c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 20, 20, p);
    }, 24);

    /// <summary>A fully rounded strip for counters and prompts.</summary>
    public static Sprite Pill => Cached("Pill", 96, 80, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { C(0x1C2F63, 235), C(0x0F1B40, 235) }, null, SKShaderTileMode.Clamp);
        // The body is 76 high with radius 38, so its ends are true half circles. The border of 39
        // leaves only 2 of the 80 units of height to stretch.
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 38, 38, p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2.5f; p.Color = C(0x8FB4FF, 140);
        c.DrawRoundRect(new SKRect(3.5f, 3.5f, w - 3.5f, h - 3.5f), 36, 36, p);
    }, 39);

    /// <summary>
    /// Gives the RGB values that Button and RoundButton share, without alpha. Navy has no arm of
    /// its own: it takes the last one, as would any undefined value.
    /// </summary>
    static (int top, int bottom, int lip, int edge) ButtonColours(ButtonLook look) => look switch
    {
        ButtonLook.Primary => (0x4BE07A, 0x22B04E, 0x137A34, 0xC8FFD9),
        ButtonLook.Secondary => (0xFFFFFF, 0xDCE4F2, 0x8C9AB8, 0xFFFFFF),
        ButtonLook.Destructive => (0xFF6B6F, 0xD8393E, 0x952126, 0xFFD0D2),
        ButtonLook.Gold => (0xFFD766, 0xF2A91C, 0xA86B05, 0xFFF1C2),
        _ => (0x2C4584, 0x1A2C5E, 0x0B1738, 0x8FB4FF),
    };

    /// <summary>A rounded button face with a darker lip under it (the lip is what sinks when pressed).</summary>
    public static Sprite Button(ButtonLook look) => Cached("Button" + look, 96, 104, (c, w, h) =>
    {
        var (top, bottom, lip, edge) = ButtonColours(look);
        using var p = new SKPaint { IsAntialias = true, Color = C(lip) };
        // The lip goes down first and reaches y = 102, while the face drawn over it ends at 92,
        // leaving 10 units visible below. That strip lies within the bottom border of 40, so it
        // keeps its height when the button is stretched.
        c.DrawRoundRect(new SKRect(2, 10, w - 2, h - 2), 30, 30, p);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, h - 12), new[] { C(top), C(bottom) }, null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 12), 30, 30, p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2.5f; p.Color = C(edge, 170);
        c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 14), 28, 28, p);
    }, 40);

    /// <summary>A round button face with its lip.</summary>
    public static Sprite RoundButton(ButtonLook look) => Cached("Round" + look, 160, 168, (c, w, h) =>
    {
        var (top, bottom, lip, edge) = ButtonColours(look);
        // With w = 160 the radius is 77. The face is centred at y = 80 and the lip 8 units lower
        // at 88, so the lip's bottom is at 165, inside the height of 168.
        float r = w * 0.5f - 3;
        using var p = new SKPaint { IsAntialias = true, Color = C(lip) };
        c.DrawCircle(w * 0.5f, r + 11, r, p);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 2 * r + 3), new[] { C(top), C(bottom) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(w * 0.5f, r + 3, r, p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 3; p.Color = C(edge, 170);
        c.DrawCircle(w * 0.5f, r + 3, r - 3, p);
    });

    /// <summary>A wide band behind banner text: dark in the middle, fading out to both ends, gold edges.</summary>
    public static Sprite Stripe => Cached("Stripe", 512, 128, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // The transparent ends keep the navy RGB and change only alpha, so the fade does not drift
        // towards another colour. With the stops below, the band is at full strength from x = 128
        // to 384.
        var fade = new[] { C(0x0A1430, 0), C(0x0A1430, 215), C(0x0A1430, 215), C(0x0A1430, 0) };
        var stops = new[] { 0f, 0.25f, 0.75f, 1f };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), fade, stops, SKShaderTileMode.Clamp);
        c.DrawRect(0, 10, w, h - 20, p);
        var gold = new[] { C(0xFFC53D, 0), C(0xFFC53D, 230), C(0xFFC53D, 230), C(0xFFC53D, 0) };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), gold, stops, SKShaderTileMode.Clamp);
        c.DrawRect(0, 6, w, 5, p);
        c.DrawRect(0, h - 11, w, 5, p);
    });

    /// <summary>A vertical shade, navy at the bottom fading to nothing at the top.</summary>
    public static Sprite Shade => Cached("Shade", 8, 256, (c, w, h) =>
    {
        using var p = new SKPaint();
        // Colour depends on y alone, so 8 units of width are enough and the picture can be widened
        // freely. Alpha reaches 120 at 55% of the height and 200 at the bottom.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { C(0x0A1430, 0), C(0x0A1430, 120), C(0x0A1430, 200) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    });

    // --- icons --------------------------------------------------------------------------------------------

    public static Sprite Icon(HudIcon icon) => Cached("Icon" + icon, 96, 96, (c, w, h) => PaintIcon(c, icon, w));

    /// <summary>
    /// Paints one icon into a square of side s. Most positions are fractions of s, but some
    /// offsets, radii and stroke widths are fixed units that suit the 96 passed by Icon, so another
    /// size would change the proportions. There is no default case: a new HudIcon value without one
    /// paints nothing, and that result is cached.
    /// </summary>
    static void PaintIcon(SKCanvas c, HudIcon icon, float s)
    {
        // One paint serves the whole icon and keeps every setting until it is changed. Cases that
        // set no colour stay white, and the round caps and joins apply wherever a case switches to
        // strokes.
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        float m = s * 0.5f;
        switch (icon)
        {
            case HudIcon.Coin:
                // The darker disc sits 3 units lower than the face drawn over it, so only a
                // crescent at the bottom shows and reads as thickness.
                p.Color = C(0xB8740A); c.DrawCircle(m, m + 3, s * 0.42f, p);
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, s - 6), new[] { C(0xFFE58A), C(0xF5A524) }, null, SKShaderTileMode.Clamp);
                c.DrawCircle(m, m, s * 0.42f, p);
                p.Shader = null; p.Color = C(0xFFF3C4); p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 4;
                c.DrawCircle(m, m, s * 0.3f, p);
                p.Style = SKPaintStyle.Fill; p.Color = C(0xC98410);
                // DrawText takes y as the baseline, not the middle of the letter, hence the extra
                // 0.15 s downwards to bring the capital near the centre.
                using (var f = new SKFont(SKTypeface.Default, s * 0.42f) { Embolden = true })
                    c.DrawText("G", m, m + s * 0.15f, SKTextAlign.Center, f, p);
                break;
            case HudIcon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    // Save and Restore keep each turn independent. Without them the angles would
                    // add up: 0, 45, 135 and so on, instead of eight even steps.
                    c.Save(); c.RotateDegrees(i * 45, m, m);
                    c.DrawRoundRect(new SKRect(m - 8, m - s * 0.44f, m + 8, m - s * 0.25f), 3, 3, p);
                    c.Restore();
                }
                // The radius of 28.8 reaches past the inner ends of the teeth, 24 from the centre,
                // so teeth and body join without a gap.
                c.DrawCircle(m, m, s * 0.3f, p);
                // Clear erases to transparent instead of painting, which cuts the hole through the
                // body already drawn. It must therefore come after teeth and disc.
                p.BlendMode = SKBlendMode.Clear; c.DrawCircle(m, m, s * 0.12f, p); p.BlendMode = SKBlendMode.SrcOver;
                break;
            case HudIcon.Trophy:
                p.Color = C(0xFFC53D);
                using (var cup = new SKPath())
                {
                    cup.MoveTo(s * 0.24f, s * 0.14f); cup.LineTo(s * 0.76f, s * 0.14f);
                    cup.CubicTo(s * 0.76f, s * 0.5f, s * 0.62f, s * 0.6f, m, s * 0.6f);
                    cup.CubicTo(s * 0.38f, s * 0.6f, s * 0.24f, s * 0.5f, s * 0.24f, s * 0.14f);
                    c.DrawPath(cup, p);
                }
                c.DrawRect(m - 5, s * 0.58f, 10, s * 0.16f, p);
                c.DrawRoundRect(new SKRect(s * 0.3f, s * 0.74f, s * 0.7f, s * 0.86f), 4, 4, p);
                p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 6;
                // Angles start at three o'clock and run clockwise. From 90 through 180 degrees
                // gives the left half of the oval, and from 270 the right half, so both handles
                // bulge outwards.
                c.DrawArc(new SKRect(s * 0.1f, s * 0.18f, s * 0.36f, s * 0.44f), 90, 180, false, p);
                c.DrawArc(new SKRect(s * 0.64f, s * 0.18f, s * 0.9f, s * 0.44f), 270, 180, false, p);
                break;
            case HudIcon.Medal:
                p.Color = C(0x3E7BFF);
                using (var ribbon = new SKPath())
                {
                    // Both bands run clockwise in one path, so the default winding fill keeps the
                    // area where they cross solid.
                    ribbon.MoveTo(s * 0.3f, s * 0.06f); ribbon.LineTo(s * 0.45f, s * 0.06f); ribbon.LineTo(s * 0.58f, s * 0.42f); ribbon.LineTo(s * 0.44f, s * 0.46f); ribbon.Close();
                    ribbon.MoveTo(s * 0.55f, s * 0.06f); ribbon.LineTo(s * 0.7f, s * 0.06f); ribbon.LineTo(s * 0.56f, s * 0.46f); ribbon.LineTo(s * 0.42f, s * 0.42f); ribbon.Close();
                    c.DrawPath(ribbon, p);
                }
                // Drawn after the ribbon to cover its lower ends, which lie within the disc's
                // radius of 0.25 s.
                p.Color = C(0xFFC53D); c.DrawCircle(m, s * 0.64f, s * 0.25f, p);
                p.Color = C(0xFFE9A8); p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 4; c.DrawCircle(m, s * 0.64f, s * 0.17f, p);
                break;
            case HudIcon.Shirt:
                using (var shirt = new SKPath())
                {
                    shirt.MoveTo(s * 0.36f, s * 0.12f); shirt.LineTo(s * 0.12f, s * 0.24f); shirt.LineTo(s * 0.2f, s * 0.44f);
                    shirt.LineTo(s * 0.3f, s * 0.4f); shirt.LineTo(s * 0.3f, s * 0.88f); shirt.LineTo(s * 0.7f, s * 0.88f);
                    shirt.LineTo(s * 0.7f, s * 0.4f); shirt.LineTo(s * 0.8f, s * 0.44f); shirt.LineTo(s * 0.88f, s * 0.24f);
                    // The neckline is a curve back to the starting point. Its control point is at
                    // 0.26 s, but the curve itself dips only halfway there, to 0.19 s.
                    shirt.LineTo(s * 0.64f, s * 0.12f); shirt.QuadTo(m, s * 0.26f, s * 0.36f, s * 0.12f); shirt.Close();
                    c.DrawPath(shirt, p);
                }
                break;
            case HudIcon.ArrowLeft: case HudIcon.ArrowRight: case HudIcon.ArrowUp:
                c.Save();
                // The path below points right, and the other directions turn it about the centre.
                // Positive angles are clockwise, so -90 points up.
                c.RotateDegrees(icon == HudIcon.ArrowLeft ? 180 : icon == HudIcon.ArrowUp ? -90 : 0, m, m);
                using (var a = new SKPath())
                {
                    a.MoveTo(s * 0.16f, s * 0.4f); a.LineTo(s * 0.5f, s * 0.4f); a.LineTo(s * 0.5f, s * 0.18f);
                    a.LineTo(s * 0.86f, m); a.LineTo(s * 0.5f, s * 0.82f); a.LineTo(s * 0.5f, s * 0.6f); a.LineTo(s * 0.16f, s * 0.6f); a.Close();
                    // Rounds the filled outline's corners with a radius of 6; the paint's round
                    // join affects strokes only.
                    p.PathEffect = SKPathEffect.CreateCorner(6);
                    c.DrawPath(a, p);
                }
                c.Restore();
                break;
            case HudIcon.Check:
                p.Style = SKPaintStyle.Stroke; p.StrokeWidth = s * 0.14f;
                using (var t = new SKPath()) { t.MoveTo(s * 0.22f, s * 0.52f); t.LineTo(s * 0.42f, s * 0.72f); t.LineTo(s * 0.8f, s * 0.3f); c.DrawPath(t, p); }
                break;
            case HudIcon.Cross:
                p.Style = SKPaintStyle.Stroke; p.StrokeWidth = s * 0.14f;
                c.DrawLine(s * 0.28f, s * 0.28f, s * 0.72f, s * 0.72f, p);
                c.DrawLine(s * 0.72f, s * 0.28f, s * 0.28f, s * 0.72f, p);
                break;
            case HudIcon.Play:
                using (var tri = new SKPath())
                {
                    tri.MoveTo(s * 0.32f, s * 0.2f); tri.LineTo(s * 0.8f, m); tri.LineTo(s * 0.32f, s * 0.8f); tri.Close();
                    p.PathEffect = SKPathEffect.CreateCorner(8);
                    c.DrawPath(tri, p);
                }
                break;
            case HudIcon.Glove:
                c.DrawRoundRect(new SKRect(s * 0.22f, s * 0.36f, s * 0.78f, s * 0.86f), 14, 14, p);
                // Fingers are 0.12 s wide and start every 0.14 s, which leaves thin gaps. They run
                // down to 0.5 s, past the palm's top edge at 0.36 s, so they join it.
                for (int i = 0; i < 4; i++)
                    c.DrawRoundRect(new SKRect(s * (0.22f + i * 0.14f), s * 0.12f, s * (0.34f + i * 0.14f), s * 0.5f), 6, 6, p);
                // Tilts the thumb 35 degrees anticlockwise about a point within it; Restore ends
                // the tilt.
                c.Save(); c.RotateDegrees(-35, s * 0.2f, s * 0.6f);
                c.DrawRoundRect(new SKRect(s * 0.06f, s * 0.5f, s * 0.3f, s * 0.64f), 6, 6, p);
                c.Restore();
                break;
        }
    }

    // --- score lights --------------------------------------------------------------------------------------

    /// <summary>A score light: dim grey, green with a tick, red with a cross; the sudden-death light has a gold rim.</summary>
    public static Sprite ScoreLight(LightLook look, bool suddenDeath) => Cached("Light" + look + (suddenDeath ? "SD" : ""), 64, 64, (c, w, h) =>
    {
        // The radius is 29, so the rim disc of r + 2 = 31 just fits the 32 available.
        float m = w * 0.5f, r = w * 0.5f - 3;
        using var p = new SKPaint { IsAntialias = true };
        var (hi, lo) = look switch { LightLook.Goal => (0x5CF08A, 0x17A447), LightLook.Miss => (0xFF777B, 0xC9262C), _ => (0x59627A, 0x323A52) };
        p.Color = suddenDeath ? C(0xFFC53D) : C(0x050A1C, 200);
        c.DrawCircle(m, m, r + 2, p);
        // The bright centre is moved up and left to suggest light from that side. The radius of
        // 1.5 r carries the gradient past the far edge of the disc.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(m - r * 0.3f, m - r * 0.35f), r * 1.5f, new[] { C(hi), C(lo) }, null, SKShaderTileMode.Clamp);
        // A smaller disc leaves more rim: 6 units of gold for sudden death, 4 units otherwise.
        c.DrawCircle(m, m, r - (suddenDeath ? 4 : 2), p);
        p.Shader = null;
        // Leaves the painter early, so an unlit lamp gets a small ring but neither a mark nor the
        // gloss at the end.
        if (look == LightLook.Off)
        {
            p.Color = C(0x8893AD, 120); p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2;
            c.DrawCircle(m, m, r * 0.45f, p);
            return;
        }
        p.Color = SKColors.White; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 7; p.StrokeCap = SKStrokeCap.Round; p.StrokeJoin = SKStrokeJoin.Round;
        if (look == LightLook.Goal)
        {
            using var t = new SKPath(); t.MoveTo(w * 0.3f, w * 0.52f); t.LineTo(w * 0.44f, w * 0.66f); t.LineTo(w * 0.71f, w * 0.36f); c.DrawPath(t, p);
        }
        else
        {
            c.DrawLine(w * 0.34f, w * 0.34f, w * 0.66f, w * 0.66f, p);
            c.DrawLine(w * 0.66f, w * 0.34f, w * 0.34f, w * 0.66f, p);
        }
        // The gloss comes last to lie over the mark, and the style has to return to fill after the
        // strokes above.
        p.Style = SKPaintStyle.Fill; p.Color = new SKColor(255, 255, 255, 70);
        c.DrawOval(new SKRect(m - r * 0.55f, m - r * 0.8f, m + r * 0.2f, m - r * 0.4f), p);
    });

    /// <summary>The thin frame around a flag.</summary>
    public static Sprite FlagFrame => Cached("FlagFrame", 48, 48, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = C(0xFFFFFF, 220) };
        // Half of the 3 unit stroke falls on each side of the path, so an inset of 1.5 puts its
        // outer edge exactly on the picture's edge.
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f), 8, 8, p);
    }, 12);

    // --- kick widgets --------------------------------------------------------------------------------------

    /// <summary>One curve choice: a disc with the ball's path drawn on it (for a right-footed kicker).</summary>
    public static Sprite Curve(CurveType type) => Cached("Curve" + type, 200, 200, (c, w, h) =>
    {
        float m = w * 0.5f;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m * 0.8f), m, new[] { C(0x2A4A94, 235), C(0x122454, 235) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(m, m, m - 4, p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 6; p.Color = C(0xFFFFFF, 230);
        c.DrawCircle(m, m, m - 7, p);
        // the path from the foot (bottom) to the goal (top)
        using var path = new SKPath();
        var start = new SKPoint(m, h * 0.8f);
        // The end point is (100, 52) for InFront, (80, 52) for InSide and (120, 52) for any other
        // type.
        var end = new SKPoint(m + (type == CurveType.InFront ? 0 : type == CurveType.InSide ? -w * 0.1f : w * 0.1f), h * 0.26f);
        path.MoveTo(start);
        if (type == CurveType.InFront) path.LineTo(end);
        else
        {
            // The control point lies on the opposite side from the end point. For InSide it is at
            // x = 168 while the path ends at 80, so the ball swings out to the right and comes
            // back left; the remaining types mirror this.
            float bend = type == CurveType.InSide ? w * 0.34f : -w * 0.34f;
            path.QuadTo(m + bend, h * 0.55f, end.X, end.Y);
        }
        p.Color = C(0xFFC53D); p.StrokeWidth = 12; p.StrokeCap = SKStrokeCap.Round;
        p.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 12f }, 0);
        c.DrawPath(path, p);
        p.PathEffect = null;
        // arrow head along the last direction
        var meas = new SKPathMeasure(path);
        // Measuring at the full length yields the end point and the unit direction there, so the
        // head follows the straight and the curved paths without separate cases.
        meas.GetPositionAndTangent(meas.Length, out var tip, out var tan);
        using var head = new SKPath();
        // The direction turned by a quarter, used for the head's width. For InFront the direction
        // is (0, -1) and n is (1, 0), giving a tip at (100, 38) and base corners at (116, 64) and
        // (84, 64).
        var n = new SKPoint(-tan.Y, tan.X);
        head.MoveTo(tip.X + tan.X * 14, tip.Y + tan.Y * 14);
        head.LineTo(tip.X - tan.X * 12 + n.X * 16, tip.Y - tan.Y * 12 + n.Y * 16);
        head.LineTo(tip.X - tan.X * 12 - n.X * 16, tip.Y - tan.Y * 12 - n.Y * 16);
        head.Close();
        p.Style = SKPaintStyle.Fill;
        c.DrawPath(head, p);
        // the ball at the foot
        Art.DrawBall(c, start.X, start.Y, 17);
    });

    /// <summary>The ring drawn over the ball in the focus step.</summary>
    public static Sprite FocusRing => Cached("FocusRing", 260, 260, (c, w, h) =>
    {
        float m = w * 0.5f;
        using var p = new SKPaint { IsAntialias = true };
        // The glow is empty up to 55% of the radius, strongest at 78% and gone at the edge, so the
        // middle stays clear for the ball. The white ring at 72% lies within it.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, new[] { C(0xFFE27A, 0), C(0xFFE27A, 0), C(0xFFE27A, 90), C(0xFFE27A, 0) }, new[] { 0f, 0.55f, 0.78f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(m, m, m, p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 9; p.Color = C(0xFFFFFF);
        c.DrawCircle(m, m, m * 0.72f, p);
        p.StrokeWidth = 5; p.Color = C(0xFFC53D);
        p.PathEffect = SKPathEffect.CreateDash(new[] { 22f, 14f }, 0);
        c.DrawCircle(m, m, m * 0.58f, p);
    });

    /// <summary>A pointing finger (the hint of where to touch).</summary>
    public static Sprite Finger => Cached("Finger", 128, 160, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = C(0x0A1430, 200) };
        // Both dark shapes are drawn before both white ones, each 4 units larger on every side.
        // This gives one outline around the joined hand, with no dark line where finger and palm
        // meet.
        c.DrawRoundRect(new SKRect(42, 6, 78, 100), 18, 18, p);
        c.DrawRoundRect(new SKRect(22, 62, 112, 154), 30, 30, p);
        p.Color = SKColors.White;
        c.DrawRoundRect(new SKRect(46, 10, 74, 96), 14, 14, p);
        c.DrawRoundRect(new SKRect(26, 66, 108, 150), 26, 26, p);
    });

    /// <summary>An arrow pointing up (towards the goal).</summary>
    public static Sprite AimArrow => Cached("AimArrow", 64, 240, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // Runs from the bottom up, so the first, transparent colour is at the tail and the arrow
        // grows stronger towards its tip.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h), new SKPoint(0, 0), new[] { C(0xFFC53D, 0), C(0xFFC53D, 230) }, null, SKShaderTileMode.Clamp);
        using var a = new SKPath();
        // The shaft narrows from 0.36 w below the head to 0.2 w at the tail.
        a.MoveTo(w * 0.5f, 2); a.LineTo(w - 2, 40); a.LineTo(w * 0.68f, 40); a.LineTo(w * 0.6f, h); a.LineTo(w * 0.4f, h); a.LineTo(w * 0.32f, 40); a.LineTo(2, 40); a.Close();
        c.DrawPath(a, p);
    });

    /// <summary>Cross-hair of the aim marker in the goal.</summary>
    public static Sprite AimTarget => Cached("AimTarget", 112, 112, (c, w, h) =>
    {
        float m = w * 0.5f;
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White };
        c.DrawCircle(m, m, m - 8, p);
        // The four hairs start 4 units from the edge, cross the ring and stop 26 units from the
        // centre, which leaves open space around the dot of radius 8.
        c.DrawLine(m, 4, m, 30, p); c.DrawLine(m, h - 4, m, h - 30, p);
        c.DrawLine(4, m, 30, m, p); c.DrawLine(w - 4, m, w - 30, m, p);
        p.Style = SKPaintStyle.Fill; p.Color = C(0xFFC53D); c.DrawCircle(m, m, 8, p);
    });

    /// <summary>The target range circle (a soft ring).</summary>
    public static Sprite RangeCircle => Cached("RangeCircle", 240, 240, (c, w, h) =>
    {
        float m = w * 0.5f;
        using var p = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF, 50) };
        c.DrawCircle(m, m, m - 4, p);
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 5; p.Color = C(0xFFFFFF, 200);
        // The stroke covers radii 112.5 to 117.5 and so hides the edge of the faint fill at 116.
        c.DrawCircle(m, m, m - 5, p);
    });

    /// <summary>A soft round glow (the touch trail is made of these).</summary>
    public static Sprite Glow => Cached("Glow", 96, 96, (c, w, h) =>
    {
        float m = w * 0.5f;
        using var p = new SKPaint { IsAntialias = true };
        // Alpha reaches zero exactly at the circle's radius, so overlapping glows show no hard
        // rim.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, new[] { C(0xFFFFFF), C(0xFFF2C2, 200), C(0xFFC53D, 0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(m, m, m, p);
    });

    /// <summary>The track of the power gauge.</summary>
    public static Sprite GaugeTrack => Cached("GaugeTrack", 96, 52, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = C(0x060C22, 220) };
        // Radius 25 is half of the 50 unit height, which gives round ends. The border of 25 leaves
        // 2 units of height and 46 of width to stretch.
        c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 25, 25, p);
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 3; p.Color = C(0x8FB4FF, 160);
        c.DrawRoundRect(new SKRect(2.5f, 2.5f, w - 2.5f, h - 2.5f), 23, 23, p);
    }, 25);

    /// <summary>The best zone of the power gauge.</summary>
    public static Sprite GaugeZone => Cached("GaugeZone", 48, 40, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { C(0x6CF59A), C(0x1DA64B) }, null, SKShaderTileMode.Clamp);
        // Filled to the very edge without an inset, so the visible zone matches the rectangle of
        // its image.
        c.DrawRoundRect(new SKRect(0, 0, w, h), 10, 10, p);
    }, 10);

    /// <summary>The running marker of the power gauge.</summary>
    public static Sprite GaugeMarker => Cached("GaugeMarker", 32, 84, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = C(0x0A1430) };
        // The dark shape stays visible as a 4 unit outline around the white one. There is no
        // border, so resizing scales the outline too.
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 10, 10, p);
        p.Color = SKColors.White;
        c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 7, 7, p);
    });
}

/// <summary>The colour families of buttons.</summary>
public enum ButtonLook { Primary, Secondary, Destructive, Gold, Navy }
