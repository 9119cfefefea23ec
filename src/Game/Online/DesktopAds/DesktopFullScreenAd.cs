using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>
/// A full-screen advertisement of the desktop networks: a showcase of the studio's other games that runs for
/// the request's time. The close button wakes up when the request allows it; a rewarded kind earns its
/// reward when the time has run. Closing reports whether it ran to its end. It takes every touch while it shows.
/// </summary>
public abstract class DesktopFullScreenAd : Component, IFullScreenAd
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
    /// <summary>Whose advertisement it is (the network's name).</summary>
    public Text? _NetworkMark;
    /// <summary>The countdown's backing, hidden while it has nothing to say.</summary>
    public GameObject? _CountdownPill;

    public const float FadeSeconds = 0.25f;
    public const float CardSeconds = 1.8f;

    float _duration = 5f, _closeAfter = 5f;
    bool _rewarded;
    float _t;
    int _shownSeconds = -1;
    bool _ended, _closed;
    float _closeT;
    AdScreenRequest? _request;

    /// <summary>True once it has run its whole time.</summary>
    public bool HasRunItsTime => _ended;
    /// <summary>True once the reward is earned (rewarded kinds).</summary>
    public bool RewardEarned => _rewarded && _ended;
    /// <summary>True once the viewer closed it (it is fading away and reports no more).</summary>
    public bool IsFinished => _closed;
    public bool CanClose => !_closed && (_ended || _t >= _closeAfter);
    public float Remaining => MathF.Max(0f, _duration - _t);
    public float Duration => _duration;
    /// <summary>Seconds until it may be closed.</summary>
    public float RemainingBeforeClose => MathF.Max(0f, _closeAfter - _t);

    public void Show(AdScreenRequest request)
    {
        _request = request;
        _duration = MathF.Max(0.5f, request.Seconds);
        _closeAfter = Math.Clamp(request.CloseAfterSeconds, 0f, _duration);
        _rewarded = request.Rewarded;
        _t = 0f;
        if (_NetworkMark != null) _NetworkMark.text = request.NetworkName;
        if (_CloseButton != null) _CloseButton.interactable = CanClose;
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
            if (_rewarded) _request?.RewardEarned?.Invoke();
        }
        if (_CloseButton != null) _CloseButton.interactable = CanClose;
        Apply();
    }

    /// <summary>The countdown's text for a whole number of seconds left (0: the time has run).</summary>
    protected abstract string CountdownText(int seconds);

    /// <summary>The whole seconds the countdown shows now.</summary>
    protected virtual int CountdownSeconds() => _ended ? 0 : (int)MathF.Ceiling(Remaining);

    void Apply()
    {
        if (_TopBar != null) _TopBar.anchoredPosition = new System.Numerics.Vector2(0f, _TopBarY - ScreenData._SafeArea_Top);
        if (_BottomBar != null) _BottomBar.anchoredPosition = new System.Numerics.Vector2(0f, _BottomBarY + ScreenData._SafeArea_Bottom);
        if (_Group != null) _Group.alpha = Ease.OutCubic(Mathf.Clamp01(_t / FadeSeconds));
        int whole = CountdownSeconds();
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            string text = CountdownText(whole);
            if (_Countdown != null) _Countdown.text = text;
            _CountdownPill?.SetActive(text.Length > 0);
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

    /// <summary>The close button (and the back key): only once the advertisement may be closed.</summary>
    public void OnClickClose()
    {
        if (!CanClose) return;
        _closed = true;
        if (_Group != null) { _Group.interactable = false; _Group.blocksRaycasts = false; }
        PopupLinks.PlaySound(SoundId.PopupClose);
        var request = _request;
        _request = null;
        request?.Closed?.Invoke(_ended);
    }

    /// <summary>A press on the showcase itself: the viewer is interested.</summary>
    public void OnClickShowcase() => _request?.Clicked?.Invoke();

    protected static string Seconds(int s) => s.ToString(CultureInfo.InvariantCulture);
}
