using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Cameras;

/// <summary>Keeps a camera pointed at a target, smoothly, while tracking is on.</summary>
public sealed class CameraLookAt : Component
{
    public Transform? target;
    public bool tracking;
    public float smooth = 6f;
    public Vector3 offset = new(0, 0.3f, 0);

    protected internal override void LateUpdate()
    {
        if (!tracking || target == null) return;
        var want = QuaternionUtil.LookRotation(target.position + offset - transform.position, Vector3.UnitY);
        float k = 1f - MathF.Exp(-smooth * Time.unscaledDeltaTime);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, k);
    }
}
