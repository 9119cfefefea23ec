/*
 * Turns three tables into static lookups that the rest of the game reads through the Get methods.
 * Init runs first: it clears the maps, reads the two upgrade tables, fills the levels they left
 * out, then reads the players. The two upgrade tables share one path, LoadUpgrades then FillGaps,
 * each time with two value maps and two price maps that hold the same levels. The maps are static,
 * so a new instance of the class only serves to call Init. Lookups clamp the level and fall back
 * to constants, so they also answer before Init has run.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Squad;

/// <summary>
/// The level tables behind the squad: for every stat level 0..49 the value the kick and the keeper use and
/// the gold the next level costs, plus the records of the six players. Read once per engine run.
/// A broken row is logged with its table and line and skipped; a level the tables leave out borrows the
/// nearest level that is there, so every lookup finds a value and the game still starts.
/// </summary>
public class PlayerDataLoader
{
    public const string FieldTable = "Meta/FieldPlayerUpgrade";
    public const string KeeperTable = "Meta/GoalKeeperUpgrade";
    public const string PlayerTable = "Meta/PlayerInfo";

    /// <summary>
    /// Ties the loaded state to the current engine instance rather than to a plain flag: when
    /// another engine becomes current this reads false and Init loads again. Setting it true
    /// without a current engine stores null, so it stays false.
    /// </summary>
    public static bool _IsInited
    {
        get => _initedFor != null && EngineApp.HasCurrent && _initedFor == EngineApp.Current;
        private set => _initedFor = value && EngineApp.HasCurrent ? EngineApp.Current : null;
    }
    static EngineApp? _initedFor;

    public static readonly Dictionary<int, float> _Field_PowerDictionary = new();
    public static readonly Dictionary<int, float> _Field_AccuracyDictionary = new();
    public static readonly Dictionary<int, float> _Keeper_QuickDictionary = new();
    public static readonly Dictionary<int, float> _Keeper_HandlingDictionary = new();
    /// <summary>
    /// Gold to leave the level used as key: the entry at 3 pays the step from 3 to 4.
    /// </summary>
    public static readonly Dictionary<int, int> _Field_PowerPrice = new();
    public static readonly Dictionary<int, int> _Field_AccuracyPrice = new();
    public static readonly Dictionary<int, int> _Keeper_QuickPrice = new();
    public static readonly Dictionary<int, int> _Keeper_HandlingPrice = new();
    public const int _Min = 0;
    /// <summary>
    /// Highest stored level, inclusive, so a full table has 50 rows; SquadSlot shows "MAX" and
    /// hides the upgrade button here.
    /// </summary>
    public const int _Max = 49;
    public static readonly Dictionary<string, PlayerData> _PlayerData = new(StringComparer.Ordinal);

    // Used only when a table is missing altogether: a plain level-0 side, and a price no player can pay
    // by accident, so a broken build neither crashes nor hands out free levels.
    internal const float FallbackPower = 20f, FallbackAccuracy = 0.6f, FallbackQuick = 0.3f, FallbackHandling = 0.3f;
    internal const int FallbackPrice = 999999;

    public void Init()
    {
        if (_IsInited) return;
        _IsInited = true;
        // The static maps outlive an engine; entries left from an earlier one would make the fresh
        // rows count as duplicates and be skipped.
        ClearTables();

        LoadUpgrades(FieldTable, "power", "accuracy", _Field_PowerDictionary, _Field_AccuracyDictionary, _Field_PowerPrice, _Field_AccuracyPrice);
        LoadUpgrades(KeeperTable, "quick", "handling", _Keeper_QuickDictionary, _Keeper_HandlingDictionary, _Keeper_QuickPrice, _Keeper_HandlingPrice);
        // Gaps are filled only after the whole table is read, because a filled level would make
        // its real row look like a duplicate.
        FillGaps(FieldTable, _Field_PowerDictionary, _Field_AccuracyDictionary, _Field_PowerPrice, _Field_AccuracyPrice, FallbackPower, FallbackAccuracy);
        FillGaps(KeeperTable, _Keeper_QuickDictionary, _Keeper_HandlingDictionary, _Keeper_QuickPrice, _Keeper_HandlingPrice, FallbackQuick, FallbackHandling);
        LoadPlayers();
    }

    static void ClearTables()
    {
        _Field_PowerDictionary.Clear(); _Field_AccuracyDictionary.Clear();
        _Keeper_QuickDictionary.Clear(); _Keeper_HandlingDictionary.Clear();
        _Field_PowerPrice.Clear(); _Field_AccuracyPrice.Clear();
        _Keeper_QuickPrice.Clear(); _Keeper_HandlingPrice.Clear();
        _PlayerData.Clear();
    }

    /// <summary>
    /// Reads one upgrade table into four maps. A missing table leaves them empty, which FillGaps
    /// then reports and fills.
    /// </summary>
    static void LoadUpgrades(string file, string valueA, string valueB,
        Dictionary<int, float> a, Dictionary<int, float> b, Dictionary<int, int> priceA, Dictionary<int, int> priceB)
    {
        var table = CSVReader.ReadTable(file);
        if (table == null) return;
        for (int r = 0; r < table.Rows.Count; r++)
        {
            if (!table.TryInt(r, "lv", out int lv)) { Log.Warning(table.Where(r) + ": row skipped"); continue; }
            if (lv < _Min || lv > _Max) { Log.Warning(table.Where(r) + ": level " + lv + " is outside " + _Min + ".." + _Max + "; row skipped"); continue; }
            // Checking one map is enough, since an accepted row writes its level to all four
            // together.
            if (a.ContainsKey(lv)) { Log.Warning(table.Where(r) + ": level " + lv + " appears twice; the later row is skipped"); continue; }
            // The single | evaluates all three reads even after one fails, so one pass logs each
            // bad cell of the row; || would stop at the first.
            if (!table.TryNumber(r, valueA, out float va) | !table.TryNumber(r, valueB, out float vb) | !table.TryInt(r, "price", out int price))
            {
                Log.Warning(table.Where(r) + ": row skipped");
                continue;
            }
            a[lv] = va; b[lv] = vb;
            // The table has one price column, so both stats cost the same at a given level.
            priceA[lv] = price; priceB[lv] = price;
        }
    }

    /// <summary>
    /// Leaves all four maps with an entry for each level from _Min to _Max, which the lookups and
    /// the level borrowing rely on.
    /// </summary>
    static void FillGaps(string file, Dictionary<int, float> a, Dictionary<int, float> b, Dictionary<int, int> priceA, Dictionary<int, int> priceB,
        float fallbackA, float fallbackB)
    {
        if (a.Count == 0)
        {
            Log.Error(file + ": no usable level rows; every level uses the fallback values");
            for (int lv = _Min; lv <= _Max; lv++) { a[lv] = fallbackA; b[lv] = fallbackB; priceA[lv] = FallbackPrice; priceB[lv] = FallbackPrice; }
            return;
        }
        var missing = new List<int>();
        for (int lv = _Min; lv <= _Max; lv++)
        {
            if (a.ContainsKey(lv)) continue;
            missing.Add(lv);
        }
        // Levels go upwards and a filled level counts as present for the next. With rows 0, 1 and
        // 5, level 2 copies 1, 3 copies 2 and 4 copies 3, so all three carry row 1's values and
        // the log names the level directly below.
        foreach (int lv in missing)
        {
            int from = Nearest(a, lv);
            a[lv] = a[from]; b[lv] = b[from]; priceA[lv] = priceA[from]; priceB[lv] = priceB[from];
            Log.Warning(file + ": level " + lv + " has no row; it uses the values of level " + from);
        }
    }

    // the nearest level below that has a row, else the nearest above
    static int Nearest(Dictionary<int, float> present, int lv)
    {
        for (int d = lv - 1; d >= _Min; d--) if (present.ContainsKey(d)) return d;
        // Reached only when nothing lower exists, as when the first row is level 3: level 0 takes
        // 3's values, then 1 and 2 copy them from below.
        for (int u = lv + 1; u <= _Max; u++) if (present.ContainsKey(u)) return u;
        return lv;
    }

    static void LoadPlayers()
    {
        var table = CSVReader.ReadTable(PlayerTable);
        if (table == null) { Log.Error(PlayerTable + ": missing; players get placeholder records"); return; }
        for (int r = 0; r < table.Rows.Count; r++)
        {
            if (!table.TryText(r, "Id", out string id) || id.Length == 0) { Log.Warning(table.Where(r) + ": row skipped"); continue; }
            if (_PlayerData.ContainsKey(id)) { Log.Warning(table.Where(r) + ": player " + id + " appears twice; the later row is skipped"); continue; }
            // Only a bad or repeated Id drops a row. Other unreadable cells log a warning and
            // leave an empty text or rank 0, so the player still appears.
            table.TryText(r, "Name", out string nameId);
            table.TryText(r, "Position", out string position);
            table.TryText(r, "Country", out string country);
            if (!table.TryInt(r, "Rank", out int rank)) rank = 0;
            table.TryText(r, "UseFoot", out string foot);
            // Exact, case-sensitive matches: any position but "Field" makes a keeper, and any foot
            // but "L" means right-footed.
            _PlayerData[id] = new PlayerData(id, nameId, position == "Field", country, rank, foot == "L");
        }
    }

    /// <summary>
    /// Never returns null: an unknown id gets a right-footed field player with no name, no country
    /// and rank 0.
    /// </summary>
    public static PlayerData GetPlayerData(string id)
    {
        if (_PlayerData.TryGetValue(id, out var data)) return data;
        Log.Warning("player " + id + " has no record in " + PlayerTable + "; using a placeholder");
        data = new PlayerData(id, "", true, "", 0, false);
        // Storing the placeholder limits the warning to once per id until the tables are cleared,
        // and gives later callers the same object.
        _PlayerData[id] = data;
        return data;
    }

    /// <summary>
    /// Out-of-range levels use the nearest end: -3 reads level 0 and 60 reads level 49.
    /// </summary>
    static int Clamp(int lv) => lv < _Min ? _Min : lv > _Max ? _Max : lv;

    /// <summary>
    /// After Init each clamped level has an entry, so the fallback here and in Price serves calls
    /// made before loading.
    /// </summary>
    static float Value(Dictionary<int, float> map, int lv, float fallback) => map.TryGetValue(Clamp(lv), out var v) ? v : fallback;
    static int Price(Dictionary<int, int> map, int lv) => map.TryGetValue(Clamp(lv), out var v) ? v : FallbackPrice;

    public static float GetPower(int lv) => Value(_Field_PowerDictionary, lv, FallbackPower);
    public static float GetAccuracy(int lv) => Value(_Field_AccuracyDictionary, lv, FallbackAccuracy);
    public static float GetQuick(int lv) => Value(_Keeper_QuickDictionary, lv, FallbackQuick);
    public static float GetHandling(int lv) => Value(_Keeper_HandlingDictionary, lv, FallbackHandling);
    public static int GetPowerPrice(int lv) => Price(_Field_PowerPrice, lv);
    public static int GetAccuracyPrice(int lv) => Price(_Field_AccuracyPrice, lv);
    public static int GetQuickPrice(int lv) => Price(_Keeper_QuickPrice, lv);
    public static int GetHandlingPrice(int lv) => Price(_Keeper_HandlingPrice, lv);
}
