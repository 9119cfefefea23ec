/*
 * Turns the physics step's results into the contact and trigger hooks on components. OnBegin and
 * OnEnd keep a list of contact pairs while Jitter steps; Step then calls CollectContacts,
 * CollectTriggers and Dispatch, in that order. The two collectors compare this step with what was
 * remembered from earlier ones and only queue events, so hooks run after both have finished
 * walking their lists. Contacts are judged from the solver's impulses and velocities, triggers
 * from an overlap test whose pairs are compared with the previous step's.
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
    // --- contact bookkeeping (called by Jitter inside its step) -------------------------------------------

    void OnBegin(Arbiter arbiter)
    {
        // An arbiter is recorded once, and only when both of its shapes belong to registered
        // colliders.
        if (_pairIndex.ContainsKey(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if (!_byShape.TryGetValue(data.Key.Key1, out var c1) || !_byShape.TryGetValue(data.Key.Key2, out var c2)) return;
        // a is always the collider of Body1
        if (c1._shape!.RigidBody != arbiter.Body1) (c1, c2) = (c2, c1);
        // The index is taken before the add, so it equals the slot the new pair is about to get.
        // OnEnd finds the pair through it, so map and list must change together.
        _pairIndex[arbiter] = _pairs.Count;
        _pairs.Add(new Pair { arbiter = arbiter, a = c1, b = c2, approach = Relative(c1, c2) });
    }

    /// <summary>
    /// Linear velocity of a as seen from b, taken before the step; a collider without a Rigidbody
    /// counts as standing still. With a at (3,0,0) and b static the result is (3,0,0).
    /// </summary>
    static Vector3 Relative(Collider a, Collider b)
        => (a._attached?._preStepVelocity ?? Vector3.Zero) - (b._attached?._preStepVelocity ?? Vector3.Zero);

    void OnEnd(Arbiter arbiter)
    {
        // Only marks the pair. CollectContacts removes it after the step, where it can still
        // report the exit.
        if (!_pairIndex.TryGetValue(arbiter, out int i)) return;
        var p = _pairs[i];
        p.ended = true;
        _pairs[i] = p;
    }

    void CollectContacts()
    {
        // Runs backwards because RemovePairAt shortens the list: the slots still to be visited
        // keep their pairs.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.ended)
            {
                // A pair that never touched had no Enter, so it ends without an Exit. Ended pairs
                // leave the loop before Touching, which would read the arbiter's contact data.
                if (p.touching) Queue(EventKind.Exit, p.a, p.b, default, default);
                RemovePairAt(i);
                continue;
            }
            bool now = Touching(p.arbiter, out var point, out var normal);
            if (now)
            {
                p.misses = 0;
                // Must come before touching is set, since the old value picks the event. Enter
                // carries the approach noted at OnBegin or at the latest step without a touch,
                // because a predicted contact may already have slowed the pair; Stay carries this
                // step's value.
                Queue(p.touching ? EventKind.Stay : EventKind.Enter, p.a, p.b, point, normal, p.touching ? Relative(p.a, p.b) : p.approach);
                p.touching = true;
            }
            else if (!p.touching) p.approach = Relative(p.a, p.b);
            else if (p.touching && ++p.misses >= 3)
            {
                // a few steps apart before it counts as a separation: a rolling ball does not flicker
                p.touching = false;
                // Reached at the third miss in a row: misses 1 and 2 queue nothing, and a touch in
                // between sets the count back to 0.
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
            // Slot k is in use when either bit k or bit k + 4 is set, so slot 1 is read for mask
            // bits 1 and 5.
            if ((used & ((1u << k) | (1u << (k + 4)))) == 0) continue;
            var c = k switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            if (c.Impulse <= 1e-7f) continue;
            // Velocity at the contact point, spin included: a ball rolling without slipping has
            // nearly none there although its centre moves.
            var v1 = body1.Velocity + JVector.Cross(body1.AngularVelocity, c.RelativePosition1);
            var v2 = body2.Velocity + JVector.Cross(body2.AngularVelocity, c.RelativePosition2);
            // the normal points from body 1 to body 2: positive means body 1 still closes in
            if (JVector.Dot(v1 - v2, c.Normal) > touchTolerance) continue;
            point += ToNumerics(b1 + c.RelativePosition1);
            // The flipped normal points towards body 1, which is collider a by OnBegin's ordering,
            // as Collision.normal promises its receiver. The first counted contact supplies it,
            // while the point is the average of all counted ones.
            if (n == 0) normal = -ToNumerics(c.Normal); // Jitter points it from body 1 to body 2
            n++;
        }
        if (n == 0) return false;
        point /= n;
        return true;
    }

    /// <summary>
    /// Collects the tree query's hits into a list owned by the caller, so _candidates can be reused
    /// from step to step.
    /// </summary>
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> list;
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    void CollectTriggers()
    {
        // With no triggers left, remembered pairs still have to go through the comparison below to
        // get their exits.
        if (_triggers.Count == 0 && _triggerBefore.Count == 0) return;
        _triggerNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var ts = (ColliderShape)trig._shape!;
            var box = ts.WorldBoundingBox;
            if (ts.RigidBody.MotionType == MotionType.Static)
            {
                // a trigger standing still can only meet what moves: the few bodies, not a walk down the
                // whole tree of scenery for each trigger at every step
                for (int b = 0; b < _bodies.Count; b++)
                {
                    var attached = _bodies[b]._colliders;
                    for (int k = 0; k < attached.Count; k++) TestTrigger(trig, ts, attached[k], in box);
                }
                continue;
            }
            _candidates.Clear();
            var sink = new ProxySink { list = _candidates };
            _world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
                if (_candidates[k] is ColliderShape os && _byShape.TryGetValue(os.ShapeId, out var other)) TestTrigger(trig, ts, other, in box);
        }
        if (_triggerNow.Count == 0 && _triggerBefore.Count == 0) return;
        // Only differences are reported: with (T, A) before and (T, B) now, B enters and A exits,
        // while a pair in both sets queues nothing.
        foreach (var pair in _triggerNow)
            if (!_triggerBefore.Contains(pair)) Queue(EventKind.TriggerEnter, pair.Item1, pair.Item2, default, default);
        foreach (var pair in _triggerBefore)
            if (!_triggerNow.Contains(pair)) Queue(EventKind.TriggerExit, pair.Item1, pair.Item2, default, default);
        _triggerBefore.Clear();
        foreach (var pair in _triggerNow) _triggerBefore.Add(pair);
    }

    /// <summary>
    /// Adds the pair to _triggerNow if the shapes really overlap, with the cheap rejections first
    /// and the narrow phase last. The box test matters most for static triggers, whose candidates
    /// come straight from the bodies without a tree query.
    /// </summary>
    void TestTrigger(Collider trig, ColliderShape ts, Collider other, in JBoundingBox box)
    {
        if (other.isTrigger || other._shape is not ColliderShape os || os == ts) return;
        // the layers' rule holds for triggers as it does for contacts
        if ((_layerCollides[ts.layer] & (1u << os.layer)) == 0) return;
        var tb = ts.RigidBody; var ob = os.RigidBody;
        // static against static never meets
        if (tb.MotionType == MotionType.Static && ob.MotionType == MotionType.Static) return;
        var otherBox = os.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in box, in otherBox)) return;
        var pa = tb.Position; var pb = ob.Position;
        var ra = tb.Orientation; var rbq = ob.Orientation;
        RigidBodyShape a = ts, b = os;
        if (NarrowPhase.Overlap(in a, in b, in ra, in rbq, in pa, in pb)) _triggerNow.Add((trig, other));
    }

    /// <summary>
    /// Exits and trigger events leave the relative velocity at zero. EndPairsOf queues here too,
    /// between steps, and its exits wait for the next Dispatch.
    /// </summary>
    void Queue(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relative = default)
        => _events.Add(new ContactEvent { kind = kind, a = a, b = b, point = point, normal = normal, relative = relative });

    void Dispatch()
    {
        if (_events.Count == 0) return;
        // The count is read again on each pass, so an event queued by a hook is delivered in this
        // same loop before the list is cleared.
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
                    // The second receiver sees the contact mirrored: if a gets normal (0,1,0) and
                    // relative velocity (0,-3,0), b gets (0,-1,0) and (0,3,0).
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

    /// <summary>
    /// Calls the hook on each enabled component of the receiver's object. Exceptions are caught per
    /// component, so one failing hook neither keeps the others from hearing of the contact nor
    /// stops the remaining events.
    /// </summary>
    static void SendCollision(Collider receiver, Collision collision, EventKind kind)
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
}
