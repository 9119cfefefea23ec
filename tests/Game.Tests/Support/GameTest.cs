using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests;

/// <summary>
/// A fresh headless engine for one test, with its own preferences, a log recorder and (optionally) a
/// content folder of its own. Dispose puts the shared static settings back.
/// </summary>
public sealed class GameTest : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly EngineApp App;
    public readonly List<(LogLevel level, string text)> Lines = new();
    readonly string _previousContentRoot;
    string? _tempContent;
    readonly List<string> _tempDirs = new();

    public GameTest(PrefsStore? prefs = null)
    {
        Log.ConsoleEnabled = false;
        _previousContentRoot = Resources.ContentRoot;
        // the interface's font library binds to the content folder on first use: bind it to the real one
        // before a test points the resources elsewhere
        _ = Engine.UI.Text.Library;
        DeviceLocale.Reset();
        LocalTimeController.Now = () => new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Local);
        App = new EngineApp(Host, prefs ?? PrefsStore.InMemory());
        Log.Listeners += Record;
    }

    void Record(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public void Step(int frames = 1) => Host.Step(App, frames);

    /// <summary>Lines at warning level or above that contain every given fragment.</summary>
    public List<string> Problems(params string[] fragments)
    {
        var found = new List<string>();
        lock (Lines)
            foreach (var (level, text) in Lines)
                if (level >= LogLevel.Warning && fragments.All(text.Contains)) found.Add(text);
        return found;
    }

    public bool Logged(string fragment)
    {
        lock (Lines) return Lines.Any(l => l.text.Contains(fragment));
    }

    /// <summary>Points the game's resources at a new empty folder; returns its path.</summary>
    public string UseEmptyContent()
    {
        _tempContent = NewTempDir("content");
        Resources.ContentRoot = _tempContent;
        return _tempContent;
    }

    /// <summary>Points the game's resources at a copy of the real content folder (which the test may then
    /// change file by file); returns its path.</summary>
    public string UseContentCopy(params string[] subFolders)
    {
        string real = _previousContentRoot;
        string dir = UseEmptyContent();
        foreach (var sub in subFolders)
        {
            string from = Path.Combine(real, sub);
            if (!Directory.Exists(from)) continue;
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(dir, Path.GetRelativePath(real, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return dir;
    }

    /// <summary>Writes a resource file (name relative to the content folder, with its extension).</summary>
    public void WriteContent(string relativePath, string text)
    {
        if (_tempContent == null) UseEmptyContent();
        string path = Path.Combine(_tempContent!, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void DeleteContent(string relativePath) => File.Delete(Path.Combine(_tempContent!, relativePath));

    public string NewTempDir(string tag)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ty-test-" + tag + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _tempDirs.Add(dir);
        return dir;
    }

    /// <summary>The sound and haptics managers, which every kick, button and score reaches for.</summary>
    public GameTest WithSoundAndHaptics()
    {
        var go = new GameObject("Presentation");
        if (!AudioMng.HasInstance) go.AddComponent<AudioMng>();
        if (!VibrationMng.HasInstance) go.AddComponent<VibrationMng>().Init(null);
        return this;
    }

    /// <summary>An object carrying one component, created in this engine.</summary>
    public T Add<T>(string name = "") where T : Component, new()
    {
        var go = new GameObject(name.Length > 0 ? name : typeof(T).Name);
        return go.AddComponent<T>();
    }

    public void Dispose()
    {
        Log.Listeners -= Record;
        Resources.ContentRoot = _previousContentRoot;
        DeviceLocale.Reset();
        LocalTimeController.Now = () => DateTime.Now;
        foreach (var dir in _tempDirs)
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
