using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Cameras;
using TwelveYards.Game.Simulation.Keeper;
using TwelveYards.Game.Simulation.Rig;

namespace TwelveYards.Game.Match;

/// <summary>
/// Runs one penalty shoot-out from the first kick to the result popup: the player's kick step by step on the
/// HUD (curve, focus, aim by the lift of the finger), the computer's kick after the player's dive choice,
/// the wait for goal detection, the field reset, the end check, records and the result popup. It reaches
/// the HUD only through <see cref="BindData"/>.
/// </summary>
public partial class PSOLayer : StratumObject
{
    /// <summary>The HUD's operations, in the order the game scene fills them.</summary>
    public class BindData
    {
        public Action<bool>? setGameStatus;
        public Action<bool, bool>? setScore;
        public Action<int, int>? updateScoreText;
        public Action? scoreReset;
        public Action? gameEnd;
        public Action<Vector2>? shootStep_SetDestination;
        public Action<Vector2, Action?>? shootStep_FocusBall;
        public Action? sixScoreSlotReset;
        public Action<Vector2, bool>? shootStep_SelectCurve;
        public Action<float>? shootStep_Shoot;
        public Action<string>? setTutorialText;
        /// <summary>The ball's place on the HUD canvas, every frame of the player's kick until it is kicked: the
        /// widgets over the ball follow it when the window changes size or the camera moves.</summary>
        public Action<Vector2>? followBall;
        /// <summary>Takes every turn's controls off the HUD (a two-player match between its turns).</summary>
        public Action? hideTurnControls;
    }

    public GameData? _GameData;
    public int _P1PlayerIndex = -1, _P2PlayerIndex = -1;
    public bool _CanPlay;
    public bool _IsTutorial;
    public int _ShootStepIndex;
    public BoxCollider? _GoalCollider;
    public BoxCollider? _GoalCollider_Over, _GoalCollider_Under, _GoalCollider_Left, _GoalCollider_Right;
    public Material? _GoalColliderMaterial;
    /// <summary>The renderer whose material is the aim surface's (it is invisible but catches the rays).</summary>
    public MeshRenderer? _GoalColliderRenderer;
    public Camera? _MainCamera;
    public ShootAI? _ShootAI;
    public GoalKeeperHorizontalFly? _GoalKeeper;
    /// <summary>The match rig the field reset puts back for each kick.</summary>
    public MatchScene? _MatchScene;
    public SwitchCamera? _CameraController;
    public CameraManager? _CameraManager;
    public Vector3 _TargetPosition;
    public CurveType _CurveType;
    public bool _IsShootTurn;
    public bool _IsSetJumpVector;
    public bool _IsGameFinished;
    public bool _CheckReset;
    public PSOScore? _Score;
    public BindData? _BindData;
    /// <summary>The instant replay of the last kick (the result popup offers it for the deciding kick).</summary>
    public KickReplay? _Replay;

    public const string TutorialCurve = "curve", TutorialShoot = "shoot", TutorialJump = "jump", TutorialNone = "none";

    /// <summary>
    /// The developer's keys (C: the computer's turn now, S: the player's turn now) work only when the program
    /// was started with them (--dev-keys), and never while the result is shown: each press there would score
    /// the match again.
    /// </summary>
    public static bool DeveloperKeys;

    // waits and callbacks made once: a match frame allocates nothing
    static readonly WaitForSeconds WaitBind = new(0.5f), WaitStart = new(0.75f), WaitReset = new(1.5f), WaitKick = new(WaitKickSeconds);
    const float WaitKickSeconds = 1.5f;
    WaitUntil? _waitDive;
    Action? _onFocused;
    GoalDetermine.GoalEvent? _onResult;
    bool _listening;

    /// <summary>Turn changes so far (tools and tests watch the match advance).</summary>
    public int TurnCount { get; private set; }
    /// <summary>The last end check's answer.</summary>
    public GameEndStatus LastResult { get; private set; }

    public void Bind(BindData data)
    {
        _BindData = data;
        StartCoroutine(ListenAfterBinding());
    }

    IEnumerator ListenAfterBinding()
    {
        yield return WaitBind;
        _onResult ??= ShootFinishCallback;
        GoalDetermine.EventFinishShoot += _onResult;
        _listening = true;
    }

