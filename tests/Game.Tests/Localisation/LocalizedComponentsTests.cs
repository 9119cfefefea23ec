/*
 * Checks how texts and layout components follow the current language: alignment, line spacing,
 * font, vertical nudge, scale, anchor and position. Three theories call the pure functions of
 * LocalizedTextRules; the other tests put components on game objects inside a GameTest or
 * SaveWorld and read the outcome after a Refresh, a SetCountry or one Step. The language and the
 * DeviceLocale overrides are static, so a test sets them after opening its world and before the
 * step whose result it reads. Tables have to be written before Init or Start, which load them.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.Text;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Localisation;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Tests.Localisation;

public class LocalizedComponentsTests
{
    /// <summary>
    /// Tables and locale come first because Init reads both and picks the language from them. With
    /// the defaults that is English, and a country of "kr" leaves it English, since Korea has no
    /// country rule.
    /// </summary>
    static LocalizingMng Start(GameTest t, string lang = "en_GB.UTF-8", string? country = null)
    {
        t.WriteContent("Localizing/Localizing.csv", "id,English,Arabic,Korean\nHello,Hi,مرحبا,안녕\nTwo,a<br>b,ا<br>ب,가<br>나\n");
        t.WriteContent("Meta/SupportLanguage.csv", "id,text,code,flag\nEnglish,English,en,gb\nArabic,العربية,ar,arab\nKorean,한국어,ko,kr\n");
        DeviceLocale.Environment = name => name == "LANG" ? lang : null;
        DeviceLocale.CountryOverride = country;
        var mng = t.Add<LocalizingMng>();
        mng.Init();
        return mng;
    }

    /// <summary>
    /// The fixed height of 100 makes a nudge easy to read: 6 down gives 94, 6 up gives 106.
    /// </summary>
    static UIText NewText(string name, TextAnchor alignment = TextAnchor.UpperLeft, float spacing = 1.2f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().anchoredPosition = new Vector2(10, 100);
        var text = go.AddComponent<UIText>();
        text.alignment = alignment;
        text.lineSpacing = spacing;
        return text;
    }

    /// <summary>
    /// Only the horizontal half of the anchor changes: MiddleRight read left to right becomes
    /// MiddleLeft. Centred anchors, and those already on the side where reading starts, come back
    /// as given.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperRight, true, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleRight, true, TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.LowerRight, true, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.UpperLeft, false, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, false, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerRight, false, TextAnchor.LowerRight)]
    [InlineData(TextAnchor.UpperCenter, false, TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.MiddleCenter, true, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerCenter, false, TextAnchor.LowerCenter)]
    public void Alignment_follows_the_reading_direction(TextAnchor given, bool ltr, TextAnchor expected)
        => Assert.Equal(expected, LocalizedTextRules.Alignment(given, ltr));

    /// <summary>
    /// Y grows upwards, so -6 lowers a text. The offset depends on the vertical half of the anchor
    /// alone; left, centre and right share one value.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -6f)]
    [InlineData(TextAnchor.UpperCenter, -6f)]
    [InlineData(TextAnchor.UpperRight, -6f)]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0f)]
    [InlineData(TextAnchor.LowerCenter, 6f)]
    [InlineData(TextAnchor.LowerRight, 6f)]
    public void The_Korean_font_nudges_upper_texts_down_and_lower_texts_up(TextAnchor alignment, float dy)
        => Assert.Equal(dy, LocalizedTextRules.KoreanOffset(alignment));

    /// <summary>
    /// The size of the spacing is kept and only its sign is decided, so -1.2 read left to right
    /// becomes 1.2. Reversing a whole text puts its last line first; a negative spacing stacks the
    /// lines the other way to make up for that, unless the element already restores the order.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true, false, 1.2f)]
    [InlineData(-1.2f, true, false, 1.2f)]
    [InlineData(1.2f, false, false, -1.2f)]   // a widget that lays reversed text out as it stands
    [InlineData(1.2f, false, true, 1.2f)]     // our element turns it back itself
    public void Line_spacing_by_direction(float spacing, bool ltr, bool restores, float expected)
        => Assert.Equal(expected, LocalizedTextRules.LineSpacing(spacing, ltr, restores));

    [Fact]
    public void A_localised_text_shows_its_id_follows_language_changes_and_unregisters_when_destroyed()
    {
        // The world is opened without starting it, so that the tables are in place when Start
        // loads them.
        using var w = new SaveWorld(start: false);
        w.T.WriteContent("Localizing/Localizing.csv", "id,English,Arabic,Korean\nHello,Hi,مرحبا,안녕\n");
        w.T.WriteContent("Meta/SupportLanguage.csv", "id,text,code,flag\nEnglish,English,en,gb\nArabic,العربية,ar,arab\nKorean,한국어,ko,kr\n");
        w.Start();
        var text = NewText("greeting");
        var loc = text.gameObject.AddComponent<TextObjectLocalizing>();
        // the id is set with the content before the element is created; here it comes just after
        loc._Id = "Hello";
        loc.Refresh();
        Assert.Equal("Hi", text.text);
        // A component that never got an id shows an empty text.
        var unknown = NewText("unknown").gameObject.AddComponent<TextObjectLocalizing>();
        Assert.Equal("", unknown._Text!.text);

        // SetCountry takes a language and refreshes the registered texts itself, so no Refresh is
        // called from here on.
        w.Loc.SetCountry(SupportLanguage.Korean);
        Assert.Equal("안녕", text.text);
        w.Loc.SetCountry(SupportLanguage.Arabic);
        Assert.Equal("ابحرم", text.text);             // reversed, as handed out
        Assert.Equal("مرحبا", text.displayText);      // and in reading order on screen

        // The list is shared and still holds the "unknown" text, hence the comparison with the
        // earlier count instead of zero. No step runs in between, so the text has to leave the
        // list during DestroyImmediate.
        int before = LocalizingMng._LocalizedTextList.Count;
        GameObject.DestroyImmediate(text.gameObject);
        Assert.Equal(before - 1, LocalizingMng._LocalizedTextList.Count);
    }

    /// <summary>
    /// In Arabic the table hands out "6202 AFIF" for the first row. The element must turn it back
    /// by language, because the letters alone give no hint that the text was reversed.
    /// </summary>
    [Theory]
    [InlineData(SupportLanguage.Arabic, "FIFA 2026", "FIFA 2026")]   // no right-to-left letter, still reversed by the table
    [InlineData(SupportLanguage.Arabic, "كأس 2026", "كأس 2026")]
    [InlineData(SupportLanguage.English, "FIFA 2026", "FIFA 2026")]
    public void A_table_text_reads_the_right_way_round_whatever_letters_it_holds(SupportLanguage language, string cell, string shown)
    {
        using var t = new GameTest();
        // The cell goes into the CSV unquoted, so a test value must not contain a comma.
        t.WriteContent("Localizing/Localizing.csv", "id,English,Arabic\nCup," + cell + "," + cell + "\n");
        t.WriteContent("Meta/SupportLanguage.csv", "id,text,code,flag\nEnglish,English,en,gb\nArabic,العربية,ar,arab\n");
        DeviceLocale.Environment = name => name == "LANG" ? "en_GB.UTF-8" : null;
        t.Add<LocalizingMng>().Init();
        // Init has chosen English from LANG; the language is replaced before the text element
        // exists, so the element starts out in the tested one.
        LocalizingMng._Language = language;
        var text = NewText("cup");
        var loc = text.gameObject.AddComponent<TextObjectLocalizing>();
        loc._Id = "Cup";
        loc.Refresh();
        Assert.Equal(shown, text.displayText);
    }

    [Fact]
    public void In_Arabic_an_upper_left_text_becomes_upper_right_and_keeps_its_lines_in_reading_order()
    {
        using var t = new GameTest();
        Start(t);
        LocalizingMng._Language = SupportLanguage.Arabic;
        var upper = NewText("upper", TextAnchor.UpperLeft, 1.2f);
        upper.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();
        var centred = NewText("centred", TextAnchor.MiddleCenter);
        centred.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();
        t.Step();
        Assert.Equal(TextAnchor.UpperRight, upper.alignment);
        Assert.Equal(TextAnchor.MiddleCenter, centred.alignment);
        // The spacing stays positive because this text element puts reversed lines back in order
        // itself, the "restores" case of the line spacing rule.
        Assert.Equal(1.2f, upper.lineSpacing);
        // The table returns the two lines swapped, with the second letter on top; displayText has
        // to show the first letter on top again.
        upper.text = LocalizingMng.GetDataFromId("Two");
        Assert.Equal("ا\nب", upper.displayText);
    }

    [Fact]
    public void In_English_a_middle_right_text_becomes_middle_left()
    {
        using var t = new GameTest();
        Start(t);
        var text = NewText("t", TextAnchor.MiddleRight, -1f);
        text.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();
        t.Step();
        Assert.Equal(TextAnchor.MiddleLeft, text.alignment);
        // The negative spacing given above is turned positive, as left-to-right text needs it.
        Assert.Equal(1f, text.lineSpacing);
    }

    [Fact]
    public void A_picture_font_stays_while_alignment_still_follows_the_language()
    {
        using var t = new GameTest();
        Start(t);
        LocalizingMng._Language = SupportLanguage.Arabic;
        var text = NewText("t", TextAnchor.LowerLeft);
        // Bold Arabic text uses the English bold font, so starting from a Korean font makes an
        // unwanted replacement visible.
        var own = UIText.Library.KoreanRegular;
        text.font = own;
        text.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>()._IsSpriteFont = true;
        t.Step();
        Assert.Same(own, text.font);
        Assert.Equal(TextAnchor.LowerRight, text.alignment);
    }

    /// <summary>
    /// LocalizedUITextSetFont nudges when the country is Korea, LocalizedUITextSetFontAndReverse
    /// when the language is Korean. Each half of the test makes just one of the two true and
    /// expects just one text to move.
    /// </summary>
    [Fact]
    public void The_two_Korean_nudges_have_different_triggers()
    {
        using var t = new GameTest();
        Start(t, "en_GB.UTF-8", country: "kr");
        Assert.Equal(SupportLanguage.English, LocalizingMng._Language);
        var byCountry = NewText("byCountry", TextAnchor.UpperCenter);
        byCountry.gameObject.AddComponent<LocalizedUITextSetFont>();
        var byLanguage = NewText("byLanguage", TextAnchor.UpperCenter);
        byLanguage.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();
        t.Step();
        // An upper text moves by -6, from 100 to 94; the other stays because the language is
        // English.
        Assert.Equal(94f, byCountry.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Equal(100f, byLanguage.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Same(UIText.Library.EnglishBold, byCountry.font);

        LocalizingMng._Language = SupportLanguage.Korean;
        // The country changes after Init. A component still using "kr" would lift lowerByCountry
        // to 106, so it has to look the country up when it runs.
        DeviceLocale.CountryOverride = "de";
        var lower = NewText("lower", TextAnchor.LowerLeft);
        // The regular flag selects KoreanRegular instead of the bold Korean font.
        lower.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>()._IsRegular = true;
        var lowerByCountry = NewText("lowerByCountry", TextAnchor.LowerLeft);
        lowerByCountry.gameObject.AddComponent<LocalizedUITextSetFont>();
        t.Step();
        Assert.Equal(106f, lower.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Same(UIText.Library.KoreanRegular, lower.font);
        Assert.Equal(100f, lowerByCountry.GetComponent<RectTransform>()!.anchoredPosition.Y);
    }

    /// <summary>
    /// Only x changes sign. No table is loaded, so the direction comes from the language value
    /// alone; Hindi stands for a non-Latin script that still reads left to right.
    /// </summary>
    [Theory]
    [InlineData(SupportLanguage.Farsi, -1f)]
    [InlineData(SupportLanguage.Arabic, -1f)]
    [InlineData(SupportLanguage.Urdu, -1f)]
    [InlineData(SupportLanguage.Hindi, 1f)]
    [InlineData(SupportLanguage.English, 1f)]
    public void The_default_scale_mirrors_only_in_right_to_left_languages(SupportLanguage language, float x)
    {
        using var t = new GameTest();
        LocalizingMng._Language = language;
        var scale = t.Add<LocalizedUISetScale>();
        t.Step();
        Assert.Equal(new Vector3(x, 1, 1), scale.transform.localScale);
    }

    [Fact]
    public void Anchor_and_position_follow_the_reading_direction()
    {
        using var t = new GameTest();
        LocalizingMng._Language = SupportLanguage.Urdu;
        var go = new GameObject("row");
        // The object stays inactive until the anchors and positions are filled in, so the
        // components do not start working with unset values.
        go.SetActive(false);
        var rt = go.AddComponent<RectTransform>();
        var anchor = go.AddComponent<LocalizedUISetAnchor>();
        anchor._DefaultAnchor = new Vector2(0, 0.5f);
        anchor._ReverseAnchor = new Vector2(1, 0.5f);
        var pos = go.AddComponent<LocalizedUISetPosition>();
        pos._OriginPosition = new Vector3(40, 5, 0);
        pos._ReversePosition = new Vector3(-40, 5, 0);
        go.SetActive(true);
        t.Step();
        // The one reverse anchor is written to the pivot and to both anchor corners.
        Assert.Equal(new Vector2(1, 0.5f), rt.pivot);
        Assert.Equal(new Vector2(1, 0.5f), rt.anchorMin);
        Assert.Equal(new Vector2(1, 0.5f), rt.anchorMax);
        Assert.Equal(new Vector2(-40, 5), rt.anchoredPosition);

        LocalizingMng._Language = SupportLanguage.English;
        var plain = t.Add<LocalizedUISetPosition>();
        // Without a RectTransform the position goes to localPosition, where z counts too; the
        // anchored position above has only x and y.
        plain._IsRectTransform = false;
        plain._OriginPosition = new Vector3(1, 2, 3);
        t.Step();
        Assert.Equal(new Vector3(1, 2, 3), plain.transform.localPosition);
    }
}
