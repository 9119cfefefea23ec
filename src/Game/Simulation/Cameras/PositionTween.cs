/*
 * Slides a transform from where it stands to a target. To or Along stores the start, and each
 * Update adds frame time, turns it into a 0 to 1 fraction and writes the position until that
 * fraction reaches 1.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Simulation.Cameras;

/// <summary>Moves a transform's position to a target over a duration, linearly (or along a curve with easing).</summary>
public sealed class PositionTween : Component
{
    Vector3 _from, _to, _via;
    bool _curved, _eased;
    float _duration, _elapsed;
    public bool running;
    public bool useGameClock = true;

    public void To(Vector3 target, float duration)
    {
        _from = transform.position; _to = target; _duration = MathF.Max(1e-4f, duration); _elapsed = 0f;
        _curved = false; _eased = false; running = true;
    }

    public void Along(Vector3 via, Vector3 target, float duration)
    {
        // Must come first, because To clears both flags set below.
        To(target, duration);
        _via = via; _curved = true; _eased = true;
    }

    public void Stop() => running = false;

    protected internal override void Update()
    {
        if (!running) return;
        float dt = useGameClock ? GameTimeMng.GetDeltaTime() : Time.deltaTime;
        if (dt <= 0f && useGameClock) dt = Time.deltaTime;
        _elapsed += dt;
        float t = Mathf.Clamp01(_elapsed / _duration);
        // Eases both ends: t = 0.25 gives k of about 0.156, and 0.5 stays 0.5.
        float k = _eased ? t * t * (3f - 2f * t) : t;
        // Quadratic Bezier: _via pulls the path without lying on it.
        Vector3 p = _curved
            ? Vector3.Lerp(Vector3.Lerp(_from, _via, k), Vector3.Lerp(_via, _to, k), k)
            : Vector3.Lerp(_from, _to, k);
        transform.position = p;
        if (t >= 1f) running = false;
    }
}
