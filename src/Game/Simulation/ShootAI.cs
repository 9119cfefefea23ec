using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// The match's ball and the kicker of both sides: builds a path from the ball to the aim point, bent by the
/// curve and the kicker's foot and shifted by his accuracy error, and steers the ball along it once per frame
/// at the kick's forward speed until about three units before the goal line.
/// </summary>
public class ShootAI : Shoot
{
    public sealed class BindData
    {
        public Action? resetCallback;
        public PSOScore score = null!;
    }

    public static ShootAI shareAI = null!;

    public BindData? _BindData;
    public List<Vector3> _ballPath = new(128);
    public int _index;
    public bool _isShootByAI;
    public MyMultiSelection? _multiSelection;
    public float _remainTimeToNextPointZ;
    public float yVelocityTarget;
    public float _Accuracy = 1f;
    public bool _IsLeftFoot;
    public Interpolate.EaseType easeType = Interpolate.EaseType.EaseInOutCubic;
    public List<Vector3> _debugPath = new(128);
    bool _isTutorial;
    /// <summary>Leave out the inspection markers (fast simulations).</summary>
    public bool createPathMarkers = true;

    readonly List<Vector3> _samples = new(128);
    readonly List<Vector3> _pathBuffer = new(128);
    readonly List<Vector3> _crossingSamples = new(128);

    protected internal override void Awake()
    {
        base.Awake();
        shareAI = this;
    }

    protected internal override void Start()
    {
        base.Start();
        _isShootByAI = false;
        _multiSelection ??= GetComponent<MyMultiSelection>() ?? gameObject.AddComponent<MyMultiSelection>();
        _multiSelection._gos = new List<GameObject>();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (shareAI == this) shareAI = null!;
    }

    public void Bind(BindData data) => _BindData = data;
    public void SetIsTutorial(bool value) => _isTutorial = value;

    public override void SetKickerData(FieldPlayer data)
    {
        LogExtension.Log(data.accuracyLv, "AccuracyLv");
        LogExtension.Log(data.powerLv, "PowerLv");
        _IsLeftFoot = data.isLeftFoot;
        _Accuracy = PlayerDataLoader.GetAccuracy(data.accuracyLv);
        base.SetKickerData(data);
    }

    /// <summary>Runs just before a kick starts, while everything still stands as it was (the replay records it).</summary>
    public Action<Vector3, CurveType>? _OnBeforeKick;
    /// <summary>The accuracy error's angle of the next kick when a replay plays it again (−1: drawn).</summary>
    public int _replayAngle = -1;
    /// <summary>The accuracy error's angle the last kick drew (degrees).</summary>
    public int LastAngle { get; private set; }

    public void Shoot_v2(Vector3 targetPos, CurveType curveType)
    {
        _OnBeforeKick?.Invoke(targetPos, curveType);
        EventShoot();
        Hold(false);
        _isShootByAI = true;
        _ballPath.Clear();
        var path = GetBallPath(_cachedTrans.position, targetPos, curveType);
        _ballPath.AddRange(path);
        _index = _ballPath.Count - 1;

        // steer once at once, so the ball already flies when the next physics step reads it
        Steer();
        _stepCount = 0;

        if (_multiSelection != null)
        {
            _multiSelection.count = _ballPath.Count;
            for (int i = 0; i < _multiSelection._gos.Count; i++) GameObject.Destroy(_multiSelection._gos[i]);
            _multiSelection._gos.Clear();
            if (createPathMarkers)
            {
                for (int i = 0; i < _ballPath.Count; i++)
                {
                    var marker = new GameObject("PathPoint");
                    marker.transform.position = _ballPath[i];
                    _multiSelection._gos.Add(marker);
                }
            }
        }
    }

    public void Shoot_v2_Auto(Vector3 targetPos)
    {
        var curve = (CurveType)Rng.Range(0, 3);
        Shoot_v2(targetPos, curve);
    }

