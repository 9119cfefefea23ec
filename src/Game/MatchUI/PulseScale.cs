/*
 * Grows and shrinks its object on unscaled time: OnEnable restarts the wave, LateUpdate writes the
 * scale, and OnDisable restores the size that the first OnEnable stored.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.MatchUI;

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
        // The factor is 1 at _t = 0 and 1 + amplitude at half a period, so 1.045 after 0.55
        // seconds.
        float s = 1f + amplitude * (0.5f - 0.5f * MathF.Cos(_t * MathF.PI * 2f / period));
        transform.localScale = new Vector3(_base.X * s, _base.Y * s, _base.Z);
    }
}
