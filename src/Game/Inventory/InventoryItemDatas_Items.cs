/*
 * Holds the items inventory's one key, alone and as a list.
 */
namespace TwelveYards.Game.Inventory;

public class InventoryItemDatas_Items
{
    public readonly string TempItem = "TempItem";
    public List<string> GetList() => new() { TempItem };
}
