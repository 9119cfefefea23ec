using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>Language tables and the current language. (Boot entry points only, for now.)</summary>
public class LocalizingMng : Managers<LocalizingMng>
{
    public virtual void Init() { }
    public virtual void LanguageInit() { }
    public virtual string GetDataFromId(string id) => id;
}
