/*
 * Subscribes to the engine's static log event when built and leaves it on Dispose, so hold it in a
 * using block.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Tests;

/// <summary>Collects the log lines written while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel level, string text)> Lines = new();
    /// <summary>
    /// Kept in a field because Dispose has to remove the very delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, text) => Lines.Add((level, text));
        Log.Listeners += _sink;
    }

    public int Count(LogLevel level, string fragment)
    {
        int n = 0;
        foreach (var (l, t) in Lines) if (l == level && t.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => Log.Listeners -= _sink;
}
