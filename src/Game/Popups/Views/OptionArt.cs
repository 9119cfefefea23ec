using SkiaSharp;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups.Views;

/// <summary>The options popup's own glyphs (white, tinted through the image colour), 128 units square: a music note,
/// and the display page's monitor, gauge, scale and smooth-edge marks.</summary>
public static class OptionArt
{
    static Sprite? _note;

    /// <summary>Texture pixels of a glyph's side: its 128 units at the interface art's density.</summary>
    const int GlyphPixels = (int)(128 * UIArt.PixelsPerUnit);

    public static Sprite MusicNote => _note ??= Glyph("MusicNote", (c, fill, _) =>
    {
        // two note heads on their stems, joined by a double beam
        c.Save(); c.RotateDegrees(-20, 38, 96); c.DrawOval(new SKRect(18, 82, 58, 110), fill); c.Restore();
        c.Save(); c.RotateDegrees(-20, 92, 84); c.DrawOval(new SKRect(72, 70, 112, 98), fill); c.Restore();
        c.DrawRect(48, 28, 10, 70, fill);
        c.DrawRect(102, 16, 10, 70, fill);
        using var beam = new SKPath();
        beam.MoveTo(48, 28); beam.LineTo(112, 14); beam.LineTo(112, 32); beam.LineTo(48, 46); beam.Close();
        c.DrawPath(beam, fill);
    });

    static Sprite? _monitor, _gauge, _scale, _smooth, _resolution;

    static Sprite Glyph(string name, Action<SKCanvas, SKPaint, SKPaint> paint) => new(PaintedTextures.Get("ui/" + name, GlyphPixels, GlyphPixels, (c, w, h) =>
    {
        c.Scale(UIArt.PixelsPerUnit);
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        paint(c, fill, line);
    }), null, default, "ui/" + name, UIArt.PixelsPerUnit);

    /// <summary>A monitor on its stand (the display page and its window mode).</summary>
    public static Sprite Monitor => _monitor ??= Glyph("Monitor", (c, fill, line) =>
    {
        c.DrawRoundRect(new SKRect(12, 20, 116, 88), 8, 8, line);
        c.DrawRect(56, 88, 16, 16, fill);
        c.DrawRoundRect(new SKRect(36, 100, 92, 112), 5, 5, fill);
    });

    /// <summary>A speedometer: an arc with its needle (the frame cap).</summary>
    public static Sprite Gauge => _gauge ??= Glyph("Gauge", (c, fill, line) =>
    {
        c.DrawArc(new SKRect(14, 22, 114, 122), 180, 180, false, line);
        c.DrawLine(64, 72, 94, 42, line);
        c.DrawCircle(64, 72, 10, fill);
        using var ticks = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(24, 72, 34, 72, ticks);
        c.DrawLine(104, 72, 94, 72, ticks);
        c.DrawLine(64, 32, 64, 42, ticks);
    });

    /// <summary>A small square inside a large one and an arrow between their corners (the interface scale).</summary>
    public static Sprite Scale => _scale ??= Glyph("Scale", (c, fill, line) =>
    {
        c.DrawRoundRect(new SKRect(12, 12, 116, 116), 10, 10, line);
        c.DrawRoundRect(new SKRect(28, 66, 62, 100), 4, 4, fill);
        c.DrawLine(72, 56, 98, 30, line);
        using var head = new SKPath();
        head.MoveTo(104, 24); head.LineTo(104, 54); head.LineTo(74, 24); head.Close();
        c.DrawPath(head, fill);
    });

    /// <summary>A grid of coarse pixels filling into a fine one (the 3D world's resolution).</summary>
    public static Sprite Resolution => _resolution ??= Glyph("Resolution", (c, fill, line) =>
    {
        c.DrawRoundRect(new SKRect(12, 12, 116, 116), 10, 10, line);
        // the coarse half: two big cells; the fine half: a lattice of small ones
        c.DrawRect(24, 24, 32, 32, fill);
        c.DrawRect(24, 72, 32, 32, fill);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 2; x++)
                if ((x + y) % 2 == 0) c.DrawRect(70 + x * 17, 24 + y * 20, 14, 14, fill);
    });

    /// <summary>A stair-stepped edge beside a smooth one (multisampling).</summary>
    public static Sprite Smooth => _smooth ??= Glyph("Smooth", (c, fill, line) =>
    {
        using var steps = new SKPath();
        steps.MoveTo(10, 112); steps.LineTo(10, 88); steps.LineTo(26, 88); steps.LineTo(26, 64); steps.LineTo(42, 64);
        steps.LineTo(42, 40); steps.LineTo(58, 40); steps.LineTo(58, 112); steps.Close();
        c.DrawPath(steps, fill);
        using var slope = new SKPath();
        slope.MoveTo(70, 112); slope.LineTo(118, 22); slope.LineTo(118, 112); slope.Close();
        c.DrawPath(slope, fill);
    });
}
