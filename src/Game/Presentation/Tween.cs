using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// The shared run of the curve-driven tweens: a timer over <see cref="_Duration"/> seconds of the member's
/// clock, an optional random wait before the first run, and a wait (fixed or random) before each restart
/// when <see cref="_Loop"/> is set. During a wait the object keeps its last pose.
/// </summary>
public abstract class Tween : Component
{
    public bool _Loop = true;
    public float _Duration = 1f;
    public bool _IsPlay;
    public float _Timer;
    public float _LoopDelay;
    public bool _RandomDelay;
    public float _MinDelay, _MaxDelay;

    /// <summary>The tweens' own random stream (never the game's).</summary>
    internal static readonly Random Random = new(6113);

    /// <summary>Seconds the member advances by this frame.</summary>
    protected abstract float Clock();
    /// <summary>Shows the pose at normalised time <paramref name="u"/> (not clamped).</summary>
    protected abstract void Apply(float u);
    /// <summary>Whether a random wait may come before the first run.</summary>
    protected virtual bool DelaysStart => true;

    protected float RandomWait() => _MinDelay + (float)Random.NextDouble() * (_MaxDelay - _MinDelay);

    protected internal override void Start()
    {
        _Timer = DelaysStart && _RandomDelay ? -RandomWait() : 0f;
        _IsPlay = true;
    }

    protected internal override void Update()
    {
        if (!_IsPlay) return;
        _Timer += Clock();
        if (_Timer >= 0f) Apply(_Duration > 0f ? _Timer / _Duration : 1f);
        if (_Timer >= _Duration) Restart();
    }

    protected virtual void Restart()
    {
        if (_Loop) _Timer = -(_RandomDelay ? RandomWait() : _LoopDelay);
        else _IsPlay = false;
    }

    /// <summary>A curve's value, or <paramref name="fallback"/> without one.</summary>
    protected static float Eval(AnimationCurve? curve, float u, float fallback) => curve != null ? curve.Evaluate(u) : fallback;
}
