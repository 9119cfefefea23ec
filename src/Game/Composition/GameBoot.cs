using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Core.Views;
using TwelveYards.Game.Match.Views;
using TwelveYards.Game.MatchUI.Views;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.DesktopAds;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Online.Inbox.Views;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation.Effects;
using TwelveYards.Game.Squad.Upgrades.Views;

namespace TwelveYards.Game.Composition;

/// <summary>Starts the game in an engine: registers every scene and template, then loads the boot scene.</summary>
public static class GameBoot
{
    /// <summary>Where the game keeps its files (preferences, saves, logs); set at boot.</summary>
    public static DataPaths? Paths { get; private set; }

    /// <summary>
    /// The desktop's services that take time to make (the back-end opens its database), made ahead of the
    /// boot on a worker thread while the window opens. Touches no engine, manager or saved game state: the
    /// games service is only constructed (it signs in later, from the boot), the settings only read.
    /// </summary>
    public sealed class Prepared
    {
        internal readonly DataPaths Paths;
        internal readonly IGamesService Games;
        internal readonly OnlineSettings Settings;
        internal readonly IBackendService? Backend;

        Prepared(DataPaths paths)
        {
            Paths = paths;
            Games = new DesktopGamesService(paths.DataDir);
            Settings = OnlineSettings.Load(paths.ConfigDir);
            Backend = BackendChoice.Make(Settings, paths, Games);
        }

        public static Prepared Make(DataPaths paths) => new(paths);
    }

    /// <param name="prepared">Services made ahead by <see cref="Prepared.Make"/> for the same data paths (the
    /// program's own services, set on the engine before, still win).</param>
    public static void Boot(EngineApp app, DataPaths? paths = null, Prepared? prepared = null)
    {
        if (prepared != null && (paths == null || prepared.Paths.DataDir != paths.DataDir || prepared.Paths.ConfigDir != paths.ConfigDir)) prepared = null;
        Paths = paths;
        ResetStatics();
        // the desktop's games service keeps its profile, saved games and records in the data dir
        if (paths != null && app.GetService<IGamesService>() == null) app.SetService<IGamesService>(prepared?.Games ?? new DesktopGamesService(paths.DataDir));
        // links (the privacy policy) open in the desktop's browser; the data dir may hold the link's setting
        if (paths != null && app.GetService<IWebLinkOpener>() == null) app.SetService<IWebLinkOpener>(new DesktopWebLinkOpener());
        PrivacyPolicyLink.SettingsFolder = paths?.DataDir;
        // a service without screens of its own (the desktop's) gets the game's
        GamesServiceScreens.Connect(app.GetService<IGamesService>());
        // the back-end made ahead goes with the settings and the games service it was made from
        bool madeAhead = prepared != null && app.GetService<OnlineSettings>() == null && ReferenceEquals(app.GetService<IGamesService>(), prepared.Games);
        var settings = app.GetService<OnlineSettings>() ?? (madeAhead ? prepared!.Settings : OnlineSettings.Load(paths?.ConfigDir));
        app.SetService(settings);
        if (app.GetService<IBackendService>() == null && (madeAhead ? prepared!.Backend : BackendChoice.Make(settings, paths, app)) is { } backend) app.SetService(backend);
        // reminders: a schedule under the data dir, shown through the desktop's notification service
        if (app.GetService<ILocalNotifications>() == null)
            app.SetService<ILocalNotifications>(new DesktopNotifications(paths?.DataDir, paths != null ? new DBusNotifier() : null));
        if (app.GetService<IAnalytics>() == null && paths != null) app.SetService<IAnalytics>(new FileAnalytics(paths.DataDir));
        // two ad networks that serve the studio's own advertisements, unless the program chose others
        if (app.GetService<AdNetworks>() == null)
            app.SetService(new AdNetworks(new DesktopAdNetwork("YardAds"), new DesktopAdNetwork("EngineAds")));
        BootScene.Register(app);
        StartupContent.Register(app);
        GameSceneContent.Register(app);
        PopupContent.Register(app);
        VersusContent.Register(app);
        PauseContent.Register(app);
        OptionContent.Register(app);
        AdvertisementContent.Register(app);
        GamesServiceContent.Register(app);
        InboxContent.Register(app);
        SquadContent.Register(app);
        MatchHudContent.Register(app);
        AimCrossLook.Register(app);
        EffectContent.Register(app);
        app.Scenes.Load(nameof(SceneKind.InitScene));
    }

    /// <summary>Static state that belongs to one run of the game.</summary>
    internal static void ResetStatics()
    {
        ScreenData.Reset();
        GameTimeMng.ResetClock();
        Hub.BootTrace.Clear();
        PopupMatch._Player2Country = "";
        IndicatorMng._IsActive = false;
        FacebookSdk.Reset();
        GameTimeSettings.SystemTimeScale = null;
        GameTimeSettings.StoreTimeScale = null;
        FirebaseAuthController._UserFirebaseId = null;
        FirebaseMng._VersionDataDictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        FirebaseMessageController._BeforeRemoval = null;
    }
}
