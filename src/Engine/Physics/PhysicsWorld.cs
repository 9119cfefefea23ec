using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TwelveYards.Engine;

/// <summary>
/// The engine's physics world over Jitter2, stepped by the frame loop (<see cref="IPhysicsStep"/>). One step:
/// static colliders follow moved transforms, kinematic bodies get the velocity that carries them to their
/// target, drag is applied, Jitter steps (single-threaded, so runs repeat exactly), dynamic bodies write
/// their pose back, then contact and trigger callbacks go to the components of both objects.
/// Steady-state steps allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStep, IBroadPhaseFilter
{
    readonly World _world;
    readonly List<Rigidbody> _bodies = new(16);
    /// <summary>
    /// Holds colliders without a registered Rigidbody on their object; each owns a static Jitter
    /// body. Colliders attached to a Rigidbody are listed in that Rigidbody's _colliders instead.
    /// </summary>
    readonly List<Collider> _statics = new(64);
    readonly List<Collider> _triggers = new(16);
    /// <summary>
    /// Maps Jitter's shape id to the collider, from AddCollider until RemoveCollider. Contacts,
    /// triggers and rays all resolve shapes here, and a shape without an entry is ignored by them.
    /// </summary>
    readonly Dictionary<ulong, Collider> _byShape = new(128);

    /// <summary>Every collider's shape: the collider's own shape placed in its body, carrying the collider.</summary>
    internal sealed class ColliderShape : TransformedShape
    {
        public readonly Collider collider;
        public readonly bool trigger;
        public readonly int layer;
        public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider collider)
            : base(shape, translation, rotation)
        {
            this.collider = collider;
            trigger = collider.isTrigger;
            // Masking keeps the value within 0..31, so it can serve both as an index into
            // _layerCollides and as a shift count; layer 33 would become 1. The value is copied
            // when the shape is built.
            layer = collider.gameObject.layer & 31;
        }
    }
    /// <summary>
    /// Row l holds one bit per other layer, set when the two may collide. The matrix is kept
    /// symmetric, so the filter needs to test only one of the two rows.
    /// </summary>
    readonly uint[] _layerCollides = new uint[32];
    /// <summary>
    /// The delegates are created once in the constructor and shared, so subscribing a body or
    /// casting a ray needs no new delegate.
    /// </summary>
    readonly Action<Arbiter> _onBegin, _onEnd;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Carries the layer mask of the current cast to RayPre, whose delegate signature has no room
    /// for it. Raycast must set it before it calls the tree.
    /// </summary>
    int _rayMask;
    float _step = TimeState.DefaultFixedDeltaTime;

    /// <summary>Ray casts hit triggers too unless this is turned off.</summary>
    public bool queriesHitTriggers = true;
    /// <summary>A kinematic body asked to move further than this in one step jumps there instead of sweeping.</summary>
    public float kinematicTeleportDistance = 0.75f;

    // contact pairs, keyed by the arbiter Jitter keeps for a pair of shapes while their boxes overlap
    struct Pair
    {
        public Arbiter arbiter;
        /// <summary>
        /// OnBegin orders these so that a belongs to the arbiter's Body1. The signs of approach and
        /// of the reported normal depend on that order.
        /// </summary>
        public Collider a, b;
        public bool touching, ended;
        /// <summary>
        /// Counts consecutive steps without a touch while the pair still counts as touching; any
        /// touch sets it back to zero.
        /// </summary>
        public int misses;
        /// <summary>Relative velocity (a − b) before the pair's approach was first slowed: what an enter reports.</summary>
        public Vector3 approach;
    }
    readonly List<Pair> _pairs = new(32);
    /// <summary>
    /// Gives the slot of each arbiter in _pairs, so that _pairs[_pairIndex[x]].arbiter is x. Every
    /// add or removal must update both collections together.
    /// </summary>
    readonly Dictionary<Arbiter, int> _pairIndex = new(32);

    enum EventKind : byte { Enter, Stay, Exit, TriggerEnter, TriggerExit }
    struct ContactEvent
    {
        public EventKind kind;
        public Collider a, b;
        public Vector3 point, normal; // normal points from b towards a
        public Vector3 relative;      // velocity of a relative to b
    }
    readonly List<ContactEvent> _events = new(32);
    /// <summary>
    /// These two objects are refilled for each contact event, so a callback that wants to keep the
    /// data must copy the values, not the reference.
    /// </summary>
    readonly Collision _collisionA = new(), _collisionB = new();

    // triggers: overlaps found this step and the step before
    readonly HashSet<(Collider, Collider)> _triggerNow = new(32), _triggerBefore = new(32);
    readonly List<IDynamicTreeProxy> _candidates = new(64);

    public int StepCount { get; private set; }
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _byShape.Count;

    public PhysicsWorld()
    {
        _world = new World();
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        // pairs that can never collide (bones against scenery, triggers) are not even listed by the tree
        _world.DynamicTree.Filter = TreeFilter;
        StartSmallPairTable(_world.DynamicTree, PairTableSlots);
        _world.AllowDeactivation = true;
        // contacts solved in a repeatable order: the same inputs give the same run, frame for frame
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        _onBegin = OnBegin;
        _onEnd = OnEnd;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>Slots the tree's pair table starts with (a power of two; the game has a handful of pairs).</summary>
    internal const int PairTableSlots = 256;

    /// <summary>
    /// Jitter keeps its candidate pairs in an open hash table of at least 16,384 slots and walks every slot
    /// each step, which costs more than all the rest of a step of this game's few bodies. The empty table
    /// is swapped for a small one; Jitter grows it as usual when it fills (to its own minimum size).
    /// Should a later Jitter keep the table elsewhere, the step stays as it was and a line says so.
    /// </summary>
    static void StartSmallPairTable(DynamicTree tree, int slots)
    {
        try
        {
            var setField = typeof(DynamicTree).GetField("potentialPairs", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
            var set = setField?.GetValue(tree);
            var slotsField = set?.GetType().GetField("Slots", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
            var element = slotsField?.FieldType.GetElementType();
            if (set == null || slotsField == null || element == null || tree.HashSetInfo.Count != 0)
            {
                Log.Warning("physics: Jitter's pair table was not found; its steps walk the full table");
                return;
            }
            if (((Array)slotsField.GetValue(set)!).Length > slots) slotsField.SetValue(set, Array.CreateInstance(element, slots));
        }
        catch (Exception e)
        {
            Log.Warning("physics: Jitter's pair table could not be made smaller: " + e.Message);
        }
    }

    /// <summary>The physics world of an engine, created and plugged into its frame loop on first use.</summary>
    public static PhysicsWorld For(EngineApp app)
    {
        // A world already plugged in is returned, so repeated calls share one instance. A
        // different physics implementation is never replaced; the call throws instead.
        if (app.Physics is PhysicsWorld pw) return pw;
        if (app.Physics != null) throw new InvalidOperationException("This engine already steps another physics implementation.");
        pw = new PhysicsWorld();
        app.Physics = pw;
        return pw;
    }

    public Vector3 gravity
    {
        get => ToNumerics(_world.Gravity);
        set => _world.Gravity = JitterConvert.J(value);
    }

    /// <summary>Jitter's own world, for tools and tests that need its details.</summary>
    internal World Native => _world;

    internal static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);
    internal static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    // --- layers ------------------------------------------------------------------------------------------

    /// <summary>Whether objects on two layers collide. Set it before the colliders concerned are made: the
    /// tree lists pairs once, when they first come near each other.</summary>
    public void IgnoreLayerCollision(int l1, int l2, bool ignore)
    {
        if ((uint)l1 > 31 || (uint)l2 > 31) return;
        bool was = (_layerCollides[l1] & (1u << l2)) != 0;
        if (was == !ignore) return;
        // the tree listed its pairs under the old rule: the colliders of both layers leave it under that
        // rule and come back under the new one
        var moved = new List<Collider>();
        foreach (var c in _byShape.Values)
            if (c._shape is ColliderShape cs && (cs.layer == l1 || cs.layer == l2)) moved.Add(c);
        for (int i = 0; i < moved.Count; i++) RemoveCollider(moved[i]);
        if (ignore) { _layerCollides[l1] &= ~(1u << l2); _layerCollides[l2] &= ~(1u << l1); }
        else { _layerCollides[l1] |= 1u << l2; _layerCollides[l2] |= 1u << l1; }
        for (int i = 0; i < moved.Count; i++) AddCollider(moved[i]);
    }

    /// <summary>
    /// Out-of-range layers give false, which matches IgnoreLayerCollision leaving such calls
    /// without effect.
    /// </summary>
    public bool GetIgnoreLayerCollision(int l1, int l2)
        => (uint)l1 <= 31 && (uint)l2 <= 31 && (_layerCollides[l1] & (1u << l2)) == 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => CanCollide(proxyA, proxyB);

    /// <summary>The dynamic tree's own test, before a pair is listed at all: Jitter's rule (two shapes of
    /// one body never pair) and ours. The tree asks it when a pair comes near and again when it parts, so
    /// whatever it depends on changes only with the shapes out of the tree (<see cref="SetMotionType"/>,
    /// <see cref="IgnoreLayerCollision"/>).</summary>
    bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape ra && proxyB is RigidBodyShape rb && ra.RigidBody == rb.RigidBody) return false;
        return CanCollide(proxyA, proxyB);
    }

    bool CanCollide(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        if (sa.trigger || sb.trigger) return false;
        // two bodies that nothing moves never meet (static ground against static goal, bones against bones)
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        return (_layerCollides[sa.layer] & (1u << sb.layer)) != 0;
    }

    /// <summary>Turns a body kinematic or dynamic. Its shapes leave the tree under the old rule and come
    /// back under the new one, so the tree drops the pairs it had and lists the ones that can now collide.</summary>
    internal void SetMotionType(Rigidbody rb, bool kinematic)
    {
        var b = rb._body!;
        var attached = rb._colliders.ToArray();
        for (int i = 0; i < attached.Length; i++) RemoveCollider(attached[i]);
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        for (int i = 0; i < attached.Length; i++) AddCollider(attached[i]);
        if (!kinematic && b.Shapes.Count > 0) b.SetMassInertia(rb.mass);
        b.SetActivationState(true);
    }

    // --- registration ------------------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        _wakePending = true;
        if (rb._body != null) return;
        var t = rb.transform;
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        b.Position = JitterConvert.J(t.position);
        b.Orientation = JitterConvert.J(t.rotation);
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.useGravity;
        b.EnableCcd = rb.continuousCollision;
        if (!rb.sleepingAllowed) b.DeactivationTime = TimeSpan.FromDays(3650);
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
        rb._body = b;
        rb._world = this;
        rb._syncedPos = t.position;
        rb._syncedRot = t.rotation;
        _bodies.Add(rb);

        // colliders already on the object were static until now: move them onto the body
        var comps = rb.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c._world == this)
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }
        UpdateMass(rb);
        rb.ApplyPending();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        _wakePending = true;
        if (rb._body == null) return;
        // its colliders become static where the object stands now
        var attached = rb._colliders.ToArray();
        for (int i = 0; i < attached.Length; i++) RemoveCollider(attached[i]);
        PurgePairs(rb._body);
        _world.Remove(rb._body);
        rb._body = null;
        rb._world = null;
        _bodies.Remove(rb);
        for (int i = 0; i < attached.Length; i++)
            if (attached[i].isActiveAndEnabled) AddCollider(attached[i]);
    }

    internal void AddCollider(Collider c)
    {
        _wakePending = true;
        if (c._world != null) return;
        var t = c.transform;
        Vector3 scale = t.lossyScale;
        var shape = c.CreateShape(scale);
        Vector3 offset = c.center * scale;
        Quaternion rot = c.ShapeRotation;
        var m = JMatrix.CreateFromQuaternion(JitterConvert.J(rot));
        RigidBodyShape placed = new ColliderShape(shape, JitterConvert.J(offset), m, c);
        c._shape = placed;
        c._world = this;
        _byShape[placed.ShapeId] = c;
        if (c.isTrigger) _triggers.Add(c);

        var rb = c.gameObject.GetComponent<Rigidbody>();
        if (rb != null && rb._body != null)
        {
            c._attached = rb;
            rb._colliders.Add(c);
            rb._body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            rb._body.Friction = c.friction;
            rb._body.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
            UpdateMass(rb);
        }
        else
        {
            var b = _world.CreateRigidBody();
            b.Tag = c;
            // static before its shape goes into the tree, which pairs it right away
            b.MotionType = MotionType.Static;
            b.Position = JitterConvert.J(t.position);
            b.Orientation = JitterConvert.J(t.rotation);
            b.AddShape(placed, MassInertiaUpdateMode.Preserve);
            b.Friction = c.friction;
            b.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
            b.BeginCollide += _onBegin;
            b.EndCollide += _onEnd;
            c._staticBody = b;
            c._syncedPos = t.position;
            c._syncedRot = t.rotation;
            c._syncedScale = scale;
            c._syncedStamp = t.changeStamp;
            _statics.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        _wakePending = true;
        if (c._world != this || c._shape == null) return;
        PurgePairs(c);
        _byShape.Remove(c._shape.ShapeId);
        if (c.isTrigger) _triggers.Remove(c);
        RemoveTriggerOverlaps(c);
        if (c._attached != null)
        {
            var rb = c._attached;
            if (rb._body != null)
            {
                rb._body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
                UpdateMass(rb);
            }
            rb._colliders.Remove(c);
            c._attached = null;
        }
        else if (c._staticBody != null)
        {
            PurgePairs(c._staticBody);
            _world.Remove(c._staticBody);
            c._staticBody = null;
            _statics.Remove(c);
        }
        c._shape = null;
        c._world = null;
    }

    /// <summary>
    /// Scales the inertia of the attached shapes to rb.mass. Kinematic bodies and bodies without
    /// shapes are left out, the latter because there is no shape to derive inertia from.
    /// </summary>
    static void UpdateMass(Rigidbody rb)
    {
        var b = rb._body;
        if (b == null || rb.isKinematic) return;
        if (b.Shapes.Count > 0) b.SetMassInertia(rb.mass);
    }

    /// <summary>
    /// Forgets remembered overlaps of a leaving collider, so the next comparison queues no
    /// TriggerExit for it.
    /// </summary>
    void RemoveTriggerOverlaps(Collider c)
    {
        if (_triggerBefore.Count == 0) return;
        _triggerBefore.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    void PurgePairs(Collider c)
    {
        // Running backwards is required by RemovePairAt, which moves the last pair into the freed
        // slot: that pair has already been checked.
        for (int i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].a == c || _pairs[i].b == c) RemovePairAt(i);
    }

    void PurgePairs(JBody body)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.arbiter.Body1 == body || p.arbiter.Body2 == body) RemovePairAt(i);
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last pair into the gap, so list order is not kept.
    /// With five pairs, removing slot 1 moves slot 4 there and points its index entry at 1.
    /// </summary>
    void RemovePairAt(int i)
    {
        int last = _pairs.Count - 1;
        _pairIndex.Remove(_pairs[i].arbiter);
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _pairIndex[_pairs[i].arbiter] = i;
        }
        _pairs.RemoveAt(last);
    }
}
