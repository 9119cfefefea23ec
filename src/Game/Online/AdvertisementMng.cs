using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online;

/// <summary>
/// The advertising facade the game calls: rewarded advertisements, interstitials, rewarded interstitials and
/// a banner. After every show request it asks at once for the next advertisement of that kind. The banner's
/// height is kept free at the top of the screen while one shows.
/// </summary>
public class AdvertisementMng : Managers<AdvertisementMng>
{
    /// <summary>The reference density (dots per inch at which one density-independent unit is one pixel).</summary>
    public static int _DPVALUE = 160;
    public bool _IsBannerOn;
    public int _DPToPixelSize;
    public AdvertisementController? _AdvertisementController;

    protected internal override void Awake()
    {
        base.Awake();
        if (destroyed || Instance != this) return;
        _AdvertisementController ??= gameObject.GetComponent<AdvertisementController>() ?? gameObject.AddComponent<AdvertisementController>();
    }

    AdvertisementController Controller
        => _AdvertisementController ??= gameObject.GetComponent<AdvertisementController>() ?? gameObject.AddComponent<AdvertisementController>();

    /// <summary>Works out the banner's height in pixels from the screen's density. Before the first banner.</summary>
    public void Init()
    {
        float dpi = Screen.dpi;
        float dp = DensityBucket(dpi);
        float h = Screen.height / (dpi / dp);
        float b = h <= 400f ? 56f : h <= 720f ? 87.5f : 157.5f;
        _DPToPixelSize = DPToPixel(Screen.height, b, dp);
        LogExtension.Log(_DPToPixelSize, "ads: banner height (px)");
    }

    /// <summary>The density bucket of a screen: 120, 160, 240, 320, 480 or 640; above 640 the reference 160.</summary>
    public static float DensityBucket(float dpi)
    {
        if (dpi <= 120f) return _DPVALUE * 0.75f;
        if (dpi <= 160f) return _DPVALUE;
        if (dpi <= 240f) return _DPVALUE * 1.5f;
        if (dpi <= 320f) return _DPVALUE * 2f;
        if (dpi <= 480f) return _DPVALUE * 3f;
        if (dpi <= 640f) return _DPVALUE * 4f;
        return _DPVALUE;
    }

    /// <summary>Density-independent height to pixels: dpi × the height given ÷ the screen height ÷ the bucket
    /// × the height in dp, truncated toward zero.</summary>
    public static int DPToPixel(float fFixedResoulutionHeight, float fdpHeight, float dpvalue)
        => (int)(Screen.dpi * fFixedResoulutionHeight / Screen.height / dpvalue * fdpHeight);

    /// <summary>Loads the next interstitial and the next rewarded advertisement.</summary>
    public void AdsRefresh()
    {
        Controller.RequestAndLoadInterstitialAd();
        Controller.RequestAndLoadRewardedAd();
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="callback"/> gets true when the reward is earned and
    /// false when the primary network cannot show one. When neither network has one, it is never called.
    /// </summary>
    public void ShowReward(Action<bool> callback)
    {
        Log.Info("Tulm - reward 2");
        Controller.ShowRewardedAd(callback);
        Controller.RequestAndLoadRewardedAd();
    }

    public void ShowInterstitial(Action<bool>? callback)
    {
        Controller.ShowInterstitialAd(callback);
        Controller.RequestAndLoadInterstitialAd();
    }

    public void ShowRewardInterstitial(Action<bool>? callback)
    {
        Controller.ShowRewardedInterstitialAd(callback);
        Controller.RequestAndLoadRewardedInterstitialAd();
    }

    public void ShowBanner() => Controller.RequestBannerAd(ShowBannerProcess, HideBannerProcess);

    public void HideBanner()
    {
        if (Controller.bannerView != null) Controller.DestroyBannerAd();
        HideBannerProcess();
    }

    // the banner's height is added to the top inset once per banner, however often its events come
    void ShowBannerProcess()
    {
        if (_IsBannerOn) return;
        if (ScreenMng.HasInstance) ScreenMng.Instance.AddNotchTopSize(_DPToPixelSize);
        _IsBannerOn = true;
    }

    void HideBannerProcess()
    {
        if (!_IsBannerOn) return;
        if (ScreenMng.HasInstance) ScreenMng.Instance.AddNotchTopSize(-_DPToPixelSize);
        _IsBannerOn = false;
    }

    /// <summary>True while a full-screen advertisement covers the game (the back key goes to it then).</summary>
    public bool IsShowingAd() => _AdvertisementController != null && _AdvertisementController.IsShowing;

    /// <summary>The back key while an advertisement covers the game: its network closes it when it may.</summary>
    public void OnBackKey() => _AdvertisementController?.OnBackKey();
}