    protected internal override void OnDestroy()
    {
        if (_listening && _onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
        _listening = false;
    }

    public void Init()
    {
        if (_CameraManager != null) AddStratumChild(_CameraManager);
        _ShootStepIndex = 0;
        var b = _BindData ?? new BindData();
        _Score = new PSOScore(IsP1Kicking, b.setScore, b.updateScoreText, b.scoreReset ?? NoOp, b.sixScoreSlotReset);
        _ShootAI?.Bind(new ShootAI.BindData { resetCallback = ShootStatusReset, score = _Score });
        if (_GoalColliderRenderer != null) _GoalColliderMaterial = _GoalColliderRenderer.material;
        _onFocused = OnBallFocused;
        _waitDive = new WaitUntil(IsSetJumpVector);
    }

    static void NoOp() { }

    public void SetGameData(GameData data, bool isTutorial)
    {
        _GameData = data;
        _IsVersus = false;
        // the crowd of this match: both sides' colours and flags
        _MatchScene?.SetSides(data.player1_Country, data.player2_Country);
        _IsTutorial = isTutorial;
        _ShootAI?.SetIsTutorial(isTutorial);
        _GoalKeeper?.SetIsTutorial(isTutorial);
    }

    public override void GameStart()
    {
        _IsGameFinished = false;
        _P1PlayerIndex = -1;
        _P2PlayerIndex = -1;
        _ShootStepIndex = 0;
        _IsShootTurn = false;
        TurnCount = 0;
        LastResult = GameEndStatus.None;
        _VersusP1Kicks = false;
        _VersusStep = VersusStep.None;
        if (_Score != null) _Score.IsTwoPlayer = _IsVersus;
        if (_IsTutorial) _Score?.SetTutorialSetting();
        else _Score?.Reset();
        _CanPlay = false;
        StartCoroutine(FirstReset());
        base.GameStart();
    }

    IEnumerator FirstReset()
    {
        yield return WaitStart;
        ResetField();
        _CanPlay = true;
    }

    /// <summary>Prepares the next kick: the ball on a new spot (which sets up the next turn), the keeper, the camera.</summary>
    public void ResetField()
    {
        if (_IsGameFinished) return;
        _CameraController?.OffCameraTracking();
        _MatchScene?.ResetField();
        if (_IsGameStarted && CameraManager.share != null) CameraManager.share.reset();
    }

    void ShootStatusReset()
    {
        // a match already over (decided, or given up) sets up no further turn
        if (_IsGameFinished) return;
        _ShootStepIndex = 0;
        _GoalKeeper?.SetJumpVectorReset();
        if (_IsVersus) SetVersusTurn(!_VersusP1Kicks);
        else SetTurnSetting(!_IsShootTurn);
    }

    void SetTurnSetting(bool isShoot)
    {
        if (_Score == null || _GameData == null) return;
        var r = _Score.CheckGameEnd();
        LastResult = r;
        var records = InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords) : null;
        if (r == GameEndStatus.P2Win)
        {
            RecordLoss(records);
            GameEndDirection();
            return;
        }
        if (r == GameEndStatus.P1Win)
        {
            var wins = records?.GetInventoryItem("WinCount");
            wins?.AddData(1);
            records?.GetInventoryItem("WinningStreak")?.AddData(1);
            records?.GetInventoryItem("LosingStreak")?.SetData(0);
            int winCount = wins?.GetData_Int() ?? 0;
            AchievementController.Achieve(GPGSIds.achievement_100_wins, winCount / 100f);
            LeaderBoardController.SetScoreLeaderboard(winCount);
            GameEndDirection();
            return;
        }
        LogExtension.Log(isShoot, "ChangeTurn");
        TurnCount++;
        if (isShoot)
        {
            _P1PlayerIndex = _P1PlayerIndex >= 4 ? 0 : _P1PlayerIndex + 1;
            _GoalKeeper?.SetKeeperData(_GameData.player2_goalKeeperPlayer);
            if (GoalKeeperLevel.share != null) GoalKeeperLevel.share.setLevel(9);
            _ShootAI?.SetKickerData(_GameData.player1_fieldPlayers[_P1PlayerIndex]);
            _CameraController?.OnToggle_BeGoalKeeper(false);
            _IsShootTurn = true;
            // the fan goes where the ball is seen from the camera of this kick: put the camera behind the
            // ball first (the field reset would only do it after the turn is set up)
            if (_IsGameStarted && CameraManager.share != null) CameraManager.share.reset();
            _BindData?.shootStep_SelectCurve?.Invoke(BallOnCanvas(), _GameData.player1_fieldPlayers[_P1PlayerIndex].GetIsLeftFoot());
            SetTutorialText(TutorialCurve);
        }
        else
        {
            _P2PlayerIndex = _P2PlayerIndex >= 4 ? 0 : _P2PlayerIndex + 1;
            _GoalKeeper?.SetKeeperData(_GameData.player1_goalKeeperPlayer);
            if (GoalKeeperLevel.share != null) GoalKeeperLevel.share.setLevel(12);
            _ShootAI?.SetKickerData(_GameData.player2_fieldPlayers[_P2PlayerIndex]);
            SetTutorialText(TutorialJump);
            _CameraController?.OnToggle_BeGoalKeeper(true);
            _IsShootTurn = false;
            StartCoroutine(ComputerKick());
            _GoalCollider?.gameObject.SetActive(false);
        }
        _IsSetJumpVector = false;
        _GoalKeeper?.SetPressJumpKey(false);
        _BindData?.setGameStatus?.Invoke(isShoot);
        _CameraController?.OffCameraTracking();
    }

