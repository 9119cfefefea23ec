/*
 * Runs the desktop games service against a folder in which one file has been damaged, and checks
 * that no readable data is lost. Setup lets the service write a real saved game once and keeps it,
 * with the stored sample files, in _seeds; Check rebuilds the folder from those seeds for each
 * input. Small JSON readers below work out, without the service, what the damaged file still
 * holds. Check then signs in, opens, reads, commits and posts, stepping the headless host after
 * its requests before it looks at what the callbacks delivered, and compares the outcome with that
 * expectation.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Engine;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The desktop games service's files: the saved game in use, a diverging copy beside it, the leaderboards,
/// the achievements and the profile, one of them replaced by a mutated real file. The service must sign in,
/// open and read the saved game (the data of a readable copy comes back exactly; an unreadable copy in use is
/// kept aside before a commit replaces it), commit and read back, and post scores and progress lower than the
/// stored ones without any readable record going down or a readable board or achievement vanishing.
/// </summary>
public sealed class CloudFuzz : FuzzTarget<(int file, string text)>
{
    public override string Name => "cloud";

    public const string SaveName = "CloudInventoryDatas";
    /// <summary>
    /// The order is a contract: input.file indexes this array and _seeds alike, and Check tests for
    /// 0, 2 and 3 by number. Index 0 is the save in use and 1 the diverging copy, so a new file
    /// belongs at the end, with a seed at the same index.
    /// </summary>
    static readonly string[] Files = { "cloud/" + SaveName + ".savedgame", "cloud/" + SaveName + ".other.savedgame", "leaderboards.json", "achievements.json", "profile.json" };
    static readonly string[] Tokens = { "{", "}", "[", "]", ":", ",", "\"", "null", "1e308", "-1", "1.5", "9223372036854775808", "\"\"", "\"not a date\"", "\"=\"", "NaN", "\"playedTimeMs\":", "\"score\":", "\"percent\":" };

    string[] _seeds = Array.Empty<string>();
    string _dir = "";
    string Root => Path.Combine(_dir, "games-service");

    /// <summary>
    /// Has to run before Inputs and Check, which both index _seeds.
    /// </summary>
    public override void Setup(string scratch)
    {
        _dir = scratch;
        // the saved game as the service itself writes it, holding a real save text
        var saves = FuzzFiles.Seeds("prefs-*.json").Select(p =>
        {
            // Each preferences seed holds the save as a string inside JSON, so GetString unwraps
            // it into plain save text. A seed without these properties throws here and stops the
            // setup.
            using var doc = JsonDocument.Parse(p);
            return doc.RootElement.GetProperty("strings").GetProperty("InventoryDatas").GetString()!;
        }).ToArray();
        FuzzFiles.ClearFolder(_dir);
        var app = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
        var service = new DesktopGamesService(_dir);
        service.SignIn(_ => { });
        var host = (HeadlessHost)app.Host!;
        SavedGameHandle? handle = null;
        service.OpenSavedGame(SaveName, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (_, h) => handle = h);
        // The handle is filled in by the callback, so the host is stepped before the commit uses
        // it; the file is likewise read after another two steps.
        host.Step(app, 2);
        // Three hours are 10,800,000 ms, the exact number the Replace below searches for. Change
        // one without the other and Replace finds nothing, leaving the diverging copy identical to
        // the save in use.
        service.CommitSavedGame(handle!, TimeSpan.FromHours(3), "Saved at 2026-01-01 10:00:00", Encoding.UTF8.GetBytes(saves[^1]), (_, _) => { });
        host.Step(app, 2);
        string saved = File.ReadAllText(Path.Combine(Root, Files[0]));
        // The second seed is the same save with 20,000,000 ms played, about five and a half hours,
        // so it is the longer-played of the two.
        _seeds = new[] { saved, saved.Replace("\"playedTimeMs\": 10800000", "\"playedTimeMs\": 20000000"), File.ReadAllText(Path.Combine(FuzzFiles.SeedDir, "leaderboards.json")),
            File.ReadAllText(Path.Combine(FuzzFiles.SeedDir, "achievements.json")), File.ReadAllText(Path.Combine(FuzzFiles.SeedDir, "profile.json")) };
    }

    /// <summary>
    /// Gen.Fresh puts off reading _seeds until a value is drawn, after Setup has replaced the empty
    /// array. The mutator gets the chosen file's seed and a second text: for file 0 both are seed
    /// 0, for file 3 they are seeds 3 and 1, so save text can mix into a records file.
    /// </summary>
    public override Gen<(int file, string text)> Inputs =>
        from f in Gen.Choose(0, Files.Length - 1)
        from text in Gen.Frequency(
            (8, Gen.Fresh(() => _seeds).SelectMany(s => Mutator.Mutated(new[] { s[f], s[Math.Min(f, 1)] }, Tokens))),
            (1, Mutator.AnyText(80)))
        select (f, text);

    public override string Describe((int file, string text) input) => Files[input.file] + "\n" + input.text;

    public override string? Check((int file, string text) input)
    {
        // Starts from an empty folder, so that neither records nor kept-aside copies of the
        // previous input can satisfy the checks of this one.
        FuzzFiles.ClearFolder(_dir);
        Directory.CreateDirectory(Path.Combine(Root, "cloud"));
        // the other files as a real run left them; the one under test mutated
        File.WriteAllText(Path.Combine(Root, Files[0]), _seeds[0]);
        // Starts at 2 to leave out the diverging copy, which exists just when it is the file under
        // test. With file 0 under test there is thus no second save to compete with the one whose
        // data is compared.
        for (int i = 2; i < Files.Length; i++) File.WriteAllText(Path.Combine(Root, Files[i]), _seeds[i]);
        string target = Path.Combine(Root, Files[input.file]);
        // The same byte array is written to disk and later compared with the kept-aside copy, so
        // the comparison does not depend on re-encoding the text.
        var bytes = Encoding.UTF8.GetBytes(input.text);
        File.WriteAllBytes(target, bytes);

        // The expectations are taken before the service starts, from the mutated bytes or from the
        // seed, because the posts below rewrite these files.
        var boards = OwnScores(input.file == 2 ? bytes : Encoding.UTF8.GetBytes(_seeds[2]));
        var progress = Percents(input.file == 3 ? bytes : Encoding.UTF8.GetBytes(_seeds[3]));
        byte[]? copyData = ReadableData(bytes);

        var app = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
        var host = (HeadlessHost)app.Host!;
        var service = new DesktopGamesService(_dir);
        // Null stands for a callback that did not come; it fails the test below just as false
        // does.
        bool? signedIn = null;
        service.SignIn(ok => signedIn = ok);
        host.Step(app, 2);
        if (signedIn != true || service.PlayerId.Length == 0) return "no sign-in";

        // the saved game
        GamesServiceStatus openStatus = GamesServiceStatus.Failed, readStatus = GamesServiceStatus.Failed;
        SavedGameHandle? handle = null;
        byte[]? data = null;
        service.OpenSavedGame(SaveName, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (s, h) => { openStatus = s; handle = h; });
        host.Step(app, 2);
        if (openStatus != GamesServiceStatus.Success || handle == null) return "the saved game does not open: " + openStatus;
        service.ReadSavedGame(handle, (s, d) => { readStatus = s; data = d; });
        host.Step(app, 2);
        // Read data is compared for file 0 alone. When the diverging copy is under test, the
        // conflict policy may choose either save, so no particular content is demanded.
        if (input.file == 0)
        {
            if (copyData != null && (readStatus != GamesServiceStatus.Success || data == null || !data.AsSpan().SequenceEqual(copyData)))
                return "a readable saved game did not read back its data (" + readStatus + ")";
            // Checked before the commit, since the commit replaces the file in use and the old
            // bytes would then survive nowhere else.
            if (copyData == null && !KeptAside(target, bytes)) return "an unreadable saved game in use was not kept aside";
        }
        var fresh = Encoding.UTF8.GetBytes("{\"list\":[]}");
        GamesServiceStatus commit = GamesServiceStatus.Failed;
        // 3000 days outlast the played time of both seeds, so a longest-played choice on reopening
        // favours this save over them.
        service.CommitSavedGame(handle, TimeSpan.FromDays(3000), "fuzz", fresh, (s, _) => commit = s);
        host.Step(app, 2);
        if (commit != GamesServiceStatus.Success) return "commit failed: " + commit;
        service.OpenSavedGame(SaveName, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (s, h) => { openStatus = s; handle = h; });
        host.Step(app, 2);
        service.ReadSavedGame(handle!, (s, d) => { readStatus = s; data = d; });
        host.Step(app, 2);
        if (readStatus != GamesServiceStatus.Success || data == null || !data.AsSpan().SequenceEqual(fresh)) return "the committed save does not read back";

        // records: post lower ones, nothing readable goes down or goes away
        foreach (var kv in boards) service.SubmitScore(kv.Key, kv.Value - 1, null);
        // An unreadable file yields no boards, and the loop above then posts nothing. This extra
        // post, like the extra achievement, still makes the service write over such a file.
        service.SubmitScore("fuzz.board", 3, null);
        foreach (var kv in progress) service.ReportAchievementProgress(kv.Key, kv.Value / 2, null);
        service.ReportAchievementProgress("fuzz.achievement", 1, null);
        host.Step(app, 2);
        var boardsNow = OwnScores(File.ReadAllBytes(Path.Combine(Root, "leaderboards.json")));
        foreach (var kv in boards)
            if (!boardsNow.TryGetValue(kv.Key, out long now) || now < kv.Value) return "board " + kv.Key + " went from " + kv.Value + " to " + (boardsNow.TryGetValue(kv.Key, out now) ? now : "gone");
        var progressNow = Percents(File.ReadAllBytes(Path.Combine(Root, "achievements.json")));
        foreach (var kv in progress)
            if (!progressNow.TryGetValue(kv.Key, out double now) || now < kv.Value) return "achievement " + kv.Key + " went from " + kv.Value + " down";
        // Asked after the posts, as those cause the rewrite. One bad record is enough to require
        // the copy, even when the other boards were read and preserved.
        if (input.file == 2 && !Whole(bytes, OwnScores) && !KeptAside(target, bytes)) return "an unreadable leaderboard file was not kept aside";
        if (input.file == 3 && !Whole(bytes, Percents) && !KeptAside(target, bytes)) return "an unreadable achievements file was not kept aside";
        IReadOnlyList<LeaderboardEntry>? rows = null;
        service.LoadScores("fuzz.board", 10, (_, r) => rows = r);
        // The result is ignored: loading merely has to run without throwing on what is now stored.
        service.LoadAchievements((_, _) => { });
        host.Step(app, 2);
        if (rows == null || rows.Count != 1) return "the posted score is not on its board";
        return null;
    }

    /// <summary>
    /// Looks beside the file for names such as profile.json.unreadable-* and wants identical bytes,
    /// so a truncated or re-encoded copy does not count.
    /// </summary>
    static bool KeptAside(string path, byte[] bytes)
    {
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*"))
            if (File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) return true;
        return false;
    }

    /// <summary>
    /// A named delegate lets the readers with an out parameter be passed to Whole, where a Func
    /// could not carry it.
    /// </summary>
    delegate Dictionary<string, T> Reader<T>(byte[] bytes, out bool complete);

    static bool Whole<T>(byte[] bytes, Reader<T> read) { read(bytes, out bool complete); return complete; }

    /// <summary>The data of a saved-game file a careful reader can read (null when it cannot).</summary>
    static byte[]? ReadableData(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            // The property must be present but may be null. The same goes for data, where null
            // reads as zero bytes rather than as unreadable.
            if (!r.TryGetProperty("description", out var d) || (d.ValueKind != JsonValueKind.String && d.ValueKind != JsonValueKind.Null)) return null;
            if (!r.TryGetProperty("playedTimeMs", out var p) || p.ValueKind != JsonValueKind.Number || !p.TryGetDouble(out double ms)) return null;
            // The time also has to fit a TimeSpan: 1e308 is a finite double but far too large, so
            // that file counts as unreadable.
            if (!double.IsFinite(ms) || Math.Abs(ms) > TimeSpan.MaxValue.TotalMilliseconds) return null;
            if (!r.TryGetProperty("savedAtUtc", out var s) || s.ValueKind != JsonValueKind.String) return null;
            if (!DateTime.TryParse(s.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _)) return null;
            if (!r.TryGetProperty("data", out var data) || (data.ValueKind != JsonValueKind.String && data.ValueKind != JsonValueKind.Null)) return null;
            // The kind check does not decode the string. GetString does, and throws
            // InvalidOperationException on an escape such as a lone surrogate, which the catch
            // turns into null.
            _ = d.GetString();
            return Convert.FromBase64String(data.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException) { return null; }
    }

    static bool DateOk(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return false;
        try { return DateTime.TryParse(e.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _); }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Each board's own score that reads (a whole number, with a readable date when it has one);
    /// <paramref name="complete"/> says whether every board read whole.</summary>
    static Dictionary<string, long> OwnScores(byte[] bytes, out bool complete)
        => Records<long>(bytes, out complete, (b, problem) =>
        {
            if (b.ValueKind != JsonValueKind.Object) { problem(); return (long?)null; }
            // A board without a score gives no record yet leaves the file whole, whereas Percents
            // treats a missing percent as a problem. A score of 1.5 or 9223372036854775808, one
            // past the largest long, does not read.
            if (!b.TryGetProperty("score", out var s)) return (long?)null;
            if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score) || (b.TryGetProperty("dateUtc", out var d) && !DateOk(d))) { problem(); return (long?)null; }
            return (long?)score;
        });

    static Dictionary<string, long> OwnScores(byte[] bytes) => OwnScores(bytes, out _);

    /// <summary>Each achievement's progress that reads (a finite number, with a readable unlock date when it
    /// has one); <paramref name="complete"/> says whether every record read whole.</summary>
    static Dictionary<string, double> Percents(byte[] bytes, out bool complete)
        => Records<double>(bytes, out complete, (a, problem) =>
        {
            if (a.ValueKind != JsonValueKind.Object || !a.TryGetProperty("percent", out var v) || v.ValueKind != JsonValueKind.Number
                || !v.TryGetDouble(out double percent) || !double.IsFinite(percent) || (a.TryGetProperty("unlockedAtUtc", out var u) && !DateOk(u)))
            { problem(); return (double?)null; }
            return (double?)percent;
        });

    static Dictionary<string, double> Percents(byte[] bytes) => Percents(bytes, out _);

    /// <summary>The readable records of a records file by name; a record, a name or a file that does not
    /// read clears <paramref name="complete"/>.</summary>
    static Dictionary<string, T> Records<T>(byte[] bytes, out bool complete, Func<JsonElement, Action, T?> read) where T : struct
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        // A local is needed because a lambda cannot capture an out parameter; it is copied to
        // complete at the end.
        bool whole = true;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { complete = false; return result; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The inner try limits the damage to one record: a name or text that cannot be
                // decoded clears whole, and the loop goes on to the next property.
                try
                {
                    string name = p.Name;
                    var v = read(p.Value, () => whole = false);
                    // With duplicate names the last readable value wins; an unreadable later
                    // duplicate leaves the earlier value in place.
                    if (v != null) result[name] = v.Value;
                }
                catch (InvalidOperationException) { whole = false; }
            }
        }
        catch (JsonException) { whole = false; }
        complete = whole;
        return result;
    }
}
