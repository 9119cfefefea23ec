using System.Text;
using TwelveYards.Engine;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// A fixed set of named items, one inventory of the player's progress. The names come from the packaged key
/// list "Inventorys/&lt;type&gt;" (one per line, up to the first empty line); the starting values from
/// <see cref="InventoryDefaultValues"/>.
/// </summary>
public class Inventory
{
    [Serializable]
    public class InventoryJsonDataClass
    {
        public InventoryType _Type;
        public string _Data = "";
        public InventoryJsonDataClass() { }
        public InventoryJsonDataClass(InventoryType type, string data) { _Type = type; _Data = data; }

        public string ToJson()
        {
            var sb = new StringBuilder(16 + _Data.Length * 2);
            sb.Append("{\"_Type\":").Append(((int)_Type).ToString(System.Globalization.CultureInfo.InvariantCulture));
            sb.Append(",\"_Data\":");
            JsonText.AppendString(sb, _Data);
            sb.Append('}');
            return sb.ToString();
        }
    }

    public readonly InventoryType _Type;
    public readonly Dictionary<string, InventoryItem> _ItemList = new(StringComparer.Ordinal);
    // the keys in the order they were added (the save order)
    readonly List<string> _Order = new();

    public Inventory(InventoryType type)
    {
        _Type = type;
        string resource = "Inventorys/" + type;
        string? text = Resources.LoadText(resource);
        if (text == null)
        {
            Log.Error(resource + " is missing; the " + type + " inventory uses the game's own key list");
            foreach (var key in InventoryItemDatas.ListOf(type)) AddKey(key, resource);
            return;
        }
        using (var reader = new StringReader(text))
        {
            string? line;
            while ((line = reader.ReadLine()) != null && line.Length > 0) AddKey(line, resource);
        }
        // keys the game reads must exist whatever the list says, or their stored values would be dropped
        foreach (var key in InventoryItemDatas.ListOf(type))
        {
            if (_ItemList.ContainsKey(key)) continue;
            Log.Error(resource + " does not list \"" + key + "\"; added at the end");
            AddKey(key, resource);
        }
    }

    void AddKey(string key, string resource)
    {
        if (_ItemList.ContainsKey(key))
        {
            Log.Warning(resource + ": \"" + key + "\" is listed twice; the repeat is ignored");
            return;
        }
        var d = InventoryDefaultValues.GetDefaultValue(key);
        _ItemList.Add(key, new InventoryItem(key, _Type, d._Int, d._Str));
        _Order.Add(key);
    }

    public InventoryItem? GetInventoryItem(string dataName)
        => dataName != null && _ItemList.TryGetValue(dataName, out var item) ? item : null;

    public List<string> GetKeysInThisInventory() => new(_Order);

    /// <summary>{"_Type":n,"_Data":"{\"list\":[...items...]}"}</summary>
    public string ToJson()
    {
        var items = new List<string>(_Order.Count);
        for (int i = 0; i < _Order.Count; i++) items.Add(_ItemList[_Order[i]].ToJson());
        return new InventoryJsonDataClass(_Type, JsonText.StringList(items)).ToJson();
    }

    /// <summary>
    /// Merges a {"list":[item texts]} text: every listed item whose name this inventory has takes the stored
    /// value and text; unknown names are ignored, unmentioned items keep their values. An item without
    /// "_Value" or "_Value_Str" keeps that part. Throws <see cref="InvalidDataException"/> when the text does
    /// not parse, and then changes nothing in this inventory.
    /// </summary>
    public void SetInventoryFromJsonData(string jsonData)
    {
        // every item is parsed before any is applied, so a text with a broken item changes nothing here
        var parsed = ParseItems(jsonData, null);
        Apply(parsed);
    }

    /// <summary>
    /// As <see cref="SetInventoryFromJsonData"/>, but a broken part costs only itself: every item that reads
    /// is merged, a value or text of the wrong kind leaves that part as it was, and each fault is added to
    /// <paramref name="problems"/>. Nothing is thrown.
    /// </summary>
    public void MergeReadable(string jsonData, List<string> problems)
    {
        Apply(ParseItems(jsonData, problems));
    }

    readonly record struct ParsedItem(string name, bool hasValue, int value, bool hasText, string text);

    // problems == null: the first fault throws; otherwise faults are collected and the rest is read
    List<ParsedItem> ParseItems(string jsonData, List<string>? problems)
    {
        string what = "inventory " + _Type;
        var parsed = new List<ParsedItem>();
        List<string> texts;
        try
        {
            using var doc = JsonText.ParseObject(jsonData ?? "", what);
            texts = problems == null ? JsonText.ReadStringList(doc.RootElement, what) : JsonText.ReadStringListReadable(doc.RootElement, what, problems);
        }
        catch (InvalidDataException e) when (problems != null)
        {
            problems.Add(e.Message);
            return parsed;
        }
        for (int i = 0; i < texts.Count; i++)
        {
            string whatItem = what + " item " + i;
            try
            {
                using var item = JsonText.ParseObject(texts[i], whatItem);
                var root = item.RootElement;
                if (!JsonText.TryString(root, "_Name", whatItem, out string name)) continue;
                bool hasValue = false, hasText = false;
                int value = 0;
                string str = "";
                try { hasValue = JsonText.TryInt(root, "_Value", what + " item " + name, out value); }
                catch (InvalidDataException e) when (problems != null) { problems.Add(e.Message); }
                try { hasText = JsonText.TryString(root, "_Value_Str", what + " item " + name, out str); }
                catch (InvalidDataException e) when (problems != null) { problems.Add(e.Message); }
                parsed.Add(new ParsedItem(name, hasValue, value, hasText, str));
            }
            catch (InvalidDataException e) when (problems != null)
            {
                problems.Add(e.Message);
            }
        }
        return parsed;
    }

    void Apply(List<ParsedItem> parsed)
    {
        foreach (var p in parsed)
        {
            if (!_ItemList.TryGetValue(p.name, out var target)) continue;
            if (p.hasValue) target._Value = p.value;
            if (p.hasText) target._Value_Str = p.text;
        }
    }
}