    // --- the player's kick --------------------------------------------------------------------------------

    public void SetCurveType(CurveType type)
    {
        _ShootStepIndex = 1;
        _CurveType = type;
        // a person keeps goal in a two-player match: his dive is locked in already
        if (!_IsVersus && Rng.Range(0, 100) < 80)
        {
            _GoalKeeper?.SetForceJumpAI();
            _GoalKeeper?.SetPressJumpKey(true);
        }
        FocusBall();
        SetTutorialText(TutorialShoot);
        if (_GoalCollider != null)
        {
            _GoalCollider.gameObject.SetActive(true);
            if (_GoalColliderMaterial != null) _GoalColliderMaterial.color = new Color(0f, 0f, 0f, 0f);
        }
    }

    void FocusBall() => _BindData?.shootStep_FocusBall?.Invoke(BallOnCanvas(), _onFocused);

    // the press that focused the ball: its own lift aims, not a release that came before it in the same frame
    int _focusFrame = -1, _focusEvent = -1;

    void OnBallFocused()
    {
        _ShootStepIndex = 2;
        _focusFrame = Time.frameCount;
        _focusEvent = Input.currentPointerEvent;
    }

    /// <summary>The lift of the finger: a ray into the goal area gives the aim, a lift outside it a new focus step.</summary>
    void ShootRaycastGoal(Vector2 releasePixel)
    {
        if (_MainCamera == null || _GoalCollider == null) return;
        var ray = _MainCamera.ScreenPointToRay(releasePixel);
        if (!Physics.Raycast(ray, out var hit, 100f, MatchStadium.AimLayerMask) || !AimPoint(hit, out var aim))
        {
            _ShootStepIndex = 1;
            FocusBall();
            return;
        }
        _TargetPosition = aim;
        var screen = _MainCamera.WorldToScreenPoint(aim);
        _BindData?.shootStep_SetDestination?.Invoke(new Vector2(screen.X, screen.Y) * Rate);
        ShootBall();
    }

    /// <summary>The aim for a ray hit on the aim surface or one of the four strips around it (0.2 inside the edge).</summary>
    bool AimPoint(in RaycastHit hit, out Vector3 aim)
    {
        aim = hit.point;
        var (centre, size) = AimSurface();
        var c = hit.collider;
        if (c == _GoalCollider) return true;
        if (c == _GoalCollider_Over) { aim.Y = centre.Y + size.Y * 0.5f - 0.2f; return true; }
        if (c == _GoalCollider_Under) { aim.Y = centre.Y - size.Y * 0.5f + 0.2f; return true; }
        if (c == _GoalCollider_Left) { aim.X = centre.X - size.X * 0.5f + 0.2f; return true; }
        if (c == _GoalCollider_Right) { aim.X = centre.X + size.X * 0.5f - 0.2f; return true; }
        return false;
    }

    (Vector3 centre, Vector3 size) AimSurface()
    {
        if (_GoalCollider == null) return (Vector3.Zero, Vector3.Zero);
        var t = _GoalCollider.transform;
        var s = t.lossyScale;
        return (t.position, _GoalCollider.size * s);
    }

    public void ShootBall()
    {
        if (_IsTutorial && _GoalKeeper != null)
        {
            _GoalKeeper.SetForceJumpAI();
            _GoalKeeper.SetPressJumpKey(true);
            if (_TargetPosition.X < 0f) _GoalKeeper.SetJumpVectorLeft();
            else _GoalKeeper.SetJumpVectorRight();
        }
        _ShootStepIndex = 3;
        if (_IsVersus) _VersusStep = VersusStep.Kicked;
        _BindData?.shootStep_Shoot?.Invoke(1.0f);
        _ShootAI?.Shoot_v2(_TargetPosition, _CurveType);
        _CameraManager?.MoveCameraWhenShoot(_IsShootTurn);
        _CameraController?.OnCameraTracking();
        AudioMng.Instance.PlaySound(SoundId.Shoot, 1.0f);
        SetTutorialText(TutorialNone);
    }

