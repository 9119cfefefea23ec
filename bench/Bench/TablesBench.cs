using System.Diagnostics;
using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Bench;

/// <summary>
/// Start-up cost of the game's tables: the language list and text table, the level and player tables, the
/// countries with their flag images, and the inventories with their save text. "First" is the first read in
/// the process (file cache warm, code not yet compiled), "again" the median of later reads in fresh engines.
///   dotnet run -c Release --project bench/Bench tables [runs]
/// </summary>
public static class TablesBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var steps = new (string name, Action<GameObject> run)[]
        {
            ("language tables (LocalizingMng.Init)", go => go.AddComponent<LocalizingMng>().Init()),
            ("level and player tables (PlayerDataLoader.Init)", _ => new PlayerDataLoader().Init()),
            ("countries and flag images (FlagMng.Init)", go => go.AddComponent<FlagMng>().Init()),
            ("inventories and their save text (InventoryMng.Init + ToJson + merge)", go =>
            {
                var inv = go.AddComponent<InventoryMng>();
                inv.Init();
                inv.SetInventoryDataFromJsonData(inv.ToJson());
            }),
        };
        var samples = new List<double>[steps.Length];
        for (int i = 0; i < steps.Length; i++) samples[i] = new List<double>();
        var total = new List<double>();

        for (int r = 0; r <= runs; r++)
        {
            var app = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
            var go = new GameObject("bench");
            var all = Stopwatch.StartNew();
            for (int i = 0; i < steps.Length; i++)
            {
                var sw = Stopwatch.StartNew();
                steps[i].run(go);
                samples[i].Add(sw.Elapsed.TotalMilliseconds);
            }
            total.Add(all.Elapsed.TotalMilliseconds);
            GC.KeepAlive(app);
        }

        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < steps.Length; i++)
            Console.WriteLine(string.Format(inv, "{0,-72} first {1,8:0.00} ms   again {2,7:0.00} ms", steps[i].name, samples[i][0], Median(samples[i].Skip(1))));
        Console.WriteLine(string.Format(inv, "{0,-72} first {1,8:0.00} ms   again {2,7:0.00} ms", "all tables", total[0], Median(total.Skip(1))));
        return 0;
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }
}
