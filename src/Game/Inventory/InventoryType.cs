/*
 * Numbers the inventories; save records and messages store these numbers as integers.
 */
namespace TwelveYards.Game.Inventory;

public enum InventoryType { System = 0, Messages = 1, Items = 2, Goods = 3, PersonalRecords = 4, PlayerLevels = 5 }
