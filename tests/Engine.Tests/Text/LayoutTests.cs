/*
 * Checks where text lands in its box and how large it gets: alignment, line spacing, best fit,
 * wrapping and measuring. TextRasterizer.Measure gives the size and place of the text block,
 * TestFonts.Layout gives single glyph positions and baselines, and Render gives the bitmap with
 * its offset in the same box. Several tests combine these, so a block that is measured correctly
 * but drawn elsewhere is noticed too. Comparisons that depend on rounding or on the shape of the
 * ink have a tolerance in pixels.
 */
using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

public class LayoutTests
{
    private const float BoxW = 600f, BoxH = 200f;

    private static Font English => TestFonts.Library.EnglishBold;

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 1, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.MiddleRight, 2, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerCenter, 1, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void Text_is_aligned_inside_its_box(TextAnchor anchor, int column, int row)
    {
        var style = new TextStyle(English, 40f) { Alignment = anchor };
        var m = TextRasterizer.Measure("Goal!", style, BoxW, BoxH);
        Assert.InRange(m.Width, 60f, 200f);
        // Column 0, 1 or 2 takes none, half or all of the free width. With a text 100 px wide in
        // the 600 px box, the left edge is expected at 0, 250 or 500; the row does the same with
        // the height.
        float expectedLeft = column * (BoxW - m.Width) / 2f;
        float expectedTop = row * (BoxH - m.Height) / 2f;
        Assert.InRange(m.Left, expectedLeft - 1f, expectedLeft + 1f);
        Assert.InRange(m.Top, expectedTop - 1f, expectedTop + 1f);

        // The bitmap's ink follows: its horizontal middle sits where the aligned line's middle is.
        var bitmap = TextRasterizer.Render("Goal!", style, BoxW, BoxH);
        float inkMiddle = bitmap.OffsetX + bitmap.Width / 2f;
        // The ink is not exactly as wide as the measured line, because glyphs have blank space at
        // their sides and edges are rounded, hence the 6 px of tolerance.
        Assert.InRange(inkMiddle, m.Left + m.Width / 2f - 6f, m.Left + m.Width / 2f + 6f);
        Assert.InRange(bitmap.OffsetY + bitmap.Height / 2f, m.Top, m.Top + m.Height);
    }

    [Fact]
    public void Every_line_is_aligned_on_its_own()
    {
        var style = new TextStyle(English, 40f) { Alignment = TextAnchor.UpperRight };
        var laid = TestFonts.Layout("a\nwide line", style, BoxW, BoxH);
        var shortLine = TestFonts.Layout("a", style, BoxW, BoxH);
        // The one-letter line ends at the right edge as the wide one does.
        Assert.Equal(shortLine.X[0], laid.X[0], 0.01);
        // Glyph 1 is taken as the start of the second line; being part of a wider line with the
        // same right edge, it has to begin further left.
        Assert.True(laid.X[1] < laid.X[0]);
    }

    [Fact]
    public void Negative_line_spacing_stacks_lines_upwards_in_the_same_block()
    {
        // The two styles differ only in the sign of the spacing, so any difference between the
        // layouts comes from the stacking direction.
        var up = new TextStyle(English, 40f) { LineSpacing = -1.2f, Alignment = TextAnchor.MiddleCenter };
        var down = up with { LineSpacing = 1.2f };
        var a = TestFonts.Layout("one\ntwo\nthree", up, BoxW, BoxH);
        var b = TestFonts.Layout("one\ntwo\nthree", down, BoxW, BoxH);

        // First line at the bottom, last at the top...
        Assert.True(a.Baselines[0] > a.Baselines[1] && a.Baselines[1] > a.Baselines[2]);
        Assert.True(b.Baselines[0] < b.Baselines[1] && b.Baselines[1] < b.Baselines[2]);
        // ...in the same block: same height, same top, the baselines are the same set.
        Assert.Equal(b.Height, a.Height, 0.01);
        Assert.Equal(b.Top, a.Top, 0.01);
        // The sign swaps which line gets which baseline and moves none of them: if the positive
        // spacing gives 40, 90, 140, the negative one must give 140, 90, 40.
        Assert.Equal(b.Baselines.Reverse(), a.Baselines);
    }

