using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TwelveYards.Engine;

/// <summary>
/// Where the preferences file lives and how it is written. The default writes a temporary file beside the
/// target, flushes it to disk and renames it over the target, so a crash at any point leaves either the old
/// or the new file. Tests replace it to interrupt a write.
/// </summary>
public interface IPrefsFileSystem
{
    byte[]? ReadAll(string path);
    void WriteAtomic(string path, byte[] data);
    void Copy(string from, string to);
}

public class AtomicFileSystem : IPrefsFileSystem
{
    public byte[]? ReadAll(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public void WriteAtomic(string path, byte[] data)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var fs = CreateFile(tmp))
        {
            fs.Write(data, 0, data.Length);
            if (fs is FileStream file) file.Flush(flushToDisk: true);
            else fs.Flush();
        }
        MoveOver(tmp, path);
    }

    /// <summary>Opens a new file for writing (the disk's own; tests put a failing one in its place).</summary>
    protected virtual Stream CreateFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    protected virtual void MoveOver(string from, string to) => File.Move(from, to, overwrite: true);

    public void Copy(string from, string to) => File.Copy(from, to, overwrite: true);
}

/// <summary>
/// Key-value preferences (integers, floats and texts) kept in one JSON file. Changes are written at the end
/// of the frame in which they happened (or at once by <see cref="Save"/>), atomically.
/// </summary>
public sealed class PrefsStore
{
    enum Kind : byte { Int, Float, String }

    struct Entry
    {
        public Kind kind;
        public int i;
        public float f;
        public string? s;
    }

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly IPrefsFileSystem _fs;
    bool _dirty;

    public string? FilePath { get; }
    public int WriteCount { get; private set; }

    /// <summary>A store kept only in memory (tests, tools).</summary>
    public static PrefsStore InMemory() => new(null, new AtomicFileSystem());

    public PrefsStore(string? filePath, IPrefsFileSystem? fileSystem = null)
    {
        FilePath = filePath;
        _fs = fileSystem ?? new AtomicFileSystem();
        if (filePath != null) Load();
    }

