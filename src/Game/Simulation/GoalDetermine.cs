using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>
/// Decides how every kick ends: from the kick start it watches the ball each frame against the goal-frame
/// markers and raises <see cref="EventFinishShoot"/> exactly once per kick: a goal with its area, or no goal.
/// </summary>
public class GoalDetermine : Component
{
    public delegate void GoalEvent(bool isGoal, Area area);

    public static GoalDetermine share = null!;
    public static GoalEvent EventFinishShoot = delegate { };

    public static void ResetEvents() => EventFinishShoot = delegate { };

    public GameObject? _goalSuccessMarker;
    public bool _isGoal;
    public bool _goalCheck;
    public Transform _ball = null!;
    public Transform _pointLeft = null!, _pointRight = null!, _pointUp = null!, _pointDown = null!, _pointBack = null!;
    public MeshRenderer? _areaTop, _areaCornerLeft, _areaCornerRight, _areaLeft, _areaRight;
    public MeshRenderer? _effectTop, _effectLeft, _effectCornerLeft, _effectCornerRight, _effectRight;
    public Transform? _poleLeft, _poleRight;
    public Material? _matCenter;
    public Color _centerNormal = Color.FromRgb(0xFFFFFF), _centerCritical = Color.FromRgb(0xFFC83D);
    public Area _poleArea = Area.None;
    public Vector3 _contactPointWithPole;
    public Vector3 _posPrev, _posCur;
    public float _count1, _count2, _count3;
    public float _distance;

    /// <summary>Results raised since the scene started (tests and the simulation count them).</summary>
    public int ResultCount { get; private set; }

    float _markerTime = -1f;
    MeshRenderer? _flash;
    Action? _onShoot;

    protected internal override void Awake()
    {
        share = this;
        _goalSuccessMarker?.SetActive(false);
    }

    protected internal override void Start()
    {
        if (Shoot.share != null) _ball = Shoot.share.transform;
        _onShoot = OnShoot;
        Shoot.EventShoot += _onShoot!;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (share == this) share = null!;
    }

    void OnShoot()
    {
        _count3 = 0f; _count1 = 0f; _count2 = 0f;
        _goalCheck = true;
        _posPrev = _posCur = _ball.position;
        _poleArea = Area.None;
    }

    /// <summary>A post or the bar reports that the ball touched it.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        if (!_goalCheck) return;
        _contactPointWithPole = contactPoint;
        _poleArea = poleArea;
    }

    public void reset() => _goalCheck = false;

    protected internal override void Update()
    {
        AnimateMarker();
        if (!_goalCheck) return;
        float dt = Time.deltaTime;
        _posPrev = _posCur;
        _posCur = _ball.position;

        if (_posCur.Z < _pointDown.position.Z)
        {
            if (_posCur.Z <= _posPrev.Z)
            {
                _count2 += dt;
                if (_count2 > 1f) NoGoal();
                return;
            }
            _count2 = 0f;
            float s = Shoot.share != null ? Shoot.share._ball.velocity.Length() : 0f;
            _distance = s < 0.3f ? 0f : (s < 2.0f ? 4f : 10f);
            float ax = MathF.Abs(_posCur.X);
            if (ax <= _distance) _count3 = 0f;
            else if (ax > MathF.Abs(_posPrev.X) || s < 0.3f)
            {
                _count3 += dt;
                if (_count3 > 1f) NoGoal();
            }
            else _count3 = 0f;
        }
        else
        {
            if (_posCur.Z > _pointBack.position.Z || _posCur.X >= _pointRight.position.X || _posCur.X <= _pointLeft.position.X
                || _posCur.Y >= _pointUp.position.Y || _posCur.Y <= 0f)
            {
                _count1 += dt;
                if (_count1 > 1f) NoGoal();
            }
            else Goal();
        }
    }

    void Goal()
    {
        _count1 = 0f;
        _goalCheck = false;
        Area area;
        Vector3 markerAt;
        if (_poleArea != Area.None)
        {
            area = Area.CornerLeft;
            markerAt = _contactPointWithPole;
        }
        else
        {
            area = FindArea(_posCur);
            markerAt = _posCur;
        }
        ShowMarker(markerAt, area);
        ResultCount++;
        EventFinishShoot(true, area);
    }

    void NoGoal()
    {
        _goalCheck = false;
        ResultCount++;
        EventFinishShoot(false, Area.None);
    }

    /// <summary>The first scoring area whose box holds the point, else <see cref="Area.Normal"/>.</summary>
    public Area FindArea(Vector3 p)
    {
        if (_areaTop != null && _areaTop.bounds.Contains(p)) return Area.Top;
        if (_areaLeft != null && _areaLeft.bounds.Contains(p)) return Area.Left;
        if (_areaRight != null && _areaRight.bounds.Contains(p)) return Area.Right;
        if (_areaCornerLeft != null && _areaCornerLeft.bounds.Contains(p)) return Area.CornerLeft;
        if (_areaCornerRight != null && _areaCornerRight.bounds.Contains(p)) return Area.CornerRight;
        return Area.Normal;
    }

    void ShowMarker(Vector3 at, Area area)
    {
        if (_matCenter != null) _matCenter.color = area == Area.Normal || area == Area.None ? _centerNormal : _centerCritical;
        _flash = area switch
        {
            Area.Top => _effectTop,
            Area.Left => _effectLeft,
            Area.Right => _effectRight,
            Area.CornerLeft => _effectCornerLeft,
            Area.CornerRight => _effectCornerRight,
            _ => null,
        };
        if (_goalSuccessMarker == null) return;
        _goalSuccessMarker.transform.position = at;
        _goalSuccessMarker.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        _goalSuccessMarker.SetActive(true);
        _markerTime = 0f;
    }

    void AnimateMarker()
    {
        if (_markerTime < 0f) return;
        _markerTime += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(_markerTime);
        float s = Mathf.Lerp(0.6f, 0.9f, t);
        if (_goalSuccessMarker != null)
        {
            _goalSuccessMarker.transform.localScale = new Vector3(s, s, 1f);
            if (_matCenter != null) _matCenter.color = _matCenter.color.WithAlpha(1f - t * t);
        }
        if (_flash != null) _flash.material.color = _flash.material.color.WithAlpha(0.55f * MathF.Sin(t * MathF.PI));
        if (t >= 1f)
        {
            _markerTime = -1f;
            _goalSuccessMarker?.SetActive(false);
            if (_flash != null) _flash.material.color = _flash.material.color.WithAlpha(0f);
            _flash = null;
        }
    }
}

