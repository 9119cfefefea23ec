namespace TwelveYards.Engine;

/// <summary>The outcome of a games-service request.</summary>
public enum GamesServiceStatus { Success, NotSignedIn, Failed, Timeout, BadInput }

/// <summary>Where an opened saved game may come from.</summary>
public enum SavedGameSource { CacheOrNetwork, NetworkOnly }

/// <summary>Which copy wins when the saved game has diverging copies.</summary>
public enum SavedGameConflictPolicy { LongestPlayedTime, MostRecentlySaved }

/// <summary>An opened saved game (a handle for commit and read).</summary>
public sealed class SavedGameHandle
{
    public readonly string Name;
    public readonly string Description;
    public readonly TimeSpan PlayedTime;
    public readonly DateTime SavedAtUtc;
    internal readonly object? Token;

    public SavedGameHandle(string name, string description, TimeSpan playedTime, DateTime savedAtUtc, object? token = null)
    {
        Name = name; Description = description; PlayedTime = playedTime; SavedAtUtc = savedAtUtc; Token = token;
    }
}

/// <summary>One row of a leaderboard.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string PlayerName, long Score, DateTime DateUtc);

/// <summary>An achievement and how far the player is (0–100 percent, more once passed).</summary>
public sealed record AchievementRecord(string Id, double Percent, bool Unlocked, DateTime? UnlockedAtUtc);

/// <summary>A ticket for showing the store's review prompt.</summary>
public sealed class ReviewTicket
{
    public readonly DateTime IssuedUtc = DateTime.UtcNow;
}

/// <summary>
/// The platform's games service: sign-in, the player's id and a one-time server code for the back-end,
/// saved games, a leaderboard, achievements, their screens and the store review prompt.
/// Every callback runs on the main thread, inside the request or in a later frame; callers handle both.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }
    /// <summary>The signed-in player's id ("" when signed out).</summary>
    string PlayerId { get; }
    string PlayerName { get; }

    void SignIn(Action<bool> callback);
    void SignOut();
    /// <summary>A one-time code the back-end exchanges for the player's credentials ("" when signed out).</summary>
    string GetServerAuthCode();

    /// <summary>Opens (creating when absent) the saved game of that name; diverging copies are settled by the policy.</summary>
    void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<GamesServiceStatus, SavedGameHandle?> callback);
    /// <summary>Replaces the data of an opened saved game.</summary>
    void CommitSavedGame(SavedGameHandle game, TimeSpan playedTime, string description, byte[] data, Action<GamesServiceStatus, SavedGameHandle?> callback);
    void ReadSavedGame(SavedGameHandle game, Action<GamesServiceStatus, byte[]?> callback);

    void SubmitScore(string leaderboardId, long score, Action<bool>? callback);
    void LoadScores(string leaderboardId, int maxRows, Action<GamesServiceStatus, IReadOnlyList<LeaderboardEntry>> callback);
    /// <summary>Reports progress in percent; 100 or more unlocks.</summary>
    void ReportAchievementProgress(string achievementId, double percent, Action<bool>? callback);
    void LoadAchievements(Action<GamesServiceStatus, IReadOnlyList<AchievementRecord>> callback);

    /// <summary>Asks for the service's own leaderboard / achievements screen.</summary>
    void ShowLeaderboardScreen(string leaderboardId);
    void ShowAchievementsScreen();

    /// <summary>Asks the store for a review ticket; null with a failure status when it will not show one.</summary>
    void RequestReview(Action<GamesServiceStatus, ReviewTicket?> callback);
    void LaunchReview(ReviewTicket ticket, Action<GamesServiceStatus> callback);
}

/// <summary>
/// A games service that has no screens of its own and asks the game to draw them: when the game asks to show
/// the leaderboard or the achievements, the service raises one of these events instead.
/// </summary>
public interface IGamesServiceScreens
{
    /// <summary>The game asked for the leaderboard of this id.</summary>
    event Action<string>? LeaderboardScreenRequested;
    /// <summary>The game asked for the achievements.</summary>
    event Action? AchievementsScreenRequested;
}
