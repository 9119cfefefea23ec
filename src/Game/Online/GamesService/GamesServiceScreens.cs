using TwelveYards.Engine;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>
/// Draws the games service's own screens for a service that has none (the desktop's): its requests for the
/// leaderboard and the achievements open <see cref="PopupLeaderboard"/> and <see cref="PopupAchievement"/>.
/// Connected once at boot, to the service itself, so the connection outlives every scene. A request while
/// the same screen is already open leaves that one open rather than stacking a second.
/// </summary>
public static class GamesServiceScreens
{
    /// <summary>Listens to the service's screen requests (nothing for a service that draws its own screens).
    /// Connecting the same service again keeps a single connection.</summary>
    public static void Connect(IGamesService? service)
    {
        if (service is not IGamesServiceScreens screens) return;
        screens.LeaderboardScreenRequested -= OnLeaderboardScreenRequested;
        screens.AchievementsScreenRequested -= OnAchievementsScreenRequested;
        screens.LeaderboardScreenRequested += OnLeaderboardScreenRequested;
        screens.AchievementsScreenRequested += OnAchievementsScreenRequested;
    }

    public static void Disconnect(IGamesService? service)
    {
        if (service is not IGamesServiceScreens screens) return;
        screens.LeaderboardScreenRequested -= OnLeaderboardScreenRequested;
        screens.AchievementsScreenRequested -= OnAchievementsScreenRequested;
    }

    static void OnLeaderboardScreenRequested(string leaderboardId)
    {
        if (Open<PopupLeaderboard>() != null) return;
        PopupLeaderboard.Create(leaderboardId);
    }

    static void OnAchievementsScreenRequested()
    {
        if (Open<PopupAchievement>() != null) return;
        PopupAchievement.Create();
    }

    /// <summary>The open (not closing) popup of this kind, if any.</summary>
    static T? Open<T>() where T : Popup
    {
        if (!PopupMng.HasInstance) return null;
        var list = PopupMng.Instance._AlivePopups;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i]._Popup is T t && !t.destroyed && !t.IsClosing) return t;
        return null;
    }
}
