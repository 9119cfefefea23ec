namespace TwelveYards.Game.Online.Login;

/// <summary>The games-service ids of the game (settings of the games-service project).</summary>
public static class GPGSIds
{
    public const string achievement_100_wins = "ty.achievement.100_wins";
    public const string achievement_100_goals = "ty.achievement.100_goals";
    public const string achievement_100_saves = "ty.achievement.100_saves";
    public const string leaderboard_wins = "ty.leaderboard.wins";
}