    [Theory]
    [InlineData("مَرْحَبًا بِكُمْ في الملعب", "إلى اللقاء يا بطل")]
    [InlineData("ผู้รักษาประตูที่นี่", "ปั้นน้ำเป็นตัว")]
    [InlineData("गोलकीपर ने बचाया", "क्षत्रिय हिन्दी")]
    [InlineData("Вратарь Ёжиков", "Йошкар-Ола")]
    public void Fallback_lines_are_spaced_by_their_ink_not_their_declared_height(string first, string second)
    {
        const float size = 40f;
        var style = new TextStyle(TestFonts.Library.EnglishBold, size);
        var both = TestFonts.Layout(first + "\n" + second, style, 1000f, 1000f);
        float pitch = both.Baselines[1] - both.Baselines[0];
        // Noto Sans Arabic alone declares 2.1 em per line; the lines must be far closer than that...
        Assert.InRange(pitch, 1.05f * size, 1.7f * size);

        // ...yet the ink of the first line stays clear of the second line's ink.
        var a = TextRasterizer.Render(first, style, 1000f, 1000f);
        var b = TextRasterizer.Render(second, style, 1000f, 1000f);
        // Each text is laid out alone in the same box as its bitmap, so subtracting this baseline
        // from the bitmap's edge cancels the vertical placement and leaves only the reach of the
        // ink.
        float firstBaseline = TestFonts.Layout(first, style, 1000f, 1000f).Baselines[0];
        float secondBaseline = TestFonts.Layout(second, style, 1000f, 1000f).Baselines[0];
        float firstInkBottom = a.OffsetY + a.Height - firstBaseline;   // below its baseline
        float secondInkTop = secondBaseline - b.OffsetY;                // above its baseline
        // The ink below the first baseline and the ink above the second share the pitch. For
        // example, 12 px below and 37 px above need a pitch of at least 46.5 px, as 2.5 px are
        // allowed for soft and rounded edges.
        Assert.True(firstInkBottom + secondInkTop <= pitch + 2.5f, $"{firstInkBottom} + {secondInkTop} > {pitch}");
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_not_below_the_minimum()
    {
        string text = "A very long message that cannot fit";
        // Best fit may choose any size from 60 down to 12 px; wrapping is on, so a smaller size
        // can also change the number of lines.
        var fit = new TextStyle(English, 60f) { BestFit = true, BestFitMinSizePx = 12f, Wrap = true };
        var m = TextRasterizer.Measure(text, fit, 300f, 80f);
        Assert.True(m.SizePx < 60f && m.SizePx >= 12f, $"size {m.SizePx}");
        Assert.True(m.Width <= 300f && m.Height <= 80f, $"{m.Width} x {m.Height}");
        // One pixel more would not have fitted.
        var bigger = TextRasterizer.Measure(text, fit with { BestFit = false, SizePx = m.SizePx + 1f }, 300f, 80f);
        // BestFit is off for this measurement, so the size stays at exactly one pixel more;
        // failing in either direction proves that the chosen size was not needlessly small.
        Assert.True(bigger.Width > 300f || bigger.Height > 80f);

        // A text that fits keeps its size; one that fits nowhere gets the minimum.
        Assert.Equal(60f, TextRasterizer.Measure("Hi", fit, 300f, 80f).SizePx);
        // Four copies cannot fit into 40 by 10 px even at 12 px, so the minimum wins over the box
        // and the text is left to overflow.
        Assert.Equal(12f, TextRasterizer.Measure(text + text + text + text, fit, 40f, 10f).SizePx);
    }

    [Fact]
    public void Wrapped_lines_fit_the_box_width()
    {
        var style = new TextStyle(English, 32f) { Wrap = true };
        string text = "The keeper dives to the left and the ball goes into the right corner of the net";
        var m = TextRasterizer.Measure(text, style, 250f, 1000f);
        Assert.True(m.LineCount >= 4);
        // Width is that of the widest line, so this one check covers them all; it relies on no
        // single word being wider than 250 px.
        Assert.True(m.Width <= 250f);
    }

    [Fact]
    public void Measure_grows_with_the_text()
    {
        var style = new TextStyle(English, 40f);
        var one = TextRasterizer.Measure("Goal", style);
        var two = TextRasterizer.Measure("Goal Goal", style);
        // Two words and a space should come to more than twice the width; 1.8 leaves some room, so
        // a "Goal" of 100 px asks for over 180.
        Assert.True(two.Width > one.Width * 1.8f);
        Assert.Equal(one.Height, two.Height);
        Assert.Equal(1, one.LineCount);
        var empty = TextRasterizer.Measure("", style);
        // Empty text counts as no line at all, not as one blank line.
        Assert.Equal(0, empty.LineCount);
        Assert.Equal(0f, empty.Width);
    }
}
