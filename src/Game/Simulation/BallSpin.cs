using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation;

/// <summary>Rolls the ball's visible mesh with its motion, so it visibly spins in flight and on the grass.</summary>
public sealed class BallSpin : Component
{
    public Transform visual = null!;
    Vector3 _last;
    bool _has;

    protected internal override void LateUpdate()
    {
        var p = transform.position;
        if (!_has) { _last = p; _has = true; return; }
        var d = p - _last;
        _last = p;
        float len = d.Length();
        if (len < 1e-5f || len > 2f) return;
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        if (float.IsNaN(axis.X)) axis = Vector3.UnitX;
        // a kicked ball spins faster than it would just by rolling
        float angle = len / MatchStadium.BallRadius * 1.6f;
        visual.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle) * visual.rotation);
    }
}
