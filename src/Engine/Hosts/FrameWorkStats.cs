namespace TwelveYards.Engine;

/// <summary>
/// Frame times gathered without allocating: a running mean and a histogram in 0.05 ms steps (up to
/// half a second; longer frames count in the last step) from which percentiles are read.
/// </summary>
public sealed class FrameWorkStats
{
    const double Step = 0.05e-3;
    readonly int[] _histogram = new int[10_000];
    double _sum;

    public int Count { get; private set; }
    public double MeanMs => Count == 0 ? 0 : _sum / Count * 1000.0;

    public void Reset()
    {
        Array.Clear(_histogram);
        _sum = 0;
        Count = 0;
    }

    public void Add(double seconds)
    {
        if (!(seconds >= 0)) seconds = 0;
        _sum += seconds;
        Count++;
        _histogram[Math.Min(_histogram.Length - 1, (int)(seconds / Step))]++;
    }

    /// <summary>The time (ms, upper edge of its step) under which the given share of frames stayed.</summary>
    public double PercentileMs(double share)
    {
        if (Count == 0) return 0;
        long need = (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Count);
        long seen = 0;
        for (int i = 0; i < _histogram.Length; i++)
        {
            seen += _histogram[i];
            if (seen >= need && seen > 0) return (i + 1) * Step * 1000.0;
        }
        return _histogram.Length * Step * 1000.0;
    }
}
