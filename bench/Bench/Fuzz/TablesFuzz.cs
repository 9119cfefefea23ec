/*
 * Damages one content table at a time and lets the game's own loaders read it, reporting the first
 * broken guarantee as text, or null when all hold. Setup copies the tables, points the static
 * Resources.ContentRoot at the copy and remembers the undamaged texts. Inputs then picks a file
 * index and mutates that file's text; Check writes it, runs the check that belongs to the index
 * and puts the old text back. Teardown returns the content root to its earlier value. Checks share
 * that root, the scratch files and the player loader's static tables, so they must run one after
 * another.
 */
using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Squad;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The tables the reader feeds, each read by its own loader from a scratch copy of content/ where one file is
/// replaced by a mutated one: the level tables (every level 0..49 ends up with a finite value and a price),
/// the player records (every player the squad asks for exists), the countries (no repeats, a computer
/// country always drawn) and the inventory key lists (every key the game reads exists, once, and the
/// inventory's save text reads back to the same values).
/// </summary>
public sealed class TablesFuzz : FuzzTarget<(int file, string text)>
{
    public override string Name => "tables";

    /// <summary>
    /// The position in this array is the file part of an input, and Check chooses by it: 0 to 2 go
    /// to the player check, 3 to the countries, the rest to the key lists. Reordering or inserting
    /// entries means changing that switch too.
    /// </summary>
    public static readonly string[] Files =
    {
        "Meta/FieldPlayerUpgrade.csv", "Meta/GoalKeeperUpgrade.csv", "Meta/PlayerInfo.csv", "Meta/CountryData.csv",
        "Inventorys/System.txt", "Inventorys/Messages.txt", "Inventorys/Items.txt", "Inventorys/Goods.txt",
        "Inventorys/PersonalRecords.txt", "Inventorys/PlayerLevels.txt",
    };

    /// <summary>
    /// Fragments for the mutator to splice in. 2147483648 is one past int.MaxValue and 1e39 lies
    /// beyond the largest finite float, so number parsing meets overflow as well as broken quoting
    /// and line ends.
    /// </summary>
    static readonly string[] Tokens = { ",", "\"", "\r\n", "\n", "\r", "\n\n", "-1", "50", "49", "2147483648", "1e39", "arab", "fr", "temp1", "Gold", "\\", "\"Gold\"", "{", "\u0000" };

    string[] _originals = Array.Empty<string>();
    string _root = "", _savedRoot = "";

    public override void Setup(string scratch)
    {
        // The order matters: the real root is saved first, and ScratchContent copies from whatever
        // ContentRoot names, so the switch to the copy comes after it.
        _savedRoot = Resources.ContentRoot;
        _root = ScratchContent(scratch);
        Resources.ContentRoot = _root;
        _originals = Files.Select(f => File.ReadAllText(Path.Combine(_root, f))).ToArray();
    }

    /// <summary>A copy of content/'s tables and key lists under the scratch folder, the flag images linked.</summary>
    public static string ScratchContent(string scratch)
    {
        string from = Resources.ContentRoot;
        string root = Path.Combine(scratch, "content");
        foreach (var dir in new[] { "Meta", "Inventorys", "Localizing" })
        {
            Directory.CreateDirectory(Path.Combine(root, dir));
            // Overwriting lets a scratch folder that already holds a copy be refreshed.
            foreach (var f in Directory.GetFiles(Path.Combine(from, dir))) File.Copy(f, Path.Combine(root, dir, Path.GetFileName(f)), true);
        }
        string flags = Path.Combine(root, "Flags");
        // Creating a link where one exists would throw, hence the test. Writing through this link
        // would change the real flag images.
        if (!Directory.Exists(flags)) Directory.CreateSymbolicLink(flags, Path.Combine(from, "Flags"));
        return root;
    }

    public override void Teardown() => Resources.ContentRoot = _savedRoot;

    /// <summary>
    /// Eight inputs in nine are mutations of the chosen file and one is free text. Gen.Fresh puts
    /// off reading _originals until a value is drawn, because the array is empty before Setup.
    /// </summary>
    public override Gen<(int file, string text)> Inputs =>
        from f in Gen.Choose(0, Files.Length - 1)
        from text in Gen.Frequency(
            (8, Gen.Fresh(() => _originals).SelectMany(o => Mutator.Mutated(new[] { o[f] }, Tokens))),
            (1, Mutator.AnyText(200)))
        select (f, text);

    public override string Describe((int file, string text) input) => Files[input.file] + "\n" + input.text;

