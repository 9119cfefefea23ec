namespace TwelveYards.Engine;

/// <summary>The engine's random generator. One stream for the whole game, seedable for replays and tests.</summary>
public static class Rng
{
    static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max] (both ends reachable as in most game engines).</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
