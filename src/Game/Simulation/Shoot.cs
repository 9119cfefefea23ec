using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// The ball: owns its rigid body, puts it on the spot before every kick, turns the kicker's power into the
/// kick's forward speed, reacts to what it touches, and announces each stage of a kick through static
/// events. The scene's ball is always a <see cref="ShootAI"/>, which flies the bent path.
/// </summary>
public class Shoot : Component
{
    public static Shoot share = null!;
    /// <summary>Runs when the window's height changed since the last frame (the match camera refits itself).</summary>
    public Action? _OnScreenChanged;

    public static Action EventShoot = delegate { };
    public static Action<float> EventChangeSpeedZ = delegate { };
    public static Action<float> EventChangeBallZ = delegate { };
    public static Action<float> EventChangeBallX = delegate { };
    public static Action<float> EventChangeBallLimit = delegate { };
    public static Action<Collision> EventOnCollision = delegate { };
    public static Action EventDidPrepareNewTurn = delegate { };

    /// <summary>Drops every listener (a new match scene starts from empty events).</summary>
    public static void ResetEvents()
    {
        EventShoot = delegate { };
        EventChangeSpeedZ = delegate { };
        EventChangeBallZ = delegate { };
        EventChangeBallX = delegate { };
        EventChangeBallLimit = delegate { };
        EventOnCollision = delegate { };
        EventDidPrepareNewTurn = delegate { };
    }

    public float _ballControlLimit = 3f;
    public Transform? _ballTarget;
    public Rigidbody _ball = null!;
    public float _zVelocity = 22f;
    public Transform? _ballShadow;
    public float _distanceMinZ = 11f;
    public float _distanceMaxZ;
    public float _distanceMinX;
    public float _distanceMaxX;
    public bool _isShooting;
    protected Transform _cachedTrans = null!;
    public Transform _ballParent = null!;
    public Vector3 ballVelocity;
    protected float _ballPostitionZ;
    protected float _ballPostitionX;
    public TrailRenderer? _effect;

    int _screenWidth, _screenHeight;
    bool _isPortrait;
    GoalDetermine.GoalEvent? _goalHandler;

    public float BallPositionZ { get => _ballPostitionZ; set => _ballPostitionZ = value; }
    public float BallPositionX { get => _ballPostitionX; set => _ballPostitionX = value; }
    public bool IsShooting => _isShooting;

    protected internal override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _isShooting = true;
        _ballParent = transform.parent ?? transform;
        _distanceMaxX = 0f;
        _distanceMaxZ = 11f;
        _distanceMinX = 0f;
        _ball ??= GetComponent<Rigidbody>()!;
    }

    protected internal override void Start()
    {
        Time.maximumDeltaTime = 0.2f;
        Time.fixedDeltaTime = 0.008f;
        _isPortrait = Screen.width < Screen.height;
        calculateFactors();
        EventChangeBallLimit(_ballControlLimit);
        _goalHandler = goalEvent;
        GoalDetermine.EventFinishShoot += _goalHandler!;
    }

    protected internal override void OnDestroy()
    {
        if (_goalHandler != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _goalHandler) ?? delegate { };
        if (share == this) share = null!;
    }

    public void calculateFactors()
    {
        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
    }

    public virtual void SetKickerData(FieldPlayer data)
    {
        float p = PlayerDataLoader.GetPower(data.powerLv);
        _zVelocity = Rng.Range(p - 0.1f * p, p + 0.1f * p);
        LogExtension.Log(_zVelocity, "speed");
        EventChangeSpeedZ(_zVelocity);
    }

    public virtual void goalEvent(bool isGoal, Area area) => _isShooting = false;

    public virtual void reset()
    {
        float x = -Rng.Range(_distanceMinX, _distanceMaxX);
        float z = -Rng.Range(_distanceMinZ, _distanceMaxZ);
        reset(x, z);
    }

    public virtual void reset(float x, float z)
    {
        if (_effect != null)
        {
            _effect.time = 0f;
            StartCoroutine(TrailBackOn());
        }
        _ballPostitionX = x;
        EventChangeBallX(x);
        _ballPostitionZ = z;
        EventChangeBallZ(z);
        _isShooting = true;

        _ball.velocity = Vector3.Zero;
        _ball.angularVelocity = Vector3.Zero;
        _cachedTrans.localRotation = Quaternion.Identity;

        var n = Vector3.Normalize(new Vector3(-x, 0f, -z));
        _ballParent.localRotation = QuaternionUtil.Euler(0f, 90f - MathF.Atan2(n.Z, n.X) * 57.29578f, 0f);
        _ball.position = new Vector3(x, 0.16f, z);
        // the spot is 0.16 up and the ball's radius 0.11: it is held there, still, until it is kicked
        Hold(true);
        ballVelocity = Vector3.Zero;

        if (_ballTarget != null)
        {
            var p = _ballTarget.position;
            _ballTarget.position = new Vector3(0f, p.Y, p.Z);
        }
        EventDidPrepareNewTurn();
    }

    /// <summary>True while the ball waits on the spot, still, for its kick (the physics do not move it).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The drawn ball: while the body waits on the spot, the picture rests on the grass under it.</summary>
    public Transform? _visual;

    /// <summary>Holds the ball on the spot (true) or hands it to the physics (false, the kick).</summary>
    protected void Hold(bool held)
    {
        IsHeld = held;
        _ball.isKinematic = held;
        if (_visual != null) _visual.localPosition = held ? new Vector3(0f, MatchStadium.BallRadius - _ball.position.Y, 0f) : Vector3.Zero;
    }

    IEnumerator TrailBackOn()
    {
        yield return new WaitForSeconds(0.1f);
        if (_effect != null) _effect.time = 1f;
    }

    protected internal override void FixedUpdate()
    {
        ballVelocity = _ball.velocity;
        if (_ballShadow != null)
        {
            var p = _cachedTrans.position;
            _ballShadow.position = new Vector3(p.X, 0.015f, p.Z);
        }
    }

    protected internal override void LateUpdate()
    {
        if (Screen.height != _screenHeight)
        {
            _isPortrait = Screen.width < Screen.height;
            calculateFactors();
            _OnScreenChanged?.Invoke();
        }
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.gameObject.tag;
        switch (tag)
        {
            case "Net":
                _isShooting = false;
                _ball.velocity = _ball.velocity / 3f;
                break;
            case "Obstacle":
                _isShooting = false;
                AudioMng.Instance.PlaySound(SoundId.BallHitBar, 1.0f);
                break;
            case "Player":
            case "Wall":
                _isShooting = false;
                AudioMng.Instance.PlaySound(SoundId.BallHitKeeper, 1.0f);
                break;
        }
        EventOnCollision(collision);
    }
}
