/*
 * Gathers the item keys in one holder per inventory type. Inventory calls ListOf to add keys its
 * packaged list lacks, or all of them when that list is missing.
 */
namespace TwelveYards.Game.Inventory;

/// <summary>The item keys of every inventory, for code to name them (a field's value is its own key).</summary>
public static class InventoryItemDatas
{
    public static readonly InventoryItemDatas_System System = new();
    public static readonly InventoryItemDatas_Messages Messages = new();
    public static readonly InventoryItemDatas_Items Items = new();
    public static readonly InventoryItemDatas_Goods Goods = new();
    public static readonly InventoryItemDatas_PersonalRecords PersonalRecords = new();
    public static readonly InventoryItemDatas_PlayerLevels PlayerLevels = new();

    /// <summary>
    /// Each call builds a new list, so changing the result affects no other caller; a type outside
    /// the six gives an empty list and no exception.
    /// </summary>
    public static List<string> ListOf(InventoryType type) => type switch
    {
        InventoryType.System => System.GetList(),
        InventoryType.Messages => Messages.GetList(),
        InventoryType.Items => Items.GetList(),
        InventoryType.Goods => Goods.GetList(),
        InventoryType.PersonalRecords => PersonalRecords.GetList(),
        InventoryType.PlayerLevels => PlayerLevels.GetList(),
        _ => new List<string>(),
    };
}
