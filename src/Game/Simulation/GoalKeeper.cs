/*
 * Runs the goalkeeper from the kick to standing up again. After Shoot.EventShoot, GoalKeeper turns
 * the target's position into blend values each physics step and starts the dive once the ball is
 * near enough in time. GoalKeeperHorizontalFly then slides the body while the save state plays,
 * using the hand reach measured by KeeperReachProbe, and resets both components after the save.
 * GoalKeeperLevel sets the dive delay, fly distance and animation sets. The components find each
 * other through static share fields filled in Awake, and GoalDetermine.EventFinishShoot ends the
 * kick for both.
 */
using System.Collections;
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>One row of the keeper level table.</summary>
public sealed class LevelGK
{
    public float _responsive, _moveSpeed, _flyDistance;
    /// <summary>
    /// The parameters put flyDistance before moveSpeed, unlike the field order above. All three are
    /// floats, so swapped arguments would still compile.
    /// </summary>
    public LevelGK(float responsive, float flyDistance, float moveSpeed)
    {
        _responsive = responsive; _flyDistance = flyDistance; _moveSpeed = moveSpeed;
    }
}

/// <summary>The three transforms of one arm, shoulder to hand.</summary>
public sealed class ArmSystem
{
    public Transform bone1 = null!, bone2 = null!, bone3 = null!;
}

public readonly record struct PositionRotationData(Vector3 pos, Quaternion rot);

/// <summary>A snapshot of one arm's local pose.</summary>
public sealed class BoneData
{
    public PositionRotationData bone1, bone2, bone3;
    /// <summary>
    /// Reads local values, so the snapshot is relative to each bone's parent and does not depend on
    /// where the keeper stands.
    /// </summary>
    public BoneData(Transform boneTr1, Transform boneTr2, Transform boneTr3)
    {
        bone1 = new(boneTr1.localPosition, boneTr1.localRotation);
        bone2 = new(boneTr2.localPosition, boneTr2.localRotation);
        bone3 = new(boneTr3.localPosition, boneTr3.localRotation);
    }
}

/// <summary>The keeper level table: fly distance, dive delay and the animation set of each level.</summary>
public sealed class GoalKeeperLevel : Component
{
    public static GoalKeeperLevel share = null!;
    public static Action<int> EventChangeLevel = delegate { };

    public readonly Dictionary<int, LevelGK> _levels = new();
    /// <summary>The keeper's animation set per level, and the same set built for the hidden copy's bones.</summary>
    public readonly Dictionary<int, AnimatorController> _controllers = new();
    public readonly Dictionary<int, AnimatorController> _copyControllers = new();
    public Animator? _keeperAnimator, _copyAnimator;
    /// <summary>
    /// -1 means that no level has been set yet.
    /// </summary>
    public int _level = -1, _previousLevel = -1;

    protected internal override void Awake()
    {
        share = this;
        // Fills the table only when it is empty, so rows added before Awake are kept.
        if (_levels.Count == 0) FillDefaultTable();
    }

    protected internal override void OnDestroy() { if (share == this) share = null!; }

    /// <summary>Levels 0 to 12: the match uses 9 (the computer's keeper) and 12 (the player's keeper).</summary>
    public void FillDefaultTable()
    {
        _levels.Clear();
        for (int lv = 0; lv <= 12; lv++)
        {
            // Spreads the values evenly over the levels: level 6 gives t = 0.5, so responsive 3.0,
            // fly distance 1.5 and move speed 2.65.
            float t = lv / 12f;
            _levels[lv] = new LevelGK(2.0f + 2.0f * t, 0.9f + 1.2f * t, 2.3f + 0.7f * t);
        }
        // Must follow the loop, which writes every row: for level 9 it gives 3.5, 1.8 and 2.825,
        // and this line replaces them.
        _levels[9] = new LevelGK(3.4f, 1.8f, 2.9f);
        _levels[12] = new LevelGK(4.0f, 2.1f, 3.0f);
    }

