using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Core.Views;

/// <summary>Breathes a graphic's alpha gently (a hint that something is happening or is next).</summary>
public sealed class Pulse : Component
{
    public float period = 1.6f, minAlpha = 0.45f;
    Graphic? _g;
    float _t;
    protected internal override void Awake() => _g = GetComponent<Graphic>();
    protected internal override void Update()
    {
        if (_g == null) return;
        _t += Time.unscaledDeltaTime;
        float k = 0.5f + 0.5f * MathF.Cos(_t / period * MathF.PI * 2f);
        _g.color = _g.color.WithAlpha(minAlpha + (1f - minAlpha) * k);
    }
}
