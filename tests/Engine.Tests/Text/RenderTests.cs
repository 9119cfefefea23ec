/*
 * Checks the bitmaps that text rendering returns: their pixel format, size and offset, the effects
 * of outline and shadow, and the empty result for text or styles with nothing to draw. Most tests
 * render a short string and compare it with a second render or with numbers taken from the style.
 * Two smaller classes cover the conversion between byte and float colours, and which font faces
 * warming up opens.
 */
using System.Numerics;
using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

public class RenderTests
{
    private static Font English => TestFonts.Library.EnglishBold;

    /// <summary>
    /// Walks the buffer four bytes at a time in R, G, B, A order. It is lazy, so each enumeration
    /// reads the pixels again.
    /// </summary>
    private static IEnumerable<(byte R, byte G, byte B, byte A)> PixelsOf(TextBitmap b)
    {
        for (int i = 0; i < b.Pixels.Length; i += 4) yield return (b.Pixels[i], b.Pixels[i + 1], b.Pixels[i + 2], b.Pixels[i + 3]);
    }

    [Fact]
    public void Pixels_are_rgba_with_straight_alpha()
    {
        var bitmap = TextRasterizer.Render("Goal", new TextStyle(English, 40f) { Color = new Rgba32(255, 128, 0) }, 0, 0);
        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Pixels.Length);
        var visible = PixelsOf(bitmap).Where(p => p.A > 0).ToList();
        Assert.Contains(visible, p => p.A == 255);
        Assert.Contains(visible, p => p.A < 128); // antialiased edges
        // Straight alpha: edge pixels keep the full colour instead of being darkened by their coverage.
        Assert.All(visible.Where(p => p.A >= 24), p =>
        {
            Assert.Equal(255, p.R);
            // Dividing by an alpha of 24 turns one unit of premultiplied green into 255 / 24,
            // about 10.6 levels, close to the tolerance of ten around 128. Full red and zero blue
            // come through the division exactly.
            Assert.InRange(p.G, 118, 138); // unpremultiplying low coverage rounds a little
            Assert.Equal(0, p.B);
        });
    }

    [Fact]
    public void Outline_and_shadow_grow_the_bitmap_and_add_their_colours()
    {
        var plain = new TextStyle(English, 40f);
        var outlined = plain with { OutlineWidthPx = 4f, OutlineColor = new Rgba32(0, 0, 255) };
        var shadowed = plain with { ShadowOffset = new Vector2(6f, 8f), ShadowColor = new Rgba32(255, 0, 0) };

        var a = TextRasterizer.Render("Goal", plain, 0, 0);
        var b = TextRasterizer.Render("Goal", outlined, 0, 0);
        var c = TextRasterizer.Render("Goal", shadowed, 0, 0);

        // A 4 px outline adds 4 on each side, 8 in all, give or take one pixel of rounding.
        Assert.InRange(b.Width - a.Width, 7, 9);
        Assert.InRange(b.Height - a.Height, 7, 9);
        Assert.Equal(a.OffsetX - 4, b.OffsetX);
        Assert.Contains(PixelsOf(b), p => p.A == 255 && p.B == 255 && p.R == 0);
        // The control: without the outline no visible pixel is blue without red.
        Assert.DoesNotContain(PixelsOf(a), p => p.A > 0 && p.B > 0 && p.R == 0);

        // The shadow falls to the right and down, so the top left corner stays and the size grows
        // by exactly the offset, 6 and 8.
        Assert.Equal(a.OffsetX, c.OffsetX);
        Assert.Equal(a.OffsetY, c.OffsetY);
        Assert.Equal(a.Width + 6, c.Width);
        Assert.Equal(a.Height + 8, c.Height);
        Assert.Contains(PixelsOf(c), p => p.A == 255 && p.R == 255 && p.G == 0);
    }

    [Fact]
    public void Text_overflowing_the_box_is_not_clipped()
    {
        var style = new TextStyle(English, 40f) { Alignment = TextAnchor.MiddleCenter };
        var bitmap = TextRasterizer.Render("A long line in a small box", style, 100f, 20f);
        // Offsets are measured from the box, so centred text that is too large starts at a
        // negative offset and ends past the far edge on both axes.
        Assert.True(bitmap.OffsetX < 0 && bitmap.OffsetX + bitmap.Width > 100);
        Assert.True(bitmap.OffsetY < 0 && bitmap.OffsetY + bitmap.Height > 20);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\n")]
    public void Nothing_visible_gives_an_empty_bitmap(string text)
    {
        var bitmap = TextRasterizer.Render(text, new TextStyle(English, 40f), 100f, 100f);
        Assert.True(bitmap.IsEmpty);
        Assert.Empty(bitmap.Pixels);
    }

    [Fact]
    public void A_style_without_font_or_size_draws_nothing()
    {
        // The default style has no font. NaN needs its own case because a comparison such as size
        // <= 0 is false for it.
        Assert.True(TextRasterizer.Render("Goal", default, 100f, 100f).IsEmpty);
        Assert.True(TextRasterizer.Render("Goal", new TextStyle(English, 0f), 100f, 100f).IsEmpty);
        Assert.True(TextRasterizer.Render("Goal", new TextStyle(English, float.NaN), 100f, 100f).IsEmpty);
    }

    [Fact]
    public void Every_bitmap_gets_a_new_larger_id()
    {
        var style = new TextStyle(English, 20f);
        // The array fixes the five ids; a lazy query would render again on each enumeration below.
        var ids = Enumerable.Range(0, 5).Select(_ => TextRasterizer.Render("Goal", style, 0, 0).Id).ToArray();
        // Sorting alone would accept equal ids, so the distinct count is needed to prove that they
        // strictly grow.
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(5, ids.Distinct().Count());
    }

    [Fact]
    public void Synthetic_bold_thickens_the_cjk_face()
    {
        var regular = TextRasterizer.Render("点球", new TextStyle(TestFonts.Library.JapaneseRegular, 40f), 0, 0);
        var bold = TextRasterizer.Render("点球", new TextStyle(TestFonts.Library.JapaneseBold, 40f), 0, 0);
        // Sums alpha as a measure of how much area is covered; the bold face must cover over 15%
        // more.
        static long Ink(TextBitmap b) => PixelsOf(b).Sum(p => (long)p.A);
        Assert.True(Ink(bold) > Ink(regular) * 1.15, $"{Ink(bold)} vs {Ink(regular)}");
    }
}