    /// <summary>
    /// Applies a level to whichever keeper components exist at the time of the call. An unknown
    /// level only logs a warning: the current level stays and no event is raised.
    /// </summary>
    public void setLevel(int level)
    {
        if (!_levels.TryGetValue(level, out var row))
        {
            LogExtension.Log("Level " + level + " excceed tha max level : " + _levels.Count, "GoalKeeperLevel", LogType.Warning);
            return;
        }
        _previousLevel = _level;
        _level = level;
        // Shortens the window in which checkJump may start a dive. At level 0 the ball must be
        // within 0.3 of the save clip's length before the keeper reacts, at level 1 within 0.7.
        if (GoalKeeper.share != null) GoalKeeper.share._delayFactor = level == 0 ? 0.3f : level == 1 ? 0.7f : 1.0f;
        GoalKeeperHorizontalFly.share?.setFlyDistance(row._flyDistance);
        if (_controllers.TryGetValue(level, out var ctrl))
        {
            if (_keeperAnimator != null && _keeperAnimator.runtimeAnimatorController != ctrl) _keeperAnimator.runtimeAnimatorController = ctrl;
        }
        if (_copyControllers.TryGetValue(level, out var copyCtrl))
        {
            if (_copyAnimator != null && _copyAnimator.runtimeAnimatorController != copyCtrl)
            {
                _copyAnimator.runtimeAnimatorController = copyCtrl;
                // Puts the copy straight into its stretched pose with the new animation set, at
                // the probe's reachTime or at 0.8 when there is no probe.
                _copyAnimator.Play("save", 0, KeeperReachProbe.share?.reachTime ?? 0.8f);
            }
        }
        EventChangeLevel(level);
    }
}

/// <summary>
/// Decides when and how the keeper dives: the timing from the ball's flight, the dive state and its three
/// blend values, the keeper's stats, and the hands' reach towards the ball.
/// </summary>
public class GoalKeeper : Component
{
    public static GoalKeeper share = null!;
    public static Action EventBallHitGK = delegate { };

    public Transform _ball = null!;
    public Transform _ballTarget = null!;
    /// <summary>
    /// Overall factor on the pull of both hands towards the target; 0 leaves the arms to the
    /// animation.
    /// </summary>
    public float _weight = 1.0f;
    public Animator _animator = null!;
    public Animator _animatorSave = null!;
    public bool isLook = true;
    public Func<float, float> freeHitWeight = DefaultFreeHitWeight;
    public Func<float, float> distanceWeight = DefaultDistanceWeight;
    public Func<float, float>? distanceWeight1;
    public ArmSystem? armLeft, armRight;
    public bool isShot;
    public bool useLimb;
    public bool useFBBIK = true;
    public bool isEvaluateTarget = true;
    public bool updateParams = true;
    public float hitWeight;
    public float _height, _distance, _direction;
    public float _minDistance = 0.6f;
    public float _maxDistance = 2.5f;
    public float _minHeight = 0.3f;
    public float _maxHeight = 1.8f;
    public Transform _endPoint = null!;
    protected Transform _cachedTrans = null!;
    public float _freeTime = 0.5f, _freeTimeCount;
    public float _predictFactor = 0.5f;
    public float _startTime;
    public float _delayFactor = 1f;
    public float _goalKeeperZ = -0.5f;
    /// <summary>
    /// Random offset added to the height blend value, drawn in SetKeeperData and kept until the
    /// next call.
    /// </summary>
    public float _Handling;
    public bool updateFrame;
    public float _speedBall = 22f;
    public Vector3 _previousPos, _deltaPos;
    public float _jumpDuration = 1.0f;
    public float _timeLeftForBallToReachEndPoint;
    /// <summary>
    /// Blocks another dive while true. A kick clears it, and both the dive and reset set it.
    /// </summary>
    public bool _isJumped;
    public bool _updateDirection;
    /// <summary>
    /// True between kicks, which stops FixedUpdate and lets the hands go.
    /// </summary>
    public bool _isShootEnd;
    /// <summary>
    /// Reads the other way round from its name: 1 means not touched yet, 0 means touched. It is a
    /// factor in hitWeight, so a touch drops the hand reach to zero.
    /// </summary>
    public int _isTouchedTheBall = 1;
    public Material? _matGK;
    public bool _IsPressedJumpKey;
    public float _NowVector;
    bool _isTutorial;
    float _saveLength;

