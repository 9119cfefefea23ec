/*
 * Checks how font loading and rendering behave with missing files, bytes that are no font, a font
 * without a usable face and a text too tall for a bitmap. In these cases a line goes to
 * TextLog.Warning, while rendering goes on with the next face, returns an empty bitmap or clips.
 * CaptureLog swaps that static hook around an action, and the action hands its results out through
 * captured locals, which the test checks afterwards.
 */
using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

/// <summary>Tests that capture the text log; kept in one class so they never swap the hook at the same time.</summary>
public class FontLoadingTests
{
    /// <summary>
    /// Returns the lines logged while the action runs. The hook is static, so finally puts the
    /// previous one back even when the action throws; otherwise later warnings would still land in
    /// this list. The lock allows the hook to be called from several threads.
    /// </summary>
    private static List<string> CaptureLog(Action action)
    {
        var lines = new List<string>();
        var previous = TextLog.Warning;
        TextLog.Warning = line => { lock (lines) lines.Add(line); };
        try { action(); }
        finally { TextLog.Warning = previous; }
        return lines;
    }

    [Fact]
    public void A_missing_font_file_is_logged_and_the_next_face_draws()
    {
        string missing = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        TextBitmap? bitmap = null;
        Font? font = null;
        var log = CaptureLog(() =>
        {
            font = Font.Load("Broken", missing, TestFonts.PathOf(FontFiles.SansBold));
            bitmap = TextRasterizer.Render("Goal", new TextStyle(font, 40f), 0, 0);
        });
        Assert.False(bitmap!.IsEmpty);
        Assert.Contains(log, l => l.Contains(missing) && l.Contains("not found"));
        // FaceFor has to pass over the unusable first face and name the second, the one that drew
        // the bitmap.
        Assert.Equal(FontFiles.SansBold, font!.FaceFor('G')!.Name);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_logged_and_skipped()
    {
        string junk = Path.Combine(Path.GetTempPath(), "junk-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        // This file does exist, so it gets past the "not found" case and is rejected only for its
        // ten bytes of content.
        File.WriteAllBytes(junk, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        try
        {
            TextBitmap? bitmap = null;
            var log = CaptureLog(() =>
            {
                var font = Font.Load("Junk", junk, TestFonts.PathOf(FontFiles.SansRegular));
                bitmap = TextRasterizer.Render("Goal", new TextStyle(font, 40f), 0, 0);
            });
            Assert.False(bitmap!.IsEmpty);
            Assert.Contains(log, l => l.Contains(junk));
        }
        finally
        {
            File.Delete(junk);
        }
    }

    [Fact]
    public void Font_bytes_that_are_not_a_font_give_a_face_without_glyphs()
    {
        FontFace? face = null;
        // Unusable data must not throw: the result is a face that reports itself unavailable, and
        // the name given here identifies it in the log as a path would for a file.
        var log = CaptureLog(() => face = FontFace.FromBytes(new byte[100], "garbage"));
        Assert.False(face!.IsAvailable);
        Assert.False(face.HasGlyph('A'));
        Assert.Contains(log, l => l.Contains("garbage"));
        face.Dispose();
    }

    [Fact]
    public void Font_bytes_load_like_a_file()
    {
        using var face = FontFace.FromBytes(File.ReadAllBytes(TestFonts.PathOf(FontFiles.ThaiBold)), "thai-bytes");
        Assert.True(face.IsAvailable);
        Assert.True(face.HasGlyph(0x0E01));
        Assert.False(face.HasGlyph('中'));
        var bitmap = TextRasterizer.Render("ประตู", new TextStyle(new Font("bytes", face), 40f), 0, 0);
        Assert.False(bitmap.IsEmpty);
    }

    [Fact]
    public void A_font_without_any_usable_face_draws_nothing_and_warns_once()
    {
        string missing = Path.Combine(Path.GetTempPath(), "none-" + Guid.NewGuid().ToString("N") + ".ttf");
        var font = Font.Load("Nothing", missing);
        var bitmaps = new List<TextBitmap>();
        // The font was created before the capture began, yet its missing path is expected in this
        // log, so the file is looked for only when a text is first rendered.
        var log = CaptureLog(() =>
        {
            for (int i = 0; i < 3; i++) bitmaps.Add(TextRasterizer.Render("Goal", new TextStyle(font, 40f), 100f, 40f));
        });
        Assert.All(bitmaps, b => Assert.True(b.IsEmpty));
        // Three renders may log each problem once only: the missing file, and the font that has no
        // face left. Assert.Single with a predicate ignores other lines but fails on a repeat.
        Assert.Single(log, l => l.Contains(missing));
        Assert.Single(log, l => l.Contains("'Nothing'"));
    }

    [Fact]
    public void A_library_over_a_missing_directory_falls_back_without_crashing()
    {
        using var library = new FontLibrary(Path.Combine(Path.GetTempPath(), "no-content-" + Guid.NewGuid().ToString("N")));
        TextBitmap? bitmap = null;
        var log = CaptureLog(() => bitmap = TextRasterizer.Render("Goal", new TextStyle(library.EnglishBold, 40f), 100f, 40f));
        Assert.True(bitmap!.IsEmpty);
        Assert.NotEmpty(log);
    }

    [Fact]
    public void A_throwing_log_hook_does_not_break_rendering()
    {
        var previous = TextLog.Warning;
        // CaptureLog is no use here, because the hook itself has to throw. The missing first face
        // triggers it, and Render must still draw with the second.
        TextLog.Warning = _ => throw new InvalidOperationException("logger down");
        try
        {
            string missing = Path.Combine(Path.GetTempPath(), "gone-" + Guid.NewGuid().ToString("N") + ".ttf");
            var font = Font.Load("Hook", missing, TestFonts.PathOf(FontFiles.SansBold));
            Assert.False(TextRasterizer.Render("Goal", new TextStyle(font, 40f), 0, 0).IsEmpty);
        }
        finally
        {
            TextLog.Warning = previous;
        }
    }

    [Fact]
    public void A_text_too_large_for_a_texture_is_clipped_and_logged()
    {
        // At about one font size per line, 400 lines of 40 px need some 16,000 px in height, which
        // has to exceed MaxBitmapSide for the clipping to happen.
        string tall = string.Join("\n", Enumerable.Repeat("x", 400));
        TextBitmap? bitmap = null;
        var log = CaptureLog(() => bitmap = TextRasterizer.Render(tall, new TextStyle(TestFonts.Library.EnglishBold, 40f), 100f, 100f));
        Assert.Equal(TextRasterizer.MaxBitmapSide, bitmap!.Height);
        // The pixel buffer must match the clipped size, with four elements for each pixel, and not
        // the size of the full text.
        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Pixels.Length);
        Assert.Contains(log, l => l.Contains("clipped"));
    }
}
