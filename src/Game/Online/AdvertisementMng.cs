using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online;

/// <summary>
/// The advertising facade the game calls: show a rewarded advertisement and, after every show request, ask at
/// once for the next one. On the desktop there is no ad network: its controller shows a short full-screen
/// advertisement of the studio's own games instead (the desktop network's <c>DesktopRewardedAd</c>).
/// </summary>
public class AdvertisementMng : Managers<AdvertisementMng>
{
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

    /// <summary>Loads the next rewarded advertisement.</summary>
    public void AdsRefresh() => Controller.RequestAndLoadRewardedAd();

    /// <summary>
    /// Shows a rewarded advertisement. <paramref name="callback"/> gets true once the advertisement ran to its
    /// end and was closed, false when none could be shown.
    /// </summary>
    public void ShowReward(Action<bool> callback)
    {
        Log.Info("Tulm - reward 2");
        Controller.ShowRewardedAd(callback);
        Controller.RequestAndLoadRewardedAd();
    }

    /// <summary>True while a full-screen advertisement covers the game (the back key goes to it then).</summary>
    public bool IsShowingAd() => _AdvertisementController != null && _AdvertisementController.IsShowing;

    /// <summary>The back key while an advertisement shows: closes it once it has ended, else nothing.</summary>
    public void OnBackKey() => _AdvertisementController?.OnBackKey();
}
