using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Core.Views;
using TwelveYards.Game.Match.Views;
using TwelveYards.Game.MatchUI.Views;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.DesktopAds;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation.Effects;

namespace TwelveYards.Game.Composition;

/// <summary>Starts the game in an engine: registers every scene and template, then loads the boot scene.</summary>
public static class GameBoot
{
    /// <summary>Where the game keeps its files (preferences, saves, logs); set at boot.</summary>
    public static DataPaths? Paths { get; private set; }

    public static void Boot(EngineApp app, DataPaths? paths = null)
    {
        Paths = paths;
        ResetStatics();
        // the desktop's games service keeps its profile, saved games and records in the data dir
        if (paths != null && app.GetService<IGamesService>() == null) app.SetService<IGamesService>(new DesktopGamesService(paths.DataDir));
        // a service without screens of its own (the desktop's) gets the game's
        GamesServiceScreens.Connect(app.GetService<IGamesService>());
        BootScene.Register(app);
        StartupContent.Register(app);
        GameSceneContent.Register(app);
        PopupContent.Register(app);
        AdvertisementContent.Register(app);
        GamesServiceContent.Register(app);
        MatchHudContent.Register(app);
        EffectContent.Register(app);
        app.Scenes.Load(nameof(SceneKind.InitScene));
    }

    /// <summary>Static state that belongs to one run of the game.</summary>
    static void ResetStatics()
    {
        ScreenData.Reset();
        GameTimeMng.ResetClock();
        Hub.BootTrace.Clear();
        PopupMatch._Player2Country = "";
        IndicatorMng._IsActive = false;
        FacebookSdk.Reset();
    }
}
