using TwelveYards.Engine;

namespace TwelveYards.Game.Online.Login;

/// <summary>The wins leaderboard.</summary>
public class LeaderBoardController : Component
{
    public static string _LeaderboardId = GPGSIds.leaderboard_wins;
    public static string _AOS_Ads = "";

    public void Init() { }

    public static void OnShowLeaderBoard() => LoginMng.GamesService.ShowLeaderboardScreen(_AOS_Ads + _LeaderboardId);

    /// <summary>Reports the total of wins (signed in only; the answer is ignored).</summary>
    public static void SetScoreLeaderboard(int value)
    {
        if (!LoginMng.IsSignedIn) return;
        LoginMng.GamesService.SubmitScore(_AOS_Ads + _LeaderboardId, value, null);
    }
}
