using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// The marker that shows where the ball will cross the keeper's plane: the ball's straight line of flight
/// intersected with the plane through the keeper's end point, every physics step of a kick.
/// </summary>
public sealed class BallTargetMarker : Component
{
    public Transform _endPoint = null!;
    bool _active;
    Action? _onShoot;
    GoalDetermine.GoalEvent? _onFinish;

    protected internal override void Start()
    {
        _onShoot = () => _active = true;
        _onFinish = (_, _) => _active = false;
        Shoot.EventShoot += _onShoot!;
        GoalDetermine.EventFinishShoot += _onFinish!;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
    }

    protected internal override void FixedUpdate()
    {
        if (!_active || Shoot.share == null) return;
        var rb = Shoot.share._ball;
        Vector3 p = rb.position, v = rb.velocity;
        float planeZ = _endPoint.position.Z;
        if (v.Length() <= 0.001f) { transform.position = Vector3.Zero; return; }
        Vector3 at;
        if (MathF.Abs(v.Z) > 1e-5f)
        {
            float t = (planeZ - p.Z) / v.Z;
            at = p + v * t;
        }
        else at = new Vector3(p.X, p.Y, planeZ);
        at.X = Mathf.Clamp(at.X, -5f, 5f);
        at.Y = Mathf.Clamp(at.Y, 0f, 3f);
        at.Z = planeZ;
        transform.position = at;
    }
}
