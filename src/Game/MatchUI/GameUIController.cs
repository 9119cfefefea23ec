using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The heads-up display of a match: score text, both rows of score lights with the flags, tutorial hints,
/// the three shooting widgets during the player's kick and the keeper buttons during the computer's kick.
/// It holds no match rules: the match controller drives it through the operations below, and it reports
/// the player's choices through <see cref="BindData"/>.
/// </summary>
public class GameUIController : UIController
{
    /// <summary>What the HUD reports back: the chosen curve and the keeper buttons.</summary>
    public class BindData
    {
        public Action? gameStart;
        public Action<CurveType>? setCurveStep;
        public Action? shoot;
        public Action? keeperLeft;
        public Action? keeperRight;
        public Action? setJumpVectorLeft;
        public Action? setJumpVectorRight;
        public Action? setJumpVectorCenter;
        /// <summary>The replay button on the result banner: watch the last kick again.</summary>
        public Action? replay;
        /// <summary>A click on the replay's cover: skip the replay.</summary>
        public Action? skipReplay;
    }

    public BindData? _BindData;
    public Camera? _UICamera;
    public Image? _ShootTargetImage;
    public Image? _TargetArnageCircleImage;
    public const int _CircleMaxSize = 500;
    public const int _CircleSize = 100;
    public CurveStepTable? _CurveSelectTable;
    public BallFocusCircle? _BallPositionImage;
    public ShootPowerGauge? _PowerGauge;
    public Vector2 _BallPosition;
    public CurveType _CurveType;
    public bool _IsTrailObjectOn;
    public RectTransform? _TouchTrailObject;
    public Text? _ScoreText;
    public ScoreBoard? _P1ScoreBoard, _P2ScoreBoard;
    public Image? _Player1Flag, _Player2Flag;
    public ObjectSwitch? _TutorialTextSwitch;
    public readonly List<GameObject> _JumpButtons = new();
    public readonly List<GameObject> _MoveButtons = new();
    public readonly List<RectTransform> _ShootUIs = new();
    public readonly List<RectTransform> _KeeperUIs = new();

    // --- presentation around the rules: prompts and banners --------------------------------------------
    /// <summary>The short instruction under the score board ("Choose a curve", "Aim and release", "Dive!").</summary>
    public Text? _PromptText;
    public GameObject? _Prompt;
    public HudBanner? _Banner;
    /// <summary>The cover shown while a replay runs: its tag, its skip hint; a click on it skips.</summary>
    public GameObject? _ReplayOverlay;
    /// <summary>The "Tutorial" tag beside the score board while the first-start match runs.</summary>
    public GameObject? _TutorialTag;
    /// <summary>The chosen curve over the ball while the player aims: its picture and its name.</summary>
    public RectTransform? _ChosenCurve;
    public ObjectSwitch? _ChosenCurveSwitch;
    public Text? _ChosenCurveName;
    /// <summary>How far over the ball's centre the chosen curve's tag sits (canvas units).</summary>
    public const float ChosenCurveLift = 150f;

    static readonly List<CurveType> RightFootCurves = new() { CurveType.InFront, CurveType.InSide, CurveType.OutSide };
    static readonly List<CurveType> LeftFootCurves = new() { CurveType.OutSide, CurveType.InSide, CurveType.InFront };

    Action? _successCallback;
    Action? _onFocused;
    Action<CurveType>? _onCurve;
    Action<float>? _onPower, _onPowerUpdate;
    bool _isShootTurn;
    readonly string?[,] _scoreTexts = new string?[32, 32];

    // brighter than the button colours: banner text sits on the dark stripe
    static readonly Color BannerGreen = Color.FromRgb(0x6CFF9A);
    static readonly Color BannerRed = Color.FromRgb(0xFF6E72);

    public const string TutorialNone = "none", TutorialCurve = "curve", TutorialShoot = "shoot", TutorialJump = "jump";

    public void Bind(BindData data) => _BindData = data;

