namespace TwelveYards.Engine.Text;

/// <summary>
/// Log hook of the text system. Until the engine wires its logger in, warnings go to standard error.
/// A failing text (missing font file, unreadable font, bad style) logs one line here and falls back;
/// nothing in this namespace throws for bad content.
/// </summary>
public static class TextLog
{
    /// <summary>Receives one warning line. Replace it to route the text system's warnings into the engine's log.</summary>
    public static Action<string> Warning = static message => Console.Error.WriteLine(message);

    internal static void Warn(string message)
    {
        var sink = Warning;
        if (sink == null) return;
        try { sink(message); }
        catch { /* a broken log hook must not take text rendering down with it */ }
    }
}
