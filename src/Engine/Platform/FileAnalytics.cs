using System.Globalization;
using System.Text.Json;

namespace TwelveYards.Engine;

/// <summary>Analytics of the desktop: each event is one JSON line appended to <c>analytics/events.jsonl</c>
/// under the data dir (with the local time); nothing leaves the machine. A failed write is logged once.</summary>
public sealed class FileAnalytics : IAnalytics
{
    readonly string _file;
    readonly object _gate = new();
    bool _warned;

    public Func<DateTime> Now = () => DateTime.Now;
    public string FilePath => _file;

    public FileAnalytics(string dataDir) => _file = Path.Combine(dataDir, "analytics", "events.jsonl");

    public void LogEvent(string name)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", Now().ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("event", name ?? "");
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
                using var f = new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.Read);
                f.Write(ms.GetBuffer(), 0, (int)ms.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_warned) return;
                _warned = true;
                Log.Error("analytics: could not write " + _file + " (" + e.Message + ")");
            }
        }
    }
}
