/*
 * Exercises the game's advertisement manager in a booted game with two desktop networks whose fill
 * result each test picks. World builds both networks, registers them before boot and returns them
 * beside the game, so a test can request an ad, step frames or press back, and compare the
 * caller's answers with what is on screen. Callbacks append to a list, so a missing, early or
 * repeated answer shows as a wrong list.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.DesktopAds;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The desktop's two networks and their advertisement screens in the booted game.</summary>
public class DesktopAdsTests
{
    static PopupWorld World(AdFill primary, AdFill secondary, out DesktopAdNetwork p, out DesktopAdNetwork s)
    {
        // The networks are built in locals because a lambda cannot capture out parameters. At 60
        // frames a second a load of 0.05 seconds takes about 3 frames, well inside the 10 frames
        // the tests step for it.
        var a = new DesktopAdNetwork("YardAds", primary) { LoadSeconds = 0.05 };
        var b = new DesktopAdNetwork("EngineAds", secondary) { LoadSeconds = 0.05 };
        p = a; s = b;
        return new PopupWorld(beforeBoot: app => app.SetService(new AdNetworks(a, b)));
    }

    /// <summary>
    /// Skips finished ads because a closed one may still be found in the app. Without the filter, a
    /// test that shows two ads of one type could get the first again. Null means none is open.
    /// </summary>
    static T? Showing<T>(PopupWorld w) where T : DesktopFullScreenAd
    {
        var found = new List<T>();
        w.H.App.FindAll(found);
        return found.FirstOrDefault(x => !x.IsFinished);
    }

    [Fact]
    public void Without_a_primary_ad_the_secondary_networks_advertisement_shows_and_pays_when_closed()
    {
        using var w = World(AdFill.NoFill, AdFill.Fill, out var primary, out var secondary);
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowReward(answers.Add);
        var ad = w.Ad();
        Assert.NotNull(ad);
        Assert.Equal("EngineAds", ad!._NetworkMark!.text);
        Assert.True(secondary.IsCoveringScreen);
        Assert.False(primary.IsCoveringScreen);
        Assert.True(w.H.RunUntil(() => ad.RewardEarned, 600));
        Assert.Empty(answers); // the secondary network reports at the end of the show
        // The reward is already earned here, but closing the ad is what delivers the answer.
        w.BackKey();
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void With_no_advertisement_anywhere_the_player_is_told_and_the_caller_hears_nothing()
    {
        using var w = World(AdFill.NoFill, AdFill.NoFill, out _, out _);
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowReward(answers.Add);
        w.H.Step(60);
        Assert.Null(w.Ad());
        Assert.Empty(answers);
        // The expected text comes from the same localisation lookup, so the test does not depend
        // on the wording. The id must stay spelled as it is.
        Assert.Equal(LocalizingMng.GetDataFromId("ReawrdAdsLoadFail"), w.Newest<PopupCommonAlert>()!._Explanation!.text);
    }

    [Fact]
    public void Advertisements_that_load_but_cannot_show_answer_false_from_the_primary()
    {
        using var w = World(AdFill.ShowFails, AdFill.ShowFails, out _, out _);
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowReward(answers.Add);
        // No frame is stepped first, so the answer has to come inside the request, and just once
        // although both networks fail.
        Assert.Equal(new[] { false }, answers);
        Assert.Null(w.Ad());
        Assert.NotNull(w.Newest<PopupCommonAlert>());
    }

    [Fact]
    public void Offline_the_secondary_start_fails_and_its_loads_are_tried_again_at_the_networks_pace()
    {
        using var w = World(AdFill.Offline, AdFill.Offline, out var primary, out var secondary);
        Assert.Contains(w.Logs, l => l.StartsWith("ads: the secondary network failed to initialise: INITIALIZATION_FAILED"));
        // The format may have no entry yet, and the indexer would throw on a missing key.
        int before = secondary.Loads.GetValueOrDefault(AdFormat.Rewarded);
        w.H.Step(60);
        // If each try takes the 0.05 seconds set above, 60 frames leave room for about 20, so more
        // than five further loads is a loose lower bound.
        Assert.True(secondary.Loads[AdFormat.Rewarded] > before + 5, "loads " + before + " → " + secondary.Loads[AdFormat.Rewarded]);
        Assert.True(primary.Loads[AdFormat.Rewarded] > 5);
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowReward(answers.Add);
        w.H.Step(30);
        Assert.Empty(answers);
    }

    [Fact]
    public void The_interstitial_closes_only_after_its_wait_and_then_answers_true()
    {
        using var w = World(AdFill.Fill, AdFill.Fill, out var primary, out _);
        var answers = new List<bool>();
        AdvertisementMng.Instance.ShowInterstitial(answers.Add);
        var ad = Showing<DesktopInterstitialAd>(w);
        Assert.NotNull(ad);
        Assert.Equal("3", ad!._Countdown!.text);
        Assert.False(ad.CanClose);
        // Taken before the back key, so frames spent on that refused close count towards the wait.
        // For a wait of 3 seconds the range below is 177 to 183 frames.
        int start = w.H.Host.FramesRun;
        w.BackKey();
        Assert.False(ad.IsFinished);
        Assert.True(w.H.RunUntil(() => ad.CanClose, 600));
        // at 60 frames a second the wait is the network's
        Assert.InRange(w.H.Host.FramesRun - start, primary.InterstitialCloseAfterSeconds * 60 - 3, primary.InterstitialCloseAfterSeconds * 60 + 3);
        Assert.False(ad._CountdownPill!.activeSelf);
        w.Click(ad, "CloseButton");
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void A_rewarded_interstitial_closed_early_gives_no_reward_and_one_watched_pays_in_a_later_frame()
    {
        using var w = World(AdFill.Fill, AdFill.Fill, out _, out _);
        var answers = new List<bool>();
        var ads = AdvertisementMng.Instance;
        ads.ShowRewardInterstitial(answers.Add);
        Assert.Null(Showing<DesktopRewardedInterstitialAd>(w)); // the first request only loads
        w.H.Step(10);
        ads.ShowRewardInterstitial(answers.Add);
        var early = Showing<DesktopRewardedInterstitialAd>(w);
        Assert.NotNull(early);
        Assert.True(early!.CanClose);
        w.BackKey();
        Assert.True(early.IsFinished);
        // The extra frames show that the reward is withheld and not merely late.
        w.H.Step(20);
        Assert.Empty(answers);

        // This request shows at once, so another ad must have loaded during the 20 frames above.
        ads.ShowRewardInterstitial(answers.Add);
        var watched = Showing<DesktopRewardedInterstitialAd>(w);
        Assert.NotNull(watched);
        // Nothing closes this ad; watching it is enough to be paid.
        Assert.True(w.H.RunUntil(() => answers.Count > 0, 600));
        Assert.True(watched!.RewardEarned);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void The_banner_sits_in_the_height_kept_free_below_the_screens_own_inset_until_it_is_hidden()
    {
        using var w = World(AdFill.Fill, AdFill.Fill, out _, out _);
        w.H.Host.InsetTop = 90;
        w.H.Step(2);
        // Read back after the inset has been applied, so the checks below compare with the game's
        // own value and not with 90.
        float deviceTop = ScreenData._SafeArea_Top;
        var ads = AdvertisementMng.Instance;
        ads.Init();
        ads.ShowBanner();
        w.H.Step(10);
        var banners = new List<DesktopBannerAd>();
        w.H.App.FindAll(banners);
        var banner = Assert.Single(banners);
        Assert.True(ads._IsBannerOn);
        Assert.Equal(deviceTop + ads._DPToPixelSize, ScreenData._SafeArea_Top, 2);
        // The strip hangs below the device inset, hence the negative offset, and fills exactly the
        // height added to the safe area.
        Assert.Equal(-deviceTop, banner._Strip!.anchoredPosition.Y, 2);
        Assert.Equal(ads._DPToPixelSize, banner._Strip.sizeDelta.Y, 2);
        Assert.False(ads.IsShowingAd()); // a banner does not cover the game
        ads.HideBanner();
        w.H.Step(2);
        Assert.True(banner.destroyed);
        Assert.Equal(deviceTop, ScreenData._SafeArea_Top, 2);
    }
}
