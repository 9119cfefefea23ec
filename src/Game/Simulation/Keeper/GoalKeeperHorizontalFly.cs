/*
 * Owns the keeper's sideways position and who controls him. After a kick, Update recomputes the
 * slide while he stands, then moves his x along a curve as the "save" state plays. When that state
 * ends, moveAfterSave lets the body drift on and arms a timer whose reset returns both this
 * component and GoalKeeper to the stance. The side chosen by the player or by the computer is kept
 * here and passed to GoalKeeper, which asks ForceJump whether to obey it.
 */
using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Simulation.Keeper;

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
    /// <summary>
    /// Together these detect the frame in which "save" ends; justFinishSaving then stays set until
    /// reset or another save frame.
    /// </summary>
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
    /// Keeps the slide in step with the dive pose, which loads until 0.15 and is fully stretched at
    /// 0.72. Halfway, at t = 0.435, half the distance is covered.
    /// </summary>
    static float DefaultCurve(float t) => t < 0.15f ? 0f : t > 0.72f ? 1f : Mathf.SmoothStep(0f, 1f, (t - 0.15f) / 0.57f);

    public bool isAIControl
    {
        get => _isAIControl;
        // Announces every assignment, even of an unchanged value; LoadState writes the field
        // directly to stay silent.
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

    /// <summary>
    /// Computer control is switched on only at the end of the frame, so handlers attached earlier
    /// in that frame hear the change.
    /// </summary>
    IEnumerator StartRoutine()
    {
        _animator ??= GetComponent<Animator>()!;
        setFlyDistance(0.5f);
        _onShoot = OnShoot;
        _onFinish = OnFinish;
        Shoot.EventShoot += _onShoot!;
        GoalDetermine.EventFinishShoot += _onFinish!;
        yield return WaitForEndOfFrame.Instance;
        isAIControl = true;
    }

    /// <summary>
    /// Takes the handlers off the static events and leaves an empty delegate in place of null, so
    /// they can still be raised.
    /// </summary>
    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish) ?? delegate { };
        if (share == this) share = null!;
    }

    /// <summary>
    /// Cleared by each kick; while false, a running "save" has no start and end x yet for this
    /// flight.
    /// </summary>
    bool _flyComputed;

    /// <summary>
    /// Sets the keeper's flags as well as its own, so the result does not depend on which component
    /// hears the kick first.
    /// </summary>
    void OnShoot()
    {
        _flyComputed = false;
        _isShoot = true;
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
    /// Left is the keeper's own left, world +x, hence +1.
    /// </summary>
    public void SetJumpVectorLeft() => SetJumpVector(1);
    public void SetJumpVectorRight() => SetJumpVector(-1);
    public void SetJumpVectorCenter() => SetJumpVector(0);

    /// <summary>
    /// Remembers the choice, but passes it to GoalKeeper only while _isJumped is set, which also
    /// holds between a reset and the next kick.
    /// </summary>
    void SetJumpVector(int v)
    {
        _NowJumpVector = v;
        _IsInputCatch = true;
        if (_goalKeeper._isJumped) _goalKeeper.SetJumpVector(v);
    }

    /// <summary>
    /// Gives a computer keeper a random side. The draw is shifted down by one onto the same -1, 0,
    /// +1 scale as the player's choice and passed on at once, and the flag makes ForceJump true.
    /// </summary>
    public void SetForceJumpAI()
    {
        _AIForceJump = true;
        int v = Rng.Range(0, 3) - 1;
        _NowJumpVector = v;
        _goalKeeper.SetJumpVector(v);
    }

    /// <summary>
    /// Drops the flags only; the last chosen side stays stored.
    /// </summary>
    public void SetJumpVectorReset()
    {
        _IsInputCatch = false;
        _AIForceJump = false;
    }

    public void setFlyDistance(float distance)
    {
        _deltaDistance = distance;
        EventChangeFlyDistance(distance * 0.25f);
    }

    /// <summary>
    /// Under computer control the key always counts as pressed, so the keeper dives whenever
    /// checkJump finds the moment.
    /// </summary>
    public void SetPressJumpKey(bool value) => _goalKeeper.PressJumpKey(value || _isAIControl);

    /// <summary>
    /// The side is dictated when a player controls him or when SetForceJumpAI chose one; otherwise
    /// he reads the ball.
    /// </summary>
    public bool ForceJump() => !_isAIControl || _AIForceJump;

    public void MoveGKToLeft() { KickTape.NoteMove(-1); _animator.SetInteger("move", -1); }
    public void MoveGKToRight() { KickTape.NoteMove(1); _animator.SetInteger("move", 1); }

    /// <summary>Saves the keeper's whole state for the flight of a kick (his decision, his slide, his animators).</summary>
    public void SaveState(KeeperState k)
    {
        _goalKeeper.SaveState(k);
        k.isShoot = _isShoot; k.aiControl = _isAIControl; k.flyComputed = _flyComputed;
        k.previousIsSaving = previousIsSaving; k.isSaving = isSaving; k.justFinishSaving = justFinishSaving;
        k.inputCatch = _IsInputCatch; k.aiForceJump = _AIForceJump; k.resetPending = _resetPending;
        k.deltaX = deltaX; k.beginX = beginX; k.endX = endX; k.postSaveMoveSpeed = _postSaveMoveSpeed;
        k.postSaveMoveTime = _postSaveMoveDurationDeltaTime; k.sign = _sign; k.normalizedTime = normalizedTime;
        k.valX = valX; k.deltaDistance = _deltaDistance; k.nowJumpVector = _NowJumpVector;
        // Stored as time remaining, not as a clock time, so the state can be loaded at any later
        // moment and the reset still comes after the same delay.
        k.resetIn = _resetAt - Time.timeAsDouble;
        var probe = KeeperReachProbe.share;
        k.hasProbe = probe != null;
        if (probe != null) probe.SaveState(k);
    }

    /// <summary>Puts back what <see cref="SaveState"/> saw (the control mode quietly: no one is told).</summary>
    public void LoadState(KeeperState k)
    {
        _goalKeeper.LoadState(k);
        _isShoot = k.isShoot; _isAIControl = k.aiControl; _flyComputed = k.flyComputed;
        previousIsSaving = k.previousIsSaving; isSaving = k.isSaving; justFinishSaving = k.justFinishSaving;
        _IsInputCatch = k.inputCatch; _AIForceJump = k.aiForceJump; _resetPending = k.resetPending;
        deltaX = k.deltaX; beginX = k.beginX; endX = k.endX; _postSaveMoveSpeed = k.postSaveMoveSpeed;
        _postSaveMoveDurationDeltaTime = k.postSaveMoveTime; _sign = k.sign; normalizedTime = k.normalizedTime;
        valX = k.valX; _deltaDistance = k.deltaDistance; _NowJumpVector = k.nowJumpVector;
        _resetAt = Time.timeAsDouble + k.resetIn;
        // Needs both a saved probe state and a live probe; with either missing, the probe is left
        // alone.
        if (k.hasProbe && KeeperReachProbe.share != null) KeeperReachProbe.share.LoadState(k);
    }

    protected internal override void Update()
    {
        if (!KickTape.Runs(KickTape.Gate.KeeperFly)) return;
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        bool standing = info.IsName("idle") || info.IsName("move left") || info.IsName("move right");
        if (_isShoot)
        {
            // Repeated every frame until the dive starts, so the slide begins from where he stands
            // at that moment.
            if (standing) calculateFlyingDistance();
            else if (info.IsName("save"))
            {
                // a dive that began before this component saw the kick still slides from where it stood
                if (!_flyComputed) calculateFlyingDistance();
                normalizedTime = info.normalizedTime;
                // A super keeper re-aims during the first half of the dive, each time taking his
                // current x as the new start.
                if (normalizedTime < 0.5f && _superGoalKeeper) calculateFlyingDistance();
                valX = Mathf.LerpUnclamped(beginX, endX, _curve(Mathf.Clamp01(normalizedTime)));
                var p = _cachedTrans.position;
                _cachedTrans.position = new Vector3(valX, p.Y, p.Z);
                isSaving = true;
                justFinishSaving = false;
            }
            else isSaving = false;
            if (previousIsSaving && !isSaving) justFinishSaving = true;
            previousIsSaving = isSaving;
        }
        if (!_isShoot && _isAIControl && _animator.enabled) _animator.SetInteger("move", 0);
        // The small tolerance keeps rounding in the summed time from delaying the reset by a
        // frame. It runs before moveAfterSave, so the drift stops in the same frame.
        if (_resetPending && Time.timeAsDouble + 1e-6 >= _resetAt) reset();
        if (justFinishSaving) moveAfterSave();
        // Under player control a step lasts only as long as the touch is held.
        if (!_isAIControl && standing && !KickTape.TouchHeld() && _animator.enabled) _animator.SetInteger("move", 0);
        // Only steps are limited; a dive may carry him past the limit, and a limit of 0 turns the
        // check off.
        if (standing && stepLimitX > 0f)
        {
            var p = _cachedTrans.position;
            if (MathF.Abs(p.X) > stepLimitX) _cachedTrans.position = new Vector3(Mathf.Clamp(p.X, -stepLimitX, stepLimitX), p.Y, p.Z);
        }
    }

    /// <summary>
    /// Works out how far the body must slide so that the arms cover the rest. With a reach of 1.5
    /// and _deltaDistance 0.5, a ball 2 away gives 0.5 and a farther one no more, while a ball 1
    /// away gives -0.5, a slide away from it.
    /// </summary>
    internal void calculateFlyingDistance()
    {
        float d = _goalKeeper.GetDistanceBetweenKeeperToBall();
        _sign = d >= 0f ? 1f : -1f;
        // A chosen middle makes the sign 0, which cancels both the slide and the drift after it.
        if (ForceJump()) _sign = _NowJumpVector;
        var probe = KeeperReachProbe.share;
        float near = probe == null ? 1.5f : (_goalKeeper._direction == 0f ? probe.rightReach : probe.leftReach);
        _flyComputed = true;
        if (_isAIControl)
        {
            _animator.SetInteger("move", 0);
            // He side-steps only when the ball is beyond reach plus 0.3 of _deltaDistance: 1.65
            // with the numbers above.
            if (MathF.Abs(d) > near + _deltaDistance - 0.7f * _deltaDistance) _animator.SetInteger("move", (int)_sign);
        }
        deltaX = Mathf.Clamp(MathF.Abs(d), 0f, near + _deltaDistance) - near;
        beginX = _cachedTrans.position.X;
        endX = beginX + deltaX * _sign;
        // The drift keeps the slide's sign and proportion: a slide of 0.5 goes on at 1 unit per
        // second.
        _postSaveMoveSpeed = 2f * deltaX;
    }

    /// <summary>
    /// Runs each frame after a save until reset. The timer is armed after _postSaveMoveDuration, so
    /// by default the drift lasts about 0.35 + 0.2 seconds.
    /// </summary>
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
        var p = _cachedTrans.position;
        _cachedTrans.position = new Vector3(p.X + dt * _postSaveMoveSpeed * _sign, p.Y, p.Z);
    }

    bool _resetPending;
    double _resetAt;

    /// <summary>
    /// Ends the dive on both components and cancels a pending timer, so it can also be called
    /// early. Clearing _isShoot stops the slide logic until the next kick.
    /// </summary>
    public void reset()
    {
        _resetPending = false;
        _goalKeeper.reset();
        _postSaveMoveDurationDeltaTime = 0f;
        justFinishSaving = false;
        _isShoot = false;
    }
}
