using TwelveYards.Engine;

namespace TwelveYards.Game;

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
        Content.StartupContent.Register(app);
        Content.GameSceneContent.Register(app);
        Content.PopupContent.Register(app);
        Content.AdvertisementContent.Register(app);
        Content.GamesServiceContent.Register(app);
        Content.MatchHudContent.Register(app);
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