    Action? _onShoot;
    GoalDetermine.GoalEvent? _onFinish;

    /// <summary>Dives started since the scene began (tests).</summary>
    public int DiveCount { get; private set; }
    public string LastDiveState { get; private set; } = "";

    /// <summary>
    /// Hand weight by progress through the dive: nothing before 0.2, full from 0.5, and a smooth
    /// rise between, so 0.35 gives 0.5.
    /// </summary>
    static float DefaultFreeHitWeight(float t) => t < 0.2f ? 0f : t < 0.5f ? Mathf.SmoothStep(0f, 1f, (t - 0.2f) / 0.3f) : 1f;
    /// <summary>
    /// Weight by the ball's remaining Z distance to the target: 1 below 4, 0 beyond 9, and 0.5 at
    /// 6.5, so the hands reach only as the ball arrives.
    /// </summary>
    static float DefaultDistanceWeight(float dz) => dz < 4f ? 1f : dz > 9f ? 0f : 1f - (dz - 4f) / 5f;

    protected internal override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _animator ??= GetComponent<Animator>()!;
    }

    protected internal override void Start()
    {
        _onShoot = OnShoot;
        _onFinish = OnFinish;
        Shoot.EventShoot += _onShoot!;
        GoalDetermine.EventFinishShoot += _onFinish!;
        if (Shoot.share != null)
        {
            _ball = Shoot.share.transform;
            if (Shoot.share._ballTarget != null) _ballTarget = Shoot.share._ballTarget;
        }
        // Needs _ball, which comes from Shoot.share or must have been assigned before Start.
        _previousPos = _ball.position;
        // No kick is running yet, so FixedUpdate stays idle until the first EventShoot.
        _isShootEnd = true;
        _animator.onAnimatorIK = OnAnimatorIK;
        if (armLeft != null) _animator.SetIKChain(AvatarIKGoal.LeftHand, Chain(armLeft));
        if (armRight != null) _animator.SetIKChain(AvatarIKGoal.RightHand, Chain(armRight));
    }

    static IKChain Chain(ArmSystem arm) => new() { upper = arm.bone1, lower = arm.bone2, end = arm.bone3, bendHint = new Vector3(0, -0.3f, -1f) };

    protected internal override void OnDestroy()
    {
        // The stored handler is null when Start never ran, and then there is nothing to remove.
        // The empty delegate replaces the null left when the last handler goes.
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
        if (share == this) share = null!;
    }

    public void SetKeeperData(GoalKeeperPlayer data)
    {
        // The quick level sets how far into the save clip a dive starts: checkJump multiplies the
        // time already lost by this factor.
        _predictFactor = PlayerDataLoader.GetQuick(data.quickLv);
        float h = PlayerDataLoader.GetHandling(data.handlingLv);
        _Handling = Rng.Range(-h, h);
    }

    public void SetIsTutorial(bool value) => _isTutorial = value;
    public void PressJumpKey(bool value) => _IsPressedJumpKey = value;
    public void SetJumpVector(float value) => _NowVector = value;

    void OnShoot()
    {
        _isJumped = false;
        _isShootEnd = false;
    }

    void OnFinish(bool isGoal, Area area) => _isShootEnd = true;

    /// <summary>
    /// True when the dive side comes from a chosen direction instead of the ball, which covers the
    /// player's keeper and a forced dive of the computer's.
    /// </summary>
    bool Steered => GoalKeeperHorizontalFly.share != null && GoalKeeperHorizontalFly.share.ForceJump();

    /// <summary>
    /// Signed sideways distance from the body to the target, positive towards +X. A steered dive
    /// with a side chosen returns a fixed 2.6 in that direction, wherever the ball is going.
    /// </summary>
    public float GetDistanceBetweenKeeperToBall()
    {
        float d = _ballTarget.position.X - _cachedTrans.position.X;
        if (Steered && _NowVector != 0f) return _NowVector * 2.6f;
        return d;
    }

    public void evaluateTarget()
    {
        float d = GetDistanceBetweenKeeperToBall();
        float c = Mathf.Clamp(d, -_minDistance, _minDistance);
        bool steered = Steered;
        // Unsteered, the offset becomes 0 to 1 across plus and minus _minDistance: with 0.6, an
        // offset of -0.6 gives 0, 0 gives 0.5 and 0.6 gives 1. A steered keeper uses the chosen
        // vector as it is.
        _direction = steered ? _NowVector : (c + _minDistance) / (2f * _minDistance);
        float e = Mathf.Clamp(MathF.Abs(d), _minDistance, _maxDistance);
        // An offset of 1.55 between the limits 0.6 and 2.5 gives 0.5. A steered dive to a side is
        // at full distance.
        _distance = steered && _NowVector != 0f ? 1.0f : (e - _minDistance) / (_maxDistance - _minDistance);
        float h = Mathf.Clamp(_ballTarget.position.Y, _minHeight, _maxHeight);
        // A target at 1.05 between 0.3 and 1.8 gives 0.5. _Handling is added after the clamp, so
        // the result can leave the range 0 to 1.
        _height = _Handling + (h - _minHeight) / (_maxHeight - _minHeight);
    }

    protected internal override void FixedUpdate()
    {
        if (_isShootEnd) return;
        // Lets OnAnimatorIK work out hitWeight again, once for this physics step.
        updateFrame = true;
        if (isEvaluateTarget) evaluateTarget();
        // The animator gets new blend values only while the ball is at negative Z, so the pose no
        // longer follows it beyond that.
        if (updateParams && _ball.position.Z < 0f) updateParamToAnimator();
        if (_isJumped) _animator.SetInteger("move", 0);
        else if (_IsPressedJumpKey) checkJump();
        else _animator.SetInteger("move", 0);
    }

    public void updateParamToAnimator()
    {
        if (!_animator.enabled) return;
        // Direction is written only while the keeper stands or steps. Once the dive plays it is
        // frozen, so the keeper cannot change sides in the air, while distance still follows the
        // target.
        if (_updateDirection)
        {
            _animator.SetFloat("direction", _direction);
            _animatorSave?.SetFloat("direction", _direction);
        }
        _animator.SetFloat("distance", _distance);
        _animatorSave?.SetFloat("distance", _distance);
        // After a touch the height stays as it was, so the deflected ball does not bend the dive.
        if (_isTouchedTheBall == 1)
        {
            _animator.SetFloat("height", _height);
            _animatorSave?.SetFloat("height", _height);
        }
    }

    /// <summary>
    /// Starts the dive when the ball's flight time fits within the dive's length. FixedUpdate calls
    /// it on each step until it succeeds, as long as the jump key counts as pressed.
    /// </summary>
    public void checkJump()
    {
        float len = _animatorSave != null ? _animatorSave.currentStateLength : _animator.GetStateLength("save");
        _jumpDuration = len * _delayFactor;
        _speedBall = 22.0f;
        // Assumes a fixed speed of 22 along Z, not the ball's real velocity: a gap of 11 gives 0.5
        // s. A negative result means the ball is past the target, and no dive starts.
        float t = (_ballTarget.position.Z - _ball.position.Z) / 22.0f;
        _timeLeftForBallToReachEndPoint = t;
        if (t >= 0f && t <= _jumpDuration)
        {
            _isJumped = true;
            // A late start skips part of the clip. With a duration of 1.0, 0.5 s left and a factor
            // of 0.5, the dive starts at 0.25; with the full second left it starts at 0.
            _startTime = (_jumpDuration - t) * _predictFactor;
            doJump(_startTime);
        }
    }

    public void doJump(float startTime)
    {
        if (Steered && _NowVector != 0f)
        {
            _animator.Play("save", 0, startTime);
            Log.Info("force");
            LastDiveState = "save";
        }
        else
        {
            // With the default limits, a distance value below 0.1 means the ball is within about
            // 0.79 of the body sideways, and the centre save is played.
            LastDiveState = _distance < 0.1f ? "save center" : "save";
            _animator.Play(LastDiveState, 0, startTime);
        }
        isShot = true;
        DiveCount++;
    }

    /// <summary>
    /// Reads the animator's state each frame and decides which blend values FixedUpdate may write.
    /// In any state other than standing, stepping or saving, none are written.
    /// </summary>
    protected internal override void Update()
    {
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        if (info.IsName("idle") || info.IsName("move left") || info.IsName("move right"))
        {
            updateParams = true;
            _updateDirection = true;
        }
        else if (info.IsName("save") || info.IsName("save center"))
        {
            updateParams = true;
            _updateDirection = false;
            // doJump sets this flag, so the clip length is recorded once, in the first frame that
            // sees the save state.
            if (isShot)
            {
                isShot = false;
                _saveLength = info.length;
            }
        }
        else
        {
            updateParams = false;
            _updateDirection = false;
        }
    }

    void OnAnimatorIK(Animator animator)
    {
        // && binds tighter than ||: the weight is worked out once per physics step during a save,
        // and on every call outside one, where it becomes 0.
        if (updateFrame || !animator.IsInState("save") && !animator.IsInState("save center"))
        {
            updateFrame = false;
            bool saving = animator.IsInState("save") || animator.IsInState("save center");
            // The hands do not reach for a target at height 2.5 or more, nor after the kick has
            // ended.
            if (!saving || _ballTarget.position.Y >= 2.5f || _isShootEnd) hitWeight = 0f;
            else hitWeight = freeHitWeight(animator.normalizedTime) * _isTouchedTheBall * distanceWeight(MathF.Abs(_ballTarget.position.Z - _ball.position.Z));
        }
        if (!useFBBIK) return;
        var target = _ballTarget.position;
        animator.SetIKPosition(AvatarIKGoal.LeftHand, target);
        animator.SetIKPosition(AvatarIKGoal.RightHand, target);
        // Direction shares the pull between the hands: at 0.5 both get the single weight, at 1 the
        // left hand gets double and the right none.
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, hitWeight * _weight * 2f * _direction);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, hitWeight * _weight * 2f * (1f - _direction));
    }

    /// <summary>The ball touched one of the keeper's limbs.</summary>
    public void OnBallContact()
    {
        _isTouchedTheBall = 0;
        // Each limb contact during a kick raises the event, so listeners may hear it several
        // times. Contacts after the result only clear the touch factor.
        if (!_isShootEnd) EventBallHitGK();
    }

    public void reset()
    {
        _isTouchedTheBall = 1;
        // Keeps checkJump from starting a second dive until the next kick clears the flag.
        _isJumped = true;
        hitWeight = 0f;
        _animator.Play("idle");
        _animatorSave?.SetFloat("height", 0.5f);
    }

    /// <summary>Dresses the keeper in his country's kit.</summary>
    public void setUniform(int country) => KeeperKit.Apply(this, KeeperKit.ForCountryIndex(country));
    public void setUniform(string countryId) => KeeperKit.Apply(this, KeeperKit.ForCountry(countryId));

    /// <summary>Every material of the kit (shirt first); the scene fills it.</summary>
    public readonly List<(Material mat, KeeperKit.Part part)> _kitMaterials = new();
}

