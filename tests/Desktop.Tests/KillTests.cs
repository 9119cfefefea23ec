using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using TwelveYards.Engine;
using Xunit;
using Xunit.Abstractions;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Desktop.Tests;

/// <summary>
/// The real program, headless, with the bot playing and a cloud save after every match, on one data dir,
/// killed with SIGKILL at moments picked by what it is doing (a line of its output, the start of a local
/// save, the start of a cloud save, the end of a match), then started again. After every kill the
/// preferences must parse, the save must merge whole, the games-service files must read, and gold and the
/// records on disk must never go down. The shipped atomic writer is the one under test.
/// TY_KILLS sets the number of kills (12 by default; the long run by hand is TY_KILLS=100), TY_KILL_SEED the
/// seed of the moments.
/// </summary>
public class KillTests
{
    readonly ITestOutputHelper _out;
    public KillTests(ITestOutputHelper output) { _out = output; }

    enum Moment { OutputLine, LocalSave, CloudSave, MatchEnd }

    sealed record Progress(int Gold, int Wins, int Losses, int Goals, int Saves, int CloudGold, long BestWins)
    {
        public string? DownFrom(Progress before)
        {
            if (Gold < before.Gold) return "gold " + before.Gold + " -> " + Gold;
            if (Wins < before.Wins) return "wins " + before.Wins + " -> " + Wins;
            if (Losses < before.Losses) return "losses " + before.Losses + " -> " + Losses;
            if (Goals < before.Goals) return "goals " + before.Goals + " -> " + Goals;
            if (Saves < before.Saves) return "saves " + before.Saves + " -> " + Saves;
            if (CloudGold < before.CloudGold) return "cloud gold " + before.CloudGold + " -> " + CloudGold;
            if (BestWins < before.BestWins) return "best wins on the leaderboard " + before.BestWins + " -> " + BestWins;
            return null;
        }
    }

