using System.Numerics;

namespace TwelveYards.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// A simulated body. The colliders on the same object are its shapes. Dynamic bodies are moved by the
/// physics step and write their pose back to the transform; kinematic bodies are moved by the game
/// (<see cref="MovePosition"/>/<see cref="MoveRotation"/>, or by following their transform when
/// <see cref="followTransform"/> is set, as animated bones do) and push dynamic bodies with the velocity
/// that move implies. Setting the transform of a dynamic body directly teleports it at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    internal Jitter2.Dynamics.RigidBody? _body;
    internal PhysicsWorld? _world;
    internal readonly List<Collider> _colliders = new(2);
    internal Vector3 _syncedPos;
    internal Quaternion _syncedRot;
    internal bool _hasMoveTarget, _hasRotTarget;
    internal Vector3 _moveTarget;
    internal Quaternion _rotTarget;
    internal Vector3 _preStepVelocity;
    /// <summary>Kinematic: where this step takes the body (placed there directly when Jitter does not step).</summary>
    internal Vector3 _stepTarget;
    internal Quaternion _stepTargetRot = Quaternion.Identity;

    float _mass = 1f;
    bool _useGravity = true, _isKinematic;
    bool _ccd;
    Vector3 _pendingVelocity, _pendingAngular;

    /// <summary>Linear and angular drag: the velocity loses drag × dt of itself per second.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Kinematic only: each step the body moves to where its transform is (bones of an animated rig).</summary>
    public bool followTransform;
    bool _sleepingAllowed = true;
    /// <summary>False keeps the body awake however slowly it moves (the ball).</summary>
    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (_body == null) return;
            _body.DeactivationTime = value ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);
            if (!value) Wake();
        }
    }

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); if (_body != null && !_isKinematic) _body.SetMassInertia(_mass); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body != null) _body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body != null && _world != null)
            {
                // its contacts end first (their records would point at freed memory), then its shapes re-pair
                _world.EndPairsOf(this);
                _world.SetMotionType(this, value);
            }
        }
    }

    /// <summary>Continuous (swept and speculative) contacts: fast bodies cannot tunnel through thin ones.</summary>
    public bool continuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (_body != null) _body.EnableCcd = value; }
    }

    public Vector3 velocity
    {
        get => _body == null ? _pendingVelocity : PhysicsWorld.ToNumerics(_body.Velocity);
        set
        {
            if (_body == null) { _pendingVelocity = value; return; }
            _body.Velocity = JitterConvert.J(value);
            if (value != Vector3.Zero) Wake();
        }
    }

    public Vector3 angularVelocity
    {
        get => _body == null ? _pendingAngular : PhysicsWorld.ToNumerics(_body.AngularVelocity);
        set
        {
            if (_body == null) { _pendingAngular = value; return; }
            _body.AngularVelocity = JitterConvert.J(value);
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>The body's position as the physics world has it (the transform follows after each step).</summary>
    public Vector3 position
    {
        get => _body == null ? transform.position : PhysicsWorld.ToNumerics(_body.Position);
        set
        {
            transform.position = value;
            if (_body != null) { _body.Position = JitterConvert.J(value); _syncedPos = transform.position; _world?.MarkWake(); }
        }
    }

    public Quaternion rotation
    {
        get => _body == null ? transform.rotation : PhysicsWorld.ToNumerics(_body.Orientation);
        set
        {
            transform.rotation = value;
            if (_body != null) { _body.Orientation = JitterConvert.J(value); _syncedRot = transform.rotation; _world?.MarkWake(); }
        }
    }

    /// <summary>Wakes the body at the next step (Jitter wakes bodies then), which the world must not skip.</summary>
    void Wake()
    {
        _body!.SetActivationState(true);
        _world?.MarkWake();
    }

    public bool IsSleeping() => _body != null && !_body.IsActive;
    public void WakeUp() { if (_body != null) Wake(); }
    public void Sleep() => _body?.SetActivationState(false);

    /// <summary>Kinematic: move to this position during the next physics step (pushing what is in the way).</summary>
    public void MovePosition(Vector3 p) { _moveTarget = p; _hasMoveTarget = true; }
    /// <summary>Kinematic: turn to this rotation during the next physics step.</summary>
    public void MoveRotation(Quaternion q) { _rotTarget = q; _hasRotTarget = true; }

    internal Vector3 _pendingForce, _pendingTorque;

    /// <summary>
    /// A force for the next physics step (Force, Acceleration), or a change of velocity now (Impulse,
    /// VelocityChange). Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; Wake(); break;
            case ForceMode.Acceleration: _pendingForce += force * _mass; Wake(); break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>A torque for the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (_body == null || _isKinematic) return;
        _pendingTorque += torque;
        Wake();
    }

    protected internal override void OnEnable() => PhysicsWorld.For(gameObject.app).AddRigidbody(this);
    protected internal override void OnDisable() => _world?.RemoveRigidbody(this);

    internal void ApplyPending()
    {
        if (_body == null) return;
        if (_pendingVelocity != Vector3.Zero) { _body.Velocity = JitterConvert.J(_pendingVelocity); _pendingVelocity = Vector3.Zero; }
        if (_pendingAngular != Vector3.Zero) { _body.AngularVelocity = JitterConvert.J(_pendingAngular); _pendingAngular = Vector3.Zero; }
    }
}
