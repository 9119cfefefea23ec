using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Online;

/// <summary>
/// Talks to the ad network. The desktop has none, so its one rewarded "network" is the game's own stand-in
/// screen: always ready when its template is packaged, one advertisement at a time, on a layer of its own
/// above the popups.
/// </summary>
public class AdvertisementController : Component
{
    public const string RewardedTemplate = "DesktopRewardedAd";
    /// <summary>The layer the advertisements show in (above the popups, below the busy indicator).</summary>
    public const string LayerTemplate = "AdvertisementLayer";
    /// <summary>Seconds before the reward is earned and the advertisement can be closed.</summary>
    public float _RewardSeconds = 5f;
    public Transform? _AdParent;

    bool _rewardedLoaded;
    IFullScreenAd? _showing;

    public virtual bool IsShowing => _showing != null && !(_showing is Component c && c.destroyed) && !_showing.IsFinished;

    public virtual void RequestAndLoadRewardedAd()
    {
        _rewardedLoaded = Templates.Has(RewardedTemplate);
        if (!_rewardedLoaded) LogExtension.Log("no advertisement is packaged", "LoadFAilError message :");
    }

    public virtual void ShowRewardedAd(Action<bool> callback)
    {
        Log.Info("Xyvo - GMA 1");
        if (IsShowing)
        {
            // one full-screen advertisement at a time: a second request cannot be shown
            callback?.Invoke(false);
            return;
        }
        if (!_rewardedLoaded) RequestAndLoadRewardedAd();
        var go = _rewardedLoaded ? Templates.TryInstantiate(RewardedTemplate, AdParent()) : null;
        var ad = go?.GetComponent<IFullScreenAd>();
        if (ad == null)
        {
            if (go != null) GameObject.Destroy(go);
            Log.Info("Xyvo - GMA 5");
            MessageDialog.Show(LocalizingMng.GetDataFromId("ReawrdAdsLoadFail"));
            callback?.Invoke(false);
            return;
        }
        Log.Info("Xyvo - GMA 4");
        _showing = ad;
        ad.Show(_RewardSeconds, callback);
    }

    public virtual void OnBackKey()
    {
        if (IsShowing) _showing?.OnClickClose();
    }

    Transform? AdParent()
    {
        if (_AdParent == null) Templates.TryInstantiate(LayerTemplate, transform);
        return _AdParent;
    }
}
