using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TwelveYards.Engine;

/// <summary>
/// Base of the shapes physics knows. A collider on an object with a <see cref="Rigidbody"/> moves with that
/// body; any other collider is static and follows its own transform (moving it re-places the static body at
/// the next physics step). Sizes are in the object's local units and scale with the transform.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Rebuild(); }
    }

    Vector3 _center;
    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 center { get => _center; set { _center = value; Rebuild(); } }

    /// <summary>Surface friction (0 = ice) and bounciness (0..1) used for contacts with this collider.</summary>
    public float friction = 0.4f;
    public float bounciness;

    internal RigidBodyShape? _shape;
    internal Jitter2.Dynamics.RigidBody? _staticBody;
    internal Rigidbody? _attached;
    internal PhysicsWorld? _world;
    internal Vector3 _syncedPos;
    internal Quaternion _syncedRot;
    internal Vector3 _syncedScale;
    internal int _syncedStamp;

    /// <summary>Re-registers the collider after its object's layer changed (layers are read when it joins the world).</summary>
    public void RefreshLayer() => Rebuild();

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => _attached;

    /// <summary>World-space bounding box of the shape (as of the last physics step).</summary>
    public Bounds bounds
    {
        get
        {
            if (_shape == null) return new Bounds(transform.position, Vector3.Zero);
            var bb = _shape.WorldBoundingBox;
            var min = PhysicsWorld.ToNumerics(bb.Min); var max = PhysicsWorld.ToNumerics(bb.Max);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The shape at the origin of its own frame, already scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Extra rotation of the shape inside the object's frame (capsules along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected internal override void OnEnable() => PhysicsWorld.For(gameObject.app).AddCollider(this);
    protected internal override void OnDisable() => _world?.RemoveCollider(this);

    /// <summary>Rebuilds the shape after its size changed (sizes set while enabled call this themselves).</summary>
    protected void Rebuild()
    {
        if (_world == null) return;
        var w = _world;
        w.RemoveCollider(this);
        w.AddCollider(this);
    }

    /// <summary>Closest point on the collider's bounding box to a point (enough for the game's needs).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 p)
    {
        var b = bounds;
        return Vector3.Clamp(p, b.min, b.max);
    }
}

/// <summary>An axis-aligned (in the object's frame) box collider.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    public Vector3 size { get => _size; set { _size = value; Rebuild(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(new Vector3(1e-3f), Vector3.Abs(_size * scale));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

/// <summary>A sphere collider; the radius scales with the largest axis of the transform.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; Rebuild(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(MathF.Max(1e-3f, _radius * s));
    }
}

/// <summary>
/// A capsule collider: a segment with rounded ends. <see cref="height"/> is the full length including the
/// caps; <see cref="direction"/> is the local axis it lies along (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    public float radius { get => _radius; set { _radius = value; Rebuild(); } }
    public float height { get => _height; set { _height = value; Rebuild(); } }
    public int direction { get => _direction; set { _direction = value; Rebuild(); } }

    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = _direction switch
        {
            0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
            2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
        };
        float r = MathF.Max(1e-3f, _radius * across);
        float length = MathF.Max(0f, _height * MathF.Abs(along) - 2f * r);
        // Jitter's capsule length is the straight middle part
        return new CapsuleShape(r, MathF.Max(1e-4f, length));
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - size * 0.5f;
    public Vector3 max => center + size * 0.5f;
    public bool Contains(Vector3 p)
    {
        Vector3 mn = min, mx = max;
        return p.X >= mn.X && p.X <= mx.X && p.Y >= mn.Y && p.Y <= mx.Y && p.Z >= mn.Z && p.Z <= mx.Z;
    }
    public override string ToString() => "Bounds(" + center + ", " + size + ")";
}

/// <summary>
/// One contact between two colliders, as the contact hooks receive it. The engine reuses these objects:
/// read what you need inside the hook and do not keep the reference.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Where the two touch (world space).</summary>
    public Vector3 point;
    /// <summary>Contact normal pointing from the other collider towards the receiver.</summary>
    public Vector3 normal;
    /// <summary>Velocity of the receiver relative to the other, as it was before the step that made the contact.</summary>
    public Vector3 relativeVelocity;
}

/// <summary>What a ray cast found.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>The familiar static face of the running engine's physics world.</summary>
public static class Physics
{
    static PhysicsWorld W => PhysicsWorld.For(EngineApp.Current);

    public const int DefaultRaycastLayers = -1;

    public static Vector3 gravity { get => W.gravity; set => W.gravity = value; }

    /// <summary>Whether ray casts hit trigger colliders (true by default, as the aim surface relies on).</summary>
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Stops (or restores) contacts between two object layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
}

internal static class JitterConvert
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
