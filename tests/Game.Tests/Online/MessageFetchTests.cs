/*
 * Checks how reward messages travel from the back end into the save: applied at once or kept for a
 * claim, then removed, with their ids remembered so that a repeat does not pay again. Post stores
 * JSON under the player's node, Connect signs the player in and starts the message controller, and
 * Fetch waits until the read and its removal have ended. Results are read from the live gold and
 * kept list, from the children left in the back end, and from the preferences file as a new start
 * would load it. Where a payment is checked as a difference, gold is read before the fetch or
 * claim.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The reward messages of the back-end: applied or kept, removed, at most once, never lost.</summary>
public class MessageFetchTests
{
    /// <summary>
    /// Gives -1 when the save holds no gold value, so that a missing entry fails the comparison
    /// with a number and not with an exception.
    /// </summary>
    static int StoredGold(PrefsStore prefs) => SaveWorld.StoredValue(prefs.GetString(LocalDatasMng.LOCAL_DATANAME, ""), InventoryType.Goods, "Gold") ?? -1;

    [Fact]
    public void A_fetch_of_two_messages_applies_one_at_once_keeps_the_other_asks_a_cloud_save_for_each_and_removes_both()
    {
        using var w = new MessageWorld();
        w.S.SignIn(); // signed in to the games service: the cloud saves reach it
        w.Post(MessageWorld.Message("now", 100));
        w.Post(MessageWorld.Message("later", 250, instant: false));
        w.Connect();
        int gold = w.Gold;
        // Commits made before the fetch are taken off later, so only those the fetch causes are
        // counted: two messages, two commits.
        int commitsBefore = w.S.Service.Calls.Count(c => c == "Commit " + LocalDatasMng.CLOUD_FILENAME);

        w.Fetch();

        Assert.Equal(gold + 100, w.Gold);
        var kept = w.Messages.GetUserMessageList()._Datas;
        // The kept copy still carries its amount as text, because nothing is added to the gold
        // until it is claimed.
        Assert.Contains(kept, m => m.ID == "later" && m.Value == "250" && !m.ApplyInstant);
        Assert.Contains("\"ID\":\"later\"", w.Kept);
        Assert.DoesNotContain("\"ID\":\"now\"", w.Kept);
        Assert.Equal(2, w.S.Service.Calls.Count(c => c == "Commit " + LocalDatasMng.CLOUD_FILENAME) - commitsBefore);
        Assert.Empty(w.Left);
        // the reward and the kept message are on disk
        var disk = w.OnDisk();
        Assert.Equal(gold + 100, StoredGold(disk));
        Assert.Contains("later", disk.GetString(LocalDatasMng.LOCAL_DATANAME, ""));
    }

    /// <summary>
    /// A set replaces the 1000 and an add changes it: "-30" gives 970 and "0042" gives 1042, so
    /// signs and leading zeros are accepted. "-2147483648" is the lowest 32-bit value and still
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(true, "0", 0)]
    [InlineData(true, "+7", 7)]
    [InlineData(true, "-2147483648", int.MinValue)]
    [InlineData(false, "-30", 970)]
    [InlineData(false, "0042", 1042)]
    public void A_message_sets_or_adds_its_value(bool isSet, string value, int expected)
    {
        using var w = new MessageWorld();
        w.S.Gold._Value = 1000;
        // Built directly because MessageWorld.Message takes an int and would lose spellings such
        // as "+7" and "0042".
        w.Post(new UserMessage("m", "", "", true, isSet, InventoryType.Goods, "Gold", value).ToJson());
        w.Connect();
        w.Fetch();
        Assert.Equal(expected, w.Gold);
    }

    [Fact]
    public void Without_a_user_id_nothing_is_read_and_nothing_is_logged()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("m", 100));
        w.Connect();
        // Cleared after Connect, since Connect is what sets it.
        w.S.Login._UserId = "";
        int lines = w.S.T.Lines.Count;
        // Called directly with a few frames after it, because Fetch would wait for a finished
        // fetch.
        w.Messages.GetMessagesFromFirebase();
        w.S.T.Step(5);
        Assert.Equal(0, w.Backend.Reads);
        Assert.DoesNotContain(w.S.T.Lines.Skip(lines), l => l.text.StartsWith("UserId"));
        Assert.Single(w.Left);
    }

    /// <summary>
    /// Only the first removal fails. The first fetch pays a, keeps b and leaves both in the back
    /// end; the second recognises both, so gold stays at +100, b is on the list once, and the
    /// removal now succeeds.
    /// </summary>
    [Fact]
    public void After_a_failed_removal_the_next_fetch_pays_nothing_twice_and_removes_them()
    {
        using var w = new MessageWorld(arrange: b => b.FailRemovals = 1);
        w.Post(MessageWorld.Message("a", 100));
        w.Post(MessageWorld.Message("b", 40, instant: false));
        w.Connect();
        int gold = w.Gold;

        w.Fetch();
        Assert.Equal(gold + 100, w.Gold);
        Assert.Equal(2, w.Left.Count); // the removal failed: both are still there
        Assert.NotEmpty(w.S.T.Problems("could not be removed"));

        w.Fetch();
        Assert.Equal(gold + 100, w.Gold);
        Assert.Single(w.Messages.GetUserMessageList()._Datas, m => m.ID == "b");
        Assert.Empty(w.Left);
    }

    [Fact]
    public void A_message_posted_between_the_read_and_the_removal_stays_for_the_next_fetch()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("first", 100));
        bool posted = false;
        // The hook runs after each read. The flag limits it to one post, otherwise the second
        // fetch would leave a new message behind as well.
        w.Backend.AfterRead = _ =>
        {
            if (posted) return;
            posted = true;
            w.Post(MessageWorld.Message("second", 30));
        };
        w.Connect();
        int gold = w.Gold;

        w.Fetch();
        Assert.Equal(gold + 100, w.Gold);
        Assert.Single(w.Left); // only the child that was read went
        // One removal naming one key: the controller removes the children it has read and not the
        // whole node, which would take the unread message along.
        Assert.Equal(new[] { "first" }.Length, w.Backend.Removed.Single().keys.Count);

        w.Fetch();
        // 100 from the first fetch and 30 from the second.
        Assert.Equal(gold + 130, w.Gold);
        Assert.Empty(w.Left);
    }

    [Fact]
    public void A_game_stopped_between_the_reward_and_the_removal_pays_nothing_twice_when_it_starts_again()
    {
        // Handing the folder in keeps MessageWorld from deleting it on Dispose, so the second
        // world can open what the first one left. The finally block removes it.
        string dir = Path.Combine(Path.GetTempPath(), "ty-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            int paid;
            using (var first = new MessageWorld(dir, b => b.RemovalsHang = true))
            {
                first.Post(MessageWorld.Message("gift", 500));
                first.Post(MessageWorld.Message("kept", 70, instant: false));
                first.Connect();
                int before = first.Messages.FetchesFinished;
                // Fetch cannot be used here: it waits until the controller is no longer busy, and
                // the hanging removal keeps it busy.
                first.Messages.GetMessagesFromFirebase();
                // the removal never reaches the back-end: the game is gone at that point
                Assert.True(first.S.T.Host.RunUntil(first.S.T.App, () => first.Messages.FetchesFinished > before && first.Backend.Removals > 0, 500_000));
                paid = first.Gold;
                Assert.Equal(2, first.Left.Count);
                // what the game had written before it stopped
                var disk = first.OnDisk();
                Assert.Equal(paid, StoredGold(disk));
                // The ids are on disk under user and message id although the removal never
                // finished. This record lets the restarted game tell that both messages were
                // already handled.
                Assert.Contains(first.UserId + "/id:gift", disk.GetString(AppliedMessageIds.PreferenceKey, ""));
                Assert.Contains(first.UserId + "/id:kept", disk.GetString(AppliedMessageIds.PreferenceKey, ""));
            }

            // Disposed at the end of the try block, before the finally block deletes the folder it
            // uses.
            using var again = new MessageWorld(dir);
            Assert.Equal(paid, again.Gold);
            again.Connect();
            again.Fetch();
            // The messages were read again from the back end, yet the balance is the one loaded
            // from disk.
            Assert.Equal(paid, again.Gold);
            Assert.Single(again.Messages.GetUserMessageList()._Datas, m => m.ID == "kept");
            Assert.Empty(again.Left);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Each case pairs a label for the failure text with a message that must be refused whole.
    /// "2147483648" is one above the highest 32-bit value, and the last case names Value twice,
    /// which is refused instead of picking 5 or 5000.
    /// </summary>
    public static TheoryData<string, string> BrokenMessages => new()
    {
        { "unknown key", """{"ID":"x","ApplyInstant":true,"IsSet":false,"Type":3,"Key":"Gold","Value":"5","Bonus":true}""" },
        { "no such item", MessageWorld.Message("x", 5, key: "Diamonds") },
        { "not an integer", """{"ID":"x","ApplyInstant":true,"IsSet":false,"Type":3,"Key":"Gold","Value":"12.5"}""" },
        { "beyond 32 bits", """{"ID":"x","ApplyInstant":true,"IsSet":false,"Type":3,"Key":"Gold","Value":"2147483648"}""" },
        { "a number, not a text", """{"ID":"x","ApplyInstant":true,"IsSet":false,"Type":3,"Key":"Gold","Value":5}""" },
        { "no inventory 9", """{"ID":"x","ApplyInstant":true,"IsSet":false,"Type":9,"Key":"Gold","Value":"5"}""" },
        { "not JSON", """{"ID":"x","ApplyInstant":true,"Type":3,"Key":"Gold","Value":"5" """ },
        { "not an object", """["Gold",5]""" },
        { "a key twice", """{"ID":"x","ApplyInstant":true,"Type":3,"Key":"Gold","Value":"5","Value":"5000"}""" },
    };

    [Theory]
    [MemberData(nameof(BrokenMessages))]
    public void A_broken_message_is_logged_and_left_while_the_others_of_its_fetch_apply(string what, string broken)
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("one", 10));
        // Post returns the child's key, which identifies the broken entry in the log and in the
        // node, since its own ID may be unreadable.
        string brokenKey = w.Post(broken);
        // Good messages follow the broken one, so stopping at the first error would be noticed.
        w.Post(MessageWorld.Message("two", 20, instant: false));
        w.Post(MessageWorld.Message("three", 300));
        w.Connect();
        int gold = w.Gold;

        w.Fetch();

        // 10 + 300 = 310; the 20 is kept for a claim and not paid yet.
        Assert.Equal(gold + 310, w.Gold);
        Assert.Contains(w.Messages.GetUserMessageList()._Datas, m => m.ID == "two");
        Assert.Equal(new[] { brokenKey }, w.Left);
        // Exactly one report per broken message. The condition is written as a bool so that a
        // failure can show the case and the logged problems.
        Assert.True(w.S.T.Problems(brokenKey, "skipped").Count == 1, what + ": " + string.Join(" | ", w.S.T.Problems()));
    }

    [Fact]
    public void A_broken_message_is_skipped_again_at_the_next_fetch_and_nothing_else_is_paid_again()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("ok", 10));
        w.Post("not json at all");
        w.Connect();
        int gold = w.Gold;
        w.Fetch();
        w.Fetch();
        Assert.Equal(gold + 10, w.Gold);
        // Only the broken message is left: the good one went with the first fetch, so the second
        // had nothing to pay.
        Assert.Single(w.Left);
    }

    [Theory]
    [InlineData("value")]
    [InlineData("failed")]
    [InlineData("timed out")]
    public void A_node_that_is_no_message_tree_or_a_failed_read_applies_and_removes_nothing(string answer)
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("m", 100));
        // Overrides what the controller gets to read while the posted message really stays in the
        // database, where Left looks for it. The "value" case has an Ok status but the wrong kind
        // of node, so status alone does not make an answer usable.
        w.Backend.ReadAnswer = _ => answer switch
        {
            "value" => new BackendNode(BackendStatus.Ok, BackendNodeKind.Value, Array.Empty<BackendChild>(), ""),
            "failed" => BackendNode.Fail(BackendStatus.Failed, "the database is down"),
            _ => BackendNode.Fail(BackendStatus.TimedOut, "no answer"),
        };
        w.Connect();
        int gold = w.Gold;
        w.Fetch();
        Assert.Equal(gold, w.Gold);
        // An unusable answer must not lead to a removal, or the unread message would be lost.
        Assert.Equal(0, w.Backend.Removals);
        Assert.Single(w.Left);
    }

    [Fact]
    public void When_the_rewards_cannot_be_written_the_messages_stay_in_the_back_end()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("m", 100));
        w.Connect();
        // the preferences file cannot be written: its folder is a file now
        var store = w.S.T.App.Prefs;
        File.Delete(w.PrefsFile);
        // A directory now occupies the path of the preferences file, so a write to that path
        // fails.
        Directory.CreateDirectory(w.PrefsFile);
        w.Fetch();
        // Removal is not even tried until the rewards are on disk; otherwise a stop at this point
        // would lose them.
        Assert.Equal(0, w.Backend.Removals);
        Assert.Single(w.Left);
        Assert.NotEmpty(w.S.T.Problems("could not be written"));
        // The store still counts as changed, so the unwritten rewards remain pending.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Claiming_a_kept_message_takes_it_off_the_list_and_pays_it_in_one_save_and_only_once()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("later", 250, instant: false));
        w.Connect();
        w.Fetch();
        int gold = w.Gold;
        var message = w.Messages.GetClaimableMessages().Single();

        Assert.True(w.Messages.GetItemsInMessage(message, false));
        // The same object is claimed again, but its message is already off the kept list, so this
        // returns false and pays nothing.
        Assert.False(w.Messages.GetItemsInMessage(message, false));

        Assert.Equal(gold + 250, w.Gold);
        Assert.DoesNotContain(w.Messages.GetUserMessageList()._Datas, m => m.ID == "later");
        // Both halves are checked in one copy of the file: gold without the removal could pay
        // twice, and removal without the gold would lose the reward.
        var disk = w.OnDisk();
        Assert.Equal(gold + 250, StoredGold(disk));
        Assert.DoesNotContain("later", disk.GetString(LocalDatasMng.LOCAL_DATANAME, ""));
    }

    [Fact]
    public void The_welcome_message_every_new_player_has_stays_kept_but_is_not_offered()
    {
        using var w = new MessageWorld();
        Assert.Contains(w.Messages.GetUserMessageList()._Datas, m => m.ID == UserMessage.WelcomeMessageId);
        Assert.Empty(w.Messages.GetClaimableMessages());
        // Leaving it out of the claimable list is not enough: a direct claim of the first kept
        // message is refused as well.
        Assert.False(w.Messages.GetItemsInMessage(w.Messages.GetUserMessageList()._Datas[0], false));
        Assert.Contains(UserMessage.WelcomeMessageId, w.Kept);
    }

    [Fact]
    public void An_unreadable_kept_list_is_copied_aside_and_new_kept_messages_are_saved()
    {
        using var w = new MessageWorld();
        // JSON cut off in the middle, put in place before the fetch has to add to the list.
        w.S.Inventory.GetInventory(InventoryType.Messages).GetInventoryItem("SavedMessage")!._Value_Str = "{\"_Datas\":[{\"ID\":";
        w.Post(MessageWorld.Message("new", 5, instant: false));
        w.Connect();
        w.Fetch();
        Assert.NotEmpty(w.S.T.Problems("kept messages could not be read"));
        // Single requires exactly one copy in the folder, and its text must match the damaged list
        // in full.
        string copy = Directory.GetFiles(w.Dir, "SavedMessage.unreadable-*").Single();
        Assert.Equal("{\"_Datas\":[{\"ID\":", File.ReadAllText(copy));
        // The new message is saved in a readable list, so the damaged text no longer blocks
        // keeping messages.
        Assert.Single(w.Messages.GetUserMessageList()._Datas, m => m.ID == "new");
    }

    /// <summary>
    /// The two posts are separate children with the same message ID, and payment goes by that ID:
    /// 100 and not 200. The duplicate is still removed, so it does not come back at each fetch.
    /// </summary>
    [Fact]
    public void The_same_message_posted_twice_pays_once()
    {
        using var w = new MessageWorld();
        w.Post(MessageWorld.Message("same", 100));
        w.Post(MessageWorld.Message("same", 100));
        w.Connect();
        int gold = w.Gold;
        w.Fetch();
        Assert.Equal(gold + 100, w.Gold);
        Assert.Empty(w.Left);
    }
}