    public override string? Check((int file, string text) input)
    {
        string path = Path.Combine(_root, Files[input.file]);
        // The bytes carry no byte order mark, and a lone surrogate in the input becomes U+FFFD.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(input.text));
        try
        {
            var app = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
            // A key list's type comes from its file name: "Inventorys/Goods.txt" gives
            // InventoryType.Goods. A new list file must therefore be named after an enum member.
            return input.file switch
            {
                0 or 1 or 2 => CheckPlayers(),
                3 => CheckCountries(),
                _ => CheckKeyList((InventoryType)Enum.Parse(typeof(InventoryType), Path.GetFileNameWithoutExtension(path))),
            };
        }
        finally
        {
            // Runs even when a loader throws, so the next input again meets just one damaged file.
            File.WriteAllText(path, _originals[input.file]);
        }
    }

    static string? CheckPlayers()
    {
        new PlayerDataLoader().Init();
        var maps = new (string name, Dictionary<int, float> map)[]
        {
            ("power", PlayerDataLoader._Field_PowerDictionary), ("accuracy", PlayerDataLoader._Field_AccuracyDictionary),
            ("quick", PlayerDataLoader._Keeper_QuickDictionary), ("handling", PlayerDataLoader._Keeper_HandlingDictionary),
        };
        for (int lv = PlayerDataLoader._Min; lv <= PlayerDataLoader._Max; lv++)
        {
            foreach (var (name, map) in maps)
                if (!map.TryGetValue(lv, out float v) || !float.IsFinite(v)) return "level " + lv + " has no finite " + name;
            if (!PlayerDataLoader._Field_PowerPrice.ContainsKey(lv) || !PlayerDataLoader._Keeper_QuickPrice.ContainsKey(lv)) return "level " + lv + " has no price";
        }
        // An infinite or NaN term leaves the sum non-finite, so one test covers all four getters.
        foreach (int lv in new[] { int.MinValue, -1, 50, int.MaxValue })
            if (!float.IsFinite(PlayerDataLoader.GetPower(lv) + PlayerDataLoader.GetAccuracy(lv) + PlayerDataLoader.GetQuick(lv) + PlayerDataLoader.GetHandling(lv)))
                return "an out-of-range level gives no finite value";
        for (int i = 1; i <= 6; i++)
        {
            var p = PlayerDataLoader.GetPlayerData("temp" + i);
            if (p == null || p.id == null || p.nameId == null || p.countryId == null) return "player temp" + i + " has no record";
        }
        return null;
    }

    static string? CheckCountries()
    {
        var flags = new GameObject("flags").AddComponent<FlagMng>();
        flags.Init();
        var all = flags.GetAllCountrys();
        if (all.Count != all.Distinct(StringComparer.Ordinal).Count()) return "a country is listed twice";
        if (all.Contains(FlagMng.ArabicFlag)) return "the language flag is listed as a country";
        // The draw is random, so it is repeated; an empty id in any of the twenty draws fails the
        // input.
        for (int i = 0; i < 20; i++)
            if (string.IsNullOrEmpty(flags.GetRandomAICountry())) return "no computer country drawn";
        // The flags themselves are not inspected: the lookups only have to return without
        // throwing, for listed ids and for "zz".
        foreach (var id in all) _ = flags.GetFlag(id);
        _ = flags.GetFlag("zz");
        return null;
    }

    static string? CheckKeyList(InventoryType type)
    {
        _ = new InventoryDefaultValues();
        var inv = new Game.Inventory.Inventory(type);
        var keys = inv.GetKeysInThisInventory();
        if (keys.Count != keys.Distinct(StringComparer.Ordinal).Count()) return "a key is listed twice";
        foreach (var key in InventoryItemDatas.ListOf(type))
            if (inv.GetInventoryItem(key) == null) return "the game's key " + key + " is missing";
        // every item with a distinct value, through the save text into a fresh inventory
        int n = 0;
        foreach (var key in keys)
        {
            var item = inv.GetInventoryItem(key)!;
            item._Value = 1000 + n;
            // The first key gets 1000 and v"0\, the second 1001 and v"1\. Distinct values expose
            // swapped items, and the quote and backslash must be escaped again at each level of
            // nesting.
            item._Value_Str = "v\"" + n++ + "\\";
        }
        string level2 = inv.ToJson();
        using var doc = JsonDocument.Parse(level2);
        var copy = new Game.Inventory.Inventory(type);
        // GetString removes one layer of escaping, which leaves the list text that the inventory
        // reads.
        copy.SetInventoryFromJsonData(doc.RootElement.GetProperty("_Data").GetString()!);
        foreach (var key in keys)
        {
            var a = inv.GetInventoryItem(key)!;
            var b = copy.GetInventoryItem(key)!;
            if (a._Value != b._Value || a._Value_Str != b._Value_Str) return "key " + Quote(key) + " does not survive the save text";
        }
        return null;
    }

    /// <summary>
    /// Escapes control characters and quotes, so a damaged key stays readable in the failure
    /// message.
    /// </summary>
    static string Quote(string s) => JsonSerializer.Serialize(s);
}
