using System.Diagnostics;
using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online;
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

        if (cl.Extra.TryGetValue("--export-icon", out var icon)) return IconExport.Run(icon);
        if (cl.Extra.TryGetValue("--simulate-kicks", out var kicks)) return SimulateKicks(kicks, cl);
        if (cl.Extra.TryGetValue("--match-showcase", out var view)) return MatchShowcaseRun(view, cl);
        if (cl.SimulateMatches > 0) return SimulateMatches(cl);

        var paths = cl.DataDir != null ? DataPaths.FromDataDir(cl.DataDir) : DataPaths.Xdg();
        if (cl.Extra.ContainsKey("--post-message") || cl.Extra.ContainsKey("--publish-version"))
        {
            Log.ConsoleEnabled = false;
            return StudioCommands.Run(cl, paths);
        }
        if (cl.Extra.ContainsKey("--player"))
        {
            Console.Error.WriteLine("TwelveYards: --player goes with --post-message");
            return 2;
        }
        AdNetworks? networks = null;
        if (cl.Extra.TryGetValue("--ads", out var adsMode) && !StudioCommands.TryAdNetworks(adsMode, out networks, out var adsError))
        {
            Console.Error.WriteLine("TwelveYards: " + adsError);
            return 2;
        }
        if (cl.Language != null) DeviceLocale.LanguageOverride = cl.Language;
        PSOLayer.DeveloperKeys = cl.Extra.ContainsKey("--dev-keys");
        if (cl.Country != null) DeviceLocale.CountryOverride = cl.Country;
        Log.OpenFile(paths.LogDir);
        if (!cl.Headless) StartJitProfile(paths);
        Log.Info("Twelve Yards " + Application.version + " starting; data in " + paths.DataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error("unhandled: " + e.ExceptionObject);

        try
        {
            return cl.Headless ? RunHeadless(cl, paths, networks) : RunWindow(cl, paths, startClock, networks);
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

    /// <summary>
    /// The methods the runtime compiled at the last start (generic code over the game's own types, which the
    /// precompiled program cannot hold) are compiled again on a spare core as this start begins, instead of
    /// each one on the main thread when it is first called; the list of this run's is written as it ends.
    /// Only saves time: without the folder the program starts as it would anyway.
    /// </summary>
    static void StartJitProfile(DataPaths paths)
    {
        // the native heap settings go first: they must precede any thread the program starts, the compiling one too
        RaylibHost.PrepareProcess();
        try
        {
            Directory.CreateDirectory(paths.CacheDir);
            System.Runtime.ProfileOptimization.SetProfileRoot(paths.CacheDir);
            System.Runtime.ProfileOptimization.StartProfile("start.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("start-up: no cache folder at " + paths.CacheDir + " (" + e.Message + "); each start compiles on its own");
        }
    }

    /// <summary>The options the program adds to the command line's own (the fuzzing of the command line uses them too).</summary>
    public static void RegisterOptions()
    {
        CommandLine.Extensions["--simulate-kicks"] = true;
        CommandLine.Extensions["--seed"] = true;
        CommandLine.Extensions["--kicker-level"] = true;
        CommandLine.Extensions["--keeper-level"] = true;
        CommandLine.Extensions["--side"] = true;
        CommandLine.Extensions["--dev-keys"] = false;
        CommandLine.Extensions["--match-showcase"] = true;
        CommandLine.Extensions["--screenshot-every"] = true;
        CommandLine.Extensions["--export-icon"] = true;
        CommandLine.Extensions["--cloud-save-every-match"] = false;
        CommandLine.Extensions["--watch-replays"] = false;
        CommandLine.Extensions["--resize-every-frame"] = true;
        CommandLine.Extensions["--ads"] = true;
        CommandLine.Extensions["--post-message"] = true;
        CommandLine.Extensions["--player"] = true;
        CommandLine.Extensions["--publish-version"] = true;
        CommandLine.Extensions["--ad-showcase"] = true;
        CommandLine.Extensions["--stop-before-message-removal"] = false;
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
        // game time by frames, not by the clock: the same moment is pictured on any machine (a slow one
        // takes longer to reach it; the showcase quits once it has its picture)
        var options = new WindowOptions
        {
            Width = cl.WindowWidth, Height = cl.WindowHeight, RunForSeconds = cl.RunFor > 0 ? cl.RunFor : 120,
            FixedFrameTime = 1.0 / 60.0, Multisampling = cl.Multisampling, RenderScale = cl.RenderScale,
        };
        using var host = new RaylibHost(options);
        host.Open();
        var app = new EngineApp(host, PrefsStore.InMemory());
        Rng.Seed(1); // the same crowd and the same kick each time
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

    /// <summary>--simulate-kicks N [--seed S] [--kicker-level L] [--keeper-level L] [--side player]: one JSON line of results.</summary>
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
    static void StartAutoplay(EngineApp app, CommandLine cl)
    {
        var go = new GameObject("MatchBot");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<MatchBot>();
        bot.Seed(Environment.TickCount);
        bot.watchReplays = cl.Extra.ContainsKey("--watch-replays");
        if (cl.Extra.ContainsKey("--cloud-save-every-match")) go.AddComponent<CloudSaveDriver>();
    }

    /// <summary>The program's own choices made before the game boots: the ad networks, the crash test, what the
    /// command line decides about the display for this run.</summary>
    static void BeforeBoot(EngineApp app, AdNetworks? networks, CommandLine cl)
    {
        if (networks != null) app.SetService(networks);
        app.SetService(new DisplayOverrides
        {
            WindowMode = cl.WindowGiven ? WindowMode.Windowed : null,
            Multisampling = cl.Multisampling,
            RenderScale = cl.RenderScaleGiven ? cl.RenderScale : null,
        });
    }

    static void AfterBoot(CommandLine cl)
    {
        if (!cl.Extra.ContainsKey("--stop-before-message-removal")) return;
        // a crash test: the game stops for good once a fetch's rewards are on disk, before the messages
        // are removed from the back-end; kill it and start it again to see that nothing is paid twice
        FirebaseMessageController._BeforeRemoval = () =>
        {
            Log.Info("crash test: stopped before removing the fetched messages");
            Thread.Sleep(Timeout.Infinite);
        };
    }

    static int RunHeadless(CommandLine cl, DataPaths paths, AdNetworks? networks)
    {
        var host = new HeadlessHost { Width = cl.WindowWidth, Height = cl.WindowHeight, InsetTop = cl.SafeTop, InsetBottom = cl.SafeBottom };
        var app = new EngineApp(host, new PrefsStore(paths.PrefsFile));
        BeforeBoot(app, networks, cl);
        GameBoot.Boot(app, paths);
        AfterBoot(cl);
        if (cl.Autoplay) StartAutoplay(app, cl);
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

    /// <summary>--ad-showcase DIR: each kind of advertisement on screen, pictured, then the program quits.</summary>
    static void StartAdShowcase(RaylibHost host, string dir)
    {
        Directory.CreateDirectory(dir);
        var go = new GameObject("AdShowcase");
        GameObject.DontDestroyOnLoad(go);
        var tour = go.AddComponent<AdShowcase>();
        tour.Directory = dir;
        tour.Screenshot = path => host.PendingScreenshot = path;
        tour.Finished = Application.Quit;
    }

    static int RunWindow(CommandLine cl, DataPaths paths, Stopwatch startClock, AdNetworks? networks)
    {
        if (!RaylibHost.DisplayAvailable())
        {
            Log.Error("no display found (DISPLAY is not set); use --headless FRAMES to run without a window");
            return 1;
        }
        // the preferences before the window: multisampling is chosen as it opens (the command line's for this
        // run, else the stored one; the game's boot logs a stored value it cannot read)
        var prefs = new PrefsStore(paths.PrefsFile);
        var options = new WindowOptions
        {
            Width = cl.WindowWidth, Height = cl.WindowHeight, RunForSeconds = cl.RunFor,
            ScreenshotPath = cl.UntilScene == null ? cl.Screenshot : null, InsetTop = cl.SafeTop, InsetBottom = cl.SafeBottom,
            Multisampling = cl.Multisampling ?? DisplaySettings.ReadMultisampling(prefs, log: false), RenderScale = cl.RenderScale,
        };
        RaylibHost.PrepareProcess();
        // while the window opens: the back-end's database is opened (this only saves time: should it fail, the
        // boot does the same work itself and reports what is wrong)
        var services = Task.Run(() =>
        {
            try { return GameBoot.Prepared.Make(paths); }
            catch (Exception e) { Log.Warning("start-up: the services could not be made ahead (" + e.Message + ")"); return null; }
        });
        // and the boot scene's sounds and music decoded (should that fail, the boot loads them itself)
        var sounds = Task.Run(() =>
        {
            try { StartupWarmUp.LoadSounds(); }
            catch (Exception e) { Log.Warning("start-up: the sounds could not be loaded ahead (" + e.Message + ")"); }
        });
        using var host = new RaylibHost(options);
        host.Open();
        // once it is open: the text engine's native libraries load, the icon and the first scene's pictures
        // are painted, the flags decoded. The first frame needs none of it, and the picture library's first
        // use reads every font installed on the machine, which slowed the window's opening by as much as
        // working beside it saved.
        var warm = Task.Run(() =>
        {
            // only saves time as well: what fails here is done again, and reported, where it is needed
            try
            {
                TwelveYards.Engine.Text.TextRasterizer.WarmUp(TwelveYards.Engine.UI.Text.Library.EnglishBold);
                _ = Art.AppIcon().pixels;
                _ = Art.LogoBackground().pixels;
                _ = Art.StudioLogo().pixels;
            }
            catch (Exception e) { Log.Warning("start-up: the pictures could not be made ahead (" + e.Message + ")"); }
        });
        var app = new EngineApp(host, prefs);
        host.OpenAudio(app);
        if (cl.Extra.ContainsKey("--ad-showcase")) app.Prefs.SetInt(GameScene.FirstStartKey, 1); // the lobby, not the first-start tutorial
        BeforeBoot(app, networks, cl);
        sounds.Wait();
        GameBoot.Boot(app, paths, services.Result);
        // the flags after the boot: the content's cache is held while one is decoded, and the boot reads sounds through it
        StartupWarmUp.StartFlagsAhead();
        AfterBoot(cl);
        if (cl.HudShowcaseDir != null) StartShowcase(app, host, cl);
        else if (cl.Extra.TryGetValue("--ad-showcase", out var adDir)) StartAdShowcase(host, adDir);
        else if (cl.Autoplay) StartAutoplay(app, cl);
        bool first = true;
        double every = 0, nextShot = 0;
        int shot = 0;
        string? shotDir = null;
        if (cl.Extra.TryGetValue("--screenshot-every", out var spec))
        {
            // "--screenshot-every SECONDS:DIR": a picture every few seconds of game time, for looking at a whole run
            if (!CommandLine.TryParseScreenshotEvery(spec, out every, out var dir))
            {
                Console.Error.WriteLine("TwelveYards: --screenshot-every needs SECONDS:DIR, e.g. 2:/tmp/shots (got '" + spec + "')");
                return 2;
            }
            shotDir = dir;
            nextShot = every;
            // the log says when each effect started, to find the pictures of it
            if (EffectMng.HasInstance) EffectMng.Instance.EffectPlayed += id => Log.Info("effect played: " + id);
        }
        var watch = cl.UntilScene != null ? new SceneWatch(Enum.Parse<SceneKind>(cl.UntilScene)) : null;
        bool quitAfterShot = false;
        HostileResize? resize = null;
        if (cl.Extra.TryGetValue("--resize-every-frame", out var resizeFrames))
        {
            if (!int.TryParse(resizeFrames, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0 || n > 1_000_000)
            {
                Console.Error.WriteLine("TwelveYards: --resize-every-frame needs a number of frames (got '" + resizeFrames + "')");
                return 2;
            }
            resize = new HostileResize(n, cl.WindowWidth, cl.WindowHeight);
        }
        options.AfterFrame = (a, h) =>
        {
            if (quitAfterShot && h.PendingScreenshot == null) Application.Quit();
            if (resize != null && resize.AfterFrame(h))
            {
                if (cl.Screenshot != null) h.PendingScreenshot = cl.Screenshot;
                quitAfterShot = true;
            }
            if (watch != null && watch.AfterFrame())
            {
                Log.Info("scene " + cl.UntilScene + " drawn uncovered, frame " + h.FramesDrawn);
                if (cl.Screenshot != null) h.PendingScreenshot = cl.Screenshot;
                quitAfterShot = true;
            }
            if (shotDir != null && a.Time.unscaledTimeAsDouble >= nextShot)
            {
                nextShot += every;
                h.PendingScreenshot = Path.Combine(shotDir, "shot-" + (++shot).ToString("000", System.Globalization.CultureInfo.InvariantCulture) + ".png");
            }
            if (!first) return;
            first = false;
            // from the start of the process, not of Main: the runtime's own start counts too; up to the moment
            // the frame went to the screen (the frame's work after its drawing is told apart)
            var now = DateTime.Now;
            var shown = h.FirstFrameShownAt == default ? now : h.FirstFrameShownAt;
            double ms = (shown - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            double inMain = startClock.Elapsed.TotalMilliseconds - (now - shown).TotalMilliseconds;
            var c = System.Globalization.CultureInfo.InvariantCulture;
            Log.Info("first frame drawn " + ms.ToString("0", c) + " ms after start (" + inMain.ToString("0", c) + " ms in Main; the frame's work after it ended "
                + (now - shown).TotalMilliseconds.ToString("0", c) + " ms later)");
            // the window's icon, painted on a worker meanwhile
            warm.Wait();
            h.SetIcon(Art.AppIcon());
        };
        host.Run(app);
        app.Prefs.Save();
        Log.Info("window closed after " + host.FramesDrawn + " frames");
        return 0;
    }
}
