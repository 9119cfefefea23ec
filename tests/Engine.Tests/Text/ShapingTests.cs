/*
 * Checks that complex scripts are shaped, not just mapped character by character: Arabic joining
 * and direction, Devanagari and Bengali reordering, Thai mark stacking and Latin combining marks.
 * Most tests lay out a lone letter to learn its glyph, then look for that glyph, or its absence,
 * in a longer text. The Thai tests compare the extents of rendered bitmaps instead, since there
 * the height of a mark matters and not which glyph it uses.
 */
using Xunit;
using TwelveYards.Engine.Text;

namespace TwelveYards.Engine.Tests.Text;

public class ShapingTests
{
    private static TextStyle Style(Font font) => new(font, 40f);

    private static Font English => TestFonts.Library.EnglishBold;

    [Theory]
    [InlineData("\u0628\u0628\u0628")]                    // ببب
    [InlineData("\u0628\u064E\u0628\u064E\u0628")]        // بَبَب: harakat do not break the joining
    [InlineData("\u0633\u0644\u0627\u0645")]              // سلام
    public void Arabic_letters_take_joined_forms(string word)
    {
        var style = Style(English);
        // A letter laid out alone takes its isolated form. Single also demands that it shapes to
        // exactly one glyph.
        ushort isolatedBeh = TestFonts.Layout("\u0628", style).Glyphs.Single();
        ushort isolatedSeen = TestFonts.Layout("\u0633", style).Glyphs.Single();
        var laid = TestFonts.Layout(word, style);

        // Joined letters use their contextual glyphs, none of which is the isolated form.
        Assert.DoesNotContain(isolatedBeh, laid.Glyphs);
        // In سلام the closing meem stays isolated, since alef does not join to the letter after
        // it; that is why the comparison is limited to beh and seen.
        Assert.DoesNotContain(isolatedSeen, laid.Glyphs);
        // The style names the English font, so this also shows that its fallback picks the Arabic
        // face for each glyph, harakat included.
        Assert.All(laid.FaceOfGlyph, f => Assert.Equal(FontFiles.ArabicBold, f));
    }

    [Fact]
    public void Arabic_word_runs_right_to_left()
    {
        var style = Style(English);
        // Beh followed by a joiner shows the initial form: the first letter of the word.
        ushort initialBeh = TestFonts.Layout("\u0628\u200D", style).Glyphs[^1];
        var laid = TestFonts.Layout("\u0628\u0633\u0645", style); // بسم
        int i = Array.IndexOf(laid.Glyphs, initialBeh);
        Assert.True(i >= 0, "the initial form of beh is used");
        // The first letter in reading order must have the largest X, which holds when the word
        // runs from right to left.
        Assert.Equal(laid.X.Max(), laid.X[i]);
    }

    [Theory]
    [InlineData("\u0915\u094D\u0937")]                                  // क्ष
    [InlineData("\u0939\u093F\u0928\u094D\u0926\u0940")]                // हिन्दी
    [InlineData("\u0924\u094D\u0930")]                                  // त्र
    public void Devanagari_conjuncts_shape_into_fewer_glyphs(string text)
    {
        var laid = TestFonts.Layout(text, Style(English));
        // The samples lie in the basic plane, so the string length equals the number of code
        // points. क्ष has three and must come out as two glyphs or fewer.
        Assert.True(laid.Glyphs.Length < text.Length, $"{laid.Glyphs.Length} glyphs for {text.Length} code points");
        Assert.All(laid.FaceOfGlyph, f => Assert.Equal(FontFiles.DevanagariBold, f));
    }

    [Fact]
    public void Devanagari_i_sign_is_drawn_before_its_consonant()
    {
        var style = Style(English);
        ushort ka = TestFonts.Layout("\u0915", style).Glyphs.Single();
        var laid = TestFonts.Layout("\u0915\u093F", style); // कि
        Assert.Equal(2, laid.Glyphs.Length);
        // With exactly two glyphs, k is 0 or 1 and 1 - k is the index of the other one, the vowel
        // sign.
        int k = Array.IndexOf(laid.Glyphs, ka);
        Assert.True(k >= 0);
        Assert.True(laid.X[k] > laid.X[1 - k], "the i sign stands left of ka");
    }

    [Fact]
    public void Bengali_split_vowel_surrounds_its_consonant()
    {
        var style = Style(English);
        ushort ga = TestFonts.Layout("\u0997", style).Glyphs.Single();
        var laid = TestFonts.Layout("\u0997\u09CB", style); // গো = e sign + ga + aa sign
        // Two code points become three glyphs because the vowel splits into a part on each side of
        // ga. Glyphs are in visual order, so ga sits in the middle.
        Assert.Equal(3, laid.Glyphs.Length);
        Assert.Equal(ga, laid.Glyphs[1]);
    }

    [Fact]
    public void Thai_tone_mark_is_stacked_above_an_upper_vowel()
    {
        var style = Style(English);
        // Y grows downwards, so a smaller OffsetY means the ink reaches higher. The four renders
        // differ just in their marks, which isolates what each mark adds to the top edge.
        var tho = TextRasterizer.Render("\u0E17", style, 0, 0);                 // ท
        var toneOnly = TextRasterizer.Render("\u0E17\u0E48", style, 0, 0);      // ท่
        var vowelOnly = TextRasterizer.Render("\u0E17\u0E35", style, 0, 0);     // ที
        var both = TextRasterizer.Render("\u0E17\u0E35\u0E48", style, 0, 0);    // ที่

        // Marks add no width...
        Assert.Equal(tho.Layout.Width, both.Layout.Width, 2);
        // ...but take their places above the consonant: the tone mark climbs over the vowel.
        Assert.True(toneOnly.OffsetY < tho.OffsetY, "a tone mark is drawn above the consonant");
        Assert.True(both.OffsetY < vowelOnly.OffsetY, "the tone mark sits above the upper vowel");
        Assert.True(both.OffsetY < toneOnly.OffsetY, "over a vowel the tone mark is raised");
    }

    [Fact]
    public void Thai_lower_vowel_is_drawn_below_the_baseline()
    {
        var style = Style(English);
        var pho = TextRasterizer.Render("\u0E1C", style, 0, 0);          // ผ
        var phoo = TextRasterizer.Render("\u0E1C\u0E39", style, 0, 0);   // ผู
        // OffsetY plus Height is the bottom edge of the ink. The 5 px margin is more than rounding
        // could explain.
        Assert.True(phoo.OffsetY + phoo.Height > pho.OffsetY + pho.Height + 5, "sara uu hangs below the consonant");
        Assert.Equal(pho.Layout.Width, phoo.Layout.Width, 2);
    }

    [Fact]
    public void Latin_combining_marks_compose_with_their_base()
    {
        var style = Style(English);
        var decomposed = TestFonts.Layout("e\u0302\u0301", style);   // ế written as e + circumflex + acute
        // Base and marks must share one run, as a mark taken from another face could not be
        // attached to the letter by the font's own positioning.
        Assert.Single(decomposed.RunFaces);
        Assert.True(decomposed.Width <= TestFonts.Layout("e", style).Width + 0.5f, "marks take no room of their own");
    }
}
