/*
 * Checks what the result popup pays, shows and saves after a match, and how its reward and
 * continue buttons behave with a rewarded advertisement. Each test boots a fresh PopupWorld, then
 * drives the popup or the advertisement manager through it, stepping frames by hand. The first
 * class watches the desktop advertisement frame by frame, while the network class mostly swaps in
 * ScriptedAds, so that the test itself decides when and how often the reward callback fires.
 * Payments are measured as differences from an amount of gold read earlier, and the swap has to
 * come after the world has booted and before the reward button is pressed.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.DesktopAds;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests;

public class PopupResultTests
{
    /// <summary>
    /// Looks the amount up again at each read, so a test has to copy it into a local before the
    /// step whose effect it measures.
    /// </summary>
    static int Gold => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!._Value;

    /// <summary>
    /// Writes the record directly instead of playing matches. The review test calls it before the
    /// popup is created, so the count is in place when the popup opens and when continue is
    /// pressed.
    /// </summary>
    static void SetWins(int wins) => InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords).GetInventoryItem("WinCount")!._Value = wins;

    /// <summary>The gold in the save text as written to the preferences.</summary>
    static int SavedGold(PopupWorld w)
    {
        string save = w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
        // read the saved gold back into an inventory of its own
        var inv = new Game.Inventory.Inventory(InventoryType.Goods);
        using var doc = System.Text.Json.JsonDocument.Parse(save);
        // The save is JSON nested in strings: "list" holds strings, each one a JSON record with a
        // _Type number and a _Data string, and _Data is itself the text an inventory loads. That
        // is why each record needs a second parse before its type can be compared.
        foreach (var rec in doc.RootElement.GetProperty("list").EnumerateArray())
        {
            using var r = System.Text.Json.JsonDocument.Parse(rec.GetString()!);
            if (r.RootElement.GetProperty("_Type").GetInt32() != (int)InventoryType.Goods) continue;
            inv.SetInventoryFromJsonData(r.RootElement.GetProperty("_Data").GetString()!);
        }
        return inv.GetInventoryItem("Gold")!._Value;
    }

    /// <summary>Watches the stand-in advertisement to its end and closes it.</summary>
    static void WatchAd(PopupWorld w)
    {
        // Taken once and kept, because Ad() skips finished advertisements and would no longer
        // return this one after it closes.
        var ad = w.Ad();
        Assert.NotNull(ad);
        // 600 frames are ten seconds at the default 1/60 s, twice the five seconds the countdown
        // starts from. The run ends as soon as the reward is earned.
        Assert.True(w.H.RunUntil(() => ad!.RewardEarned, 60 * 10));
        // The close button is locked until the end, so frames must pass for it to unlock before
        // the click can count.
        w.H.Step(2);
        w.Click(ad!, "CloseButton");
    }

    [Theory]
    [InlineData(true, 100, "Popup_Result_001")]
    [InlineData(false, 50, "Popup_Result_002")]
    public void The_match_gold_is_paid_shown_and_saved_as_the_popup_opens_and_the_advertisement_pays_it_again(bool win, int gold, string textId)
    {
        using var w = new PopupWorld();
        int before = Gold;
        var result = PopupResult.Create(win, null, false)!;
        // No frame has been stepped since Create, so this holds only if the gold is paid and saved
        // during creation, not in a later update.
        Assert.Equal(before + gold, Gold);
        Assert.Equal(before + gold, SavedGold(w));
        Assert.Equal(gold.ToString(), result._GoldText!.text);
        Assert.Equal(LocalizingMng.GetDataFromId(textId), result._ResultText!.text);
        Assert.NotEqual("", result._ResultText.text);

        w.Settle();
        w.Click(result, "RewardButton");
        Assert.Equal(1, w.Count(SoundId.ButtonClick));
        Assert.Equal(before + gold, Gold); // nothing until the advertisement has run
        WatchAd(w);
        Assert.True(result._IsGetReward);
        Assert.Equal(before + 2 * gold, Gold);
        Assert.Equal(before + 2 * gold, SavedGold(w));
        // The label shows what this match earned, not the balance: a win goes from 100 to 200, a
        // loss from 50 to 100.
        Assert.Equal((2 * gold).ToString(), result._GoldText.text);
        Assert.Single(w.Open); // the result popup is still up
    }

    [Fact]
    public void The_reward_button_after_the_reward_says_so_and_pays_nothing_more()
    {
        using var w = new PopupWorld();
        var result = PopupResult.Create(true, null, false)!;
        w.Settle();
        w.Click(result, "RewardButton");
        WatchAd(w);
        int paid = Gold;
        w.H.Step(20);
        w.Click(result, "RewardButton");
        // The second press opens a message where the first opened an advertisement; the null check
        // on Ad() below confirms that no new one started.
        var message = w.Newest<PopupCommonAlert>();
        Assert.NotNull(message);
        Assert.Equal(LocalizingMng.GetDataFromId("Popup_Result_003"), message!._Explanation!.text);
        Assert.Null(w.Ad());
        Assert.Equal(paid, Gold);
        w.BackKey(); // closes the message, not the result
        Assert.Equal(new Popup[] { result }, w.Open.Select(o => o._Popup));
    }

    [Fact]
    public void A_double_click_on_the_reward_button_shows_one_advertisement_and_pays_once()
    {
        using var w = new PopupWorld();
        int before = Gold;
        var result = PopupResult.Create(false, null, false)!;
        w.Settle();
        w.DoubleClick(PopupWorld.FindButton(result, "RewardButton"));
        var ads = new List<DesktopRewardedAd>();
        // Collects finished and unfinished advertisements alike. Ad() returns just the first
        // unfinished one and would hide a duplicate.
        w.H.App.FindAll(ads);
        Assert.Single(ads);
        WatchAd(w);
        // Half a second more, so that a late second payment would show up in the total: 50 for the
        // loss plus 50 for the reward is 100.
        w.H.Step(30);
        Assert.Equal(before + 100, Gold);
        Assert.Equal("100", result._GoldText!.text);
    }

    [Fact]
    public void A_second_reward_request_while_one_shows_is_refused_and_pays_nothing()
    {
        using var w = new PopupWorld();
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowReward(answers.Add);
        AdvertisementMng.Instance.ShowReward(answers.Add);
        // The refusal arrives at once, while the first request is still waiting for its
        // advertisement. The second caller is therefore answered first, and the list ends as
        // false, true.
        Assert.Equal(new[] { false }, answers);
        WatchAd(w);
        Assert.Equal(new[] { false, true }, answers);
    }

    [Fact]
    public void The_advertisement_cannot_be_closed_before_its_end_neither_by_button_nor_by_back_key()
    {
        using var w = new PopupWorld();
        int continued = 0;
        var result = PopupResult.Create(true, () => continued++, false)!;
        // Read after the popup opened, so it already includes the 100 for the win; the later + 100
        // is the reward alone.
        int paid = Gold;
        w.Settle();
        w.Click(result, "RewardButton");
        var ad = w.Ad()!;
        w.H.Step(30);
        w.Click(ad, "CloseButton");
        w.BackKey();
        w.BackKey();
        Assert.False(ad.IsFinished);
        Assert.Equal(0, continued); // the back key did not reach the result popup under the advertisement
        Assert.Single(w.Open);
        Assert.Equal(paid, Gold);

        Assert.True(w.H.RunUntil(() => ad.RewardEarned, 600));
        w.BackKey(); // after the end the back key closes the advertisement, and only that
        Assert.True(ad.IsFinished);
        Assert.Equal(paid + 100, Gold);
        Assert.Equal(0, continued);
        Assert.Single(w.Open);
    }

    [Fact]
    public void The_advertisement_counts_down_in_whole_seconds_with_the_table_texts()
    {
        using var w = new PopupWorld();
        AdvertisementMng.Instance.ShowReward(_ => { });
        var ad = w.Ad()!;
        string Fill(int s) => LocalizingMng.GetDataFromId("Ads_RewardIn").Replace("{0}", s.ToString());
        Assert.Equal(Fill(5), ad._Countdown!.text);
        // 61 frames are just over one second, which leaves slightly less than four. The label
        // still says 4, so remaining time is rounded up; the extra frame keeps the check off the
        // exact boundary.
        w.H.Step(61);
        Assert.Equal(Fill(4), ad._Countdown.text);
        Assert.False(ad._CloseButton!.IsInteractable());
        w.H.RunUntil(() => ad.RewardEarned, 600);
        // The label and the button are checked one frame after the flag is set, giving them an
        // update in which to follow it.
        w.H.Step();
        Assert.Equal(LocalizingMng.GetDataFromId("Ads_RewardEarned"), ad._Countdown.text);
        Assert.True(ad._CloseButton.IsInteractable());
    }

    [Fact]
    public void The_advertisement_keeps_its_bars_out_of_the_unsafe_areas_as_they_change()
    {
        using var w = new PopupWorld();
        AdvertisementMng.Instance.ShowReward(_ => { });
        var ad = w.Ad()!;
        // Lays the bars out once without insets, so that the positions read next are a true
        // baseline.
        w.H.Step();
        float top = ad._TopBar!.anchoredPosition.Y, bottom = ad._BottomBar!.anchoredPosition.Y;
        w.H.Host.InsetTop = 120; w.H.Host.InsetBottom = 60;
        w.H.Step(2);
        // Y grows upwards, so the top bar moves down by its inset and the bottom bar up by its
        // own. The last argument compares to two decimals.
        Assert.Equal(top - 120f, ad._TopBar.anchoredPosition.Y, 2);
        Assert.Equal(bottom + 60f, ad._BottomBar.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Continue_ends_the_match_once_even_with_a_double_click()
    {
        using var w = new PopupWorld();
        int continued = 0;
        int before = Gold;
        var result = PopupResult.Create(true, () => continued++, false)!;
        w.Settle();
        w.DoubleClick(PopupWorld.FindButton(result, "ContinueButton"));
        // Leaves time for the popup to be destroyed and for a second continue to show itself, if
        // the second click had counted.
        w.H.Step(30);
        Assert.Equal(1, continued);
        Assert.Equal(before + 100, Gold);
        Assert.Empty(w.Open);
        Assert.True(result.destroyed);
        Assert.Equal(1, w.Count(SoundId.ButtonClick));
        Assert.Equal(1, w.Count(SoundId.PopupClose));
    }

    [Fact]
    public void The_back_key_on_the_result_popup_ends_the_match_like_continue()
    {
        using var w = new PopupWorld();
        int continued = 0;
        PopupResult.Create(false, () => continued++, false);
        w.Settle();
        w.BackKey();
        w.BackKey();
        Assert.Equal(1, continued);
        // the result is gone at the first key; the second reaches the lobby, which asks whether to quit
        Assert.Equal(new[] { typeof(PopupQuit) }, w.Open.Select(o => o._Popup.GetType()).ToArray());
    }

    /// <summary>
    /// The review needs both a win and a count of exactly four: three and five wins fail on the
    /// count, and a loss at four fails on the outcome.
    /// </summary>
    [Theory]
    [InlineData(true, 4, true)]
    [InlineData(true, 3, false)]
    [InlineData(true, 5, false)]
    [InlineData(false, 4, false)]
    public void Continue_asks_for_a_review_at_the_fourth_win_only(bool win, int wins, bool review)
    {
        using var w = new PopupWorld();
        SetWins(wins);
        var result = PopupResult.Create(win, null, false)!;
        w.Settle();
        w.Click(result, "ContinueButton");
        w.H.Step(5);
        Assert.Equal(review, w.Games.Calls.Contains("RequestReview"));
    }
}

/// <summary>An ad network that answers when the test says so (or never).</summary>
public sealed class ScriptedAds : AdvertisementController
{
    /// <summary>
    /// Callbacks in the order they were requested. They stay here after being called, so a test can
    /// answer the same request twice or leave it unanswered.
    /// </summary>
    public readonly List<Action<bool>> Requests = new();
    /// <summary>
    /// Stays false even while requests are unanswered, so a pending one is never reported as
    /// showing.
    /// </summary>
    public override bool IsShowing => false;
    public override void RequestAndLoadRewardedAd() { }
    public override void ShowRewardedAd(Action<bool> callback) => Requests.Add(callback);

    public static ScriptedAds Install()
    {
        // Goes through the manager's instance, so a PopupWorld must exist first. The new component
        // sits on the manager's own object, and replacing the field is what sends later requests
        // here.
        var mng = AdvertisementMng.Instance;
        var ads = mng.gameObject.AddComponent<ScriptedAds>();
        mng._AdvertisementController = ads;
        return ads;
    }
}

public class PopupResultNetworkTests
{
    static int Gold => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!._Value;

    [Fact]
    public void A_network_that_reports_the_reward_twice_pays_it_once()
    {
        using var w = new PopupWorld();
        var ads = ScriptedAds.Install();
        int before = Gold;
        var result = PopupResult.Create(true, null, false)!;
        w.Settle();
        w.Click(result, "RewardButton");
        Assert.Single(ads.Requests);
        // Both answers come back to back with no frame between, so the popup must already have
        // recorded the reward when the second arrives. The total stays at 100 for the win plus 100
        // for the reward.
        ads.Requests[0](true);
        ads.Requests[0](true);
        Assert.Equal(before + 200, Gold);
        Assert.Equal("200", result._GoldText!.text);
    }

    [Fact]
    public void A_failed_advertisement_changes_nothing_and_the_button_can_be_pressed_again()
    {
        using var w = new PopupWorld();
        var ads = ScriptedAds.Install();
        int before = Gold;
        var result = PopupResult.Create(false, null, false)!;
        w.Settle();
        w.Click(result, "RewardButton");
        // A failure leaves the reward flag unset, which is what lets the next press make a second
        // request. The gold goes 50, still 50, then 100 after the retry succeeds.
        ads.Requests[0](false);
        Assert.False(result._IsGetReward);
        Assert.Equal(before + 50, Gold);
        Assert.Equal("50", result._GoldText!.text);
        Assert.Null(w.Newest<PopupCommonAlert>());
        w.Click(result, "RewardButton");
        Assert.Equal(2, ads.Requests.Count);
        ads.Requests[1](true);
        Assert.Equal(before + 100, Gold);
    }

    [Fact]
    public void When_no_network_answers_at_all_continue_still_ends_the_match()
    {
        using var w = new PopupWorld();
        var ads = ScriptedAds.Install();
        int continued = 0, before = Gold;
        var result = PopupResult.Create(true, () => continued++, false)!;
        w.Settle();
        w.Click(result, "RewardButton");
        // Two seconds pass with the request still open. Its callback is never called, so continue
        // has to work without an answer and the gold stays at the match's 100.
        w.H.Step(120);
        w.Click(result, "ContinueButton");
        Assert.Equal(1, continued);
        Assert.Equal(before + 100, Gold);
        Assert.Empty(w.Open);
    }

    [Fact]
    public void An_advertisement_that_cannot_be_shown_says_so_and_reports_false()
    {
        using var w = new PopupWorld();
        // a packaged advertisement that is not one
        w.H.App.Templates.Register(AdvertisementController.RewardedTemplate, p => new GameObject("not an advertisement", p));
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowReward(answers.Add);
        // The answer is already there without a frame being stepped, so the failure is reported
        // within the ShowReward call itself.
        Assert.Equal(new[] { false }, answers);
        var alert = w.Newest<PopupCommonAlert>();
        Assert.NotNull(alert);
        Assert.Equal(LocalizingMng.GetDataFromId("ReawrdAdsLoadFail"), alert!._Explanation!.text);
        Assert.Null(w.Ad());
    }
}
