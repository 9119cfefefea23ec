/*
 * Runs one sample line per row through both layout and rasterizing, using a named font from the
 * shared library. The layout shows whether the font's fallback chain has a glyph for every
 * character, and the bitmap shows that something of a plausible height is drawn. Both steps get
 * the same style and box, so they describe the same text block.
 */
using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

/// <summary>One line in each of the game's scripts, in the font the game picks for that language.</summary>
public class LanguageSampleTests
{
    /// <summary>
    /// The first value must equal the Name of exactly one font in TestFonts.Library.All, or the
    /// lookup with Single throws before anything is laid out.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "EnglishBold", "Penalty shoot-out! Score 3:2" },
        { "EnglishBold", "Loạt sút luân lưu — Đội tuyển thắng!" },                 // Vietnamese
        { "EnglishBold", "Penaltı atışları, güçlü şut! İyi oyun" },               // Turkish
        { "EnglishBold", "Zażółć gęślą jaźń — rzuty karne" },                     // Polish
        { "EnglishBold", "Příliš žluťoučký kůň, Ő ű" },                           // Czech, Slovak, Hungarian
        { "EnglishBold", "Čćđšž Ääöå Ñ ¿¡ ß Œ" },                                // Croatian, Finnish, Swedish, Spanish, German, French
        { "EnglishRegular", "Серия пенальти, вратарь отбил!" },                   // Russian
        { "EnglishRegular", "Ґольʼкіпер їхньої збірної" },                        // Ukrainian
        { "EnglishBold", "Διαδικασία πέναλτι — Γκολ!" },                          // Greek
        { "JapaneseBold", "PK戦で勝利！ゴールキーパーがセーブ" },
        { "JapaneseRegular", "点球大战，守门员扑救成功！" },                      // simplified Chinese
        { "JapaneseBold", "點球大戰，守門員撲救成功！" },                         // traditional Chinese
        { "KoreanBold", "승부차기에서 승리했습니다! 골키퍼 선방" },
        { "KoreanRegular", "[지역화 필요]" },                                     // the missing-text marker
        { "Thai", "การยิงจุดโทษ ผู้รักษาประตูเซฟได้! น้ำ ที่" },
        { "EnglishBold", "पेनल्टी शूटआउट, गोलकीपर ने बचाया! क्षत्रिय" },         // Hindi
        { "EnglishBold", "পেনাল্টি শুটআউট, গোলরক্ষক বাঁচালেন!" },                 // Bengali
        { "EnglishBold", "ركلات الترجيح 3:2 مَرْحَبًا بِكُمْ" },                   // Arabic
        { "EnglishRegular", "ضربات پنالتی، دروازه‌بان توپ را گرفت! ۳ به ۲" },     // Farsi
        { "EnglishBold", "پنالٹی ککس، گول کیپر نے گیند روک لی!" },               // Urdu
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Renders_every_character_with_a_real_glyph(string fontName, string text)
    {
        var font = TestFonts.Library.All.Single(f => f.Name == fontName);
        var style = new TextStyle(font, 40f) { OutlineWidthPx = 3f };
        var laid = TestFonts.Layout(text, style, 1200f, 64f);
        // Glyph 0 is the font's missing-glyph box, so a single one means that no face in the chain
        // covered some character.
        Assert.DoesNotContain((ushort)0, laid.Glyphs);
        // Each sample has to stay on one line in the 1200 px box; a second line would also upset
        // the height check below.
        Assert.Single(laid.Lines);

        var bitmap = TextRasterizer.Render(text, style, 1200f, 64f);
        Assert.False(bitmap.IsEmpty);
        // The bounds suit one outlined line at 40 px. The upper one lies above the box height of
        // 64, since tall marks and the outline may reach past the box.
        Assert.InRange(bitmap.Height, 40, 110);
    }
}
