/*
 * Produces repeatable pseudo-random numbers from a 64-bit state that advances by a fixed step on
 * each draw. Every draw goes through NextULong, so the same seed and order of calls give the same
 * sequence.
 */
namespace TwelveYards.SoundGen;

/// <summary>Small seeded generator (SplitMix64) so every run writes the same bytes.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed ^ 0x9E3779B97F4A7C15UL;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    public int Int(int loInclusive, int hiExclusive) => loInclusive + (int)(Next() * (hiExclusive - loInclusive));

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => Next() * 2.0 - 1.0;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];

    /// <summary>
    /// Uses up one draw, so the child depends on how many came before it, and forking shifts later
    /// values here.
    /// </summary>
    public Rng Fork(ulong salt) => new(NextULong() ^ salt);
}
