/*
 * Classifies single Unicode code points for the text path: bidi class, script, line-break
 * behaviour and cluster length. CodepointAt turns UTF-16 into a code point and its length, and the
 * other methods take that code point, so they must not be fed the halves of a surrogate pair.
 * GetBidiClass and GetScript test hand-written exceptions and ranges first and fall back on the
 * .NET general category, which makes the order of their tests part of the result. The type holds
 * no state, so calls may come in any order and from any thread.
 */
using System.Globalization;
using System.Text;

namespace TwelveYards.Engine.Text;

/// <summary>Bidirectional character classes, the subset the simplified bidi below tells apart.</summary>
internal enum BidiClass : byte
{
    L,   // left-to-right letter
    R,   // right-to-left letter (Hebrew)
    AL,  // Arabic letter
    EN,  // European digit
    ES,  // European separator (+ -)
    ET,  // European terminator (# $ % °, currency)
    AN,  // Arabic digit
    CS,  // common separator (, . : /)
    NSM, // non-spacing mark
    BN,  // boundary neutral (format characters)
    S,   // segment separator (tab)
    WS,  // white space
    ON,  // other neutral
}

/// <summary>Scripts that the text path tells apart when it splits runs for shaping.</summary>
internal enum TextScript : byte
{
    /// <summary>
    /// Characters used with many scripts, such as ASCII digits, spaces and punctuation. They name
    /// no script for HarfBuzz: ToHarfBuzz turns them into Invalid.
    /// </summary>
    Common,
    /// <summary>
    /// Generic marks, joiners and variation selectors, which belong with the character they follow.
    /// </summary>
    Inherited,
    Latin,
    Greek,
    Cyrillic,
    Arabic,
    Hebrew,
    Devanagari,
    Bengali,
    Thai,
    Hangul,
    Hiragana,
    Katakana,
    Han,
    /// <summary>
    /// Letters and marks of scripts that have no entry here, for example Tamil U+0B95.
    /// </summary>
    Other,
}