    /// <summary>
    /// The steered path: the crossing point at z = −3 first, then the samples back towards the ball. The list
    /// is reused by the next call.
    /// </summary>
    public List<Vector3> GetBallPath(Vector3 ballPostion, Vector3 targetPos, CurveType curveType)
    {
        int a = _replayAngle >= 0 ? _replayAngle : Rng.Range(0, 360);
        _replayAngle = -1;
        LastAngle = a;
        float r = 2f * (1f - _Accuracy);
        targetPos.X += MathF.Cos(a * Mathf.Deg2Rad) * r;
        targetPos.Y += MathF.Sin(a * Mathf.Deg2Rad) * r;

        _pathEnd = targetPos;
        var m = new Vector3((ballPostion.X + targetPos.X) / 2f, targetPos.Y, (ballPostion.Z + targetPos.Z) / 2f);
        m.X += Bend(curveType, _IsLeftFoot);

        var ease = Interpolate.Ease(easeType);
        Interpolate.NewBezier(ease, targetPos, m, ballPostion, 100, _samples);
        var q = findPointInPathAtZ(ease, targetPos, m, ballPostion, 100, -3f);

        var result = _pathBuffer;
        result.Clear();
        _debugPath.Clear();
        for (int i = 0; i < _samples.Count; i++)
        {
            _debugPath.Add(_samples[i]);
            if (_samples[i].Z < -_ballControlLimit) result.Add(_samples[i]);
        }
        result.Insert(0, q);
        result.RemoveAt(result.Count - 1);
        return result;
    }

    Vector3 _pathEnd;

    /// <summary>
    /// Where the ball steered along its path will cross the plane z = <paramref name="planeZ"/>: on the straight
    /// run from the end of the steering (z = −3) to the path's end. False once the ball flies free.
    /// </summary>
    public bool TryGetPathCrossing(float planeZ, out Vector3 at)
    {
        at = default;
        if (!_isShooting || !_isShootByAI || _ballPath.Count == 0) return false;
        Vector3 q = _ballPath[0], end = _pathEnd;
        float dz = end.Z - q.Z;
        float t = MathF.Abs(dz) < 1e-5f ? 1f : (planeZ - q.Z) / dz;
        at = q + (end - q) * t;
        return true;
    }

    /// <summary>Sideways bend of the path's middle point.</summary>
    public static float Bend(CurveType curve, bool isLeftFoot) => curve switch
    {
        CurveType.InFront => isLeftFoot ? -1.3f : 1.3f,
        CurveType.OutSide => isLeftFoot ? 1.3f : -1.3f,
        _ => 0f,
    };

    Vector3 findPointInPathAtZ(Interpolate.Function ease, Vector3 p0, Vector3 p1, Vector3 p2, int slide, float z)
    {
        var pts = _crossingSamples;
        Interpolate.NewBezier(ease, p0, p1, p2, slide, pts);
        for (int k = 0; k < pts.Count; k++)
        {
            if (pts[k].Z < z)
            {
                if (k == 0) return pts[0];
                Vector3 pk = pts[k], prev = pts[k - 1];
                float t = Mathf.Clamp((z - pk.Z) / (prev.Z - pk.Z), 0f, 1f);
                return pk + (prev - pk) * t;
            }
        }
        return Vector3.Zero;
    }

    /// <summary>Physics steps between two steering calls.</summary>
    public int steerEverySteps = 1;
    /// <summary>Seconds of flight ahead of the ball at which the steering point is taken.</summary>
    public float steerLookAhead = 0.05f;
    int _stepCount;

    // The steering runs on the physics clock at a fixed rate, not once per rendered frame: its blend factor
    // is per call, so per frame the same kick would fly differently at 60 and at 120 frames per second (and
    // in slow motion).
    protected internal override void FixedUpdate()
    {
        if (++_stepCount >= steerEverySteps)
        {
            _stepCount = 0;
            Steer();
        }
        base.FixedUpdate();
    }

