/*
 * Checks the sign-in flow of LoginMng, and the achievement, leaderboard and review calls around
 * it, against a fake games service. World registers the fake, adds the managers and connects them;
 * its Init then starts the flow with a callback that raises AfterTry, so a test can count how
 * often the game was told to go on. With a deferred service the answers wait for Service.Release,
 * which lets a test look at the state in between. RecordingFirebase collects the tokens meant for
 * the back end.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Tests.Online;

public class LoginMngTests
{
    sealed class RecordingFirebase : FirebaseMng
    {
        public readonly List<string> Tokens = new();
        /// <summary>
        /// Without a call to the base method no back-end sign-in starts. A test that needs the back
        /// end's answer calls FirebaseAuthLoginCallback itself.
        /// </summary>
        public override void LoginToFirebaseAuth(string token) => Tokens.Add(token);
    }

    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public readonly FakeGamesService Service = new();
        public readonly LoginMng Login;
        public readonly RecordingFirebase Firebase;
        /// <summary>
        /// A count and not a flag, so that a callback run twice is noticed too.
        /// </summary>
        public int AfterTry;

        public World(bool deferred = false)
        {
            Service.Deferred = deferred;
            // Registered before LoginMng is added, so the manager finds this fake from the start.
            T.App.SetService<IGamesService>(Service);
            Login = T.Add<LoginMng>();
            Firebase = T.Add<RecordingFirebase>();
            // Runs after both managers are added, so that they are there to be connected.
            Wiring.Connect(true);
        }

        public void Init(bool loginProcess)
        {
            // Has to be set before Init, which chooses by it between calling back at once and
            // signing in first.
            Login._IsLoginProcess = loginProcess;
            Login.Init(() => AfterTry++);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void With_the_login_process_off_the_callback_runs_at_once_and_nothing_is_reported()
    {
        using var w = new World();
        w.Init(false);
        Assert.Equal(1, w.AfterTry);
        Assert.DoesNotContain("SignIn", w.Service.Calls);
        Assert.False(w.Login.GetIsLogined());
        // Both reports are made while signed out and must be dropped before they reach the
        // service.
        AchievementController.Achieve(GPGSIds.achievement_100_wins, 0.5f);
        LeaderBoardController.SetScoreLeaderboard(50);
        Assert.Empty(w.Service.Progress);
        Assert.Empty(w.Service.Scores);
    }

    [Fact]
    public void A_successful_sign_in_takes_the_platform_id_starts_the_back_end_sign_in_and_calls_back_once()
    {
        using var w = new World(deferred: true);
        w.Init(true);
        Assert.True(w.Login.GetIsTryingLogin());
        Assert.Equal(0, w.AfterTry);
        // Delivers the held sign-in answer. Until then the attempt is open and the callback has
        // not run.
        w.Service.Release();
        Assert.Equal(("player-1", true, false), (w.Login._UserId, w.Login.GetIsLogined(), w.Login.GetIsTryingLogin()));
        // The code from the games service is handed to the back end unchanged, and once.
        Assert.Equal(new[] { "code-123" }, w.Firebase.Tokens);
        Assert.Equal(1, w.AfterTry);
        Assert.True(w.T.Logged("Login Success - Social(Platform) User Id : player-1"));
    }

    /// <summary>
    /// The token goes to the back end whatever the player id is, but the id decides whether the
    /// attempt closes and the callback runs.
    /// </summary>
    [Fact]
    public void A_sign_in_with_an_empty_id_still_starts_the_back_end_but_stays_trying_without_callback()
    {
        using var w = new World();
        w.Service.SignInPlayerId = "";
        w.Init(true);
        Assert.Single(w.Firebase.Tokens);
        Assert.True(w.Login.GetIsTryingLogin());
        Assert.False(w.Login.GetIsLogined());
        Assert.Equal(0, w.AfterTry);
    }

    /// <summary>
    /// Unlike a sign-in with an empty id, a refusal closes the attempt and lets the game go on,
    /// with no token handed over.
    /// </summary>
    [Fact]
    public void A_refused_sign_in_logs_and_calls_back_signed_out()
    {
        using var w = new World();
        w.Service.FailSignIn = true;
        w.Init(true);
        Assert.Equal(1, w.AfterTry);
        Assert.False(w.Login.GetIsTryingLogin());
        Assert.False(w.Login.GetIsLogined());
        Assert.True(w.T.Logged("login fail"));
        Assert.Empty(w.Firebase.Tokens);
    }

    [Fact]
    public void Without_a_games_service_the_game_starts_signed_out()
    {
        // Uses a bare GameTest because World would register a service. LoginMng then falls back to
        // OfflineGamesService, and the attempt still ends with one callback.
        using var t = new GameTest();
        var login = t.Add<LoginMng>();
        login._IsLoginProcess = true;
        int after = 0;
        login.Init(() => after++);
        Assert.Equal(1, after);
        Assert.False(login.GetIsLogined());
        Assert.IsType<OfflineGamesService>(LoginMng.GamesService);
    }

    [Fact]
    public void Signing_in_again_while_authenticated_does_nothing_but_leaves_the_attempt_open()
    {
        using var w = new World();
        w.Init(true);
        // Init has already signed in once, so the test compares counts instead of looking for the
        // absence of a call.
        int calls = w.Service.Calls.Count(c => c == "SignIn");
        w.Login.LogIn();
        Assert.Equal(calls, w.Service.Calls.Count(c => c == "SignIn"));
        // LogIn marks the attempt as open before it finds the player authenticated, and nothing
        // later in that path closes it.
        Assert.True(w.Login.GetIsTryingLogin());
        Assert.Equal(1, w.AfterTry);
    }

    [Fact]
    public void Logging_out_signs_out_only_when_authenticated()
    {
        using var w = new World();
        w.Init(false);
        w.Login.LogOut();
        Assert.DoesNotContain("SignOut", w.Service.Calls);

        // LogIn signs in even though Init ran with the login process off: that setting only
        // governs what Init does.
        w.Login.LogIn();
        Assert.True(w.Login.GetIsLogined());
        w.Login.LogOut();
        Assert.Contains("SignOut", w.Service.Calls);
        Assert.Equal(("", false), (w.Login._UserId, w.Login.GetIsLogined()));
    }

    [Fact]
    public void The_back_end_user_id_replaces_the_platform_id()
    {
        using var w = new World();
        w.Init(true);
        string platformId = w.Login._UserId;
        // A null answer from the back end keeps the platform id; only a real id takes its place.
        w.Login.FirebaseAuthLoginCallback(null);
        Assert.Equal(platformId, w.Login._UserId);
        w.Login.FirebaseAuthLoginCallback("backend-77");
        Assert.Equal("backend-77", w.Login._UserId);
        Assert.True(w.T.Logged("Firebase UserID_LoginMng : backend-77"));
    }

    [Fact]
    public void Progress_and_scores_are_reported_when_signed_in()
    {
        using var w = new World();
        w.Init(true);
        // Achieve takes a fraction and the service receives a percentage: 0.37 arrives as 37.
        AchievementController.Achieve(GPGSIds.achievement_100_goals, 37 / 100f);
        LeaderBoardController.SetScoreLeaderboard(12);
        var (id, percent) = Assert.Single(w.Service.Progress);
        Assert.Equal(GPGSIds.achievement_100_goals, id);
        // The product is made in float and then widened to double, so this check repeats the same
        // arithmetic exactly, while the next one allows for rounding at four decimals.
        Assert.Equal((double)(37 / 100f * 100f), percent);
        Assert.Equal(37.0, percent, 4);
        Assert.Equal((GPGSIds.leaderboard_wins, 12L), Assert.Single(w.Service.Scores));
    }

    /// <summary>
    /// Reports need a signed-in player, but opening the screens does not, so both requests reach
    /// the service here.
    /// </summary>
    [Fact]
    public void The_service_screens_open_signed_in_or_not()
    {
        using var w = new World();
        w.Init(false);
        LeaderBoardController.OnShowLeaderBoard();
        AchievementController.OnAchievementPopup();
        Assert.Equal(new[] { "leaderboard " + GPGSIds.leaderboard_wins, "achievements" }, w.Service.Screens);
    }

    [Fact]
    public void A_review_request_before_the_review_client_starts_does_nothing()
    {
        using var w = new World();
        w.Init(false);
        StoreReviewController.CallReviewPopup();
        // A few frames give a delayed request the chance to show up before its absence is checked.
        w.T.Step(3);
        Assert.DoesNotContain("RequestReview", w.Service.Calls);
    }

    [Fact]
    public void A_review_request_waits_for_the_store_and_a_refusal_ends_quietly()
    {
        using var w = new World(deferred: true);
        w.Init(true);
        w.Service.Release();
        StoreReviewController.CallReviewPopup();
        w.T.Step(2);
        Assert.Contains("RequestReview", w.Service.Calls);
        Assert.DoesNotContain("LaunchReview", w.Service.Calls);
        // Answers the review request, and only that lets the launch follow. The first Release
        // answered the sign-in, and the third completes the launch.
        w.Service.Release();
        w.T.Step(2);
        Assert.Contains("LaunchReview", w.Service.Calls);
        w.Service.Release();
        Assert.Equal(1, w.Service.ReviewsLaunched);

        w.Service.FailReview = true;
        StoreReviewController.CallReviewPopup();
        w.Service.Release();
        w.T.Step(2);
        // The one launch is from the first round; the refused request added none.
        Assert.Equal(1, w.Service.Calls.Count(c => c == "LaunchReview"));
    }
}