/// <summary>Character properties used by itemisation, bidi and line breaking. Allocation-free.</summary>
internal static class UnicodeInfo
{
    /// <summary>
    /// Decodes the code point at index, which must lie inside the text. A valid pair such as D83D
    /// DE00 gives 0x1F600 with length 2. An unpaired surrogate is returned as its own value with
    /// length 1 instead of throwing, so a loop that adds length still moves forward on malformed
    /// text.
    /// </summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int length)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        length = 1;
        return c;
    }

    /// <summary>
    /// Tests blocks, not letters: digits, marks and unassigned code points inside them count as
    /// well. U+0660 is true here although GetBidiClass reports it as AN. The third range stops at
    /// 0xFEFE, which keeps the byte order mark U+FEFF out.
    /// </summary>
    public static bool IsRtlRange(int cp) =>
        (cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFE)
        || (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EFFF);

    /// <summary>
    /// The first matching test wins, from narrow to broad: ASCII, single exceptions, digit ranges,
    /// general category, right-to-left blocks, and last the remaining letters. Moving the block
    /// test up would turn Arabic digits and Hebrew vowel points into letters.
    /// </summary>
    public static BidiClass GetBidiClass(int cp)
    {
        if (cp < 0x80)
        {
            if (cp >= '0' && cp <= '9') return BidiClass.EN;
            if ((cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z')) return BidiClass.L;
            switch (cp)
            {
                case ' ': case '\f': return BidiClass.WS;
                case '\t': case 0x0B: case 0x1F: return BidiClass.S;
                case '+': case '-': return BidiClass.ES;
                case '#': case '$': case '%': return BidiClass.ET;
                case ',': case '.': case ':': case '/': return BidiClass.CS;
            }
            // Line feed and carriage return end up here as BN together with the other control
            // characters; the enum has no paragraph separator class. What is left of ASCII, such
            // as '!' or '(', is ON.
            return cp < 0x20 || cp == 0x7F ? BidiClass.BN : BidiClass.ON;
        }
        switch (cp)
        {
            // These cases must come before the category lookup, which would answer differently:
            // U+00A0 is a space separator and would become WS.
            case 0x00A0: case 0x202F: return BidiClass.CS;
            case 0x00B0: case 0x00B1: case 0x2030: case 0x2031: case 0x066A: return BidiClass.ET;
            // The three direction marks are format characters, so the category switch would make
            // them BN and they would lose their effect on direction.
            case 0x200E: return BidiClass.L;  // LRM
            case 0x200F: return BidiClass.R;  // RLM
            case 0x061C: return BidiClass.AL; // ALM
            case 0x060C: return BidiClass.CS; // Arabic comma
            // The Arabic decimal and thousands separators lie in a right-to-left block and would
            // otherwise be classed AL, which would separate them from the digits around them.
            case 0x066B: case 0x066C: return BidiClass.AN;
            case 0x2212: return BidiClass.ES;
        }
        if (cp >= 0x0660 && cp <= 0x0669) return BidiClass.AN;
        // Arabic number signs are format characters; without this line they would become BN.
        if (cp >= 0x0600 && cp <= 0x0605) return BidiClass.AN;
        // The extended digits used for Persian and Urdu are EN, unlike the digits at U+0660, which
        // are AN.
        if (cp >= 0x06F0 && cp <= 0x06F9) return BidiClass.EN;
        // Full-width digits would otherwise reach the decimal digit case below and come out as L.
        if (cp >= 0xFF10 && cp <= 0xFF19) return BidiClass.EN;
        // U+2071 is a superscript letter i, so it is left to the category switch and becomes L.
        if (cp >= 0x2070 && cp <= 0x2079 && cp != 0x2071) return BidiClass.EN;
        if (cp >= 0x2080 && cp <= 0x2089) return BidiClass.EN;

        // Looked up before the right-to-left test so that marks keep their own class: the Hebrew
        // point U+05B0 is NSM here, where the block test alone would say R.
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        switch (cat)
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
                return BidiClass.NSM;
            case UnicodeCategory.Format:
            case UnicodeCategory.Control:
                return BidiClass.BN;
            case UnicodeCategory.SpaceSeparator:
                return BidiClass.WS;
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
                return BidiClass.WS;
            case UnicodeCategory.CurrencySymbol:
                return BidiClass.ET;
        }
        if (IsRtlRange(cp))
        {
            // The flag covers more than Hebrew: the whole range from 0x10800 to 0x10FFF also gets
            // R, so Phoenician U+10900 is R. The rest of the right-to-left blocks is AL, including
            // punctuation such as U+061F.
            bool hebrew = (cp >= 0x0590 && cp <= 0x05FF) || (cp >= 0xFB1D && cp <= 0xFB4F) || (cp >= 0x10800 && cp <= 0x10FFF);
            return hebrew ? BidiClass.R : BidiClass.AL;
        }
        switch (cat)
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.LetterNumber:
                return BidiClass.L;
            case UnicodeCategory.DecimalDigitNumber:
                return BidiClass.L; // digits of Indic and other left-to-right scripts
        }
        // Symbols, punctuation, unassigned code points and the lone surrogates that CodepointAt
        // may return end here.
        return BidiClass.ON;
    }

    /// <summary>
    /// Finds the script by block, with letters separated from symbols only in the Latin and Greek
    /// ranges. The Inherited tests must run first, because several of those marks lie inside the
    /// blocks tested later.
    /// </summary>
    public static TextScript GetScript(int cp)
    {
        if (cp < 0x80)
            return (cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z') ? TextScript.Latin : TextScript.Common;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        // A mark that matches none of the inner tests falls through to the block tests: U+0301
        // returns Inherited, while the Hebrew point U+05B0 goes on and returns Hebrew.
        if (cat == UnicodeCategory.NonSpacingMark || cat == UnicodeCategory.EnclosingMark
            || cp == 0x200C || cp == 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F) || (cp >= 0xE0100 && cp <= 0xE01EF))
        {
            // Marks with a script of their own still shape with their base; only the generic ones are "inherited".
            if (cp >= 0x0300 && cp <= 0x036F) return TextScript.Inherited;
            if (cp >= 0x1AB0 && cp <= 0x1AFF) return TextScript.Inherited;
            if (cp >= 0x1DC0 && cp <= 0x1DFF) return TextScript.Inherited;
            if (cp >= 0x20D0 && cp <= 0x20FF) return TextScript.Inherited;
            if (cp >= 0xFE00 && cp <= 0xFE2F) return TextScript.Inherited;
            // The open-ended comparison is bounded by the enclosing condition, so ordinary
            // characters above 0xE0100 do not get here.
            if (cp == 0x200C || cp == 0x200D || cp >= 0xE0100) return TextScript.Inherited;
            if (cp >= 0x064B && cp <= 0x0655) return TextScript.Inherited; // harakat are shared by Arabic-script languages
            if (cp == 0x0670) return TextScript.Inherited;
            // The combining kana voicing marks sit in the Hiragana block; without this line one
            // placed after a katakana letter would be reported as Hiragana.
            if (cp == 0x3099 || cp == 0x309A) return TextScript.Inherited;
        }
        // The letter check keeps symbols in these blocks neutral: U+00E9 is Latin, but the
        // multiplication sign U+00D7 is Common.
        if (cp <= 0x024F || (cp >= 0x1E00 && cp <= 0x1EFF) || (cp >= 0x2C60 && cp <= 0x2C7F) || (cp >= 0xA720 && cp <= 0xA7FF)
            || (cp >= 0xAB30 && cp <= 0xAB6F) || (cp >= 0xFF21 && cp <= 0xFF3A) || (cp >= 0xFF41 && cp <= 0xFF5A)
            || (cp >= 0x0250 && cp <= 0x02AF))
            return IsLetter(cat) ? TextScript.Latin : TextScript.Common;
        if (cp >= 0x0370 && cp <= 0x03FF || cp >= 0x1F00 && cp <= 0x1FFF) return IsLetter(cat) ? TextScript.Greek : TextScript.Common;
        if (cp >= 0x0400 && cp <= 0x052F || cp >= 0x2DE0 && cp <= 0x2DFF || cp >= 0xA640 && cp <= 0xA69F || cp >= 0x1C80 && cp <= 0x1C8F)
            return TextScript.Cyrillic;
        if (cp >= 0x0590 && cp <= 0x05FF || cp >= 0xFB1D && cp <= 0xFB4F) return TextScript.Hebrew;
        if (cp >= 0x0600 && cp <= 0x06FF || cp >= 0x0750 && cp <= 0x077F || cp >= 0x08A0 && cp <= 0x08FF
            || cp >= 0xFB50 && cp <= 0xFDFF || cp >= 0xFE70 && cp <= 0xFEFE)
        {
            // Punctuation, tatweel and the digits from U+0660 are Common, but the extended digits
            // from U+06F0 are not listed and stay Arabic.
            if (cp == 0x060C || cp == 0x061B || cp == 0x061F || cp == 0x0640 || (cp >= 0x0660 && cp <= 0x0669)) return TextScript.Common;
            return TextScript.Arabic;
        }
        // The danda and double danda are encoded in the Devanagari block but used by other Indic
        // scripts too, so in Bengali text they do not report Devanagari.
        if (cp >= 0x0900 && cp <= 0x097F || cp >= 0xA8E0 && cp <= 0xA8FF || cp >= 0x1CD0 && cp <= 0x1CFF)
            return cp == 0x0964 || cp == 0x0965 ? TextScript.Common : TextScript.Devanagari;
        if (cp >= 0x0980 && cp <= 0x09FF) return TextScript.Bengali;
        if (cp >= 0x0E00 && cp <= 0x0E7F) return TextScript.Thai;
        if (cp >= 0x1100 && cp <= 0x11FF || cp >= 0x3130 && cp <= 0x318F || cp >= 0xA960 && cp <= 0xA97F
            || cp >= 0xAC00 && cp <= 0xD7FF || cp >= 0xFFA0 && cp <= 0xFFDC) return TextScript.Hangul;
        if (cp >= 0x3041 && cp <= 0x309F) return cp == 0x309B || cp == 0x309C ? TextScript.Common : TextScript.Hiragana;
        // The middle dot and the prolonged sound marks also occur beside hiragana, so they are
        // Common and do not report a change to Katakana.
        if (cp >= 0x30A0 && cp <= 0x30FF || cp >= 0x31F0 && cp <= 0x31FF || cp >= 0xFF66 && cp <= 0xFF9F)
            return cp == 0x30FB || cp == 0x30FC || cp == 0xFF70 ? TextScript.Common : TextScript.Katakana;
        if (cp >= 0x4E00 && cp <= 0x9FFF || cp >= 0x3400 && cp <= 0x4DBF || cp >= 0xF900 && cp <= 0xFAFF
            || cp >= 0x20000 && cp <= 0x3FFFF || cp == 0x3005 || cp == 0x3007 || cp >= 0x2E80 && cp <= 0x2FDF)
            return TextScript.Han;
        // Digits and punctuation of unlisted scripts fail this test and become Common: the Tamil
        // letter U+0B95 is Other, the Tamil digit U+0BE7 is Common.
        if (IsLetter(cat) || cat == UnicodeCategory.SpacingCombiningMark || cat == UnicodeCategory.NonSpacingMark)
            return TextScript.Other;
        return TextScript.Common;
    }

    /// <summary>
    /// Relies on the numeric order of UnicodeCategory, where the five letter categories are 0 to 4
    /// and the marks follow.
    /// </summary>
    private static bool IsLetter(UnicodeCategory cat) => cat <= UnicodeCategory.OtherLetter;

    /// <summary>
    /// Common, Inherited and Other have no HarfBuzz counterpart and yield Invalid. A script added
    /// to the enum also yields Invalid until it gets an arm here.
    /// </summary>
    public static HarfBuzzSharp.Script ToHarfBuzz(TextScript script) => script switch
    {
        TextScript.Latin => HarfBuzzSharp.Script.Latin,
        TextScript.Greek => HarfBuzzSharp.Script.Greek,
        TextScript.Cyrillic => HarfBuzzSharp.Script.Cyrillic,
        TextScript.Arabic => HarfBuzzSharp.Script.Arabic,
        TextScript.Hebrew => HarfBuzzSharp.Script.Hebrew,
        TextScript.Devanagari => HarfBuzzSharp.Script.Devanagari,
        TextScript.Bengali => HarfBuzzSharp.Script.Bengali,
        TextScript.Thai => HarfBuzzSharp.Script.Thai,
        TextScript.Hangul => HarfBuzzSharp.Script.Hangul,
        TextScript.Hiragana => HarfBuzzSharp.Script.Hiragana,
        TextScript.Katakana => HarfBuzzSharp.Script.Katakana,
        TextScript.Han => HarfBuzzSharp.Script.Han,
        _ => HarfBuzzSharp.Script.Invalid,
    };

    /// <summary>Characters that a face need not have for it to draw a cluster (joiners, selectors, format marks).</summary>
    public static bool IsDefaultIgnorable(int cp) =>
        cp == 0x200B || cp == 0x200C || cp == 0x200D || cp == 0x200E || cp == 0x200F || cp == 0x2060 || cp == 0xFEFF
        || (cp >= 0x202A && cp <= 0x202E) || (cp >= 0x2066 && cp <= 0x2069) || cp == 0x061C || cp == 0x00AD
        || (cp >= 0xFE00 && cp <= 0xFE0F) || (cp >= 0xE0100 && cp <= 0xE01EF) || cp == 0x034F;

    /// <summary>A break opportunity follows a run of these.</summary>
    public static bool IsBreakingSpace(int cp) =>
        cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0x1680 || (cp >= 0x2000 && cp <= 0x200A && cp != 0x2007) || cp == 0x205F
        || cp == 0x200B;

    /// <summary>Trailing characters that are dropped at the end of a line.</summary>
    public static bool IsCollapsibleSpace(int cp) => IsBreakingSpace(cp) && cp != 0x200B;

    /// <summary>Scripts written without spaces between words: a line may break between any two of their clusters.</summary>
    public static bool BreaksAnywhere(int cp)
    {
        // A shortcut for Latin, Arabic, Indic and similar text; the ranges below all start at
        // 0x0E00 or higher.
        if (cp < 0x0E00) return false;
        if (cp >= 0x0E00 && cp <= 0x0EFF) return true;                      // Thai, Lao
        if (cp >= 0x1000 && cp <= 0x109F) return true;                      // Myanmar
        if (cp >= 0x1780 && cp <= 0x17FF) return true;                      // Khmer
        if (cp >= 0x1100 && cp <= 0x11FF) return true;                      // Hangul jamo
        // Punctuation is included, so U+3002 is true here although IsNoLineStart forbids it at the
        // start of a line. A break decision needs those checks as well.
        if (cp >= 0x2E80 && cp <= 0x9FFF) return true;                      // CJK radicals, punctuation, kana, ideographs
        if (cp >= 0xA960 && cp <= 0xA97F) return true;
        if (cp >= 0xAC00 && cp <= 0xD7FF) return true;                      // Hangul syllables
        if (cp >= 0xF900 && cp <= 0xFAFF) return true;
        if (cp >= 0xFE30 && cp <= 0xFE4F) return true;
        if (cp >= 0xFF00 && cp <= 0xFFEF) return true;                      // full and half width forms
        // Reached only with a combined code point; the separate surrogate halves of such an
        // ideograph match no range here and return false.
        if (cp >= 0x20000 && cp <= 0x3FFFF) return true;
        return false;
    }

    /// <summary>No line may start with these (closing punctuation, small kana, prolonged sound mark, Thai following vowels).</summary>
    public static bool IsNoLineStart(int cp)
    {
        switch (cp)
        {
            case '!': case '%': case ')': case ',': case '.': case ':': case ';': case '?': case ']': case '}':
            case 0x00BB: case 0x2019: case 0x201D: case 0x2026: case 0x203A: case 0x2030:
            case 0x3001: case 0x3002: case 0x3009: case 0x300B: case 0x300D: case 0x300F: case 0x3011: case 0x3015:
            case 0x3017: case 0x3019: case 0x301B: case 0x301E: case 0x301F: case 0x3005: case 0x303B:
            case 0x309D: case 0x309E: case 0x30FB: case 0x30FC: case 0x30FD: case 0x30FE:
            case 0xFF01: case 0xFF09: case 0xFF0C: case 0xFF0E: case 0xFF1A: case 0xFF1B: case 0xFF1F: case 0xFF3D:
            case 0xFF5D: case 0xFF61: case 0xFF63: case 0xFF64: case 0xFF70: case 0xFF9E: case 0xFF9F:
            case 0x0E2F: case 0x0E30: case 0x0E32: case 0x0E33: case 0x0E45: case 0x0E46: // Thai
            case 0x0964: case 0x0965: // danda
            case 0x061F: case 0x060C: case 0x061B: case 0x06D4: // Arabic question mark, comma, semicolon, full stop
                return true;
        }
        // small kana
        switch (cp)
        {
            // Only the small forms are listed: small tsu U+3063 may not start a line, full-size
            // tsu U+3064 may.
            case 0x3041: case 0x3043: case 0x3045: case 0x3047: case 0x3049: case 0x3063: case 0x3083: case 0x3085:
            case 0x3087: case 0x308E: case 0x3095: case 0x3096:
            case 0x30A1: case 0x30A3: case 0x30A5: case 0x30A7: case 0x30A9: case 0x30C3: case 0x30E3: case 0x30E5:
            case 0x30E7: case 0x30EE: case 0x30F5: case 0x30F6:
                return true;
        }
        // The small katakana extensions form one unbroken block, so a range test is enough.
        return cp >= 0x31F0 && cp <= 0x31FF;
    }

    /// <summary>No line may end with these (opening brackets and quotes, Thai leading vowels).</summary>
    public static bool IsNoLineEnd(int cp)
    {
        // Holds the opening partners of the closing marks in IsNoLineStart, for example U+300C
        // here and U+300D there. The ASCII quotes are in neither list, since they serve as both
        // opening and closing marks.
        switch (cp)
        {
            case '(': case '[': case '{': case 0x00AB: case 0x2018: case 0x201C: case 0x2039:
            case 0x3008: case 0x300A: case 0x300C: case 0x300E: case 0x3010: case 0x3014: case 0x3016: case 0x3018:
            case 0x301A: case 0x301D: case 0xFF08: case 0xFF3B: case 0xFF5B: case 0xFF62:
                return true;
        }
        return cp >= 0x0E40 && cp <= 0x0E44; // Thai vowels written before their consonant
    }

    /// <summary>Virama (halant) of an Indic script: a virama followed by a consonant forms a conjunct.</summary>
    public static bool IsVirama(int cp) =>
        cp == 0x094D || cp == 0x09CD || cp == 0x0A4D || cp == 0x0ACD || cp == 0x0B4D || cp == 0x0BCD || cp == 0x0C4D
        || cp == 0x0CCD || cp == 0x0D4D || cp == 0x0DCA || cp == 0x1039 || cp == 0x17D2;

    /// <summary>
    /// Accepts category values 0 to 7, the letters plus the three kinds of mark, so U+0301 is true
    /// here and false in IsLetter.
    /// </summary>
    public static bool IsLetterOrMark(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat <= UnicodeCategory.EnclosingMark;
    }

    public static bool IsLetter(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) <= UnicodeCategory.OtherLetter;

    /// <summary>Length in UTF-16 units of the grapheme cluster that starts at <paramref name="index"/>.</summary>
    public static int ClusterLength(ReadOnlySpan<char> text, int index)
    {
        // An index equal to the text length gives an empty slice and a length of 0, which is
        // raised to 1 so that a loop cannot stall. Callers must therefore check the end
        // themselves. An "e" followed by U+0301 gives 2.
        int len = StringInfo.GetNextTextElementLength(text.Slice(index));
        return len <= 0 ? 1 : len;
    }
}