public class Rgba32Tests
{
    /// <summary>
    /// Channels are scaled by 255 and rounded: 0.5 gives 127.5 and so 128, 0.2 gives 51. Values
    /// outside 0 to 1 are clamped, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 1f, 0, 128, 255, 255)]
    [InlineData(-1f, 2f, float.NaN, 0.2f, 0, 255, 0, 51)]
    public void Converts_from_the_engine_colour_with_clamping(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        Assert.Equal(new Rgba32(er, eg, eb, ea), Rgba32.FromColor(new Color(r, g, b, a)));
    }

    [Fact]
    public void Round_trips_through_the_engine_colour()
    {
        var c = new Rgba32(12, 200, 99, 7);
        Assert.Equal(c, Rgba32.FromColor(c.ToColor()));
    }
}

public class WarmUpTests
{
    [Fact]
    public void WarmUp_opens_only_the_primary_faces_and_tolerates_bad_input()
    {
        // A library of its own, because other tests may already have opened faces in the shared
        // one.
        using var library = new FontLibrary(TestFonts.ContentRoot);
        // A null second argument must not keep the primary face from loading, and a null font must
        // simply return.
        TextRasterizer.WarmUp(library.EnglishBold, null!);
        TextRasterizer.WarmUp(null!);
        Assert.True(library.EnglishBold.Faces[0].IsLoaded);
        // The index relies on the order of the font's face list; reordering that list changes what
        // is checked here.
        Assert.False(library.EnglishBold.Faces[6].IsLoaded, "the CJK face waits until CJK text is shown");
        Assert.False(library.JapaneseBold.Faces[0].IsLoaded);
    }
}