/// <summary>Relays the ball's contact with a limb of the keeper to <see cref="GoalKeeper"/>.</summary>
public sealed class KeeperLimb : Component
{
    public GoalKeeper? keeper;
    protected internal override void OnCollisionEnter(Collision collision)
    {
        // A limb without its own keeper reports to the shared one; with neither, the contact is
        // dropped.
        if (collision.gameObject.tag == "Ball") (keeper ?? GoalKeeper.share)?.OnBallContact();
    }
}

/// <summary>
/// The keeper's hidden copy: it holds the dive at full stretch with the keeper's blend values and measures,
/// every physics step, how far sideways each hand reaches from its body.
/// </summary>
public sealed class KeeperReachProbe : Component
{
    public static KeeperReachProbe share = null!;
    public Animator _animator = null!;
    public Transform _leftHand = null!, _rightHand = null!;
    /// <summary>Normalised time of the save state at which the body is stretched furthest.</summary>
    public float reachTime = 0.8f;
    /// <summary>
    /// Sideways distances along world X from the body to each hand. They keep their last values
    /// while the animator has no controller.
    /// </summary>
    public float leftReach, rightReach;

    protected internal override void Awake() => share = this;
    protected internal override void OnDestroy() { if (share == this) share = null!; }

    protected internal override void Start()
    {
        _animator.enabled = false; // posed by hand below, never advanced
        Measure();
    }

