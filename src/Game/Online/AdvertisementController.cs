using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Online;

/// <summary>
/// Talks to the two ad networks: starts and configures them, keeps the primary network's current
/// advertisements, loads and shows them, falls back to the secondary network when the primary has nothing
/// ready, and is the secondary network's listener. The networks are the running engine's
/// <see cref="AdNetworks"/> (on the desktop, two networks that serve the studio's own advertisements).
/// </summary>
public partial class AdvertisementController : Component
{
    /// <summary>The looks of the desktop networks' advertisements, by kind.</summary>
    public const string RewardedTemplate = "DesktopRewardedAd";
    public const string InterstitialTemplate = "DesktopInterstitialAd";
    public const string RewardedInterstitialTemplate = "DesktopRewardedInterstitialAd";
    public const string BannerTemplate = "DesktopBannerAd";

    public IAd? bannerView;
    public IAd? interstitialAd;
    public IAd? rewardedAd;
    public IAd? rewardedInterstitialAd;
    /// <summary>The caller waiting for a rewarded advertisement of the secondary network.</summary>
    public Action<bool>? _EngineAdsCallback;
    public string _GameID = "";
    public string _RewardId = "";
    public string _InterstitialId = "";

    AdNetworks? _networks;
    /// <summary>The secondary network's current advertisement of each placement.</summary>
    readonly Dictionary<string, IAd> _secondaryAds = new(StringComparer.Ordinal);
    bool _networksStarted;

    protected internal override void Awake() => ReadSettings();

    void ReadSettings()
    {
        var s = OnlineSettings.Current;
        _GameID = s.AdGameId;
        _RewardId = s.AdRewardedPlacement;
        _InterstitialId = s.AdInterstitialPlacement;
    }

    /// <summary>The running engine's networks; a build that registered none gets two desktop networks.</summary>
    public AdNetworks Networks
    {
        get
        {
            if (_networks != null) return _networks;
            var app = EngineApp.Current;
            _networks = app.GetService<AdNetworks>();
            if (_networks == null)
            {
                var screens = app.GetService<IAdScreens>();
                _networks = new AdNetworks(new DesktopAdNetwork("YardAds") { Screens = screens }, new DesktopAdNetwork("EngineAds") { Screens = screens });
                app.SetService(_networks);
            }
            return _networks;
        }
    }

    IAdNetwork Primary => Networks.Primary;
    IAdNetwork Secondary => Networks.Secondary;

    /// <summary>Starts both networks, once; the first loads follow the primary network's start.</summary>
    protected internal override void Start() => StartNetworks();

    public void StartNetworks()
    {
        if (_networksStarted) return;
        _networksStarted = true;
        var settings = OnlineSettings.Current;
        Primary.SetPauseWhileCovered(true);
        Primary.SetGdprConsent(true);
        Secondary.SetMetaData("privacy", "mode", "mixed");
        Secondary.SetMetaData("user", "nonbehavioral", "false");
        Secondary.Initialize(_GameID, false, OnSecondaryInitialized);
        Log.Info("GMA init - 1");
        var configuration = new AdRequestConfiguration { TagForChildDirectedTreatment = null };
        configuration.TestDeviceIds.AddRange(settings.AdTestDeviceIds);
        Log.Info("GMA init - 2");
        Primary.SetRequestConfiguration(configuration);
        Log.Info("GMA init - 3");
        Primary.Initialize("", false, _ =>
        {
            Log.Info("GMA init - 3-1");
            if (AdvertisementMng.HasInstance) AdvertisementMng.Instance.AdsRefresh();
        });
        Log.Info("GMA init - 4");
    }

    /// <summary>A default request: no keywords, no extras.</summary>
    public AdRequest CreateAdRequest() => new();

    /// <summary>True while a full-screen advertisement of either network covers the game.</summary>
    public virtual bool IsShowing => Primary.IsCoveringScreen || Secondary.IsCoveringScreen;

    /// <summary>The back key while an advertisement covers the game goes to its network.</summary>
    public virtual void OnBackKey()
    {
        if (Primary.IsCoveringScreen) Primary.OnBackKey();
        else if (Secondary.IsCoveringScreen) Secondary.OnBackKey();
    }