    public void Init()
    {
        if (_UICamera != null && ScreenMng.HasInstance && ScreenMng.Instance.GetRate() > 0f)
            _UICamera.orthographicSize = ScreenData._HeightResolution * 0.5f / ScreenMng.Instance.GetRate();
        _P1ScoreBoard?.Init();
        _P2ScoreBoard?.Init();
        _TutorialTextSwitch?.SetCase(TutorialNone);
        HidePrompt();
        _TutorialTag?.SetActive(false);
    }

    public override void GameStart()
    {
        _CurveSelectTable?.SetActive(false, false, default, null, null);
        _BallPositionImage?.SetActive(false);
        SetAll(_JumpButtons, false);
        SetAll(_MoveButtons, false);
        // a trail left over from the last kick of the previous match would otherwise still glow
        _IsTrailObjectOn = false;
        _TouchTrailObject?.gameObject.SetActive(false);
        HidePrompt();
        _Banner?.Hide();
        _TutorialTag?.SetActive(false);
        HideChosenCurve();
        base.GameStart();
    }

    public void SetPlayerCountry(string p1, string p2)
    {
        ShowFlag(_Player1Flag, p1);
        ShowFlag(_Player2Flag, p2);
    }

    static void ShowFlag(Image? image, string country)
    {
        if (image == null) return;
        var tex = FlagMng.HasInstance ? FlagMng.Instance.GetFlag(country) : null;
        if (tex == null) { image.sprite = null; return; }
        // the whole texture, pivot in the middle
        image.sprite = new Sprite(tex, new Rect(0, 0, tex.width, tex.height));
        image.rectTransform.pivot = new Vector2(0.5f, 0.5f);
    }

    // --- turns --------------------------------------------------------------------------------------------

    public void SetGameStatus(bool isShoot)
    {
        _isShootTurn = isShoot;
        if (isShoot)
        {
            SetAll(_ShootUIs, true);
            SetAll(_KeeperUIs, false);
        }
        else
        {
            _TouchTrailObject?.gameObject.SetActive(false);
            _IsTrailObjectOn = false;
            HideChosenCurve();
            SetAll(_ShootUIs, false);
            SetAll(_KeeperUIs, true);
            SetAll(_MoveButtons, false);
            SetAll(_JumpButtons, true);
            ShowPrompt("Match_Dive");
        }
        if (IsSuddenDeathKick()) ShowBanner("Match_SuddenDeath", Palette.Gold);
        else ShowBanner(isShoot ? "Match_YourTurn" : "Match_KeeperTurn", Palette.TextWhite);
    }

    /// <summary>
    /// No turn's controls at all: neither the shooting widgets nor the keeper's buttons, no prompt (a
    /// two-player match between turns, while the hand-over screen is up).
    /// </summary>
    public void HideTurnControls()
    {
        _CurveSelectTable?.SetActive(false, false, default, null, null);
        _BallPositionImage?.SetActive(false);
        _IsTrailObjectOn = false;
        _TouchTrailObject?.gameObject.SetActive(false);
        HideChosenCurve();
        SetAll(_ShootUIs, false);
        SetAll(_KeeperUIs, false);
        SetAll(_JumpButtons, false);
        SetAll(_MoveButtons, false);
        HidePrompt();
    }

    /// <summary>True when the next kick is a kick of sudden death (both sides have taken their five).</summary>
    bool IsSuddenDeathKick()
        => _P1ScoreBoard != null && _P2ScoreBoard != null
           && _P1ScoreBoard._TotalCount >= 5 && _P1ScoreBoard._TotalCount == _P2ScoreBoard._TotalCount;

    public void ShootStep_SelectCurve(Vector2 position, bool isLeftFoot)
    {
        AudioMng.Instance.PlaySound(SoundId.ButtonClick, 1f);
        HideChosenCurve();
        _BallPosition = position;
        var curves = isLeftFoot ? LeftFootCurves : RightFootCurves;
        _onCurve ??= OnMoved_CurveStep;
        _CurveSelectTable?.SetActive(true, isLeftFoot, position, curves, _onCurve);
        ShowPrompt("Match_ChooseCurve");
    }

