/*
 * Test doubles for the games service, the message dialogs and the busy indicator, which record
 * what the game asks of them. In FakeGamesService each request with a callback is recorded at once
 * and its result goes through Answer, which runs it immediately or, when Deferred is set, holds it
 * until Release. The Fail flags are read when the answer runs, so a test can still change the
 * outcome of a waiting request. Committed saves land in SavedGames under their name, where later
 * reads find them.
 */
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Tests;

/// <summary>
/// A games service under the test's control: each operation can be made to fail, answers can come at once
/// or wait until the test releases them, and every request is recorded.
/// </summary>
public sealed class FakeGamesService : IGamesService, IGamesServiceScreens
{
    /// <summary>
    /// Switching this off does not run answers already held; they still need Release.
    /// </summary>
    public bool Deferred;
    public bool FailSignIn, FailOpen, FailCommit, FailRead, FailReview, FailScores, FailAchievements;
    /// <summary>What the leaderboard and achievement requests answer (in this order, as given).</summary>
    public readonly List<LeaderboardEntry> Board = new();
    public readonly List<AchievementRecord> Records = new();
    public event Action<string>? LeaderboardScreenRequested;
    public event Action? AchievementsScreenRequested;
    /// <summary>
    /// An event without subscribers is null and counts as 0, so the sum shows whether the game has
    /// attached or detached its screen handlers.
    /// </summary>
    public int ScreenListeners => (LeaderboardScreenRequested?.GetInvocationList().Length ?? 0) + (AchievementsScreenRequested?.GetInvocationList().Length ?? 0);
    /// <summary>The id the platform reports after a sign-in ("" reproduces the empty-id answer).</summary>
    public string SignInPlayerId = "player-1";
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, byte[]> SavedGames = new();
    public readonly List<(string board, long score)> Scores = new();
    public readonly List<(string id, double percent)> Progress = new();
    public readonly List<string> Screens = new();
    public TimeSpan LastPlayedTime;
    /// <summary>The save time an opened saved game reports (now when unset).</summary>
    public DateTime? SavedAtUtc;
    public string LastDescription = "";
    public int ReviewsLaunched;
    readonly List<Action> _pending = new();

    public bool IsSignedIn { get; set; }
    /// <summary>
    /// Set by a successful sign-in and cleared by SignOut. A test that sets IsSignedIn directly
    /// leaves this id as it was.
    /// </summary>
    public string PlayerId { get; private set; } = "";
    public string PlayerName => IsSignedIn ? "Tester" : "";
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Callers put their state changes inside the action too, so a deferred request changes nothing
    /// but the records until it is released.
    /// </summary>
    void Answer(Action a) { if (Deferred) _pending.Add(a); else a(); }

    /// <summary>Runs the answers held back so far (answers they cause are held again when still deferred).</summary>
    public void Release()
    {
        // Copies and empties the list before running anything, because a callback may make a new
        // request that adds to it, and changing a list during its foreach throws. With Deferred
        // set, an open whose callback commits therefore needs two calls of Release.
        var now = _pending.ToList();
        _pending.Clear();
        foreach (var a in now) a();
    }

    public void SignIn(Action<bool> callback)
    {
        Calls.Add("SignIn");
        Answer(() =>
        {
            // State changes before the callback, so the callback already sees the player signed
            // in. A failed sign-in leaves the earlier state untouched.
            if (!FailSignIn) { IsSignedIn = true; PlayerId = SignInPlayerId; }
            callback(!FailSignIn);
        });
    }

    public void SignOut() { Calls.Add("SignOut"); IsSignedIn = false; PlayerId = ""; }
    public string GetServerAuthCode() { Calls.Add("AuthCode"); return IsSignedIn ? "code-123" : ""; }

