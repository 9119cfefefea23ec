using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace TwelveYards.Bench;

/// <summary>
/// "frame [--window WxH] [--no-msaa] [--render-scale P] [--frames N] [--seed S]": in one real window (run it under a display),
/// the match with the bot playing (fixed seed) and then a bare raylib scene (a plane, a few meshes, some
/// text) for the same number of frames, both uncapped; one JSON line with the mean and p99 frame work of
/// the match, the mean of the bare scene and their ratio, the managed bytes the match frames allocated, and
/// the processor time per frame of both (all threads) with its ratio.
/// </summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        int w = 540, h = 960, frames = 600, seed = 1, renderScale = 100;
        bool msaa = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window" when i + 1 < args.Length:
                {
                    var parts = args[++i].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out w)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out h) || w < 64 || h < 64)
                    { Console.Error.WriteLine("frame: --window needs WIDTHxHEIGHT"); return 2; }
                    break;
                }
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 10)
                    { Console.Error.WriteLine("frame: --frames needs a number of at least 10"); return 2; }
                    break;
                case "--seed" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    { Console.Error.WriteLine("frame: --seed needs a whole number"); return 2; }
                    break;
                case "--no-msaa": msaa = false; break;
                case "--render-scale" when i + 1 < args.Length:
                    // the match's 3D world at this share of the window (the interface and the bare scene at full size)
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out renderScale) || renderScale < 25 || renderScale > 100)
                    { Console.Error.WriteLine("frame: --render-scale needs a percentage from 25 to 100"); return 2; }
                    break;
                default:
                    Console.Error.WriteLine("usage: frame [--window WxH] [--no-msaa] [--render-scale P] [--frames N] [--seed S]");
                    return 2;
            }
        }
        if (!RaylibHost.DisplayAvailable()) { Console.Error.WriteLine("frame: no display (run it under with-display)"); return 1; }
        // the native heap set up as the program sets it up (before any worker starts)
        RaylibHost.PrepareProcess();

        var options = new WindowOptions { Width = w, Height = h, Multisampling = msaa, Uncapped = true, RunForSeconds = 600, RenderScale = renderScale / 100f };
        using var host = new RaylibHost(options);
        host.Open();
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(GameScene.FirstStartKey, 1); // straight to the lobby, no tutorial
        var app = new EngineApp(host, prefs);
        // what the window opened with holds for the run, as the program's command line makes it hold
        app.SetService(new DisplayOverrides { Multisampling = msaa, RenderScale = renderScale / 100f });
        Rng.Seed(seed);
        GameBoot.Boot(app);
        var botGo = new GameObject("MatchBot");
        GameObject.DontDestroyOnLoad(botGo);
        botGo.AddComponent<MatchBot>().Seed(seed);

        // wait for the match to begin, warm up in it, then measure
        const int warmup = 60, maxWaitFrames = 20_000;
        int phase = 0, count = 0, waited = 0;
        long allocStart = 0, allocEnd = 0;
        // processor time of the whole process (the software rasteriser's threads included): a measure of
        // the work that a busy machine disturbs far less than the wall clock
        var self = Process.GetCurrentProcess();
        TimeSpan cpuStart = default, cpuEnd = default;
        options.AfterFrame = (a, hh) =>
        {
            switch (phase)
            {
                case 0:
                    var scene = SceneMng.HasInstance ? SceneMng.Instance.GetNowScene() as GameScene : null;
                    if (scene?._PSOLayer != null && scene._PSOLayer._IsGameStarted) { phase = 1; count = 0; }
                    else if (++waited > maxWaitFrames) hh.StopRequested = true;
                    break;
                case 1:
                    if (++count >= warmup) { phase = 2; count = 0; hh.FrameWork.Reset(); allocStart = GC.GetAllocatedBytesForCurrentThread(); self.Refresh(); cpuStart = self.TotalProcessorTime; }
                    break;
                case 2:
                    if (++count >= frames) { hh.StopRequested = true; allocEnd = GC.GetAllocatedBytesForCurrentThread(); self.Refresh(); cpuEnd = self.TotalProcessorTime; }
                    break;
            }
        };
        host.Run(app);
        if (phase != 2 || host.FrameWork.Count < frames)
        {
            Console.Error.WriteLine("frame: the match never started");
            return 1;
        }
        double gameMs = host.FrameWork.MeanMs, gameP99 = host.FrameWork.PercentileMs(0.99);

        double gameCpu = (cpuEnd - cpuStart).TotalMilliseconds / frames;
        self.Refresh();
        var bareStart = self.TotalProcessorTime;
        double bareMs = BareScene(w, h, frames);
        self.Refresh();
        double bareCpu = (self.TotalProcessorTime - bareStart).TotalMilliseconds / (frames + 30);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("{\"window\":\"" + w.ToString(c) + "x" + h.ToString(c) + "\",\"msaa\":" + (msaa ? "true" : "false")
            + (renderScale != 100 ? ",\"render_scale\":" + renderScale.ToString(c) : "")
            + ",\"game_ms\":" + gameMs.ToString("0.00", c) + ",\"game_p99_ms\":" + gameP99.ToString("0.00", c)
            + ",\"bare_ms\":" + bareMs.ToString("0.00", c) + ",\"ratio\":" + (gameMs / Math.Max(1e-6, bareMs)).ToString("0.00", c)
            + ",\"alloc_bytes_per_frame\":" + ((allocEnd - allocStart) / (double)frames).ToString("0.#", c)
            + ",\"game_cpu_ms\":" + gameCpu.ToString("0.00", c) + ",\"bare_cpu_ms\":" + bareCpu.ToString("0.00", c)
            + ",\"cpu_ratio\":" + (gameCpu / Math.Max(1e-6, bareCpu)).ToString("0.00", c) + "}");
        return 0;
    }

    /// <summary>The yardstick: raylib's own shader drawing a lit-looking pitch, a few meshes and some text
    /// over a sky-coloured clear, in the same window. Mean milliseconds per frame after a warm-up.</summary>
    static double BareScene(int w, int h, int frames)
    {
        RL.SetTargetFPS(0);
        RL.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        var cam = new Raylib_cs.Camera3D(new Vector3(0f, 1.6f, -11f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Perspective);
        var sky = new RColor(96, 150, 210, 255);
        var grass = new RColor(60, 140, 60, 255);
        var white = new RColor(240, 240, 240, 255);
        var clock = new Stopwatch();
        double total = 0;
        int measured = 0;
        for (int f = 0; f < frames + 30; f++)
        {
            double t0 = clock.Elapsed.TotalSeconds;
            clock.Start();
            RL.BeginDrawing();
            RL.ClearBackground(sky);
            RL.BeginMode3D(cam);
            RL.DrawPlane(Vector3.Zero, new Vector2(60f, 60f), grass);
            // a goal's posts and bar, a ball and a keeper-sized box
            RL.DrawCube(new Vector3(-3.66f, 1.22f, 0f), 0.12f, 2.44f, 0.12f, white);
            RL.DrawCube(new Vector3(3.66f, 1.22f, 0f), 0.12f, 2.44f, 0.12f, white);
            RL.DrawCube(new Vector3(0f, 2.44f, 0f), 7.44f, 0.12f, 0.12f, white);
            RL.DrawSphere(new Vector3(0.2f * MathF.Sin(f * 0.05f), 0.11f, -5f), 0.11f, white);
            RL.DrawCube(new Vector3(0f, 0.9f, 0.3f), 0.5f, 1.8f, 0.3f, new RColor(230, 180, 40, 255));
            RL.EndMode3D();
            RL.DrawText("Twelve Yards", 20, 20, 40, white);
            RL.DrawText("GOAL!  3 : 2", w / 2 - 120, h / 2, 48, white);
            RL.DrawFPS(20, h - 40);
            RL.EndDrawing();
            clock.Stop();
            if (f >= 30) { total += clock.Elapsed.TotalSeconds - t0; measured++; }
        }
        return total / Math.Max(1, measured) * 1000.0;
    }
}
