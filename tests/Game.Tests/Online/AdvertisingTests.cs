/*
 * Checks how the advertising manager and its controller request, show and report advertisements
 * over a primary and a secondary network. World wires up two fake networks, and a test then plays
 * the network's part by hand: it loads, fails, rewards or closes an ad and looks at the answers,
 * the log lines and the number of ads requested. The primary is preferred, and the secondary fills
 * in when the primary has nothing loaded. The first loads wait for the primary's start to
 * complete, so a test needs a started World before it can fetch an ad with Last.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online;
using static TwelveYards.Engine.AdFormat;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The advertising manager and its controller over two scripted networks.</summary>
public class AdvertisingTests
{
    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public readonly FakeAdNetwork Primary = new("primary"), Secondary = new("secondary");
        public readonly RecordingDialogs Dialogs = new();
        public readonly ScreenMng Screens;
        public readonly AdvertisementMng Ads;
        public readonly List<bool> Answers = new();

        public World(bool started = true)
        {
            // The services go in before the managers are added, since the controller takes the
            // networks from them when it starts in the first step.
            T.App.SetService(new AdNetworks(Primary, Secondary));
            T.App.SetService<IMessageDialogPresenter>(Dialogs);
            Screens = T.Add<ScreenMng>();
            Screens.Init();
            Ads = T.Add<AdvertisementMng>();
            T.Step(); // the controller starts the networks
            // The start callback is there only after that step. A null error reports success and
            // sets off the first loads.
            if (started) Primary.PendingInit!(null);
        }

        public AdvertisementController C => Ads._AdvertisementController!;
        public int LinesOf(string text) => T.Lines.Count(l => l.text == text);
        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Compared with what the controller sends, so the tests do not depend on the ids written in
    /// the settings.
    /// </summary>
    static readonly OnlineSettings Settings = new();

    [Fact]
    public void The_controller_configures_and_starts_both_networks_and_loads_once_the_primary_has_started()
    {
        using var w = new World(started: false);
        // Comparing the whole list also checks the order: consent and configuration must reach the
        // network before init.
        Assert.Equal(new[] { "pause True", "consent True", "configuration", "init  test=False" }, w.Primary.Calls);
        Assert.Equal(new[] { "meta privacy mode=mixed", "meta user nonbehavioral=false", "init " + Settings.AdGameId + " test=False" }, w.Secondary.Calls);
        Assert.Null(w.Primary.Configuration!.TagForChildDirectedTreatment);
        Assert.Equal(Settings.AdTestDeviceIds, w.Primary.Configuration.TestDeviceIds);
        var order = w.T.Lines.Select(l => l.text).Where(t => t.StartsWith("GMA init")).ToList();
        Assert.Equal(new[] { "GMA init - 1", "GMA init - 2", "GMA init - 3", "GMA init - 4" }, order);
        Assert.Empty(w.Primary.Ads);
        Assert.Empty(w.Secondary.Ads);

        w.Primary.PendingInit!(null);
        Assert.Equal(1, w.LinesOf("GMA init - 3-1"));
        Assert.Equal(1, w.Primary.Loads(Interstitial, Settings.AdInterstitialUnit));
        Assert.Equal(1, w.Primary.Loads(Rewarded, Settings.AdRewardedUnit));
        Assert.Equal(1, w.Secondary.Loads(Interstitial, Settings.AdInterstitialPlacement));
        Assert.Equal(1, w.Secondary.Loads(Rewarded, Settings.AdRewardedPlacement));
        // Rewarded interstitials are not loaded in advance, as the other two kinds are.
        Assert.Empty(w.Primary.Of(RewardedInterstitial));
        w.T.Step(30);
        Assert.Empty(w.Primary.Of(Banner)); // nothing shows a banner by itself
    }

    [Fact]
    public void A_loaded_primary_rewarded_ad_is_shown_its_reward_answers_true_and_the_next_one_loads_at_once()
    {
        using var w = new World();
        var shown = w.Primary.Last(Rewarded);
        shown.SucceedLoad();
        w.Ads.ShowReward(w.Answers.Add);
        Assert.Equal(1, shown.ShowCalls);
        Assert.Equal(1, w.LinesOf("Tulm - reward 2"));
        Assert.Equal(1, w.LinesOf("Xyvo - GMA 4"));
        Assert.All(w.Secondary.Of(Rewarded), a => Assert.Equal(0, a.ShowCalls));
        // the next one was asked for while this one is on screen
        Assert.Equal(2, w.Primary.Of(Rewarded).Count);
        // The reward and the close still get through after the ad was destroyed, as the next lines
        // show.
        Assert.True(shown.IsDestroyed);
        Assert.Empty(w.Answers);
        shown.Earn();
        Assert.Equal(new[] { true }, w.Answers);
        shown.Close();
        Assert.Equal(3, w.Primary.Of(Rewarded).Count); // closing loads again
        // The close after a reward adds no second answer.
        Assert.Equal(new[] { true }, w.Answers);
    }

    [Fact]
    public void Before_the_primary_has_loaded_the_secondary_shows_and_its_end_even_skipped_answers_true_once_and_reloads()
    {
        using var w = new World();
        // Only the secondary's ad is loaded. The primary's stays pending, which is what forces the
        // fallback.
        var fallback = w.Secondary.Last(Rewarded);
        fallback.SucceedLoad();
        w.Ads.ShowReward(w.Answers.Add);
        Assert.Equal(1, w.LinesOf("Xyvo - GMA 5"));
        Assert.Equal(1, fallback.ShowCalls);
        // Counted after the show, so the + 1 below covers only what the close loads.
        int primaryLoads = w.Primary.Of(Rewarded).Count, secondaryLoads = w.Secondary.Of(Rewarded).Count;

        // A skipped ad still counts as a success here: the end of the show itself gives the answer
        // true.
        fallback.Close(AdShowCompletion.Skipped);

        Assert.Equal(new[] { true }, w.Answers);
        Assert.Equal(primaryLoads + 1, w.Primary.Of(Rewarded).Count);
        Assert.Equal(secondaryLoads + 1, w.Secondary.Of(Rewarded).Count);
        Assert.Equal(1, w.T.Lines.Count(l => l.text == "Xyvo - show complete : " + Settings.AdRewardedPlacement));
    }

    [Fact]
    public void When_neither_network_has_an_ad_the_caller_never_hears_and_the_player_is_told()
    {
        using var w = new World();
        // Both networks have been asked for ads, but neither has finished loading one.
        w.Ads.ShowReward(w.Answers.Add);
        w.T.Step(30);
        Assert.Empty(w.Answers);
        Assert.Equal(1, w.T.Lines.Count(l => l.text == "Xyvo - fail1 : " + Settings.AdRewardedPlacement));
        Assert.Single(w.Dialogs.Shown);
    }

    [Fact]
    public void A_primary_ad_that_fails_to_show_answers_false()
    {
        using var w = new World();
        var ad = w.Primary.Last(Rewarded);
        ad.SucceedLoad();
        ad.IsLoaded = true;
        w.Ads.ShowReward(w.Answers.Add);
        ad.FailShow();
        // A failed show answers false, whereas having no ad on either network gives no answer.
        Assert.Equal(new[] { false }, w.Answers);
    }

    [Theory]
    [InlineData(Rewarded)]
    [InlineData(Interstitial)]
    public void Offline_each_secondary_load_failure_loads_that_kind_again_at_once_on_both_networks(AdFormat kind)
    {
        using var w = new World();
        string placement = kind == Rewarded ? Settings.AdRewardedPlacement : Settings.AdInterstitialPlacement;
        for (int round = 1; round <= 3; round++)
        {
            // Counted anew each round: a failure adds one ad to both networks, and the next round
            // has to fail the newest.
            int primary = w.Primary.Of(kind).Count, secondary = w.Secondary.Of(kind).Count;
            w.Secondary.Last(kind, placement).FailLoad("NETWORK_ERROR");
            Assert.Equal(primary + 1, w.Primary.Of(kind).Count);
            Assert.Equal(secondary + 1, w.Secondary.Of(kind).Count);
            Assert.Equal(round, w.T.Lines.Count(l => l.text == "Xyvo - fail adloaded : " + placement));
        }
    }

    [Fact]
    public void A_primary_load_failure_is_logged_in_three_lines_and_not_tried_again()
    {
        using var w = new World();
        int ads = w.Primary.Ads.Count;
        w.Primary.Last(Rewarded).FailLoad("NO_FILL");
        Assert.Equal(1, w.LinesOf("LoadFAilError message : : No fill."));
        Assert.Equal(1, w.LinesOf("LoadFAilError cause : : NO_FILL"));
        Assert.Equal(1, w.LinesOf("LoadFAilError info : : fake response"));
        // Unlike a failure on the secondary, this one sets off no reload.
        Assert.Equal(ads, w.Primary.Ads.Count);
    }

    [Fact]
    public void An_interstitial_falling_back_to_the_secondary_never_calls_its_callback()
    {
        using var w = new World();
        var fallback = w.Secondary.Last(Interstitial);
        fallback.SucceedLoad();
        w.Ads.ShowInterstitial(w.Answers.Add);
        // The space after "in" keeps the "GMA init" lines from the start out of the filter.
        Assert.Equal(new[] { "GMA in  - 1", "GMA in  - 4" }, w.T.Lines.Select(l => l.text).Where(t => t.StartsWith("GMA in ")).ToList());
        Assert.False(w.Primary.PauseWhileCovered);
        Assert.Equal(1, fallback.ShowCalls);
        fallback.Close();
        w.T.Step(10);
        Assert.Empty(w.Answers);
        // The callback is dropped, so it cannot be called by a later ad.
        Assert.Null(w.C._EngineAdsCallback);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_loaded_primary_interstitial_answers_true_when_closed_and_false_when_it_cannot_show(bool shows, bool answer)
    {
        using var w = new World();
        var ad = w.Primary.Last(Interstitial);
        ad.SucceedLoad();
        w.Ads.ShowInterstitial(w.Answers.Add);
        Assert.Equal(1, ad.ShowCalls);
        if (shows) ad.Close(); else ad.FailShow();
        Assert.Equal(new[] { answer }, w.Answers);
        // One was loaded at the start and one after the request; neither the close nor the failed
        // show adds a third.
        Assert.Equal(2, w.Primary.Of(Interstitial).Count(a => a.LoadCalls > 0)); // loaded again right after the request
    }

    [Fact]
    public void The_first_rewarded_interstitial_request_only_loads_and_a_later_reward_arrives_in_a_later_frame()
    {
        using var w = new World();
        w.Ads.ShowRewardInterstitial(w.Answers.Add);
        var loading = w.Primary.Of(RewardedInterstitial).Single();
        // One load and no show. The request that starts the loading is spent on it, so the caller
        // has to ask again once the ad is there.
        Assert.Equal((1, 0), (loading.LoadCalls, loading.ShowCalls));
        Assert.Null(w.C.rewardedInterstitialAd);

        loading.SucceedLoad();
        Assert.Same(loading, w.C.rewardedInterstitialAd);
        w.Ads.ShowRewardInterstitial(w.Answers.Add);
        Assert.Equal(1, loading.ShowCalls);
        loading.Earn();
        Assert.Empty(w.Answers); // queued for the main thread's next frame
        w.T.Step(2);
        Assert.Equal(new[] { true }, w.Answers);
        // a newer one that loaded meanwhile is kept when the shown one is dismissed
        var newer = w.Primary.Of(RewardedInterstitial).Last();
        newer.SucceedLoad();
        loading.Close();
        Assert.Same(newer, w.C.rewardedInterstitialAd);
    }

    [Fact]
    public void A_failed_rewarded_interstitial_load_does_nothing_and_is_not_tried_again()
    {
        using var w = new World();
        w.Ads.ShowRewardInterstitial(w.Answers.Add);
        // Taken before the failure, so an equal count afterwards proves that nothing was logged.
        int lines = w.T.Lines.Count;
        w.Primary.Of(RewardedInterstitial).Single().FailLoad();
        Assert.Single(w.Primary.Of(RewardedInterstitial));
        Assert.Equal(lines, w.T.Lines.Count);
        Assert.Null(w.C.rewardedInterstitialAd);
    }

    [Fact]
    public void Two_banner_loads_without_a_close_keep_the_top_inset_once_and_a_close_gives_it_back_once()
    {
        using var w = new World();
        // Init works out _DPToPixelSize, the inset that the banner adds below.
        w.Ads.Init();
        int notch = w.Screens.GetNotchTopSize();
        w.Ads.ShowBanner();
        var banner = w.Primary.Last(Banner);
        Assert.Equal(Settings.AdBannerUnit, banner.UnitId);
        banner.SucceedLoad();
        banner.SucceedLoad();
        Assert.Equal(notch + w.Ads._DPToPixelSize, w.Screens.GetNotchTopSize());
        Assert.True(w.Ads._IsBannerOn);
        banner.Close();
        banner.Close();
        Assert.Equal(notch, w.Screens.GetNotchTopSize());
        // The close has already given the inset back, so hiding must not take it off again.
        w.Ads.HideBanner();
        Assert.Equal(notch, w.Screens.GetNotchTopSize());
    }

    [Fact]
    public void Hiding_the_banner_destroys_it_and_gives_the_inset_back()
    {
        using var w = new World();
        w.Ads.Init();
        w.Ads.ShowBanner();
        var banner = w.Primary.Last(Banner);
        banner.SucceedLoad();
        w.Ads.HideBanner();
        Assert.True(banner.IsDestroyed);
        Assert.Null(w.C.bannerView);
        // The screen has no notch in this test, so giving the inset back leaves 0.
        Assert.Equal(0, w.Screens.GetNotchTopSize());
        Assert.False(w.Ads._IsBannerOn);
    }

    /// <summary>
    /// A density is rounded up to the next bucket, so 121 becomes 160 and 440 becomes 480. Above
    /// 640 there is no bucket left and the result is 160.
    /// </summary>
    [Theory]
    [InlineData(100f, 120f)]
    [InlineData(120f, 120f)]
    [InlineData(121f, 160f)]
    [InlineData(160f, 160f)]
    [InlineData(240f, 240f)]
    [InlineData(320f, 320f)]
    [InlineData(440f, 480f)]
    [InlineData(640f, 640f)]
    [InlineData(641f, 160f)]
    [InlineData(700f, 160f)]
    public void The_density_bucket_of_a_screen(float dpi, float bucket) => Assert.Equal(bucket, AdvertisementMng.DensityBucket(dpi));

    /// <summary>
    /// The screen height × 160 ÷ dpi picks the banner height: 56 at 400, 87.5 at 720, 157.5 above
    /// that. This is scaled by dpi ÷ bucket and cut to whole pixels. At 96 dpi, 960 × 160 ÷ 96 =
    /// 1600 picks 157.5, and with bucket 120 the result is 157.5 × 96 ÷ 120 = 126.
    /// </summary>
    [Theory]
    [InlineData(440f, 1080, 2400, 144)]  // the tall phone of the example: 157.5 × 440 ÷ 480
    [InlineData(700f, 1080, 1920, 382)]  // 700 dpi counts as 160: h = 438.9, so 87.5 × 700 ÷ 160
    [InlineData(160f, 400, 400, 56)]
    [InlineData(160f, 720, 720, 87)]
    [InlineData(160f, 721, 721, 157)]
    [InlineData(96f, 540, 960, 126)]     // a desktop window
    public void Init_works_out_the_banner_height_from_the_screen_density(float dpi, int width, int height, int pixels)
    {
        using var w = new World();
        w.T.Host.Dpi = dpi;
        w.T.Host.Width = width;
        w.T.Host.Height = height;
        // Runs a frame between the change of the host's screen and Init, which reads the density
        // and size.
        w.T.Step();
        w.Ads.Init();
        Assert.Equal(pixels, w.Ads._DPToPixelSize);
    }

    [Fact]
    public void A_request_while_an_advertisement_covers_the_screen_gets_false_at_once()
    {
        using var w = new World();
        var ad = w.Primary.Last(Rewarded);
        ad.SucceedLoad();
        w.Ads.ShowReward(_ => { });
        // The first ad has been neither rewarded nor closed, so it still covers the screen for the
        // second request.
        Assert.True(w.Ads.IsShowingAd());
        w.Ads.ShowReward(w.Answers.Add);
        Assert.Equal(new[] { false }, w.Answers);
        w.Ads.OnBackKey();
        // The back key is passed on to the primary network while its ad is showing.
        Assert.Contains("back", w.Primary.Calls);
    }

    [Fact]
    public void A_secondary_initialisation_failure_is_logged_and_the_primary_still_serves()
    {
        using var w = new World();
        // World completes only the primary's start, so the secondary's is still pending and can be
        // failed here.
        w.Secondary.PendingInit!(new AdError("unreachable", "INITIALIZATION_FAILED", ""));
        Assert.True(w.T.Logged("the secondary network failed to initialise: INITIALIZATION_FAILED - unreachable"));
        var ad = w.Primary.Last(Rewarded);
        ad.SucceedLoad();
        w.Ads.ShowReward(w.Answers.Add);
        ad.Earn();
        Assert.Equal(new[] { true }, w.Answers);
    }
}
