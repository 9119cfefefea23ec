using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Cameras;
using TwelveYards.Game.Simulation.Keeper;

namespace TwelveYards.Game.Match;

/// <summary>
/// Instant replay. Every kick is recorded on the scene's <see cref="KickTape"/>: the ball, the keeper and the
/// marker at the moment of the kick, the kick's inputs, and each frame after it (its game time, its physics
/// steps, the finger, a keeper step). A replay puts that moment back and runs the same frames again, step for
/// step, at half the game-time rate, up to a little after the result, seen from a broadcast camera beside the
/// goal; the results it raises
/// score nothing. A click, Enter or Esc skips it; either way the ball, the keeper and the cameras go back to
/// exactly where the replay found them and the match goes on from there.
/// </summary>
public sealed class KickReplay : Component, IFrameDriver
{
    public PSOLayer? _Layer;
    public ShootAI? _Ball;
    public GoalKeeperHorizontalFly? _Keeper;
    public BallTargetMarker? _Marker;
    public SwitchCamera? _Switch;
    public Camera? _MainCamera;
    /// <summary>Shown over the match while a replay runs (the "REPLAY" tag and the skip hint).</summary>
    public Action<bool>? _ShowOverlay;

    /// <summary>Game time runs at this share of real time in a replay.</summary>
    public const float Speed = 0.5f;
    /// <summary>Game time a replay still shows after its kick's result (the ball in the net, the keeper on the grass).</summary>
    public const float AfterResult = 0.8f;
    /// <summary>Where the broadcast camera stands: beside the goal, on the left, a little in front of the line.</summary>
    public static readonly Vector3 BroadcastPosition = new(-13.5f, 3.0f, -5.0f);

    public readonly KickTape Tape = new();
    readonly KickMoment _resume = new();
    // the keeper at the kick and where the replay found him
    readonly KeeperState _startKeeper = new(), _resumeKeeper = new();

    bool _pending, _skip;
    Action? _onDone, _pendingDone;
    int _next, _startFrame, _stepsDone, _endFrame;
    bool _movesDone;
    double _clock, _frameStart;
    bool _wasKeeperView, _mainLookTracking, _backLookTracking;
    Vector3 _camPos;
    Quaternion _camRot;
    float _camFov;
    bool _replayResult, _replayGoal;
    int _screenW, _screenH;
    Vector3 _lookAt;
    float _fov;

    Action<Vector3, CurveType>? _onBeforeKick;
    Action? _onNewTurn;
    Action<Collision>? _onCollision;
    GoalDetermine.GoalEvent? _onResult;

    /// <summary>Replays played to the end or skipped (tests and tools watch them).</summary>
    public int Played { get; private set; }
    public bool IsPlaying => Tape.playing;
    /// <summary>The frame in which the last replay ended (the click, Enter or Esc that skipped it belongs to it: nothing else should act on it).</summary>
    public int EndedFrame { get; private set; } = -1;
    /// <summary>The largest distance between the replayed ball (or keeper) and the recorded one at the same physics step, in the last replay.</summary>
    public float LastLargestDifference { get; private set; }
    /// <summary>The result the last replay's own run came to (goal or not), when it got that far.</summary>
    public bool LastReplayReachedResult => _replayResult;
    public bool LastReplayWasGoal => _replayGoal;

    protected internal override void Awake() => KickTape.current = Tape;

    protected internal override void Start()
    {
        _onBeforeKick = BeginKick;
        _onNewTurn = EndRecording;
        _onCollision = OnCollision;
        _onResult = OnResult;
        if (_Ball != null) _Ball._OnBeforeKick = _onBeforeKick;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        Shoot.EventOnCollision += _onCollision;
        GoalDetermine.EventFinishShoot += _onResult;
        EngineApp.Current.FrameDriver = this;
    }

