using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game;

// Small pieces of interface motion. They run on real (unscaled) time, so the slow motion of a kick
// never slows the interface down, and they allocate nothing per frame.

/// <summary>Every time its object is shown, it fades in and grows from a little smaller to its size.</summary>
public sealed class EaseIn : Component
{
    public float duration = 0.25f;
    public float fromScale = 0.86f;
    /// <summary>Seconds to wait before the entrance starts (staggered panels).</summary>
    public float delay;
    /// <summary>Its buttons take no press until the entrance is over (a double press on the screen before
    /// must not reach them).</summary>
    public bool holdInput;
    CanvasGroup? _group;
    float _t;
    Vector3 _base = Vector3.One;
    bool _baseKnown;

    protected internal override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected internal override void OnEnable()
    {
        if (!_baseKnown) { _base = transform.localScale; _baseKnown = true; }
        _t = -delay;
        Apply();
    }

    protected internal override void LateUpdate()
    {
        if (_t >= duration) return;
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    /// <summary>True once the entrance has finished.</summary>
    public bool Done => _t >= duration;

    void Apply()
    {
        float k = duration <= 0f ? 1f : Mathf.Clamp01(_t / duration);
        float s = fromScale + (1f - fromScale) * Ease.OutBack(k);
        transform.localScale = new Vector3(_base.X * s, _base.Y * s, _base.Z);
        if (_group != null)
        {
            _group.alpha = Ease.OutCubic(k);
            if (holdInput) _group.interactable = k >= 1f;
        }
    }
}

/// <summary>A gentle, endless grow-and-shrink: the thing to press next.</summary>
public sealed class PulseScale : Component
{
    public float amplitude = 0.045f;
    public float period = 1.1f;
    float _t;
    Vector3 _base = Vector3.One;
    bool _baseKnown;

    protected internal override void OnEnable()
    {
        if (!_baseKnown) { _base = transform.localScale; _baseKnown = true; }
        _t = 0f;
    }

    protected internal override void OnDisable()
    {
        if (_baseKnown) transform.localScale = _base;
    }

    protected internal override void LateUpdate()
    {
        _t += Time.unscaledDeltaTime;
        float s = 1f + amplitude * (0.5f - 0.5f * MathF.Cos(_t * MathF.PI * 2f / period));
        transform.localScale = new Vector3(_base.X * s, _base.Y * s, _base.Z);
    }
}

/// <summary>A score light pops when its switch lands on "goal" or "fail".</summary>
public sealed class LightPop : Component
{
    ObjectSwitch? _switch;
    string? _seen;
    float _t = 1f;
    const float Duration = 0.35f;

    protected internal override void Awake() => _switch = GetComponent<ObjectSwitch>();

