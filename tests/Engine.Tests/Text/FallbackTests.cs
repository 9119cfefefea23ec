/*
 * Checks which face of a font's fallback chain draws each part of a text. Layout tests compare the
 * face recorded for every glyph, or for every run, with the expected font file, and glyph 0 marks
 * a character that the chosen face could not draw. The others ask a face directly through
 * HasGlyph, or read IsLoaded to see which files were opened. Fonts come from the shared
 * TestFonts.Library, except where the test depends on files still being unopened.
 */
using Xunit;
using TwelveYards.Engine.Text;

namespace TwelveYards.Engine.Tests.Text;

public class FallbackTests
{
    /// <summary>
    /// Each row holds a font's name, a text and the one face expected for all its glyphs. The
    /// result depends on the font's own chain: "Score" ends in LatinBold when asked of
    /// JapaneseBold, but in KoreanBold when asked of KoreanBold.
    /// </summary>
    public static TheoryData<string, string, string> Faces => new()
    {
        { "EnglishBold", "Score", FontFiles.LatinBold },
        { "EnglishBold", "Tiếng Việt", FontFiles.LatinBold },
        { "EnglishBold", "Güçlü şut İyi", FontFiles.LatinBold },
        { "EnglishBold", "Zażółć gęślą jaźń", FontFiles.LatinBold },
        { "EnglishBold", "Вратарь", FontFiles.SansBold },
        { "EnglishBold", "Ґанок їжак", FontFiles.SansBold },
        { "EnglishBold", "Γκολ", FontFiles.SansBold },
        { "EnglishBold", "مرحبا", FontFiles.ArabicBold },
        { "EnglishBold", "پنالٹی", FontFiles.ArabicBold },
        { "EnglishBold", "हिन्दी", FontFiles.DevanagariBold },
        { "EnglishBold", "বাংলা", FontFiles.BengaliBold },
        { "EnglishBold", "ไทย", FontFiles.ThaiBold },
        { "EnglishBold", "点球大战", FontFiles.Cjk },
        { "EnglishBold", "ゴール", FontFiles.Cjk },
        { "EnglishBold", "승부차기", FontFiles.KoreanBold },
        { "EnglishBold", "가방", FontFiles.KoreanBold },   // the CJK face has 가 but must not take it
        { "EnglishRegular", "Score", FontFiles.LatinRegular },
        { "EnglishRegular", "点球", FontFiles.Cjk },
        { "EnglishRegular", "가방", FontFiles.KoreanRegular },
        { "KoreanBold", "Score", FontFiles.KoreanBold },
        { "KoreanBold", "승부차기", FontFiles.KoreanBold },
        { "KoreanBold", "мяч", FontFiles.SansBold },
        { "KoreanRegular", "승부", FontFiles.KoreanRegular },
        { "JapaneseBold", "勝利", FontFiles.Cjk },
        { "JapaneseBold", "Score", FontFiles.LatinBold },
        { "JapaneseBold", "한국어", FontFiles.KoreanBold },
        { "JapaneseRegular", "勝利", FontFiles.Cjk },
        { "Thai", "ประตู", FontFiles.ThaiBold },
        { "Thai", "Score", FontFiles.LatinBold },
    };

    /// <summary>
    /// Single throws when no font or more than one has the name, so a misspelt row fails instead of
    /// testing another font.
    /// </summary>
    private static Font ByName(string name) => TestFonts.Library.All.Single(f => f.Name == name);

    [Theory]
    [MemberData(nameof(Faces))]
    public void Each_script_is_drawn_by_the_face_meant_for_it(string font, string text, string expectedFace)
    {
        var laid = TestFonts.Layout(text, new TextStyle(ByName(font), 32f));
        // Assert.All passes on an empty list, so a layout without glyphs has to be ruled out
        // first.
        Assert.NotEmpty(laid.Glyphs);
        Assert.All(laid.FaceOfGlyph, f => Assert.Equal(expectedFace, f));
        Assert.DoesNotContain((ushort)0, laid.Glyphs); // no missing-glyph boxes
    }