    public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<GamesServiceStatus, SavedGameHandle?> callback)
    {
        Calls.Add("Open " + name + " " + policy);
        Answer(() =>
        {
            // Any name opens successfully, even one never committed; its data then reads as empty.
            if (FailOpen) callback(GamesServiceStatus.Failed, null);
            else callback(GamesServiceStatus.Success, new SavedGameHandle(name, "", TimeSpan.Zero, SavedAtUtc ?? DateTime.UtcNow));
        });
    }

    public void CommitSavedGame(SavedGameHandle game, TimeSpan playedTime, string description, byte[] data, Action<GamesServiceStatus, SavedGameHandle?> callback)
    {
        Calls.Add("Commit " + game.Name);
        Answer(() =>
        {
            // A failed commit returns before anything is stored, so the previous save, played time
            // and description survive.
            if (FailCommit) { callback(GamesServiceStatus.Failed, null); return; }
            SavedGames[game.Name] = data;
            LastPlayedTime = playedTime;
            LastDescription = description;
            callback(GamesServiceStatus.Success, game);
        });
    }

    public void ReadSavedGame(SavedGameHandle game, Action<GamesServiceStatus, byte[]?> callback)
    {
        Calls.Add("Read " + game.Name);
        Answer(() =>
        {
            // An unknown name is a success with zero bytes, not a failure, so the caller meets the
            // case of an empty save.
            if (FailRead) callback(GamesServiceStatus.Failed, null);
            else callback(GamesServiceStatus.Success, SavedGames.TryGetValue(game.Name, out var d) ? d : Array.Empty<byte>());
        });
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool>? callback)
    {
        // Recorded at once even when the answer is deferred, and kept in Scores instead of Calls.
        // No flag makes this request fail.
        Scores.Add((leaderboardId, score));
        Answer(() => callback?.Invoke(true));
    }

    public void LoadScores(string leaderboardId, int maxRows, Action<GamesServiceStatus, IReadOnlyList<LeaderboardEntry>> callback)
    {
        Calls.Add("LoadScores " + leaderboardId);
        Answer(() =>
        {
            // The failure flag is checked before the sign-in, so it wins when both apply. On
            // success the first maxRows entries are returned in the order the test added them,
            // without sorting.
            if (FailScores) callback(GamesServiceStatus.Failed, Array.Empty<LeaderboardEntry>());
            else if (!IsSignedIn) callback(GamesServiceStatus.NotSignedIn, Array.Empty<LeaderboardEntry>());
            else callback(GamesServiceStatus.Success, Board.Take(maxRows).ToList());
        });
    }

    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? callback)
    {
        // The percentage is kept as given and does not alter Records, so LoadAchievements answers
        // only what the test put there.
        Progress.Add((achievementId, percent));
        Answer(() => callback?.Invoke(true));
    }

    public void LoadAchievements(Action<GamesServiceStatus, IReadOnlyList<AchievementRecord>> callback)
    {
        Calls.Add("LoadAchievements");
        Answer(() =>
        {
            // Same precedence as for scores: forced failure first, then the missing sign-in. The
            // answer is a new list, so adding to Records afterwards does not change it.
            if (FailAchievements) callback(GamesServiceStatus.Failed, Array.Empty<AchievementRecord>());
            else if (!IsSignedIn) callback(GamesServiceStatus.NotSignedIn, Array.Empty<AchievementRecord>());
            else callback(GamesServiceStatus.Success, Records.ToList());
        });
    }

    /// <summary>Records the request and, like the desktop's service, asks the game to draw the screen.</summary>
    public void ShowLeaderboardScreen(string leaderboardId)
    {
        // Recorded before the event is raised, so the request is noted even when nobody listens.
        Screens.Add("leaderboard " + leaderboardId);
        LeaderboardScreenRequested?.Invoke(leaderboardId);
    }

    public void ShowAchievementsScreen()
    {
        Screens.Add("achievements");
        AchievementsScreenRequested?.Invoke();
    }

    public void RequestReview(Action<GamesServiceStatus, ReviewTicket?> callback)
    {
        Calls.Add("RequestReview");
        // Status and ticket agree: a failure carries null, a success a new ticket. FailReview
        // affects just this request, not the launch.
        Answer(() => callback(FailReview ? GamesServiceStatus.Failed : GamesServiceStatus.Success, FailReview ? null : new ReviewTicket()));
    }

    public void LaunchReview(ReviewTicket ticket, Action<GamesServiceStatus> callback)
    {
        Calls.Add("LaunchReview");
        // Counted when the answer runs, so a deferred launch appears in Calls first and in
        // ReviewsLaunched only after Release.
        Answer(() => { ReviewsLaunched++; callback(GamesServiceStatus.Success); });
    }
}

/// <summary>Records the message dialogs the game opens (and can press their button).</summary>
public sealed class RecordingDialogs : IMessageDialogPresenter
{
    /// <summary>
    /// The callback is stored and not run; a test presses the button by invoking it from here.
    /// </summary>
    public readonly List<(string text, Action? callback)> Shown = new();
    public void Show(string text, Action? callback) => Shown.Add((text, callback));
    public List<string> Texts => Shown.Select(s => s.text).ToList();
}

/// <summary>Records how the busy indicator is shown and hidden.</summary>
public sealed class RecordingIndicator : IBusyIndicatorPresenter
{
    /// <summary>
    /// Two counters instead of one flag, so that unbalanced calls show: 2 shows and 1 hide differ
    /// from 1 and 0.
    /// </summary>
    public int Shows, Hides;
    public void ShowIndicator() => Shows++;
    public void HideIndicator() => Hides++;
}