    public void OnMoved_CurveStep(CurveType type)
    {
        _CurveType = type;
        _BindData?.setCurveStep?.Invoke(type);
        _CurveSelectTable?.SetActive(false, false, default, null, null);
        ShowChosenCurve(type);
    }

    /// <summary>The chosen curve stays in sight over the ball until the kick: its picture and its name.</summary>
    void ShowChosenCurve(CurveType type)
    {
        if (_ChosenCurve == null) return;
        string name = CurveStepCircle.CaseName(type);
        _ChosenCurveSwitch?.SetCase(name);
        if (_ChosenCurveName != null) _ChosenCurveName.text = LocalizingMng.GetDataFromId("Curve_" + name);
        _ChosenCurve.anchoredPosition = _BallPosition + new Vector2(0f, ChosenCurveLift);
        _ChosenCurve.gameObject.SetActive(true);
    }

    /// <summary>The curve shown as chosen, or none while no curve is chosen.</summary>
    public string? ShownCurve => _ChosenCurve != null && _ChosenCurve.gameObject.activeSelf ? _ChosenCurveSwitch?.GetNowCase() : null;

    void HideChosenCurve() => _ChosenCurve?.gameObject.SetActive(false);

    public void ShootStep_FocusBall(Vector2 position, Action? successCallback)
    {
        if (_BallPositionImage != null)
        {
            _BallPositionImage.SetActive(true);
            _successCallback = successCallback;
            _onFocused ??= OnBallFocused;
            var target = _ShootTargetImage != null ? _ShootTargetImage.rectTransform.anchoredPosition : Vector2.Zero;
            _BallPositionImage.Init(position, target, _onFocused);
        }
        _BallPosition = position;
        ShowPrompt("Match_AimRelease");
    }

    void OnBallFocused()
    {
        _successCallback?.Invoke();
        FocusStep();
    }

    /// <summary>The HUD's own part of the focus: the touch trail starts following the finger.</summary>
    void FocusStep()
    {
        _IsTrailObjectOn = true;
        if (_TouchTrailObject == null) return;
        _TouchTrailObject.anchoredPosition = InputController_2D.GetMousePos_Static();
        _TouchTrailObject.gameObject.SetActive(true);
        var trail = _TouchTrailObject.GetComponent<TouchTrail>();
        if (trail != null) { trail.following = true; trail.ResetHistory(); }
    }

    protected internal override void Update()
    {
        if (_IsTrailObjectOn && _TouchTrailObject != null && Input.GetMouseButton(0))
            _TouchTrailObject.anchoredPosition = InputController_2D.GetMousePos_Static();
        // R on the keyboard, Y on the pad: the banner's replay without reaching for the mouse
        if (_Banner != null && _Banner.OffersReplay && (Input.GetKeyDown(KeyCode.R) || Input.GetButtonDown(GamepadButton.North))) OnClick_Replay();
        RefreshPrompt();
    }

    /// <summary>The ball's place on the canvas now: the widgets shown over it go with it (no rebuild).</summary>
    public void FollowBall(Vector2 position)
    {
        if (_CurveSelectTable != null && _CurveSelectTable.gameObject.activeSelf) _CurveSelectTable.MoveTo(position);
        if (_BallPositionImage != null && _BallPositionImage.gameObject.activeSelf) _BallPositionImage.MoveTo(position);
        if (_PowerGauge != null && _PowerGauge._IsAlive) _PowerGauge.MoveTo(position);
        if (_ChosenCurve != null && _ChosenCurve.gameObject.activeSelf) _ChosenCurve.anchoredPosition = position + new Vector2(0f, ChosenCurveLift);
        _BallPosition = position;
    }

    public void ShootStep_SetDestination(Vector2 position) { }

