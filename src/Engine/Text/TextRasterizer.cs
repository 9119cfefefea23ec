using System.Runtime.InteropServices;
using SkiaSharp;

namespace TwelveYards.Engine.Text;

/// <summary>
/// Shapes a text with HarfBuzz and draws it with Skia into an RGBA bitmap. Thread-safe (scratch buffers are per
/// thread); every call allocates the returned bitmap, so keep results in a <see cref="TextCache"/>.
/// </summary>
public static class TextRasterizer
{
    /// <summary>Largest bitmap side; a text that would be larger is clipped (and logged).</summary>
    public const int MaxBitmapSide = 4096;

    /// <summary>
    /// Lays the text out in a box of the given size (alignment, wrapping and best fit are relative to it) and
    /// draws it. Returns an empty bitmap (0 x 0) when nothing is visible.
    /// </summary>
    public static TextBitmap Render(string text, in TextStyle style, float boxWidthPx, float boxHeightPx)
    {
        var layout = TextLayout.ForCurrentThread;
        if (!LayoutChecked(layout, text, style, boxWidthPx, boxHeightPx))
            return new TextBitmap(0, 0, [], 0, 0, default);
        var measurement = MeasurementOf(layout);
        if (layout.GlyphCount == 0) return new TextBitmap(0, 0, [], 0, 0, measurement);

        float size = layout.SizePx;
        var glyphs = layout.Glyphs;
        var positions = layout.Positions;
        var runs = layout.Runs;

        // Ink bounds of all glyphs.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var fonts = new SKFont[runs.Count];
        float[] widths = new float[64];
        SKRect[] bounds = new SKRect[64];
        try
        {
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var font = fonts[r] = MakeFont(run.Face, size);
                if (widths.Length < run.Count)
                {
                    widths = new float[run.Count];
                    bounds = new SKRect[run.Count];
                }
                font.GetGlyphWidths(glyphs.Slice(run.Start, run.Count), widths.AsSpan(0, run.Count), bounds.AsSpan(0, run.Count), null);
                for (int g = 0; g < run.Count; g++)
                {
                    var b = bounds[g];
                    if (b.Width <= 0f || b.Height <= 0f) continue;
                    var p = positions[run.Start + g];
                    minX = Math.Min(minX, p.X + b.Left);
                    minY = Math.Min(minY, p.Y + b.Top);
                    maxX = Math.Max(maxX, p.X + b.Right);
                    maxY = Math.Max(maxY, p.Y + b.Bottom);
                }
            }
            if (minX > maxX) return new TextBitmap(0, 0, [], 0, 0, measurement);

            bool outline = style.HasOutline;
            bool shadow = style.HasShadow;
            float grow = (outline ? style.OutlineWidthPx : 0f) + (AnySyntheticBold(runs) ? size / 24f : 0f) + 1f;
            float left = minX - grow, top = minY - grow, right = maxX + grow, bottom = maxY + grow;
            if (shadow)
            {
                left = Math.Min(left, left + style.ShadowOffset.X);
                top = Math.Min(top, top + style.ShadowOffset.Y);
                right = Math.Max(right, right + style.ShadowOffset.X);
                bottom = Math.Max(bottom, bottom + style.ShadowOffset.Y);
            }
            int x0 = (int)MathF.Floor(left), y0 = (int)MathF.Floor(top);
            int w = (int)MathF.Ceiling(right) - x0, h = (int)MathF.Ceiling(bottom) - y0;
            if (w > MaxBitmapSide || h > MaxBitmapSide)
            {
                TextLog.Warn($"Text : a text of {text.Length} characters would need a {w}x{h} bitmap; clipped to {MaxBitmapSide}");
                w = Math.Min(w, MaxBitmapSide);
                h = Math.Min(h, MaxBitmapSide);
            }
            if (w <= 0 || h <= 0) return new TextBitmap(0, 0, [], 0, 0, measurement);

            var pixels = new byte[w * h * 4];
            DrawInto(pixels, w, h, x0, y0, style, glyphs, positions, runs, fonts);
            return new TextBitmap(w, h, pixels, x0, y0, measurement);
        }
        finally
        {
            foreach (var f in fonts) f?.Dispose();
        }
    }

    /// <summary>
    /// Loads Skia's and HarfBuzz's native libraries, compiles the text path and opens the primary face of each font,
    /// by drawing a short text. The first text of the run costs about 0.1 s without it; call it from a background
    /// thread while the boot and logo screens show (safe: the scratch buffers are per thread, the faces thread-safe).
    /// </summary>
    public static void WarmUp(params Font[] fonts)
    {
        foreach (var font in fonts ?? [])
        {
            if (font == null) continue;
            Render("Ag 1", new TextStyle(font, 24f) { OutlineWidthPx = 1f, ShadowOffset = new System.Numerics.Vector2(1f, 1f) }, 100f, 40f);
        }
    }

    /// <summary>Lays the text out as <see cref="Render"/> would, without drawing.</summary>
    public static TextMeasurement Measure(string text, in TextStyle style, float boxWidthPx, float boxHeightPx)
    {
        var layout = TextLayout.ForCurrentThread;
        return LayoutChecked(layout, text, style, boxWidthPx, boxHeightPx) ? MeasurementOf(layout) : default;
    }

    /// <summary>The natural size of the text on one line per paragraph (no box, no wrapping).</summary>
    public static TextMeasurement Measure(string text, in TextStyle style) =>
        Measure(text, style with { Wrap = false, BestFit = false }, 0f, 0f);

    private static bool AnySyntheticBold(List<PlacedRun> runs)
    {
        for (int i = 0; i < runs.Count; i++) if (runs[i].Face.SyntheticBold) return true;
        return false;
    }

    private static bool LayoutChecked(TextLayout layout, string text, in TextStyle style, float boxWidth, float boxHeight)
    {
        if (style.Font == null)
        {
            TextLog.Warn("Text : style without a font; nothing drawn");
            return false;
        }
        if (float.IsNaN(boxWidth)) boxWidth = 0f;
        if (float.IsNaN(boxHeight)) boxHeight = 0f;
        if (layout.Layout(text, style, boxWidth, boxHeight)) return true;
        if (style.Font.PrimaryIndex < 0) WarnOnce(style.Font);
        return false;
    }

    private static readonly HashSet<Font> s_warnedFonts = new();

    private static void WarnOnce(Font font)
    {
        lock (s_warnedFonts)
            if (!s_warnedFonts.Add(font)) return;
        TextLog.Warn($"Text : no face of font '{font.Name}' could be opened; its texts draw nothing");
    }

    private static TextMeasurement MeasurementOf(TextLayout layout) =>
        new(layout.Width, layout.Height, layout.LineCount, layout.SizePx, layout.Left, layout.Top);

    internal static SKFont MakeFont(FontFace face, float size) => new(face.File.Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
        Embolden = face.SyntheticBold,
    };

    private static void DrawInto(byte[] pixels, int w, int h, int x0, int y0, in TextStyle style,
        ReadOnlySpan<ushort> glyphs, ReadOnlySpan<SKPoint> positions, List<PlacedRun> runs, SKFont[] fonts)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-x0, -y0);

            using var builder = new SKTextBlobBuilder();
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                builder.AddPositionedRun(glyphs.Slice(run.Start, run.Count), fonts[r], positions.Slice(run.Start, run.Count));
            }
            using var blob = builder.Build();
            if (blob != null)
            {
                using var paint = new SKPaint { IsAntialias = true };
                bool outline = style.HasOutline;
                if (style.HasShadow)
                {
                    paint.Color = ToSk(style.ShadowColor);
                    float dx = style.ShadowOffset.X, dy = style.ShadowOffset.Y;
                    if (outline) DrawStroke(canvas, blob, paint, style.OutlineWidthPx, dx, dy);
                    paint.Style = SKPaintStyle.Fill;
                    canvas.DrawText(blob, dx, dy, paint);
                }
                if (outline)
                {
                    paint.Color = ToSk(style.OutlineColor);
                    DrawStroke(canvas, blob, paint, style.OutlineWidthPx, 0f, 0f);
                }
                paint.Style = SKPaintStyle.Fill;
                paint.Color = ToSk(style.Color);
                canvas.DrawText(blob, 0f, 0f, paint);
            }
        }

        // Straight alpha out: let Skia unpremultiply while copying.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var dst = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = bitmap.PeekPixels();
            pixmap.ReadPixels(dst, handle.AddrOfPinnedObject(), w * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }
    }

    private static void DrawStroke(SKCanvas canvas, SKTextBlob blob, SKPaint paint, float width, float dx, float dy)
    {
        paint.Style = SKPaintStyle.StrokeAndFill;
        paint.StrokeWidth = width * 2f;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.StrokeCap = SKStrokeCap.Round;
        canvas.DrawText(blob, dx, dy, paint);
    }

    private static SKColor ToSk(Rgba32 c) => new(c.R, c.G, c.B, c.A);
}
