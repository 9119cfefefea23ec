/*
 * Serves sign-in, saved games, leaderboards and achievements from local JSON files. A request does
 * its file work before it returns and then posts its callback to MainThreadQueue, which runs it at
 * the queue's next Update. SignIn has to succeed first, because the player's id comes from there
 * and requests for player data are refused without it. OpenSavedGame settles which copy counts and
 * returns a handle whose Token is the file path that commits and reads then use. Scores and
 * achievements are changed by reading the whole file, altering it in memory and writing it back,
 * with a damaged file copied aside on the read.
 */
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
/// leaderboards.json (per board the local player's best and, under "others", other players' scores as this
/// desktop last saw them), achievements.json.
/// </summary>
public sealed class DesktopGamesService : IGamesService, IGamesServiceScreens
{
    readonly string _root;
    readonly IPrefsFileSystem _fs = new AtomicFileSystem();
    /// <summary>
    /// These keep their values after SignOut; PlayerId and PlayerName hide them by checking
    /// _signedIn.
    /// </summary>
    string _playerId = "", _playerName = "";
    bool _signedIn;

    /// <summary>Requests for the service's own screens (the lobby's screens connect here).</summary>
    public event Action<string>? LeaderboardScreenRequested;
    public event Action? AchievementsScreenRequested;
    /// <summary>
    /// Goes up by one for each LaunchReview call, which is the one trace a review prompt leaves
    /// besides the log.
    /// </summary>
    public int ReviewPromptsShown { get; private set; }

    public DesktopGamesService(string dataDir)
    {
        // Builds the path and touches no file; the disk is first used by a request such as SignIn.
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
        // The profile is loaded and the state set before this returns, so IsSignedIn is already
        // right while the callback is still queued. A failure also ends an earlier sign-in.
        bool ok = LoadOrCreateProfile();
        _signedIn = ok;
        MainThreadQueue.Post(() => callback(ok));
    }

