using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TwelveYards.Engine;

/// <summary>
/// The games service of the desktop: a local player profile, a "cloud" folder of saved games under the data
/// dir, and local leaderboard and achievement records. Every file is written atomically. Answers arrive in
/// the next frame, as a network service's would.
/// Layout under <c>&lt;data dir&gt;/games-service/</c>: profile.json, cloud/&lt;name&gt;.savedgame (the copy in
/// use; other copies named &lt;name&gt;.*.savedgame are diverging copies, e.g. left by a folder sync),
/// leaderboards.json, achievements.json.
/// </summary>
public sealed class DesktopGamesService : IGamesService
{
    readonly string _root;
    readonly IPrefsFileSystem _fs = new AtomicFileSystem();
    string _playerId = "", _playerName = "";
    bool _signedIn;

    /// <summary>Requests for the service's own screens (the lobby's screens connect here).</summary>
    public event Action<string>? LeaderboardScreenRequested;
    public event Action? AchievementsScreenRequested;
    public int ReviewPromptsShown { get; private set; }

    public DesktopGamesService(string dataDir)
    {
        _root = Path.Combine(dataDir, "games-service");
    }

    string CloudDir => Path.Combine(_root, "cloud");
    string ProfilePath => Path.Combine(_root, "profile.json");
    string LeaderboardPath => Path.Combine(_root, "leaderboards.json");
    string AchievementsPath => Path.Combine(_root, "achievements.json");

    public bool IsSignedIn => _signedIn;
    public string PlayerId => _signedIn ? _playerId : "";
    public string PlayerName => _signedIn ? _playerName : "";

    // --- sign-in -----------------------------------------------------------------------------------------

    public void SignIn(Action<bool> callback)
    {
        bool ok = LoadOrCreateProfile();
        _signedIn = ok;
        MainThreadQueue.Post(() => callback(ok));
    }

