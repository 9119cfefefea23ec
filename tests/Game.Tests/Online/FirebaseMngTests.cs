/*
 * Follows the back-end manager from the platform sign-in to the applied messages. Signing in hands
 * a code to the back-end, whose user id replaces the platform's on the main thread; then the
 * published versions are read, and only a matching version leads to the dependency check and the
 * message fetch. Each test sets the fake back-end's answers while building MessageWorld, signs in,
 * and waits with Run for a state or log line. Tests that expect nothing to happen step further
 * frames before they check the counters.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The back-end's sign-in hand-off, the version check and the message flow it starts.</summary>
public class FirebaseMngTests
{
    /// <summary>
    /// Steps the host until the condition holds and returns false if it has not within the limit,
    /// so a result left unasserted would hide a timeout.
    /// </summary>
    static bool Run(MessageWorld w, Func<bool> until) => w.S.T.Host.RunUntil(w.S.T.App, until, 500_000);

    [Fact]
    public void The_sign_in_hands_the_back_end_id_to_the_main_thread_which_hides_the_indicator_and_takes_the_id()
    {
        using var w = new MessageWorld();
        w.S.SignIn(); // the platform sign-in hands its code to the back-end
        // Signing in sets the platform's id first; the back-end's id replaces it only in a later
        // frame.
        Assert.Equal("player-1", w.S.Login._UserId);
        Assert.True(Run(w, () => w.S.Login._UserId == w.UserId), "the back-end id never came");
        Assert.Equal(w.UserId, FirebaseAuthController.GetUserId());
        // The signal is cleared once the main thread has taken the id; left set, it would let the
        // same sign-in be handled again.
        Assert.False(w.Firebase._FirebaseAuthController!._LoginSuccessed.IsSet);
        Assert.True(w.S.Indicator.Hides > 0 && !Game.Core.BusyIndicator.IsShown);
        Assert.True(w.S.T.Logged("Xyvo_Auth userid : " + w.UserId));
        Assert.True(w.S.T.Logged("Firebase UserID_LoginMng : " + w.UserId));
    }

    [Theory]
    [InlineData(BackendStatus.Failed, "SignInWithCredentialAsync encountered an error: ")]
    [InlineData(BackendStatus.Unauthorized, "SignInWithCredentialAsync encountered an error: ")]
    [InlineData(BackendStatus.Cancelled, "SignInWithCredentialAsync was canceled.")]
    public void A_failed_sign_in_is_logged_and_the_platform_id_stays(BackendStatus status, string line)
    {
        using var w = new MessageWorld(arrange: b => b.SignInAnswer = new BackendSignInResult(status, "", "refused"));
        w.S.SignIn();
        Assert.True(Run(w, () => w.S.T.Logged(line)));
        // Gives a late hand-off the chance to overwrite the platform id before the checks below.
        w.S.T.Step(10);
        Assert.Equal("player-1", w.S.Login._UserId);
        Assert.True(w.S.Login.GetIsLogined());
        Assert.Null(FirebaseAuthController.GetUserId());
        // The version read belongs to a successful back-end sign-in, so a refused one must not
        // start it.
        Assert.Equal(0, w.Backend.VersionReads);
    }

    [Fact]
    public void After_sign_in_the_versions_are_read_and_on_a_pass_the_messages_are_fetched_and_applied()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("hello", 500));
        int gold = w.Gold;
        w.S.SignIn();
        // Waiting for a finished fetch alone is not enough, because the messages may still be
        // being applied; IsBusy covers that part.
        Assert.True(Run(w, () => w.Messages.FetchesFinished > 0 && !w.Messages.IsBusy), "no fetch ran");
        Assert.Equal(gold + 500, w.Gold);
        Assert.Empty(w.Left);
        Assert.Equal("1.0.0", FirebaseMng._VersionDataDictionary["Desktop_DIST"]);
        Assert.Same(w.Backend, w.Firebase.app);
        Assert.True(w.S.T.Logged("UserId : " + w.UserId));
    }

    /// <summary>
    /// Passing needs either entry to equal the running version, 1.0.0, exactly. With 1.0.1 for
    /// distribution and 1.0.0 for the test build, the second decides; "1.0.0 " fails because the
    /// trailing space is not trimmed.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", "1.0.0", true)]
    [InlineData("1.0.0", null, true)]
    [InlineData(null, "1.0.0", true)]
    [InlineData("0.9.0", "0.9.1", false)]
    [InlineData(null, null, false)]
    [InlineData("1.0.0 ", null, false)]
    public void The_version_check_passes_when_the_distribution_or_else_the_test_build_is_this_version(string? dist, string? qa, bool passes)
    {
        using var w = new MessageWorld();
        var versions = new Dictionary<string, string>();
        // A null case leaves the key out of the dictionary, which is how an unpublished build type
        // looks to the check.
        if (dist != null) versions["Desktop_DIST"] = dist;
        if (qa != null) versions["Desktop_QA"] = qa;
        FirebaseMng._VersionDataDictionary = versions;
        Assert.Equal(passes, w.Firebase.VersionCheck());
        w.S.T.Step(3);
        // The wait ends at once for a failing version, since there is no check to wait for. The
        // count below then tells one check from none.
        Assert.True(Run(w, () => !passes || w.Backend.DependencyChecks > 0));
        Assert.Equal(passes ? 1 : 0, w.Backend.DependencyChecks);
        // each published build type is logged behind its name, an absent one as nothing
        Assert.True(w.S.T.Logged("Desktop_DIST : " + (dist ?? "")));
        Assert.True(w.S.T.Logged("Desktop_QA : " + (qa ?? "")));
    }

    [Fact]
    public void A_version_that_is_not_published_fetches_no_messages()
    {
        using var w = new MessageWorld(arrange: b => b.VersionsAnswer = new BackendVersions(BackendStatus.Ok, new Dictionary<string, string> { ["Desktop_DIST"] = "2.0.0" }, ""));
        w.Post(MessageWorld.Message("m", 500));
        int gold = w.Gold;
        w.S.SignIn();
        Assert.True(Run(w, () => w.S.T.Logged("is not published")));
        // The log line marks the refusal; the extra frames show that no fetch follows it.
        w.S.T.Step(200);
        Assert.Equal(0, w.Backend.Reads);
        Assert.Equal(gold, w.Gold);
    }

    [Fact]
    public void A_back_end_that_cannot_be_used_logs_its_state_and_fetches_nothing()
    {
        using var w = new MessageWorld(arrange: b => b.Dependencies = BackendDependencyStatus.UnavailableMissing);
        w.Post(MessageWorld.Message("m", 500));
        w.S.SignIn();
        Assert.True(Run(w, () => w.S.T.Logged("Could not resolve all Firebase dependencies: UnavailableMissing")));
        w.S.T.Step(200);
        Assert.Null(w.Firebase.app);
        Assert.Equal(0, w.Backend.Reads);
    }

    [Fact]
    public void Init_may_run_again_and_repeats_its_work()
    {
        using var w = new MessageWorld();
        w.Firebase.Init();
        w.Firebase.Init();
        // Building the world already ran Init once, so two more calls make three lines.
        Assert.Equal(3, w.S.T.Lines.Count(l => l.text == "666666-1" && l.level == LogLevel.Error));
        var auths = new List<FirebaseAuthController>();
        w.Firebase.gameObject.GetComponents(auths);
        // Repeating Init must not add a second auth component, which could send the same sign-in
        // to the back-end twice.
        Assert.Single(auths);
        w.S.SignIn();
        Assert.True(Run(w, () => w.S.Login._UserId == w.UserId));
        Assert.Equal(1, w.Backend.SignIns);
    }

    [Fact]
    public void The_store_link_is_a_setting_and_only_a_web_address_is_opened()
    {
        using var w = new MessageWorld();
        var opened = new List<Uri>();
        // Records the address and reports success in place of opening it. The override is static,
        // so it must be cleared in the finally block or it would stay in force for later tests.
        UrlOpener.Override = u => { opened.Add(u); return true; };
        try
        {
            w.Firebase.GoStoreLink();
            // With no store link set there is nothing to open, and the call has to return quietly.
            Assert.Empty(opened);
            OnlineSettings.Current.StoreLink = "file:///etc/passwd";
            w.Firebase.GoStoreLink();
            // A file address parses as a valid Uri too, so the scheme has to be checked and not
            // just the syntax.
            Assert.Empty(opened);
            OnlineSettings.Current.StoreLink = "https://store.example/twelve-yards";
            w.Firebase.GoStoreLink();
            Assert.Equal("https://store.example/twelve-yards", opened.Single().AbsoluteUri);
        }
        finally { UrlOpener.Override = null; }
    }
}
