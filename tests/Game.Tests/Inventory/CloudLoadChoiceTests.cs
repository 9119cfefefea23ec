/*
 * Follows a cloud load from the question to its outcome, over a real preferences file in a
 * temporary folder. World wires the save code to a list that records each question with its answer
 * callback, so a test decides when and how the player replies. Most tests first call
 * NewerEmptyCloudOverRichDevice, then LoadFromCloud, then invoke the recorded answer and compare
 * live values, the stored text and the files set aside. The last two tests need no question: they
 * check the summary that is read from a save text.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Tests.Inventory;

/// <summary>A cloud load asks before it replaces the device's progress, and keeps the side not taken.</summary>
public class CloudLoadChoiceTests
{
    /// <summary>A save world over a preferences file in a folder of its own (kept-aside files land there).</summary>
    sealed class World : IDisposable
    {
        /// <summary>
        /// A new folder for each World, so the file counts in the assertions see only what this
        /// test wrote.
        /// </summary>
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "ty-cloud-" + Guid.NewGuid().ToString("N"));
        public readonly SaveWorld W;
        public readonly List<(CloudLoadChoice choice, Action<bool> answer)> Asked = new();

        public World(bool withDialog = true)
        {
            Directory.CreateDirectory(Dir);
            W = new SaveWorld(new PrefsStore(Path.Combine(Dir, "prefs.json")));
            // The callback is stored instead of called, which leaves the load waiting until a test
            // invokes the answer. With no handler set, the load goes on without a question.
            if (withDialog) W.Save._ConfirmCloudLoad = (choice, answer) => Asked.Add((choice, answer));
            W.SignIn();
        }

        public string[] Files(string pattern) => Directory.GetFiles(Dir, pattern);

        public void Dispose()
        {
            W.Dispose();
            // A file still in use must not fail a test whose assertions have already passed; the
            // folder then stays behind.
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The cloud holds a newer, empty copy; the device 5000 gold and 80 wins, saved at 09:26:53.</summary>
    static void NewerEmptyCloudOverRichDevice(World w)
    {
        w.W.Save.SaveToCloud();                      // the defaults reach the cloud
        // Puts the cloud copy at 18:00 UTC on the 15th, a day after the test clock's 14th. The
        // order matters: the upload above must come before gold and wins are set, or the cloud
        // would hold 5000 and 80 too.
        w.W.Service.SavedAtUtc = new DateTime(2025, 3, 15, 18, 0, 0, DateTimeKind.Utc);
        w.W.Gold._Value = 5000;
        w.W.Wins._Value = 80;
        w.W.Save.SaveToLocal();
        w.W.Dialogs.Shown.Clear();
    }

    [Fact]
    public void The_player_sees_both_sides_gold_wins_and_save_time_before_anything_changes()
    {
        using var w = new World();
        NewerEmptyCloudOverRichDevice(w);
        w.W.Save.LoadFromCloud();
        var (choice, _) = Assert.Single(w.Asked);
        Assert.Equal((5000, 80), (choice.Device.Gold, choice.Device.Wins));
        Assert.Equal(new DateTime(2025, 3, 14, 9, 26, 53), choice.Device.SavedAt);   // the test clock's now
        Assert.Equal((0, 0), (choice.Cloud.Gold, choice.Cloud.Wins));
        Assert.Equal(new DateTime(2025, 3, 15, 18, 0, 0, DateTimeKind.Utc).ToLocalTime(), choice.Cloud.SavedAt);
        // nothing is replaced while the player looks, and the question is not under the busy layer
        Assert.Equal(5000, w.W.Gold._Value);
        Assert.False(BusyIndicator.IsShown);
        // The load still counts as running while the question is open, although the busy layer is
        // hidden.
        Assert.True(w.W.Save.DoingCheck());
        Assert.Empty(w.W.Dialogs.Shown);
    }

    [Fact]
    public void Keeping_the_device_changes_nothing_and_keeps_the_cloud_copy_as_a_file()
    {
        using var w = new World();
        NewerEmptyCloudOverRichDevice(w);
        // Taken before the load, to compare with the file that declining writes.
        string cloud = w.W.Cloud;
        w.W.Save.LoadFromCloud();
        w.Asked[0].answer(false);
        Assert.Equal((5000, 80), (w.W.Gold._Value, w.W.Wins._Value));
        Assert.Equal(5000, SaveWorld.StoredValue(w.W.Local, InventoryType.Goods, "Gold"));
        Assert.Empty(w.W.Dialogs.Shown);
        Assert.False(w.W.Save.DoingCheck());
        Assert.False(BusyIndicator.IsShown);
        var kept = Assert.Single(w.Files("CloudInventoryDatas.declined-*.txt"));
        Assert.Equal(cloud, File.ReadAllText(kept));
        Assert.Empty(w.Files("InventoryDatas.before-cloud-load-*.txt"));
        // saving works again at once
        w.W.Gold._Value = 5001;
        w.W.Save.SaveToLocal();
        Assert.Equal(5001, SaveWorld.StoredValue(w.W.Local, InventoryType.Goods, "Gold"));
    }

    [Fact]
    public void Taking_the_cloud_copy_keeps_the_devices_progress_as_a_file_then_loads_and_goes_to_the_title()
    {
        using var w = new World();
        NewerEmptyCloudOverRichDevice(w);
        w.W.Save.LoadFromCloud();
        w.Asked[0].answer(true);
        Assert.Equal((0, 0), (w.W.Gold._Value, w.W.Wins._Value));
        var kept = Assert.Single(w.Files("InventoryDatas.before-cloud-load-*.txt"));
        // The file must hold the device's values from before the load; by now both the live
        // inventories and the local save hold the cloud's zeros.
        string before = File.ReadAllText(kept);
        Assert.Equal(5000, SaveWorld.StoredValue(before, InventoryType.Goods, "Gold"));
        Assert.Equal(80, SaveWorld.StoredValue(before, InventoryType.PersonalRecords, "WinCount"));
        Assert.Empty(w.Files("CloudInventoryDatas.declined-*.txt"));
        var (text, callback) = Assert.Single(w.W.Dialogs.Shown);
        Assert.Equal("EN Option_CloudSave_002", text);
        Assert.False(w.W.Save.DoingCheck());
        Assert.Equal(0, SaveWorld.StoredValue(w.W.Local, InventoryType.Goods, "Gold"));
        // The scene changes through the dialog's callback, so the test closes the dialog by hand
        // before it looks at the scene.
        callback!();
        Assert.Equal(SceneKind.TitleScene, w.W.Scenes._NowScene);
    }

    [Fact]
    public void A_second_answer_is_ignored()
    {
        using var w = new World();
        NewerEmptyCloudOverRichDevice(w);
        w.W.Save.LoadFromCloud();
        var answer = w.Asked[0].answer;
        answer(false);
        // If this second answer were still obeyed, gold would drop to the cloud's 0 and a
        // before-cloud-load file would appear.
        answer(true);
        Assert.Equal(5000, w.W.Gold._Value);
        Assert.Empty(w.Files("InventoryDatas.before-cloud-load-*.txt"));
    }

    [Fact]
    public void A_local_save_asked_for_while_the_player_decides_is_written_after_his_answer()
    {
        using var w = new World();
        NewerEmptyCloudOverRichDevice(w);
        w.W.Save.LoadFromCloud();
        w.W.Gold._Value = 5100;               // e.g. a reward message applied meanwhile
        w.W.Save.SaveToLocal();
        // The save asked for above is held back: the stored gold is still 5000 while the live
        // value is 5100. The answer below releases it.
        Assert.Equal(5000, SaveWorld.StoredValue(w.W.Local, InventoryType.Goods, "Gold"));
        w.Asked[0].answer(false);
        Assert.Equal(5100, SaveWorld.StoredValue(w.W.Local, InventoryType.Goods, "Gold"));
    }

    [Fact]
    public void Without_a_dialog_the_cloud_copy_is_taken_and_the_device_kept_aside()
    {
        using var w = new World(withDialog: false);
        NewerEmptyCloudOverRichDevice(w);
        w.W.Save.LoadFromCloud();
        Assert.Equal(0, w.W.Gold._Value);
        Assert.Single(w.Files("InventoryDatas.before-cloud-load-*.txt"));
    }

    [Theory]
    [InlineData("not json", 0, 0)]
    [InlineData("{\"list\":[\"{\\\"_Type\\\":3,\\\"_Data\\\":\\\"broken\\\"}\"]}", 0, 0)]
    [InlineData("{\"list\":[42,\"{\\\"_Type\\\":4,\\\"_Data\\\":\\\"{\\\\\\\"list\\\\\\\":[\\\\\\\"{\\\\\\\\\\\\\\\"_Name\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"WinCount\\\\\\\\\\\\\\\",\\\\\\\\\\\\\\\"_Value\\\\\\\\\\\\\\\":7}\\\\\\\"]}\\\"}\"]}", 0, 7)]
    public void A_damaged_copy_still_shows_what_reads(string text, int gold, int wins)
    {
        // What cannot be read counts as 0. In the third case the list entry 42 is not a record and
        // is passed over, while the type 4 record after it still gives 7 wins; no gold record is
        // there, so gold stays 0.
        var s = SaveSummary.FromSaveText(text, null);
        Assert.Equal((gold, wins), (s.Gold, s.Wins));
        Assert.Null(s.SavedAt);
    }

    [Fact]
    public void The_summary_of_a_save_text_matches_the_inventories_it_came_from()
    {
        using var w = new SaveWorld();
        w.Gold._Value = 1234;
        w.Wins._Value = 56;
        var s = SaveSummary.FromSaveText(w.Inventory.ToJson(), null);
        Assert.Equal((1234, 56), (s.Gold, s.Wins));
    }
}