    bool LoadOrCreateProfile()
    {
        try
        {
            var bytes = _fs.ReadAll(ProfilePath);
            if (bytes != null)
            {
                using var doc = JsonDocument.Parse(bytes);
                _playerId = doc.RootElement.GetProperty("playerId").GetString() ?? "";
                _playerName = doc.RootElement.TryGetProperty("playerName", out var n) ? n.GetString() ?? "" : "";
                if (_playerId.Length > 0) return true;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            // a damaged profile is kept aside, never overwritten in place
            string aside = ProfilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Copy(ProfilePath, aside, true); } catch (Exception copy) when (copy is IOException or UnauthorizedAccessException) { }
            Log.Error("games service: the player profile could not be read (" + e.Message + "); a new one is made, the old kept as " + aside);
        }
        _playerId = "local-" + Guid.NewGuid().ToString("N").Substring(0, 16);
        _playerName = Environment.UserName is { Length: > 0 } user ? user : "Player";
        try
        {
            WriteJson(ProfilePath, w =>
            {
                w.WriteString("playerId", _playerId);
                w.WriteString("playerName", _playerName);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games service: could not write the player profile: " + e.Message);
            return false;
        }
    }

    public void SignOut() => _signedIn = false;

    public string GetServerAuthCode() => _signedIn ? "local-code-" + Guid.NewGuid().ToString("N") : "";

    // --- saved games -------------------------------------------------------------------------------------

    sealed class Copy
    {
        public string path = "";
        public string description = "";
        public TimeSpan played;
        public DateTime savedUtc;
        public byte[] data = Array.Empty<byte>();
    }

    static bool ValidName(string name)
        => !string.IsNullOrEmpty(name) && name.Length <= 100 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..");

    public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<GamesServiceStatus, SavedGameHandle?> callback)
    {
        var (status, handle) = Open(name, policy);
        MainThreadQueue.Post(() => callback(status, handle));
    }

    (GamesServiceStatus, SavedGameHandle?) Open(string name, SavedGameConflictPolicy policy)
    {
        if (!_signedIn) return (GamesServiceStatus.NotSignedIn, null);
        if (!ValidName(name)) return (GamesServiceStatus.BadInput, null);
        try
        {
            Directory.CreateDirectory(CloudDir);
            string main = Path.Combine(CloudDir, name + ".savedgame");
            var copies = new List<Copy>();
            foreach (var path in Directory.GetFiles(CloudDir, name + "*.savedgame"))
            {
                string file = Path.GetFileName(path);
                if (file != name + ".savedgame" && !file.StartsWith(name + ".", StringComparison.Ordinal)) continue;
                var c = ReadCopy(path);
                if (c != null) copies.Add(c);
            }
            if (copies.Count == 0) return (GamesServiceStatus.Success, new SavedGameHandle(name, "", TimeSpan.Zero, DateTime.MinValue, main));
            var winner = copies[0];
            foreach (var c in copies)
            {
                bool better = policy == SavedGameConflictPolicy.LongestPlayedTime ? c.played > winner.played : c.savedUtc > winner.savedUtc;
                if (better) winner = c;
            }
            if (copies.Count > 1)
            {
                // the winner becomes the copy in use; the others are set aside, not deleted
                string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
                foreach (var c in copies)
                {
                    if (c == winner) continue;
                    File.Move(c.path, c.path + ".resolved-" + stamp, true);
                }
                if (winner.path != main) File.Move(winner.path, main, true);
                Log.Info("games service: " + copies.Count + " copies of " + name + "; kept the one saved " + winner.savedUtc.ToString("u", CultureInfo.InvariantCulture));
            }
            return (GamesServiceStatus.Success, new SavedGameHandle(name, winner.description, winner.played, winner.savedUtc, main));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games service: could not open saved game " + name + ": " + e.Message);
            return (GamesServiceStatus.Failed, null);
        }
    }

    Copy? ReadCopy(string path)
    {
        try
        {
            var bytes = _fs.ReadAll(path);
            if (bytes == null) return null;
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            return new Copy
            {
                path = path,
                description = r.GetProperty("description").GetString() ?? "",
                played = TimeSpan.FromMilliseconds(r.GetProperty("playedTimeMs").GetDouble()),
                savedUtc = DateTime.Parse(r.GetProperty("savedAtUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                data = Convert.FromBase64String(r.GetProperty("data").GetString() ?? ""),
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error("games service: saved game file " + path + " is unreadable (" + e.Message + "); it is left as it is");
            return null;
        }
    }

    public void CommitSavedGame(SavedGameHandle game, TimeSpan playedTime, string description, byte[] data, Action<GamesServiceStatus, SavedGameHandle?> callback)
    {
        GamesServiceStatus status;
        SavedGameHandle? result = null;
        if (!_signedIn) status = GamesServiceStatus.NotSignedIn;
        else if (game?.Token is not string path || data == null) status = GamesServiceStatus.BadInput;
        else
        {
            try
            {
                var now = DateTime.UtcNow;
                WriteJson(path, w =>
                {
                    w.WriteString("name", game.Name);
                    w.WriteString("description", description ?? "");
                    w.WriteNumber("playedTimeMs", playedTime.TotalMilliseconds);
                    w.WriteString("savedAtUtc", now.ToString("o", CultureInfo.InvariantCulture));
                    w.WriteString("data", Convert.ToBase64String(data));
                });
                status = GamesServiceStatus.Success;
                result = new SavedGameHandle(game.Name, description ?? "", playedTime, now, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("games service: could not write saved game " + game.Name + ": " + e.Message);
                status = GamesServiceStatus.Failed;
            }
        }
        MainThreadQueue.Post(() => callback(status, result));
    }

    public void ReadSavedGame(SavedGameHandle game, Action<GamesServiceStatus, byte[]?> callback)
    {
        GamesServiceStatus status;
        byte[]? data = null;
        if (!_signedIn) status = GamesServiceStatus.NotSignedIn;
        else if (game?.Token is not string path) status = GamesServiceStatus.BadInput;
        else if (!File.Exists(path)) { status = GamesServiceStatus.Success; data = Array.Empty<byte>(); }
        else
        {
            var c = ReadCopy(path);
            if (c == null) status = GamesServiceStatus.Failed;
            else { status = GamesServiceStatus.Success; data = c.data; }
        }
        MainThreadQueue.Post(() => callback(status, data));
    }

    // --- leaderboard and achievements ------------------------------------------------------------------

    public void SubmitScore(string leaderboardId, long score, Action<bool>? callback)
    {
        bool ok = false;
        if (_signedIn && !string.IsNullOrEmpty(leaderboardId))
        {
            var boards = ReadBoards();
            if (!boards.TryGetValue(leaderboardId, out var best) || score > best.score)
                boards[leaderboardId] = (score, DateTime.UtcNow);
            ok = TryWrite(LeaderboardPath, w =>
            {
                foreach (var kv in boards)
                {
                    w.WriteStartObject(kv.Key);
                    w.WriteString("playerId", _playerId);
                    w.WriteString("playerName", _playerName);
                    w.WriteNumber("score", kv.Value.score);
                    w.WriteString("dateUtc", kv.Value.date.ToString("o", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
            });
        }
        if (callback != null) MainThreadQueue.Post(() => callback(ok));
    }

    Dictionary<string, (long score, DateTime date)> ReadBoards()
    {
        var result = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        ReadJson(LeaderboardPath, root =>
        {
            foreach (var p in root.EnumerateObject())
                result[p.Name] = (p.Value.GetProperty("score").GetInt64(),
                    DateTime.Parse(p.Value.GetProperty("dateUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        });
        return result;
    }

    public void LoadScores(string leaderboardId, int maxRows, Action<GamesServiceStatus, IReadOnlyList<LeaderboardEntry>> callback)
    {
        var rows = new List<LeaderboardEntry>();
        var status = GamesServiceStatus.NotSignedIn;
        if (_signedIn)
        {
            status = GamesServiceStatus.Success;
            if (maxRows > 0 && ReadBoards().TryGetValue(leaderboardId, out var best))
                rows.Add(new LeaderboardEntry(1, _playerId, _playerName, best.score, best.date));
        }
        MainThreadQueue.Post(() => callback(status, rows));
    }

    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? callback)
    {
        bool ok = false;
        if (_signedIn && !string.IsNullOrEmpty(achievementId) && double.IsFinite(percent))
        {
            var all = ReadAchievements();
            all.TryGetValue(achievementId, out var old);
            // progress never goes back; an unlock stays
            double best = Math.Max(old?.Percent ?? 0, percent);
            bool unlocked = best >= 100.0;
            DateTime? at = old?.UnlockedAtUtc ?? (unlocked ? DateTime.UtcNow : null);
            all[achievementId] = new AchievementRecord(achievementId, best, unlocked, at);
            ok = TryWrite(AchievementsPath, w =>
            {
                foreach (var a in all.Values)
                {
                    w.WriteStartObject(a.Id);
                    w.WriteNumber("percent", a.Percent);
                    if (a.UnlockedAtUtc is DateTime u) w.WriteString("unlockedAtUtc", u.ToString("o", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
            });
        }
        if (callback != null) MainThreadQueue.Post(() => callback(ok));
    }

    Dictionary<string, AchievementRecord> ReadAchievements()
    {
        var result = new Dictionary<string, AchievementRecord>(StringComparer.Ordinal);
        ReadJson(AchievementsPath, root =>
        {
            foreach (var p in root.EnumerateObject())
            {
                double percent = p.Value.GetProperty("percent").GetDouble();
                DateTime? at = p.Value.TryGetProperty("unlockedAtUtc", out var u)
                    ? DateTime.Parse(u.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal)
                    : null;
                result[p.Name] = new AchievementRecord(p.Name, percent, percent >= 100.0, at);
            }
        });
        return result;
    }

    public void LoadAchievements(Action<GamesServiceStatus, IReadOnlyList<AchievementRecord>> callback)
    {
        IReadOnlyList<AchievementRecord> list = _signedIn ? ReadAchievements().Values.ToList() : new List<AchievementRecord>();
        var status = _signedIn ? GamesServiceStatus.Success : GamesServiceStatus.NotSignedIn;
        MainThreadQueue.Post(() => callback(status, list));
    }

    public void ShowLeaderboardScreen(string leaderboardId)
    {
        if (LeaderboardScreenRequested != null) LeaderboardScreenRequested(leaderboardId);
        else Log.Info("games service: leaderboard " + leaderboardId + " (no screen connected)");
    }

    public void ShowAchievementsScreen()
    {
        if (AchievementsScreenRequested != null) AchievementsScreenRequested();
        else Log.Info("games service: achievements (no screen connected)");
    }

    // --- review ------------------------------------------------------------------------------------------

    public void RequestReview(Action<GamesServiceStatus, ReviewTicket?> callback)
        => MainThreadQueue.Post(() => callback(GamesServiceStatus.Success, new ReviewTicket()));

    public void LaunchReview(ReviewTicket ticket, Action<GamesServiceStatus> callback)
    {
        ReviewPromptsShown++;
        Log.Info("games service: review prompt (the desktop has no store; nothing is shown)");
        MainThreadQueue.Post(() => callback(GamesServiceStatus.Success));
    }

    // --- files -------------------------------------------------------------------------------------------

    void WriteJson(string path, Action<Utf8JsonWriter> body)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        _fs.WriteAtomic(path, ms.ToArray());
    }

    bool TryWrite(string path, Action<Utf8JsonWriter> body)
    {
        try { WriteJson(path, body); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games service: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    void ReadJson(string path, Action<JsonElement> read)
    {
        try
        {
            var bytes = _fs.ReadAll(path);
            if (bytes == null) return;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            string aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Copy(path, aside, true); } catch (Exception c) when (c is IOException or UnauthorizedAccessException) { }
            Log.Error("games service: " + path + " is unreadable (" + e.Message + "); kept as " + aside);
        }
    }
}

/// <summary>
/// Runs actions on the main thread in the next frame of the running engine (a small component that survives
/// scene changes drains the queue). With no engine running the action runs at once.
/// </summary>
public sealed class MainThreadQueue : Component
{
    readonly List<Action> _pending = new();
    readonly List<Action> _running = new();

    static MainThreadQueue? For(EngineApp app)
    {
        var existing = app.GetService<MainThreadQueue>();
        if (existing != null && !existing.destroyed) return existing;
        var go = new GameObject("MainThreadQueue");
        GameObject.DontDestroyOnLoad(go);
        var q = go.AddComponent<MainThreadQueue>();
        app.SetService(q);
        return q;
    }

    public static void Post(Action action)
    {
        if (!EngineApp.HasCurrent) { action(); return; }
        var q = For(EngineApp.Current)!;
        lock (q._pending) q._pending.Add(action);
    }

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        lock (_pending)
        {
            _running.AddRange(_pending);
            _pending.Clear();
        }
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { Log.Error("main-thread action failed: " + e); }
        }
        _running.Clear();
    }
}
