using System.Collections;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation.Cameras;
using TwelveYards.Game.Simulation.Keeper;

namespace TwelveYards.Game.Match;

/// <summary>
/// Two people on one machine: each kick, the keeper chooses his dive first behind a hand-over screen, then
/// the kicker takes over behind another one and aims, so neither sees the other's choice. The shoot-out's
/// rules are the usual ones; the match pays no gold and counts into no record.
/// </summary>
public partial class PSOLayer
{
    /// <summary>This match is two people playing each other.</summary>
    public bool _IsVersus;
    /// <summary>Side 1 kicks the kick under way (in a two-player match).</summary>
    public bool _VersusP1Kicks;
    /// <summary>Where the two-player kick under way stands.</summary>
    public VersusStep _VersusStep;

    /// <summary>The keeper level both people's keepers play at (the one a person's keeper has in a normal match).</summary>
    public const int VersusKeeperLevel = 12;

    /// <summary>Both sides of a two-player match (side 1 kicks first, as always).</summary>
    public void SetVersusData(GameData data)
    {
        SetGameData(data, false);
        _IsVersus = true;
    }

    /// <summary>The side kicking now in the score keeper's eyes: side 1 while the player (or person 1) kicks.</summary>
    bool IsP1Kicking() => _IsVersus ? _VersusP1Kicks : _IsShootTurn;

    /// <summary>The end check, then the next kick of a two-player match: first the keeper's hand-over.</summary>
    void SetVersusTurn(bool p1Kicks)
    {
        if (_Score == null || _GameData == null) return;
        var r = _Score.CheckGameEnd();
        LastResult = r;
        if (r != GameEndStatus.None)
        {
            VersusEnd(r);
            return;
        }
        LogExtension.Log(p1Kicks ? "player 1 kicks" : "player 2 kicks", "ChangeTurn");
        TurnCount++;
        _VersusP1Kicks = p1Kicks;
        FieldPlayer kicker;
        if (p1Kicks)
        {
            _P1PlayerIndex = _P1PlayerIndex >= 4 ? 0 : _P1PlayerIndex + 1;
            kicker = _GameData.player1_fieldPlayers[_P1PlayerIndex];
            _GoalKeeper?.SetKeeperData(_GameData.player2_goalKeeperPlayer);
        }
        else
        {
            _P2PlayerIndex = _P2PlayerIndex >= 4 ? 0 : _P2PlayerIndex + 1;
            kicker = _GameData.player2_fieldPlayers[_P2PlayerIndex];
            _GoalKeeper?.SetKeeperData(_GameData.player1_goalKeeperPlayer);
        }
        if (GoalKeeperLevel.share != null) GoalKeeperLevel.share.setLevel(VersusKeeperLevel);
        _ShootAI?.SetKickerData(kicker);
        // nothing of the kick yet: no aim surface, no shooting step (the keeper's view comes with his turn)
        _IsShootTurn = false;
        _IsSetJumpVector = false;
        _GoalKeeper?.SetPressJumpKey(false);
        _GoalCollider?.gameObject.SetActive(false);
        _CameraController?.OffCameraTracking();
        _BindData?.hideTurnControls?.Invoke();
        _VersusStep = VersusStep.KeeperHandOver;
        _onKeeperReady ??= OnVersusKeeperReady;
        PopupVersusTurn.Create(KeeperSide, false, CountryOf(KeeperSide), _Score._P1Score, _Score._P2Score, IsSuddenDeathKick(), _onKeeperReady);
    }

    Action? _onKeeperReady, _onKickerReady;

    /// <summary>The side in goal now: 1 or 2.</summary>
    public int KeeperSide => _VersusP1Kicks ? 2 : 1;
    /// <summary>The side kicking now: 1 or 2.</summary>
    public int KickerSide => _VersusP1Kicks ? 1 : 2;

    string CountryOf(int side) => _GameData == null ? "" : side == 1 ? _GameData.player1_Country : _GameData.player2_Country;

    /// <summary>Both sides have had their five: the next kicks are sudden death.</summary>
    bool IsSuddenDeathKick() => _Score != null && _Score._TotalCount >= 5;

    void OnVersusKeeperReady() => StartCoroutine(VersusKeeperChoice());

    IEnumerator VersusKeeperChoice()
    {
        // a frame later: the key that pressed "Ready" is not also a dive
        yield return null;
        if (_IsGameFinished || _VersusStep != VersusStep.KeeperHandOver) yield break;
        _VersusStep = VersusStep.KeeperChoice;
        // the keeper's view, the keeper in the hands of the person in goal
        _CameraController?.OnToggle_BeGoalKeeper(true);
        _BindData?.setGameStatus?.Invoke(false);
    }

    /// <summary>The keeper's dive in a two-player match: locked in now, then he may still step before the kicker comes.</summary>
    bool VersusDive(int vector)
    {
        if (_VersusStep != VersusStep.KeeperChoice || _GoalKeeper == null) return false;
        if (vector > 0) _GoalKeeper.SetJumpVectorLeft();
        else if (vector < 0) _GoalKeeper.SetJumpVectorRight();
        else _GoalKeeper.SetJumpVectorCenter();
        _GoalKeeper.SetPressJumpKey(true);
        _IsSetJumpVector = true;
        _VersusStep = VersusStep.KeeperStepping;
        StartCoroutine(VersusToKicker());
        return true;
    }

    IEnumerator VersusToKicker()
    {
        // the moment a keeper has in every match to step after his choice, then the kicker's hand-over
        yield return WaitKick;
        if (_IsGameFinished || _VersusStep != VersusStep.KeeperStepping) yield break;
        _VersusStep = VersusStep.KickerHandOver;
        _BindData?.hideTurnControls?.Invoke();
        ToShootersView();
        _onKickerReady ??= OnVersusKickerReady;
        PopupVersusTurn.Create(KickerSide, true, CountryOf(KickerSide), _Score?._P1Score ?? 0, _Score?._P2Score ?? 0, IsSuddenDeathKick(), _onKickerReady);
    }

    void OnVersusKickerReady() => StartCoroutine(VersusKickerAim());

    IEnumerator VersusKickerAim()
    {
        yield return null;
        if (_IsGameFinished || _VersusStep != VersusStep.KickerHandOver || _GameData == null) yield break;
        _VersusStep = VersusStep.KickerAim;
        _ShootStepIndex = 0;
        _IsShootTurn = true;
        _BindData?.setGameStatus?.Invoke(true);
        var kicker = _VersusP1Kicks ? _GameData.player1_fieldPlayers[_P1PlayerIndex] : _GameData.player2_fieldPlayers[_P2PlayerIndex];
        _BindData?.shootStep_SelectCurve?.Invoke(BallOnCanvas(), kicker.GetIsLeftFoot());
    }

    /// <summary>The shooter's view behind the ball; the keeper stays in the hands of the person who chose his dive.</summary>
    void ToShootersView()
    {
        _CameraController?.OnToggle_BeGoalKeeper(false);
        if (_GoalKeeper != null) _GoalKeeper.isAIControl = false;
        _GoalKeeper?.SetPressJumpKey(true);
        if (_IsGameStarted && CameraManager.share != null) CameraManager.share.reset();
    }

    void VersusEnd(GameEndStatus r)
    {
        // no gold, no records, no leaderboard: the result and the way back to the lobby
        _IsGameFinished = true;
        _VersusStep = VersusStep.None;
        int winner = r == GameEndStatus.P1Win ? 1 : 2;
        PopupVersusResult.Create(winner, CountryOf(winner), _Score?._P1Score ?? 0, _Score?._P2Score ?? 0, _BindData?.gameEnd);
    }
}
