/*
 * Checks where text layout splits a string into lines, across Latin, Thai, Chinese, Japanese,
 * Korean, Indic, Arabic and emoji text. The tests first lay a string out with no box to learn its
 * natural width, then derive a narrower box from it, so the checks follow the font's metrics
 * instead of fixed pixel widths. The resulting lines are ranges of UTF-16 indices into the source
 * string, and the assertions look at the characters on either side of each break.
 */
using System.Globalization;
using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

public class LineBreakTests
{
    private static TextStyle Wrapped(Font font, float size = 32f) => new(font, size) { Wrap = true };

    private static Font English => TestFonts.Library.EnglishBold;

    /// <summary>
    /// Slices the source string by each line's range, End exclusive, so characters dropped at a
    /// break are missing from the result.
    /// </summary>
    private static string[] LineTexts(string text, TestFonts.Laid laid) =>
        laid.Lines.Select(l => text[l.Start..l.End]).ToArray();

    [Fact]
    public void Wraps_at_spaces_and_drops_the_space_at_the_break()
    {
        var style = Wrapped(English);
        float twoWords = TestFonts.Layout("Penalty shoot", style).Width;
        string text = "Penalty shoot out now";
        // The two spare pixels absorb rounding but leave no room for a third word.
        var laid = TestFonts.Layout(text, style, twoWords + 2f, 500f);
        Assert.Equal(["Penalty shoot", "out now"], LineTexts(text, laid));
        Assert.True(laid.Width <= twoWords + 2f);
    }

    [Fact]
    public void Without_wrap_only_line_breaks_split_lines()
    {
        var style = new TextStyle(English, 32f);
        Assert.Single(TestFonts.Layout("a long line that does not fit", style, 20f, 20f).Lines);
        Assert.Equal(2, TestFonts.Layout("first\nsecond", style, 500f, 500f).Lines.Length);
        // A carriage return with its line feed counts as one break, or this would give three
        // lines.
        Assert.Equal(2, TestFonts.Layout("first\r\nsecond", style, 500f, 500f).Lines.Length);
        Assert.Equal(3, TestFonts.Layout("first\n\nthird", style, 500f, 500f).Lines.Length);
        // The empty middle line keeps an entry of its own, with Start equal to End.
        Assert.Equal(["first", "", "third"], LineTexts("first\n\nthird", TestFonts.Layout("first\n\nthird", style)));
    }

    [Fact]
    public void Line_breaks_stack_lines_one_line_height_apart()
    {
        var style = new TextStyle(English, 40f);
        var one = TestFonts.Layout("Ag", style);
        var two = TestFonts.Layout("Ag\nAg", style);
        Assert.True(two.Height > one.Height * 1.5f);
        float pitch = two.Baselines[1] - two.Baselines[0];
        // At 40 px the baselines must lie between one and two font sizes apart.
        Assert.InRange(pitch, 40f, 80f);
    }

    /// <summary>
    /// None of these strings has a space, so a break has to come from script rules or from the
    /// fallback that splits an overlong word. The first value is matched against Font.Name.
    /// </summary>
    public static TheoryData<string, string> Unbreakable => new()
    {
        { "EnglishBold", "ผู้รักษาประตูเซฟได้น้ำที่กี่ปั้นเก่งมากเลย" },                      // Thai, no spaces
        { "JapaneseBold", "ゴールキーパーがセーブしました。点球大战守门员扑救成功！" },       // Japanese and Chinese
        { "KoreanBold", "승부차기에서승리했습니다골키퍼선방" },                              // Hangul without spaces
        { "EnglishBold", "क्षत्रियक्षत्रियक्षत्रियक्षत्रियक्षत्रिय" },                     // one long Devanagari word
        { "EnglishBold", "গোলরক্ষকগোলরক্ষকগোলরক্ষকগোলরক্ষক" },                           // one long Bengali word
        { "EnglishBold", "Tiê\u0302\u0301ngVie\u0323\u0302tTie\u0302\u0301ngVie\u0323\u0302t" }, // decomposed Vietnamese
        { "EnglishBold", "مَرْحَبًامَرْحَبًامَرْحَبًامَرْحَبًا" },                          // Arabic with harakat
        { "EnglishBold", "👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽" },                                          // surrogate pairs with modifiers
    };

