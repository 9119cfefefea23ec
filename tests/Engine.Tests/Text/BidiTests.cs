using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

public class BidiTests
{
    private static TextStyle Style => new(TestFonts.Library.EnglishBold, 32f);

    [Theory]
    [InlineData("مَرْحَبًا بِكُمْ")]                       // Arabic with harakat
    [InlineData("ضربات پنالتی، دروازه\u200Cبان")]          // Farsi with a non-joiner
    [InlineData("پنالٹی ککس، گول کیپر")]                    // Urdu
    [InlineData("سطر أول\nسطر ثانٍ")]                      // two lines
    [InlineData("هدف 😀 رائع 3:2")]                         // a surrogate pair and digits
    [InlineData("e\u0301\u0323 \uD800")]                    // combining marks and a lone surrogate
    [InlineData("")]
    public void UndoReversal_is_the_exact_inverse_of_the_language_tables_reversal(string text)
    {
        string reversed = TestFonts.ReverseByChar(text);
        Assert.Equal(text, BidiText.UndoReversal(reversed));

        Span<char> buffer = stackalloc char[reversed.Length];
        BidiText.UndoReversal(reversed, buffer);
        Assert.Equal(text, buffer.ToString());
    }

    [Fact]
    public void UndoReversal_puts_harakat_back_on_their_letters()
    {
        // In the reversed text each fatha stands before its letter; the undo must not glue it to the wrong letter.
        string text = "بَت";                           // beh + fatha, teh
        string reversed = TestFonts.ReverseByChar(text);
        Assert.Equal('\u064E', reversed[1]);           // teh, fatha, beh
        string undone = BidiText.UndoReversal(reversed);
        Assert.Equal("\u0628\u064E\u062A", undone);
    }

    [Theory]
    [InlineData("مرحبا", true)]
    [InlineData("123 مرحبا", true)]      // digits are weak; the first strong letter decides
    [InlineData("Hello مرحبا", false)]
    [InlineData("(ok) سلام", false)]
    [InlineData("", false)]
    [InlineData("123 !", false)]
    public void Paragraph_direction_comes_from_the_first_strong_character(string text, bool rtl)
    {
        Assert.Equal(rtl, BidiText.IsRightToLeft(text));
    }

    [Fact]
    public void Numbers_inside_right_to_left_text_keep_their_order()
    {
        var font = TestFonts.Library.EnglishBold;
        var laid = TestFonts.Layout("النتيجة 12 هدف", Style);
        // Digits inside Arabic text are drawn by the Arabic face.
        ushort one = TestFonts.NominalGlyph(font, FontFiles.ArabicBold, '1');
        ushort two = TestFonts.NominalGlyph(font, FontFiles.ArabicBold, '2');
        int i1 = Array.IndexOf(laid.Glyphs, one), i2 = Array.IndexOf(laid.Glyphs, two);
        Assert.True(i1 >= 0 && i2 >= 0);
        Assert.True(laid.X[i1] < laid.X[i2], "12 reads left to right");

        // The first word (logically) is at the right end, the last at the left end.
        var first = TestFonts.Layout("النتيجة", Style);
        var last = TestFonts.Layout("هدف", Style);
        Assert.Equal(first.Glyphs[^1], laid.Glyphs[^1]);
        Assert.Equal(last.Glyphs[0], laid.Glyphs[0]);
    }

    [Fact]
    public void Latin_words_inside_right_to_left_text_keep_their_order()
    {
        var laid = TestFonts.Layout("فاز Real Madrid اليوم", Style);
        var won = TestFonts.Layout("فاز", Style);
        var today = TestFonts.Layout("اليوم", Style);
        Assert.Equal(won.Glyphs[^1], laid.Glyphs[^1]);     // first word at the right end
        Assert.Equal(today.Glyphs[0], laid.Glyphs[0]);     // last word at the left end
        var madrid = TestFonts.Layout("Madrid", Style);
        var real = TestFonts.Layout("Real", Style);
        int r = Array.IndexOf(laid.Glyphs, real.Glyphs[0]);
        int m = Array.IndexOf(laid.Glyphs, madrid.Glyphs[0]);
        Assert.True(laid.X[r] < laid.X[m], "Real stands left of Madrid");
    }

    [Fact]
    public void Right_to_left_words_inside_left_to_right_text_are_reversed_as_a_unit()
    {
        var laid = TestFonts.Layout("Team هدف رائع wins", Style);
        var goal = TestFonts.Layout("هدف", Style);
        var great = TestFonts.Layout("رائع", Style);
        int g = Array.IndexOf(laid.Glyphs, goal.Glyphs[0]);
        int r = Array.IndexOf(laid.Glyphs, great.Glyphs[0]);
        Assert.True(laid.X[r] < laid.X[g], "the second Arabic word is drawn left of the first");
        var team = TestFonts.Layout("Team", Style);
        Assert.Equal(team.Glyphs[0], laid.Glyphs[0]);
    }

    [Fact]
    public void Brackets_are_mirrored_in_right_to_left_text()
    {
        var font = TestFonts.Library.EnglishBold;
        var laid = TestFonts.Layout("(هدف)", Style);
        ushort open = TestFonts.NominalGlyph(font, '(');
        ushort close = TestFonts.NominalGlyph(font, ')');
        // The opening bracket stands at the right end and, mirrored, shows as ")".
        Assert.Equal(close, laid.Glyphs[^1]);
        Assert.Equal(open, laid.Glyphs[0]);
    }
}
