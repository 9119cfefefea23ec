using System.Diagnostics;
using System.Globalization;
using System.Text;
using TwelveYards.Engine;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// Every reader of outside bytes under generated and mutated inputs:
///   dotnet run -c Release --project bench/Bench -- fuzz N [--targets csv,save,...] [--seed S] [--out DIR]
/// N inputs per target. A failure is an exception escaping the reader's own handling, an input that takes
/// over a second, or a broken promise of the target (a value it could read lost, a round trip that changes
/// something). The first failures of each target are written to DIR (default fuzz-failures/ in the scratch
/// folder) with their input. The last line printed is one JSON object.
/// </summary>
public static class FuzzMain
{
    public static IFuzzTarget[] AllTargets() => new IFuzzTarget[]
    {
        new CsvFuzz(), new TablesFuzz(), new LangFuzz(), new PrefsFuzz(), new SaveFuzz(), new CloudFuzz(), new MessageFuzz(), new BackendMessageFuzz(), new CliFuzz(),
    };

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        if (args.Length < 1 || !int.TryParse(args[0], NumberStyles.None, inv, out int count) || count <= 0)
        {
            Console.Error.WriteLine("fuzz N [--targets a,b] [--seed S] [--out DIR]: N inputs per target");
            return 2;
        }
        ulong seed = 12345;
        string? only = null, outDir = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--targets": only = args[i + 1]; break;
                case "--seed": seed = ulong.Parse(args[i + 1], inv); break;
                case "--out": outDir = args[i + 1]; break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        Log.ConsoleEnabled = false;
        string scratch = Path.Combine(Path.GetTempPath(), "ty-fuzz-" + Environment.ProcessId.ToString(inv));
        outDir ??= Path.Combine(scratch, "fuzz-failures");
        Directory.CreateDirectory(outDir);
        var targets = AllTargets().Where(t => only == null || only.Split(',').Contains(t.Name)).ToArray();
        StartWatchdog(outDir);

        var json = new StringBuilder("{\"targets\":{");
        int totalFailures = 0;
        for (int ti = 0; ti < targets.Length; ti++)
        {
            var t = targets[ti];
            string dir = Path.Combine(scratch, t.Name);
            FuzzFiles.ClearFolder(dir);
            t.Setup(dir);
            int written = 0;
            var stats = t.Run(count, seed + (ulong)ti * 7919UL, f =>
            {
                if (written >= 10) return;
                written++;
                File.WriteAllText(Path.Combine(outDir, t.Name + "-" + written.ToString(inv) + ".txt"), f.problem + "\n--- input (as a C# string) ---\n" + Escape(f.input));
            });
            t.Teardown();
            totalFailures += stats.failures;
            Console.Error.WriteLine(string.Format(inv, "{0,-8} {1,8} inputs {2,6} failures {3,4} hangs {4,8:0.0} s", t.Name, stats.inputs, stats.failures, stats.hangs, stats.seconds));
            foreach (var f in stats.first.Take(3)) Console.Error.WriteLine("   " + Shorten(f.problem));
            if (ti > 0) json.Append(',');
            json.Append('"').Append(t.Name).Append("\":{\"inputs\":").Append(stats.inputs.ToString(inv))
                .Append(",\"failures\":").Append(stats.failures.ToString(inv))
                .Append(",\"hangs\":").Append(stats.hangs.ToString(inv))
                .Append(",\"seconds\":").Append(stats.seconds.ToString("0.0", inv)).Append('}');
        }
        json.Append("}}");
        if (totalFailures > 0) Console.Error.WriteLine("failing inputs written to " + outDir);
        Console.WriteLine(json.ToString());
        return totalFailures == 0 ? 0 : 1;
    }

    /// <summary>The input as a C# string literal: every character outside printable ASCII escaped, lone
    /// surrogates included, so the file holds the input exactly.</summary>
    public static string Escape(string s)
    {
        var sb = new StringBuilder(s.Length + 16);
        sb.Append('"');
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c >= 32 && c < 127) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.Append('"').ToString();
    }

    static string Shorten(string s)
    {
        int nl = s.IndexOf('\n');
        if (nl >= 0) s = s[..nl];
        return s.Length > 200 ? s[..200] + "…" : s;
    }

    /// <summary>An input that runs ten seconds is a hang that would stop the run: write it down and end.</summary>
    static void StartWatchdog(string outDir)
    {
        var thread = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(500);
                long s = Interlocked.Read(ref FuzzClock.StartTicks);
                if (s == 0 || Stopwatch.GetElapsedTime(s).TotalSeconds < 10) continue;
                string input = "";
                try { input = FuzzClock.Describe?.Invoke(FuzzClock.Current) ?? ""; } catch { }
                Console.Error.WriteLine("an input has run for ten seconds: stopping; it is in " + Path.Combine(outDir, "hang.txt"));
                File.WriteAllText(Path.Combine(outDir, "hang.txt"), "an input ran for ten seconds\n--- input (as a C# string) ---\n" + Escape(input));
                Environment.Exit(3);
            }
        }) { IsBackground = true, Name = "fuzz watchdog" };
        thread.Start();
    }
}
