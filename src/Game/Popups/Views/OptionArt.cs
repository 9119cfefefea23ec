using SkiaSharp;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups.Views;

/// <summary>The options popup's own glyph: a music note (white, tinted through the image colour), 128 units square.</summary>
public static class OptionArt
{
    static Sprite? _note;

    public static Sprite MusicNote => _note ??= new Sprite(PaintedTextures.Get("ui/MusicNote", 256, 256, (c, w, h) =>
    {
        c.Scale(2f);
        using var f = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
        // two note heads on their stems, joined by a double beam
        c.Save(); c.RotateDegrees(-20, 38, 96); c.DrawOval(new SKRect(18, 82, 58, 110), f); c.Restore();
        c.Save(); c.RotateDegrees(-20, 92, 84); c.DrawOval(new SKRect(72, 70, 112, 98), f); c.Restore();
        c.DrawRect(48, 28, 10, 70, f);
        c.DrawRect(102, 16, 10, 70, f);
        using var beam = new SKPath();
        beam.MoveTo(48, 28); beam.LineTo(112, 14); beam.LineTo(112, 32); beam.LineTo(48, 46); beam.Close();
        c.DrawPath(beam, f);
    }), null, default, "ui/MusicNote", 2f);
}
