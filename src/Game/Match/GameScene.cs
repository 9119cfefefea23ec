using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Match;

/// <summary>
/// The scene of play: the lobby and every match happen here without a scene change. It wires the match HUD,
/// the lobby and the match controller together, starts the tutorial on the very first start, builds the
/// line-ups and opens the match-making popup when the player starts a match, and switches between lobby
/// and match HUD.
/// </summary>
public partial class GameScene : Scenes
{
    public const string FirstStartKey = "IsFirstStart";

    public BindData? _BindData;
    public GameUIController? _GameUIController;
    public LobbyUIController? _LobbyUIController;
    public PSOLayer? _PSOLayer;
    /// <summary>The instant replay of the last kick.</summary>
    public KickReplay? _KickReplay;
    public PlayerDataLoader? _PlayerDataLoader;
    public int InitCount { get; private set; }
    GoalDetermine.GoalEvent? _onKickResult;
    /// <summary>Matches started in this scene (the tutorial included).</summary>
    public int MatchesStarted { get; private set; }

    public override void SetBindData(BindData data) => _BindData = data;

    void RequestReplay() => _KickReplay?.Request();
    public void Bind(BindData data) => _BindData = data;

    public override void Init()
    {
        InitCount++;
        var hud = _GameUIController;
        if (hud != null)
        {
            hud.Bind(new GameUIController.BindData
            {
                gameStart = null,
                setCurveStep = _PSOLayer != null ? _PSOLayer.SetCurveType : null,
                shoot = _PSOLayer != null ? _PSOLayer.ShootBall : null,
                // the HUD's arrows are named as the player sees them in the keeper's view, from behind the
                // goal, where the screen's left is world +x: the keeper's step to +x (his "move right") is the
                // left arrow's, as the left dive button sends him to +x
                keeperLeft = _PSOLayer != null ? _PSOLayer.OnClick_GKMoveRight : null,
                keeperRight = _PSOLayer != null ? _PSOLayer.OnClick_GKMoveLeft : null,
                setJumpVectorLeft = _PSOLayer != null ? _PSOLayer.OnClick_SetJumpVectorLeft : null,
                setJumpVectorRight = _PSOLayer != null ? _PSOLayer.OnClick_SetJumpVectorRight : null,
                setJumpVectorCenter = _PSOLayer != null ? _PSOLayer.OnClick_SetJumpVectorCenter : null,
                replay = _KickReplay != null ? RequestReplay : null,
                skipReplay = _KickReplay != null ? _KickReplay.Skip : null,
            });
            if (_KickReplay != null) _KickReplay._ShowOverlay = hud.ShowReplay;
            hud.Init();
            BindKeys(hud);
            // the HUD names each kick's result in its banner
            _onKickResult = hud.OnKickResult;
            GoalDetermine.EventFinishShoot += _onKickResult;
            _UIControllers.Add(hud);
            AddStratumChild(hud);
        }
        if (_LobbyUIController != null)
        {
            _LobbyUIController.Bind(new LobbyUIController.BindData { onClickGameStart = OnMatchPopup, onClickVersus = OnVersus });
            _LobbyUIController.Init();
            _UIControllers.Add(_LobbyUIController);
            AddStratumChild(_LobbyUIController);
        }
        if (_PSOLayer != null)
        {
            _PSOLayer.Bind(new PSOLayer.BindData
            {
                setGameStatus = hud != null ? hud.SetGameStatus : null,
                setScore = hud != null ? hud.SetScore : null,
                updateScoreText = hud != null ? hud.UpdateScoreText : null,
                scoreReset = hud != null ? hud.ScoreBoardReset : null,
                gameEnd = GameEnd,
                shootStep_SetDestination = hud != null ? hud.ShootStep_SetDestination : null,
                shootStep_FocusBall = hud != null ? hud.ShootStep_FocusBall : null,
                sixScoreSlotReset = hud != null ? hud.SetSixScoreSlotReset : null,
                shootStep_SelectCurve = hud != null ? hud.ShootStep_SelectCurve : null,
                shootStep_Shoot = hud != null ? hud.ShootStep_Shoot : null,
                setTutorialText = hud != null ? hud.SetTutorialText : null,
                followBall = hud != null ? hud.FollowBall : null,
                hideTurnControls = hud != null ? hud.HideTurnControls : null,
            });
            _PSOLayer.Init();
            AddStratumChild(_PSOLayer);
        }
        _PlayerDataLoader = new PlayerDataLoader();
        _PlayerDataLoader.Init();
        InitPause();
        ShowLobby(true);

        var prefs = EngineApp.Current.Prefs;
        if (prefs.GetInt(FirstStartKey, 0) == 0)
        {
            // written before the tutorial is played: a run that ends during it does not repeat it
            prefs.SetInt(FirstStartKey, 1);
            TutorialStageStart();
        }
    }

    /// <summary>The lobby's start button: both line-ups, then the match-making popup, which starts the match.</summary>
    void OnMatchPopup()
    {
        var data = BuildLineUps(false);
        _PSOLayer?.SetGameData(data, false);
        PopupMatch.Create(data.player1_Country, GameStart, false, true);
        PopupMatch.SetPlayer2Country(data.player2_Country);
    }

    /// <summary>
    /// The lobby's versus button: two people on this machine, each with the player's squad, side 1 for the
    /// player's country and side 2 for a drawn one. No opponent is searched for: the match starts at once.
    /// </summary>
    void OnVersus()
    {
        var input = LineUpBuilder.FromManagers();
        var data = LineUpBuilder.BuildVersus(input, FlagMng.HasInstance ? FlagMng.Instance.GetRandomAICountry : null);
        _GameUIController?.SetPlayerCountry(data.player1_Country, data.player2_Country);
        _PSOLayer?.SetVersusData(data);
        GameStart();
    }

    /// <summary>The first-start tutorial: straight into a match at 4:4, without the popup.</summary>
    void TutorialStageStart()
    {
        ShowLobby(false);
        var data = BuildLineUps(true);
        _PSOLayer?.SetGameData(data, true);
        MatchesStarted++;
        base.GameStart();
    }

    GameData BuildLineUps(bool isTutorial)
    {
        var input = LineUpBuilder.FromManagers();
        var data = LineUpBuilder.Build(input, isTutorial);
        _GameUIController?.SetPlayerCountry(data.player1_Country, data.player2_Country);
        return data;
    }

    /// <summary>Shows the lobby and hides the match HUD (true), or the other way round.</summary>
    public void ShowLobby(bool lobby)
    {
        _LobbyUIController?.gameObject.SetActive(lobby);
        _GameUIController?.gameObject.SetActive(!lobby);
    }

    public override void GameStart()
    {
        ShowLobby(false);
        MatchesStarted++;
        base.GameStart();
    }

    public override void GameEnd()
    {
        ShowLobby(true);
        base.GameEnd();
    }

    protected internal override void OnDestroy()
    {
        ReleasePause();
        if (_onKickResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onKickResult) ?? delegate { };
    }

    protected internal override void Update()
    {
        WatchPause();
        IUpdate();
    }
}
