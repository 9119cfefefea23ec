using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using RL = Raylib_cs.Raylib;

namespace TwelveYards.Bench;

/// <summary>
/// "start [--runs N] [--program PATH]" (default: the Release build of src/Desktop): process start to first drawn frame, the game's against a bare raylib
/// window's of the same size, each started N times in turn (run it under a display); one JSON line with the
/// medians and their ratio. "start-bare" is the bare window itself: it draws one frame and prints the time.
/// </summary>
public static partial class StartBench
{
    public static int Run(string[] args)
    {
        int runs = 7;
        string program = DefaultProgram();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--program" && i + 1 < args.Length) program = args[++i];
        }
        if (!File.Exists(program)) { Console.Error.WriteLine("start: no program at " + program); return 1; }
        var game = new List<double>();
        var bare = new List<double>();
        string data = Path.Combine(Path.GetTempPath(), "ty-start-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        for (int r = 0; r < runs + 1; r++)
        {
            double g = Measure(program.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : program,
                program.EndsWith(".dll", StringComparison.Ordinal) ? [program, "--data-dir", data, "--run-for", "0.3"] : ["--data-dir", data, "--run-for", "0.3"], FirstFrame());
            double b = Measure("dotnet", [Path.Combine(AppContext.BaseDirectory, "Bench.dll"), "start-bare"], BareFrame());
            if (r == 0) continue; // the first pair warms the disk cache
            game.Add(g); bare.Add(b);
        }
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        double gm = Median(game), bm = Median(bare);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("{\"runs\":" + runs.ToString(c) + ",\"game_first_frame_ms\":" + gm.ToString("0", c) + ",\"bare_first_frame_ms\":" + bm.ToString("0", c)
            + ",\"ratio\":" + (gm / Math.Max(1, bm)).ToString("0.00", c) + "}");
        return 0;
    }

    /// <summary>The Release build of the program in the source tree this bench was built from.</summary>
    static string DefaultProgram()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Desktop", "bin", "Release", "net10.0", "TwelveYards.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return "TwelveYards.dll";
    }

    /// <summary>The bare window: opens, draws one frame and says how long after the process start that was.</summary>
    public static int Bare()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 30, 60, 255));
        RL.DrawText("bare", 20, 20, 40, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine("bare first frame " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms after start");
        RL.CloseWindow();
        return 0;
    }

    static double Measure(string file, string[] args, Regex line)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        var m = line.Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    static double Median(List<double> v)
    {
        var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms after")]
    private static partial Regex FirstFrame();
    [GeneratedRegex(@"bare first frame (\d+) ms after")]
    private static partial Regex BareFrame();
}
