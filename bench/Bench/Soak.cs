using System.Diagnostics;
using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Popups;

namespace TwelveYards.Bench;

/// <summary>
/// A long run of whole matches headless on one data dir, as a player who never quits would play them:
///   dotnet run -c Release --project bench/Bench -- soak N [--data-dir DIR] [--seed S] [--every K]
/// Every K matches (1,000 by default) one table row: resident memory, the managed heap after a full
/// collection, the gold in play and the gold in the preferences file on disk at that moment. At the end the
/// file is read back from disk by a fresh store: the gold saved must equal the gold earned. The last line is
/// one JSON object.
/// </summary>
public static class Soak
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        if (args.Length < 1 || !int.TryParse(args[0], NumberStyles.None, inv, out int matches) || matches <= 0)
        {
            Console.Error.WriteLine("soak N [--data-dir DIR] [--seed S] [--every K]: N whole matches");
            return 2;
        }
        string? dir = null;
        int seed = 1, every = 1000;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir": dir = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], inv); break;
                case "--every": every = Math.Max(1, int.Parse(args[i + 1], inv)); break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        dir ??= Path.Combine(Path.GetTempPath(), "ty-soak-" + Guid.NewGuid().ToString("N"));
        var paths = DataPaths.FromDataDir(dir);
        int goldAtStart = GoldOnDisk(paths);
        if (goldAtStart < 0) goldAtStart = 0;

        var rows = new List<Row>();
        var wall = Stopwatch.StartNew();
        Console.WriteLine("data dir " + paths.DataDir + ", " + matches.ToString(inv) + " matches, a row every " + every.ToString(inv));
        Console.WriteLine(string.Format(inv, "{0,8} {1,9} {2,9} {3,10} {4,10} {5,9}", "matches", "rss_mb", "heap_mb", "gold_play", "gold_disk", "wall_s"));
        var options = new MatchSimulation.Options
        {
            matches = matches,
            seed = seed,
            paths = paths,
            matchDone = (n, app) =>
            {
                if (n % every != 0 && n != matches) return;
                app.Prefs.Save();
                var row = new Row
                {
                    matches = n,
                    rssMb = RssMb(),
                    heapMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0),
                    goldPlay = PopupLinks.Gold(),
                    goldDisk = GoldOnDisk(paths),
                    wall = wall.Elapsed.TotalSeconds,
                };
                rows.Add(row);
                Console.WriteLine(string.Format(inv, "{0,8} {1,9:0.0} {2,9:0.00} {3,10} {4,10} {5,9:0}",
                    row.matches, row.rssMb, row.heapMb, row.goldPlay, row.goldDisk, row.wall));
            },
        };
        var result = MatchSimulation.Run(options);
        int goldSaved = GoldOnDisk(paths) - goldAtStart;
        var first = rows.Count > 0 ? rows[0] : new Row();
        var last = rows.Count > 0 ? rows[^1] : new Row();
        // a row whose gold on disk differs from the gold in play is a lost save
        int mismatched = rows.Count(r => r.goldDisk != r.goldPlay);
        Console.WriteLine(string.Format(inv,
            "{{\"matches\":{0},\"stuck\":{1},\"gold_earned\":{2},\"gold_saved\":{3},\"rss_mb_first\":{4:0.0},\"rss_mb_last\":{5:0.0},\"heap_mb_first\":{6:0.00},\"heap_mb_last\":{7:0.00},\"rows_gold_mismatch\":{8},\"wins\":{9},\"losses\":{10},\"wall_seconds\":{11:0}}}",
            result.matches, result.stuck, result.goldEarned, goldSaved, first.rssMb, last.rssMb, first.heapMb, last.heapMb, mismatched,
            result.wins, result.losses, wall.Elapsed.TotalSeconds));
        return result.stuck == 0 && goldSaved == result.goldEarned && mismatched == 0 ? 0 : 1;
    }

    struct Row
    {
        public int matches, goldPlay, goldDisk;
        public double rssMb, heapMb, wall;
    }

    /// <summary>Gold in the save text of the preferences file as it is on disk now (−1 when there is none).</summary>
    static int GoldOnDisk(DataPaths paths)
    {
        if (!File.Exists(paths.PrefsFile)) return -1;
        return MatchSimulation.SavedGold(new PrefsStore(paths.PrefsFile));
    }

    static double RssMb()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64 / (1024.0 * 1024.0);
    }
}