    protected internal override void FixedUpdate() => Measure();

    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in Measure can never skip the
    /// measurement.
    /// </summary>
    float _lastDirection = float.NaN, _lastDistance = float.NaN, _lastHeight = float.NaN;
    AnimatorController? _lastController;

    public void Measure()
    {
        var ctrl = _animator.runtimeAnimatorController;
        if (ctrl == null) return;
        float dir = _animator.GetFloat("direction"), dist = _animator.GetFloat("distance"), h = _animator.GetFloat("height");
        // the pose only changes with the blend values: measure again only then
        if (ctrl == _lastController && dir == _lastDirection && dist == _lastDistance && h == _lastHeight) return;
        _lastController = ctrl; _lastDirection = dir; _lastDistance = dist; _lastHeight = h;
        // Poses the copy at the stretched moment; the hand positions below are only meaningful
        // after this call.
        _animator.Play("save", 0, reachTime);
        float bx = transform.position.X;
        leftReach = MathF.Abs(_leftHand.position.X - bx);
        rightReach = MathF.Abs(_rightHand.position.X - bx);
    }
}

/// <summary>
/// Moves the keeper's body sideways: side steps before the kick, the slide that carries a dive towards the
/// ball, the slide after a save, and holds the control mode (computer or player).
/// </summary>
public class GoalKeeperHorizontalFly : Component
{
    public static GoalKeeperHorizontalFly share = null!;
    public static Action<float> EventChangeFlyDistance = delegate { };
    public static Action<bool> EventChangeIsAIControl = delegate { };

