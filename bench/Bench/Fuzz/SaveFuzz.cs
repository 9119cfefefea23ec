using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The save text and its merge, through the real start-up load: the text stored under "InventoryDatas" in a
/// preferences file, the inventory and save managers started on it, the first local load run. Inputs are
/// real saves and generated ones (any values, records in any order, repeated or missing), mutated at any of
/// the four levels of nesting. After the load every value that a careful reader can get out of the text
/// must be in play (a broken neighbour costs nothing); what is stored is the state in play and merges back to
/// it; and a text that did not merge whole is kept beside the preferences, byte for byte.
/// </summary>
public sealed class SaveFuzz : FuzzTarget<string>
{
    public override string Name => "save";

    static readonly string[] Tokens = { "{", "}", "[", "]", ":", ",", "\"", "\\\"", "\\\\", "null", "true", "1.5", "2147483648", "-1", "9", "\"_Type\":", "\"_Value\":", "\"_Name\":", "\"Gold\"", "\\ud800", "\\u0000", " " };

    string[] _seeds = Array.Empty<string>();
    string _dir = "";

    public override void Setup(string scratch)
    {
        _dir = scratch;
        _seeds = FuzzFiles.Seeds("prefs-*.json").Select(p =>
        {
            using var doc = JsonDocument.Parse(p);
            return doc.RootElement.GetProperty("strings").GetProperty(LocalDatasMng.LOCAL_DATANAME).GetString()!;
        }).ToArray();
    }

    public override Gen<string> Inputs => Gen.Frequency(
        (3, Gen.Fresh(() => _seeds).SelectMany(s => Gen.Elements(s))),
        (3, Generated()),
        (6, Gen.Frequency((1, Gen.Fresh(() => _seeds).SelectMany(s => Gen.Elements(s))), (1, Generated()))
            .SelectMany(save => NestedMutation(save))));

    // --- generated saves ---------------------------------------------------------------------------------

    static readonly InventoryType[] Types = Enum.GetValues<InventoryType>();

    static Gen<int> Number => Gen.Frequency(
        (4, Gen.Choose(-5, 5000)),
        (1, Gen.Elements(int.MinValue, int.MaxValue, -1, 0, 49, 50)),
        (1, Gen.Choose(int.MinValue, int.MaxValue)));

    static Gen<string> Text => Gen.Frequency(
        (3, Gen.Constant("")),
        (2, Gen.Elements("English", "20261224152151", "{\"_Datas\":[]}", "a \"q\" \\ b", "\u2028\u0001\t", "한국어", "\"}]\\\"")),
        (2, Mutator.AnyText(16)));

    static Gen<string> Item(InventoryType type) =>
        from name in Gen.Frequency((8, Gen.Elements(InventoryItemDatas.ListOf(type).ToArray())), (1, Gen.Elements("Unknown", "", "gold")))
        from value in Number
        from text in Text
        select new InventoryItem(name, type, value, text).ToJson();

    static Gen<string> Record =>
        from t in Gen.Elements(Types)
        from n in Gen.Choose(0, InventoryItemDatas.ListOf(t).Count + 2)
        from items in Gen.ArrayOf(Item(t), n)
        select new Game.Inventory.Inventory.InventoryJsonDataClass(t, JsonText.StringList(items.ToList())).ToJson();

    static Gen<string> Generated() =>
        from n in Gen.Choose(0, 9)
        from records in Gen.ArrayOf(Record, n)
        select JsonText.StringList(records.ToList());

    // --- mutations at a level of the nesting ----------------------------------------------------------

    /// <summary>Mutates the whole text, one record, one record's item list or one item, then wraps the
    /// result back up with the writer's own escaping so the damage sits deep inside a well-formed outside.</summary>
    static Gen<string> NestedMutation(string save) =>
        from level in Gen.Choose(1, 4)
        from pick in Gen.Choose(0, int.MaxValue)
        from pick2 in Gen.Choose(0, int.MaxValue)
        from n in Gen.Choose(1, 4)
        from edits in Gen.ArrayOf(Mutator.Edits, n)
        select MutateAt(save, level, pick, pick2, edits);

