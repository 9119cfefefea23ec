/*
 * Names six record counters; none has an entry in InventoryDefaultValues, so each starts at 0.
 */
namespace TwelveYards.Game.Inventory;

public class InventoryItemDatas_PersonalRecords
{
    public readonly string WinCount = "WinCount";
    public readonly string LoseCount = "LoseCount";
    public readonly string LosingStreak = "LosingStreak";
    public readonly string WinningStreak = "WinningStreak";
    public readonly string Goals = "Goals";
    public readonly string Saves = "Saves";
    /// <summary>
    /// Inventory creates the keys listed here even when the packaged list lacks them.
    /// </summary>
    public List<string> GetList() => new() { WinCount, LoseCount, LosingStreak, WinningStreak, Goals, Saves };
}