    // --- the computer's kick ------------------------------------------------------------------------------

    IEnumerator ComputerKick()
    {
        yield return _waitDive;
        SetTutorialText(TutorialNone);
        yield return WaitKick;
        var (c, s) = AimSurface();
        Vector3 aim = _IsTutorial
            ? new Vector3(s.X * 0.5f, s.Y + 0.1f, c.Z)
            : new Vector3(Rng.Range(c.X - s.X * 0.5f, c.X + s.X * 0.5f), Rng.Range(c.Y - s.Y * 0.5f, c.Y + s.Y * 0.5f), c.Z);
        if (SlowMotion.share != null) SlowMotion.share.SetMode(_IsTutorial ? SlowMotion.Mode.Force : SlowMotion.Mode.Always);
        _ShootAI?.Shoot_v2_Auto(aim);
        AudioMng.Instance.PlaySound(SoundId.Shoot, 1.0f);
    }

    // --- keeper buttons -----------------------------------------------------------------------------------

    // while a replay runs the keeper only does what the recorded kick had him do
    bool Replaying => _Replay != null && _Replay.IsPlaying;

    public void OnClick_GKMoveLeft() { if (CanStep) _GoalKeeper?.MoveGKToLeft(); }
    public void OnClick_GKMoveRight() { if (CanStep) _GoalKeeper?.MoveGKToRight(); }
    public void OnClick_SetJumpVectorLeft() { if (Replaying) return; if (_IsVersus) { VersusDive(1); return; } _GoalKeeper?.SetJumpVectorLeft(); Dived(); }
    public void OnClick_SetJumpVectorRight() { if (Replaying) return; if (_IsVersus) { VersusDive(-1); return; } _GoalKeeper?.SetJumpVectorRight(); Dived(); }
    public void OnClick_SetJumpVectorCenter() { if (Replaying) return; if (_IsVersus) { VersusDive(0); return; } _GoalKeeper?.SetJumpVectorCenter(); Dived(); }

    /// <summary>The keeper may step: never while a replay runs, always in a normal match, only in his own part
    /// of a two-player kick.</summary>
    bool CanStep => !Replaying && (!_IsVersus || _VersusStep == VersusStep.KeeperChoice || _VersusStep == VersusStep.KeeperStepping);

    void Dived()
    {
        _GoalKeeper?.SetPressJumpKey(true);
        _IsSetJumpVector = true;
        _CameraManager?.MoveCameraWhenShoot(_IsShootTurn);
        _CameraController?.OnCameraTracking();
    }

    public bool IsSetJumpVector() => _IsSetJumpVector;

    // --- results ------------------------------------------------------------------------------------------

