using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI;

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
