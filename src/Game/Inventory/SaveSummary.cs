/*
 * Builds the gold, wins and save time shown for each side when a cloud load asks the player which
 * progress to keep. One factory takes the counts from the live inventories, the other digs them
 * out of a save text, which is JSON nested in strings: the top list holds record strings, a
 * record's _Data string holds another list, and that list holds item strings. FromSaveText hands
 * the record strings to ReadRecord, which tests items with TryItem, and the counts travel back by
 * reference.
 */
using System.Text.Json;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// What a player recognises his progress by: the gold, the wins and when it was saved. Read from a save text
/// without touching the inventories; a part that does not read counts as 0, so a damaged copy still shows.
/// </summary>
public sealed class SaveSummary
{
    public readonly int Gold;
    public readonly int Wins;
    /// <summary>Local time of the save; null when it is not known.</summary>
    public readonly DateTime? SavedAt;

    public SaveSummary(int gold, int wins, DateTime? savedAt)
    {
        Gold = gold;
        Wins = wins;
        SavedAt = savedAt;
    }

    /// <summary>The progress in the inventories now.</summary>
    public static SaveSummary FromInventories(DateTime? savedAt)
    {
        // With no inventory manager, mng is null and both null-conditional chains below fall
        // through to 0.
        var mng = InventoryMng.HasInstance ? InventoryMng.Instance : null;
        int gold = mng?.GetInventory(InventoryType.Goods)?.GetInventoryItem(InventoryItemDatas.Goods.Gold)?._Value ?? 0;
        int wins = mng?.GetInventory(InventoryType.PersonalRecords)?.GetInventoryItem(InventoryItemDatas.PersonalRecords.WinCount)?._Value ?? 0;
        return new SaveSummary(gold, wins, savedAt);
    }

    /// <summary>The progress a save text holds.</summary>
    public static SaveSummary FromSaveText(string text, DateTime? savedAt)
    {
        int gold = 0, wins = 0;
        try
        {
            using var top = JsonDocument.Parse(text);
            if (top.RootElement.ValueKind == JsonValueKind.Object
                && top.RootElement.TryGetProperty("list", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var record in list.EnumerateArray())
                {
                    if (record.ValueKind != JsonValueKind.String) continue;
                    // The counts go in by reference, so a record that fails to parse leaves those
                    // already found in place.
                    ReadRecord(record.GetString()!, ref gold, ref wins);
                }
            }
        }
        catch (JsonException) { }
        return new SaveSummary(gold, wins, savedAt);
    }

    static void ReadRecord(string record, ref int gold, ref int wins)
    {
        try
        {
            using var rec = JsonDocument.Parse(record);
            var r = rec.RootElement;
            // A _Type that is not a number makes TryGetInt32 throw InvalidOperationException,
            // which is caught below; 3.5 only makes it return false.
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("_Type", out var t) || !t.TryGetInt32(out int type)) return;
            if (type != (int)InventoryType.Goods && type != (int)InventoryType.PersonalRecords) return;
            if (!r.TryGetProperty("_Data", out var data) || data.ValueKind != JsonValueKind.String) return;
            using var items = JsonDocument.Parse(data.GetString()!);
            if (items.RootElement.ValueKind != JsonValueKind.Object || !items.RootElement.TryGetProperty("list", out var list)
                || list.ValueKind != JsonValueKind.Array) return;
            string wanted = type == (int)InventoryType.Goods ? InventoryItemDatas.Goods.Gold : InventoryItemDatas.PersonalRecords.WinCount;
            foreach (var it in list.EnumerateArray())
            {
                if (it.ValueKind != JsonValueKind.String) continue;
                if (!TryItem(it.GetString()!, wanted, out int value)) continue;
                // The loop does not stop at a match: with values 5 then 8 the result is 8, and a
                // later record of the same type overwrites it again.
                if (type == (int)InventoryType.Goods) gold = value; else wins = value;
            }
        }
        catch (JsonException) { }
        catch (InvalidOperationException) { }
    }

    /// <summary>
    /// Returns false unless the name matches exactly and _Value is a 32-bit integer, so the caller
    /// skips 2.5 or 3000000000 and keeps the count it had.
    /// </summary>
    static bool TryItem(string text, string name, out int value)
    {
        value = 0;
        try
        {
            using var item = JsonDocument.Parse(text);
            var e = item.RootElement;
            return e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("_Name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == name
                && e.TryGetProperty("_Value", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
        }
        catch (JsonException) { return false; }
    }
}
