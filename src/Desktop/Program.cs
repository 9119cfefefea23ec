using System.Diagnostics;
using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Match;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation.Rig;
using TwelveYards.Game.Squad;

namespace TwelveYards.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var startClock = Stopwatch.StartNew();
        RegisterOptions();
        var cl = CommandLine.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine("TwelveYards: " + error);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (cl.Extra.TryGetValue("--simulate-kicks", out var kicks)) return SimulateKicks(kicks, cl);
        if (cl.Extra.TryGetValue("--match-showcase", out var view)) return MatchShowcaseRun(view, cl);
        if (cl.SimulateMatches > 0) return SimulateMatches(cl);

        var paths = cl.DataDir != null ? DataPaths.FromDataDir(cl.DataDir) : DataPaths.Xdg();
        if (cl.Language != null) DeviceLocale.LanguageOverride = cl.Language;
        if (cl.Country != null) DeviceLocale.CountryOverride = cl.Country;
        Log.OpenFile(paths.LogDir);
        Log.Info("Twelve Yards " + Application.version + " starting; data in " + paths.DataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error("unhandled: " + e.ExceptionObject);

        try
        {
            return cl.Headless ? RunHeadless(cl, paths) : RunWindow(cl, paths, startClock);
        }
        catch (Exception e)
        {
            Log.Error("fatal: " + e);
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static void RegisterOptions()
    {
        CommandLine.Extensions["--simulate-kicks"] = true;
        CommandLine.Extensions["--seed"] = true;
        CommandLine.Extensions["--kicker-level"] = true;
        CommandLine.Extensions["--keeper-level"] = true;
        CommandLine.Extensions["--match-showcase"] = true;
        CommandLine.Extensions["--screenshot-every"] = true;
    }

    /// <summary>--match-showcase shooter|keeper|goal --screenshot FILE: one scripted kick in the stadium, pictured.</summary>
    static int MatchShowcaseRun(string view, CommandLine cl)
    {
        if (view != "shooter" && view != "keeper" && view != "goal")
        {
            Console.Error.WriteLine("TwelveYards: --match-showcase needs shooter, keeper or goal (got '" + view + "')");
            return 2;
        }
        if (!RaylibHost.DisplayAvailable())
        {
            Console.Error.WriteLine("TwelveYards: no display found (DISPLAY is not set)");
            return 1;
        }
        var options = new WindowOptions { Width = cl.WindowWidth, Height = cl.WindowHeight, RunForSeconds = cl.RunFor > 0 ? cl.RunFor : 20 };
        using var host = new RaylibHost(options);
        host.Open();
        var app = new EngineApp(host, PrefsStore.InMemory());
        new PlayerDataLoader().Init();
        // the kick's sounds and the score's buzz reach for these
        var presentation = new GameObject("Presentation");
        presentation.AddComponent<AudioMng>();
        presentation.AddComponent<VibrationMng>().Init(null);
        var match = MatchRig.Build();
        var driver = new GameObject("Showcase").AddComponent<MatchShowcase>();
        driver.view = view == "keeper" ? MatchShowcase.View.Keeper : view == "goal" ? MatchShowcase.View.Goal : MatchShowcase.View.Shooter;
        driver.scene = match;
        string file = cl.Screenshot ?? ("showcase-" + view + ".png");
        driver.capture = _ => host.PendingScreenshot = file;
        host.Run(app);
        return 0;
    }

    /// <summary>--simulate-kicks N [--seed S] [--kicker-level L] [--keeper-level L]: one JSON line of results.</summary>
    static int SimulateKicks(string kicks, CommandLine cl)
    {
        var options = KickSimulation.Parse(kicks, cl.Extra, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("TwelveYards: " + error);
            return 2;
        }
        Log.ConsoleEnabled = false;
        var result = KickSimulation.Run(options);
        Console.WriteLine(result.ToJsonLine());
        return 0;
    }

    /// <summary>--simulate-matches N [--seed S]: whole matches with the bot, one JSON line of results.</summary>
    static int SimulateMatches(CommandLine cl)
    {
        int seed = 1;
        if (cl.Extra.TryGetValue("--seed", out var s) && !int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine("TwelveYards: --seed needs a whole number (got '" + s + "')");
            return 2;
        }
        Log.ConsoleEnabled = false;
        var options = new MatchSimulation.Options { matches = cl.SimulateMatches, seed = seed };
        if (cl.DataDir != null) options.paths = DataPaths.FromDataDir(cl.DataDir);
        var result = MatchSimulation.Run(options);
        Console.WriteLine(result.ToJson());
        return result.stuck == 0 ? 0 : 1;
    }

    /// <summary>The bot that plays the player's side through the pointer (--autoplay).</summary>
    static void StartAutoplay(EngineApp app)
    {
        var go = new GameObject("MatchBot");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<MatchBot>().Seed(Environment.TickCount);
    }

    static int RunHeadless(CommandLine cl, DataPaths paths)
    {
        var host = new HeadlessHost { Width = cl.WindowWidth, Height = cl.WindowHeight, InsetTop = cl.SafeTop, InsetBottom = cl.SafeBottom };
        var app = new EngineApp(host, new PrefsStore(paths.PrefsFile));
        GameBoot.Boot(app, paths);
        if (cl.Autoplay) StartAutoplay(app);
        host.Step(app, cl.HeadlessFrames);
        app.Prefs.Save();
        Log.Info("headless run done: " + cl.HeadlessFrames + " frames, scene " + app.Scenes.ActiveName);
        return 0;
    }

    /// <summary>The interface tour: a screenshot of every lobby and HUD state, then the program quits.</summary>
    static void StartShowcase(EngineApp app, RaylibHost host, CommandLine cl)
    {
        // the tour shows the lobby and drives the HUD itself: no first-start tutorial under it
        app.Prefs.SetInt(GameScene.FirstStartKey, 1);
        var go = new GameObject("HudShowcase");
        GameObject.DontDestroyOnLoad(go);
        var tour = go.AddComponent<HudShowcase>();
        tour.Directory = cl.HudShowcaseDir!;
        tour.Suffix = cl.WindowWidth.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + cl.WindowHeight.ToString(System.Globalization.CultureInfo.InvariantCulture);
        tour.Screenshot = path => host.PendingScreenshot = path;
        tour.Finished = Application.Quit;
    }

    static int RunWindow(CommandLine cl, DataPaths paths, Stopwatch startClock)
    {
        if (!RaylibHost.DisplayAvailable())
        {
            Log.Error("no display found (DISPLAY is not set); use --headless FRAMES to run without a window");
            return 1;
        }
        var options = new WindowOptions
        {
            Width = cl.WindowWidth, Height = cl.WindowHeight, RunForSeconds = cl.RunFor,
            ScreenshotPath = cl.Screenshot, InsetTop = cl.SafeTop, InsetBottom = cl.SafeBottom,
            Multisampling = !cl.NoMultisampling,
        };
        // the text engine's native libraries load while the window opens
        var warm = Task.Run(() => TwelveYards.Engine.Text.TextRasterizer.WarmUp(TwelveYards.Engine.UI.Text.Library.EnglishBold));
        using var host = new RaylibHost(options);
        host.Open();
        host.SetIcon(Art.AppIcon());
        var app = new EngineApp(host, new PrefsStore(paths.PrefsFile));
        host.OpenAudio(app);
        GameBoot.Boot(app, paths);
        if (cl.HudShowcaseDir != null) StartShowcase(app, host, cl);
        else if (cl.Autoplay) StartAutoplay(app);
        bool first = true;
        double every = 0, nextShot = 0;
        int shot = 0;
        string? shotDir = null;
        if (cl.Extra.TryGetValue("--screenshot-every", out var spec))
        {
            // "--screenshot-every SECONDS:DIR": a picture every few seconds of game time, for looking at a whole run
            int colon = spec.IndexOf(':');
            if (colon <= 0 || !double.TryParse(spec[..colon], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out every) || every <= 0)
            {
                Console.Error.WriteLine("TwelveYards: --screenshot-every needs SECONDS:DIR, e.g. 2:/tmp/shots (got '" + spec + "')");
                return 2;
            }
            shotDir = spec[(colon + 1)..];
            nextShot = every;
            // the log says when each effect started, to find the pictures of it
            if (EffectMng.HasInstance) EffectMng.Instance.EffectPlayed += id => Log.Info("effect played: " + id);
        }
        options.AfterFrame = (a, h) =>
        {
            if (shotDir != null && a.Time.unscaledTimeAsDouble >= nextShot)
            {
                nextShot += every;
                h.PendingScreenshot = Path.Combine(shotDir, "shot-" + (++shot).ToString("000", System.Globalization.CultureInfo.InvariantCulture) + ".png");
            }
            if (!first) return;
            first = false;
            Log.Info("first frame drawn " + startClock.Elapsed.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after start");
        };
        warm.Wait();
        host.Run(app);
        app.Prefs.Save();
        Log.Info("window closed after " + host.FramesDrawn + " frames");
        return 0;
    }
}
