using TwelveYards.Engine;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Composition;

/// <summary>Makes the back-end the settings name: the embedded one under the data dir (the default), or a
/// client of a hosted realtime database. None when it cannot be made (logged): the game runs without one.</summary>
public static class BackendChoice
{
    public static IBackendService? Make(OnlineSettings settings, DataPaths? paths, EngineApp app) => Make(settings, paths, app.GetService<IGamesService>());

    /// <summary>As above, for the games service given (the start-up makes the back-end on a worker thread,
    /// before the engine has its services).</summary>
    public static IBackendService? Make(OnlineSettings settings, DataPaths? paths, IGamesService? gamesService)
    {
        if (settings.Backend == "rest") return Rest(settings);
        if (paths == null) return null;
        try
        {
            var redeem = gamesService is DesktopGamesService games ? games.RedeemServerAuthCode : (Func<string, string?>?)null;
            var backend = new EmbeddedBackend(paths.DataDir, redeem, settings.VersionsNode);
            // a new database publishes this build, so its own messages flow from the first start
            if (!backend.HasPublishedVersions()) backend.PublishVersion(settings.PlatformName + "_DIST", FirebaseMng._Version);
            Log.Info("back-end: embedded database " + backend.FilePath);
            return backend;
        }
        catch (Exception e)
        {
            Log.Error("back-end: the embedded database could not be opened (" + e.Message + "); the game runs without a back-end");
            return null;
        }
    }

    static IBackendService? Rest(OnlineSettings settings)
    {
        if (!RestBackend.IsAcceptableUrl(settings.BackendUrl, out var uri, out var why))
        {
            Log.Error("back-end: the hosted database's address is not usable (" + why + "); the game runs without a back-end");
            return null;
        }
        var rest = new RestBackend(uri!, settings.BackendToken, TimeSpan.FromSeconds(settings.BackendTimeoutSeconds), settings.BackendUserId, settings.VersionsNode);
        Log.Info("back-end: hosted database at " + rest.Address + (settings.BackendToken.Length > 0 ? " (token from the " + settings.TokenSource + ")" : " (no token)"));
        return rest;
    }
}
