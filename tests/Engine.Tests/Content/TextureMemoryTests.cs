using Xunit;

namespace TwelveYards.Engine.Tests.Content;

/// <summary>Pictures painted in code are painted when first needed, and uploaded pixels are not kept twice.</summary>
public class TextureMemoryTests
{
    [Fact]
    public void A_picture_drawn_in_code_is_painted_once_when_its_pixels_are_first_read_and_then_finished()
    {
        // Were the current engine one that draws, the picture could be painted on creation and the
        // zero count below would fail.
        _ = new TestEngine(); // one that draws nothing
        int paints = 0, finishes = 0;
        var t = Texture2D.Draw(4, 2, "probe", c => { paints++; c.Clear(SkiaSharp.SKColors.Red); }, px => { finishes++; px[3] = 7; });
        Assert.False(t.HasPixels);
        Assert.Equal(0, paints);

        var px = t.pixels;
        // The single read of pixels ran both callbacks, paint first: the finish step overwrites
        // the alpha that Clear had set to 255, which is why the fourth byte is 7.
        Assert.Equal((1, 1), (paints, finishes));
        Assert.Equal(4 * 2 * 4, px.Length);
        Assert.Equal((255, 0, 0, 7), (px[0], px[1], px[2], px[3])); // painted red, then finished
        Assert.Same(px, t.pixels);
        Assert.Equal(1, paints);
    }

    [Theory]
    [InlineData(255, 0)]
    [InlineData(128, 1)]
    [InlineData(77, 2)]
    [InlineData(3, 3)]
    [InlineData(1, 4)]
    public void A_painted_picture_holds_straight_alpha_as_skia_converts_it(byte alpha, int shape)
    {
        _ = new TestEngine();
        // soft edges and see-through colours: every partly covered pixel has to come out unpremultiplied
        void Paint(SkiaSharp.SKCanvas c)
        {
            using var p = new SkiaSharp.SKPaint { IsAntialias = true, Color = new SkiaSharp.SKColor(200, 90, 30, alpha) };
            if (shape % 2 == 0) c.DrawCircle(9, 7, 6.3f, p); else c.DrawOval(new SkiaSharp.SKRect(1.5f, 2.2f, 15.1f, 11.7f), p);
            p.Shader = SkiaSharp.SKShader.CreateLinearGradient(new SkiaSharp.SKPoint(0, 0), new SkiaSharp.SKPoint(17, 0),
                new[] { new SkiaSharp.SKColor(10, 250, 120, 240), new SkiaSharp.SKColor(250, 20, 200, 5) }, SkiaSharp.SKShaderTileMode.Clamp);
            c.DrawRect(0, 10, 17, 3, p);
        }
        var info = new SkiaSharp.SKImageInfo(17, 13, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul);
        using var surface = SkiaSharp.SKSurface.Create(info);
        surface.Canvas.Clear(SkiaSharp.SKColors.Transparent);
        Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var bmp = SkiaSharp.SKBitmap.FromImage(image);
        var expected = Texture2D.FromSkia(bmp, "reference").pixels;

        var painted = Texture2D.Draw(17, 13, "probe", Paint).pixels;

        Assert.Equal(expected, painted);
        Assert.Contains(painted, b => b != 0);
    }

