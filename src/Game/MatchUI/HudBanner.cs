using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// A big line of text that pops in over the play, stays a moment and fades away (turn changes, kick
/// results, sudden death). <see cref="Show(string, Color, bool)"/> restarts it.
/// </summary>
public sealed class HudBanner : Component
{
    public Text? _Label;
    public Image? _Backdrop;
    public RectTransform? _Body;
    /// <summary>The replay button under the banner, shown with a result the player may watch again.</summary>
    public GameObject? _Replay;
    public float hold = 1.1f;
    CanvasGroup? _group;
    float _t = -1f;
    const float In = 0.22f, Out = 0.3f;

    protected internal override void Awake()
    {
        if (_Body != null) _group = _Body.GetComponent<CanvasGroup>() ?? _Body.gameObject.AddComponent<CanvasGroup>();
        // If Show ran before Awake, _t is already 0 and the body must stay visible.
        if (_Body != null && _t < 0f) _Body.gameObject.SetActive(false);
    }

    public bool IsShowing => _t >= 0f;
    /// <summary>The replay button is up (the banner shows and offers a replay).</summary>
    public bool OffersReplay => IsShowing && _Replay != null && _Replay.activeSelf;
    public string CurrentText => _Label?.text ?? "";

    public void Show(string text, Color accent) => Show(text, accent, false);

    /// <summary>Shows the line; with <paramref name="replay"/> the replay button comes with it.</summary>
    public void Show(string text, Color accent, bool replay)
    {
        if (_Label != null) { _Label.text = text; _Label.color = accent; }
        if (_Replay != null && _Replay.activeSelf != replay) _Replay.SetActive(replay);
        _t = 0f;
        if (_Body != null) _Body.gameObject.SetActive(true);
        Apply();
    }

    public void Hide()
    {
        _t = -1f;
        _Replay?.SetActive(false);
        if (_Body != null) _Body.gameObject.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (_t < 0f || Time.paused) return; // a paused match keeps its banner where it was
        _t += Time.unscaledDeltaTime;
        if (_t >= In + hold + Out) { Hide(); return; }
        Apply();
    }

    void Apply()
    {
        if (_Body == null) return;
        float s, a;
        // With the default hold, _t = 1.47 is half-way through the fade: k is 0.5, scale 1.04,
        // opacity 0.5.
        if (_t < In) { float k = _t / In; s = 0.6f + 0.4f * Ease.OutBack(k); a = Ease.OutCubic(k); }
        else if (_t < In + hold) { s = 1f; a = 1f; }
        else { float k = (_t - In - hold) / Out; s = 1f + 0.08f * k; a = 1f - k; }
        _Body.transform.localScale = new Vector3(s, s, 1f);
        if (_group != null) _group.alpha = a;
    }
}
