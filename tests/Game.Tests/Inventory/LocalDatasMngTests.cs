/*
 * Drives the save manager of a SaveWorld through its local key in the preferences and its one
 * saved game in the cloud, checking inventory values, stored text, dialogs, busy flags and the
 * busy indicator. A world starts itself in its constructor unless told start: false, so a test
 * that plants a stored text for the first load must hold the start back or hand in a prepared
 * store. Cloud work has two stages, an open and then a commit or a read. The fake service answers
 * within the call unless Deferred is set, and then Release lets the waiting answer through.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Tests.Inventory;

/// <summary>Every outcome of the local and cloud save, with the fake games service.</summary>
public class LocalDatasMngTests
{
    /// <summary>
    /// The expected text is the message id behind a language prefix, so a test shows which message
    /// was chosen and not how it is worded.
    /// </summary>
    static string Text(string id) => "EN " + id;

    // --- local -------------------------------------------------------------------------------------------

    [Fact]
    public void A_first_start_stores_the_defaults_and_runs_the_after_first_load_step_once()
    {
        using var w = new SaveWorld();
        Assert.Equal(w.Inventory.ToJson(), w.Local);
        Assert.Equal(2, w.FirstLoads); // login off: once inside the login start, once after it
        // Tied to the number of first loads instead of a fixed 2, so the check is one callback for
        // each first load, however many a start makes.
        Assert.Equal(w.FirstLoads, w.FirstLoadCallbacks);
        Assert.True(w.Save._FirstLoadEnded);
        Assert.False(w.Save._FirstLoaded);
        Assert.False(BusyIndicator.IsShown);
        Assert.Empty(w.Dialogs.Shown);
    }

    [Fact]
    public void The_after_first_load_step_runs_once_and_sees_the_loaded_state()
    {
        using var w = new SaveWorld();
        // 480 goes into the preferences only, and the live value is set back to 0. The callback
        // can then see 480 only if it runs after the merge.
        w.Gold._Value = 480;
        w.T.App.Prefs.SetString(LocalDatasMng.LOCAL_DATANAME, w.Inventory.ToJson());
        w.Gold._Value = 0;
        var seen = new List<int>();
        // The start has already used up the first-load flag, so it is raised again by hand. The
        // second load further down leaves it lowered, and the callback must stay silent.
        w.Save._FirstLoaded = true;
        w.Save._AfterFirstLoadCallback = () => seen.Add(w.Gold._Value);
        w.Save.LoadFromLocal();
        Assert.Equal(new[] { 480 }, seen);
        Assert.True(w.Save.IsFirstLoadEnded());
        w.Save.LoadFromLocal();
        Assert.Single(seen);
    }

    [Fact]
    public void A_stored_save_is_loaded_at_start()
    {
        // Both worlds share this one store. The first is disposed before the second starts, so 620
        // and 11 can reach the second world only through the stored text.
        var store = PrefsStore.InMemory();
        using (var first = new SaveWorld(store))
        {
            first.Gold._Value = 620;
            first.Wins._Value = 11;
            first.Save.SaveToLocal();
        }
        using var w = new SaveWorld(store);
        Assert.Equal(620, w.Gold._Value);
        Assert.Equal(11, w.Wins._Value);
        Assert.Equal(w.FirstLoads, w.FirstLoadCallbacks);
    }

    [Fact]
    public void An_unreadable_save_is_kept_beside_the_preferences_file_then_replaced_by_the_defaults()
    {
        // A directory of its own for each run, because the copy is written beside the preferences
        // file and the test counts the copies it finds there.
        string dir = Path.Combine(Path.GetTempPath(), "ty-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "prefs.json");
            // A save cut off in the middle of a nested record: the outer list is never closed, so
            // the text cannot be parsed at all.
            const string broken = "{\"list\":[\"{\\\"_Type\\\":3,\\\"_Data\\\":\\\"{\\\\\\\"list\\\\\\\":[\\\\\\\"{\\\\\\\\\\\\\\\"_Name\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"Gold\\\\\\\\\\\\\\\",\\\\\\\\\\\\\\\"_Valu";
            var seed = new PrefsStore(file);
            seed.SetString(LocalDatasMng.LOCAL_DATANAME, broken);
            // Written to disk here, since the world below opens a second PrefsStore on the same
            // path and sees only what the file holds.
            Assert.True(seed.Save());

            using var w = new SaveWorld(new PrefsStore(file));
            Assert.Equal(0, w.Gold._Value);
            // The defaults have replaced the broken text under the same key, so the next start
            // finds a readable save. The player's old text survives only in the copy.
            Assert.Equal(w.Inventory.ToJson(), w.Local);
            var copies = Directory.GetFiles(dir, "InventoryDatas.unreadable-*.txt");
            Assert.Equal(broken, File.ReadAllText(Assert.Single(copies)));
            Assert.NotEmpty(w.T.Problems("kept as", Path.GetFileName(copies[0])));
            Assert.Equal(w.FirstLoads, w.FirstLoadCallbacks);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_unreadable_saves_in_one_second_keep_two_copies()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ty-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "prefs.json");
            // Declared inside the try, so the world is disposed before the finally block deletes
            // the directory.
            using var w = new SaveWorld(new PrefsStore(file));
            w.T.App.Prefs.SetString(LocalDatasMng.LOCAL_DATANAME, "first broken");
            w.Save.LoadFromLocal();
            // The first load has already put a readable save under the key, so a second broken
            // text must be planted. The loads follow each other at once, and the second copy needs
            // a name of its own even when both fall in the same second.
            w.T.App.Prefs.SetString(LocalDatasMng.LOCAL_DATANAME, "second broken");
            w.Save.LoadFromLocal();
            // The order in which files are listed is not guaranteed, so the contents are sorted
            // before they are compared.
            var texts = Directory.GetFiles(dir, "InventoryDatas.unreadable-*.txt").Select(File.ReadAllText).OrderBy(s => s).ToList();
            Assert.Equal(new[] { "first broken", "second broken" }, texts);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_preferences_file_the_unreadable_text_goes_to_the_log()
    {
        // Started by hand further down, so that the first load already meets the unreadable text.
        using var w = new SaveWorld(start: false);
        w.T.App.Prefs.SetString(LocalDatasMng.LOCAL_DATANAME, "not json, but the player's");
        w.Start();
        Assert.NotEmpty(w.T.Problems("not json, but the player's"));
        Assert.Equal(w.Inventory.ToJson(), w.Local);
    }

    [Fact]
    public void A_partly_merged_local_save_keeps_what_merged_and_stores_it()
    {
        using var w = new SaveWorld(start: false);
        // A valid Goods record with Gold at 333. It stands first in the list, before a record of
        // type 42 that cannot be merged, so its value is in the inventory by the time the merge
        // fails.
        string gold = new Game.Inventory.Inventory.InventoryJsonDataClass(InventoryType.Goods,
            JsonText.StringList(new() { new InventoryItem("Gold", InventoryType.Goods, 333, "").ToJson() })).ToJson();
        w.T.App.Prefs.SetString(LocalDatasMng.LOCAL_DATANAME, JsonText.StringList(new() { gold, "{\"_Type\":42,\"_Data\":\"\"}" }));
        w.Start();
        Assert.Equal(333, w.Gold._Value);
        // After a partial local merge the result is stored again, here with 333. A partial merge
        // from the cloud is treated differently and leaves the local key alone.
        Assert.Equal(333, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
    }

    // --- cloud save --------------------------------------------------------------------------------------

    [Fact]
    public void A_cloud_save_while_signed_out_writes_only_the_local_key_and_shows_no_dialog()
    {
        using var w = new SaveWorld();
        w.Gold._Value = 90;
        w.Save.SaveToCloud();
        Assert.Equal(90, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
        Assert.Empty(w.Dialogs.Shown);
        // The signed-out path ends before the service is asked for anything, so no open may be
        // recorded.
        Assert.DoesNotContain(w.Service.Calls, c => c.StartsWith("Open"));
        Assert.False(BusyIndicator.IsShown);
    }

    [Fact]
    public void A_cloud_save_writes_local_and_cloud_and_says_so()
    {
        using var w = new SaveWorld();
        w.SignIn();
        w.Gold._Value = 140;
        w.Save.SaveToCloud();
        // The service is not deferred, so open and commit have both been answered when SaveToCloud
        // returns and the results can be checked without stepping frames.
        Assert.Equal(w.Inventory.ToJson(), w.Cloud);
        Assert.Equal(w.Local, w.Cloud);
        Assert.Equal(new[] { Text("Option_CloudSave_001") }, w.Dialogs.Texts);
        Assert.Contains("Open CloudInventoryDatas LongestPlayedTime", w.Service.Calls);
        Assert.StartsWith("Saved at ", w.Service.LastDescription);
        Assert.False(w.Save.DoingCheck());
        Assert.False(BusyIndicator.IsShown);
    }

    [Fact]
    public void The_cloud_copy_is_utf8_without_a_byte_order_mark()
    {
        using var w = new SaveWorld();
        w.SignIn();
        // Characters outside ASCII, two and three bytes long in UTF-8, so that a wrong encoding
        // would change the text read back.
        w.Inventory.GetInventory(InventoryType.Items).GetInventoryItem("TempItem")!._Value_Str = "é한";
        w.Save.SaveToCloud();
        var bytes = w.Service.SavedGames[LocalDatasMng.CLOUD_FILENAME];
        // 0xEF is the first byte of the UTF-8 byte order mark. GetString would not strip a mark
        // either, so the comparison below would fail on one too.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(w.Inventory.ToJson(), System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Later_saves_carry_a_longer_played_time_so_the_newest_copy_wins_a_conflict()
    {
        // The pair straddles midnight on purpose. By time of day alone 23:50 is more than 07:10,
        // and the older save would win; the date has to count as well.
        var evening = LocalDatasMng.PlayedTime(new DateTime(2025, 3, 14, 23, 50, 0, DateTimeKind.Utc));
        var nextMorning = LocalDatasMng.PlayedTime(new DateTime(2025, 3, 15, 7, 10, 0, DateTimeKind.Utc));
        Assert.True(nextMorning > evening);
        using var w = new SaveWorld();
        w.SignIn();
        w.Save.SaveToCloud();
        // A time of day stays below 24 hours, so a value above 365 days shows that the played time
        // sent to the service is built from the date.
        Assert.True(w.Service.LastPlayedTime > TimeSpan.FromDays(365));
    }

    [Fact]
    public void A_second_cloud_save_while_the_first_runs_does_nothing()
    {
        using var w = new SaveWorld();
        w.SignIn();
        // Holds back the answers, which keeps the save between its stages where the flags and the
        // indicator can be looked at.
        w.Service.Deferred = true;
        w.Save.SaveToCloud();
        Assert.True(w.Save._OnSaving);
        Assert.True(BusyIndicator.IsShown);
        w.Save.SaveToCloud();
        // A load is turned away by a running save just as a second save is. The single open
        // recorded below covers both calls.
        w.Save.LoadFromCloud();
        Assert.Single(w.Service.Calls, c => c.StartsWith("Open"));
        w.Service.Release(); // the open answers; the commit is asked
        Assert.True(w.Save._OnSaving);
        w.Service.Release(); // the commit answers
        Assert.False(w.Save._OnSaving);
        Assert.False(BusyIndicator.IsShown);
        Assert.Equal(new[] { Text("Option_CloudSave_001") }, w.Dialogs.Texts);
        Assert.Single(w.Service.Calls, c => c.StartsWith("Commit"));
    }

    /// <summary>
    /// The first case fails at the open, so no write is reached; the second opens well and fails at
    /// the commit. Both must end in the same message with the flags lowered.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_failed_open_or_write_says_so_and_saving_works_again(bool failOpen, bool failCommit)
    {
        using var w = new SaveWorld();
        w.SignIn();
        w.Service.FailOpen = failOpen;
        w.Service.FailCommit = failCommit;
        w.Save.SaveToCloud();
        Assert.Equal(new[] { Text("Option_CloudSave_005") }, w.Dialogs.Texts);
        Assert.False(w.Save.DoingCheck());
        Assert.False(BusyIndicator.IsShown);
        Assert.Equal("", w.Cloud);

        w.Service.FailOpen = w.Service.FailCommit = false;
        w.Gold._Value = 55;
        // Local saves are ignored while a cloud save is marked as running, so 55 arrives in the
        // local key only if the failure has cleared that mark.
        w.Save.SaveToLocal();
        Assert.Equal(55, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
        w.Save.SaveToCloud();
        Assert.Equal(55, SaveWorld.StoredValue(w.Cloud, InventoryType.Goods, "Gold"));
        Assert.Equal(Text("Option_CloudSave_001"), w.Dialogs.Texts.Last());
    }

    [Fact]
    public void A_reward_taken_during_a_cloud_save_is_written_locally_when_the_save_ends()
    {
        using var w = new SaveWorld();
        w.SignIn();
        w.Service.Deferred = true;
        w.Save.SaveToCloud();
        // The text for the cloud was taken before this line, so the cloud ends with 0 while the
        // live value is 100.
        w.Gold.AddData(100);           // the result popup's reward
        w.Save.SaveToLocal();          // ignored while the cloud save runs...
        Assert.Equal(0, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
        // Two answers are due, the open and then the commit. Only after the second is the save
        // over and the postponed local write made.
        w.Service.Release();
        w.Service.Release();
        Assert.Equal(100, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold")); // ...and written when it ends
        Assert.Equal(0, SaveWorld.StoredValue(w.Cloud, InventoryType.Goods, "Gold"));
    }

    [Fact]
    public void A_service_that_never_answers_ends_in_the_failure_dialog_and_late_answers_are_ignored()
    {
        using var w = new SaveWorld();
        // Shortened so that the 40 steps below run past the limit while the open is still
        // unanswered.
        w.Save.CloudTimeoutSeconds = 0.5f;
        w.SignIn();
        w.Service.Deferred = true;
        w.Save.SaveToCloud();
        w.T.Step(40);
        Assert.False(w.Save.DoingCheck());
        Assert.Equal(new[] { Text("Option_CloudSave_005") }, w.Dialogs.Texts);
        Assert.False(BusyIndicator.IsShown);
        // The attempt was given up at the timeout. If its late answer were still followed, a
        // commit would start and a second dialog would contradict the first.
        w.Service.Release(); // the open answers at last: nothing more happens
        Assert.Equal(0, w.Service.PendingCount);
        Assert.Single(w.Dialogs.Shown);
        Assert.DoesNotContain(w.Service.Calls, c => c.StartsWith("Commit"));
    }

    // --- cloud load --------------------------------------------------------------------------------------

    [Fact]
    public void A_cloud_load_while_signed_out_merges_the_local_key_without_a_dialog()
    {
        using var w = new SaveWorld();
        w.Gold._Value = 10;
        w.Save.SaveToLocal();
        // 999 is only in memory while the local key holds 10, so reading 10 afterwards proves that
        // the load fell back to the local key.
        w.Gold._Value = 999;
        w.Save.LoadFromCloud();
        Assert.Equal(10, w.Gold._Value);
        Assert.Empty(w.Dialogs.Shown);
        Assert.False(BusyIndicator.IsShown);
    }

    [Fact]
    public void A_cloud_load_merges_says_so_and_the_dialog_goes_to_the_title()
    {
        using var w = new SaveWorld();
        w.SignIn();
        w.Gold._Value = 700;
        w.Wins._Value = 21;
        w.Save.SaveToCloud();
        // The live values are moved away from the saved 700 and 21 so that the merge shows. The
        // dialog of the save is cleared as well, because exactly one is expected after the load.
        w.Gold._Value = 1;
        w.Wins._Value = 0;
        w.Dialogs.Shown.Clear();

        w.Save.LoadFromCloud();
        Assert.Equal((700, 21), (w.Gold._Value, w.Wins._Value));
        var (text, callback) = Assert.Single(w.Dialogs.Shown);
        Assert.Equal(Text("Option_CloudSave_002"), text);
        Assert.False(w.Save.DoingCheck());
        Assert.Equal(700, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
        Assert.NotNull(callback);
        // The way to the title hangs on the dialog's callback, so the test calls it itself and
        // then looks at the scene.
        callback!();
        Assert.Equal(SceneKind.TitleScene, w.Scenes._NowScene);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_failed_open_or_read_for_loading_says_so_and_changes_nothing(bool failOpen, bool failRead)
    {
        using var w = new SaveWorld();
        w.SignIn();
        // The cloud holds a good 300 and the game 5. Any merge after the failed open or read would
        // turn the 5 into 300.
        w.Gold._Value = 300;
        w.Save.SaveToCloud();
        w.Gold._Value = 5;
        w.Dialogs.Shown.Clear();
        w.Service.FailOpen = failOpen;
        w.Service.FailRead = failRead;
        w.Save.LoadFromCloud();
        Assert.Equal(5, w.Gold._Value);
        Assert.Equal(new[] { Text("Option_CloudSave_006") }, w.Dialogs.Texts);
        Assert.False(w.Save.DoingCheck());
        Assert.False(BusyIndicator.IsShown);
    }

    [Fact]
    public void An_empty_saved_game_loads_with_the_no_data_message_and_changes_nothing()
    {
        using var w = new SaveWorld();
        w.SignIn();
        w.Gold._Value = 42;
        // Nothing was saved before, so the open succeeds on a game without content. That is
        // reported with a message of its own, apart from the failure message.
        w.Save.LoadFromCloud();
        Assert.Equal(42, w.Gold._Value);
        Assert.Equal(new[] { Text("Option_CloudSave_003") }, w.Dialogs.Texts);
        Assert.False(w.Save.DoingCheck());
    }

    [Fact]
    public void Emptying_the_cloud_erases_the_preferences_and_a_later_load_finds_no_data()
    {
        using var w = new SaveWorld();
        w.SignIn();
        // A setting that has nothing to do with the inventory, to show that emptying the cloud
        // clears the other preferences too and not just the save key.
        w.T.App.Prefs.SetInt(PreferenceKey._MusicVolume, 1);
        w.Save.SaveToCloud();
        w.Save.ResetCloudData();
        Assert.False(w.T.App.Prefs.HasKey(PreferenceKey._MusicVolume));
        Assert.False(w.T.App.Prefs.HasKey(LocalDatasMng.LOCAL_DATANAME));
        // The saved game stays in the service with no bytes in it. The load below therefore opens
        // it normally and ends in the no-data message, not in a failure.
        Assert.Empty(w.Service.SavedGames[LocalDatasMng.CLOUD_FILENAME]);
        w.Dialogs.Shown.Clear();
        w.Save.LoadFromCloud();
        Assert.Equal(new[] { Text("Option_CloudSave_003") }, w.Dialogs.Texts);
    }

    [Fact]
    public void A_saved_game_that_fails_to_merge_says_code_1_and_keeps_what_merged()
    {
        using var w = new SaveWorld();
        w.SignIn();
        string gold = new Game.Inventory.Inventory.InventoryJsonDataClass(InventoryType.Goods,
            JsonText.StringList(new() { new InventoryItem("Gold", InventoryType.Goods, 808, "").ToJson() })).ToJson();
        // The good Gold record comes first and the faulty one, of type 9 and without data, second.
        // The merge is not rolled back, so 808 stays in memory though the load is reported as
        // failed.
        w.Service.SavedGames[LocalDatasMng.CLOUD_FILENAME] = System.Text.Encoding.UTF8.GetBytes(JsonText.StringList(new() { gold, "{\"_Type\":9}" }));
        string localBefore = w.Local;
        w.Save.LoadFromCloud();
        Assert.Equal(new[] { Text("Option_CloudSave_006") + "\nCode 1" }, w.Dialogs.Texts);
        Assert.Equal(808, w.Gold._Value);            // the record before the fault merged
        Assert.Equal(localBefore, w.Local);          // and nothing was saved
        Assert.False(w.Save.DoingCheck());
        Assert.False(BusyIndicator.IsShown);
    }

    [Fact]
    public void In_a_right_to_left_language_the_code_line_reads_right_once_the_text_is_turned_back()
    {
        using var w = new SaveWorld();
        w.SignIn();
        // Set after the world is up and signed in, so that only the failure message of the load is
        // built in Arabic.
        LocalizingMng._Language = SupportLanguage.Arabic;
        w.Service.SavedGames[LocalDatasMng.CLOUD_FILENAME] = System.Text.Encoding.UTF8.GetBytes("{\"list\":[\"{\\\"_Type\\\":9}\"]}");
        w.Save.LoadFromCloud();
        string shown = Assert.Single(w.Dialogs.Texts);
        // The dialog receives the text already rearranged for right-to-left display. Turning it
        // back gives the logical order, where the code must stand on a line of its own below the
        // message.
        Assert.Equal("AR Option_CloudSave_006\nCode 1", LocalizingMng.ExchangeRTLText(shown));
    }

    [Fact]
    public void While_a_cloud_load_runs_local_saves_wait_and_the_merge_reaches_the_local_key_when_it_ends()
    {
        using var w = new SaveWorld();
        w.SignIn();
        w.Gold._Value = 250;
        w.Save.SaveToCloud();
        w.Gold._Value = 3;
        w.Save.SaveToLocal();
        // Switched on only now, so the save that puts 250 into the cloud has already finished and
        // the load alone is held back.
        w.Service.Deferred = true;
        w.Save.LoadFromCloud();
        Assert.True(w.Save._OnLoading);
        Assert.True(BusyIndicator.IsShown);
        w.Save.SaveToLocal();
        w.Save.SaveToCloud();
        Assert.Equal(3, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
        w.Service.Release(); // open
        w.Service.Release(); // read, merge
        Assert.False(w.Save._OnLoading);
        Assert.Equal(250, w.Gold._Value);
        // The local key goes from 3 to 250 without a further call by the test: the end of the load
        // stores the merged state.
        Assert.Equal(250, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
        Assert.False(BusyIndicator.IsShown);
    }

    // --- plain preferences -------------------------------------------------------------------------------

    [Fact]
    public void Plain_preferences_read_their_default_when_absent_and_every_write_runs_the_update_hook()
    {
        using var w = new SaveWorld();
        int updates = 0;
        w.Save._UIUpdate = () => updates++;
        Assert.Equal(7, w.Save.GetData_Int("MusicVolume", 7));
        Assert.Equal(1.5f, w.Save.GetData_Float("GameTimeScale", 1.5f));
        Assert.Equal("d", w.Save.GetData_String("Nope", "d"));
        // A stored 0 must be told from an absent key. The read below offers 7 as its default and
        // still has to give 0.
        w.Save.SetData("MusicVolume", 0);
        w.Save.SetData("GameTimeScale", 2f);
        w.Save.SetData("Name", "x");
        Assert.Equal((0, 2f, "x"), (w.Save.GetData_Int("MusicVolume", 7), w.Save.GetData_Float("GameTimeScale", 1f), w.Save.GetData_String("Name", "")));
        // Three writes and six reads have run, so a count of 3 also shows that reading does not
        // call the hook.
        Assert.Equal(3, updates);
    }
}
