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
    // --- the step ----------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _step = dt;
        PreStep(dt);
        if (NeedsSolver())
        {
            _world.Step(dt, false);
            _wakePending = false;
        }
        else
        {
            // nothing that moves by itself is awake: kinematic bodies go where they are sent, and the rest
            // stays exactly as Jitter would have left it
            MoveKinematicsWithoutSolver();
            SkippedSteps++;
        }
        PostStep();
        StepCount++;
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>Steps in which no dynamic body was awake, so Jitter was not asked to step.</summary>
    public int SkippedSteps { get; private set; }
    /// <summary>
    /// _staticMoved covers one step and is reset by PreStep; _wakePending lasts until the solver
    /// has run, and starts true so that the first step is a full one.
    /// </summary>
    bool _staticMoved, _wakePending = true;

    /// <summary>Something may wake at the next step (a body woken, placed, added or removed): take it.</summary>
    internal void MarkWake() => _wakePending = true;

    /// <summary>
    /// Whether Jitter has anything to do this step: an awake dynamic body, or a sleeping one that a
    /// kinematic or static body moving this step may wake.
    /// </summary>
    bool NeedsSolver()
    {
        // Relies on PreStep having run, which sets the kinematic velocities and _staticMoved for
        // this step.
        if (_wakePending) return true;
        bool anyDynamic = false, kinematicMoves = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body!;
            if (rb.isKinematic)
            {
                if (b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero) kinematicMoves = true;
            }
            else
            {
                if (b.IsActive) return true;
                anyDynamic = true;
            }
        }
        // Without a dynamic body there is nothing to push, so kinematic movement alone does not
        // call for the solver. A sleeping ball and a moving paddle together do.
        return anyDynamic && (kinematicMoves || _staticMoved);
    }

    /// <summary>
    /// Kinematic bodies jump to their step's target. Jitter's own setters would take every shape out of the
    /// broad phase's tree and put it back with no margin at all, twice per body (position, then
    /// orientation); here the pose is written once and the tree is brought up to date the way Jitter's own
    /// step does it: a shape goes back in only when it has left its box, and then with a margin for its
    /// speed. Nothing dynamic is in the world on this path, so the setters' other work (contacts to forget,
    /// bodies to wake) has nothing to act on.
    /// </summary>
    void MoveKinematicsWithoutSolver()
    {
        bool moved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body!;
            if (!rb.isKinematic || (b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero)) continue;
            ref var data = ref b.Data;
            data.Position = JitterConvert.J(rb._stepTarget);
            data.Orientation = JitterConvert.J(rb._stepTargetRot);
            moved = true;
        }
        if (moved) _world.DynamicTree.Update(false, _step);
    }

    void PreStep(float dt)
    {
        _staticMoved = false;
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
                _staticMoved = true;
                RemoveCollider(c);
                AddCollider(c);
                i--;
                continue;
            }
            var b = c._staticBody!;
            _staticMoved = true;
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
                    if (tp != rb._syncedPos) { cur = tp; b.Position = JitterConvert.J(tp); }
                    if (tr != rb._syncedRot) { curR = tr; b.Orientation = JitterConvert.J(tr); }
                    target = rb._hasMoveTarget ? rb._moveTarget : cur;
                    targetR = rb._hasRotTarget ? rb._rotTarget : curR;
                }
                rb._hasMoveTarget = rb._hasRotTarget = false;
                rb._stepTarget = target; rb._stepTargetRot = targetR;
                Vector3 d = target - cur;
                if (d.LengthSquared() > kinematicTeleportDistance * kinematicTeleportDistance)
                {
                    b.Position = JitterConvert.J(target);
                    b.Orientation = JitterConvert.J(targetR);
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                else
                {
                    var v = d * inv;
                    var w = AngularVelocityBetween(curR, targetR, inv);
                    b.Velocity = JitterConvert.J(v);
                    b.AngularVelocity = JitterConvert.J(w);
                    if (v != Vector3.Zero || w != Vector3.Zero) b.SetActivationState(true);
                }
                rb._preStepVelocity = ToNumerics(b.Velocity);
                continue;
            }

            // a dynamic body whose transform the game moved jumps there
            Vector3 pos = t.position;
            Quaternion rot = t.rotation;
            if (pos != rb._syncedPos) { b.Position = JitterConvert.J(pos); b.SetActivationState(true); _wakePending = true; }
            if (rot != rb._syncedRot) b.Orientation = JitterConvert.J(rot);
            if (rb._pendingForce != Vector3.Zero || rb._pendingTorque != Vector3.Zero)
            {
                _wakePending = true;
                // forces of this step: v += F/m·dt, ω += I⁻¹·τ·dt (inertia in world axes)
                b.Velocity += JitterConvert.J(rb._pendingForce * (dt / rb.mass));
                var tau = JitterConvert.J(rb._pendingTorque * dt);
                b.AngularVelocity += JVector.Transform(tau, b.Data.InverseInertiaWorld);
                rb._pendingForce = Vector3.Zero;
                rb._pendingTorque = Vector3.Zero;
            }
            // drag on an awake body goes straight into its state: Jitter's setters would put a swept (CCD)
            // body back into the broad phase's tree at each change, which the step about to run does anyway
            // with the new speed; a sleeping body goes through the setters, which wake it when they must
            bool direct = b.IsActive;
            if (rb.drag > 0f)
            {
                float k = MathF.Max(0f, 1f - rb.drag * dt);
                if (direct) b.Data.Velocity = b.Velocity * k;
                else b.Velocity = b.Velocity * k;
            }
            if (rb.angularDrag > 0f)
            {
                float k = MathF.Max(0f, 1f - rb.angularDrag * dt);
                if (direct) b.Data.AngularVelocity = b.AngularVelocity * k;
                else b.AngularVelocity = b.AngularVelocity * k;
            }
            rb._preStepVelocity = ToNumerics(b.Velocity);
        }
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float inv)
    {
        if (from == to) return Vector3.Zero; // not turning (what the arithmetic below gives too)
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float w = MathF.Min(1f, dq.W);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-6f || angle < 1e-6f) return Vector3.Zero;
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle * inv);
    }

    void PostStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Here the transform leads and the body follows, so nothing is written back.
            if (rb.isKinematic && rb.followTransform) continue;
            var b = rb._body!;
            var t = rb.transform;
            t.SetPositionAndRotation(ToNumerics(b.Position), ToNumerics(b.Orientation));
            // Read back from the transform rather than the body: rounding under a parent could
            // make the two differ slightly, and the next PreStep would take that for a move by the
            // game.
            rb._syncedPos = t.position;
            rb._syncedRot = t.rotation;
        }
    }
}