    [Fact]
    public void A_cluster_stays_in_one_face_even_when_the_primary_has_its_base()
    {
        // Comfortaa has "a" but not the combining tilde below; the whole cluster goes to Noto Sans.
        var english = TestFonts.Library.EnglishBold;
        // These two checks secure the premise: the first face can draw the base letter but not
        // U+0330, so the "a" leaves that face only because its cluster is kept whole.
        Assert.True(english.Faces[0].HasGlyph('a'));
        Assert.False(english.Faces[0].HasGlyph(0x0330));
        var laid = TestFonts.Layout("xa\u0330x", new TextStyle(english, 32f));
        // Three runs are expected: the first x, then the a with its tilde, then the last x back in
        // the primary face.
        Assert.Equal([FontFiles.LatinBold, FontFiles.SansBold, FontFiles.LatinBold], laid.RunFaces);
        Assert.DoesNotContain((ushort)0, laid.Glyphs);
    }

    [Fact]
    public void Spaces_and_digits_stay_in_the_face_of_the_text_around_them()
    {
        var laid = TestFonts.Layout("مرحبا بك 12", new TextStyle(TestFonts.Library.EnglishBold, 32f));
        Assert.All(laid.FaceOfGlyph, f => Assert.Equal(FontFiles.ArabicBold, f));
    }

    [Fact]
    public void Joiners_and_variation_selectors_do_not_force_another_face()
    {
        // Farsi with a zero-width non-joiner: the Arabic face draws it, the word is not split off to another face.
        var laid = TestFonts.Layout("دروازه\u200Cبان", new TextStyle(TestFonts.Library.EnglishBold, 32f));
        Assert.All(laid.FaceOfGlyph, f => Assert.Equal(FontFiles.ArabicBold, f));
        var withSelector = TestFonts.Layout("A\uFE0FB", new TextStyle(TestFonts.Library.EnglishBold, 32f));
        Assert.All(withSelector.FaceOfGlyph, f => Assert.Equal(FontFiles.LatinBold, f));
    }

    [Fact]
    public void A_mixed_line_uses_several_faces_of_the_chain()
    {
        // Hangul 골 brings in the Korean face and 进球 the CJK one, so eight faces are expected. Both
        // sides are sorted because only the set of faces matters, not the order in which the line
        // shows them.
        var laid = TestFonts.Layout("Goal Гол γκολ गोल গোল ประตู 골 进球 هدف", new TextStyle(TestFonts.Library.EnglishBold, 32f));
        Assert.Equal(
            new[] { FontFiles.LatinBold, FontFiles.SansBold, FontFiles.DevanagariBold, FontFiles.BengaliBold, FontFiles.ThaiBold, FontFiles.KoreanBold, FontFiles.Cjk, FontFiles.ArabicBold }.Order(),
            laid.FaceOfGlyph.Distinct().Order());
        Assert.DoesNotContain((ushort)0, laid.Glyphs);
    }

    [Fact]
    public void Latin_text_opens_no_other_font_file()
    {
        // The test needs a library of its own: other tests may already have opened fallback faces
        // in the shared one, and IsLoaded would then be true for them.
        using var library = new FontLibrary(TestFonts.ContentRoot);
        var bitmap = TextRasterizer.Render("Penalty shoot-out 3:2", new TextStyle(library.EnglishBold, 40f), 0, 0);
        Assert.False(bitmap.IsEmpty);
        Assert.True(library.EnglishBold.Faces[0].IsLoaded);
        for (int i = 1; i < library.EnglishBold.Faces.Count; i++)
            Assert.False(library.EnglishBold.Faces[i].IsLoaded, library.EnglishBold.Faces[i].Name + " was opened");
    }

    [Fact]
    public void HasGlyph_follows_the_font_file()
    {
        var sans = TestFonts.Library.EnglishBold.Faces[1];
        Assert.Equal(FontFiles.SansBold, sans.Name);
        Assert.True(sans.HasGlyph('A'));
        Assert.True(sans.HasGlyph('Ж'));
        Assert.False(sans.HasGlyph('中'));
        // The highest Unicode code point is a noncharacter, so no glyph is expected; the call also
        // tries the lookup at the upper end of its range.
        Assert.False(sans.HasGlyph(0x10FFFF));
    }
}
