using System.Globalization;
using System.Text.RegularExpressions;
using TwelveYards.Engine;
using TwelveYards.Engine.Text;
using TwelveYards.Game.Core;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Localisation;

/// <summary>
/// The language tables and the current language. Every visible text is looked up here by id. Farsi, Arabic
/// and Urdu texts are handed out with their UTF-16 code units reversed (the text element reverses them back
/// before shaping). The starting language comes from the device: its country first (India, Iran, Pakistan,
/// Bangladesh), then its system language; after the first load it is the player's stored choice.
/// </summary>
public class LocalizingMng : Managers<LocalizingMng>
{
    public const string LanguageTable = "Meta/SupportLanguage";
    public const string TextTable = "Localizing/Localizing";
    /// <summary>Shown wherever the table has no usable text.</summary>
    public const string MissingText = "[지역화 필요]";

    public static SupportLanguage _Language = SupportLanguage.English;
    public static string _Country = "";
    public static Dictionary<string, Dictionary<string, string>> _LocalizingDatas = new(StringComparer.Ordinal);
    public static readonly Dictionary<SupportLanguage, SupportLanguageData> _SupportsCountryNameLanguageDatas = new();
    public static readonly List<SupportLanguage> _SupportLanguages = new();
    public List<string> _LanguageList = new();
    public static readonly List<ILocalizedText> _LocalizedTextList = new();

    /// <summary>Where the player's language choice is kept (the system inventory's "Language" item, saved
    /// locally); the boot wires it. Without it the choice lasts for the run only.</summary>
    public sealed class BindData
    {
        public Func<string>? readStoredLanguage;
        public Action<string>? storeLanguage;
    }

    public BindData _BindData = new();

    public void Bind(BindData data) => _BindData = data ?? new BindData();

    static readonly Dictionary<string, SupportLanguage> _ByName = BuildNames();
    static readonly Regex EncodedChar = new("\\\\u(?<Value>[a-zA-Z0-9]{4})", RegexOptions.CultureInvariant);

    static Dictionary<string, SupportLanguage> BuildNames()
    {
        var map = new Dictionary<string, SupportLanguage>(StringComparer.Ordinal);
        foreach (SupportLanguage l in Enum.GetValues<SupportLanguage>()) map[l.ToString()] = l;
        return map;
    }

    /// <summary>The language of an exact name ("Korean"); false for anything else (numbers included).</summary>
    public static bool TryParseLanguage(string? name, out SupportLanguage language)
    {
        language = SupportLanguage.English;
        return name != null && _ByName.TryGetValue(name, out language);
    }

    public virtual void Init()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        _SupportsCountryNameLanguageDatas.Clear();
        _SupportLanguages.Clear();
        _LocalizedTextList.Clear();
        // every text that names no font of its own takes the current language's
        Engine.UI.Text.DefaultFont = isBold => HasInstance ? Instance.GetFont(isBold) : null!;
        ReadLanguageList();

        _Country = GetCountry().ToLowerInvariant();

