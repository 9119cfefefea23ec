using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation.Cameras;

namespace TwelveYards.Game.Automation;

/// <summary>
/// A developer's tour of the interface: once the game scene is up it shows the lobby and each state of the
/// match HUD over the stadium (curve fan, focus circle, aiming, the keeper's turn, a tutorial hint, the
/// sudden-death score board) and asks for a screenshot of each. It drives the HUD through the same
/// operations the match controller uses.
/// </summary>
public sealed partial class HudShowcase : Component
{
    /// <summary>Asked for a PNG of the frame being drawn (the window host writes it).</summary>
    public Action<string>? Screenshot;
    /// <summary>Called when the tour is over.</summary>
    public Action? Finished;
    public string Directory = ".";
    /// <summary>Added to every file name (the window size, for instance).</summary>
    public string Suffix = "";
    public readonly List<string> Shots = new();

    protected internal override void Start() => StartCoroutine(Run());

    /// <summary>Asks for a screenshot of this frame and waits until it has been drawn.</summary>
    IEnumerator Snap(string name)
    {
        Shot(name);
        yield return WaitForEndOfFrame.Instance;
    }

    void Shot(string name)
    {
        string path = Path.Combine(Directory, name + (Suffix.Length > 0 ? "-" + Suffix : "") + ".png");
        Shots.Add(path);
        Screenshot?.Invoke(path);
    }

    static WaitForSecondsRealtime Wait(float s) => new(s);

