using System.Text.Json;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// Owner of the six inventories: hands them out by type, turns the whole state into the save text and
/// merges a save text back.
/// </summary>
public class InventoryMng : Managers<InventoryMng>
{
    public readonly Dictionary<InventoryType, Inventory> _Inventorys = new();

    static readonly InventoryType[] Types =
    {
        InventoryType.System, InventoryType.Messages, InventoryType.Items,
        InventoryType.Goods, InventoryType.PersonalRecords, InventoryType.PlayerLevels,
    };

    public virtual void Init()
    {
        _ = new InventoryDefaultValues();
        _Inventorys.Clear();
        foreach (var type in Types) _Inventorys[type] = new Inventory(type);

        // the clock reads its stored speed and last-use time from the system inventory
        GameTimeSettings.SystemTimeScale = () => SystemItem(InventoryItemDatas.System.GameTimeScale)?._Value ?? 1;
        LocalTimeController.ReadLastConnection = () => SystemItem(InventoryItemDatas.System.LastConnectionTime)?._Value_Str ?? "";
        LocalTimeController.WriteLastConnection = text =>
        {
            var item = SystemItem(InventoryItemDatas.System.LastConnectionTime);
            if (item != null) item._Value_Str = text;
        };
    }

    static InventoryItem? SystemItem(string key)
        => HasInstance ? Instance.GetInventory(InventoryType.System)?.GetInventoryItem(key) : null;

    public Inventory GetInventory(InventoryType type) => _Inventorys[type];

    /// <summary>The whole save: {"list":[six inventory texts, System first]}.</summary>
    public virtual string ToJson()
    {
        var list = new List<string>(Types.Length);
        foreach (var type in Types) list.Add(_Inventorys[type].ToJson());
        return JsonText.StringList(list);
    }

    /// <summary>
    /// Merges a whole save into the inventories, record by record in the order of the text (each into the
    /// inventory its "_Type" names), then saves locally. A broken part costs only itself: a record that does
    /// not parse or names no inventory is skipped, an item that does not parse is skipped, a value of the
    /// wrong kind leaves that value as it was, and everything readable around it is merged. Any fault gives
    /// false, without the save (the caller keeps the text and decides), and each is logged.
    /// </summary>
    public virtual bool SetInventoryDataFromJsonData(string jsonData)
    {
        var problems = new List<string>();
        try
        {
            if (string.IsNullOrWhiteSpace(jsonData)) return false;
            List<string> records;
            using (var doc = JsonText.ParseObjectOrNull(jsonData, "the save"))
            {
                if (doc == null) return false;
                records = JsonText.ReadStringListReadable(doc.RootElement, "save", problems);
            }
            for (int i = 0; i < records.Count; i++)
            {
                string record = records[i];
                if (string.IsNullOrWhiteSpace(record) || record.Trim() == "null") continue;
                string what = "save record " + i;
                try
                {
                    InventoryType type;
                    string data;
                    using (var rec = JsonText.ParseObject(record, what))
                    {
                        if (!JsonText.TryInt(rec.RootElement, "_Type", what, out int t)) throw new InvalidDataException(what + " has no \"_Type\"");
                        if (t < 0 || t > 5) throw new InvalidDataException(what + " names inventory " + t + ", which does not exist");
                        type = (InventoryType)t;
                        JsonText.TryString(rec.RootElement, "_Data", what, out data);
                    }
                    _Inventorys[type].MergeReadable(data, problems);
                }
                catch (InvalidDataException e) { problems.Add(e.Message); }
            }
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or ArgumentException)
        {
            problems.Add(e.Message);
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems) LogExtension.Log(p, "Inventory merge failed", LogType.Error);
            return false;
        }
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToLocal();
        return true;
    }

    /// <summary>Has no effect.</summary>
    public void GetRewardProcess(string id, int count) { }

    /// <summary>Reward icons (coins for "Gold"; any other id shows nothing) flying from one object to another
    /// along a curve, as many as <see cref="RewardIconCount"/> gives for <paramref name="count"/>. It changes no inventory.</summary>
    public void GetRewardProcess(string id, int count, Transform startPos, Transform targetPos, bool isUI, float radius)
    {
        if (id != InventoryItemDatas.Goods.Gold || startPos == null || targetPos == null) return;
        RewardFlyOut.Fly(startPos, targetPos, RewardIconCount(count), SpreadObjectId.Gold, isUI, radius);
    }

    /// <summary>Icons for a reward: more than 100 → 35; 51–100 → a third; 21–50 → a quarter; else one each.</summary>
    public static int RewardIconCount(int count) => RewardFlyOut.IconCount(count);
}