    static string MutateAt(string save, int level, int pick, int pick2, Mutator.Edit[] edits)
    {
        string Mutate(string s) => Mutator.Apply(s, edits, new[] { save }, Tokens);
        if (level == 1) return Mutate(save);
        List<string>? records = Strings(save);
        if (records == null || records.Count == 0) return Mutate(save);
        int r = pick % records.Count;
        if (level == 2) { records[r] = Mutate(records[r]); return JsonText.StringList(records); }
        string? data = DataOf(records[r], out int type);
        List<string>? items = data == null ? null : Strings(data);
        if (items == null) { records[r] = Mutate(records[r]); return JsonText.StringList(records); }
        if (level == 3 || items.Count == 0) data = Mutate(data!);
        else
        {
            int i = pick2 % items.Count;
            items[i] = Mutate(items[i]);
            data = JsonText.StringList(items);
        }
        records[r] = "{\"_Type\":" + type + ",\"_Data\":" + JsonText.Quote(data) + "}";
        return JsonText.StringList(records);
    }

    static List<string>? Strings(string listText)
    {
        try
        {
            using var doc = JsonDocument.Parse(listText);
            if (!doc.RootElement.TryGetProperty("list", out var list) || list.ValueKind != JsonValueKind.Array) return null;
            var result = new List<string>();
            foreach (var e in list.EnumerateArray()) { if (e.ValueKind != JsonValueKind.String) return null; result.Add(e.GetString()!); }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    static string? DataOf(string record, out int type)
    {
        type = 0;
        try
        {
            using var doc = JsonDocument.Parse(record);
            type = doc.RootElement.GetProperty("_Type").GetInt32();
            return doc.RootElement.GetProperty("_Data").GetString();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException) { return null; }
    }

    // --- the check --------------------------------------------------------------------------------------

    public override string Describe(string input) => input;

    public override string? Check(string input)
    {
        // the text as the preferences can hold it (a file holds no lone surrogate)
        string text = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(input));
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
        string prefsPath = Path.Combine(_dir, "prefs.json");
        var writer = new PrefsStore(prefsPath);
        writer.SetString(LocalDatasMng.LOCAL_DATANAME, text);
        writer.Save();

        var app = new EngineApp(new HeadlessHost(), new PrefsStore(prefsPath));
        var go = new GameObject("managers");
        var inventories = go.AddComponent<InventoryMng>();
        var save = go.AddComponent<LocalDatasMng>();
        inventories.Init();
        var defaults = Snapshot(inventories);
        save.LoadFromLocal();
        var inPlay = Snapshot(inventories);

        var expected = SaveOracle.Expected(text, defaults, out bool merges);
        foreach (var kv in expected)
        {
            var got = inPlay[kv.Key];
            if (got != kv.Value) return "value " + kv.Key + " is " + got + " in play, the text holds " + kv.Value;
        }

        // the state in play is what is stored, on disk too
        app.Prefs.Save();
        string stored = new PrefsStore(prefsPath).GetString(LocalDatasMng.LOCAL_DATANAME, "");
        if (stored != inventories.ToJson()) return "the stored save is not the state in play";

        // a text that did not merge whole is kept, exactly
        var copies = Directory.GetFiles(_dir, LocalDatasMng.LOCAL_DATANAME + ".unreadable-*");
        bool keep = text.Length > 0 && !merges;
        if (keep && (copies.Length != 1 || !File.ReadAllBytes(copies[0]).AsSpan().SequenceEqual(new UTF8Encoding(false).GetBytes(text)))) return "a text that did not merge whole was not kept (" + copies.Length + " copies)";
        if (!keep && copies.Length != 0) return "a text that merged whole was kept aside";

        // and the stored text merges back whole into a fresh start
        var app2 = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
        var fresh = new GameObject("fresh").AddComponent<InventoryMng>();
        fresh.Init();
        if (!fresh.SetInventoryDataFromJsonData(stored)) return "the stored save does not merge back";
        var back = Snapshot(fresh);
        foreach (var kv in inPlay)
            if (back[kv.Key] != kv.Value) return "value " + kv.Key + " does not survive the stored save: " + kv.Value + " then " + back[kv.Key];
        GC.KeepAlive(app);
        GC.KeepAlive(app2);
        return null;
    }

    public static Dictionary<(InventoryType type, string key), (int value, string text)> Snapshot(InventoryMng m)
    {
        var d = new Dictionary<(InventoryType, string), (int, string)>();
        foreach (var type in Types)
        {
            var inv = m.GetInventory(type);
            foreach (var key in inv.GetKeysInThisInventory())
            {
                var item = inv.GetInventoryItem(key)!;
                d[(type, key)] = (item._Value, item._Value_Str);
            }
        }
        return d;
    }
}

/// <summary>
/// A second, plain reading of the save text: what a careful reader gets out of it. Records go in text order,
/// each into the inventory its "_Type" (0..5) names; inside a record, items in text order; a later value
/// wins. A part that does not read (not JSON, the wrong kind, a text the runtime cannot hold) is left out
/// with nothing else; an item without "_Value" or "_Value_Str" keeps that part; unknown names are ignored.
/// </summary>
public static class SaveOracle
{
    public static Dictionary<(InventoryType type, string key), (int value, string text)> Expected(
        string text, Dictionary<(InventoryType type, string key), (int value, string text)> start, out bool whole)
    {
        var values = new Dictionary<(InventoryType, string), (int, string)>(start);
        whole = true;
        if (string.IsNullOrWhiteSpace(text)) { whole = false; return values; }
        var records = List(text, ref whole, allowNullRoot: true);
        if (records == null) { whole = false; return values; }
        foreach (var record in records)
        {
            if (string.IsNullOrWhiteSpace(record) || record.Trim() == "null") continue;
            using var doc = Object(record);
            if (doc == null) { whole = false; continue; }
            var root = doc.RootElement;
            int found = Member(root, "_Type", out var t);
            if (found != 1 || t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out int type) || type < 0 || type > 5)
            {
                whole = false;
                continue;
            }
            string data = "";
            found = Member(root, "_Data", out var d);
            if (found < 0) { whole = false; continue; }
            if (found == 1 && d.ValueKind != JsonValueKind.Null)
            {
                if (d.ValueKind != JsonValueKind.String || !TryString(d, out data)) { whole = false; continue; }
            }
            var items = List(data, ref whole, allowNullRoot: false);
            if (items == null) { whole = false; continue; }
            foreach (var itemText in items)
            {
                using var item = Object(itemText);
                if (item == null) { whole = false; continue; }
                var ir = item.RootElement;
                found = Member(ir, "_Name", out var n);
                if (found < 0) { whole = false; continue; }
                if (found == 0) continue;
                string name = "";
                if (n.ValueKind != JsonValueKind.Null && (n.ValueKind != JsonValueKind.String || !TryString(n, out name))) { whole = false; continue; }
                var key = ((InventoryType)type, name);
                bool known = values.TryGetValue(key, out var current);
                found = Member(ir, "_Value", out var v);
                if (found < 0) whole = false;
                else if (found == 1 && v.ValueKind != JsonValueKind.Null)
                {
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int value)) current.Item1 = value;
                    else whole = false;
                }
                found = Member(ir, "_Value_Str", out var s);
                if (found < 0) whole = false;
                else if (found == 1)
                {
                    if (s.ValueKind == JsonValueKind.Null) current.Item2 = "";
                    else if (s.ValueKind == JsonValueKind.String && TryString(s, out string str)) current.Item2 = str;
                    else whole = false;
                }
                if (known) values[key] = current;
            }
        }
        return values;
    }

    // the strings of {"list":[...]}; null when the text is not such an object
    static List<string>? List(string text, ref bool whole, bool allowNullRoot)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var result = new List<string>();
            int found = Member(root, "list", out var list);
            if (found < 0) { whole = false; return result; }
            if (found == 0 || list.ValueKind == JsonValueKind.Null) return result;
            if (list.ValueKind != JsonValueKind.Array) { whole = false; return result; }
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Null) result.Add("");
                else if (e.ValueKind == JsonValueKind.String && TryString(e, out string s)) result.Add(s);
                else whole = false;
            }
            return result;
        }
    }

    static JsonDocument? Object(string text)
    {
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            return null;
        }
        catch (JsonException) { return null; }
    }

    // 1 found, 0 absent, -1 the lookup failed (a member name the runtime cannot hold)
    static int Member(JsonElement o, string name, out JsonElement v)
    {
        try { return o.TryGetProperty(name, out v) ? 1 : 0; }
        catch (InvalidOperationException) { v = default; return -1; }
    }

    static bool TryString(JsonElement e, out string s)
    {
        try { s = e.GetString() ?? ""; return true; }
        catch (InvalidOperationException) { s = ""; return false; }
    }
}
