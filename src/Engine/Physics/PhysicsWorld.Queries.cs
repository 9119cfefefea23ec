/*
 * Answers ray casts by asking Jitter's dynamic tree and translating the shape it finds back to its
 * collider. RayPre filters candidates by layer and trigger setting, reading the mask that Raycast
 * leaves in _rayMask just before the query.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TwelveYards.Engine;

public sealed partial class PhysicsWorld
{
    // --- queries -----------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        // With a direction of length 1, the lambda that comes back is a distance in world units,
        // and maxDistance can serve as its limit.
        var dir = direction / len;
        _rayMask = layerMask;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(JitterConvert.J(origin), JitterConvert.J(dir), maxLambda, _rayPre, _rayPost,
                out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = ToNumerics(normal);
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.isTrigger && !queriesHitTriggers) return false;
        // A layer is one bit of the mask: layer 3 needs bit 8, and the default mask of -1 lets all
        // 32 through.
        return (_rayMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    // a ray that starts inside a collider does not hit it
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
