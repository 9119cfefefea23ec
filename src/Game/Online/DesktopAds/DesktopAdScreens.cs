/*
 * Puts advertisements on screen for the desktop networks and gives back a handle to each. Connect
 * publishes one instance as the engine's IAdScreens service and passes it to the networks. Show
 * picks a template by format, instantiates it under the shared layer from Parent, and starts it
 * with the request. A banner serves as its own handle, while a full-screen advertisement is
 * wrapped in FullScreen and remembered in _current, which blocks a second one.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>
/// Draws the desktop networks' advertisements: each kind's look on a layer of its own above the popups
/// (made at the first advertisement, kept across scene changes). One full-screen advertisement at a time.
/// </summary>
public sealed class DesktopAdScreens : IAdScreens
{
    GameObject? _layer;
    Transform? _parent;
    FullScreen? _current;

    /// <summary>Registers the screens with the running engine and hands them to its desktop networks.</summary>
    public static void Connect(EngineApp app)
    {
        // An instance already registered is used again, so connecting twice keeps its layer and
        // current advertisement.
        var screens = app.GetService<IAdScreens>() ?? new DesktopAdScreens();
        app.SetService(screens);
        var networks = app.GetService<AdNetworks>();
        if (networks == null) return;
        // A network that already has screens keeps them.
        if (networks.Primary is DesktopAdNetwork p && p.Screens == null) p.Screens = screens;
        if (networks.Secondary is DesktopAdNetwork s && s.Screens == null) s.Screens = screens;
    }

    /// <summary>True while a full-screen advertisement is on screen.</summary>
    public bool IsShowingFullScreen => _current != null && _current.IsOnScreen;

    public IAdScreen? Show(AdScreenRequest request)
    {
        var parent = Parent();
        if (parent == null) return null;
        if (request.Format == AdFormat.Banner)
        {
            var b = Templates.TryInstantiate(AdvertisementController.BannerTemplate, parent);
            var banner = b?.GetComponent<DesktopBannerAd>();
            if (banner == null)
            {
                // The template was made but lacks the component, so the useless object is removed
                // from the layer.
                if (b != null) GameObject.Destroy(b);
                Log.Error("ads: there is no banner look");
                return null;
            }
            banner.Show(request);
            return banner;
        }
        // Banners have returned by now, so they can appear alongside a full-screen advertisement.
        if (IsShowingFullScreen) return null;
        string template = request.Format switch
        {
            AdFormat.Interstitial => AdvertisementController.InterstitialTemplate,
            AdFormat.RewardedInterstitial => AdvertisementController.RewardedInterstitialTemplate,
            _ => AdvertisementController.RewardedTemplate,
        };
        var go = Templates.TryInstantiate(template, parent);
        var ad = go?.GetComponent<IFullScreenAd>();
        if (ad == null)
        {
            if (go != null) GameObject.Destroy(go);
            Log.Error("ads: there is no look for the " + request.Format + " advertisement");
            return null;
        }
        ad.Show(request);
        _current = new FullScreen(ad);
        return _current;
    }

    Transform? Parent()
    {
        // If the layer has been destroyed, the cached parent is useless and both are made again.
        if (_parent != null && _layer != null && !_layer.destroyed) return _parent;
        _layer = Templates.TryInstantiate(AdvertisementContent.LayerTemplate, null);
        if (_layer == null) return null;
        GameObject.DontDestroyOnLoad(_layer);
        _parent = _layer.transform.childCount > 0 ? _layer.transform.GetChild(0) : _layer.transform;
        return _parent;
    }

    sealed class FullScreen : IAdScreen
    {
        readonly IFullScreenAd _ad;
        public FullScreen(IFullScreenAd ad) => _ad = ad;
        /// <summary>
        /// Turns false as soon as the viewer closes it, while the object still fades for a quarter
        /// of a second, so another may start during the fade.
        /// </summary>
        public bool IsOnScreen => !(_ad is Component c && c.destroyed) && !_ad.IsFinished;
        public bool CanClose => IsOnScreen && _ad.CanClose;
        public void Close() { if (CanClose) _ad.OnClickClose(); }
        /// <summary>
        /// Destroys the object at once, without the fade and without invoking the request's Closed
        /// callback.
        /// </summary>
        public void Remove() { if (_ad is Component c && !c.destroyed) GameObject.Destroy(c.gameObject); }
    }
}
