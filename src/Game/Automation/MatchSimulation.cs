using System.Diagnostics;
using System.Globalization;
using System.Text;
using TwelveYards.Engine;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Automation;

/// <summary>
/// Whole matches headless: the real game booted in a headless engine, the bot playing the player's side
/// through the pointer, the match controller, the HUD and the popups doing the rest, from the lobby's start
/// button to the result popup's continue button, match after match.
/// </summary>
public static class MatchSimulation
{
    public sealed class Options
    {
        public int matches = 10;
        public int seed = 1;
        public double frameTime = 1.0 / 60.0;
        /// <summary>Game seconds a match may take at most before it counts as stuck.</summary>
        public double matchTimeout = 600;
        /// <summary>Where the game keeps its files; null keeps everything in memory.</summary>
        public DataPaths? paths;
        /// <summary>Called after every finished match with its number (progress, tools).</summary>
        public Action<int, EngineApp>? matchDone;
    }

    public sealed class Result
    {
        public int matches, wins, losses, kicks, goals, saves, suddenDeath, goldEarned, stuck;
        public double simSeconds, wallSeconds, allocBytesPerFrame, allocBytesMeanPerFrame;
        public long matchFrames;
        /// <summary>The "Gold" item of the save text stored in the preferences at the end.</summary>
        public int savedGold = -1;

        public string ToJson()
        {
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder(256);
            sb.Append("{\"matches\":").Append(matches.ToString(c))
              .Append(",\"wins\":").Append(wins.ToString(c))
              .Append(",\"losses\":").Append(losses.ToString(c))
              .Append(",\"kicks\":").Append(kicks.ToString(c))
              .Append(",\"goals\":").Append(goals.ToString(c))
              .Append(",\"saves\":").Append(saves.ToString(c))
              .Append(",\"sudden_death\":").Append(suddenDeath.ToString(c))
              .Append(",\"gold_earned\":").Append(goldEarned.ToString(c))
              .Append(",\"sim_seconds\":").Append(simSeconds.ToString("0.0", c))
              .Append(",\"wall_seconds\":").Append(wallSeconds.ToString("0.00", c))
              .Append(",\"alloc_bytes_per_frame\":").Append(allocBytesPerFrame.ToString("0.##", c))
              .Append(",\"alloc_bytes_mean_per_frame\":").Append(allocBytesMeanPerFrame.ToString("0.##", c))
              .Append(",\"stuck\":").Append(stuck.ToString(c))
              .Append('}');
            return sb.ToString();
        }
    }

    /// <summary>Plays the matches and returns the tally. The engine it makes is left current for the caller to inspect.</summary>
    public static Result Run(Options o, Action<EngineApp>? booted = null)
    {
        var wall = Stopwatch.StartNew();
        var host = new HeadlessHost { FrameTime = o.frameTime, Width = 1080, Height = 1920 };
        var prefs = o.paths != null ? new PrefsStore(o.paths.PrefsFile) : PrefsStore.InMemory();
        // the first-start tutorial is not one of the simulated matches
        prefs.SetInt(GameScene.FirstStartKey, 1);
        var app = new EngineApp(host, prefs);
        Rng.Seed(o.seed);
        GameBoot.Boot(app, o.paths);
        booted?.Invoke(app);

        var botGo = new GameObject("MatchBot");
        GameObject.DontDestroyOnLoad(botGo);
        var bot = botGo.AddComponent<MatchBot>();
        bot.matchesToPlay = o.matches;
        bot.thinkTime = 0.2f;
        bot.Seed(o.seed);

        var tally = new Tally();
        GoalDetermine.GoalEvent onResult = tally.OnKick;
        var r = new Result();

        // up to the game scene
        host.RunUntil(app, () => SceneMng.HasInstance && SceneMng.Instance.GetNowScene() is GameScene { InitCount: > 0 }, 100_000);
        var scene = (GameScene?)SceneMng.Instance.GetNowScene();
        if (scene?._PSOLayer == null) { r.stuck = o.matches; return Finish(r, wall, app); }
        tally.layer = scene._PSOLayer;
        GoalDetermine.EventFinishShoot += onResult;
        int goldBefore = Gold();
        var records = InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords);
        int winsBefore = records.GetInventoryItem("WinCount")?.GetData_Int() ?? 0;
        int lossesBefore = records.GetInventoryItem("LoseCount")?.GetData_Int() ?? 0;

