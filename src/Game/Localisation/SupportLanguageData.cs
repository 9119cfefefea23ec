

namespace TwelveYards.Game.Localisation;

/// <summary>One entry of the language list: the language, its own name, its code and the flag it shows.</summary>
public class SupportLanguageData
{
    public SupportLanguage language;
    public string text;
    public string code;
    public string flagCode;

    public SupportLanguageData(SupportLanguage language, string text, string code, string flagCode)
    {
        this.language = language;
        this.text = text;
        this.code = code;
        this.flagCode = flagCode;
    }
}
