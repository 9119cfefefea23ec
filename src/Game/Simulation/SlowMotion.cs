/*
 * Each kick, announced through Shoot.EventShoot, decides whether slow motion is armed. FixedUpdate
 * then waits for the ball to come within _range of the world origin, holds Time.timeScale at
 * _slowScale for _duration, and disarms until a later kick. Save and Load carry this state across
 * a replay.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation;

/// <summary>Slows the game down as the ball reaches the goal.</summary>
public sealed class SlowMotion : Component
{
    public enum Mode { Always, Force, Sometimes }

    public static SlowMotion share = null!;
    public Mode _mode = Mode.Always;
    public float _range = 1.0f;
    public float _slowScale = 0.3f;
    public float _duration = 0.9f;
    public int _sometimesEvery = 3;
    public bool IsArmed => _armed;
    public bool IsSlowing => _triggered && _armed;

    bool _armed, _triggered;
    float _startUnscaled;
    int _kicks;
    Action? _onShoot;

    protected internal override void Awake() => share = this;

    protected internal override void Start()
    {
        _onShoot = OnShoot;
        Shoot.EventShoot += _onShoot!;
    }

    protected internal override void OnDestroy()
    {
        // Removing the last handler yields null, so an empty delegate takes its place and
        // EventShoot stays invocable.
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (share == this) share = null!;
    }

    /// <summary>What the slow motion was at one moment (a replay puts it back when it ends).</summary>
    public struct Saved { internal Mode mode; internal float range; internal bool armed, triggered; internal int kicks; internal float timeScale; }

    public Saved Save() => new() { mode = _mode, range = _range, armed = _armed, triggered = _triggered, kicks = _kicks, timeScale = Time.timeScale };

    public void Load(in Saved s)
    {
        _mode = s.mode; _range = s.range; _armed = s.armed; _triggered = s.triggered; _kicks = s.kicks;
        Time.timeScale = s.timeScale;
    }

    public void SetMode(Mode mode)
    {
        _mode = mode;
        // Force differs from Always only by this wider trigger distance.
        _range = mode == Mode.Force ? 4.5f : 1.0f;
    }

    void OnShoot()
    {
        _kicks++;
        _triggered = false;
        // With _sometimesEvery at 3, kicks 3, 6 and 9 arm; Max prevents a modulo by zero.
        _armed = _mode != Mode.Sometimes || _kicks % Math.Max(1, _sometimesEvery) == 0;
    }

    public void reset()
    {
        _armed = false;
        _triggered = false;
        Time.timeScale = 1f;
    }

    protected internal override void FixedUpdate()
    {
        // Normal speed is restored on every fixed step, so a scale set elsewhere lasts only until
        // the next one.
        Time.timeScale = 1f;
        if (!_armed || Shoot.share == null) return;
        if (!_triggered && Shoot.share.transform.position.Length() <= _range)
        {
            _triggered = true;
            _startUnscaled = (float)EngineApp.Current.Time.playUnscaledTimeAsDouble;
        }
        if (!_triggered) return;
        // Unscaled time keeps the slowdown from stretching its own duration.
        if ((float)EngineApp.Current.Time.playUnscaledTimeAsDouble - _startUnscaled < _duration) Time.timeScale = _slowScale;
        else _armed = false;
    }
}