    [Theory]
    [MemberData(nameof(Unbreakable))]
    public void Breaks_never_fall_inside_a_grapheme_cluster_or_conjunct(string fontName, string text)
    {
        var font = TestFonts.Library.All.Single(f => f.Name == fontName);
        var style = Wrapped(font);
        float full = TestFonts.Layout(text, style).Width;
        var boundaries = new HashSet<int>();
        // Collects the index at which each grapheme cluster starts. The end of the text is left
        // out, so a trailing empty line would fail the lookup below.
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text.AsSpan(i))) boundaries.Add(i);

        // The last width, one pixel, is narrower than a cluster, so layout must overflow the box
        // there rather than split the cluster or stall.
        foreach (float width in new[] { full / 2f, full / 3f, full / 5f, 1f })
        {
            var laid = TestFonts.Layout(text, style, width, 1000f);
            Assert.True(laid.Lines.Length >= 2, $"{laid.Lines.Length} lines at width {width}");
            for (int i = 1; i < laid.Lines.Length; i++)
            {
                int start = laid.Lines[i].Start;
                Assert.Contains(start, boundaries);
                // Checked apart from the clusters, because the Unicode rules of some runtimes end
                // a cluster after a virama, which would still cut a conjunct in two.
                Assert.NotEqual('\u094D', text[start - 1]); // never after a virama
                Assert.NotEqual('\u09CD', text[start - 1]);
            }
            // The last line must reach the end of the string, so no tail is lost.
            Assert.Equal(text.Length, laid.Lines[^1].End);
        }
    }

    [Fact]
    public void Cjk_breaks_between_characters_but_keeps_closing_punctuation_on_its_line()
    {
        var style = Wrapped(TestFonts.Library.JapaneseBold);
        string text = "点球大战，守门员扑救成功。比赛结束！";
        float cell = TestFonts.Layout("点", style).Width;
        // Changing the column count moves the break through the text. At four columns 点球大战 fills
        // the line and the comma would open the next one, unless the break comes earlier or the
        // comma stays on the line.
        for (int columns = 3; columns <= 8; columns++)
        {
            var laid = TestFonts.Layout(text, style, cell * columns + 1f, 1000f);
            Assert.True(laid.Lines.Length >= 2);
            foreach (var line in LineTexts(text, laid).Skip(1))
                Assert.DoesNotContain(line[0], "，。！");
        }
    }

    [Fact]
    public void Thai_leading_vowels_stay_with_the_consonant_they_precede()
    {
        var style = Wrapped(English);
        string text = "เซฟเซฟเซฟไม่ได้แล้วโอ้โห";
        float full = TestFonts.Layout(text, style).Width;
        // Narrower boxes shift the breaks, giving a vowel such as เ more chances to be left at a
        // line end. These vowels are stored before their consonant, so the last character of a
        // line is the one to test.
        for (int parts = 2; parts <= 8; parts++)
        {
            var laid = TestFonts.Layout(text, style, full / parts, 1000f);
            foreach (var line in LineTexts(text, laid))
                Assert.False(line[^1] >= '\u0E40' && line[^1] <= '\u0E44', $"line \"{line}\" ends with a leading vowel");
        }
    }

    [Fact]
    public void A_word_wider_than_the_box_is_broken_by_characters()
    {
        var style = Wrapped(English);
        string text = "Goalkeeper";
        // A box of 0.4 times the width needs at least 1 / 0.4 = 2.5 lines, hence the three
        // expected below.
        float box = TestFonts.Layout(text, style).Width * 0.4f;
        var laid = TestFonts.Layout(text, style, box, 1000f);
        var lines = LineTexts(text, laid);
        Assert.True(lines.Length >= 3);
        // Joining the lines gives back the word, so the break neither drops a letter nor adds a
        // hyphen.
        Assert.Equal(text, string.Concat(lines));
        Assert.True(laid.Width <= box);
        // Greedy: every line but the last is as full as it can be.
        for (int i = 0; i + 1 < lines.Length; i++)
            Assert.True(TestFonts.Layout(lines[i] + lines[i + 1][0], style).Width > box, $"line {i} could take one more letter");
    }
}
