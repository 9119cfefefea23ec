using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online;

// The secondary network: its placements are loaded and shown by name, and this controller hears its answers.
public partial class AdvertisementController
{
    void SecondaryLoad(string placement)
    {
        if (_secondaryAds.TryGetValue(placement, out var old)) old.Destroy(); // one on screen stays until closed
        var ad = Secondary.CreateAd(placement == _InterstitialId ? AdFormat.Interstitial : AdFormat.Rewarded, placement);
        _secondaryAds[placement] = ad;
        ad.Loaded += () => OnUnityAdsAdLoaded(placement);
        ad.FailedToLoad += e => OnUnityAdsFailedToLoad(placement, e.Cause, e.Message);
        ad.Opened += () => OnUnityAdsShowStart(placement);
        ad.Clicked += () => OnUnityAdsShowClick(placement);
        ad.FailedToShow += e => OnUnityAdsShowFailure(placement, e.Cause, e.Message);
        ad.Closed += c => OnUnityAdsShowComplete(placement, c);
        ad.Load(CreateAdRequest());
    }

    void SecondaryShow(string placement)
    {
        if (_secondaryAds.TryGetValue(placement, out var ad)) ad.Show();
        else OnUnityAdsShowFailure(placement, "NOT_READY", "nothing was loaded for this placement");
    }

    public void OnInitializationComplete() => Log.Info("ads: the secondary network has finished initialising");

    public void OnInitializationFailed(string error, string message)
        => Log.Info("ads: the secondary network failed to initialise: " + error + " - " + message);

    void OnSecondaryInitialized(AdError? error)
    {
        if (error == null) OnInitializationComplete();
        else OnInitializationFailed(error.Cause, error.Message);
    }

    public void OnUnityAdsAdLoaded(string placementId) => LogExtension.Log(placementId, "Xyvo - show adloaded");

    /// <summary>A failed load is tried again at once, on both networks.</summary>
    public void OnUnityAdsFailedToLoad(string placementId, string error, string message)
    {
        LogExtension.Log(placementId, "Xyvo - fail adloaded");
        if (placementId == _InterstitialId) RequestAndLoadInterstitialAd();
        else RequestAndLoadRewardedAd();
    }

    public void OnUnityAdsShowStart(string placementId) => LogExtension.Log(placementId, "Xyvo - show start");

    public void OnUnityAdsShowClick(string placementId) { }

    /// <summary>Logged; the caller is not told (it keeps its state). A rewarded one tells the player.</summary>
    public void OnUnityAdsShowFailure(string placementId, string error, string message)
    {
        LogExtension.Log(placementId, "Xyvo - fail1");
        if (placementId == _RewardId) RewardFailureAlert();
    }

    /// <summary>The end of a secondary advertisement pays the waiting caller, watched or skipped, and loads the
    /// next of its kind. The callback stays set; the next fallback replaces or clears it.</summary>
    public void OnUnityAdsShowComplete(string placementId, AdShowCompletion showCompletionState)
    {
        LogExtension.Log(placementId, "Xyvo - show complete");
        if (_EngineAdsCallback == null) return;
        _EngineAdsCallback(true);
        if (placementId == _InterstitialId) RequestAndLoadInterstitialAd();
        else RequestAndLoadRewardedAd();
    }
}
