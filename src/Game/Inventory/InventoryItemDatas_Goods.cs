/*
 * Holds the goods inventory's one key, alone and as a list.
 */
namespace TwelveYards.Game.Inventory;

public class InventoryItemDatas_Goods
{
    public readonly string Gold = "Gold";
    public List<string> GetList() => new() { Gold };
}