        _LocalizingDatas = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var table = CSVReader.ReadTable(TextTable);
        _Language = GetDeviceLanguage();
        _LanguageList = new List<string>();
        if (table == null) { Log.Error(TextTable + ": missing; every text is empty"); return; }
        ReadTexts(table);
    }

    void ReadLanguageList()
    {
        var table = CSVReader.ReadTable(LanguageTable);
        if (table == null) { Log.Error(LanguageTable + ": missing; the language list is empty"); return; }
        for (int r = 0; r < table.Rows.Count; r++)
        {
            if (!table.TryText(r, "id", out string id) || !TryParseLanguage(id, out var language))
            {
                Log.Warning(table.Where(r) + ": \"" + id + "\" is not a language of the game; row skipped");
                continue;
            }
            if (_SupportsCountryNameLanguageDatas.ContainsKey(language))
            {
                Log.Warning(table.Where(r) + ": " + id + " appears twice; the later row is skipped");
                continue;
            }
            table.TryText(r, "text", out string text);
            table.TryText(r, "code", out string code);
            table.TryText(r, "flag", out string flag);
            _SupportsCountryNameLanguageDatas[language] = new SupportLanguageData(language, text, code, flag);
            _SupportLanguages.Add(language);
        }
    }

    void ReadTexts(CsvTable table)
    {
        // the language columns are the header's, so a short first row cannot hide a language
        for (int c = 0; c < table.Header.Count; c++)
        {
            string name = table.Header[c];
            if (name == "id" || _LanguageList.Contains(name)) continue;
            _LanguageList.Add(name);
            if (!TryParseLanguage(name, out _)) Log.Warning(TextTable + ": column \"" + name + "\" is not a language of the game");
        }
        var rows = new List<(string id, int row)>(table.Rows.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 0; r < table.Rows.Count; r++)
        {
            if (!table.TryText(r, "id", out string id)) { Log.Warning(table.Where(r) + ": row skipped"); continue; }
            if (!seen.Add(id)) { Log.Warning(table.Where(r) + ": text id " + id + " appears twice; the later row is skipped"); continue; }
            rows.Add((id, r));
        }
        foreach (var language in _LanguageList)
        {
            var map = new Dictionary<string, string>(rows.Count, StringComparer.Ordinal);
            foreach (var (id, r) in rows)
                map[id] = table.Rows[r].TryGetValue(language, out var v) && v is string s ? s.Replace("<br>", "\n") : MissingText;
            _LocalizingDatas[language] = map;
        }
    }

    /// <summary>After the first load: the stored choice becomes the current language. A language given on
    /// the command line (<see cref="DeviceLocale.LanguageOverride"/>) wins for this run without changing the
    /// stored choice.</summary>
    public virtual void LanguageInit()
    {
        if (!string.IsNullOrWhiteSpace(DeviceLocale.LanguageOverride))
        {
            _Language = GetDeviceLanguage();
            LogExtension.Log(_Language.ToString(), "Language from the command line");
            return;
        }
        string stored = _BindData.readStoredLanguage?.Invoke() ?? "";
        if (TryParseLanguage(stored, out var language)) _Language = language;
        else LogExtension.Log("\"" + stored + "\" is not a language; keeping " + _Language, "Language", LogType.Warning);
    }

    /// <summary>The language the device suggests: a language named on the command line; else by country
    /// ("in" Hindi, "ir" Farsi, "pk" Urdu, "bd" Bengali); else by system language (Serbo-Croatian gives
    /// Croatian, a language of the game's by name gives itself, anything else English).</summary>
    public static SupportLanguage GetDeviceLanguage() => GetDeviceLanguage(withCommandLine: true);

    /// <summary>The device's language; without <paramref name="withCommandLine"/> the desktop's own, as if no
    /// <c>--lang</c> had been given (the stored default of a first start is taken this way, so a language
    /// asked for one run is not kept for good).</summary>
    public static SupportLanguage GetDeviceLanguage(bool withCommandLine)
    {
        var system = DeviceLocale.GetSystemLanguage(withCommandLine);
        LogExtension.Log(system.ToString(), "Xyvo - Language");
        string? forced = withCommandLine ? DeviceLocale.LanguageOverride?.Trim() : null;
        if (!string.IsNullOrEmpty(forced))
            foreach (SupportLanguage l in Enum.GetValues<SupportLanguage>())
                if (string.Equals(l.ToString(), forced, StringComparison.OrdinalIgnoreCase)) return l;

        switch (DeviceLocale.GetCountryCode(withCommandLine).ToLowerInvariant())
        {
            case "in": return SupportLanguage.Hindi;
            case "ir": return SupportLanguage.Farsi;
            case "pk": return SupportLanguage.Urdu;
            case "bd": return SupportLanguage.Bengali;
        }
        if (system == SystemLanguage.SerboCroatian) return SupportLanguage.Croatian;
        if (system == SystemLanguage.Unknown) return SupportLanguage.English;
        if (TryParseLanguage(system.ToString(), out var byName)
            && byName != SupportLanguage.Hindi && byName != SupportLanguage.Farsi
            && byName != SupportLanguage.Urdu && byName != SupportLanguage.Bengali && byName != SupportLanguage.Croatian)
            return byName;
        return SupportLanguage.English;
    }

    /// <summary>The device's two-letter country code, lower case ("" when the desktop does not say).</summary>
    public static string GetCountry() => DeviceLocale.GetCountryCode().ToLowerInvariant();

    /// <summary>The player's choice in the options: becomes current, is stored and saved, and every
    /// registered text refreshes.</summary>
    public void SetCountry(SupportLanguage language)
    {
        _Language = language;
        _BindData.storeLanguage?.Invoke(language.ToString());
        for (int i = 0; i < _LocalizedTextList.Count; i++) _LocalizedTextList[i].Refresh();
    }

    /// <summary>The text of an id in the current language ("" when the id or the language is unknown),
    /// reversed for a right-to-left language.</summary>
    public static string GetDataFromId(string id)
    {
        if (id == null || !_LocalizingDatas.TryGetValue(_Language.ToString(), out var map) || !map.TryGetValue(id, out var text))
            return "";
        return GetIsLtoR(_Language) ? text : ExchangeRTLText(text);
    }

    public SupportLanguage GetLanguage() => _Language;

    public SupportLanguageData GetLanguageData() => GetLanguageData(_Language);

    public SupportLanguageData GetLanguageData(SupportLanguage language)
    {
        if (_SupportsCountryNameLanguageDatas.TryGetValue(language, out var data)) return data;
        Log.Warning(LanguageTable + " has no row for " + language);
        data = new SupportLanguageData(language, language.ToString(), "", "");
        _SupportsCountryNameLanguageDatas[language] = data;
        return data;
    }

    public string GetLanguageOriginText() => GetLanguageOriginText(_Language);

    public string GetLanguageOriginText(SupportLanguage language)
    {
        string text = GetLanguageData(language).text;
        return GetIsLtoR(language) ? text : ExchangeRTLText(text);
    }

    public string GetLanguageCode(SupportLanguage language) => GetLanguageData(language).code;

    public static bool GetIsLtoR(SupportLanguage language)
        => language != SupportLanguage.Farsi && language != SupportLanguage.Arabic && language != SupportLanguage.Urdu;

    public static bool GetIsLtoR() => GetIsLtoR(_Language);

    public List<string> GetLanguageList() => _LanguageList;

    public static void AddLocalizedText(ILocalizedText obj) => _LocalizedTextList.Add(obj);
    public static void RemoveLocalizedText(ILocalizedText obj) => _LocalizedTextList.Remove(obj);

    public Font? _EnglishFont_Bold, _EnglishFont_Regular, _KoreanFont_Bold, _KoreanFont_Regular, _JapaneseFont_Bold, _JapaneseFont_Regular, _ThaiFont;

    /// <summary>The font of the current language (the game's font files, opened when first drawn).</summary>
    public Font GetFont(bool isBold)
    {
        if (_EnglishFont_Bold == null)
        {
            var lib = Engine.UI.Text.Library;
            _EnglishFont_Bold = lib.EnglishBold; _EnglishFont_Regular = lib.EnglishRegular;
            _KoreanFont_Bold = lib.KoreanBold; _KoreanFont_Regular = lib.KoreanRegular;
            _JapaneseFont_Bold = lib.JapaneseBold; _JapaneseFont_Regular = lib.JapaneseRegular;
            _ThaiFont = lib.Thai;
        }
        return GetFontSlot(isBold) switch
        {
            LanguageFont.KoreanBold => _KoreanFont_Bold!,
            LanguageFont.KoreanRegular => _KoreanFont_Regular!,
            LanguageFont.JapaneseBold => _JapaneseFont_Bold!,
            LanguageFont.JapaneseRegular => _JapaneseFont_Regular!,
            LanguageFont.Thai => _ThaiFont!,
            LanguageFont.EnglishRegular => _EnglishFont_Regular!,
            _ => _EnglishFont_Bold!,
        };
    }

    /// <summary>Which of the game's fonts the current language uses.</summary>
    public LanguageFont GetFontSlot(bool isBold) => _Language switch
    {
        SupportLanguage.Korean => isBold ? LanguageFont.KoreanBold : LanguageFont.KoreanRegular,
        SupportLanguage.Japanese or SupportLanguage.ChineseSimplified or SupportLanguage.ChineseTraditional
            => isBold ? LanguageFont.JapaneseBold : LanguageFont.JapaneseRegular,
        SupportLanguage.Thai => LanguageFont.Thai,
        _ => isBold ? LanguageFont.EnglishBold : LanguageFont.EnglishRegular,
    };

    /// <summary>The text with its UTF-16 code units in reverse order (line breaks included).</summary>
    public static string ExchangeRTLText(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        return string.Create(text.Length, text, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = src[src.Length - 1 - i];
        });
    }

    /// <summary>Replaces every "\uXXXX" (four hexadecimal digits) by that UTF-16 code unit; a "\u" followed by
    /// four letters or digits that are not all hexadecimal stays as it is.</summary>
    public static string DecodeEncodedNonAsciiCharacters(string value)
        => EncodedChar.Replace(value, m =>
        {
            string hex = m.Groups["Value"].Value;
            return int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code)
                ? ((char)code).ToString() : m.Value;
        });
}