    IEnumerator Run()
    {
        GameScene? scene = null;
        while (scene == null || scene.InitCount == 0)
        {
            scene = SceneMng.HasInstance ? SceneMng.Instance.GetNowScene() as GameScene : null;
            yield return null;
        }
        yield return Wait(2.2f);
        var lobby = scene._LobbyUIController;
        var hud = scene._GameUIController;
        if (lobby == null || hud == null) { Log.Error("showcase: the game scene has no HUD"); Finished?.Invoke(); yield break; }

        yield return Snap("lobby");
        yield return Wait(0.3f);
        yield return SquadAndOptionsTour(lobby);

        // a match in progress: 1:1 after two kicks each
        hud.SetPlayerCountry(LocalizingMng.GetCountry(), "it");
        // the stands of that match, as a real one dresses them
        scene._PSOLayer?._MatchScene?.SetSides(LocalizingMng.GetCountry(), "it");
        ShowHud(scene, hud);
        hud.ScoreBoardReset();
        hud.SetScore(true, true); hud.SetScore(false, false);
        hud.SetScore(true, false); hud.SetScore(false, true);
        hud.UpdateScoreText(1, 1);
        yield return Wait(1.6f); // the camera settles behind the ball
        var ball = BallOnCanvas();
        hud.SetGameStatus(true);
        hud.ShootStep_SelectCurve(ball, false);
        yield return Wait(0.9f);
        yield return Snap("curve-fan");

        hud.OnMoved_CurveStep(CurveType.InSide);
        ball = BallOnCanvas();
        hud.ShootStep_FocusBall(ball, null);
        yield return Wait(1.6f);
        yield return Snap("focus");

        // the finger goes down on the ball and drags towards the top corner of the goal
        hud._BallPositionImage?.OnClick();
        hud._IsTrailObjectOn = false; // the tour moves the trail itself
        var goal = GoalCornerOnCanvas();
        bool aimShot = false;
        for (float t = 0f; t < 0.5f; t += Time.unscaledDeltaTime)
        {
            float k = Ease.OutCubic(t / 0.5f);
            if (hud._TouchTrailObject != null)
                hud._TouchTrailObject.anchoredPosition = Vector2.Lerp(ball, goal, k) + new Vector2(0, MathF.Sin(k * MathF.PI) * 60f);
            if (t > 0.32f && !aimShot) { aimShot = true; Shot("aim"); }
            yield return null;
        }
        hud.ShootStep_SetDestination(goal);
        hud.ShootStep_Shoot(1f);
        hud.SetScore(true, true);
        hud.UpdateScoreText(2, 1);
        hud.ShowKickResult(true);
        yield return Wait(0.35f);
        yield return Snap("goal");
        yield return Wait(1.4f);

        // the computer's kick: the keeper's view, as the match controller gives it
        View(scene, keeper: true);
        hud.SetGameStatus(false);
        yield return Wait(1.5f);
        yield return Snap("keeper");
        hud.OnClick_SetJumpVectorLeft();
        yield return Wait(0.4f);
        yield return Snap("keeper-dived");
        hud.SetScore(false, false);
        hud.ShowKickResult(false);
        yield return Wait(1.6f);

        // the first-start tutorial at 4:4 with its first hint
        scene.ShowLobby(true);
        yield return Wait(0.2f);
        ShowHud(scene, hud);
        hud.ScoreBoardReset();
        for (int i = 0; i < 4; i++) { hud.SetScore(true, true); hud.SetScore(false, true); }
        hud.UpdateScoreText(4, 4);
        hud.SetGameStatus(true);
        hud.ShootStep_SelectCurve(ball, true);
        hud.SetTutorialText(GameUIController.TutorialCurve);
        // the hint waits for the turn's banner to go, then eases in
        yield return Wait(3.5f);
        yield return Snap("tutorial-curve");
        hud.SetTutorialText(GameUIController.TutorialNone);

        // sudden death: 4:4 after five each, the sixth pair under way
        scene.ShowLobby(true);
        yield return Wait(0.2f);
        ShowHud(scene, hud);
        hud.ScoreBoardReset();
        bool[] p1 = { true, false, true, true, true }, p2 = { true, true, false, true, true };
        for (int i = 0; i < 5; i++) { hud.SetScore(true, p1[i]); hud.SetScore(false, p2[i]); }
        hud.UpdateScoreText(4, 4);
        hud.SetSixScoreSlotReset();
        hud.SetGameStatus(true);
        hud.ShootStep_SelectCurve(BallOnCanvas(), false);
        yield return Wait(0.5f);
        yield return Snap("sudden-death-banner");
        hud.OnMoved_CurveStep(CurveType.InFront);
        hud.ShootStep_Shoot(1f);
        hud.SetScore(true, true);
        hud.UpdateScoreText(5, 4);
        View(scene, keeper: true);
        hud.SetGameStatus(false);
        yield return Wait(1.7f);
        yield return Snap("sudden-death");

        // two people on one machine
        View(scene, keeper: false);
        yield return VersusTour(scene, lobby, hud);

        // back to how the game leaves the stadium: the shooter's camera, the lobby
        View(scene, keeper: false);
        scene.ShowLobby(true);
        yield return Wait(0.3f);
        Finished?.Invoke();
    }

    /// <summary>The match HUD over the stadium without a match being played (the tour drives it alone).</summary>
    static void ShowHud(GameScene scene, GameUIController hud)
    {
        scene.ShowLobby(false);
        hud.GameStart();
        // the shooter's view behind the ball
        View(scene, keeper: false);
        CameraManager.share?.GameStart();
    }

    /// <summary>The camera of the turn the HUD shows: the keeper's view for the computer's kick, else the shooter's.</summary>
    static void View(GameScene scene, bool keeper) => scene._PSOLayer?._CameraController?.OnToggle_BeGoalKeeper(keeper);

    /// <summary>The ball's place on the HUD canvas (screen pixels times the screen manager's rate).</summary>
    static Vector2 BallOnCanvas() => OnCanvas(GameObject.Find("Ball")?.transform.position ?? new Vector3(0f, 0.11f, -11f));

    static Vector2 GoalCornerOnCanvas() => OnCanvas(new Vector3(2.6f, 1.9f, 0f));

    static Vector2 OnCanvas(Vector3 world)
    {
        var cam = Camera.main;
        float rate = ScreenMng.HasInstance ? ScreenMng.Instance.GetRate() : 1f;
        if (cam == null) return new Vector2(ScreenData._WidthResolution * 0.5f, 500f);
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X * rate, p.Y * rate);
    }
}
