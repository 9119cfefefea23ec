/*
 * Breathes a button's scale between 1 and 1.04 while isNext answers true, easing in and out over a
 * quarter of a second.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Popups.Views;

/// <summary>A gentle breathing scale while its button is the next thing to press.</summary>
public sealed class ButtonPulse : Component
{
    public Func<bool>? isNext;
    public const float Period = 1.3f, Amount = 0.04f;
    float _t, _weight;

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        bool on = isNext != null && isNext();
        _weight = Mathf.Clamp01(_weight + (on ? dt : -dt) * 4f);
        // The phase runs on until the fade-out ends; resetting it sooner would make the scale
        // jump.
        _t = on || _weight > 0f ? (_t + dt) % Period : 0f;
        float s = 1f + Amount * _weight * (0.5f - 0.5f * MathF.Cos(_t / Period * MathF.PI * 2f));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
