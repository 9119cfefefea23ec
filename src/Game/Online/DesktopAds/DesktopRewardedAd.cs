using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>
/// The desktop stand-in of a rewarded advertisement: a full-screen showcase of the studio's other games with
/// a countdown. When it has run its time the reward is earned and the close button wakes up; closing it then
/// reports true. It takes every touch while it shows.
/// </summary>
public class DesktopRewardedAd : Component, IFullScreenAd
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
