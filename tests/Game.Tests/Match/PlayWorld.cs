using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation.Rig;

namespace TwelveYards.Game.Tests.Match;

/// <summary>
/// The whole game booted headless and brought to a match, played through the pointer and the keys as a
/// person would: the start button, the curve fan, the ball, the goal, the keeper's buttons.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public readonly GameHarness H;
    public readonly PrefsStore Prefs;
    public GameScene Scene = null!;

    public PlayWorld(bool firstStart = false, int width = 1080, int height = 1920, int seed = 11, PrefsStore? prefs = null)
    {
        Prefs = prefs ?? PrefsStore.InMemory();
        if (!firstStart) Prefs.SetInt(GameScene.FirstStartKey, 1);
        H = new GameHarness(width, height, Prefs);
        Rng.Seed(seed);
        Assert.True(H.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
        Scene = (GameScene)SceneMng.Instance.GetNowScene()!;
    }

    public void Dispose() => PSOLayer.DeveloperKeys = false;

    public PSOLayer Layer => Scene._PSOLayer!;
    public GameUIController Hud => Scene._GameUIController!;
    public LobbyUIController Lobby => Scene._LobbyUIController!;
    public MatchScene Rig => Layer._MatchScene!;
    public HeadlessHost Host => H.Host;

    public void Step(int frames = 1) => H.Step(frames);
    public bool Run(Func<bool> until, double seconds) => H.RunUntil(until, (int)(seconds * 60));

    /// <summary>The screen pixel (origin bottom-left) at the middle of an element, from the last layout.</summary>
    public static Vector2 PixelOf(RectTransform rt) => rt.canvasRect.center * (rt.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f);

    public void Tap(RectTransform rt)
    {
        Host.PointerPress(PixelOf(rt)); Step();
        Host.PointerRelease(); Step();
    }

    public Vector2 Pixel(Vector3 world, Camera? camera = null)
    {
        var p = (camera ?? Layer._MainCamera!).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static bool Pressable(RectTransform rt)
    {
        var hit = EngineApp.Current.UI.Raycast(PixelOf(rt));
        return hit != null && hit.transform.IsChildOf(rt.transform);
    }

    /// <summary>Starts a match from the lobby's start button and runs until the first kick can be taken.</summary>
    public void StartFromLobby()
    {
        var start = MatchUI.HudWorld.Find(Lobby, "BottomUI/Menu/Start/Button");
        Assert.True(Run(() => Lobby.gameObject.activeInHierarchy && Pressable(start), 5));
        Tap(start);
        Assert.NotNull(MatchBot.OpenPopup<PopupMatch>());
        Assert.True(Run(() => Layer._IsGameStarted && Layer._CanPlay && Layer._IsShootTurn, 15));
    }

    /// <summary>Waits for the fan to settle and moves the finger onto the middle circle, coming from below.</summary>
    public void ChooseCurve(int circle = 1)
    {
        var table = Hud._CurveSelectTable!;
        Assert.True(Run(() => table._AliveCircles.Count == 3 && table._AliveCircles.All(c => !c._Move), 3));
        var px = PixelOf(table._AliveCircles[circle].GetComponent<RectTransform>()!);
        Host.MovePointer(px + new Vector2(0, -400)); Step();
        // it rests there a moment: a deliberate choice
        Host.MovePointer(px);
        Assert.True(Run(() => Layer._ShootStepIndex == 1, 1), "the curve was not chosen");
    }

    public RectTransform FocusCircle => Hud._BallPositionImage!.GetComponent<RectTransform>()!;

    /// <summary>The player's kick from the lobby's first turn: a curve, the ball, a lift over the goal at <paramref name="aim"/>.</summary>
    public void Kick(Vector3 aim)
    {
        ChooseCurve();
        Step();
        Host.PointerPress(PixelOf(FocusCircle)); Step();
        Host.MovePointer(Pixel(aim)); Step();
        Host.PointerRelease(); Step();
        Assert.Equal(3, Layer._ShootStepIndex);
    }

    /// <summary>Plays the player's kick and runs until the computer's turn is set up.</summary>
    public void ToComputersTurn()
    {
        Kick(new Vector3(1.5f, 1f, 0f));
        Assert.True(Run(() => !Layer._IsShootTurn, 12), "the computer's turn did not come");
    }

    public RectTransform Button(GameObject wrap) => MatchUI.HudWorld.Find(wrap.GetComponent<RectTransform>()!, "Button");
}
