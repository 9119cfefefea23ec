using TwelveYards.Game.Inventory;



namespace TwelveYards.Game.Squad.Upgrades;

/// <summary>What the squad screens read and change of the progress: the gold, a stat's level item, the price
/// of a stat's next level. Safe while a manager is absent.</summary>
internal static class SquadLinks
{
    public static InventoryItem? Gold()
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.Goods)?.GetInventoryItem(InventoryItemDatas.Goods.Gold) : null;

    /// <summary>The stored level of "&lt;player id&gt;_&lt;stat&gt;" (e.g. temp6_Handling).</summary>
    public static InventoryItem? Level(string playerId, string stat)
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.PlayerLevels)?.GetInventoryItem(playerId + "_" + stat) : null;

    /// <summary>The gold the next level of a stat costs from level <paramref name="lv"/>; the mental stat is free.</summary>
    public static int Price(string stat, int lv) => stat switch
    {
        "Power" => PlayerDataLoader.GetPowerPrice(lv),
        "Accuracy" => PlayerDataLoader.GetAccuracyPrice(lv),
        "Quick" => PlayerDataLoader.GetQuickPrice(lv),
        "Handling" => PlayerDataLoader.GetHandlingPrice(lv),
        _ => 0,
    };
}
