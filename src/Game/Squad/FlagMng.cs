using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Squad;

/// <summary>
/// Every country of the game, the countries the computer side may play for, and the flag of each.
/// "fr" is the fallback flag; "arab" (the flag of the Arabic language button) is loaded on its own.
/// </summary>
public class FlagMng : Managers<FlagMng>
{
    public const string CountryTable = "Meta/CountryData";
    public const string FallbackFlag = "fr";
    public const string ArabicFlag = "arab";

    public readonly Dictionary<string, Texture2D?> _FlagDictionary = new(StringComparer.Ordinal);
    public readonly List<string> _AICountrys = new();
    public readonly List<string> _AllCountrys = new();

    public virtual void Init()
    {
        _FlagDictionary.Clear(); _AICountrys.Clear(); _AllCountrys.Clear();
        var table = CSVReader.ReadTable(CountryTable);
        var seen = new HashSet<string>(StringComparer.Ordinal) { ArabicFlag };
        if (table == null) Log.Error(CountryTable + ": missing; only the fallback flag is available");
        else
        {
            for (int r = 0; r < table.Rows.Count; r++)
            {
                if (!table.TryText(r, "Id", out string id) || id.Length == 0) { Log.Warning(table.Where(r) + ": row skipped"); continue; }
                if (!seen.Add(id))
                {
                    Log.Warning(table.Where(r) + ": country " + id + (id == ArabicFlag ? " is the language flag, not a country" : " appears twice") + "; the row is skipped");
                    continue;
                }
                _AllCountrys.Add(id);
                if (table.Rows[r].TryGetValue("AICountry", out var ai))
                {
                    if (ai is string code) { if (code.Length > 0) _AICountrys.Add(code); }
                    else Log.Warning(table.Where(r) + ": column \"AICountry\" holds a number; ignored");
                }
                else Log.Warning(table.Where(r) + ": column \"AICountry\" is missing; " + id + " is not a computer country");
            }
        }

        _FlagDictionary[ArabicFlag] = Resources.LoadTexture("Flags/" + ArabicFlag);
        for (int i = 0; i < _AllCountrys.Count; i++)
            _FlagDictionary[_AllCountrys[i]] = Resources.LoadTexture("Flags/" + _AllCountrys[i]);

        if (!_FlagDictionary.TryGetValue(FallbackFlag, out var fr) || fr == null)
            Log.Error(CountryTable + ": the fallback flag \"" + FallbackFlag + "\" is missing; unknown countries show no flag");
        if (_AICountrys.Count == 0)
            Log.Error(CountryTable + ": no computer country; the computer side plays for \"" + FallbackFlag + "\"");
    }

    /// <summary>The flag images <see cref="Init"/> loads, as resource names (the table's rows, unchecked; the
    /// start-up loads them ahead on a worker thread and tells nothing about bad rows, which Init does).</summary>
    internal static List<string> FlagResources()
    {
        var names = new List<string> { "Flags/" + ArabicFlag };
        var table = CSVReader.ReadTable(CountryTable);
        if (table == null) return names;
        for (int r = 0; r < table.Rows.Count; r++)
            if (table.TryText(r, "Id", out string id) && id.Length > 0 && id != ArabicFlag) names.Add("Flags/" + id);
        return names;
    }

    /// <summary>The flag of a country code, or the flag of "fr" when the code has none (null only when even
    /// that flag is missing from the build).</summary>
    public Texture2D? GetFlag(string id)
    {
        if (id != null && _FlagDictionary.TryGetValue(id, out var flag) && flag != null) return flag;
        return _FlagDictionary.TryGetValue(FallbackFlag, out var fr) ? fr : null;
    }

    /// <summary>One computer country, each entry of the list equally likely.</summary>
    public string GetRandomAICountry()
    {
        if (_AICountrys.Count == 0) return FallbackFlag;
        return _AICountrys[Rng.Range(0, _AICountrys.Count)];
    }

    /// <summary>Every country id in table order (the list itself).</summary>
    public List<string> GetAllCountrys() => _AllCountrys;
}