    void Steer()
    {
        if (!_isShooting || !_isShootByAI || _ballPath.Count == 0) return;
        float bz = _cachedTrans.position.Z;
        while (bz > _ballPath[_index].Z && _index > 0) _index--;
        if (bz > _ballPath[_index].Z)
        {
            _index--;
            if (_index < 0) { _isShootByAI = false; return; }
        }
        // steer at a point a little way ahead rather than at the very next sample: the samples bunch up at
        // both ends of the curve, and a point a few centimetres away swings the direction from call to call
        int j = _index;
        float ahead = _zVelocity * steerLookAhead;
        while (j > 0 && _ballPath[j].Z - bz < ahead) j--;
        Vector3 point = _ballPath[j];
        Vector3 p = _ballParent.InverseTransformPoint(point);
        Vector3 d = Mathf.Normalized(p - _cachedTrans.localPosition);
        float h = MathF.Atan2(d.X, d.Z);
        float v = MathF.Atan2(d.Y, d.Z);
        yVelocityTarget = _zVelocity * MathF.Tan(v);

        Vector3 vel = _ball.velocity;
        // a ball not yet moving towards the goal (at rest on the spot at the kick) takes the path's direction
        // at once: a tiny backwards speed would otherwise give a negative blend and the kick would leave straight
        _remainTimeToNextPointZ = vel.Z > 1e-3f ? MathF.Abs(point.Z - bz) / vel.Z * 5f : 1f;
        float f = _remainTimeToNextPointZ;
        if (float.IsNaN(f)) f = 1f;
        Vector3 c = _ballParent.InverseTransformDirection(vel);
        var local = new Vector3(Mathf.Lerp(c.X, _zVelocity * MathF.Tan(h), f), Mathf.Lerp(c.Y, yVelocityTarget, f), _zVelocity);
        _ball.velocity = _ballParent.TransformDirection(local);
    }

    /// <summary>Saves the ball as it stands: on its spot before a kick, or anywhere in its flight.</summary>
    public void SaveState(KickMoment t)
    {
        t.ballPosition = _ball.position;
        t.ballRotation = _ball.rotation;
        t.ballVelocity = _ball.velocity;
        t.ballAngular = _ball.angularVelocity;
        t.ballLocalRotation = _cachedTrans.localRotation;
        t.ballParentRotation = _ballParent.localRotation;
        t.held = IsHeld;
        t.isShooting = _isShooting; t.isShootByAI = _isShootByAI; t.pathIndex = _index;
        t.zVelocity = _zVelocity; t.accuracy = _Accuracy; t.leftFoot = _IsLeftFoot;
        t.ballX = _ballPostitionX; t.ballZ = _ballPostitionZ;
    }

    /// <summary>The ball back exactly as <see cref="SaveState"/> saw it (the steering's place on the path too).</summary>
    public void LoadState(KickMoment t)
    {
        _ballPostitionX = t.ballX; _ballPostitionZ = t.ballZ;
        _zVelocity = t.zVelocity; _Accuracy = t.accuracy; _IsLeftFoot = t.leftFoot;
        _isShooting = t.isShooting;
        _isShootByAI = t.isShootByAI;
        _index = Math.Clamp(t.pathIndex, -1, Math.Max(-1, _ballPath.Count - 1));
        _ballParent.localRotation = t.ballParentRotation;
        _cachedTrans.localRotation = t.ballLocalRotation;
        _ball.position = t.ballPosition;
        _ball.rotation = t.ballRotation;
        Hold(t.held);
        _ball.velocity = t.held ? Vector3.Zero : t.ballVelocity;
        _ball.angularVelocity = t.held ? Vector3.Zero : t.ballAngular;
        ballVelocity = _ball.velocity;
        // no streak of trail from where the ball was to where it is put
        if (_effect != null) { _effect.time = 0f; StartCoroutine(TrailOnAgain()); }
    }

    System.Collections.IEnumerator TrailOnAgain()
    {
        yield return null;
        yield return null;
        if (_effect != null) _effect.time = 1f;
    }

    public override void goalEvent(bool isGoal, Area area)
    {
        // a replay's result is only seen: the score already has this kick
        if (KickTape.current is not { playing: true }) _BindData?.score?.SetResult(isGoal);
        _isShooting = false;
    }

    public override void reset(float x, float z)
    {
        base.reset(x, z);
        _isShootByAI = false;
    }

    public override void reset()
    {
        base.reset();
        _isShootByAI = false;
        _BindData?.resetCallback?.Invoke();
    }
}