    public void ShootStep_Shoot(float arangeValue)
    {
        _IsTrailObjectOn = false;
        // the trail stays where the finger let go, and fades out there
        var trail = _TouchTrailObject != null ? _TouchTrailObject.GetComponent<TouchTrail>() : null;
        if (trail != null) trail.following = false;
        _BallPositionImage?.SetActive(false);
        _ShootTargetImage?.gameObject.SetActive(false);
        _TargetArnageCircleImage?.gameObject.SetActive(false);
        SetAll(_MoveButtons, false);
        HideChosenCurve();
        HidePrompt();
    }

    // --- the power step (no control of the kick sequence calls it) ------------------------------------------

    public void ShootStep_Power()
    {
        _BallPositionImage?.SetActive(false);
        _onPower ??= ShootStep_SetPower;
        _onPowerUpdate ??= TargetArangeCircleUpdate;
        _PowerGauge?.SetActive(true, _CurveType, _BallPosition, _onPower, _onPowerUpdate);
    }

    public void TargetArangeCircleUpdate(float value)
    {
        if (_TargetArnageCircleImage == null) return;
        float side = MathF.Abs(1f - value) * _CircleMaxSize + _CircleSize;
        _TargetArnageCircleImage.rectTransform.sizeDelta = new Vector2(side, side);
    }

    public void ShootStep_SetPower(float power)
    {
        _PowerGauge?.SetActive(false, _CurveType, _BallPosition, null, null);
        ShootStep_Shoot(1f);
    }

    // --- keeper buttons -----------------------------------------------------------------------------------

    public void OnClick_KeeperLeft() => _BindData?.keeperLeft?.Invoke();
    public void OnClick_KeeperRight() => _BindData?.keeperRight?.Invoke();

    public void OnClick_SetJumpVectorLeft() => Dive(_BindData?.setJumpVectorLeft);
    public void OnClick_SetJumpVectorRight() => Dive(_BindData?.setJumpVectorRight);
    public void OnClick_SetJumpVectorCenter() => Dive(_BindData?.setJumpVectorCenter);

    void Dive(Action? bound)
    {
        AudioMng.Instance.PlaySound(SoundId.ButtonClick, 1f);
        bound?.Invoke();
        SetAll(_JumpButtons, false);
        SetAll(_MoveButtons, true);
        HidePrompt();
    }

    // --- score --------------------------------------------------------------------------------------------

    public void SetScore(bool isP1, bool isGoal)
    {
        if (isP1) _P1ScoreBoard?.SetNewLights(isGoal);
        else _P2ScoreBoard?.SetNewLights(isGoal);
    }

    public void UpdateScoreText(int p1Score, int p2Score)
    {
        if (_ScoreText != null) _ScoreText.text = ScoreLine(p1Score, p2Score);
    }

    /// <summary>"p1 - p2" in plain decimal numbers (kept once made: the score line changes often).</summary>
    public string ScoreLine(int p1, int p2)
    {
        bool cache = p1 >= 0 && p2 >= 0 && p1 < 32 && p2 < 32;
        if (cache && _scoreTexts[p1, p2] is { } s) return s;
        string line = p1.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - " + p2.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cache) _scoreTexts[p1, p2] = line;
        return line;
    }

    public void ScoreBoardReset()
    {
        _P1ScoreBoard?.Reset();
        _P2ScoreBoard?.Reset();
    }

    public void SetSixScoreSlotReset()
    {
        _P1ScoreBoard?.SetSixSlotReset();
        _P2ScoreBoard?.SetSixSlotReset();
    }

    public void SetTutorialText(string value)
    {
        _TutorialTextSwitch?.SetCase(value);
        if (value != TutorialNone) _TutorialTag?.SetActive(true);
        // the tutorial's hint says what the prompt would say
        RefreshPrompt();
    }

    /// <summary>Goal detection's result of a kick (the game scene connects it): the banner of the result.</summary>
    public void OnKickResult(bool isGoal, Area area)
    {
        // a replay's result was shown when the kick was played
        if (!gameObject.activeInHierarchy || KickTape.current is { playing: true }) return;
        // the kick is over: the keeper's buttons no longer do anything until the next turn
        SetAll(_JumpButtons, false);
        SetAll(_MoveButtons, false);
        ShowKickResult(isGoal);
    }

