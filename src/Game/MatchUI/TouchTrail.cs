using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.MatchUI;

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
