/*
 * Tests of how the game boot wires up its online services, and of how the settings file behind
 * them is read. The boot tests give GameBoot a fresh data dir, optionally with a settings file
 * already in it, then step the game and look at the registered services, the managers and the
 * files left on disk. The settings tests call OnlineSettings.Load directly with a folder and a
 * lookup function for environment variables. Several of them also search the log, both for the
 * expected complaint and to see that the token's value is absent.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The online services as the boot starts them, in a data dir of their own.</summary>
public class OnlineBootTests
{
    /// <summary>
    /// The harness is created with boot: false so that GameBoot.Boot can be called here with the
    /// test's own paths. prepare gets the config folder before that call, because the boot chooses
    /// the back-end from the settings file it finds there; a file written afterwards would come too
    /// late.
    /// </summary>
    static (GameHarness h, DataPaths paths) Boot(GameTest t, Action<string>? prepare = null)
    {
        var paths = DataPaths.FromDataDir(t.NewTempDir("online-boot"));
        prepare?.Invoke(paths.ConfigDir);
        var h = new GameHarness(prefs: new PrefsStore(paths.PrefsFile), boot: false);
        GameBoot.Boot(h.App, paths);
        return (h, paths);
    }

    [Fact]
    public void A_start_with_a_data_dir_signs_in_to_the_embedded_back_end_checks_the_version_and_fetches_the_messages()
    {
        using var t = new GameTest();
        var paths = DataPaths.FromDataDir(t.NewTempDir("online-boot"));
        // the studio posts for this data dir's player before the game starts
        var games = new DesktopGamesService(paths.DataDir);
        // Signing in comes before PlayerId is read. The service is built on the same data dir the
        // game will use, so both arrive at the same player, and the user id derived below is the
        // one the game fetches messages for.
        games.SignIn(_ => { });
        // A second back-end object over the game's own data dir: what it pushes is what the game
        // later reads, and the final ReadNode sees the game's removal.
        var studio = new EmbeddedBackend(paths.DataDir, null);
        string userId = studio.UserIdFor(games.PlayerId);
        studio.Push("UserMessages/" + userId, new Game.Inventory.UserMessage("hello", "Hello", "", true, false, Game.Inventory.InventoryType.Goods, "Gold", "500").ToJson());

        var h = new GameHarness(prefs: new PrefsStore(paths.PrefsFile), boot: false);
        GameBoot.Boot(h.App, paths);
        var backend = Assert.IsType<EmbeddedBackend>(h.App.GetService<IBackendService>());
        Assert.Equal(Path.Combine(paths.DataDir, "backend", "backend.db"), backend.FilePath);
        h.Step(); // the boot frame makes the back-end's controllers
        var messages = FirebaseMng.Instance._FirebaseMessageController!;
        // Waiting for a finished fetch alone could end too early. The busy flag must also have
        // dropped, so that the removal is over before the node is checked for being empty.
        Assert.True(h.RunUntil(() => messages.FetchesFinished > 0 && !messages.IsBusy, 500_000), "no fetch ran");
        Assert.Equal(userId, LoginMng.Instance._UserId);
        // The message adds to the balance instead of setting it, so exactly 500 means that it was
        // paid once onto an empty balance.
        Assert.Equal(500, Game.Inventory.InventoryMng.Instance.GetInventory(Game.Inventory.InventoryType.Goods).GetInventoryItem("Gold")!._Value);
        Assert.Empty(studio.ReadNode("UserMessages/" + userId).Children);
        Assert.Equal("1.0.0", FirebaseMng._VersionDataDictionary["Desktop_DIST"]);
    }

    [Fact]
    public void The_boot_schedules_the_reminder_starts_both_ad_networks_and_keeps_analytics_in_the_data_dir()
    {
        using var t = new GameTest();
        var (h, paths) = Boot(t);
        h.Step();
        var notifications = Assert.IsType<DesktopNotifications>(h.App.GetService<ILocalNotifications>());
        var reminder = Assert.Single(notifications.Pending);
        // The reminder is due at 20:00 on the day after the start, whatever the hour of the start:
        // begun at 09:00 it fires 35 hours later, begun at 23:00 only 21 hours later.
        Assert.Equal(LocalTimeController.Now().Date.AddDays(1).AddHours(20), reminder.FireTimeLocal);
        Assert.True(File.Exists(Path.Combine(paths.DataDir, "notifications", "schedule.json")));

        var networks = h.App.GetService<AdNetworks>()!;
        Assert.True(h.RunUntil(() => ((DesktopAdNetwork)networks.Primary).Initialized && ((DesktopAdNetwork)networks.Secondary).Initialized, 600));
        Assert.Equal(OnlineSettings.Current.AdGameId, ((DesktopAdNetwork)networks.Secondary).AppId);
        Assert.True(h.RunUntil(() => AdvertisementMng.Instance._AdvertisementController!.rewardedAd?.IsLoaded == true, 600));

        FirebaseAnalyticsController.AnalyticsLog(FirebaseAnalyticsLogIds.GameStart);
        Assert.True(File.Exists(Path.Combine(paths.DataDir, "analytics", "events.jsonl")));
    }

    [Fact]
    public void A_hosted_database_whose_address_is_not_usable_leaves_the_game_without_a_back_end()
    {
        using var t = new GameTest();
        // The settings name a hosted database with a plain http address. The boot then registers
        // no back-end at all instead of falling back to the embedded one, and the 30 steps further
        // down show that the game runs on without it.
        var (h, _) = Boot(t, config => File.WriteAllText(Path.Combine(config, OnlineSettings.FileName),
            "{\"Backend\":\"rest\",\"BackendUrl\":\"http://db.example.com/\",\"BackendToken\":\"tok-123\"}"));
        Assert.Null(h.App.GetService<IBackendService>());
        Assert.NotEmpty(t.Problems("hosted database's address is not usable"));
        h.Step(30);
        Assert.False(t.Logged("tok-123"), "the token was logged");
    }

    [Fact]
    public void A_hosted_database_is_used_when_the_settings_name_it_and_its_token_is_never_logged()
    {
        using var t = new GameTest();
        // The 0.2 second timeout keeps requests to this example host short, so that their
        // failures, and whatever is logged about them, can fall within the steps taken below.
        var (h, _) = Boot(t, config => File.WriteAllText(Path.Combine(config, OnlineSettings.FileName),
            "{\"Backend\":\"rest\",\"BackendUrl\":\"https://db.example.firebaseio.com/\",\"BackendToken\":\"tok-123\",\"BackendTimeoutSeconds\":0.2}"));
        var rest = Assert.IsType<RestBackend>(h.App.GetService<IBackendService>());
        Assert.Equal("https://db.example.firebaseio.com/", rest.Address);
        // The log may say where the token came from but not what it is; the check for its value is
        // repeated after the steps, when requests have had a chance to log.
        Assert.True(t.Logged("token from the file"));
        h.Step(60);
        Assert.False(t.Logged("tok-123"), "the token was logged");
        rest.Dispose();
    }
}

public class OnlineSettingsTests
{
    [Fact]
    public void Without_a_file_the_defaults_hold_and_the_token_may_come_from_the_environment()
    {
        // The lookup function takes the place of the real environment, so the result does not
        // depend on the variables of the machine running the test. The null folder means that
        // there is no file to read.
        var s = OnlineSettings.Load(null, name => name == OnlineSettings.TokenVariable ? "env-token" : null);
        Assert.Equal(("Rewarded_Android", "Interstitial_Android", "embedded"), (s.AdRewardedPlacement, s.AdInterstitialPlacement, s.Backend));
        Assert.Equal(7, s.AdGameId.Length);
        Assert.Equal(("env-token", "environment"), (s.BackendToken, s.TokenSource));
        Assert.Equal(new[] { "Desktop_DIST", "Desktop_QA" }, s.BuildTypeNames);
    }

    [Fact]
    public void A_file_replaces_what_it_names_and_keeps_every_default_it_gets_wrong()
    {
        using var t = new GameTest();
        string dir = t.NewTempDir("settings");
        // Good and bad entries are mixed on purpose: "ftp" is no known back-end, -1 is no usable
        // timeout, 42 is a number where a text belongs and "Colour" is no setting. One bad entry
        // must not cost the good ones beside it, so the game id, the device list and the token
        // still apply.
        File.WriteAllText(Path.Combine(dir, OnlineSettings.FileName),
            "{\"AdGameId\":\"7654321\",\"AdTestDeviceIds\":[\"EMULATOR\",\"a\"],\"Backend\":\"ftp\",\"BackendTimeoutSeconds\":-1,"
            + "\"MessageRoot\":42,\"Colour\":\"red\",\"BackendToken\":\"file-token\"}");
        var s = OnlineSettings.Load(dir, _ => null);
        Assert.Equal("7654321", s.AdGameId);
        Assert.Equal(new[] { "EMULATOR", "a" }, s.AdTestDeviceIds);
        Assert.Equal("embedded", s.Backend);
        Assert.Equal(15, s.BackendTimeoutSeconds);
        Assert.Equal("UserMessages", s.MessageRoot);
        Assert.Equal(("file-token", "file"), (s.BackendToken, s.TokenSource));
        Assert.NotEmpty(t.Problems("Backend must be"));
        Assert.NotEmpty(t.Problems("unknown setting \"Colour\""));
        Assert.NotEmpty(t.Problems("MessageRoot must be a text"));
        Assert.False(t.Logged("file-token"), "the token was logged");
    }

    [Fact]
    public void A_file_that_is_not_json_keeps_all_defaults()
    {
        using var t = new GameTest();
        string dir = t.NewTempDir("settings");
        File.WriteAllText(Path.Combine(dir, OnlineSettings.FileName), "Backend = rest");
        var s = OnlineSettings.Load(dir, _ => null);
        Assert.Equal("embedded", s.Backend);
        Assert.NotEmpty(t.Problems("is not JSON"));
    }

    [SkippableFact]
    public void A_token_in_a_file_others_can_read_is_warned_about()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        // On Windows Skip.If has already ended the test by throwing. This plain check is the form
        // the platform analyzer understands, and it guards the Unix-only File.SetUnixFileMode
        // calls below.
        if (OperatingSystem.IsWindows()) return;
        using var t = new GameTest();
        string dir = t.NewTempDir("settings");
        string file = Path.Combine(dir, OnlineSettings.FileName);
        File.WriteAllText(file, "{\"BackendToken\":\"x\"}");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        OnlineSettings.Load(dir, _ => null);
        Assert.NotEmpty(t.Problems("other users can read it"));
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Logged problems accumulate over the test, so the first load's warning is still in the
        // list. The second load is judged by the count staying the same, not by the list being
        // empty.
        int before = t.Problems("other users can read it").Count;
        OnlineSettings.Load(dir, _ => null);
        Assert.Equal(before, t.Problems("other users can read it").Count);
    }
}
