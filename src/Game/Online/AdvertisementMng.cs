using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game;

/// <summary>
/// The advertising facade the game calls: show a rewarded advertisement and, after every show request, ask at
/// once for the next one. On the desktop there is no ad network: its controller shows a short full-screen
/// advertisement of the studio's own games instead (<see cref="DesktopRewardedAd"/>).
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

/// <summary>
/// Talks to the ad network. The desktop has none, so its one rewarded "network" is the game's own stand-in
/// screen: always ready when its template is packaged, one advertisement at a time, on a layer of its own
/// above the popups.
/// </summary>
public class AdvertisementController : Component
{
    public const string RewardedTemplate = "DesktopRewardedAd";
    /// <summary>Seconds before the reward is earned and the advertisement can be closed.</summary>
    public float _RewardSeconds = 5f;
    public Transform? _AdParent;

    bool _rewardedLoaded;
    DesktopRewardedAd? _showing;

    public virtual bool IsShowing => _showing != null && !_showing.destroyed && !_showing.IsFinished;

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
        var ad = go?.GetComponent<DesktopRewardedAd>();
        if (ad == null)
        {
            if (go != null) GameObject.Destroy(go);
            Log.Info("Xyvo - GMA 5");
            PopupCommonAlert.Create(PopupLinks.Text("ReawrdAdsLoadFail"), null, false, false);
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

    Transform AdParent()
    {
        if (_AdParent == null) _AdParent = Content.AdvertisementContent.BuildLayer(transform);
        return _AdParent;
    }
}

/// <summary>
/// The desktop stand-in of a rewarded advertisement: a full-screen showcase of the studio's other games with
/// a countdown. When it has run its time the reward is earned and the close button wakes up; closing it then
/// reports true. It takes every touch while it shows.
/// </summary>
public class DesktopRewardedAd : Component
{
    public Text? _Countdown;
    public Button? _CloseButton;
    public CanvasGroup? _Group;
    /// <summary>The showcase cards, cross-faded in turn.</summary>
    public readonly List<CanvasGroup> _Cards = new();
    /// <summary>One dot per card under the showcase; the current one is lit.</summary>
    public readonly List<Image> _Dots = new();
    public RectTransform? _CardsRoot;
    /// <summary>The bars along the top and bottom edges, kept out of the screen's unsafe areas.</summary>
    public RectTransform? _TopBar, _BottomBar;
    public float _TopBarY = -24f, _BottomBarY = 30f;

    public const float FadeSeconds = 0.25f;
    public const float CardSeconds = 1.8f;

    float _duration = 5f;
    float _t;
    int _shownSeconds = -1;
    bool _ended, _closed;
    float _closeT;
    Action<bool>? _callback;

    /// <summary>True once the reward is earned.</summary>
    public bool RewardEarned => _ended;
    /// <summary>True once the player closed it (it is fading away and reports no more).</summary>
    public bool IsFinished => _closed;
    public float Remaining => MathF.Max(0f, _duration - _t);
    public float Duration => _duration;

    public void Show(float seconds, Action<bool> callback)
    {
        _duration = MathF.Max(0.5f, seconds);
        _callback = callback;
        _t = 0f;
        if (_CloseButton != null) _CloseButton.interactable = false;
        Apply();
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_closed)
        {
            _closeT += dt;
            if (_Group != null) _Group.alpha = 1f - Ease.OutCubic(Mathf.Clamp01(_closeT / FadeSeconds));
            if (_closeT >= FadeSeconds) GameObject.Destroy(gameObject);
            return;
        }
        _t += dt;
        if (!_ended && _t >= _duration)
        {
            _ended = true;
            if (_CloseButton != null) _CloseButton.interactable = true;
        }
        Apply();
    }

    void Apply()
    {
        if (_TopBar != null) _TopBar.anchoredPosition = new System.Numerics.Vector2(0f, _TopBarY - ScreenData._SafeArea_Top);
        if (_BottomBar != null) _BottomBar.anchoredPosition = new System.Numerics.Vector2(0f, _BottomBarY + ScreenData._SafeArea_Bottom);
        if (_Group != null) _Group.alpha = Ease.OutCubic(Mathf.Clamp01(_t / FadeSeconds));
        if (_ended)
        {
            if (_shownSeconds != 0)
            {
                _shownSeconds = 0;
                if (_Countdown != null) _Countdown.text = PopupLinks.Text("Ads_RewardEarned");
            }
        }
        else
        {
            int whole = (int)MathF.Ceiling(Remaining);
            if (whole != _shownSeconds)
            {
                _shownSeconds = whole;
                if (_Countdown != null) _Countdown.text = PopupLinks.Format("Ads_RewardIn", whole.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // the showcase: each card holds for a while, then cross-fades into the next, drifting slowly
        int n = _Cards.Count;
        if (n == 0) return;
        float cycle = _t / CardSeconds;
        int current = (int)cycle % n;
        float within = cycle - MathF.Floor(cycle);
        float blend = Mathf.Clamp01((within - 0.8f) / 0.2f);
        for (int i = 0; i < n; i++)
        {
            float a = i == current ? 1f - blend : i == (current + 1) % n ? blend : 0f;
            _Cards[i].alpha = a;
            float drift = 1.0f + 0.04f * (i == current ? within : 0f);
            _Cards[i].transform.localScale = new System.Numerics.Vector3(drift, drift, 1f);
        }
        for (int i = 0; i < _Dots.Count; i++)
            _Dots[i].color = i == (blend > 0.5f ? (current + 1) % n : current) ? Palette.TextWhite : Palette.TextWhite.WithAlpha(0.3f);
    }

    /// <summary>The close button (and the back key): only once the reward is earned.</summary>
    public void OnClickClose()
    {
        if (!_ended || _closed) return;
        _closed = true;
        if (_Group != null) { _Group.interactable = false; _Group.blocksRaycasts = false; }
        PopupLinks.PlaySound(SoundId.PopupClose);
        var cb = _callback;
        _callback = null;
        cb?.Invoke(true);
    }
}
