/*
 * Runs the keeper's decision for one kick. A kick event clears the jumped and finished flags; from
 * then on each FixedUpdate turns the ball target into direction, distance and height blends, feeds
 * them to the animator and, while the jump key counts as pressed, tests whether the remaining
 * flight fits into a dive. Update watches the animator's state to decide which blends may still
 * change, and OnAnimatorIK pulls the hands to the target. GoalKeeperHorizontalFly shares these
 * fields: it supplies the chosen side and the key, slides the body and calls reset once the dive
 * is over.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>
/// Decides when and how the keeper dives: the timing from the ball's flight, the dive state and its three
/// blend values, the keeper's stats, and the hands' reach towards the ball.
/// </summary>
public class GoalKeeper : Component
{
    public static GoalKeeper share = null!;
    /// <summary>
    /// Starts as an empty delegate so that OnBallContact can raise it without a null check.
    /// </summary>
    public static Action EventBallHitGK = delegate { };

    public Transform _ball = null!;
    public Transform _ballTarget = null!;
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
    /// <summary>
    /// Scales the dive length in checkJump: above 1 the keeper may commit earlier in the ball's
    /// flight, below 1 later.
    /// </summary>
    public float _delayFactor = 1f;
    public float _goalKeeperZ = -0.5f;
    public float _Handling;
    public bool updateFrame;
    public float _speedBall = 22f;
    public Vector3 _previousPos, _deltaPos;
    public float _jumpDuration = 1.0f;
    public float _timeLeftForBallToReachEndPoint;
    /// <summary>
    /// Allows one dive per kick: set when a dive starts and by reset, cleared only by a new kick.
    /// </summary>
    public bool _isJumped;
    /// <summary>
    /// True only while he stands or steps, so the side is fixed once the dive animation plays.
    /// </summary>
    public bool _updateDirection;
    public bool _isShootEnd;
    /// <summary>
    /// A multiplier, not a flag for contact: 1 until the ball touches him, 0 afterwards, which
    /// removes the hands' pull.
    /// </summary>
    public int _isTouchedTheBall = 1;
    public Material? _matGK;
    public bool _IsPressedJumpKey;
    /// <summary>
    /// The chosen side on the world x axis: +1 is the keeper's left, -1 his right, 0 the middle. It
    /// counts only while Steered is true.
    /// </summary>
    public float _NowVector;
    bool _isTutorial;
    float _saveLength;
    BallTargetMarker? _marker;

    Action? _onShoot;
    GoalDetermine.GoalEvent? _onFinish;

    /// <summary>Dives started since the scene began (tests).</summary>
    public int DiveCount { get; private set; }
    public string LastDiveState { get; private set; } = "";
    /// <summary>The side of the last dive in world x: +1, −1, or 0 for a dive in the middle.</summary>
    public int LastDiveSide { get; private set; }
    /// <summary>The last dive was the keeper's own read of the ball (not a side chosen for him).</summary>
    public bool LastDiveRead { get; private set; }
    /// <summary>The blend towards a side the last dive started with (0: the keeper's right, 1: his left).</summary>
    public float LastDiveDirection { get; private set; }

    /// <summary>
    /// Hand weight over the dive: none before 0.2, full from 0.5, eased between, so t = 0.35 gives
    /// 0.5.
    /// </summary>
    static float DefaultFreeHitWeight(float t) => t < 0.2f ? 0f : t < 0.5f ? Mathf.SmoothStep(0f, 1f, (t - 0.2f) / 0.3f) : 1f;
    /// <summary>
    /// Fades the reach with the ball's distance in depth: full under 4, none beyond 9, and 0.5 at
    /// 6.5.
    /// </summary>
    static float DefaultDistanceWeight(float dz) => dz < 4f ? 1f : dz > 9f ? 0f : 1f - (dz - 4f) / 5f;

    protected internal override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _animator ??= GetComponent<Animator>()!;
    }

    /// <summary>
    /// Needs _ball and _ballTarget either set beforehand or available from Shoot.share, because
    /// both are read further down without a check.
    /// </summary>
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
        _previousPos = _ball.position;
        _marker = _ballTarget.gameObject.GetComponent<BallTargetMarker>();
        // Keeps FixedUpdate idle until the first kick.
        _isShootEnd = true;
        _animator.onAnimatorIK = OnAnimatorIK;
        if (armLeft != null) _animator.SetIKChain(AvatarIKGoal.LeftHand, Chain(armLeft));
        if (armRight != null) _animator.SetIKChain(AvatarIKGoal.RightHand, Chain(armRight));
    }

    static IKChain Chain(ArmSystem arm) => new() { upper = arm.bone1, lower = arm.bone2, end = arm.bone3, bendHint = new Vector3(0, -0.3f, -1f) };

    /// <summary>
    /// The events are static and outlive this component, so the handlers must come off here. The
    /// empty delegate replaces a null result when the last handler leaves, and the null checks
    /// cover a component destroyed before Start ran.
    /// </summary>
    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
        if (share == this) share = null!;
    }

    /// <summary>
    /// Handling becomes one random height error between -h and h, drawn here and then added to
    /// every height blend until the next call. Quick becomes the factor that decides how far into
    /// the animation a late dive starts.
    /// </summary>
    public void SetKeeperData(GoalKeeperPlayer data)
    {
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
    /// True when the side is chosen for him, by the player or by a forced computer choice. Without
    /// a GoalKeeperHorizontalFly he reads the ball himself.
    /// </summary>
    bool Steered => GoalKeeperHorizontalFly.share != null && GoalKeeperHorizontalFly.share.ForceJump();

    /// <summary>
    /// His own reading of the ball's side, kept up to date even when steered, because a keeper sent
    /// to the middle still dives by it.
    /// </summary>
    float _readDirection = 0.5f;

    /// <summary>
    /// The side the dive animation blends towards (0: the keeper's right, 1: his left). A keeper sent to the
    /// middle dives at the ball's real offset: his own read of it, never the far right that a direction of 0
    /// would mean to the animation.
    /// </summary>
    public float AnimatorDirection => Steered && _NowVector == 0f ? _readDirection : _direction;

    /// <summary>
    /// Signed world x distance from keeper to target. A chosen side returns 2.6 in that direction,
    /// just past the default _maxDistance of 2.5, so the dive counts as a far one wherever the ball
    /// goes; the middle keeps the real distance.
    /// </summary>
    public float GetDistanceBetweenKeeperToBall()
    {
        float d = _ballTarget.position.X - _cachedTrans.position.X;
        if (Steered && _NowVector != 0f) return _NowVector * 2.6f;
        return d;
    }

    /// <summary>
    /// Turns the target's position into the three blends. With the default limits, a target 0.3 to
    /// the +x side gives direction 0.75 and distance 0; at 1.55 direction is 1 and distance 0.5.
    /// </summary>
    public void evaluateTarget()
    {
        float d = GetDistanceBetweenKeeperToBall();
        float c = Mathf.Clamp(d, -_minDistance, _minDistance);
        bool steered = Steered;
        // Maps -_minDistance.._minDistance onto 0..1, so a ball straight ahead reads 0.5 and
        // anything farther out saturates.
        _readDirection = (c + _minDistance) / (2f * _minDistance);
        _direction = steered ? _NowVector : _readDirection;
        float e = Mathf.Clamp(MathF.Abs(d), _minDistance, _maxDistance);
        _distance = steered && _NowVector != 0f ? 1.0f : (e - _minDistance) / (_maxDistance - _minDistance);
        float h = Mathf.Clamp(_ballTarget.position.Y, _minHeight, _maxHeight);
        // A target at height 1.05 gives 0.5 before the handling error. The sum is not clamped
        // here, so it can leave 0..1; the dive poses clamp it to -0.3..1.3.
        _height = _Handling + (h - _minHeight) / (_maxHeight - _minHeight);
    }

    protected internal override void FixedUpdate()
    {
        if (_isShootEnd) return;
        // Asks OnAnimatorIK for a fresh hand weight, at most once per physics step during a dive.
        updateFrame = true;
        // The blends must be current before they are sent to the animator and before checkJump
        // picks a dive from them.
        if (isEvaluateTarget) evaluateTarget();
        // Feeding stops once the ball reaches z = 0, so the pose no longer follows a target behind
        // that plane.
        if (updateParams && _ball.position.Z < 0f) updateParamToAnimator();
        if (_isJumped) _animator.SetInteger("move", 0);
        // no decision before the marker has read the ball in flight: it still shows where the last kick went
        else if (_IsPressedJumpKey) { if (_marker == null || _marker.HasReading) checkJump(); }
        else _animator.SetInteger("move", 0);
    }

    /// <summary>
    /// Writes the blends to the main animator and, when there is one, to the second, keeping both
    /// on the same pose.
    /// </summary>
    public void updateParamToAnimator()
    {
        if (!_animator.enabled) return;
        if (_updateDirection)
        {
            _animator.SetFloat("direction", AnimatorDirection);
            _animatorSave?.SetFloat("direction", AnimatorDirection);
        }
        _animator.SetFloat("distance", _distance);
        _animatorSave?.SetFloat("distance", _distance);
        // After a touch the height stays as it was, so a deflected ball does not bend the dive.
        if (_isTouchedTheBall == 1)
        {
            _animator.SetFloat("height", _height);
            _animatorSave?.SetFloat("height", _height);
        }
    }

    /// <summary>
    /// Starts the dive once the ball's remaining flight is no longer than the dive itself. Flight
    /// time is the gap in z divided by a fixed 22 units per second.
    /// </summary>
    public void checkJump()
    {
        float len = _animatorSave != null ? _animatorSave.currentStateLength : _animator.GetStateLength("save");
        _jumpDuration = len * _delayFactor;
        _speedBall = 22.0f;
        float t = (_ballTarget.position.Z - _ball.position.Z) / 22.0f;
        _timeLeftForBallToReachEndPoint = t;
        // A negative time means the ball is already past the target, and no dive starts.
        if (t >= 0f && t <= _jumpDuration)
        {
            _isJumped = true;
            // A late start skips part of the animation. With a dive of 0.92 and 0.5 left, a factor
            // of 0.5 starts it at 0.21; a factor of 0 would always play from the beginning.
            _startTime = (_jumpDuration - t) * _predictFactor;
            doJump(_startTime);
        }
    }

    /// <summary>
    /// Plays the dive and records what was chosen. A chosen side always uses "save", while his own
    /// read or the middle picks the state by distance.
    /// </summary>
    public void doJump(float startTime)
    {
        bool steered = Steered;
        LastDiveRead = !steered;
        LastDiveDirection = AnimatorDirection;
        if (steered && _NowVector != 0f)
        {
            _animator.Play("save", 0, startTime);
            Log.Info("force");
            LastDiveState = "save";
            LastDiveSide = _NowVector > 0f ? 1 : -1;
        }
        else
        {
            // With the default limits a distance blend under 0.1 means the target is less than
            // 0.79 to either side, near enough to block without diving.
            LastDiveState = _distance < 0.1f ? "save center" : "save";
            _animator.Play(LastDiveState, 0, startTime);
            float side = KeeperAnimations.Side(AnimatorDirection);
            // a keeper sent to the middle dives in the middle, however far his hands reach for the ball
            LastDiveSide = steered || LastDiveState == "save center" || side == 0f ? 0 : side > 0f ? 1 : -1;
        }
        isShot = true;
        DiveCount++;
    }

    /// <summary>
    /// Sets which blends FixedUpdate may send, by animator state: all while standing, all but
    /// direction during a save, none in the landing or any other state.
    /// </summary>
    protected internal override void Update()
    {
        if (!KickTape.Runs(KickTape.Gate.Keeper)) return;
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
            // doJump raised the flag, so the length is stored once per dive, when the save state
            // first shows up here.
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

    /// <summary>
    /// Weighs the hands' pull and hands the target to the animator. Outside a dive the weight is
    /// recomputed on every call; within one it waits for updateFrame and otherwise keeps its last
    /// value.
    /// </summary>
    void OnAnimatorIK(Animator animator)
    {
        if (updateFrame || !animator.IsInState("save") && !animator.IsInState("save center"))
        {
            updateFrame = false;
            bool saving = animator.IsInState("save") || animator.IsInState("save center");
            // the stretch a dive ends in is still the save: a keeper who went early keeps reaching for the ball
            bool holding = animator.IsInState("save end") || animator.IsInState("save center end");
            // No reach when he is not saving, when the target is 2.5 high or more, or when the
            // kick is decided.
            if (!saving && !holding || _ballTarget.position.Y >= 2.5f || _isShootEnd) hitWeight = 0f;
            else hitWeight = freeHitWeight(saving ? animator.normalizedTime : 1f) * _isTouchedTheBall * distanceWeight(MathF.Abs(_ballTarget.position.Z - _ball.position.Z));
        }
        if (!useFBBIK) return;
        var target = _ballTarget.position;
        animator.SetIKPosition(AvatarIKGoal.LeftHand, target);
        animator.SetIKPosition(AvatarIKGoal.RightHand, target);
        // The direction shares the pull between the hands: at 0.5 each gets hitWeight * _weight,
        // at 1 the left gets double and the right nothing.
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, hitWeight * _weight * 2f * _direction);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, hitWeight * _weight * 2f * (1f - _direction));
    }

    /// <summary>The ball touched one of the keeper's limbs.</summary>
    public void OnBallContact()
    {
        _isTouchedTheBall = 0;
        // A touch after the kick is decided is not announced.
        if (!_isShootEnd) EventBallHitGK();
    }

    /// <summary>
    /// Puts him back in the stance between kicks.
    /// </summary>
    public void reset()
    {
        _isTouchedTheBall = 1;
        // Set, not cleared: no new dive can start until the next kick clears it.
        _isJumped = true;
        hitWeight = 0f;
        _animator.Play("idle");
        _animatorSave?.SetFloat("height", 0.5f);
    }

    /// <summary>
    /// Copies his decision state, local transform and animator into k. LoadState must restore the
    /// same set, so a new field that affects a dive belongs in both.
    /// </summary>
    internal void SaveState(KeeperState k)
    {
        k.predictFactor = _predictFactor; k.handling = _Handling; k.nowVector = _NowVector; k.hitWeight = hitWeight;
        k.height = _height; k.distance = _distance; k.direction = _direction; k.readDirection = _readDirection;
        k.jumpDuration = _jumpDuration; k.startTime = _startTime; k.timeLeft = _timeLeftForBallToReachEndPoint;
        k.speedBall = _speedBall; k.saveLength = _saveLength; k.freeTimeCount = _freeTimeCount;
        k.pressedJumpKey = _IsPressedJumpKey; k.isJumped = _isJumped; k.isShootEnd = _isShootEnd;
        k.updateParams = updateParams; k.updateDirection = _updateDirection; k.isShot = isShot; k.updateFrame = updateFrame;
        k.touchedBall = _isTouchedTheBall; k.previousPos = _previousPos; k.deltaPos = _deltaPos;
        k.position = _cachedTrans.localPosition; k.rotation = _cachedTrans.localRotation;
        _animator.SaveState(k.animator);
    }

    /// <summary>
    /// Overwrites the live state without raising events or starting an animation through doJump;
    /// the animator gets its own saved state back last.
    /// </summary>
    internal void LoadState(KeeperState k)
    {
        _predictFactor = k.predictFactor; _Handling = k.handling; _NowVector = k.nowVector; hitWeight = k.hitWeight;
        _height = k.height; _distance = k.distance; _direction = k.direction; _readDirection = k.readDirection;
        _jumpDuration = k.jumpDuration; _startTime = k.startTime; _timeLeftForBallToReachEndPoint = k.timeLeft;
        _speedBall = k.speedBall; _saveLength = k.saveLength; _freeTimeCount = k.freeTimeCount;
        _IsPressedJumpKey = k.pressedJumpKey; _isJumped = k.isJumped; _isShootEnd = k.isShootEnd;
        updateParams = k.updateParams; _updateDirection = k.updateDirection; isShot = k.isShot; updateFrame = k.updateFrame;
        _isTouchedTheBall = k.touchedBall; _previousPos = k.previousPos; _deltaPos = k.deltaPos;
        _cachedTrans.localPosition = k.position; _cachedTrans.localRotation = k.rotation;
        _animator.LoadState(k.animator);
    }

    /// <summary>Dresses the keeper in his country's kit.</summary>
    public void setUniform(int country) => KeeperKit.Apply(this, KeeperKit.ForCountryIndex(country));
    public void setUniform(string countryId) => KeeperKit.Apply(this, KeeperKit.ForCountry(countryId));

    /// <summary>Every material of the kit (shirt first); the scene fills it.</summary>
    public readonly List<(Material mat, KeeperKit.Part part)> _kitMaterials = new();
}