    [Fact]
    public void Killed_at_any_moment_the_program_loses_no_progress_and_leaves_every_file_readable()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TY_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k > 0 ? k : 12;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("TY_KILL_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 14;
        var rng = new Random(seed);
        string dir = Path.Combine(Path.GetTempPath(), "ty-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.ConsoleEnabled = false;
        var before = new Progress(0, 0, 0, 0, 0, 0, 0);
        var counts = new Dictionary<Moment, int>();
        int midWrite = 0, restarts = 0;
        try
        {
            for (int i = 0; i < kills; i++)
            {
                var moment = (Moment)rng.Next(4);
                int skip = moment == Moment.OutputLine ? rng.Next(5, 400) : rng.Next(0, 3);
                bool killed = RunAndKill(dir, moment, skip, out bool duringWrite, out string tail);
                restarts++;
                if (!killed) continue;
                counts[moment] = counts.GetValueOrDefault(moment) + 1;
                if (duringWrite) midWrite++;
                var now = Read(dir, out string? problem);
                Assert.True(problem == null, "after kill " + (i + 1) + " (" + moment + " #" + skip + "): " + problem + "\nlast output:\n" + tail);
                string? down = now!.DownFrom(before);
                Assert.True(down == null, "after kill " + (i + 1) + " (" + moment + " #" + skip + "): " + down + "\nlast output:\n" + tail);
                before = now;
            }
            // the run got somewhere: matches were played and saved between the kills
            Assert.True(before.Wins + before.Losses > 0, "no match was ever saved");
            _out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0} kills in {1} starts ({2}); {3} landed while a save file was being written; at the end gold {4}, {5} wins, {6} losses, cloud gold {7}",
                counts.Values.Sum(), restarts, string.Join(", ", counts.Select(c => c.Key + " " + c.Value)), midWrite, before.Gold, before.Wins, before.Losses, before.CloudGold));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the program and kills it at the moment asked for; false when it ended by itself first.</summary>
    static bool RunAndKill(string dir, Moment moment, int skip, out bool duringWrite, out string tail)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "TwelveYards.dll"), "--data-dir", dir, "--headless", "2000000", "--autoplay", "--cloud-save-every-match" })
            psi.ArgumentList.Add(a);
        string cloud = Path.Combine(dir, "games-service", "cloud");
        Directory.CreateDirectory(cloud);
        using var trigger = new ManualResetEventSlim(false);
        int seen = 0, killedFlag = 0;
        Process? proc = null;
        // the kill goes out from the thread that saw the moment, with no hop in between
        void KillNow()
        {
            if (Interlocked.Exchange(ref killedFlag, 1) != 0) return;
            try { proc?.Kill(); } catch (InvalidOperationException) { }
            trigger.Set();
        }
        // a save starts when the writer creates its temporary file beside the target
        using var watcher = new FileSystemWatcher(moment == Moment.CloudSave ? cloud : dir)
        {
            Filter = moment == Moment.CloudSave ? "*.savedgame.tmp" : "prefs.json.tmp",
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Created += (_, _) => { if (Interlocked.Increment(ref seen) > skip) KillNow(); };
        var lines = new Queue<string>();
        var started = DateTime.UtcNow;
        using var p = new Process { StartInfo = psi };
        proc = p;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { trigger.Set(); return; }
            lock (lines) { lines.Enqueue(e.Data); if (lines.Count > 12) lines.Dequeue(); }
            if (moment == Moment.OutputLine && Interlocked.Increment(ref seen) > skip) KillNow();
            if (moment == Moment.MatchEnd && e.Data.Contains("GameEnd", StringComparison.Ordinal) && Interlocked.Increment(ref seen) > skip) KillNow();
        };
        p.Start();
        watcher.EnableRaisingEvents = moment is Moment.LocalSave or Moment.CloudSave;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // waits for the program's own state, not for time (the limit only guards against a hung program)
        trigger.Wait(TimeSpan.FromMinutes(3));
        bool fired = Volatile.Read(ref killedFlag) == 1;
        duringWrite = false;
        if (fired)
        {
            Assert.True(p.WaitForExit(60_000), "the killed program did not end");
            // a temporary file of this run still there: the kill landed between its creation and its rename
            duringWrite = Directory.GetFiles(dir, "*.tmp").Concat(Directory.GetFiles(cloud, "*.tmp")).Any(f => File.GetLastWriteTimeUtc(f) >= started);
        }
        else if (!p.HasExited) p.Kill(entireProcessTree: true);
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        lock (lines) tail = string.Join("\n", lines);
        return fired;
    }

    /// <summary>What is on disk now, read as the program reads it at start; a problem when anything does not read whole.</summary>
    static Progress? Read(string dir, out string? problem)
    {
        problem = null;
        string prefsPath = Path.Combine(dir, "prefs.json");
        if (!File.Exists(prefsPath)) return new Progress(0, 0, 0, 0, 0, 0, 0);
        try { using var _ = JsonDocument.Parse(File.ReadAllBytes(prefsPath)); }
        catch (JsonException e) { problem = "prefs.json does not parse: " + e.Message; return null; }
        var prefs = new PrefsStore(prefsPath);
        var aside = Directory.GetFiles(dir, "*.unreadable-*", SearchOption.AllDirectories);
        if (aside.Length > 0) { problem = "files were set aside as unreadable: " + string.Join(", ", aside.Select(Path.GetFileName)); return null; }
        string save = prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
        var local = Merge(save, out problem);
        if (local == null) return null;

        int cloudGold = 0;
        string cloudFile = Path.Combine(dir, "games-service", "cloud", LocalDatasMng.CLOUD_FILENAME + ".savedgame");
        if (File.Exists(cloudFile))
        {
            string cloudText;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(cloudFile));
                cloudText = Encoding.UTF8.GetString(Convert.FromBase64String(doc.RootElement.GetProperty("data").GetString()!));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                problem = "the cloud save does not read: " + e.Message;
                return null;
            }
            var cloud = Merge(cloudText, out problem);
            if (cloud == null) { problem = "the cloud save: " + problem; return null; }
            cloudGold = cloud.Value.gold;
        }
        long best = 0;
        foreach (var name in new[] { "leaderboards.json", "achievements.json", "profile.json" })
        {
            string path = Path.Combine(dir, "games-service", name);
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (name == "leaderboards.json" && doc.RootElement.TryGetProperty(GPGSIds.leaderboard_wins, out var b) && b.TryGetProperty("score", out var sc)) best = sc.GetInt64();
            }
            catch (JsonException e) { problem = name + " does not parse: " + e.Message; return null; }
        }
        var (gold, wins, losses, goals, saves) = local.Value;
        return new Progress(gold, wins, losses, goals, saves, cloudGold, best);
    }

    /// <summary>Merges a save text into fresh inventories the way the game does; null when it does not merge whole.</summary>
    static (int gold, int wins, int losses, int goals, int saves)? Merge(string save, out string? problem)
    {
        problem = null;
        if (save.Length == 0) return (0, 0, 0, 0, 0);
        var app = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
        var inventories = new GameObject("inventories").AddComponent<InventoryMng>();
        inventories.Init();
        if (!inventories.SetInventoryDataFromJsonData(save)) { problem = "the save does not merge whole"; return null; }
        int V(InventoryType t, string key) => inventories.GetInventory(t).GetInventoryItem(key)!._Value;
        var r = InventoryItemDatas.PersonalRecords;
        var result = (V(InventoryType.Goods, InventoryItemDatas.Goods.Gold), V(InventoryType.PersonalRecords, r.WinCount), V(InventoryType.PersonalRecords, r.LoseCount),
            V(InventoryType.PersonalRecords, r.Goals), V(InventoryType.PersonalRecords, r.Saves));
        GC.KeepAlive(app);
        return result;
    }
}