    /// <summary>
    /// Gives the player an identity: the stored one if it has an id, else a new one that must reach
    /// the disk. False means the new profile could not be written, and SignIn then stays signed
    /// out, because an id that is not saved would differ at the next start.
    /// </summary>
    bool LoadOrCreateProfile()
    {
        try
        {
            var bytes = _fs.ReadAll(ProfilePath);
            if (bytes != null)
            {
                using var doc = JsonDocument.Parse(bytes);
                // A missing playerId throws KeyNotFoundException and takes the damaged-profile
                // path below, whereas a missing name is accepted as empty.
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
        // The first 16 of the GUID's 32 hex digits are used, which makes an id of 22 characters
        // with the prefix.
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

    /// <summary>
    /// Files, the remembered id and codes already issued are left as they are.
    /// </summary>
    public void SignOut() => _signedIn = false;

    /// <summary>
    /// Issues a one-time code tied to the current player, to be handed to RedeemServerAuthCode.
    /// Signed out, it returns an empty string, which redeeming refuses.
    /// </summary>
    public string GetServerAuthCode()
    {
        if (!_signedIn) return "";
        string code = "local-code-" + Guid.NewGuid().ToString("N");
        // Codes are issued and redeemed on different threads, so both sides lock _codes.
        lock (_codes)
        {
            var now = DateTime.UtcNow;
            // Codes nobody redeems would pile up, so each new one clears out those past their
            // lifetime. The keys are gathered with ToList first so that the dictionary is not
            // changed while it is being walked. A code exactly 10 minutes old stays, matching the
            // <= in RedeemServerAuthCode.
            foreach (var stale in _codes.Where(c => now - c.Value.issuedUtc > CodeLifetime).Select(c => c.Key).ToList()) _codes.Remove(stale);
            _codes[code] = (_playerId, now);
        }
        return code;
    }

    /// <summary>How long a server code can be redeemed.</summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(10);
    /// <summary>
    /// Code to player and time of issue. Hold the lock on this dictionary for reads as well as
    /// writes.
    /// </summary>
    readonly Dictionary<string, (string playerId, DateTime issuedUtc)> _codes = new(StringComparer.Ordinal);

    /// <summary>What the back-end does with a server code: the player it was issued to, once, while it is
    /// fresh; null for a code this service did not issue, one used already or one too old. Any thread.</summary>
    public string? RedeemServerAuthCode(string code)
    {
        lock (_codes)
        {
            // Lookup and removal are one step under the lock, so of two callers with the same code
            // one gets the player and the other null. A code that turns out too old is used up as
            // well.
            if (string.IsNullOrEmpty(code) || !_codes.Remove(code, out var issued)) return null;
            return DateTime.UtcNow - issued.issuedUtc <= CodeLifetime ? issued.playerId : null;
        }
    }

    // --- saved games -------------------------------------------------------------------------------------

    sealed class Copy
    {
        /// <summary>
        /// Where this copy was read from; Open moves the file by it when copies diverge.
        /// </summary>
        public string path = "";
        public string description = "";
        public TimeSpan played;
        public DateTime savedUtc;
        /// <summary>
        /// Decoded even though Open does not use it, so a copy whose data is not valid Base64
        /// counts as unreadable and cannot win over a good one.
        /// </summary>
        public byte[] data = Array.Empty<byte>();
    }

    /// <summary>
    /// The name becomes part of a file path, so path separators (among the platform's invalid
    /// characters) and ".." are refused. A name of 100 characters passes, one of 101 does not.
    /// </summary>
    static bool ValidName(string name)
        => !string.IsNullOrEmpty(name) && name.Length <= 100 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..");

    public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<GamesServiceStatus, SavedGameHandle?> callback)
    {
        // Resolving diverging copies happens here, before the method returns; the callback just
        // reports the outcome.
        var (status, handle) = Open(name, policy);
        MainThreadQueue.Post(() => callback(status, handle));
    }

    (GamesServiceStatus, SavedGameHandle?) Open(string name, SavedGameConflictPolicy policy)
    {
        // Being signed out is reported ahead of a bad name.
        if (!_signedIn) return (GamesServiceStatus.NotSignedIn, null);
        if (!ValidName(name)) return (GamesServiceStatus.BadInput, null);
        try
        {
            // Does nothing when the folder exists; without the folder GetFiles would throw on a
            // first run.
            Directory.CreateDirectory(CloudDir);
            string main = Path.Combine(CloudDir, name + ".savedgame");
            var copies = new List<Copy>();
            foreach (var path in Directory.GetFiles(CloudDir, name + "*.savedgame"))
            {
                string file = Path.GetFileName(path);
                // The search pattern is too wide: for "slot1" it also finds slot10.savedgame,
                // which belongs to another game. Requiring the dot after the name drops that file
                // and keeps slot1.laptop.savedgame as a diverging copy.
                if (file != name + ".savedgame" && !file.StartsWith(name + ".", StringComparison.Ordinal)) continue;
                var c = ReadCopy(path);
                if (c != null) copies.Add(c);
                // the copy in use is what the next commit replaces: an unreadable one is kept aside first
                else if (file == name + ".savedgame") KeepAside(path);
            }
            // With no readable copy this is a new game: opening succeeds, DateTime.MinValue stands
            // for "not saved yet", and the Token is already the path where the first commit
            // creates the file.
            if (copies.Count == 0) return (GamesServiceStatus.Success, new SavedGameHandle(name, "", TimeSpan.Zero, DateTime.MinValue, main));
            var winner = copies[0];
            foreach (var c in copies)
            {
                // A policy other than LongestPlayedTime goes by the newest save. With 40 minutes
                // saved yesterday and 35 saved today, the first rule keeps the 40-minute copy and
                // the second today's. The comparison is strict, so on a tie the copy met first
                // stays.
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
                    // The new ending no longer matches *.savedgame, so a copy set aside here is
                    // not found again by the next Open.
                    File.Move(c.path, c.path + ".resolved-" + stamp, true);
                }
                // Must follow the loop above. If slot1.laptop.savedgame wins, the losing
                // slot1.savedgame has by now been renamed; moving the winner first would overwrite
                // it, because this move replaces its target.
                if (winner.path != main) File.Move(winner.path, main, true);
                Log.Info("games service: " + copies.Count + " copies of " + name + "; kept the one saved " + winner.savedUtc.ToString("u", CultureInfo.InvariantCulture));
            }
            // The handle carries the winner's details but the path of the copy in use. The data is
            // not in it; ReadSavedGame reads it from the file.
            return (GamesServiceStatus.Success, new SavedGameHandle(name, winner.description, winner.played, winner.savedUtc, main));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games service: could not open saved game " + name + ": " + e.Message);
            return (GamesServiceStatus.Failed, null);
        }
    }

    /// <summary>
    /// Reads and checks one saved game file. Null means missing or unreadable; the file is not
    /// changed, and the caller decides what that means: Open skips the copy, ReadSavedGame reports
    /// Failed.
    /// </summary>
    Copy? ReadCopy(string path)
    {
        try
        {
            var bytes = _fs.ReadAll(path);
            if (bytes == null) return null;
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            // All four members are required; one that is missing throws and makes the whole copy
            // unreadable. A time without an offset is taken as UTC, so that copies from different
            // machines compare correctly.
            return new Copy
            {
                path = path,
                description = r.GetProperty("description").GetString() ?? "",
                played = TimeSpan.FromMilliseconds(r.GetProperty("playedTimeMs").GetDouble()),
                savedUtc = DateTime.Parse(r.GetProperty("savedAtUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                data = Convert.FromBase64String(r.GetProperty("data").GetString() ?? ""),
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException
                                       or OverflowException or ArgumentException or UnauthorizedAccessException)
        {
            // OverflowException comes from a played time too large for a TimeSpan,
            // ArgumentException from a date that is null, FormatException from bad date text or
            // Base64.
            Log.Error("games service: saved game file " + path + " is unreadable (" + e.Message + "); it is left as it is");
            return null;
        }
    }

    public void CommitSavedGame(SavedGameHandle game, TimeSpan playedTime, string description, byte[] data, Action<GamesServiceStatus, SavedGameHandle?> callback)
    {
        GamesServiceStatus status;
        SavedGameHandle? result = null;
        // The handle must come from OpenSavedGame or an earlier commit, since its Token is the
        // path to write. Null data is refused, while an empty array is a valid save.
        if (!_signedIn) status = GamesServiceStatus.NotSignedIn;
        else if (game?.Token is not string path || data == null) status = GamesServiceStatus.BadInput;
        else
        {
            try
            {
                // Taken once so that the file and the returned handle carry the same time; the "o"
                // format keeps it to the full tick.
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
                // The path is unchanged, so the next commit can use this handle or the old one.
                result = new SavedGameHandle(game.Name, description ?? "", playedTime, now, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("games service: could not write saved game " + game.Name + ": " + e.Message);
                status = GamesServiceStatus.Failed;
            }
        }
        // The handle is null unless the status is Success.
        MainThreadQueue.Post(() => callback(status, result));
    }

    /// <summary>
    /// Returns the data of the copy in use. A handle whose file does not exist yet gives Success
    /// with zero bytes, so the caller can tell a new game from a damaged one, which gives Failed.
    /// </summary>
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

    /// <summary>
    /// One board of leaderboards.json: the local player's best score (when one was ever posted) and the scores
    /// of other players as this desktop last saw them ("others", e.g. a board shared or copied in from another
    /// machine). Posting a score changes only the local player's part; the others are kept as they are.
    /// </summary>
    sealed class Board
    {
        /// <summary>
        /// Tells "no score posted" from a score of 0; score and date mean nothing while it is
        /// false.
        /// </summary>
        public bool hasOwn;
        public long score;
        public DateTime date;
        public readonly List<LeaderboardEntry> others = new();
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool>? callback)
    {
        bool ok = false;
        if (_signedIn && !string.IsNullOrEmpty(leaderboardId))
        {
            // The file is rewritten as a whole, so the other boards have to be read in first or
            // they would be lost.
            var boards = ReadBoards();
            if (!boards.TryGetValue(leaderboardId, out var board)) boards[leaderboardId] = board = new Board();
            // A score that is not higher still succeeds but changes nothing: with a best of 120,
            // posting 90 or 120 keeps the old score and its date. Keeping the date matters because
            // the earlier one wins a tie in Ranked. A first score is taken whatever its value,
            // even negative.
            if (!board.hasOwn || score > board.score)
            {
                board.hasOwn = true;
                board.score = score;
                board.date = DateTime.UtcNow;
            }
            ok = TryWrite(LeaderboardPath, w =>
            {
                foreach (var kv in boards)
                {
                    var b = kv.Value;
                    w.WriteStartObject(kv.Key);
                    // A board without an own score is written without "score", which is how
                    // ReadBoards knows to leave hasOwn false.
                    if (b.hasOwn)
                    {
                        // The current player's id and name go on the own score of every board.
                        // ReadBoards does not read them back: the own score is taken to be the
                        // local player's.
                        w.WriteString("playerId", _playerId);
                        w.WriteString("playerName", _playerName);
                        w.WriteNumber("score", b.score);
                        w.WriteString("dateUtc", b.date.ToString("o", CultureInfo.InvariantCulture));
                    }
                    if (b.others.Count > 0)
                    {
                        w.WriteStartArray("others");
                        foreach (var o in b.others)
                        {
                            w.WriteStartObject();
                            w.WriteString("playerId", o.PlayerId);
                            w.WriteString("playerName", o.PlayerName);
                            w.WriteNumber("score", o.Score);
                            w.WriteString("dateUtc", o.DateUtc.ToString("o", CultureInfo.InvariantCulture));
                            w.WriteEndObject();
                        }
                        w.WriteEndArray();
                    }
                    w.WriteEndObject();
                }
            });
        }
        if (callback != null) MainThreadQueue.Post(() => callback(ok));
    }

    /// <summary>
    /// Converts a time with an offset to UTC (12:00+02:00 becomes 10:00) and takes one without as
    /// UTC already. A JSON null throws ArgumentNullException, which the readers catch as an
    /// ArgumentException.
    /// </summary>
    static DateTime ParseUtc(JsonElement e)
        => DateTime.Parse(e.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    Dictionary<string, Board> ReadBoards()
    {
        // Board ids are case-sensitive. A missing file leaves this empty, which callers treat as
        // no boards yet.
        var result = new Dictionary<string, Board>(StringComparer.Ordinal);
        ReadJson(LeaderboardPath, (root, problems) =>
        {
            foreach (var p in root.EnumerateObject())
            {
                if (!TryName(p, problems, out string name)) continue;
                var b = new Board();
                // one bad board, or one bad part of a board, costs that part only
                try
                {
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                    if (p.Value.TryGetProperty("score", out var own))
                    {
                        // Throws FormatException for a number that is fractional or too large for
                        // a long.
                        b.score = own.GetInt64();
                        b.date = p.Value.TryGetProperty("dateUtc", out var d) ? ParseUtc(d) : DateTime.MinValue;
                        // Set last, so a bad score or date leaves the board without an own score
                        // instead of with half of one.
                        b.hasOwn = true;
                    }
                }
                catch (Exception e) when (e is FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException)
                {
                    problems.Add("board " + name + ": the player's own score (" + e.Message + ")");
                }
                JsonElement others = default;
                try
                {
                    // The kind is checked again because a board that is not an object also gets
                    // here, its exception having been caught above. A default element has the kind
                    // Undefined, so the array check below skips it.
                    if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("others", out others)) others = default;
                }
                catch (InvalidOperationException e) { problems.Add("board " + name + ": other players' scores (" + e.Message + ")"); }
                if (others.ValueKind == JsonValueKind.Array)
                {
                    int index = 0;
                    foreach (var o in others.EnumerateArray())
                    {
                        // one bad row costs that row only
                        try
                        {
                            string id = o.GetProperty("playerId").GetString() ?? "";
                            if (id.Length == 0) throw new FormatException("empty player id");
                            // The rank is 0 here, since it depends on the whole board; Ranked
                            // fills it in.
                            b.others.Add(new LeaderboardEntry(0, id, o.TryGetProperty("playerName", out var n) ? n.GetString() ?? "" : "",
                                o.GetProperty("score").GetInt64(), o.TryGetProperty("dateUtc", out var d) ? ParseUtc(d) : DateTime.MinValue));
                        }
                        catch (Exception e) when (e is FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException)
                        {
                            Log.Warning("games service: " + LeaderboardPath + ", board " + name + ": score " + index + " of others skipped (" + e.Message + ")");
                        }
                        // Counts skipped rows too, so the number in the log is the row's
                        // zero-based place in the array.
                        index++;
                    }
                }
                // Stored even when parts were left out, so that the good parts survive. If a board
                // id occurs twice in the file, the later one replaces the earlier.
                result[name] = b;
            }
        });
        return result;
    }

    /// <summary>
    /// The board's scores, best first (equal scores: the one reached first, then by name), ranked as
    /// competitions are (equal scores share a rank, the next rank counts them all: 1, 2, 2, 4).
    /// A player appears once; the local player's own record stands for him.
    /// </summary>
    public void LoadScores(string leaderboardId, int maxRows, Action<GamesServiceStatus, IReadOnlyList<LeaderboardEntry>> callback)
    {
        var rows = new List<LeaderboardEntry>();
        var status = GamesServiceStatus.NotSignedIn;
        if (_signedIn)
        {
            status = GamesServiceStatus.Success;
            // An unknown board, a null id or a maxRows of zero or less is not an error: the answer
            // is Success with no rows.
            if (maxRows > 0 && leaderboardId != null && ReadBoards().TryGetValue(leaderboardId, out var board))
                rows = Ranked(board, maxRows);
        }
        MainThreadQueue.Post(() => callback(status, rows));
    }

    /// <summary>
    /// Merges the own score with the others, sorts, drops repeated players and numbers the rest.
    /// maxRows must be at least 1, which LoadScores checks; with 0 the stop at the end of the loop
    /// would not be reached and the full board would come back.
    /// </summary>
    List<LeaderboardEntry> Ranked(Board board, int maxRows)
    {
        var all = new List<LeaderboardEntry>(board.others.Count + 1);
        if (board.hasOwn) all.Add(new LeaderboardEntry(0, _playerId, _playerName, board.score, board.date));
        foreach (var o in board.others)
            if (o.PlayerId != _playerId) all.Add(o);
        // List.Sort is not stable, so rows equal in score, date and name may come in either order.
        all.Sort((a, b) =>
        {
            int c = b.Score.CompareTo(a.Score);
            if (c == 0) c = a.DateUtc.CompareTo(b.DateUtc);
            if (c == 0) c = string.CompareOrdinal(a.PlayerName, b.PlayerName);
            return c;
        });
        // Works because the list is already sorted: the first row met for a player is his best.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rows = new List<LeaderboardEntry>(Math.Min(all.Count, maxRows));
        int rank = 0, placed = 0;
        long previous = 0;
        foreach (var e in all)
        {
            if (!seen.Add(e.PlayerId)) continue; // a player listed twice keeps his best
            placed++;
            // Scores 50, 40, 40, 30 are placed 1 to 4. The third equals the one before and keeps
            // rank 2, and the fourth takes rank 4. The test for the first row is needed because
            // previous starts at 0: a top score of 0 would otherwise look like a tie and get rank
            // 0.
            if (placed == 1 || e.Score != previous) rank = placed;
            previous = e.Score;
            rows.Add(e with { Rank = rank });
            if (rows.Count == maxRows) break;
        }
        return rows;
    }

    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? callback)
    {
        bool ok = false;
        // NaN and infinity are refused up front, because the JSON writer throws on them and
        // TryWrite does not catch that exception.
        if (_signedIn && !string.IsNullOrEmpty(achievementId) && double.IsFinite(percent))
        {
            var all = ReadAchievements();
            all.TryGetValue(achievementId, out var old);
            // progress never goes back; an unlock stays
            double best = Math.Max(old?.Percent ?? 0, percent);
            // With 60 stored, a report of 40 leaves 60 and a report of 100 unlocks. A negative
            // first report counts as 0, and values above 100 are stored as given.
            bool unlocked = best >= 100.0;
            // The first unlock time is kept however often the achievement is reported again.
            DateTime? at = old?.UnlockedAtUtc ?? (unlocked ? DateTime.UtcNow : null);
            all[achievementId] = new AchievementRecord(achievementId, best, unlocked, at);
            ok = TryWrite(AchievementsPath, w =>
            {
                foreach (var a in all.Values)
                {
                    // The unlocked state is not written; ReadAchievements works it out again from
                    // the percent, so the threshold of 100 must be the same in both places.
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
        ReadJson(AchievementsPath, (root, problems) =>
        {
            foreach (var p in root.EnumerateObject())
            {
                if (!TryName(p, problems, out string name)) continue;
                // one bad record costs that record only
                try
                {
                    double percent = p.Value.GetProperty("percent").GetDouble();
                    // A number too large for a double can parse as infinity. Letting it in would
                    // make the next write of the file throw.
                    if (!double.IsFinite(percent)) throw new FormatException("percent is not finite");
                    DateTime? at = p.Value.TryGetProperty("unlockedAtUtc", out var u) ? ParseUtc(u) : null;
                    // Reached when both parts have parsed, so a bad unlock time drops the whole
                    // record.
                    result[name] = new AchievementRecord(name, percent, percent >= 100.0, at);
                }
                catch (Exception e) when (e is FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException)
                {
                    problems.Add("achievement " + name + " (" + e.Message + ")");
                }
            }
        });
        return result;
    }

    public void LoadAchievements(Action<GamesServiceStatus, IReadOnlyList<AchievementRecord>> callback)
    {
        // Lists the achievements that have a stored record; one not yet reported is absent, not
        // present at 0 percent.
        IReadOnlyList<AchievementRecord> list = _signedIn ? ReadAchievements().Values.ToList() : new List<AchievementRecord>();
        var status = _signedIn ? GamesServiceStatus.Success : GamesServiceStatus.NotSignedIn;
        MainThreadQueue.Post(() => callback(status, list));
    }

    public void ShowLeaderboardScreen(string leaderboardId)
    {
        // Handlers run at once inside this call, not through the queue, and no sign-in is needed.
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
        // The document is built in memory first, so an exception from body leaves the file on disk
        // untouched. body writes the members of the root object and must close whatever it opens.
        var ms = new MemoryStream();
        // Leaving this block flushes the writer into the stream; calling ToArray earlier could
        // miss the end of the document.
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
        // Disk failures become false, which reaches the player's callback. Other exceptions, such
        // as a mistake in body, pass through.
        try { WriteJson(path, body); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games service: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>A member's name; one the runtime cannot hold (an escaped lone surrogate) is a problem, not a crash.</summary>
    static bool TryName(JsonProperty p, List<string> problems, out string name)
    {
        // On false the caller skips the entry, and the noted problem makes ReadJson keep a copy of
        // the file.
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = ""; problems.Add("an entry with an unreadable name"); return false; }
    }

    /// <summary>Copies an unreadable file beside itself under a name no earlier copy has.</summary>
    static string KeepAside(string path)
    {
        string stamp = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        // The stamp is exact to the second, so a second copy within that second gets "-2" at its
        // end, the next "-3".
        for (int n = 2; File.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        // Overwriting is off, so a file that appears between the check and the copy is not
        // replaced. A failure is returned as text because callers put the result straight into a
        // log message.
        try { File.Copy(path, aside, false); }
        catch (Exception c) when (c is IOException or UnauthorizedAccessException) { return "(copy failed: " + c.Message + ")"; }
        return aside;
    }

    /// <summary>Reads a records file; the reader notes the parts it had to leave out, and a file with any such
    /// part, or one that does not parse, is kept aside before a later write replaces it.</summary>
    void ReadJson(string path, Action<JsonElement, List<string>> read)
    {
        try
        {
            var bytes = _fs.ReadAll(path);
            // No file is a normal first run: read is not called and the caller's dictionary stays
            // empty.
            if (bytes == null) return;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var problems = new List<string>();
            // read fills the caller's dictionary directly, so entries taken in before an exception
            // remain there.
            read(doc.RootElement, problems);
            // The copy is made while this message is being built, so removing the log line would
            // remove the backup too. At most five problems are named to keep the line short.
            if (problems.Count > 0)
                Log.Error("games service: " + path + ": left out " + string.Join("; ", problems.Take(5)) + "; the file as it was is kept as " + KeepAside(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException
                                       or OverflowException or ArgumentException)
        {
            Log.Error("games service: " + path + " is unreadable (" + e.Message + "); kept as " + KeepAside(path));
        }
    }
}

/// <summary>
/// Runs actions on the main thread in the next frame of the running engine (a small component that survives
/// scene changes drains the queue). With no engine running the action runs at once.
/// </summary>
public sealed class MainThreadQueue : Component
{
    /// <summary>
    /// Filled by Post and emptied by Update, both under a lock on this list.
    /// </summary>
    readonly List<Action> _pending = new();
    /// <summary>
    /// The batch being run; Update alone uses it, so it needs no lock.
    /// </summary>
    readonly List<Action> _running = new();

    static MainThreadQueue? For(EngineApp app)
    {
        var existing = app.GetService<MainThreadQueue>();
        // A destroyed queue would get no more updates and its actions would not run, so a new one
        // takes its place.
        if (existing != null && !existing.destroyed) return existing;
        var go = new GameObject("MainThreadQueue");
        GameObject.DontDestroyOnLoad(go);
        var q = go.AddComponent<MainThreadQueue>();
        app.SetService(q);
        return q;
    }

    public static void Post(Action action)
    {
        // The callback then runs before the service method returns, which is why those methods
        // post last, once their results are complete.
        if (!EngineApp.HasCurrent) { action(); return; }
        var q = For(EngineApp.Current)!;
        lock (q._pending) q._pending.Add(action);
    }

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        lock (_pending)
        {
            // The batch is moved out so that actions run without the lock. An action may therefore
            // call Post itself; what it posts waits for the next Update and does not lengthen this
            // loop.
            _running.AddRange(_pending);
            _pending.Clear();
        }
        for (int i = 0; i < _running.Count; i++)
        {
            // One failing action is logged and the rest of the batch still runs.
            try { _running[i](); }
            catch (Exception e) { Log.Error("main-thread action failed: " + e); }
        }
        _running.Clear();
    }
}