/// <summary>A post or the bar: tells goal detection when the ball touches it.</summary>
public sealed class GoalPole : Component
{
    public Area _area = Area.CornerLeft;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == "Ball") GoalDetermine.share?.hitPole(_area, collision.point);
    }
}

/// <summary>
/// The marker that shows where the ball will cross the keeper's plane: the ball's straight line of flight
/// intersected with the plane through the keeper's end point, every physics step of a kick.
/// </summary>
public sealed class BallTargetMarker : Component
{
    public Transform _endPoint = null!;
    bool _active;
    Action? _onShoot;
    GoalDetermine.GoalEvent? _onFinish;

    protected internal override void Start()
    {
        _onShoot = () => _active = true;
        _onFinish = (_, _) => _active = false;
        Shoot.EventShoot += _onShoot!;
        GoalDetermine.EventFinishShoot += _onFinish!;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
    }

    protected internal override void FixedUpdate()
    {
        if (!_active || Shoot.share == null) return;
        var rb = Shoot.share._ball;
        Vector3 p = rb.position, v = rb.velocity;
        float planeZ = _endPoint.position.Z;
        if (v.Length() <= 0.001f) { transform.position = Vector3.Zero; return; }
        Vector3 at;
        if (MathF.Abs(v.Z) > 1e-5f)
        {
            float t = (planeZ - p.Z) / v.Z;
            at = p + v * t;
        }
        else at = new Vector3(p.X, p.Y, planeZ);
        at.X = Mathf.Clamp(at.X, -5f, 5f);
        at.Y = Mathf.Clamp(at.Y, 0f, 3f);
        at.Z = planeZ;
        transform.position = at;
    }
}

/// <summary>Slows the game down as the ball reaches the goal.</summary>
public sealed class SlowMotion : Component
{
    public enum Mode { Always, Force, Sometimes }

    public static SlowMotion share = null!;
    public Mode _mode = Mode.Always;
    public float _range = 1.0f;
    public float _slowScale = 0.3f;
    public float _duration = 0.9f;
    public int _sometimesEvery = 3;
    public bool IsArmed => _armed;
    public bool IsSlowing => _triggered && _armed;

    bool _armed, _triggered;
    float _startUnscaled;
    int _kicks;
    Action? _onShoot;

    protected internal override void Awake() => share = this;

    protected internal override void Start()
    {
        _onShoot = OnShoot;
        Shoot.EventShoot += _onShoot!;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (share == this) share = null!;
    }

    public void SetMode(Mode mode)
    {
        _mode = mode;
        _range = mode == Mode.Force ? 4.5f : 1.0f;
    }

    void OnShoot()
    {
        _kicks++;
        _triggered = false;
        _armed = _mode != Mode.Sometimes || _kicks % Math.Max(1, _sometimesEvery) == 0;
    }

    public void reset()
    {
        _armed = false;
        _triggered = false;
        Time.timeScale = 1f;
    }

    protected internal override void FixedUpdate()
    {
        Time.timeScale = 1f;
        if (!_armed || Shoot.share == null) return;
        if (!_triggered && Shoot.share.transform.position.Length() <= _range)
        {
            _triggered = true;
            _startUnscaled = (float)EngineApp.Current.Time.unscaledTimeAsDouble;
        }
        if (!_triggered) return;
        if ((float)EngineApp.Current.Time.unscaledTimeAsDouble - _startUnscaled < _duration) Time.timeScale = _slowScale;
        else _armed = false;
    }
}
