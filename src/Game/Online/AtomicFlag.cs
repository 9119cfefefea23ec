namespace TwelveYards.Game.Online;

/// <summary>A flag one thread raises and another takes down: raising publishes everything written before
/// it; taking it down sees all of that.</summary>
public sealed class AtomicFlag
{
    int _value;

    public bool IsSet => Volatile.Read(ref _value) != 0;
    public void Set() => Interlocked.Exchange(ref _value, 1);
    /// <summary>Takes the flag down; true when it was up.</summary>
    public bool TryClear() => Interlocked.Exchange(ref _value, 0) != 0;
}
