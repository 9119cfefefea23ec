/*
 * Names the saved-message entry, whose starting text is a welcome list.
 */
namespace TwelveYards.Game.Inventory;

public class InventoryItemDatas_Messages
{
    public readonly string SavedMessage = "SavedMessage";
    public List<string> GetList() => new() { SavedMessage };
}