    public GoalKeeper _goalKeeper = null!;
    public Animator _animator = null!;
    /// <summary>
    /// How far the body may travel in a dive beyond what the hands reach on their own.
    /// </summary>
    public float _deltaDistance = 1f;
    public bool _superGoalKeeper;
    public bool _isShoot;
    public Func<float, float> _curve = DefaultCurve;
    protected Transform _cachedTrans = null!;
    public bool _isAIControl;
    public float deltaX, beginX, endX;
    public float _postSaveMoveSpeed = 1f;
    public float _postSaveMoveDuration = 0.35f;
    public float _postSaveMoveDurationDeltaTime;
    public float _sign;
    public bool previousIsSaving, isSaving, justFinishSaving;
    public float normalizedTime, valX;
    public int _NowJumpVector;
    public bool _IsInputCatch;
    public bool _AIForceJump;
    bool _isTutorial;
    /// <summary>The body stays between the posts when stepping.</summary>
    public float stepLimitX = 3.2f;

    Action? _onShoot;
    GoalDetermine.GoalEvent? _onFinish;

    /// <summary>
    /// Share of the slide by progress through the dive: no movement before 0.15, half at 0.435 and
    /// all of it from 0.72, so the body leaves after the take-off and lands before the clip ends.
    /// </summary>
    static float DefaultCurve(float t) => t < 0.15f ? 0f : t > 0.72f ? 1f : Mathf.SmoothStep(0f, 1f, (t - 0.15f) / 0.57f);

    public bool isAIControl
    {
        get => _isAIControl;
        // Raises the event on every assignment, even when the mode stays the same.
        set { _isAIControl = value; EventChangeIsAIControl(value); }
    }