    void ShootFinishCallback(bool isGoal, Area area)
    {
        // a replay's result: this kick was scored and its reset is already on its way
        if (Replaying) return;
        _CheckReset = true;
        // one line per kick in the log: who kicked, the result, where the ball ended (wide, saved...)
        if (_ShootAI != null)
        {
            var p = _ShootAI.transform.position;
            string who = _IsVersus ? (_VersusP1Kicks ? "player 1 " : "player 2 ") : _IsShootTurn ? "player " : "computer ";
            LogExtension.Log(who + (isGoal ? "goal " + area : "no goal") + " ball at x " + p.X.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), "Kick");
        }
    }

    protected internal override void Update()
    {
        if (!_IsGameStarted || !_CanPlay || Replaying) return;
        // a result that came before a pause is still waited for on the (stopped) game clock
        if (_CheckReset)
        {
            _CheckReset = false;
            _resetDueAt = Time.timeAsDouble + WaitReset.seconds;
            _resetRoutine = StartCoroutine(ResetAfterResult());
        }
        // a paused match takes no keys and no lift of the finger (the pause's own buttons have them)
        if (Time.paused) return;
        if (DeveloperKeys && !_IsGameFinished && !_IsVersus)
        {
            if (Input.GetKeyDown(KeyCode.C)) SetTurnSetting(false);
            if (!_IsGameFinished && Input.GetKeyDown(KeyCode.S)) SetTurnSetting(true);
        }
        if (_IsShootTurn && _ShootStepIndex == 2 && Input.GetMouseButtonUp(0)
            && Input.TryGetRelease(_focusFrame == Time.frameCount ? _focusEvent : -1, out var lift))
            ShootRaycastGoal(lift);
    }

    protected internal override void LateUpdate()
    {
        // after this frame's camera moves and screen changes: the fan, the ball's circle stay on the ball
        if (_IsGameStarted && _CanPlay && _IsShootTurn && _ShootStepIndex <= 2 && !_IsGameFinished)
            _BindData?.followBall?.Invoke(BallOnCanvas());
    }

    IEnumerator ResetAfterResult()
    {
        yield return WaitReset;
        _resetRoutine = null;
        ResetField();
    }

    // the reset after a kick result waits while a replay of that kick runs, and then for what was left of it
    Coroutine? _resetRoutine;
    double _resetDueAt, _resetLeft;
    bool _resetHeld;

    /// <summary>A replay begins: the match's own clock stops (the pending field reset waits for it).</summary>
    public void PauseForReplay()
    {
        if (_resetRoutine == null || _resetHeld) return;
        StopCoroutine(_resetRoutine);
        _resetRoutine = null;
        _resetLeft = Math.Max(0.0, _resetDueAt - Time.timeAsDouble);
        _resetHeld = true;
    }

    /// <summary>The replay is over: the field reset comes after the rest of its wait.</summary>
    public void ResumeAfterReplay()
    {
        if (!_resetHeld) return;
        _resetHeld = false;
        _resetDueAt = Time.timeAsDouble + _resetLeft;
        _resetRoutine = StartCoroutine(ResetAfterPause());
    }

    IEnumerator ResetAfterPause()
    {
        while (Time.timeAsDouble + 1e-6 < _resetDueAt) yield return null;
        _resetRoutine = null;
        ResetField();
    }

    static void RecordLoss(Inventory.Inventory? records)
    {
        records?.GetInventoryItem("LoseCount")?.AddData(1);
        records?.GetInventoryItem("LosingStreak")?.AddData(1);
        records?.GetInventoryItem("WinningStreak")?.SetData(0);
    }

    /// <summary>A match under way and not yet decided by its goals: the player may give it up.</summary>
    public bool CanForfeit() => _IsGameStarted && !_IsGameFinished && _Score != null && !_Score.IsDecided();

    /// <summary>
    /// The player gives the match up: it ends at once as a loss (the records as a lost match writes them), no
    /// gold is paid and no result popup opens, the save is written, and a kick on its way is called off so it
    /// counts for nothing. The caller then ends the match (back to the lobby). False, and nothing happens,
    /// when there is no match to give up or its goals have already decided it.
    /// </summary>
    public bool Forfeit()
    {
        if (!CanForfeit()) return false;
        _IsGameFinished = true;
        _CheckReset = false;
        _CanPlay = false;
        // the waits of this match (the first reset, the reset after a result, the computer's kick) go with it
        StopAllCoroutines();
        LastResult = GameEndStatus.P2Win;
        LogExtension.Log(_Score != null ? _Score._P1Score + " - " + _Score._P2Score : "", "Forfeit");
        // a versus match counts into no record: given up, it is only left
        if (!_IsVersus)
        {
            RecordLoss(InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords) : null);
            if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToLocal();
        }
        // the ball back on a spot, detection off, the keeper and the camera back: a kick in flight never lands
        _CameraController?.OffCameraTracking();
        _MatchScene?.ResetField();
        if (_IsGameStarted && CameraManager.share != null) CameraManager.share.reset();
        return true;
    }

    void GameEndDirection()
    {
        _IsGameFinished = true;
        // the deciding kick can be watched again from the result popup when it was a goal or a save
        var replay = _Replay != null && _Replay.CanReplay ? _replayFromPopup ??= ReplayFromPopup : null;
        PopupResult.Create(_Score != null && _Score.P1IsWin(), _BindData?.gameEnd, false, replay);
    }

    Func<Action, bool>? _replayFromPopup;
    bool ReplayFromPopup(Action done) => _Replay != null && _Replay.Request(done);

    public override void GameEnd()
    {
        LogExtension.Log("", "GameEnd");
        _GoalCollider?.gameObject.SetActive(false);
        _VersusStep = VersusStep.None;
        _Score?.Reset();
        base.GameEnd();
    }

    void SetTutorialText(string type)
    {
        var set = _BindData?.setTutorialText;
        if (set == null) return;
        set(_IsTutorial ? type : TutorialNone);
    }

    // --- positions ----------------------------------------------------------------------------------------

    static float Rate => ScreenMng.HasInstance ? ScreenMng.Instance.GetRate() : 1f;

    /// <summary>The ball's screen position through the main camera, in HUD canvas units.</summary>
    Vector2 BallOnCanvas()
    {
        if (_MainCamera == null || _ShootAI == null) return Vector2.Zero;
        var p = _MainCamera.WorldToScreenPoint(_ShootAI.transform.position);
        return new Vector2(p.X, p.Y) * Rate;
    }
}
