using TwelveYards.Engine;

namespace TwelveYards.Game.Online;

// The rewarded interstitial and the banner: the primary network's only.
public partial class AdvertisementController
{
    /// <summary>Loads a rewarded interstitial; it is kept once it has loaded and forgotten when it is
    /// dismissed or fails to show. A failed load is neither logged nor tried again.</summary>
    public virtual void RequestAndLoadRewardedInterstitialAd()
    {
        var ad = Primary.CreateAd(AdFormat.RewardedInterstitial, OnlineSettings.Current.AdRewardedInterstitialUnit);
        ad.Loaded += () =>
        {
            rewardedInterstitialAd = ad;
            ad.Closed += _ => Forget(ad);
            ad.FailedToShow += _ => Forget(ad);
        };
        ad.Load(CreateAdRequest());
    }

    // a newer one that loaded meanwhile stays
    void Forget(IAd ad)
    {
        if (rewardedInterstitialAd == ad) rewardedInterstitialAd = null;
    }

    /// <summary>Shows the kept rewarded interstitial; its reward reaches the callback in a later frame. With none
    /// kept nothing happens and the callback is never called.</summary>
    public virtual void ShowRewardedInterstitialAd(Action<bool>? callback)
    {
        var ad = rewardedInterstitialAd;
        if (ad == null) return;
        ad.UserEarnedReward += () => MainThreadQueue.Post(() => callback?.Invoke(true));
        ad.Show();
    }

    /// <summary>A banner across the top of the screen, as wide as the screen: <paramref name="loadCallback"/>
    /// when it has loaded, <paramref name="hideCallback"/> when it closes.</summary>
    public virtual void RequestBannerAd(Action loadCallback, Action hideCallback)
    {
        DestroyBannerAd();
        var ad = Primary.CreateAd(AdFormat.Banner, OnlineSettings.Current.AdBannerUnit, AdBannerPosition.Top);
        bannerView = ad;
        ad.Loaded += () => loadCallback?.Invoke();
        ad.Closed += _ => hideCallback?.Invoke();
        ad.Load(CreateAdRequest());
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }
}