        long allocated = 0;
        // frames by what they allocated: none, then rising powers of two (the median is read from it)
        var buckets = new long[40];
        double startTime = app.Time.timeAsDouble;
        int finished = 0;
        while (finished < o.matches)
        {
            double matchStart = app.Time.timeAsDouble;
            tally.kicksThisMatch = 0;
            // one match: from the lobby through the popups back to the lobby
            bool done = false;
            int before = bot.MatchesFinished;
            while (!done)
            {
                bool inMatch = scene._PSOLayer._IsGameStarted;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step(app);
                if (inMatch && scene._PSOLayer._IsGameStarted)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                    allocated += bytes;
                    buckets[bytes <= 0 ? 0 : Math.Min(39, 1 + (int)Math.Log2(bytes))]++;
                    r.matchFrames++;
                }
                done = bot.MatchesFinished > before && !scene._PSOLayer._IsGameStarted && MatchBot.OpenPopup<PopupResult>() == null;
                if (app.Time.timeAsDouble - matchStart > o.matchTimeout) break;
            }
            if (!done)
            {
                r.stuck++;
                Log.Error("simulation: match " + (finished + 1) + " did not finish within " + o.matchTimeout.ToString(CultureInfo.InvariantCulture) + " s (turns " + scene._PSOLayer.TurnCount + ")");
                break;
            }
            finished++;
            if (tally.kicksThisMatch > 10) r.suddenDeath++;
            o.matchDone?.Invoke(finished, app);
        }
        GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - onResult) ?? delegate { };
        r.matches = finished;
        r.wins = (records.GetInventoryItem("WinCount")?.GetData_Int() ?? 0) - winsBefore;
        r.losses = (records.GetInventoryItem("LoseCount")?.GetData_Int() ?? 0) - lossesBefore;
        r.kicks = tally.kicks; r.goals = tally.goals; r.saves = tally.saves;
        r.goldEarned = Gold() - goldBefore;
        r.simSeconds = app.Time.timeAsDouble - startTime;
        r.allocBytesMeanPerFrame = r.matchFrames > 0 ? allocated / (double)r.matchFrames : 0;
        r.allocBytesPerFrame = MedianBucket(buckets, r.matchFrames);
        app.Prefs.Save();
        r.savedGold = SavedGold(app.Prefs);
        return Finish(r, wall, app);
    }

    /// <summary>The allocation of the median match frame (0, or the lower bound of its power-of-two bucket).</summary>
    static double MedianBucket(long[] buckets, long frames)
    {
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen * 2 > frames) return i == 0 ? 0 : Math.Pow(2, i - 1);
        }
        return 0;
    }

    static Result Finish(Result r, Stopwatch wall, EngineApp app)
    {
        r.wallSeconds = wall.Elapsed.TotalSeconds;
        return r;
    }

    static int Gold() => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem(InventoryItemDatas.Goods.Gold)?.GetData_Int() ?? 0;

    /// <summary>The gold stored in the save text of the preferences (−1 when there is none).</summary>
    public static int SavedGold(PrefsStore prefs)
    {
        string text = prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
        if (text.Length == 0) return -1;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            foreach (var record in doc.RootElement.GetProperty("list").EnumerateArray())
            {
                using var rec = System.Text.Json.JsonDocument.Parse(record.GetString() ?? "{}");
                if (rec.RootElement.GetProperty("_Type").GetInt32() != (int)InventoryType.Goods) continue;
                var goods = new Inventory.Inventory(InventoryType.Goods);
                goods.SetInventoryFromJsonData(rec.RootElement.GetProperty("_Data").GetString() ?? "");
                return goods.GetInventoryItem(InventoryItemDatas.Goods.Gold)?.GetData_Int() ?? -1;
            }
        }
        catch (Exception e) { Log.Warning("simulation: the save text could not be read: " + e.Message); }
        return -1;
    }

    sealed class Tally
    {
        public PSOLayer? layer;
        public int kicks, goals, saves, kicksThisMatch;

        public void OnKick(bool isGoal, Area area)
        {
            if (layer == null || !layer._IsGameStarted) return;
            kicks++;
            kicksThisMatch++;
            if (layer._IsShootTurn) { if (isGoal) goals++; }
            else if (!isGoal) saves++;
        }
    }
}
