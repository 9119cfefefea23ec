using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// The marker that shows where the ball will cross the keeper's plane, every physics step of a kick: while the
/// kicker still steers the ball, where its path takes it (its straight line of flight would point the keeper
/// the wrong way on a bent kick); once the ball flies free, its straight line of flight intersected with the
/// plane through the keeper's end point.
/// </summary>
public sealed class BallTargetMarker : Component
{
    public Transform _endPoint = null!;
    bool _active;
    Action? _onShoot;
    GoalDetermine.GoalEvent? _onFinish;

    /// <summary>True once the marker has read the ball of the kick in flight (the keeper waits for it).</summary>
    public bool HasReading { get; private set; }

    protected internal override void Start()
    {
        _onShoot = () => { _active = true; HasReading = false; };
        _onFinish = (_, _) => _active = false;
        Shoot.EventShoot += _onShoot!;
        GoalDetermine.EventFinishShoot += _onFinish!;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
    }

    public void SaveState(KickMoment t) { t.markerActive = _active; t.markerReading = HasReading; t.markerPosition = transform.position; }
    public void LoadState(KickMoment t) { _active = t.markerActive; HasReading = t.markerReading; transform.position = t.markerPosition; }

    protected internal override void FixedUpdate()
    {
        if (!_active || Shoot.share == null) return;
        var rb = Shoot.share._ball;
        Vector3 p = rb.position, v = rb.velocity;
        float planeZ = _endPoint.position.Z;
        if (Shoot.share is not ShootAI ai || !ai.TryGetPathCrossing(planeZ, out var at))
        {
            if (v.Length() <= 0.001f) { transform.position = Vector3.Zero; return; }
            at = MathF.Abs(v.Z) > 1e-5f ? p + v * ((planeZ - p.Z) / v.Z) : new Vector3(p.X, p.Y, planeZ);
        }
        at.X = Mathf.Clamp(at.X, -5f, 5f);
        at.Y = Mathf.Clamp(at.Y, 0f, 3f);
        at.Z = planeZ;
        transform.position = at;
        HasReading = true;
    }
}