    protected internal override void OnDestroy()
    {
        // the scene goes: nothing to put back, only the engine's clock to hand back
        Tape.playing = false;
        Tape.playFrame = -1;
        if (_onNewTurn != null) Shoot.EventDidPrepareNewTurn = (Shoot.EventDidPrepareNewTurn - _onNewTurn) ?? delegate { };
        if (_onCollision != null) Shoot.EventOnCollision = (Shoot.EventOnCollision - _onCollision) ?? delegate { };
        if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
        if (_Ball != null && _Ball._OnBeforeKick == _onBeforeKick) _Ball._OnBeforeKick = null;
        if (EngineApp.HasCurrent && EngineApp.Current.FrameDriver == this) EngineApp.Current.FrameDriver = null;
        if (KickTape.current == Tape) KickTape.current = null;
    }

    // --- recording ----------------------------------------------------------------------------------------

    void BeginKick(Vector3 target, CurveType curve)
    {
        var t = Tape;
        if (t.playing || _Ball == null) return;
        t.hasKick = true;
        t.isPlayerKick = _Layer != null && _Layer._IsShootTurn;
        t.target = target;
        t.curve = curve;
        t.angle = -1;
        t.kickFrame = Time.frameCount;
        t.afterKickMask = 0;
        t.ClearFrames(0);
        t.frameDelta[0] = Time.deltaTime;
        t.frames = 1;
        t.steps = 0;
        t.full = false;
        t.hasResult = t.isGoal = t.touchedKeeper = t.touchedFrame = false;
        t.area = Area.None;
        t.resultFrame = -1;
        Save(t.start, _startKeeper);
        t.recording = true;
    }

    void EndRecording() => Tape.recording = false;

    void OnCollision(Collision c)
    {
        var t = Tape;
        if (t.playing || !t.recording || t.hasResult || c.gameObject == null) return;
        switch (c.gameObject.tag)
        {
            case "Player": t.touchedKeeper = true; break;
            case "Obstacle": t.touchedFrame = true; break;
        }
    }

    void OnResult(bool isGoal, Area area)
    {
        var t = Tape;
        if (t.playing) { _replayResult = true; _replayGoal = isGoal; return; }
        if (!t.recording || t.hasResult) return;
        t.hasResult = true;
        t.isGoal = isGoal;
        t.area = area;
        t.resultFrame = t.FrameIndex;
    }

    protected internal override void FixedUpdate()
    {
        var t = Tape;
        if (_Ball == null) return;
        if (t.playing)
        {
            if (t.replaySteps < KickTape.MaxSteps)
            {
                t.replayKeeperAtStep[t.replaySteps] = KeeperAt();
                t.replayBallAtStep[t.replaySteps++] = _Ball._ball.position;
            }
            return;
        }
        if (!t.recording) return;
        if (t.angle < 0) t.angle = _Ball.LastAngle;
        int k = t.FrameIndex;
        if (k >= KickTape.MaxFrames || t.steps >= KickTape.MaxSteps || t.frameSteps[k] == byte.MaxValue)
        {
            // longer than any kick: stop here, what is on the tape still plays
            t.full = true;
            t.recording = false;
            return;
        }
        t.frameSteps[k]++;
        t.keeperAtStep[t.steps] = KeeperAt();
        t.ballAtStep[t.steps++] = _Ball._ball.position;
    }

    Vector3 KeeperAt() => _Keeper != null ? _Keeper.transform.position : Vector3.Zero;

    // --- the replay ---------------------------------------------------------------------------------------

    /// <summary>Whether the last kick can be watched again: it was a goal or a save and its record is whole.</summary>
    public bool CanReplay => Tape.IsGoalOrSave && !Tape.playing && Tape.frames > 1 && _Ball != null;

    /// <summary>Asks for the replay of the last kick; it starts at the next frame's fixed steps. <paramref name="onDone"/> runs when it has ended.</summary>
    public bool Request(Action? onDone = null)
    {
        if (!CanReplay || _pending) return false;
        _pending = true;
        _pendingDone = onDone;
        return true;
    }

