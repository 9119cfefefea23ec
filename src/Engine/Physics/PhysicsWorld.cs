/*
 * Bridges the engine's components and a Jitter2 world by keeping a registry of colliders, bodies
 * and touching pairs beside it. AddRigidbody and AddCollider build the Jitter objects and fill the
 * lists that Step walks; the Remove methods undo this and purge pairs and overlaps that name the
 * leaving object. Within Step, PreStep pushes transforms into Jitter, OnBegin and OnEnd maintain
 * the pair list while Jitter runs, and PostStep writes poses back. CollectContacts and
 * CollectTriggers then turn pair and overlap state into queued events, which Dispatch delivers
 * last. Raycast queries the same tree and maps shapes back to colliders through the shape id.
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
    /// <summary>Stopwatch ticks spent in the engine's own bookkeeping and in Jitter's step (for benchmarks).</summary>
    public long TicksSync, TicksSolver;
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _byShape.Count;

    public PhysicsWorld()
    {
        _world = new World();
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        _world.AllowDeactivation = true;
        // contacts solved in a repeatable order: the same inputs give the same run, frame for frame
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        // All bits set means that every layer collides with every other until IgnoreLayerCollision
        // clears a pair.
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        _onBegin = OnBegin;
        _onEnd = OnEnd;
        _rayPre = RayPre;
        _rayPost = RayPost;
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

    public void IgnoreLayerCollision(int l1, int l2, bool ignore)
    {
        // The cast to uint turns negative numbers into huge ones, so one comparison rejects both
        // ends of the range. Ignoring layers 3 and 5 then clears bit 5 in row 3 and bit 3 in row
        // 5.
        if ((uint)l1 > 31 || (uint)l2 > 31) return;
        if (ignore) { _layerCollides[l1] &= ~(1u << l2); _layerCollides[l2] &= ~(1u << l1); }
        else { _layerCollides[l1] |= 1u << l2; _layerCollides[l2] |= 1u << l1; }
    }

    /// <summary>
    /// Out-of-range layers give false, which matches IgnoreLayerCollision leaving such calls
    /// without effect.
    /// </summary>
    public bool GetIgnoreLayerCollision(int l1, int l2)
        => (uint)l1 <= 31 && (uint)l2 <= 31 && (_layerCollides[l1] & (1u << l2)) == 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A proxy that this class did not build carries no layer or trigger data, so it is let
        // through and Jitter decides.
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        // Triggers must not be pushed by the solver, so their pairs stop here; CollectTriggers
        // finds their overlaps with its own query.
        if (sa.trigger || sb.trigger) return false;
        // two bodies that nothing moves never meet (static ground against static goal, bones against bones)
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        return (_layerCollides[sa.layer] & (1u << sb.layer)) != 0;
    }

    // --- registration ------------------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        // A body that is already registered is left alone, which makes a second call harmless to
        // the lists.
        if (rb._body != null) return;
        var t = rb.transform;
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        b.Position = JitterConvert.J(t.position);
        b.Orientation = JitterConvert.J(t.rotation);
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.useGravity;
        b.EnableCcd = rb.continuousCollision;
        // A sleeping delay of ten years stands for never, because the world as a whole allows
        // deactivation.
        if (!rb.sleepingAllowed) b.DeactivationTime = TimeSpan.FromDays(3650);
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
        // This has to be set before the collider loop below, because AddCollider attaches to the
        // Rigidbody only when _body is not null; otherwise the colliders would become static
        // again.
        rb._body = b;
        rb._world = this;
        // PreStep compares the transform with these values to notice that the game moved the
        // object, so they must start equal to the pose just given to the body.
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
        // AddCollider already updates the mass per shape; this call also covers the body once the
        // loop is done, and ApplyPending runs after it with body and mass in place.
        UpdateMass(rb);
        rb.ApplyPending();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb._body == null) return;
        // its colliders become static where the object stands now
        var attached = rb._colliders.ToArray();
        for (int i = 0; i < attached.Length; i++) RemoveCollider(attached[i]);
        PurgePairs(rb._body);
        _world.Remove(rb._body);
        // The body must be cleared before the colliders are added again, since AddCollider would
        // otherwise attach them to it. Colliders that are disabled or inactive stay unregistered.
        rb._body = null;
        rb._world = null;
        _bodies.Remove(rb);
        for (int i = 0; i < attached.Length; i++)
            if (attached[i].isActiveAndEnabled) AddCollider(attached[i]);
    }

    internal void AddCollider(Collider c)
    {
        // A registered collider is skipped. To rebuild one after a change, call RemoveCollider
        // first, as PreStep does for a new scale.
        if (c._world != null) return;
        var t = c.transform;
        Vector3 scale = t.lossyScale;
        var shape = c.CreateShape(scale);
        // The centre is given in unscaled local units, so it is scaled like the shape: centre (0,
        // 1, 0) at scale 2 puts the shape 2 units above the body origin.
        Vector3 offset = c.center * scale;
        Quaternion rot = c.ShapeRotation;
        var m = JMatrix.CreateFromQuaternion(JitterConvert.J(rot));
        RigidBodyShape placed = new ColliderShape(shape, JitterConvert.J(offset), m, c);
        c._shape = placed;
        c._world = this;
        _byShape[placed.ShapeId] = c;
        if (c.isTrigger) _triggers.Add(c);

        // The lookup decides ownership: with a live body on the same object the shape joins that
        // body, otherwise the collider gets a static body of its own.
        var rb = c.gameObject.GetComponent<Rigidbody>();
        if (rb != null && rb._body != null)
        {
            c._attached = rb;
            rb._colliders.Add(c);
            // Preserve keeps Jitter from recomputing mass for the new shape; UpdateMass below sets
            // it from rb.mass once the shape is in place.
            rb._body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            // Friction and restitution belong to the body, not the shape, so with several
            // colliders on one Rigidbody the last one added decides both.
            rb._body.Friction = c.friction;
            rb._body.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
            UpdateMass(rb);
        }
        else
        {
            var b = _world.CreateRigidBody();
            b.Tag = c;
            b.AddShape(placed, MassInertiaUpdateMode.Preserve);
            b.Position = JitterConvert.J(t.position);
            b.Orientation = JitterConvert.J(t.rotation);
            b.Friction = c.friction;
            b.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
            b.MotionType = MotionType.Static;
            b.BeginCollide += _onBegin;
            b.EndCollide += _onEnd;
            c._staticBody = b;
            // This snapshot is what PreStep compares against; with the stamp taken now, an unmoved
            // collider costs one comparison per step.
            c._syncedPos = t.position;
            c._syncedRot = t.rotation;
            c._syncedScale = scale;
            c._syncedStamp = t.changeStamp;
            _statics.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        // Colliders of another world, or already removed ones, are ignored, so a repeated call
        // does nothing.
        if (c._world != this || c._shape == null) return;
        // Pairs go without queuing an Exit. Left in place, they would make CollectContacts read an
        // arbiter whose shape is gone.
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
        // These are cleared last because the steps above still need the shape and its id. A null
        // _world is what lets AddCollider accept the collider again.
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

    // --- contact bookkeeping (called by Jitter inside its step) -------------------------------------------

    void OnBegin(Arbiter arbiter)
    {
        if (_pairIndex.ContainsKey(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        // The key holds shape ids. If either has no registered collider, the pair is not tracked
        // and no callbacks follow.
        if (!_byShape.TryGetValue(data.Key.Key1, out var c1) || !_byShape.TryGetValue(data.Key.Key2, out var c2)) return;
        // a is always the collider of Body1
        if (c1._shape!.RigidBody != arbiter.Body1) (c1, c2) = (c2, c1);
        // The count is read before the Add, so it equals the slot the new pair will get.
        _pairIndex[arbiter] = _pairs.Count;
        _pairs.Add(new Pair { arbiter = arbiter, a = c1, b = c2, approach = Relative(c1, c2) });
    }

    /// <summary>
    /// Uses the velocities PreStep saved, because by the time this runs the solver may have changed
    /// the live ones. A collider without a Rigidbody counts as standing still.
    /// </summary>
    static Vector3 Relative(Collider a, Collider b)
        => (a._attached?._preStepVelocity ?? Vector3.Zero) - (b._attached?._preStepVelocity ?? Vector3.Zero);

    /// <summary>
    /// Only marks the pair; CollectContacts removes it after the step and queues the Exit if it was
    /// touching. Pair is a struct, so the changed copy must be written back.
    /// </summary>
    void OnEnd(Arbiter arbiter)
    {
        if (!_pairIndex.TryGetValue(arbiter, out int i)) return;
        var p = _pairs[i];
        p.ended = true;
        _pairs[i] = p;
    }

    // --- the step ----------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        // A zero or negative step leaves everything untouched, StepCount included, and protects
        // the division by dt in PreStep.
        if (dt <= 0f) return;
        _step = dt;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        PreStep(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(dt, false);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Poses are written back before events are collected and dispatched, so callbacks see the
        // transforms of the finished step.
        PostStep();
        StepCount++;
        CollectContacts();
        CollectTriggers();
        Dispatch();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The engine's share includes the time spent inside the components' own callbacks, because
        // Dispatch runs before t3.
        TicksSync += t1 - t0 + (t3 - t2);
        TicksSolver += t2 - t1;
    }

    void PreStep(float dt)
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.transform;
            // nothing moved it since the last look: nothing to do
            if (t.changeStamp == c._syncedStamp) continue;
            c._syncedStamp = t.changeStamp;
            Vector3 p = t.position;
            Quaternion r = t.rotation;
            if (p == c._syncedPos && r == c._syncedRot) continue;
            if (t.lossyScale != c._syncedScale)
            {
                // a new size needs a new shape
                RemoveCollider(c);
                AddCollider(c);
                // Removing the collider shifts the next one into slot i, so the index steps back
                // to visit it. The rebuilt collider is appended with a fresh stamp and is skipped
                // when reached.
                i--;
                continue;
            }
            var b = c._staticBody!;
            b.Position = JitterConvert.J(p);
            b.Orientation = JitterConvert.J(r);
            c._syncedPos = p;
            c._syncedRot = r;
        }

        float inv = 1f / dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body!;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                Vector3 cur = ToNumerics(b.Position);
                Quaternion curR = ToNumerics(b.Orientation);
                Vector3 target; Quaternion targetR;
                if (rb.followTransform)
                {
                    target = t.position; targetR = t.rotation;
                }
                else
                {
                    Vector3 tp = t.position; Quaternion tr = t.rotation;
                    // A transform the game changed moves the body there at once, and the sweep
                    // towards a move target then starts from this new pose.
                    if (tp != rb._syncedPos) { cur = tp; b.Position = JitterConvert.J(tp); }
                    if (tr != rb._syncedRot) { curR = tr; b.Orientation = JitterConvert.J(tr); }
                    // Without a move target the goal is the current pose, which gives zero
                    // velocity, so the body stops.
                    target = rb._hasMoveTarget ? rb._moveTarget : cur;
                    targetR = rb._hasRotTarget ? rb._rotTarget : curR;
                }
                // Targets last for one step; a body that should keep moving needs a new target
                // before each step.
                rb._hasMoveTarget = rb._hasRotTarget = false;
                Vector3 d = target - cur;
                // Squared lengths avoid a root: at the default 0.75 the limit is 0.5625. A jump
                // leaves zero velocity, so it does not fling what it lands against.
                if (d.LengthSquared() > kinematicTeleportDistance * kinematicTeleportDistance)
                {
                    b.Position = JitterConvert.J(target);
                    b.Orientation = JitterConvert.J(targetR);
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                else
                {
                    // Jitter integrates velocity over dt and so arrives at the target: 0.1 units
                    // in a step of 0.02 s needs 5 units/s.
                    var v = d * inv;
                    var w = AngularVelocityBetween(curR, targetR, inv);
                    b.Velocity = JitterConvert.J(v);
                    b.AngularVelocity = JitterConvert.J(w);
                    // Only a body that really moves is woken, so a resting kinematic body may stay
                    // asleep.
                    if (v != Vector3.Zero || w != Vector3.Zero) b.SetActivationState(true);
                }
                rb._preStepVelocity = ToNumerics(b.Velocity);
                continue;
            }

            // a dynamic body whose transform the game moved jumps there
            Vector3 pos = t.position;
            Quaternion rot = t.rotation;
            if (pos != rb._syncedPos) { b.Position = JitterConvert.J(pos); b.SetActivationState(true); }
            if (rot != rb._syncedRot) b.Orientation = JitterConvert.J(rot);
            if (rb._pendingForce != Vector3.Zero || rb._pendingTorque != Vector3.Zero)
            {
                // forces of this step: v += F/m·dt, ω += I⁻¹·τ·dt (inertia in world axes)
                b.Velocity += JitterConvert.J(rb._pendingForce * (dt / rb.mass));
                var tau = JitterConvert.J(rb._pendingTorque * dt);
                b.AngularVelocity += JVector.Transform(tau, b.Data.InverseInertiaWorld);
                rb._pendingForce = Vector3.Zero;
                rb._pendingTorque = Vector3.Zero;
            }
            if (rb.drag > 0f)
            {
                // The clamp stops strong drag from reversing the motion: drag 2 at 0.02 s keeps
                // 0.96 of the velocity, while drag 60 would give -0.2 and becomes 0.
                float k = MathF.Max(0f, 1f - rb.drag * dt);
                b.Velocity = b.Velocity * k;
            }
            if (rb.angularDrag > 0f)
            {
                float k = MathF.Max(0f, 1f - rb.angularDrag * dt);
                b.AngularVelocity = b.AngularVelocity * k;
            }
            // Saved after forces and drag but before Jitter steps, so Relative can report the
            // impact speed the solver is about to remove.
            rb._preStepVelocity = ToNumerics(b.Velocity);
        }
    }

    /// <summary>
    /// Finds the world-space angular velocity that turns one orientation into the other within a
    /// step; inv is 1/dt.
    /// </summary>
    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float inv)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative mean the same rotation, and a positive W selects the
        // shorter way. A 270 degree turn has W of about -0.707; flipped, it becomes 90 degrees the
        // other way.
        if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float w = MathF.Min(1f, dq.W);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // For almost no rotation the axis would come from dividing by nearly zero, so the result
        // is zero.
        if (s < 1e-6f || angle < 1e-6f) return Vector3.Zero;
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle * inv);
    }

    void PostStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Here the transform drives the body, so writing the pose back would overwrite the
            // source.
            if (rb.isKinematic && rb.followTransform) continue;
            var b = rb._body!;
            var t = rb.transform;
            t.SetPositionAndRotation(ToNumerics(b.Position), ToNumerics(b.Orientation));
            // Read back from the transform, not the body, because PreStep tests for exact equality
            // with what the transform returns; any rounding in between would look like a move by
            // the game.
            rb._syncedPos = t.position;
            rb._syncedRot = t.rotation;
        }
    }

    void CollectContacts()
    {
        // Backwards, so that the swap in RemovePairAt brings in only pairs already handled.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.ended)
            {
                if (p.touching) Queue(EventKind.Exit, p.a, p.b, default, default);
                RemovePairAt(i);
                continue;
            }
            bool now = Touching(p.arbiter, out var point, out var normal);
            if (now)
            {
                p.misses = 0;
                // An Enter reports the stored approach, since a predicted contact may have slowed
                // the pair a step earlier: closing at 10, slowed to 3, then touching still reports
                // 10. A Stay uses this step's velocities.
                Queue(p.touching ? EventKind.Stay : EventKind.Enter, p.a, p.b, point, normal, p.touching ? Relative(p.a, p.b) : p.approach);
                p.touching = true;
            }
            else if (!p.touching) p.approach = Relative(p.a, p.b);
            else if (p.touching && ++p.misses >= 3)
            {
                // a few steps apart before it counts as a separation: a rolling ball does not flicker
                p.touching = false;
                Queue(EventKind.Exit, p.a, p.b, default, default);
            }
            _pairs[i] = p;
        }
    }

    /// <summary>Closing speed (units/s) below which a pushed pair counts as touching.</summary>
    public float touchTolerance = 0.05f;

    /// <summary>
    /// True when the solver pushed the pair in this step and they no longer close in on each other: they
    /// bounced or rest. A predicted contact that only slowed the approach (still closing) is not a touch yet.
    /// </summary>
    bool Touching(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref var cd = ref arbiter.Handle.Data;
        point = default; normal = default;
        int n = 0;
        uint used = cd.UsageMask;
        var body1 = arbiter.Body1; var body2 = arbiter.Body2;
        var b1 = body1.Position;
        for (int k = 0; k < 4; k++)
        {
            // Each of the four contact slots is tested through two bits, k and k + 4, and either
            // is enough; slot 2 tests bits 2 and 6.
            if ((used & ((1u << k) | (1u << (k + 4)))) == 0) continue;
            var c = k switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            // A contact on which the solver spent practically no impulse did not push the bodies,
            // so it does not count.
            if (c.Impulse <= 1e-7f) continue;
            var v1 = body1.Velocity + JVector.Cross(body1.AngularVelocity, c.RelativePosition1);
            var v2 = body2.Velocity + JVector.Cross(body2.AngularVelocity, c.RelativePosition2);
            // the normal points from body 1 to body 2: positive means body 1 still closes in
            if (JVector.Dot(v1 - v2, c.Normal) > touchTolerance) continue;
            point += ToNumerics(b1 + c.RelativePosition1);
            if (n == 0) normal = -ToNumerics(c.Normal); // Jitter points it from body 1 to body 2
            n++;
        }
        if (n == 0) return false;
        // The reported point is the mean of the accepted contacts, while the normal is that of the
        // first one accepted.
        point /= n;
        return true;
    }

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> list;
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    void CollectTriggers()
    {
        // Remembered overlaps keep the pass running even without triggers, so that their exits can
        // still be queued.
        if (_triggers.Count == 0 && _triggerBefore.Count == 0) return;
        _triggerNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var ts = trig._shape!;
            var tb = ts.RigidBody;
            _candidates.Clear();
            var sink = new ProxySink { list = _candidates };
            var box = ts.WorldBoundingBox;
            // The tree returns only shapes whose boxes meet the trigger's box; NarrowPhase.Overlap
            // below makes the exact test.
            _world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape os || os == ts) continue;
                // Triggers do not detect each other, so the first item of a stored pair is the
                // trigger and the second a solid collider.
                if (!_byShape.TryGetValue(os.ShapeId, out var other) || other.isTrigger) continue;
                var ob = os.RigidBody;
                // static against static never meets
                if (tb.MotionType == MotionType.Static && ob.MotionType == MotionType.Static) continue;
                var pa = tb.Position; var pb = ob.Position;
                var ra = tb.Orientation; var rbq = ob.Orientation;
                if (NarrowPhase.Overlap(in ts, in os, in ra, in rbq, in pa, in pb))
                    _triggerNow.Add((trig, other));
            }
        }
        // Comparing the two sets yields the events: a pair only in the new set enters, a pair only
        // in the old one exits, and a pair in both is silent.
        foreach (var pair in _triggerNow)
            if (!_triggerBefore.Contains(pair)) Queue(EventKind.TriggerEnter, pair.Item1, pair.Item2, default, default);
        foreach (var pair in _triggerBefore)
            if (!_triggerNow.Contains(pair)) Queue(EventKind.TriggerExit, pair.Item1, pair.Item2, default, default);
        _triggerBefore.Clear();
        foreach (var pair in _triggerNow) _triggerBefore.Add(pair);
    }

    void Queue(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relative = default)
        => _events.Add(new ContactEvent { kind = kind, a = a, b = b, point = point, normal = normal, relative = relative });

    /// <summary>
    /// Runs after all collecting, so a callback that adds or removes colliders does not disturb the
    /// loops over pairs and triggers.
    /// </summary>
    void Dispatch()
    {
        if (_events.Count == 0) return;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.a, e.b, true); SendTrigger(e.b, e.a, true); break;
                case EventKind.TriggerExit:
                    SendTrigger(e.a, e.b, false); SendTrigger(e.b, e.a, false); break;
                default:
                    Fill(_collisionA, e.b, e.point, e.normal, e.relative);
                    // Normal and relative velocity are negated for the second receiver, so each
                    // side sees the contact from its own viewpoint.
                    Fill(_collisionB, e.a, e.point, -e.normal, -e.relative);
                    SendCollision(e.a, _collisionA, e.kind);
                    SendCollision(e.b, _collisionB, e.kind);
                    break;
            }
        }
        _events.Clear();
    }

    static void Fill(Collision c, Collider other, Vector3 point, Vector3 normal, Vector3 rel)
    {
        c.collider = other; c.point = point; c.normal = normal; c.relativeVelocity = rel;
    }

    static void SendCollision(Collider receiver, Collision collision, EventKind kind)
    {
        var go = receiver.gameObject;
        // An earlier callback in the same dispatch may have destroyed this object, so the check is
        // made at delivery.
        if (go.destroyed) return;
        var comps = go._components;
        // The count is read again on each pass because a hook may change the component list.
        // Exceptions are caught per component, so one failing hook does not keep the event from
        // the rest.
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: comp.OnCollisionEnter(collision); break;
                    case EventKind.Stay: comp.OnCollisionStay(collision); break;
                    case EventKind.Exit: comp.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error(comp.GetType().Name + " contact hook on '" + go.name + "' failed: " + ex);
            }
        }
    }

    static void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        var go = receiver.gameObject;
        if (go.destroyed) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.isActiveAndEnabled) continue;
            try
            {
                if (enter) comp.OnTriggerEnter(other); else comp.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Error(comp.GetType().Name + " trigger hook on '" + go.name + "' failed: " + ex);
            }
        }
    }

    // --- queries -----------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float len = direction.Length();
        // A direction of almost no length cannot be normalised, so such a ray reports no hit, as
        // does one without reach.
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(JitterConvert.J(origin), JitterConvert.J(dir), maxLambda, _rayPre, _rayPost,
                out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit.collider = c;
        // The direction has unit length, so lambda is the distance itself: direction (0, 0, 2) and
        // a surface 5 units away give 5, not 2.5.
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = ToNumerics(normal);
        return true;
    }

    /// <summary>
    /// Decides before the exact test whether a shape may be hit at all, so an excluded collider
    /// does not block what lies behind it.
    /// </summary>
    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.isTrigger && !queriesHitTriggers) return false;
        return (_rayMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    // a ray that starts inside a collider does not hit it
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
