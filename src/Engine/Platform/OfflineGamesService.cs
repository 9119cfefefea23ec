/*
 * Answers each games-service call with a fixed result and keeps no state of its own. Callbacks run
 * inside the call, on the caller's thread, so whatever a callback relies on must be set up before
 * the call is made. IsSignedIn stays false even after SignIn, whose callback receives false.
 */
namespace TwelveYards.Engine;

/// <summary>The games service of a build that has none: sign-in fails, every request answers "not signed
/// in", the screens log a line.</summary>
public sealed class OfflineGamesService : IGamesService
{
    public bool IsSignedIn => false;
    public string PlayerId => "";
    public string PlayerName => "";
    public void SignIn(Action<bool> callback) => callback(false);
    public void SignOut() { }
    public string GetServerAuthCode() => "";
    /// <summary>
    /// The saved-game calls pass null as handle or bytes, so a callback has to check the status
    /// before it uses the second argument. Data given to CommitSavedGame is dropped.
    /// </summary>
    public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<GamesServiceStatus, SavedGameHandle?> callback)
        => callback(GamesServiceStatus.NotSignedIn, null);
    public void CommitSavedGame(SavedGameHandle game, TimeSpan playedTime, string description, byte[] data, Action<GamesServiceStatus, SavedGameHandle?> callback)
        => callback(GamesServiceStatus.NotSignedIn, null);
    public void ReadSavedGame(SavedGameHandle game, Action<GamesServiceStatus, byte[]?> callback) => callback(GamesServiceStatus.NotSignedIn, null);
    public void SubmitScore(string leaderboardId, long score, Action<bool>? callback) => callback?.Invoke(false);
    /// <summary>
    /// The list is empty rather than null, so a callback may loop over it without checking the
    /// status first.
    /// </summary>
    public void LoadScores(string leaderboardId, int maxRows, Action<GamesServiceStatus, IReadOnlyList<LeaderboardEntry>> callback)
        => callback(GamesServiceStatus.NotSignedIn, Array.Empty<LeaderboardEntry>());
    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? callback) => callback?.Invoke(false);
    public void LoadAchievements(Action<GamesServiceStatus, IReadOnlyList<AchievementRecord>> callback)
        => callback(GamesServiceStatus.NotSignedIn, Array.Empty<AchievementRecord>());
    public void ShowLeaderboardScreen(string leaderboardId) => Log.Info("games service: none in this build (leaderboard " + leaderboardId + ")");
    public void ShowAchievementsScreen() => Log.Info("games service: none in this build (achievements)");
    /// <summary>
    /// Both review calls report Failed instead of NotSignedIn, and no ticket is ever handed out.
    /// </summary>
    public void RequestReview(Action<GamesServiceStatus, ReviewTicket?> callback) => callback(GamesServiceStatus.Failed, null);
    public void LaunchReview(ReviewTicket ticket, Action<GamesServiceStatus> callback) => callback(GamesServiceStatus.Failed);
}
