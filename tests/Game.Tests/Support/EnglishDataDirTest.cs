using TwelveYards.Engine;

namespace TwelveYards.Game.Tests;

/// <summary>
/// A test class whose runs of the game share one data folder of their own (deleted afterwards) on a desktop
/// that speaks British English, so what a run stores is read back by the next.
/// </summary>
public abstract class EnglishDataDirTest : IDisposable
{
    protected readonly string _dir;
    protected string PrefsFile => Path.Combine(_dir, "prefs.json");

    protected EnglishDataDirTest(string name)
    {
        _dir = Path.Combine(Path.GetTempPath(), "ty-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        DeviceLocale.Reset();
        DeviceLocale.Environment = variable => variable == "LANG" ? "en_GB.UTF-8" : null;
        DeviceLocale.CultureFallback = () => "";
    }

    public virtual void Dispose()
    {
        DeviceLocale.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