    protected internal override void LateUpdate()
    {
        if (_switch == null) return;
        var now = _switch.GetNowCase();
        if (!ReferenceEquals(now, _seen))
        {
            _seen = now;
            _t = now == ScoreBoard.Off ? 1f : 0f;
        }
        if (_t >= 1f) { transform.localScale = Vector3.One; return; }
        _t = MathF.Min(1f, _t + Time.unscaledDeltaTime / Duration);
        float s = 1f + 0.45f * (1f - Ease.OutCubic(_t)) * MathF.Sin(_t * MathF.PI * 0.5f + 0.6f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Keeps a label readable inside a mirrored parent (it mirrors itself back).</summary>
public sealed class KeepUpright : Component
{
    protected internal override void LateUpdate()
    {
        float sign = 1f;
        for (var t = transform.parent; t != null; t = t.parent) if (t.localScale.X < 0f) sign = -sign;
        var s = transform.localScale;
        float want = MathF.Abs(s.X) * sign;
        if (s.X != want) transform.localScale = new Vector3(want, s.Y, s.Z);
    }
}

/// <summary>Calls <see cref="onPress"/> the moment the pointer goes down on it (hold-to-act controls).</summary>
public sealed class PressRelay : Component, IPointerDownHandler
{
    public Action? onPress;
    public void OnPointerDown(PointerEventData e) => onPress?.Invoke();
}

/// <summary>
/// The glowing streak behind the finger: the head is this object, the tail dots lie on the path it came
/// along, one every <see cref="spacing"/> canvas units, and shrink and fade towards the end. When the
/// finger rests, the tail draws itself in behind the head.
/// </summary>
public sealed class TouchTrail : Component
{
    public readonly List<Image> _Dots = new();
    public float headSize = 90f;
    public float spacing = 16f;
    /// <summary>Seconds between two steps of the tail drawing in while the head rests.</summary>
    public float restStep = 0.016f;
    /// <summary>False once the finger has let go: the streak then fades out where it ended.</summary>
    public bool following = true;
    /// <summary>The head's picture (faded with the tail once the trail stops following).</summary>
    public Image? _Head;
    float _fade = 1f;
    Vector2[] _history = Array.Empty<Vector2>();
    RectTransform? _rt;
    float _rest;

    protected internal override void Awake() => _rt = GetComponent<RectTransform>();

    protected internal override void OnEnable() { _fade = 1f; ResetHistory(); }

    /// <summary>Collapses the tail onto the head (the trail was moved to a new place, not dragged there).</summary>
    public void ResetHistory()
    {
        if (_rt == null) return;
        if (_history.Length != _Dots.Count) _history = new Vector2[_Dots.Count];
        for (int i = 0; i < _history.Length; i++) _history[i] = _rt.anchoredPosition;
        Place();
    }

    protected internal override void LateUpdate()
    {
        if (_rt == null || _history.Length == 0) return;
        _fade = following ? 1f : MathF.Max(0f, _fade - Time.unscaledDeltaTime / 0.45f);
        if (_Head != null) _Head.color = new Color(1f, 1f, 1f, _fade);
        var head = _rt.anchoredPosition;
        float moved = Vector2.Distance(head, _history[0]);
        if (moved >= spacing)
        {
            // lay dots along the way the head came, so a fast stroke still shows a continuous streak
            int steps = Math.Min(_history.Length, (int)(moved / spacing));
            var from = _history[0];
            for (int s = 1; s <= steps; s++) Push(Vector2.Lerp(from, head, s / (float)steps));
            _rest = 0f;
        }
        else
        {
            _rest += Time.unscaledDeltaTime;
            while (_rest >= restStep) { _rest -= restStep; Push(head); }
        }
        Place();
    }

    void Push(Vector2 p)
    {
        for (int i = _history.Length - 1; i > 0; i--) _history[i] = _history[i - 1];
        _history[0] = p;
    }

    void Place()
    {
        if (_rt == null) return;
        var head = _rt.anchoredPosition;
        int n = _Dots.Count;
        for (int i = 0; i < n && i < _history.Length; i++)
        {
            var d = _Dots[i];
            float k = 1f - (i + 1f) / (n + 1f);
            // the dots are children of the head: their place is relative to it
            d.rectTransform.anchoredPosition = _history[i] - head;
            float size = headSize * (0.3f + 0.65f * k);
            d.rectTransform.sizeDelta = new Vector2(size, size);
            d.color = new Color(1f, 1f, 1f, 0.8f * k * _fade);
        }
    }
}

/// <summary>
/// A big line of text that pops in over the play, stays a moment and fades away (turn changes, kick
/// results, sudden death). <see cref="Show"/> restarts it.
/// </summary>
public sealed class HudBanner : Component
{
    public Text? _Label;
    public Image? _Backdrop;
    public RectTransform? _Body;
    public float hold = 1.1f;
    CanvasGroup? _group;
    float _t = -1f;
    const float In = 0.22f, Out = 0.3f;

    protected internal override void Awake()
    {
        if (_Body != null) _group = _Body.GetComponent<CanvasGroup>() ?? _Body.gameObject.AddComponent<CanvasGroup>();
        if (_Body != null && _t < 0f) _Body.gameObject.SetActive(false);
    }

    public bool IsShowing => _t >= 0f;
    public string CurrentText => _Label?.text ?? "";

    public void Show(string text, Color accent)
    {
        if (_Label != null) { _Label.text = text; _Label.color = accent; }
        _t = 0f;
        if (_Body != null) _Body.gameObject.SetActive(true);
        Apply();
    }

    public void Hide()
    {
        _t = -1f;
        if (_Body != null) _Body.gameObject.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (_t < 0f) return;
        _t += Time.unscaledDeltaTime;
        if (_t >= In + hold + Out) { Hide(); return; }
        Apply();
    }

    void Apply()
    {
        if (_Body == null) return;
        float s, a;
        if (_t < In) { float k = _t / In; s = 0.6f + 0.4f * Ease.OutBack(k); a = Ease.OutCubic(k); }
        else if (_t < In + hold) { s = 1f; a = 1f; }
        else { float k = (_t - In - hold) / Out; s = 1f + 0.08f * k; a = 1f - k; }
        _Body.transform.localScale = new Vector3(s, s, 1f);
        if (_group != null) _group.alpha = a;
    }
}