    protected internal override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _isShoot = false;
        _goalKeeper ??= GetComponent<GoalKeeper>()!;
    }

    protected internal override void Start() => StartCoroutine(StartRoutine());

    IEnumerator StartRoutine()
    {
        _animator ??= GetComponent<Animator>()!;
        // A starting value until a level is applied. A fly distance set before this point is
        // overwritten.
        setFlyDistance(0.5f);
        _onShoot = OnShoot;
        _onFinish = OnFinish;
        Shoot.EventShoot += _onShoot!;
        GoalDetermine.EventFinishShoot += _onFinish!;
        // Waits for the end of the frame, so handlers added during this frame hear the first
        // control mode. The assignment also replaces a mode chosen earlier in the frame.
        yield return WaitForEndOfFrame.Instance;
        isAIControl = true;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
        if (share == this) share = null!;
    }

    bool _flyComputed;

    void OnShoot()
    {
        _flyComputed = false;
        _isShoot = true;
        // GoalKeeper clears the same flags in its own handler. Doing it here too makes the result
        // independent of which handler runs first.
        _goalKeeper._isJumped = false;
        _goalKeeper._isShootEnd = false;
    }

    void OnFinish(bool isGoal, Area area)
    {
        _isShoot = false;
        _goalKeeper._isShootEnd = true;
    }

    public void SetIsTutorial(bool value) => _isTutorial = value;
    public void SetKeeperData(GoalKeeperPlayer data) => _goalKeeper.SetKeeperData(data);

    /// <summary>
    /// Left is +1 because the sign multiplies the travel along X: the keeper's left is towards +X.
    /// </summary>
    public void SetJumpVectorLeft() => SetJumpVector(1);
    public void SetJumpVectorRight() => SetJumpVector(-1);
    public void SetJumpVectorCenter() => SetJumpVector(0);

    void SetJumpVector(int v)
    {
        _NowJumpVector = v;
        _IsInputCatch = true;
        // Passes the choice on only while _isJumped is set, which is after a dive has begun or
        // after a reset. Between the kick and the dive it is stored here alone.
        if (_goalKeeper._isJumped) _goalKeeper.SetJumpVector(v);
    }

    public void SetForceJumpAI()
    {
        // Makes ForceJump true for the computer's keeper, so its dive follows the drawn direction
        // instead of the ball.
        _AIForceJump = true;
        int v = Rng.Range(0, 3) - 1;
        _NowJumpVector = v;
        _goalKeeper.SetJumpVector(v);
    }

    /// <summary>
    /// Leaves the stored directions in place. With the computer in control they no longer count,
    /// because ForceJump is false again.
    /// </summary>
    public void SetJumpVectorReset()
    {
        _IsInputCatch = false;
        _AIForceJump = false;
    }

    public void setFlyDistance(float distance)
    {
        _deltaDistance = distance;
        // Listeners get a quarter of the distance: 1.8 is announced as 0.45.
        EventChangeFlyDistance(distance * 0.25f);
    }

    /// <summary>
    /// With the computer in control the key counts as pressed whatever the value, so checkJump can
    /// dive unprompted. The mode is read at the time of the call, so a later change of mode needs a
    /// new call.
    /// </summary>
    public void SetPressJumpKey(bool value) => _goalKeeper.PressJumpKey(value || _isAIControl);

    public bool ForceJump() => !_isAIControl || _AIForceJump;

    public void MoveGKToLeft() => _animator.SetInteger("move", -1);
    public void MoveGKToRight() => _animator.SetInteger("move", 1);

    protected internal override void Update()
    {
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        bool standing = info.IsName("idle") || info.IsName("move left") || info.IsName("move right");
        if (_isShoot)
        {
            // Recomputed in every standing frame, so the slide starts from the last position
            // before the dive.
            if (standing) calculateFlyingDistance();
            else if (info.IsName("save"))
            {
                // a dive that began before this component saw the kick still slides from where it stood
                if (!_flyComputed) calculateFlyingDistance();
                normalizedTime = info.normalizedTime;
                // In the first half of the dive this mode aims again each frame, from wherever the
                // body is by then.
                if (normalizedTime < 0.5f && _superGoalKeeper) calculateFlyingDistance();
                valX = Mathf.LerpUnclamped(beginX, endX, _curve(Mathf.Clamp01(normalizedTime)));
                var p = _cachedTrans.position;
                _cachedTrans.position = new Vector3(valX, p.Y, p.Z);
                isSaving = true;
                justFinishSaving = false;
            }
            else isSaving = false;
            // The change from saving to not saving starts the slide after the save; moveAfterSave
            // then runs each frame until reset.
            if (previousIsSaving && !isSaving) justFinishSaving = true;
            previousIsSaving = isSaving;
        }
        if (!_isShoot && _isAIControl && _animator.enabled) _animator.SetInteger("move", 0);
        // The small tolerance absorbs rounding in the summed clock time. This comes before
        // moveAfterSave, so the frame that resets adds no further slide.
        if (_resetPending && Time.timeAsDouble + 1e-6 >= _resetAt) reset();
        if (justFinishSaving) moveAfterSave();
        if (!_isAIControl && standing && Input.touchCount == 0 && _animator.enabled) _animator.SetInteger("move", 0);
        // Applies only when standing or stepping, so a dive may carry the body past the limit. A
        // limit of 0 or less turns it off.
        if (standing && stepLimitX > 0f)
        {
            var p = _cachedTrans.position;
            if (MathF.Abs(p.X) > stepLimitX) _cachedTrans.position = new Vector3(Mathf.Clamp(p.X, -stepLimitX, stepLimitX), p.Y, p.Z);
        }
    }

    internal void calculateFlyingDistance()
    {
        float d = _goalKeeper.GetDistanceBetweenKeeperToBall();
        _sign = d >= 0f ? 1f : -1f;
        // A chosen centre gives a sign of 0, so endX equals beginX and the body does not slide.
        if (ForceJump()) _sign = _NowJumpVector;
        var probe = KeeperReachProbe.share;
        // Uses a reach of 1.5 when no probe exists.
        float near = probe == null ? 1.5f : (_goalKeeper._direction == 0f ? probe.rightReach : probe.leftReach);
        _flyComputed = true;
        if (_isAIControl)
        {
            _animator.SetInteger("move", 0);
            // Steps sideways only if the ball is beyond the reach plus 0.3 of the fly distance:
            // with 1.5 and 1.8, beyond 2.04.
            if (MathF.Abs(d) > near + _deltaDistance - 0.7f * _deltaDistance) _animator.SetInteger("move", (int)_sign);
        }
        // Travel needed so that the hand, not the body, meets the ball. With reach 1.5 and fly
        // distance 1.8, a ball at 2.5 gives 1.0, one at 5 is capped at 1.8, and one at 1.0 gives
        // -0.5, which moves the body away from it.
        deltaX = Mathf.Clamp(MathF.Abs(d), 0f, near + _deltaDistance) - near;
        beginX = _cachedTrans.position.X;
        endX = beginX + deltaX * _sign;
        _postSaveMoveSpeed = 2f * deltaX;
    }

    public void moveAfterSave()
    {
        float dt = Time.deltaTime;
        _postSaveMoveDurationDeltaTime += dt;
        // 0.2 s after the slide the keeper stands up again; one pending reset is enough (every later one
        // would do the same), and a timer does it without a routine object per dive
        if (_postSaveMoveDurationDeltaTime >= _postSaveMoveDuration && !_resetPending)
        {
            _resetPending = true;
            _resetAt = Time.timeAsDouble + 0.2;
        }
        // The slide also continues while the reset is pending, so with the default 0.35 s it lasts
        // about 0.55 s in all.
        var p = _cachedTrans.position;
        _cachedTrans.position = new Vector3(p.X + dt * _postSaveMoveSpeed * _sign, p.Y, p.Z);
    }

    bool _resetPending;
    double _resetAt;

    /// <summary>
    /// Returns both components to standing, from the timer or from an outside call. Clearing
    /// _resetPending first stops a waiting timer from resetting again.
    /// </summary>
    public void reset()
    {
        _resetPending = false;
        _goalKeeper.reset();
        _postSaveMoveDurationDeltaTime = 0f;
        justFinishSaving = false;
        // Ends the sliding for this kick even if no result has been raised yet.
        _isShoot = false;
    }
}
