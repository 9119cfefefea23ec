using System.Diagnostics;
using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;

// Hand-run measurements of the game in the headless host:
//   dotnet run -c Release --project bench/Bench [idle]
// idle: managed bytes allocated per frame of the idle game scene over 1,000 frames.
// tables: start-up cost of reading the language, level, player and country tables, flags and inventories.
// text: font loading, line rendering and text cache timings; "text sample out.png [english]" writes the script sample.
// uiart OUT.png [WIDTHxHEIGHT]: the interface kit and HUD mock-ups in a real window (run under with-display), as PNGs.
// popups OUT_PREFIX [WIDTHxHEIGHT] [LANGUAGE]: a real window (run under a display) opens every popup over the game
//   scene and writes OUT_PREFIX-<name>.png for each.
// gsscreens OUT_PREFIX [WIDTHxHEIGHT] [LANGUAGE]: the same for the games service's leaderboard and achievements
//   screens, on a desktop games service seeded with a dozen players and some achievement progress.
// fuzz N: N generated and mutated inputs for every reader of outside bytes, one JSON line (see Fuzz/FuzzMain.cs).
// soak N: N whole matches on one data dir; memory and gold on disk every 1,000 (see Soak.cs).
// screens [RUNS]: the time and the managed bytes of opening the squad, the options and an upgrade (first and later).
// frame [--window WxH] [--no-msaa] [--frames N]: the match frame against a bare raylib scene in a real window.
// start [--runs N] [--program PATH]: process start to first drawn frame, the game's against a bare window's.
// kicks [N] [SEED]: N computer kicks through the match scene and physics (level 0 and level 49 kickers), one JSON
//   line each with goals, saves, misses, simulated and wall seconds and bytes allocated per flight frame.

string mode = args.Length > 0 ? args[0] : "idle";
Log.ConsoleEnabled = false;
var inv = CultureInfo.InvariantCulture;

switch (mode)
{
    case "text":
        return TwelveYards.Bench.TextBench.Run(args[1..]);
    case "popups":
        return TwelveYards.Bench.PopupShots.Run(args[1..]);
    case "gsscreens":
        return TwelveYards.Bench.GamesServiceShots.Run(args[1..]);
    case "tables":
        return TwelveYards.Bench.TablesBench.Run(args[1..]);
    case "soak":
        return TwelveYards.Bench.Soak.Run(args[1..]);
    case "fuzz":
        return TwelveYards.Bench.Fuzz.FuzzMain.Run(args[1..]);
    case "screens":
        return TwelveYards.Bench.ScreensBench.Run(args[1..]);
    case "frame":
        return TwelveYards.Bench.FrameBench.Run(args[1..]);
    case "start":
        return TwelveYards.Bench.StartBench.Run(args[1..]);
    case "start-bare":
        return TwelveYards.Bench.StartBench.Bare();
    case "kicks":
    {
        int n = args.Length > 1 ? int.Parse(args[1], inv) : 500;
        int seed = args.Length > 2 ? int.Parse(args[2], inv) : 5;
        foreach (int level in new[] { 0, 49 })
            Console.WriteLine("kicker level " + level + ": " + KickSimulation.Run(new KickSimulation.Options(n, seed, level, 0)).ToJsonLine());
        return 0;
    }
    case "uiart":
        Log.ConsoleEnabled = true;
        return TwelveYards.Bench.UIArtShowcase.Run(args[1..]);
    case "idle":
    {
        var sw = Stopwatch.StartNew();
        var host = new HeadlessHost { Width = 540, Height = 960 };
        var app = new EngineApp(host, PrefsStore.InMemory());
        GameBoot.Boot(app);
        host.Step(app);
        double bootMs = sw.Elapsed.TotalMilliseconds;
        if (!host.RunUntil(app, () => SceneMng.Instance?._NowScenes is GameScene, 2000))
        {
            Console.WriteLine("the game scene never came");
            return 1;
        }
        host.Step(app, 300); // settle: fades done, caches warm
        host.Step(app, 1000); // and once more, so one-off lazy initialisations are behind us
        int frames = args.Length > 1 ? int.Parse(args[1]) : 1000;
        var t = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Start();
        host.Step(app, frames);
        t.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(inv,
            "idle game scene: {0} frames, {1} bytes allocated ({2:0.##} per frame), {3:0.###} ms per frame (headless, no drawing); boot frame {4:0} ms",
            frames, bytes, bytes / (double)frames, t.Elapsed.TotalMilliseconds / frames, bootMs));
        return 0;
    }
    case "idle-trace":
    {
        var host = new HeadlessHost { Width = 540, Height = 960 };
        var app = new EngineApp(host, PrefsStore.InMemory());
        GameBoot.Boot(app);
        host.RunUntil(app, () => SceneMng.Instance?._NowScenes is GameScene, 2000);
        host.Step(app, 300);
        for (int i = 0; i < 3000; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step(app);
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d != 0) Console.WriteLine("frame " + app.Time.frameCount + ": " + d + " bytes");
        }
        return 0;
    }
    default:
        Console.WriteLine("unknown mode " + mode + " (idle, idle-trace, tables, text, frame, start, kicks, soak, fuzz, screens, uiart, popups, gsscreens)");
        return 2;
}
