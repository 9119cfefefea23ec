using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Tests.MatchUI;

namespace TwelveYards.Game.Tests.Match;

/// <summary>
/// The booted game with its preferences in a real file and a signed-in games service, brought to the lobby,
/// where two people play a two-player match through the pointer: the versus button, each hand-over's
/// "Ready", the keeper's dive button, the kicker's curve, ball and release. It writes down every kick
/// (whose, and whether it went in) and what was on screen at each step.
/// </summary>
public sealed class VersusWorld : IDisposable
{
    public readonly PlayWorld W;
    public readonly FakeGamesService Games = new();
    public readonly string Dir;
    public readonly string PrefsPath;
    /// <summary>Each kick's side (1 or 2) and result, as goal detection told it.</summary>
    public readonly List<(int side, bool goal)> Kicks = new();
    /// <summary>What was wrong on screen, step by step (empty when every step showed only what it should).</summary>
    public readonly List<string> Problems = new();
    /// <summary>When the curve fan came up: the keeper's dive was locked in, and its direction.</summary>
    public readonly List<(bool locked, int vector, VersusStep step)> FanShown = new();
    GoalDetermine.GoalEvent? _onResult;

    public VersusWorld(int seed = 11)
    {
        Dir = Path.Combine(Path.GetTempPath(), "ty-versus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        PrefsPath = Path.Combine(Dir, "prefs.json");
        W = new PlayWorld(seed: seed, prefs: new PrefsStore(PrefsPath), beforeBoot: app => app.SetService<IGamesService>(Games));
        var bind = Layer._BindData!;
        var fan = bind.shootStep_SelectCurve;
        bind.shootStep_SelectCurve = (at, left) =>
        {
            FanShown.Add((Layer._IsSetJumpVector, Layer._GoalKeeper!._NowJumpVector, Layer._VersusStep));
            fan?.Invoke(at, left);
        };
        // a replay ends in the same result again: it is no kick
        _onResult = (goal, _) => { if (Layer._IsVersus && W.Scene._KickReplay is not { IsPlaying: true }) Kicks.Add((Layer.KickerSide, goal)); };
        GoalDetermine.EventFinishShoot += _onResult;
    }

    public void Dispose()
    {
        if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
        W.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    public PSOLayer Layer => W.Layer;
    public GameUIController Hud => W.Hud;
    public int Gold => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.GetData_Int();

    public RectTransform VersusButton => HudWorld.Find(W.Lobby, "BottomUI/Menu/Versus/Button");
    public static Button VersusButtonOf(LobbyUIController lobby) => HudWorld.Find(lobby, "BottomUI/Menu/Versus/Button").gameObject.GetComponent<Button>()!;

    public static RectTransform ButtonIn(Popup popup, string name)
        => KeyPlayer.Find(popup.transform, name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + name);

    /// <summary>Waits for the lobby and presses its versus button.</summary>
    public void StartVersus()
    {
        Assert.True(W.Run(() => W.Lobby.gameObject.activeInHierarchy && PlayWorld.Pressable(VersusButton), 5), "the versus button is not there to press");
        // a person looks before pressing: the lobby's buttons take presses once they have eased in
        W.Step(30);
        W.Tap(VersusButton);
        Assert.True(W.Run(() => Layer._IsGameStarted, 1), "the versus button did not start a match");
        Assert.True(Layer._IsVersus);
        Assert.Null(MatchBot.OpenPopup<PopupMatch>());
    }

    /// <summary>The hand-over screen once it is fully up (null when the match ended first).</summary>
    public PopupVersusTurn? NextHandOver(double seconds = 15)
    {
        PopupVersusTurn? turn = null;
        W.Run(() => (turn = MatchBot.OpenPopup<PopupVersusTurn>()) is { IsOpened: true, IsClosing: false } || MatchBot.OpenPopup<PopupVersusResult>() is { IsClosing: false }, seconds);
        return turn is { IsOpened: true, IsClosing: false } ? turn : null;
    }

    /// <summary>Nothing of a kick's aim is on screen or can be taken: no fan, no ball circle, no cross, no aim surface.</summary>
    public void NoAimShown(string when)
    {
        if (Hud._CurveSelectTable!.gameObject.activeInHierarchy) Problems.Add(when + ": the curve fan is up");
        if (Hud._BallPositionImage!.gameObject.activeInHierarchy) Problems.Add(when + ": the ball circle is up");
        var shooting = Hud.GetComponent<KeyboardShooting>()!;
        if (shooting.IsAiming || shooting.Cross is { } c && c.gameObject.activeInHierarchy) Problems.Add(when + ": the aim cross is up");
        if (Layer._GoalCollider!.gameObject.activeSelf) Problems.Add(when + ": the aim surface catches rays");
        if (Layer._ShootStepIndex != 0) Problems.Add(when + ": shooting step " + Layer._ShootStepIndex);
        if (Layer._IsShootTurn) Problems.Add(when + ": the match takes an aim");
    }

    /// <summary>No turn's controls under a hand-over screen: no shooting widgets, no keeper buttons.</summary>
    public void NoControlsShown(string when)
    {
        if (Hud._ShootUIs.Exists(u => u.gameObject.activeInHierarchy) || Hud._KeeperUIs.Exists(u => u.gameObject.activeInHierarchy))
            Problems.Add(when + ": a turn's controls are up under the screen");
    }

    /// <summary>The keeper's dive buttons, left to right as the screen shows them.</summary>
    public RectTransform DiveButton(int index) => W.Button(Hud._JumpButtons[index]);

    /// <summary>
    /// One kick of a two-player match through the pointer: the keeper's hand-over and dive
    /// (0 left, 1 centre, 2 right), the kicker's hand-over, curve, ball and release at <paramref name="aim"/>.
    /// False when the match was over before it began.
    /// </summary>
    public bool PlayKick(int dive, Vector3 aim)
    {
        int kicksBefore = Kicks.Count;
        var keeperTurn = NextHandOver();
        if (keeperTurn == null) return false;
        if (keeperTurn._IsKicker) Problems.Add("kick " + kicksBefore + ": the first hand-over names the kicker");
        if (keeperTurn._Side != Layer.KeeperSide) Problems.Add("kick " + kicksBefore + ": the hand-over names side " + keeperTurn._Side + ", side " + Layer.KeeperSide + " keeps");
        // it says which side kicks
        Assert.Equal(PopupLinks.Text(Layer.KickerSide == 1 ? "Versus_P1Kicks" : "Versus_P2Kicks"), keeperTurn._OtherText!.text);
        Assert.Equal(VersusStep.KeeperHandOver, Layer._VersusStep);
        NoAimShown("keeper's hand-over");
        NoControlsShown("keeper's hand-over");
        W.Tap(ButtonIn(keeperTurn, "ReadyButton"));

        Assert.True(W.Run(() => Layer._VersusStep == VersusStep.KeeperChoice && PlayWorld.Pressable(DiveButton(dive)), 3), "the dive buttons did not come");
        NoAimShown("keeper's choice");
        if (!Layer._CameraController!.IsGoalKeeperView) Problems.Add("keeper's choice: not the keeper's view");
        W.Tap(DiveButton(dive));
        int vector = dive == 0 ? 1 : dive == 2 ? -1 : 0;
        Assert.True(Layer._IsSetJumpVector);
        Assert.Equal(vector, Layer._GoalKeeper!._NowJumpVector);

        var kickerTurn = NextHandOver(5);
        Assert.NotNull(kickerTurn);
        if (!kickerTurn!._IsKicker || kickerTurn._Side != Layer.KickerSide) Problems.Add("kick " + kicksBefore + ": the second hand-over does not name the kicker");
        Assert.Equal(PopupLinks.Text(Layer.KeeperSide == 1 ? "Versus_P1Keeps" : "Versus_P2Keeps"), kickerTurn._OtherText!.text);
        NoAimShown("kicker's hand-over");
        NoControlsShown("kicker's hand-over");
        W.Tap(ButtonIn(kickerTurn, "ReadyButton"));
        Assert.True(W.Run(() => Layer._VersusStep == VersusStep.KickerAim, 2), "the kicker's turn did not come");
        if (Layer._CameraController.IsGoalKeeperView) Problems.Add("kicker's aim: the keeper's view");
        if (Layer._GoalKeeper.isAIControl) Problems.Add("kicker's aim: the computer has the keeper");

        W.Kick(aim);
        // the keeper had his say: a dive now (a stray press, a key) changes nothing
        Layer.OnClick_SetJumpVectorRight();
        Layer.OnClick_SetJumpVectorLeft();
        Assert.Equal(vector, Layer._GoalKeeper._NowJumpVector);
        Assert.True(W.Run(() => Kicks.Count > kicksBefore, 12), "the kick had no result");
        return true;
    }

    /// <summary>The winner by the shoot-out's rules after these kicks (0: not decided), worked out on its own.</summary>
    public static int Referee(IReadOnlyList<(int side, bool goal)> kicks, int count)
    {
        int g1 = 0, g2 = 0, k1 = 0, k2 = 0;
        for (int i = 0; i < count; i++)
        {
            var (side, goal) = kicks[i];
            if (side == 1) { k1++; if (goal) g1++; }
            else { k2++; if (goal) g2++; }
        }
        if (k1 <= 5 && k2 <= 5)
        {
            // five each: decided as soon as the side behind cannot catch up with all its kicks left
            if (g1 + (5 - k1) < g2) return 2;
            if (g2 + (5 - k2) < g1) return 1;
            return 0;
        }
        // sudden death: after each full pair
        if (k1 != k2 || g1 == g2) return 0;
        return g1 > g2 ? 1 : 2;
    }
}