    void Load()
    {
        byte[]? data;
        try { data = _fs.ReadAll(FilePath!); }
        catch (Exception e)
        {
            Log.Error("preferences: could not read " + FilePath + ": " + e.Message + " (starting with empty preferences)");
            return;
        }
        if (data == null) return;
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("root is not an object");
            ReadSection(root, "ints", Kind.Int, problems);
            ReadSection(root, "floats", Kind.Float, problems);
            ReadSection(root, "strings", Kind.String, problems);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _entries.Clear();
            Log.Error("preferences: " + FilePath + " is not readable (" + e.Message + "); kept it as " + KeepAside() + " and started with empty preferences");
            return;
        }
        if (problems.Count == 0) return;
        // one bad entry costs only itself: the rest is read, the file as it was is kept for the entry's sake
        Log.Error("preferences: " + FilePath + ": " + problems.Count.ToString(CultureInfo.InvariantCulture) + " entries could not be read and were left out ("
                  + string.Join("; ", problems.Take(5)) + "); the file as it was is kept as " + KeepAside());
    }

    /// <summary>Copies the file as it is beside itself under a name no earlier copy has; the copy's name, or why
    /// there is none.</summary>
    string KeepAside()
    {
        string stamp = FilePath + ".unreadable-" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string keep = stamp;
        for (int n = 2; File.Exists(keep); n++) keep = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try { _fs.Copy(FilePath!, keep); }
        catch (Exception copyError) { keep = "(copy failed: " + copyError.Message + ")"; }
        return keep;
    }

    void ReadSection(JsonElement root, string name, Kind kind, List<string> problems)
    {
        JsonElement section;
        try
        {
            if (!root.TryGetProperty(name, out section)) return;
        }
        catch (InvalidOperationException)
        {
            // looking a section up reads every name at the top; one the runtime cannot hold hides them all
            problems.Add("a name at the top of the file is not readable text; \"" + name + "\" is left out");
            return;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"" + name + "\" is not an object");
            return;
        }
        int index = 0;
        foreach (var p in section.EnumerateObject())
        {
            index++;
            string key;
            try { key = p.Name; }
            catch (InvalidOperationException) { problems.Add(name + " entry " + index.ToString(CultureInfo.InvariantCulture) + " has an unreadable name"); continue; }
            if (TryRead(p.Value, kind, out var e)) _entries[key] = e;
            else problems.Add(name + " \"" + Shorten(key) + "\" holds no " + (kind == Kind.Int ? "whole number" : kind == Kind.Float ? "number" : "readable text") + " (" + p.Value.ValueKind.ToString().ToLowerInvariant() + ")");
        }
    }

    /// <summary>One stored value of a section's kind: an int that fits 32 bits, a float (a number, or a text
    /// such as "NaN" or "Infinity"), a text that the runtime can hold.</summary>
    static bool TryRead(JsonElement v, Kind kind, out Entry e)
    {
        e = new Entry { kind = kind };
        switch (kind)
        {
            case Kind.Int:
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out e.i);
            case Kind.Float:
                if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out e.f);
                if (v.ValueKind != JsonValueKind.String) return false;
                try { return float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out e.f); }
                catch (InvalidOperationException) { return false; }
            default:
                if (v.ValueKind != JsonValueKind.String) return false;
                try { e.s = v.GetString() ?? ""; return true; }
                catch (InvalidOperationException) { return false; }
        }
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s.Substring(0, 40) + "...";

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => _entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry { kind = Kind.Int, i = value });
    public void SetFloat(string key, float value) => Put(key, new Entry { kind = Kind.Float, f = value });
    public void SetString(string key, string value) => Put(key, new Entry { kind = Kind.String, s = value ?? "" });

    public void DeleteKey(string key) { if (_entries.Remove(key)) _dirty = true; }
    public void DeleteAll() { if (_entries.Count > 0) { _entries.Clear(); _dirty = true; } }

    void Put(string key, Entry e)
    {
        if (_entries.TryGetValue(key, out var old) && old.kind == e.kind && old.i == e.i && old.f.Equals(e.f) && old.s == e.s) return;
        _entries[key] = e;
        _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>Writes the file now if anything changed. Returns false when the write failed (logged; the
    /// changes stay pending and the old file stays intact).</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (FilePath == null) { _dirty = false; return true; }
        try
        {
            _fs.WriteAtomic(FilePath, Serialize());
            _dirty = false;
            WriteCount++;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("preferences: could not write " + FilePath + ": " + e.Message);
            return false;
        }
    }

    internal void FlushIfDirty() { if (_dirty) Save(); }

    public byte[] Serialize()
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "ints", Kind.Int);
            WriteSection(w, "floats", Kind.Float);
            WriteSection(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        var keys = new List<string>();
        foreach (var kv in _entries) if (kv.Value.kind == kind) keys.Add(kv.Key);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys)
        {
            var e = _entries[k];
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.i); break;
                case Kind.Float:
                    if (float.IsFinite(e.f)) w.WriteNumber(k, e.f);
                    else w.WriteString(k, e.f.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(k, e.s); break;
            }
        }
        w.WriteEndObject();
    }
}

/// <summary>Static view of the running engine's preferences.</summary>
public static class PlayerPrefs
{
    static PrefsStore S => EngineApp.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static bool Save() => S.Save();
}

/// <summary>The game's folders: XDG locations, or one folder for everything when a data dir is given.</summary>
public sealed class DataPaths
{
    public string ConfigDir { get; }
    public string DataDir { get; }
    public string LogDir { get; }
    /// <summary>What the program can make again whenever it is gone (what it learnt about its own start).</summary>
    public string CacheDir { get; }
    public string PrefsFile => Path.Combine(ConfigDir, "prefs.json");

    public DataPaths(string configDir, string dataDir, string logDir, string? cacheDir = null)
    {
        ConfigDir = configDir; DataDir = dataDir; LogDir = logDir;
        CacheDir = cacheDir ?? Path.Combine(dataDir, "cache");
    }

    public const string AppFolder = "twelve-yards";

    public static DataPaths FromDataDir(string dir)
    {
        string full = Path.GetFullPath(dir);
        return new DataPaths(full, full, Path.Combine(full, "logs"));
    }

    public static DataPaths Xdg()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        string Env(string name, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(name);
            return string.IsNullOrEmpty(v) || !Path.IsPathRooted(v) ? fallback : v;
        }
        string config = Path.Combine(Env("XDG_CONFIG_HOME", Path.Combine(home, ".config")), AppFolder);
        string data = Path.Combine(Env("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), AppFolder);
        string state = Path.Combine(Env("XDG_STATE_HOME", Path.Combine(home, ".local", "state")), AppFolder);
        string cache = Path.Combine(Env("XDG_CACHE_HOME", Path.Combine(home, ".cache")), AppFolder);
        return new DataPaths(config, data, Path.Combine(state, "logs"), cache);
    }
}
