/*
 * Checks how the game picks its language and what its text tables then return. DeviceLanguageTests
 * replaces the static DeviceLocale hooks and compares the language or country chosen from them.
 * LocalizingMngTests mostly loads small tables with planted mistakes, then covers lookup,
 * reversal, fonts, escapes, the refresh of registered texts and the choice stored in the System
 * inventory; its last test loads the shipped tables. Hooks and content must be set before Init or
 * Start, while the static language can be switched afterwards and takes effect at the next lookup.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Tests.Localisation;

/// <summary>
/// The order of decision under test is a language name given for the run, then the country rule,
/// then the system locale, with English when nothing fits.
/// </summary>
public class DeviceLanguageTests
{
    /// <summary>
    /// Runs one choice in a game of its own. Every hook is assigned on each call, nulls included,
    /// so several calls in one test do not affect each other, and the empty culture fallback keeps
    /// the culture of the test machine out of the result.
    /// </summary>
    static SupportLanguage Pick(string? lang, string? lcAll = null, string? lcMessages = null, string? country = null, string? langOverride = null)
    {
        using var t = new GameTest();
        DeviceLocale.Environment = name => name switch { "LANG" => lang, "LC_ALL" => lcAll, "LC_MESSAGES" => lcMessages, _ => null };
        DeviceLocale.CultureFallback = () => "";
        DeviceLocale.CountryOverride = country;
        DeviceLocale.LanguageOverride = langOverride;
        return LocalizingMng.GetDeviceLanguage();
    }

    /// <summary>
    /// India, Iran, Pakistan and Bangladesh carry a rule here. The upper-case "BD" shows that
    /// letter case does not matter, and "kr" falls through to the system language.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "in", SupportLanguage.Hindi)]      // the country decides first
    [InlineData("en_US.UTF-8", "kr", SupportLanguage.English)]    // a country without a rule does not
    [InlineData("de_DE.UTF-8", "ir", SupportLanguage.Farsi)]
    [InlineData("en_GB", "pk", SupportLanguage.Urdu)]
    [InlineData("en_GB", "BD", SupportLanguage.Bengali)]
    public void Country_rules_come_before_the_system_language(string lang, string country, SupportLanguage expected)
        => Assert.Equal(expected, Pick(lang, country: country));

    /// <summary>
    /// Encoding and modifier suffixes are ignored. Chinese is split by region or script: CN is
    /// simplified, while TW, HK and Hant are traditional. Unknown, missing or unoffered languages
    /// end in English.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", SupportLanguage.Korean)]
    [InlineData("ja_JP", SupportLanguage.Japanese)]
    [InlineData("zh_CN.UTF-8", SupportLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SupportLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SupportLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SupportLanguage.ChineseTraditional)]
    [InlineData("pt_BR.UTF-8", SupportLanguage.Portuguese)]
    [InlineData("ar_EG.UTF-8", SupportLanguage.Arabic)]
    [InlineData("hu_HU", SupportLanguage.Hungarian)]
    [InlineData("sr_RS@latin", SupportLanguage.Croatian)]         // Serbo-Croatian gives Croatian
    [InlineData("hr_HR.UTF-8", SupportLanguage.Croatian)]
    [InlineData("bs_BA", SupportLanguage.Croatian)]
    [InlineData("da_DK.UTF-8", SupportLanguage.English)]          // a language the game does not offer
    [InlineData("ca_ES", SupportLanguage.English)]
    [InlineData("hi", SupportLanguage.English)]                   // Hindi only comes through the country
    [InlineData("fa", SupportLanguage.English)]
    [InlineData("C", SupportLanguage.English)]                    // unknown
    [InlineData(null, SupportLanguage.English)]
    public void System_language_without_a_country_rule(string? lang, SupportLanguage expected)
        => Assert.Equal(expected, Pick(lang));

    /// <summary>
    /// LC_ALL outranks LANG, and so does LC_MESSAGES, but an empty LC_MESSAGES counts as not set
    /// and leaves de_DE in force.
    /// </summary>
    [Fact]
    public void The_locale_variables_count_in_their_usual_order()
    {
        Assert.Equal(SupportLanguage.French, Pick("de_DE", lcAll: "fr_FR"));
        Assert.Equal(SupportLanguage.Italian, Pick("de_DE", lcMessages: "it_IT"));
        Assert.Equal(SupportLanguage.German, Pick("de_DE", lcMessages: ""));
        // The country is read from the winning variable as well: "hi" alone gives English, but the
        // region IN brings in the rule for India.
        Assert.Equal(SupportLanguage.Hindi, Pick("de_DE", lcAll: "hi_IN"));   // its country is India
    }

    /// <summary>
    /// A language name, in any letter case, settles the choice. A locale only replaces the system
    /// language, so "ko" together with the country "in" still ends in Hindi.
    /// </summary>
    [Theory]
    [InlineData("Hindi", "kr", SupportLanguage.Hindi)]
    [InlineData("japanese", "in", SupportLanguage.Japanese)]     // a language name wins over the country rule
    [InlineData("Urdu", null, SupportLanguage.Urdu)]
    [InlineData("ja_JP", null, SupportLanguage.Japanese)]        // a locale is a system language
    [InlineData("ko", "in", SupportLanguage.Hindi)]               // ...to which the country rule still applies
    public void A_language_from_the_command_line(string name, string? country, SupportLanguage expected)
        => Assert.Equal(expected, Pick("en_US.UTF-8", country: country, langOverride: name));

    /// <summary>
    /// A country given explicitly beats the region of LANG and is lower-cased, DE to de. Likewise
    /// the region of a locale given as the language override, ja_JP, replaces that of LANG. A
    /// locale without a region, such as "C", gives an empty code.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", null, null, "kr")]
    [InlineData("en_US", "DE", null, "de")]
    [InlineData("C", null, null, "")]
    [InlineData("en_US", null, "ja_JP", "jp")]
    [InlineData("sr_RS@latin", null, null, "rs")]
    public void The_country_code_is_two_lower_case_letters(string lang, string? country, string? langOverride, string expected)
    {
        using var t = new GameTest();
        DeviceLocale.Environment = name => name == "LANG" ? lang : null;
        DeviceLocale.CultureFallback = () => "";
        DeviceLocale.CountryOverride = country;
        DeviceLocale.LanguageOverride = langOverride;
        Assert.Equal(expected, LocalizingMng.GetCountry());
    }

    /// <summary>
    /// The log line is written by GetDeviceLanguage itself; no Init is needed for it.
    /// </summary>
    [Fact]
    public void The_system_language_is_logged()
    {
        using var t = new GameTest();
        DeviceLocale.Environment = name => name == "LANG" ? "th_TH.UTF-8" : null;
        Assert.Equal(SupportLanguage.Thai, LocalizingMng.GetDeviceLanguage());
        Assert.True(t.Logged("Xyvo - Language : Thai"));
    }
}

public class LocalizingMngTests
{
    const string Table =
        "id,English,Arabic,Urdu,Korean,Thai\n" +
        "Hello,abc,abc,abc,안녕,สวัสดี\n" +
        "TwoLines,one<br>two,one<br>two,one<br>two,하나<br>둘,หนึ่ง<br>สอง\n" +
        "Number,100,100,100,100,100\n" +
        "Short,only english\n" +
        "Hello,again,again,again,again,again\n" +     // line 6: a repeated id
        "1001,x,x,x,x,x\n" +                          // line 7: an id that is a number
        "Quoted,\"a, b\",\"c, d\",e,f,g\n";

    /// <summary>
    /// Farsi is listed here but has no column in the text table, which lets a test tell the two
    /// language lists apart. Klingon and the second Korean row must both be skipped.
    /// </summary>
    const string Languages =
        "id,text,code,flag\n" +
        "English,English,en,gb\n" +
        "Arabic,العربية,ar,arab\n" +
        "Farsi,فارسی,fa,ir\n" +
        "Urdu,اردو,ur,pk\n" +
        "Korean,한국어,ko,kr\n" +
        "Thai,ไทย,th,th\n" +
        "Klingon,tlhIngan,tlh,xx\n" +              // line 8: not a language of the game
        "Korean,again,ko,kr\n";                    // line 9: repeated

    /// <summary>
    /// No country is overridden, so the country comes from the region of the given LANG, for
    /// example "kr" for ko_KR.
    /// </summary>
    static LocalizingMng Start(GameTest t, string lang = "en_GB.UTF-8")
    {
        t.WriteContent("Localizing/Localizing.csv", Table);
        t.WriteContent("Meta/SupportLanguage.csv", Languages);
        DeviceLocale.Environment = name => name == "LANG" ? lang : null;
        var mng = t.Add<LocalizingMng>();
        mng.Init();
        return mng;
    }

    [Fact]
    public void Init_picks_the_device_language_and_reads_both_tables()
    {
        using var t = new GameTest();
        var mng = Start(t, "ko_KR.UTF-8");
        Assert.Equal(SupportLanguage.Korean, mng.GetLanguage());
        Assert.Equal("kr", LocalizingMng._Country);
        Assert.Equal("안녕", LocalizingMng.GetDataFromId("Hello"));
        // This list comes from the column headings of the text table, so Farsi is absent; the
        // supported languages below come from the rows of the other table and include it.
        Assert.Equal(new[] { "English", "Arabic", "Urdu", "Korean", "Thai" }, mng.GetLanguageList());
        Assert.Equal(new[] { SupportLanguage.English, SupportLanguage.Arabic, SupportLanguage.Farsi, SupportLanguage.Urdu, SupportLanguage.Korean, SupportLanguage.Thai },
            LocalizingMng._SupportLanguages);
        Assert.Equal("ko", mng.GetLanguageCode(SupportLanguage.Korean));
        Assert.Equal("arab", mng.GetLanguageData(SupportLanguage.Arabic).flagCode);
        // With the invariant culture current, numbers are read and written the same way whatever
        // the desktop locale is.
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// A bad row is reported and skipped while the rest of its table still loads.
    /// </summary>
    [Fact]
    public void Broken_rows_are_logged_with_table_and_line()
    {
        using var t = new GameTest();
        var mng = Start(t);
        Assert.NotEmpty(t.Problems("Localizing/Localizing line 6", "Hello", "twice"));
        Assert.NotEmpty(t.Problems("Localizing/Localizing line 7", "id"));
        Assert.NotEmpty(t.Problems("Meta/SupportLanguage line 8", "Klingon"));
        Assert.NotEmpty(t.Problems("Meta/SupportLanguage line 9", "twice"));
        Assert.Equal("abc", LocalizingMng.GetDataFromId("Hello"));     // the first row of an id counts
        // The row with a numeric id was dropped, so its id now behaves like an unknown one.
        Assert.Equal("", LocalizingMng.GetDataFromId("1001"));
        Assert.Equal("한국어", mng.GetLanguageData(SupportLanguage.Korean).text);
    }

    /// <summary>
    /// The marker means that the id exists but its cell is absent or just a number, as with "100".
    /// An empty text means that the id is unknown or the language has no column.
    /// </summary>
    [Fact]
    public void Texts_missing_or_numeric_show_the_marker_and_unknown_ids_are_empty()
    {
        using var t = new GameTest();
        Start(t);
        Assert.Equal("[지역화 필요]", LocalizingMng.GetDataFromId("Number"));
        Assert.Equal("only english", LocalizingMng.GetDataFromId("Short"));
        Assert.Equal("a, b", LocalizingMng.GetDataFromId("Quoted"));
        Assert.Equal("", LocalizingMng.GetDataFromId("NoSuchId"));
        LocalizingMng._Language = SupportLanguage.Korean;
        // The row ends after its English cell, so the same id that worked in English gives the
        // marker in Korean.
        Assert.Equal("[지역화 필요]", LocalizingMng.GetDataFromId("Short"));
        LocalizingMng._Language = SupportLanguage.Spanish;        // no column at all
        Assert.Equal("", LocalizingMng.GetDataFromId("Hello"));
        // Looking up an unknown id is silent: it logs no problem.
        Assert.Empty(t.Problems("NoSuchId"));
    }

    /// <summary>
    /// The break tag becomes a line feed before the reversal; otherwise its letters would be
    /// reversed too. The whole string is then turned round, so "one\ntwo" gives "owt\neno".
    /// </summary>
    [Fact]
    public void Right_to_left_texts_come_reversed_line_breaks_included()
    {
        using var t = new GameTest();
        Start(t);
        Assert.Equal("abc", LocalizingMng.GetDataFromId("Hello"));
        Assert.Equal("one\ntwo", LocalizingMng.GetDataFromId("TwoLines"));
        LocalizingMng._Language = SupportLanguage.Arabic;
        Assert.Equal("cba", LocalizingMng.GetDataFromId("Hello"));
        LocalizingMng._Language = SupportLanguage.Urdu;
        Assert.Equal("owt\neno", LocalizingMng.GetDataFromId("TwoLines")); // the second word, backwards, on the first line
        Assert.Equal("d ,c", LocalizingMng.ExchangeRTLText("c, d"));
    }

    /// <summary>
    /// The direction of the named language decides, not the current one: the game runs in English
    /// here and the Farsi name is still reversed.
    /// </summary>
    [Fact]
    public void The_own_name_of_a_right_to_left_language_is_reversed()
    {
        using var t = new GameTest();
        var mng = Start(t);
        Assert.Equal("یسراف", mng.GetLanguageOriginText(SupportLanguage.Farsi));
        Assert.Equal("ไทย", mng.GetLanguageOriginText(SupportLanguage.Thai));
        Assert.True(LocalizingMng.GetIsLtoR(SupportLanguage.Thai));
        Assert.All(new[] { SupportLanguage.Farsi, SupportLanguage.Arabic, SupportLanguage.Urdu }, l => Assert.False(LocalizingMng.GetIsLtoR(l)));
        // The enum holds exactly three right-to-left languages; adding another one means changing
        // this number.
        Assert.Equal(3, Enum.GetValues<SupportLanguage>().Count(l => !LocalizingMng.GetIsLtoR(l)));
    }

    /// <summary>
    /// The emoji is two code units, which swap places, and \r\n becomes \n\r. The reversed text is
    /// therefore not fit to show as it is, but a second reversal restores it exactly.
    /// </summary>
    [Fact]
    public void Reversing_reverses_code_units_and_twice_gives_the_text_back()
    {
        const string text = "a😀b\r\nc";
        string once = LocalizingMng.ExchangeRTLText(text);
        Assert.Equal(text.Reverse().ToArray(), once.ToCharArray());
        Assert.Equal(text, LocalizingMng.ExchangeRTLText(once));
        Assert.Equal("", LocalizingMng.ExchangeRTLText(""));
    }

    /// <summary>
    /// Thai has a single font, so bold makes no difference. Spanish and Arabic share the English
    /// fonts, and traditional Chinese uses the Japanese ones. No table is needed, as the slot
    /// depends only on the language and the bold flag.
    /// </summary>
    [Theory]
    [InlineData(SupportLanguage.Thai, false, LanguageFont.Thai)]
    [InlineData(SupportLanguage.Thai, true, LanguageFont.Thai)]
    [InlineData(SupportLanguage.Spanish, false, LanguageFont.EnglishRegular)]
    [InlineData(SupportLanguage.Arabic, true, LanguageFont.EnglishBold)]
    [InlineData(SupportLanguage.Korean, true, LanguageFont.KoreanBold)]
    [InlineData(SupportLanguage.ChineseTraditional, false, LanguageFont.JapaneseRegular)]
    [InlineData(SupportLanguage.Japanese, true, LanguageFont.JapaneseBold)]
    public void Fonts_by_language(SupportLanguage language, bool bold, LanguageFont expected)
    {
        using var t = new GameTest();
        var mng = t.Add<LocalizingMng>();
        LocalizingMng._Language = language;
        Assert.Equal(expected, mng.GetFontSlot(bold));
    }

    [Fact]
    public void The_font_of_a_language_is_one_of_the_game_fonts()
    {
        using var t = new GameTest();
        var mng = t.Add<LocalizingMng>();
        LocalizingMng._Language = SupportLanguage.Thai;
        Assert.Same(Engine.UI.Text.Library.Thai, mng.GetFont(false));
        LocalizingMng._Language = SupportLanguage.Spanish;
        Assert.Same(Engine.UI.Text.Library.EnglishRegular, mng.GetFont(false));
    }

    [Theory]
    [InlineData("\\u0041bc", "Abc")]
    [InlineData("caf\\u00e9", "café")]
    [InlineData("\\uD55C\\uAE00", "한글")]
    [InlineData("\\uzzzz stays", "\\uzzzz stays")]
    [InlineData("\\u12G4", "\\u12G4")]
    [InlineData("\\u12", "\\u12")]
    [InlineData("no escapes", "no escapes")]
    public void Encoded_characters_are_decoded(string value, string expected)
        => Assert.Equal(expected, LocalizingMng.DecodeEncodedNonAsciiCharacters(value));

    /// <summary>
    /// Logs its name together with the text it can read at that moment, so the shared log proves
    /// both the order of the refreshes and that the new language was already in force.
    /// </summary>
    sealed class Widget : ILocalizedText
    {
        public readonly List<string> Log;
        public readonly string Name;
        public Widget(List<string> log, string name) { Log = log; Name = name; }
        public void Refresh() => Log.Add(Name + ":" + LocalizingMng.GetDataFromId("Hello"));
    }

    [Fact]
    public void Choosing_a_language_stores_it_saves_and_refreshes_every_registered_text_in_order()
    {
        using var w = new SaveWorld(start: false);
        w.T.WriteContent("Localizing/Localizing.csv", Table);
        w.T.WriteContent("Meta/SupportLanguage.csv", Languages);
        w.Start();
        var log = new List<string>();
        var a = new Widget(log, "a");
        var b = new Widget(log, "b");
        var gone = new Widget(log, "gone");
        LocalizingMng.AddLocalizedText(a);
        // Registered between the other two and then removed, to show that removal keeps a before b
        // and that a removed text is no longer refreshed.
        LocalizingMng.AddLocalizedText(gone);
        LocalizingMng.AddLocalizedText(b);
        LocalizingMng.RemoveLocalizedText(gone);

        w.Loc.SetCountry(SupportLanguage.Korean);

        Assert.Equal(SupportLanguage.Korean, w.Loc.GetLanguage());
        Assert.Equal(new[] { "a:안녕", "b:안녕" }, log);
        Assert.Equal("Korean", w.Inventory.GetInventory(InventoryType.System).GetInventoryItem("Language")!._Value_Str);
        // The choice is also in the saved text, so it was written out and not just changed in
        // memory.
        Assert.Contains("Korean", w.Local);
    }

    [Fact]
    public void After_the_first_load_the_stored_choice_is_the_language()
    {
        using var w = new SaveWorld(start: false);
        w.T.WriteContent("Localizing/Localizing.csv", Table);
        w.T.WriteContent("Meta/SupportLanguage.csv", Languages);
        w.Start();
        Assert.Equal(SupportLanguage.English, w.Loc.GetLanguage());
        var item = w.Inventory.GetInventory(InventoryType.System).GetInventoryItem("Language")!;
        Assert.Equal("English", item._Value_Str);   // a first start stores the device language

        // Changing the stored item and calling LanguageInit again plays the part of a later start
        // with another saved choice.
        item._Value_Str = "Thai";
        w.Loc.LanguageInit();
        Assert.Equal(SupportLanguage.Thai, w.Loc.GetLanguage());
        Assert.Equal("สวัสดี", LocalizingMng.GetDataFromId("Hello"));

        // Enum parsing in .NET accepts digits, so a numeric value has to be refused explicitly.
        // The language in use, Thai, then stays and the bad value is logged.
        item._Value_Str = "18";                      // a number is not a language name
        w.Loc.LanguageInit();
        Assert.Equal(SupportLanguage.Thai, w.Loc.GetLanguage());
        Assert.NotEmpty(w.T.Problems("\"18\" is not a language"));

        DeviceLocale.LanguageOverride = "Arabic";    // --lang wins for the run and stores nothing
        w.Loc.LanguageInit();
        Assert.Equal(SupportLanguage.Arabic, w.Loc.GetLanguage());
        // The override changed the running language only; even the unusable stored value is left
        // as it was.
        Assert.Equal("18", item._Value_Str);
    }

    /// <summary>
    /// If the override reached the save, a later run without it would keep the borrowed language.
    /// Germany has no country rule, so the "de" row still stores English.
    /// </summary>
    [Theory]
    [InlineData("Arabic", null)]
    [InlineData("ar_EG", null)]          // nor the country of a locale given for the run
    [InlineData("Hindi", "de")]
    public void A_first_start_with_a_language_for_the_run_stores_the_desktops_own_language(string langOverride, string? country)
    {
        using var w = new SaveWorld(start: false);
        w.T.WriteContent("Localizing/Localizing.csv", Table);
        w.T.WriteContent("Meta/SupportLanguage.csv", Languages);
        DeviceLocale.LanguageOverride = langOverride;   // --lang
        DeviceLocale.CountryOverride = country;         // --country stands for the device and keeps its rules
        // Both overrides must be set by now, because the first start is what stores a language.
        w.Start();
        var stored = w.Inventory.GetInventory(InventoryType.System).GetInventoryItem("Language")!._Value_Str;
        Assert.Equal("English", stored);
        // Checked in the saved text as well as in the inventory, since both must hold the device
        // language.
        Assert.Equal("English", SaveWorld.StoredText(w.Local, InventoryType.System, "Language"));
        Assert.NotEqual(SupportLanguage.English, w.Loc.GetLanguage());   // the run itself speaks the asked language
    }

    [Fact]
    public void Missing_tables_leave_every_text_empty_without_a_crash()
    {
        using var t = new GameTest();
        t.UseEmptyContent();
        var mng = t.Add<LocalizingMng>();
        mng.Init();
        Assert.Equal("", LocalizingMng.GetDataFromId("Option_CloudSave_001"));
        // Without a table row the name of the enum value serves as the text of the language.
        Assert.Equal("Korean", mng.GetLanguageData(SupportLanguage.Korean).text);
        Assert.NotEmpty(t.Problems("Localizing/Localizing", "missing"));
    }

    /// <summary>
    /// No content is written here, so Init reads the tables the game ships with. A new language has
    /// to appear in both tables, and the two counts of 30 must follow.
    /// </summary>
    [Fact]
    public void The_shipped_tables_load_without_a_complaint_and_hold_the_save_messages_in_every_language()
    {
        using var t = new GameTest();
        var mng = t.Add<LocalizingMng>();
        mng.Init();
        Assert.Empty(t.Problems("Localizing/"));
        Assert.Empty(t.Problems("Meta/SupportLanguage"));
        Assert.Equal(30, LocalizingMng._SupportLanguages.Count);
        Assert.Equal(30, mng.GetLanguageList().Count);
        // Goes through the enum instead of the loaded list, so a language without a column in the
        // text table also fails, with an empty text.
        foreach (SupportLanguage language in Enum.GetValues<SupportLanguage>())
        {
            LocalizingMng._Language = language;
            foreach (var id in SaveWorld.CloudIds)
            {
                string text = LocalizingMng.GetDataFromId(id);
                // The message names the language and the id, which is enough to find the cell to
                // fill in.
                Assert.False(string.IsNullOrWhiteSpace(text), language + " " + id);
                Assert.NotEqual(LocalizingMng.MissingText, text);
            }
        }
    }
}
