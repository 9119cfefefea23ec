/*
 * Drives the booted game through its lobby button and inbox popup, and checks what a claim does to
 * gold, rows, badge, lobby text and the stored save. Lobby comes first in each test: it writes
 * extra messages into the SavedMessage item as JSON and only then turns the lobby on. Saved and
 * Gold afterwards read the live inventory through InventoryMng.Instance. Claims arrive either by a
 * click on a row's ClaimButton or straight through PopupInbox.Claim, whose result tells whether it
 * paid.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online.Inbox;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The inbox in the booted game: the lobby's button, the list of kept messages and their claims.</summary>
public class InboxTests
{
    /// <summary>
    /// Looked up again at each access, so it follows the inventory of the world that is running now
    /// and not one from an earlier test.
    /// </summary>
    static InventoryItem Saved => InventoryMng.Instance.GetInventory(InventoryType.Messages).GetInventoryItem("SavedMessage")!;
    static int Gold => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!._Value;

    /// <summary>The booted game in its lobby, with these messages kept beside the welcome message.</summary>
    static PopupWorld Lobby(params UserMessage[] kept)
    {
        // The world has to be up before Saved is read, because Saved goes through the inventory
        // singleton.
        var w = new PopupWorld();
        // Adding to the parsed list instead of a new one keeps the welcome message, which the
        // claim test still looks for at its end.
        var list = UserMessageList.FromJson(Saved._Value_Str);
        foreach (var m in kept) list.Add(m);
        Saved._Value_Str = list.ToJson();
        var lobby = ((GameScene)Game.Core.SceneMng.Instance._NowScenes!)._LobbyUIController!;
        lobby.gameObject.SetActive(true);
        w.H.Step(40); // the lobby eases in
        return w;
    }

    /// <summary>
    /// Neither instant nor a set, so a claim adds to the balance: with 1000 gold, a gift of 500
    /// leaves 1500.
    /// </summary>
    static UserMessage Gift(string id, int gold) => new(id, "Gift " + id, "Some gold for you", false, false, InventoryType.Goods, "Gold", gold.ToString());

    static InboxButton Button(PopupWorld w)
    {
        var found = new List<InboxButton>();
        w.H.App.FindAll(found);
        // Single fails on no button as well as on two, so a duplicated lobby button would show up
        // here.
        return found.Single();
    }

    [Fact]
    public void The_lobby_button_counts_the_claimable_messages_and_opens_the_inbox_with_one_row_each()
    {
        using var w = Lobby(Gift("a", 500), Gift("b", 25));
        var button = Button(w);
        // Two and not three: the welcome message sits in the same list but is not counted.
        Assert.Equal(2, button.Count);
        Assert.True(button._Badge!.activeSelf);
        Assert.Equal("2", button._BadgeText!.text);

        w.Click(PopupWorld.FindButton(button, "Button"));
        var inbox = w.Newest<PopupInbox>();
        Assert.NotNull(inbox);
        w.Settle();
        Assert.Equal(new[] { "Gift a", "Gift b" }, inbox!._Rows.Select(r => r._TitleText!.text));
        Assert.Equal(new[] { "+500", "+25" }, inbox._Rows.Select(r => r._RewardText!.text));
        Assert.False(inbox._Empty!.activeSelf);
    }

    [Fact]
    public void Claiming_pays_takes_the_row_away_updates_badge_and_lobby_and_is_saved()
    {
        using var w = Lobby(Gift("a", 500), Gift("b", 25));
        int gold = Gold;
        var inbox = PopupInbox.Create()!;
        w.Settle();
        w.Click(PopupWorld.FindButton(inbox._Rows[0], "ClaimButton"));
        w.H.Step(3);

        Assert.Equal(gold + 500, Gold);
        // A claimed row can remain in _Rows as a destroyed object, so the rows have to be filtered
        // before they are compared.
        Assert.Equal(new[] { "Gift b" }, inbox._Rows.Where(r => !r.destroyed).Select(r => r._TitleText!.text));
        Assert.Equal("1", Button(w)._BadgeText!.text);
        var lobby = ((GameScene)Game.Core.SceneMng.Instance._NowScenes!)._LobbyUIController!;
        Assert.Equal((gold + 500).ToString(), lobby._GoldText!.text);
        // Read from the preferences and not from memory: the payment and the message's absence
        // must both be in the stored save.
        string save = w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
        Assert.Equal(gold + 500, SaveWorld.StoredValue(save, InventoryType.Goods, "Gold"));
        string keptOnDisk = SaveWorld.StoredText(save, InventoryType.Messages, "SavedMessage")!;
        Assert.DoesNotContain("\"ID\":\"a\"", keptOnDisk);
        Assert.Contains("\"ID\":\"b\"", keptOnDisk);

        // the cloud copy was written too, and the message dialog says so: it goes first
        Assert.NotNull(w.Newest<TwelveYards.Game.Popups.PopupCommonAlert>());
        w.BackKey();
        w.Settle();
        w.Click(PopupWorld.FindButton(inbox._Rows.Single(r => !r.destroyed), "ClaimButton"));
        w.H.Step(3);
        // Counted from the balance before the first claim: 500 + 25 = 525.
        Assert.Equal(gold + 525, Gold);
        Assert.True(inbox._Empty!.activeSelf);
        Assert.False(Button(w)._Badge!.activeSelf);
        Assert.Contains(UserMessage.WelcomeMessageId, Saved._Value_Str); // still kept, never offered
    }

    [Fact]
    public void An_empty_inbox_says_so()
    {
        using var w = Lobby();
        var inbox = PopupInbox.Create()!;
        w.Settle();
        Assert.Empty(inbox._Rows);
        Assert.True(inbox._Empty!.activeSelf);
        Assert.False(Button(w)._Badge!.activeSelf);
    }

    [Fact]
    public void While_a_cloud_save_runs_a_claim_is_refused_and_changes_nothing()
    {
        using var w = Lobby(Gift("a", 500));
        int gold = Gold;
        var inbox = PopupInbox.Create()!;
        w.Settle();
        // Raising the flag by hand imitates a running cloud save without starting one. It is
        // lowered again so that the same message can then be claimed.
        LocalDatasMng.Instance._OnSaving = true;
        Assert.False(inbox.Claim(inbox._Rows[0]._Message!));
        LocalDatasMng.Instance._OnSaving = false;
        Assert.Equal(gold, Gold);
        Assert.Contains("\"ID\":\"a\"", Saved._Value_Str);
        Assert.True(inbox.Claim(inbox._Rows[0]._Message!));
        Assert.Equal(gold + 500, Gold);
    }

    [Fact]
    public void Kept_messages_replaced_by_a_loaded_save_are_read_again_and_a_stale_claim_pays_nothing()
    {
        using var w = Lobby(Gift("a", 500));
        var inbox = PopupInbox.Create()!;
        w.Settle();
        // This object outlives the list it came from, so the claim below names an ID that the
        // replaced list no longer holds.
        var stale = inbox._Rows[0]._Message!;
        int gold = Gold;
        // another copy of the save arrives (a cloud load) without that message
        var list = new UserMessageList();
        list.Add(Gift("c", 7));
        // The text changes behind the open popup. The refused claim is what makes the rows follow
        // it, from "Gift a" to "Gift c".
        Saved._Value_Str = list.ToJson();
        Assert.False(inbox.Claim(stale));
        Assert.Equal(gold, Gold);
        Assert.Equal(new[] { "Gift c" }, inbox._Rows.Where(r => !r.destroyed).Select(r => r._TitleText!.text));
    }
}
