/*
 * Names the system inventory's keys; InterstitialFreeCount alone has no entry in
 * InventoryDefaultValues and starts at 0.
 */
namespace TwelveYards.Game.Inventory;

public class InventoryItemDatas_System
{
    /// <summary>
    /// These texts are also the names in the save, so a changed one no longer matches stored
    /// entries.
    /// </summary>
    public readonly string Notification = "Notification";
    public readonly string LastConnectionTime = "LastConnectionTime";
    public readonly string Language = "Language";
    public readonly string GameTimeScale = "GameTimeScale";
    public readonly string InterstitialFreeCount = "InterstitialFreeCount";
    public List<string> GetList() => new() { Notification, LastConnectionTime, Language, GameTimeScale, InterstitialFreeCount };
}
