using System.Diagnostics;
using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Squad.Upgrades;

namespace TwelveYards.Bench;

/// <summary>
/// "screens [RUNS]": how long the lobby's own screens take to open in the headless host (the squad with its
/// six slots, the options with the thirty-row language list, an upgrade), the first time (pictures painted)
/// and then on average over RUNS openings, with the managed bytes each opening allocates.
/// </summary>
public static class ScreensBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var host = new HeadlessHost { Width = 540, Height = 960 };
        var app = new EngineApp(host, PrefsStore.InMemory());
        GameBoot.Boot(app);
        if (!host.RunUntil(app, () => SceneMng.Instance?._NowScenes is GameScene, 2000)) { Console.WriteLine("the game scene never came"); return 1; }
        host.Step(app, 120);
        Measure("squad", host, app, runs, () => PopupSquad.Create(null, false, false));
        Measure("options", host, app, runs, () => PopupOption.Create(false));
        Measure("upgrade", host, app, runs, () => PopupUpgrade.Create(null, null, "Power", 3, 45, false));
        return 0;
    }

    static void Measure(string name, HeadlessHost host, EngineApp app, int runs, Func<Popup?> open)
    {
        double first = Once(host, app, open, out long firstBytes);
        double total = 0; long bytes = 0;
        for (int i = 0; i < runs; i++) { total += Once(host, app, open, out long b); bytes += b; }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: first opening {1:0.0} ms ({2:0} KB), then {3:0.00} ms ({4:0} KB) on average over {5}",
            name, first, firstBytes / 1024.0, total / runs, bytes / 1024.0 / runs, runs));
    }

    static double Once(HeadlessHost host, EngineApp app, Func<Popup?> open, out long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        open();
        host.Step(app); // its first frame: starts and the layout
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        PopupMng.Instance.SceneChange();
        host.Step(app, 2);
        return sw.Elapsed.TotalMilliseconds;
    }
}
