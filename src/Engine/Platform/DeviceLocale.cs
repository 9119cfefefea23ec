using System.Globalization;

namespace TwelveYards.Engine;

/// <summary>The system languages a device can report (the names the game maps from).</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Icelandic, Indonesian, Italian, Japanese, Korean, Latvian,
    Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish,
    Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Hungarian, Unknown,
}

/// <summary>
/// The desktop's language and country, from the locale (LC_ALL, then LC_MESSAGES, then LANG, then the
/// runtime's installed culture), overridable from the command line: <see cref="LanguageOverride"/>
/// (<c>--lang NAME</c>) and <see cref="CountryOverride"/> (<c>--country CODE</c>).
/// Read on every call, so a change of the overrides takes effect at once.
/// </summary>
public static class DeviceLocale
{
    /// <summary><c>--lang NAME</c>: a locale such as "ko_KR", "ja" or "zh-Hant", or a name the game knows
    /// (the game's language list); null = the desktop's own language.</summary>
    public static string? LanguageOverride;

    /// <summary><c>--country CODE</c>: a two-letter country code (any case); null = the desktop's own.</summary>
    public static string? CountryOverride;

    /// <summary>Where environment variables come from (tests replace it).</summary>
    public static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    /// <summary>The runtime's idea of the user's culture name, when no locale variable is set.</summary>
    public static Func<string> CultureFallback = () => CultureInfo.InstalledUICulture.Name;

    static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Back to the desktop's own locale (tests).</summary>
    public static void Reset()
    {
        LanguageOverride = null;
        CountryOverride = null;
        Environment = System.Environment.GetEnvironmentVariable;
        CultureFallback = () => CultureInfo.InstalledUICulture.Name;
    }

    /// <summary>The locale text the language comes from: the override, or the first locale variable set.</summary>
    public static string LocaleName() => LocaleName(includeOverride: true);

    /// <summary>The locale text the language comes from; without <paramref name="includeOverride"/> the
    /// desktop's own, whatever <c>--lang</c> says (a choice for one run must not become a lasting default).</summary>
    public static string LocaleName(bool includeOverride)
    {
        if (includeOverride && !string.IsNullOrWhiteSpace(LanguageOverride)) return LanguageOverride.Trim();
        foreach (var v in LocaleVariables)
        {
            var s = Environment(v);
            if (!string.IsNullOrWhiteSpace(s)) return s.Trim();
        }
        return CultureFallback() ?? "";
    }

    public static SystemLanguage GetSystemLanguage() => LanguageOf(LocaleName());

    /// <summary>The system language; without <paramref name="includeOverride"/> the desktop's own.</summary>
    public static SystemLanguage GetSystemLanguage(bool includeOverride) => LanguageOf(LocaleName(includeOverride));

    /// <summary>The two-letter country code in lower case, or "" when the desktop does not say.</summary>
    public static string GetCountryCode() => GetCountryCode(includeLanguageOverride: true);

    /// <summary>The country code; without <paramref name="includeLanguageOverride"/> the region of a
    /// <c>--lang</c> locale (ar_EG) is left out. <c>--country</c> always counts: it stands for the device.</summary>
    public static string GetCountryCode(bool includeLanguageOverride)
    {
        if (!string.IsNullOrWhiteSpace(CountryOverride)) return CountryOverride.Trim().ToLowerInvariant();
        if (includeLanguageOverride && !string.IsNullOrWhiteSpace(LanguageOverride))
        {
            var fromOverride = Parse(LanguageOverride).region;
            if (fromOverride.Length > 0) return fromOverride;
        }
        foreach (var v in LocaleVariables)
        {
            var s = Environment(v);
            if (string.IsNullOrWhiteSpace(s)) continue;
            var region = Parse(s).region;
            if (region.Length > 0) return region;
        }
        return Parse(CultureFallback() ?? "").region;
    }

    /// <summary>Splits "ko_KR.UTF-8@euro", "zh-Hant-TW" or "sr_RS@latin" into language, script and region
    /// (lower case; "" where absent). "C" and "POSIX" have none.</summary>
    public static (string language, string script, string region) Parse(string locale)
    {
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s.Substring(0, cut);
        if (s.Length == 0 || s == "C" || s == "POSIX") return ("", "", "");
        var parts = s.Replace('-', '_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return ("", "", "");
        string language = parts[0].ToLowerInvariant(), script = "", region = "";
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p.Length == 4 && script.Length == 0 && IsLetters(p)) script = p.ToLowerInvariant();
            else if (p.Length == 2 && region.Length == 0 && IsLetters(p)) region = p.ToLowerInvariant();
        }
        return (language, script, region);
    }

    static bool IsLetters(string p)
    {
        foreach (char c in p) if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    public static SystemLanguage LanguageOf(string locale)
    {
        var (lang, script, region) = Parse(locale);
        switch (lang)
        {
            case "af": return SystemLanguage.Afrikaans;
            case "ar": return SystemLanguage.Arabic;
            case "eu": return SystemLanguage.Basque;
            case "be": return SystemLanguage.Belarusian;
            case "bg": return SystemLanguage.Bulgarian;
            case "ca": return SystemLanguage.Catalan;
            case "zh":
                return script == "hant" || (script.Length == 0 && (region == "tw" || region == "hk" || region == "mo"))
                    ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
            case "cs": return SystemLanguage.Czech;
            case "da": return SystemLanguage.Danish;
            case "nl": return SystemLanguage.Dutch;
            case "en": return SystemLanguage.English;
            case "et": return SystemLanguage.Estonian;
            case "fo": return SystemLanguage.Faroese;
            case "fi": return SystemLanguage.Finnish;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "el": return SystemLanguage.Greek;
            case "he": case "iw": return SystemLanguage.Hebrew;
            case "hu": return SystemLanguage.Hungarian;
            case "is": return SystemLanguage.Icelandic;
            case "id": case "in": return SystemLanguage.Indonesian;
            case "it": return SystemLanguage.Italian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "lv": return SystemLanguage.Latvian;
            case "lt": return SystemLanguage.Lithuanian;
            case "nb": case "nn": case "no": return SystemLanguage.Norwegian;
            case "pl": return SystemLanguage.Polish;
            case "pt": return SystemLanguage.Portuguese;
            case "ro": return SystemLanguage.Romanian;
            case "ru": return SystemLanguage.Russian;
            case "sr": case "hr": case "bs": case "sh": return SystemLanguage.SerboCroatian;
            case "sk": return SystemLanguage.Slovak;
            case "sl": return SystemLanguage.Slovenian;
            case "es": return SystemLanguage.Spanish;
            case "sv": return SystemLanguage.Swedish;
            case "th": return SystemLanguage.Thai;
            case "tr": return SystemLanguage.Turkish;
            case "uk": return SystemLanguage.Ukrainian;
            case "vi": return SystemLanguage.Vietnamese;
            default: return SystemLanguage.Unknown;
        }
    }
}
