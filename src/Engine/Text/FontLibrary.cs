namespace TwelveYards.Engine.Text;

/// <summary>The font files shipped in content/fonts.</summary>
public static class FontFiles
{
    public const string LatinBold = "Comfortaa-Bold.ttf";
    public const string LatinRegular = "Comfortaa-Regular.ttf";
    public const string SansBold = "NotoSans-Bold.ttf";
    public const string SansRegular = "NotoSans-Regular.ttf";
    public const string ArabicBold = "NotoSansArabic-Bold.ttf";
    public const string ArabicRegular = "NotoSansArabic-Regular.ttf";
    public const string DevanagariBold = "NotoSansDevanagari-Bold.ttf";
    public const string DevanagariRegular = "NotoSansDevanagari-Regular.ttf";
    public const string BengaliBold = "NotoSansBengali-Bold.ttf";
    public const string BengaliRegular = "NotoSansBengali-Regular.ttf";
    public const string ThaiBold = "NotoSansThai-Bold.ttf";
    public const string ThaiRegular = "NotoSansThai-Regular.ttf";
    public const string Cjk = "DroidSansFallbackFull.ttf";
    public const string KoreanBold = "NanumGothicBold.ttf";
    public const string KoreanRegular = "NanumGothic.ttf";
}

/// <summary>
/// The game's standard fonts, each a fallback chain that covers every script the game shows (Latin with Vietnamese,
/// Turkish and Polish, Cyrillic, Greek, Arabic/Farsi/Urdu, Devanagari, Bengali, Thai, Chinese, Japanese, Hangul).
/// Creating the library touches no file: a face is opened the first time a text needs one of its glyphs, so a
/// Latin screen opens only the Latin files and the CJK files wait until CJK text is shown.
/// </summary>
/// <remarks>
/// Chains (bold; the regular fonts use the regular files):
/// <list type="bullet">
/// <item>English: Comfortaa (rounded Latin), Noto Sans (Cyrillic, Greek, rarer Latin), Noto Sans Arabic, Devanagari, Bengali,
/// Thai, Droid Sans Fallback (Han and kana; synthetic bold), Nanum Gothic (Hangul).</item>
/// <item>Korean: Nanum Gothic, Noto Sans, Arabic, Devanagari, Bengali, Thai, Droid Sans Fallback.</item>
/// <item>Japanese (also for Chinese): Droid Sans Fallback, Comfortaa, Noto Sans, Arabic, Devanagari, Bengali, Thai, Nanum Gothic.</item>
/// <item>Thai (one weight, bold): Noto Sans Thai, Comfortaa, Noto Sans, Arabic, Devanagari, Bengali, Droid Sans Fallback, Nanum Gothic.</item>
/// </list>
/// Cyrillic and Greek always come from Noto Sans.
/// Droid Sans Fallback has a handful of Hangul syllables; it is made to claim none, so Korean text never mixes faces.
/// A missing file logs one warning when first needed and its chain goes on with the next face.
/// </remarks>
public sealed class FontLibrary : IDisposable
{
    private static readonly CodepointRange[] s_hangul =
    [
        new(0x1100, 0x11FF), new(0x3130, 0x318F), new(0xA960, 0xA97F), new(0xAC00, 0xD7FF), new(0xFFA0, 0xFFDC),
    ];

    // Comfortaa's Cyrillic uses italic-style letter forms that read oddly in Russian and Ukrainian, and Nanum
    // Gothic's Cyrillic and Greek are the wide forms of the Korean character set: both come from Noto Sans instead.
    private static readonly CodepointRange[] s_cyrillicGreek =
    [
        new(0x0370, 0x03FF), new(0x1F00, 0x1FFF), new(0x0400, 0x052F), new(0x1C80, 0x1C8F), new(0x2DE0, 0x2DFF), new(0xA640, 0xA69F),
    ];

    private readonly Dictionary<string, FontFace> _files = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content directory; the fonts are in its "fonts" folder.</param>
    public FontLibrary(string contentRoot)
    {
        FontDirectory = Path.Combine(contentRoot ?? "", "fonts");

        FontFace F(string file) => File(file);

        var sansB = F(FontFiles.SansBold);
        var sansR = F(FontFiles.SansRegular);
        var latinB = F(FontFiles.LatinBold).Excluding(s_cyrillicGreek);
        var latinR = F(FontFiles.LatinRegular).Excluding(s_cyrillicGreek);
        var arabicB = F(FontFiles.ArabicBold);
        var arabicR = F(FontFiles.ArabicRegular);
        var devaB = F(FontFiles.DevanagariBold);
        var devaR = F(FontFiles.DevanagariRegular);
        var bengB = F(FontFiles.BengaliBold);
        var bengR = F(FontFiles.BengaliRegular);
        var thaiB = F(FontFiles.ThaiBold);
        var thaiR = F(FontFiles.ThaiRegular);
        var cjk = F(FontFiles.Cjk);
        var cjkR = cjk.Excluding(s_hangul);
        var cjkB = cjkR.WithSyntheticBold();
        var korB = F(FontFiles.KoreanBold).Excluding(s_cyrillicGreek);
        var korR = F(FontFiles.KoreanRegular).Excluding(s_cyrillicGreek);

        EnglishBold = new Font("EnglishBold", latinB, sansB, arabicB, devaB, bengB, thaiB, cjkB, korB);
        EnglishRegular = new Font("EnglishRegular", latinR, sansR, arabicR, devaR, bengR, thaiR, cjkR, korR);
        KoreanBold = new Font("KoreanBold", korB, sansB, arabicB, devaB, bengB, thaiB, cjk.WithSyntheticBold());
        KoreanRegular = new Font("KoreanRegular", korR, sansR, arabicR, devaR, bengR, thaiR, cjk);
        JapaneseBold = new Font("JapaneseBold", cjkB, latinB, sansB, arabicB, devaB, bengB, thaiB, korB);
        JapaneseRegular = new Font("JapaneseRegular", cjkR, latinR, sansR, arabicR, devaR, bengR, thaiR, korR);
        Thai = new Font("Thai", thaiB, latinB, sansB, arabicB, devaB, bengB, cjkB, korB);
        _all = [EnglishBold, EnglishRegular, KoreanBold, KoreanRegular, JapaneseBold, JapaneseRegular, Thai];
    }

    private readonly Font[] _all;

    /// <summary>Where the font files are read from.</summary>
    public string FontDirectory { get; }

    public Font EnglishBold { get; }
    public Font EnglishRegular { get; }
    public Font KoreanBold { get; }
    public Font KoreanRegular { get; }
    public Font JapaneseBold { get; }
    public Font JapaneseRegular { get; }

    /// <summary>The Thai font: one weight (bold) serves both bold and regular texts.</summary>
    public Font Thai { get; }

    /// <summary>Every standard font.</summary>
    public IReadOnlyList<Font> All => _all;

    /// <summary>Opens every file of the given fonts now (for a loading screen or a background thread) instead of on first use.</summary>
    public static void Preload(params Font[] fonts)
    {
        foreach (var font in fonts)
            foreach (var face in font.Faces)
                _ = face.IsAvailable;
    }

    private FontFace File(string fileName)
    {
        if (!_files.TryGetValue(fileName, out var face))
        {
            face = FontFace.FromFile(Path.Combine(FontDirectory, fileName));
            _files.Add(fileName, face);
        }
        return face;
    }

    public void Dispose()
    {
        foreach (var face in _files.Values) face.Dispose();
        _files.Clear();
    }
}