    /// <summary>
    /// The banner after a kick: "GOAL!" for the player's goal, "MISSED!" for his miss, "SAVED!" when his
    /// keeper keeps the ball out, and a red "GOAL!" when the computer scores.
    /// </summary>
    public void ShowKickResult(bool isGoal)
    {
        // a goal, or a ball the keeper kept out, can be watched again (not a post, not a miss wide)
        bool replay = _BindData?.replay != null && KickTape.current is { } tape && (isGoal || tape.touchedKeeper) && tape.hasKick;
        if (_isShootTurn) ShowBanner(isGoal ? "Match_Goal" : "Match_Missed", isGoal ? BannerGreen : BannerRed, replay);
        else ShowBanner(isGoal ? "Match_Goal" : "Match_Saved", isGoal ? BannerRed : BannerGreen, replay);
    }

    /// <summary>The result banner's replay button.</summary>
    public void OnClick_Replay()
    {
        if (_Banner == null || !_Banner.OffersReplay) return;
        AudioMng.Instance.PlaySound(SoundId.ButtonClick, 1f);
        _BindData?.replay?.Invoke();
    }

    /// <summary>The replay's cover was clicked: skip.</summary>
    public void OnClick_SkipReplay() => _BindData?.skipReplay?.Invoke();

    /// <summary>A replay starts (true) or ends: its cover over the match, the banner out of the way.</summary>
    public void ShowReplay(bool on)
    {
        if (on) _Banner?.Hide();
        _ReplayOverlay?.SetActive(on);
        RefreshPrompt();
    }

    /// <summary>The replay's cover is up.</summary>
    public bool IsReplayShown => _ReplayOverlay != null && _ReplayOverlay.activeSelf;

    // --- helpers ------------------------------------------------------------------------------------------

    // the prompt shares its place with the banner: it comes up when the banner has gone
    bool _promptWanted;

    void ShowPrompt(string id)
    {
        if (_Prompt == null) return;
        if (_PromptText != null) _PromptText.text = LocalizingMng.GetDataFromId(id);
        _promptWanted = true;
        RefreshPrompt();
    }

    void HidePrompt()
    {
        _promptWanted = false;
        _Prompt?.SetActive(false);
    }

    void RefreshPrompt()
    {
        bool banner = _Banner != null && _Banner.IsShowing;
        // the hints, the prompt and the banner share one place under the score board: one at a time
        if (_TutorialTextSwitch != null && _TutorialTextSwitch.gameObject.activeSelf == banner) _TutorialTextSwitch.gameObject.SetActive(!banner);
        if (_Prompt == null) return;
        bool tutorial = _TutorialTextSwitch != null && _TutorialTextSwitch.GetNowCase() is { } c && c != TutorialNone;
        bool want = _promptWanted && !tutorial && !banner;
        if (_Prompt.activeSelf != want) _Prompt.SetActive(want);
    }

    /// <summary>The tutorial hint the player sees now ("none" when none is up or the banner covers its place).</summary>
    public string VisibleHint => _TutorialTextSwitch != null && _TutorialTextSwitch.gameObject.activeInHierarchy ? _TutorialTextSwitch.GetNowCase() ?? TutorialNone : TutorialNone;

    /// <summary>The prompt (or nothing) the player sees under the score board now.</summary>
    public bool IsPromptShown => _Prompt != null && _Prompt.activeSelf;

    void ShowBanner(string id, Color accent, bool replay = false)
    {
        _Banner?.Show(LocalizingMng.GetDataFromId(id), accent, replay);
        RefreshPrompt();
    }

    static void SetAll(List<GameObject> list, bool value)
    {
        for (int i = 0; i < list.Count; i++) list[i].SetActive(value);
    }

    static void SetAll(List<RectTransform> list, bool value)
    {
        for (int i = 0; i < list.Count; i++) list[i].gameObject.SetActive(value);
    }

    /// <summary>Whose kick the HUD is showing (true: the player shoots).</summary>
    public bool IsShootTurn => _isShootTurn;
}