    /// <summary>The primary network's load failures are logged, not retried.</summary>
    public void HandleOnAdFailedToLoad(AdError error)
    {
        LogExtension.Log(error.Message, "LoadFAilError message :");
        LogExtension.Log(error.Cause, "LoadFAilError cause :");
        LogExtension.Log(error.ResponseInfo, "LoadFAilError info :");
    }

    IAd NewPrimaryAd(AdFormat format, string unit)
    {
        var ad = Primary.CreateAd(format, unit);
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        return ad;
    }

    // --- interstitial -------------------------------------------------------------------------------------

    public virtual void RequestAndLoadInterstitialAd()
    {
        Log.Info("GMA init - 5");
        SecondaryLoad(_InterstitialId);
        interstitialAd?.Destroy();
        interstitialAd = NewPrimaryAd(AdFormat.Interstitial, OnlineSettings.Current.AdInterstitialUnit);
        interstitialAd.Load(CreateAdRequest());
    }

    /// <summary>Shows the primary interstitial when one is loaded (the callback gets true when it closes,
    /// false when it cannot show), else the secondary network's, whose end is not reported to the callback.</summary>
    public virtual void ShowInterstitialAd(Action<bool>? callback)
    {
        Log.Info("GMA in  - 1");
        Primary.SetPauseWhileCovered(false);
        var ad = interstitialAd;
        if (ad != null && ad.IsLoaded)
        {
            Log.Info("GMA in  - 2");
            ad.FailedToShow += _ => callback?.Invoke(false);
            ad.Closed += _ => callback?.Invoke(true);
            Log.Info("GMA in  - 3");
            ad.Show();
            return;
        }
        Log.Info("GMA in  - 4");
        CallEngineAdsInterstitial();
    }

    void CallEngineAdsInterstitial()
    {
        _EngineAdsCallback = null;
        SecondaryShow(_InterstitialId);
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    // --- rewarded -----------------------------------------------------------------------------------------

    public virtual void RequestAndLoadRewardedAd()
    {
        SecondaryLoad(_RewardId);
        rewardedAd?.Destroy();
        rewardedAd = NewPrimaryAd(AdFormat.Rewarded, OnlineSettings.Current.AdRewardedUnit);
        rewardedAd.Load(CreateAdRequest());
    }

    /// <summary>
    /// Shows a rewarded advertisement: the primary network's when it is loaded (the callback gets true when
    /// the reward is earned, false when it cannot show), else the secondary network's (true when it ends,
    /// nothing when it cannot show). While one already covers the screen the request gets false at once.
    /// </summary>
    public virtual void ShowRewardedAd(Action<bool> callback)
    {
        Log.Info("Xyvo - GMA 1");
        if (IsShowing)
        {
            Log.Warning("ads: an advertisement already covers the screen; this request is refused");
            callback?.Invoke(false);
            return;
        }
        var ad = rewardedAd;
        if (ad == null)
        {
            RequestAndLoadRewardedAd();
        }
        else
        {
            ad.FailedToShow += _ =>
            {
                RewardFailureAlert();
                callback?.Invoke(false);
            };
            ad.UserEarnedReward += () => callback?.Invoke(true);
            ad.Closed += _ => RequestAndLoadRewardedAd();
            Log.Info("Xyvo - GMA 2");
            Log.Info("Xyvo - GMA 3");
            if (ad.IsLoaded)
            {
                Log.Info("Xyvo - GMA 4");
                ad.Show();
                return;
            }
            Log.Info("Xyvo - GMA 5");
        }
        CallEngineAdsReward(callback);
    }

    void CallEngineAdsReward(Action<bool> callback)
    {
        _EngineAdsCallback = callback;
        SecondaryShow(_RewardId);
    }

    /// <summary>The player pressed for a reward and no advertisement came: the message dialog says so.</summary>
    static void RewardFailureAlert() => MessageDialog.Show(LocalizingMng.GetDataFromId("ReawrdAdsLoadFail"));
}