    /// <summary>Ends the replay now (a click, Enter or Esc does it too).</summary>
    public void Skip() { if (Tape.playing) _skip = true; }

    public bool TakeFrame(out float scaledDelta, out int fixedSteps)
    {
        scaledDelta = 0f;
        fixedSteps = 0;
        var t = Tape;
        if (!t.playing)
        {
            if (_pending)
            {
                _pending = false;
                if (!Begin())
                {
                    // it cannot start after all: whoever asked gets the end at once (the result popup comes back)
                    var done = _pendingDone;
                    _pendingDone = null;
                    done?.Invoke();
                    return false;
                }
            }
            else
            {
                // the frame being recorded: its share of game time (its steps are counted as they run)
                if (t.recording)
                {
                    int k = t.FrameIndex;
                    if (k > 0 && k < KickTape.MaxFrames) { t.frameDelta[k] = Time.deltaTime; t.frames = k + 1; }
                    else if (k >= KickTape.MaxFrames) { t.full = true; t.recording = false; }
                }
                return false;
            }
        }
        else if (_skip || Time.frameCount != _startFrame && SkipPressed())
        {
            // the frame that ends a replay stands still: the match goes on from exactly where it was
            Finish();
            return true;
        }
        else _clock += Time.unscaledDeltaTime * Speed;

        if (_next >= _endFrame)
        {
            Finish();
            return true;
        }
        int f = _next;
        if (f == 0)
        {
            // the kick's own frame: the kick, then the per-frame steps that followed it
            _next = 1;
            _frameStart = 0.0;
            _stepsDone = 0;
            _movesDone = false;
            t.playFrame = 0;
            KickAgain();
            scaledDelta = t.frameDelta[0];
            fixedSteps = 0;
            return true;
        }
        // a keeper step pressed in this recorded frame came before its physics steps
        if (!_movesDone)
        {
            _movesDone = true;
            int move = t.frameMove[f];
            if (move < 0) _Keeper?.MoveGKToLeft();
            else if (move > 0) _Keeper?.MoveGKToRight();
        }
        // the recorded frame's steps spread evenly over its share of game time, so the ball moves every
        // frame of the replay; the frame's per-frame work comes once its last step has run
        float dt = t.frameDelta[f];
        int n = t.frameSteps[f];
        if (_clock + 1e-9 >= _frameStart + dt)
        {
            t.playFrame = f;
            scaledDelta = dt;
            fixedSteps = n - _stepsDone;
            _next++;
            _frameStart += dt;
            _stepsDone = 0;
            _movesDone = false;
            return true;
        }
        int due = dt > 0f ? Math.Clamp((int)Math.Floor((_clock - _frameStart) / dt * n + 1e-6), 0, n) : n;
        // between two recorded frames' ends: the match's time stands still, only physics steps run
        t.playFrame = -1;
        fixedSteps = Math.Max(0, due - _stepsDone);
        _stepsDone += fixedSteps;
        return true;
    }

    /// <summary>A click, Enter (or Space, or the pad's A), Esc (or the pad's B): the replay is skipped.</summary>
    static bool SkipPressed()
        => Input.GetMouseButtonDown(0) || Input.navigation.submit || Input.navigation.back || Input.GetButtonDown(GamepadButton.East);

