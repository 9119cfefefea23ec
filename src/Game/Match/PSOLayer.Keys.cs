using System.Numerics;

namespace TwelveYards.Game.Match;

/// <summary>The aim step without a finger: the keyboard's and the gamepad's aim cross releases the kick.</summary>
public partial class PSOLayer
{
    /// <summary>
    /// Releases the aim at a point of the goal mouth (world units; the keyboard's and the gamepad's aim
    /// cross), as the lift of a finger over that point would. A point outside the mouth is taken to its edge.
    /// False, and nothing happens, outside the player's aim step.
    /// </summary>
    public bool ShootAtGoalPoint(Vector3 point)
    {
        if (!_IsGameStarted || !_CanPlay || !_IsShootTurn || _ShootStepIndex != 2 || _MainCamera == null || _GoalCollider == null) return false;
        var (centre, size) = AimSurface();
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        // on the face of the aim surface the kicker sees, where a ray through the cross would meet it
        _TargetPosition = new Vector3(
            Math.Clamp(point.X, centre.X - hx, centre.X + hx),
            Math.Clamp(point.Y, centre.Y - hy, centre.Y + hy),
            centre.Z - size.Z * 0.5f);
        var screen = _MainCamera.WorldToScreenPoint(_TargetPosition);
        _BindData?.shootStep_SetDestination?.Invoke(new Vector2(screen.X, screen.Y) * Rate);
        ShootBall();
        return true;
    }
}
