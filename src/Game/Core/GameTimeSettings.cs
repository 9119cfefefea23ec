namespace TwelveYards.Game.Core;

/// <summary>Where the clock reads the stored game speed (the inventory provides it).</summary>
public static class GameTimeSettings
{
    public static Func<int>? SystemTimeScale;
    /// <summary>Where the clock stores a new game speed (the save manager's preference "GameTimeScale").</summary>
    public static Action<float>? StoreTimeScale;
}