    bool Begin()
    {
        var t = Tape;
        if (!CanReplay) return false;
        t.recording = false;
        Save(_resume, _resumeKeeper);
        t.playing = true;
        t.replaySteps = 0;
        _onDone = _pendingDone;
        _pendingDone = null;
        _skip = false;
        _next = 0;
        _clock = 0.0;
        _frameStart = 0.0;
        _stepsDone = 0;
        _movesDone = false;
        _startFrame = Time.frameCount;
        _endFrame = EndFrame(t);
        PlannedSteps = 0;
        for (int i = 0; i < _endFrame; i++) PlannedSteps += t.frameSteps[i];
        _screenW = Screen.width; _screenH = Screen.height;
        _replayResult = _replayGoal = false;
        _Layer?.PauseForReplay();

        // the broadcast view: the main camera beside the goal, the keeper and the net drawn solid
        _wasKeeperView = _Switch != null && _Switch.IsGoalKeeperView;
        _mainLookTracking = _Switch?._mainLook?.tracking ?? false;
        _backLookTracking = _Switch?._backLook?.tracking ?? false;
        _Switch?.OnToggle_BeGoalKeeper(false);
        _Switch?.OffCameraTracking();
        if (_MainCamera != null)
        {
            _camPos = _MainCamera.transform.position;
            _camRot = _MainCamera.transform.rotation;
            _camFov = _MainCamera.fieldOfView;
        }
        _lookAt = Vector3.Zero;
        _fov = 0f;
        _ShowOverlay?.Invoke(true);
        Log.Info("Replay : " + (t.isPlayerKick ? "player" : "computer") + " kick, " + _endFrame.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames, "
                 + PlannedSteps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " steps");
        return true;
    }

    /// <summary>Physics steps the last replay was to run again (its recorded frames up to a little after the result).</summary>
    public int PlannedSteps { get; private set; }
    /// <summary>Recorded frames the last replay was to play (the kick's frame first).</summary>
    public int PlannedFrames => _endFrame;

    /// <summary>Where a replay ends: a little game time after the result, or at the end of the record.</summary>
    static int EndFrame(KickTape t)
    {
        if (!t.hasResult || t.resultFrame < 0 || t.resultFrame >= t.frames) return t.frames;
        double after = 0;
        int end = t.resultFrame + 1;
        while (end < t.frames && after < AfterResult) after += t.frameDelta[end++];
        return end;
    }

    /// <summary>The recorded moment of the kick back in place, and the same kick again.</summary>
    void KickAgain()
    {
        var t = Tape;
        if (_Ball == null) return;
        Load(t.start, _startKeeper);
        _Ball._replayAngle = t.angle;
        _Ball.Shoot_v2(t.target, t.curve);
        if (AudioMng.HasInstance) AudioMng.Instance.PlaySound(SoundId.Shoot, 1.0f);
    }