    [Fact]
    public void A_picture_that_fails_to_paint_is_logged_and_stays_transparent()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Listeners += Listen;
        try
        {
            var t = Texture2D.Draw(3, 3, "broken-probe", _ => throw new InvalidOperationException("no paint"));
            Assert.All(t.pixels, b => Assert.Equal(0, b));
            Assert.Equal(36, t.pixels.Length);
            // The pixels were read twice above, so a single matching error shows that the failed
            // paint is not tried and logged again. The length is 3 × 3 × 4 = 36 bytes.
            Assert.Single(errors, m => m.Contains("broken-probe") && m.Contains("no paint"));
        }
        finally { Log.Listeners -= Listen; }
    }

    [Fact]
    public void Released_pixels_come_back_from_the_card_once_and_are_kept_from_then_on()
    {
        var original = new byte[2 * 2 * 4];
        for (int i = 0; i < original.Length; i++) original[i] = (byte)i;
        var t = new Texture2D(2, 2, original, "uploaded");
        int reads = 0;
        // Hands out a copy, so the texture's pixels and the expected array stay separate objects.
        byte[]? FromCard(Texture2D tex) { reads++; return (byte[])original.Clone(); }

        t.ReleasePixels(FromCard);
        Assert.False(t.HasPixels);
        Assert.Equal(original, t.pixels);
        Assert.Equal(1, reads);
        // The read above came after a release, so this call leaves the pixels in place and reads
        // stays at 1.
        t.ReleasePixels(FromCard); // wanted again once: kept for good
        Assert.True(t.HasPixels);
        Assert.Equal(original, t.pixels);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void New_pixels_after_a_release_replace_the_picture_and_bump_its_version()
    {
        var t = new Texture2D(1, 1, new byte[] { 1, 2, 3, 4 }, "dynamic");
        // The callback throws, so the test fails if SetPixels or the later read asks for the old
        // picture.
        t.ReleasePixels(_ => throw new InvalidOperationException("not read back"));
        t.SetPixels(new byte[] { 9, 9, 9, 9 });
        Assert.Equal(1, t.version);
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, t.pixels);
    }

    [Fact]
    public void A_painted_picture_dropped_from_the_card_is_painted_again_the_same_and_kept_once_read_after_upload()
    {
        _ = new TestEngine();
        int paints = 0;
        var t = Texture2D.Draw(2, 2, "again", c => { paints++; c.Clear(SkiaSharp.SKColors.Blue); }, px => px[0] = 9);
        // The first paint. The copy keeps the finished bytes, with 9 in the first one, so the
        // later comparisons also prove that the finish step runs again.
        var first = (byte[])t.pixels.Clone();

        t.ReleasePixels(_ => throw new InvalidOperationException("painted pictures are painted again, not read back"));
        // Forget returns true when the picture can be rebuilt by painting. The next read is paint
        // two, and it does not yet make the pixels permanent: the release further down still drops
        // them.
        Assert.True(t.Forget()); // the renderer dropped it: nothing held at all
        Assert.False(t.HasPixels);
        Assert.Equal(first, t.pixels);
        Assert.Equal(2, paints);

        t.ReleasePixels(_ => null);
        Assert.Equal(first, t.pixels); // read after upload: painted again, and kept from then on
        Assert.Equal(3, paints);
        t.ReleasePixels(_ => null);
        Assert.True(t.HasPixels);
        // Once the pixels are kept for good, neither a release nor Forget drops them.
        Assert.False(t.Forget());
    }

    /// <summary>
    /// A texture built from bytes has no paint callback to rebuild it from, so Forget refuses.
    /// </summary>
    [Fact]
    public void Only_pictures_painted_in_code_can_be_forgotten()
        => Assert.False(new Texture2D(1, 1, new byte[4], "file").Forget());

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Where_frames_are_drawn_pictures_are_painted_after_the_first_frame_and_then_as_they_are_made(bool draws)
    {
        var e = new TestEngine();
        e.Host.Draws = draws;
        var early = Texture2D.Draw(2, 2, "early", c => c.Clear(SkiaSharp.SKColors.Red));
        Assert.False(early.HasPixels); // the first frame does not wait for it

        e.Step();
        // With draws true, the step has painted the waiting picture without anyone reading it;
        // with false, it stays unpainted.
        Assert.Equal(draws, early.HasPixels);
        var late = Texture2D.Draw(2, 2, "late", c => c.Clear(SkiaSharp.SKColors.Red));
        Assert.Equal(draws, late.HasPixels); // painted as the scene is built, not when first shown
        e.Host.Draws = false; // the engine stays current after the test: leave it one that paints nothing
    }

    [Fact]
    public void A_picture_the_first_frame_already_uploaded_is_not_painted_again_after_it()
    {
        var e = new TestEngine();
        e.Host.Draws = true;
        int paints = 0;
        var shown = Texture2D.Draw(2, 2, "shown", c => { paints++; c.Clear(SkiaSharp.SKColors.Red); });
        // the first frame's drawing uploads it (painting it on demand) and lets the pixels go
        e.Host.OnRender = app => { if (e.Host.FramesRun == 0) { _ = shown.pixels; shown.ReleasePixels(t => null); } };
        e.Step();

        Assert.Equal(1, paints);
        Assert.False(shown.HasPixels); // no managed copy of what the card holds
        Assert.True(shown.Forget()); // and still a picture that can be painted again when wanted
        e.Host.OnRender = null;
        e.Host.Draws = false; // the engine stays current after the test: leave it one that paints nothing
    }
}
