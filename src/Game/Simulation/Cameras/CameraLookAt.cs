using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Cameras;

/// <summary>
/// Keeps a camera pointed at a target, smoothly, while tracking is on. With a point to keep in view (the goal)
/// it never turns further from that point than most of its half field of view: a ball going wide may leave
/// the picture, the goal does not.
/// </summary>
public sealed class CameraLookAt : Component
{
    public Transform? target;
    public bool tracking;
    public float smooth = 6f;
    public Vector3 offset = new(0, 0.3f, 0);
    /// <summary>A point that stays in the picture whatever the target does.</summary>
    public Vector3? keepInView;
    /// <summary>How much of the half field of view (the narrower one) the look may stray from that point.</summary>
    public float keepMargin = 0.7f;
    Camera? _camera;

    protected internal override void LateUpdate()
    {
        // a paused match holds the picture: the look turns on when play does
        if (!tracking || target == null || Time.paused) return;
        var dir = Mathf.Normalized(target.position + offset - transform.position);
        if (keepInView is { } keep) dir = TowardsKept(dir, Mathf.Normalized(keep - transform.position));
        var want = QuaternionUtil.LookRotation(dir, Vector3.UnitY);
        float k = 1f - MathF.Exp(-smooth * Time.unscaledDeltaTime);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, k);
    }

    /// <summary>The look direction turned back towards the kept point when it strays too far from it.</summary>
    Vector3 TowardsKept(Vector3 look, Vector3 kept)
    {
        _camera ??= GetComponent<Camera>();
        float vHalf = (_camera?.fieldOfView ?? 45f) * 0.5f * Mathf.Deg2Rad;
        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 1f;
        float hHalf = MathF.Atan(MathF.Tan(vHalf) * aspect);
        float limit = MathF.Min(vHalf, hHalf) * keepMargin;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(look, kept), -1f, 1f));
        if (angle <= limit || angle < 1e-4f) return look;
        // a turn from the kept point towards the target, only as far as the limit
        var axis = Vector3.Cross(kept, look);
        if (axis.LengthSquared() < 1e-10f) return kept;
        return Vector3.Transform(kept, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), limit));
    }
}