    void Finish()
    {
        var t = Tape;
        bool whole = _next >= _endFrame && !_skip;
        t.playing = false;
        t.playFrame = -1;
        _skip = false;
        LastLargestDifference = Difference();
        if (whole)
            Log.Info("Replay : ran " + t.replaySteps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of "
                     + PlannedSteps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " steps, largest difference "
                     + LastLargestDifference.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture) + " m");
        Load(_resume, _resumeKeeper);
        _Switch?.OnToggle_BeGoalKeeper(_wasKeeperView);
        if (_Keeper != null) _Keeper.LoadState(_resumeKeeper); // the view switch handed the keeper over: his own control back
        if (_Switch?._mainLook != null) _Switch._mainLook.tracking = _mainLookTracking;
        if (_Switch?._backLook != null) _Switch._backLook.tracking = _backLookTracking;
        if (_MainCamera != null)
        {
            _MainCamera.transform.position = _camPos;
            _MainCamera.transform.rotation = _camRot;
            _MainCamera.fieldOfView = _camFov;
        }
        // the window changed its shape meanwhile: the match's cameras take the field of view of the new one
        if ((Screen.width != _screenW || Screen.height != _screenH) && CameraManager.share != null) CameraManager.share.updateCameraFOV();
        _ShowOverlay?.Invoke(false);
        EndedFrame = Time.frameCount;
        Played++;
        _Layer?.ResumeAfterReplay();
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
    }

    float Difference()
    {
        var t = Tape;
        int n = Math.Min(t.replaySteps, t.steps);
        float worst = 0f;
        for (int i = 0; i < n; i++)
        {
            worst = MathF.Max(worst, Vector3.Distance(t.replayBallAtStep[i], t.ballAtStep[i]));
            worst = MathF.Max(worst, Vector3.Distance(t.replayKeeperAtStep[i], t.keeperAtStep[i]));
        }
        return worst;
    }

    void Save(KickMoment m, KeeperState k)
    {
        _Ball?.SaveState(m);
        _Keeper?.SaveState(k);
        _Marker?.SaveState(m);
        m.hasSlow = SlowMotion.share != null;
        if (SlowMotion.share != null) m.slow = SlowMotion.share.Save();
        m.goalCheck = GoalDetermine.share != null && GoalDetermine.share._goalCheck;
    }

    void Load(KickMoment m, KeeperState k)
    {
        _Ball?.LoadState(m);
        // the marker before the keeper: his hands reach for it when his pose is put back
        _Marker?.LoadState(m);
        _Keeper?.LoadState(k);
        if (m.hasSlow && SlowMotion.share != null) SlowMotion.share.Load(m.slow);
        if (GoalDetermine.share != null) GoalDetermine.share._goalCheck = m.goalCheck;
    }

    // --- the broadcast camera -------------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        if (!Tape.playing || _MainCamera == null || _Ball == null) return;
        var cam = _MainCamera.transform;
        cam.position = BroadcastPosition;
        Vector3 ball = _Ball.transform.position;
        Vector3 keeper = _Keeper != null ? _Keeper.transform.position + new Vector3(0f, 1.0f, 0f) : new Vector3(0f, 1f, -0.4f);
        // the goal, the keeper and the ball all in the picture: look between them, wide enough for all
        Vector3 goalL = new(-MatchStadium.GoalHalfWidth, 0f, 0f), goalR = new(MatchStadium.GoalHalfWidth, MatchStadium.GoalHeight, 0.5f);
        Vector3 want = (goalL + goalR) * 0.25f + keeper * 0.25f + ball * 0.25f + new Vector3(0f, 0.2f, 0f);
        bool first = _fov <= 0f;
        float k = first ? 1f : 1f - MathF.Exp(-5f * Time.unscaledDeltaTime);
        _lookAt = first ? want : Vector3.Lerp(_lookAt, want, k);
        var dir = Mathf.Normalized(_lookAt - cam.position);
        cam.rotation = QuaternionUtil.LookRotation(dir, Vector3.UnitY);

        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 1f;
        float need = 0f;
        need = MathF.Max(need, Spread(cam, dir, ball, aspect));
        need = MathF.Max(need, Spread(cam, dir, keeper, aspect));
        need = MathF.Max(need, Spread(cam, dir, goalL, aspect));
        need = MathF.Max(need, Spread(cam, dir, goalR, aspect));
        need = MathF.Max(need, Spread(cam, dir, new Vector3(MatchStadium.GoalHalfWidth, 0f, 0f), aspect));
        need = MathF.Max(need, Spread(cam, dir, new Vector3(-MatchStadium.GoalHalfWidth, MatchStadium.GoalHeight, 0f), aspect));
        float fov = Math.Clamp(need * 2f * 1.15f * Mathf.Rad2Deg, 18f, 80f);
        _fov = first ? fov : Mathf.Lerp(_fov, fov, k);
        _MainCamera.fieldOfView = _fov;
    }

    /// <summary>The vertical half angle a point needs (a point off to the side counts through the picture's width).</summary>
    static float Spread(Transform cam, Vector3 forward, Vector3 point, float aspect)
    {
        var d = point - cam.position;
        float z = Vector3.Dot(d, forward);
        if (z < 0.1f) return 0f;
        var right = Mathf.Normalized(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float x = MathF.Abs(Vector3.Dot(d, right)) / z, y = MathF.Abs(Vector3.Dot(d, up)) / z;
        float fromWidth = MathF.Atan(x / MathF.Max(0.2f, aspect));
        return MathF.Max(MathF.Atan(y), fromWidth);
    }
}
