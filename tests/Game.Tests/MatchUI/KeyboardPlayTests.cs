/*
 * Drives the booted game with scripted keys or a gamepad and checks that menus, kicks, dives and
 * popups answer without the pointer. Each test builds its own World, which boots the game and
 * waits for the lobby. Tests that go on into a match seed Rng before that and hand the play to a
 * KeyPlayer, which looks at the scene and presses once per Frame call. RunWith stops that player
 * at the moment a test cares about, and from there the test presses its own keys through Tap.
 * Results are read from the match layer, the HUD, the navigation ring and the inventory.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using Xunit.Abstractions;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>Whole matches played with the keyboard alone and with a gamepad alone, through the engine's input.</summary>
public class KeyboardPlayTests
{
    readonly ITestOutputHelper _out;
    public KeyboardPlayTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// A game booted on in-memory preferences with a fake games service. The constructor returns
    /// once the game scene has initialised and had 60 more frames to settle, so a test can press a
    /// key at once.
    /// </summary>
    sealed class World
    {
        public readonly GameHarness H;
        public readonly GameScene Scene;

        public World(int width = 1080, int height = 1920)
        {
            var prefs = PrefsStore.InMemory();
            // Set before the boot, so that the starting game already finds this preference.
            prefs.SetInt(GameScene.FirstStartKey, 1);
            // The harness is told not to boot by itself, because the games service has to be
            // registered before GameBoot.Boot runs.
            H = new GameHarness(width, height, prefs, boot: false);
            H.App.SetService<IGamesService>(new FakeGamesService());
            GameBoot.Boot(H.App);
            // Being the current scene is not enough: InitCount must have passed 0 before the
            // scene's layer, HUD and lobby are used.
            Assert.True(H.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
            Scene = (GameScene)SceneMng.Instance.GetNowScene()!;
            H.Step(60);
        }

        public Button StartButton => HudWorld.Find(Scene._LobbyUIController!, "BottomUI/Menu/Start/Button").GetComponent<Button>()!;
        public PSOLayer Layer => Scene._PSOLayer!;
        public GameUIController Hud => Scene._GameUIController!;
    }

    /// <summary>
    /// A record that has no item yet counts as 0. Callers compare a value from before the match
    /// with one from after it, so what was there at the start does not matter.
    /// </summary>
    static int Record(string key) => InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords).GetInventoryItem(key)?.GetData_Int() ?? 0;
    static int Gold() => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem(InventoryItemDatas.Goods.Gold)?.GetData_Int() ?? 0;

    [Theory]
    [InlineData(KeyPlayer.Device.Keyboard, 1, 1080, 1920)]
    [InlineData(KeyPlayer.Device.Gamepad, 2, 1080, 1920)]
    [InlineData(KeyPlayer.Device.Keyboard, 3, 1920, 1080)]
    [InlineData(KeyPlayer.Device.Gamepad, 4, 1920, 1080)]
    public void A_whole_match_is_played_from_the_lobby_back_to_the_lobby_without_the_pointer(KeyPlayer.Device device, int seed, int width, int height)
    {
        // Seeds the game's own random numbers. The player's choices come from a separate
        // System.Random given the same seed, so both sides of the match repeat from run to run.
        Rng.Seed(seed);
        var w = new World(width, height);
        var player = new KeyPlayer(w.H, device, seed);
        var pointerStart = w.H.Host.Pointer;
        // Starting values; the checks after the match look only at the differences.
        int gold = Gold(), wins = Record("WinCount"), losses = Record("LoseCount");
        bool started = false, back = false;
        // A limit of 36,000 turns of the loop, ten minutes of play at 60 frames a second, so a
        // stuck match fails instead of hanging. A Frame call that releases a kick runs two frames,
        // so the loop count is not the frame count.
        for (int frame = 0; frame < 60 * 600 && !back; frame++)
        {
            player.Frame(w.Scene, w.StartButton);
            // Remembers that a match has begun. Without it the idle lobby before the match would
            // already look like the return to it.
            if (w.Layer._IsGameStarted) started = true;
            // The lobby must be showing with no popup left over it, so the result has to be closed
            // with its continue button as well.
            back = started && !w.Layer._IsGameStarted && w.Scene._LobbyUIController!.gameObject.activeInHierarchy && !PopupMng.Instance.IsAlivePopup();
        }
        _out.WriteLine($"{device}: kicks {player.Kicks}, dives {player.Dives}, steps {player.Steps}, menu presses {player.MenuPresses}, frames {w.H.Host.FramesRun}");
        Assert.True(back, "the match did not come back to the lobby");
        // one match recorded and paid, all through the keys or the pad
        Assert.Equal(1, Record("WinCount") - wins + Record("LoseCount") - losses);
        // The gain has to be exactly one of the two rewards; paying twice or not at all fails.
        Assert.Contains(Gold() - gold, new[] { PopupResult.WinGold, PopupResult.LoseGold });
        // Three is the fewest kicks a side can need: at 3-0 after three each, the side behind has
        // only two left. The top leaves room for sudden death. KeyPlayer counts a kick only when
        // the release moved the shooting step to 3.
        Assert.InRange(player.Kicks, 3, 12);
        Assert.InRange(player.Dives, 3, 12);
        // Only presses made with the ring already on the wanted button are counted, not the one
        // that merely brings the ring up.
        Assert.True(player.MenuPresses >= 2, "start and continue are pressed through the focus");
        Assert.Equal(pointerStart, w.H.Host.Pointer);
        Assert.False(w.H.Host.PointerDown);
        // every kick went where the cross stood over the goal
        foreach (var (cross, aim) in player.Releases)
        {
            // KeyPlayer noted the cross just before the press and the target just after it; they
            // must agree to three decimals.
            Assert.Equal(cross.X, aim.X, 3);
            Assert.Equal(cross.Y, aim.Y, 3);
            Assert.InRange(aim.X, -MatchStadium.GoalHalfWidth, MatchStadium.GoalHalfWidth);
            Assert.InRange(aim.Y, 0f, MatchStadium.GoalHeight);
        }
    }

    /// <summary>
    /// Taps a key and runs two frames, so that its effect can be checked on the next line.
    /// </summary>
    static void Tap(World w, KeyCode key) { w.H.Host.TapKey(key); w.H.Step(2); }

    /// <summary>
    /// The lobby buttons the navigation can reach at this moment. The answer depends on what is
    /// open, so the tests ask for it while no popup is up.
    /// </summary>
    static List<Button> LobbyButtons(World w)
    {
        var all = new List<Button>();
        w.Scene._LobbyUIController!.gameObject.GetComponentsInChildren(all);
        return all.Where(b => w.H.App.Navigation.Reachable(b)).ToList();
    }

    [Fact]
    public void In_the_lobby_the_first_key_shows_the_ring_on_play_and_the_arrows_reach_every_button()
    {
        var w = new World();
        var nav = w.H.App.Navigation;
        // The first key only wakes the ring: it lands on play, without moving on and without
        // pressing.
        Tap(w, KeyCode.DownArrow);
        Assert.Same(w.StartButton, nav.current);
        Assert.False(w.Layer._IsGameStarted);
        Assert.True(nav.ring!.isShown);
        // every button of the lobby can be walked to from play with the arrows
        var buttons = LobbyButtons(w);
        // Guards the check below, which an empty list would pass without proving anything.
        Assert.True(buttons.Count >= 5, buttons.Count + " reachable lobby buttons");
        // A breadth-first walk over the arrow links. A button joins the queue only when seen.Add
        // accepts it as new, so the walk ends even where the arrows lead round in a circle.
        var seen = new HashSet<Button> { w.StartButton };
        var todo = new Queue<Button>(seen);
        while (todo.Count > 0)
        {
            var b = todo.Dequeue();
            foreach (var d in new[] { NavDirection.Up, NavDirection.Down, NavDirection.Left, NavDirection.Right })
                if (nav.FindNext(b, d) is { } next && seen.Add(next)) todo.Enqueue(next);
        }
        // Lists the parents' names, since the button objects themselves are just called "Button".
        // The walk only asked for neighbours, so the focus is still on play for the Return that
        // follows.
        Assert.Empty(buttons.Except(seen).Select(b => b.transform.parent!.gameObject.name));
        // and pressing play with the key starts the match-making, as the finger does
        Tap(w, KeyCode.Return);
        Assert.NotNull(Automation.MatchBot.OpenPopup<PopupMatch>());
    }

    [Theory]
    [InlineData(KeyPlayer.Device.Keyboard)]
    [InlineData(KeyPlayer.Device.Gamepad)]
    public void A_popup_takes_the_focus_and_the_back_key_closes_it_and_gives_the_focus_back(KeyPlayer.Device device)
    {
        var w = new World();
        var nav = w.H.App.Navigation;
        w.H.Host.Gamepad.connected = device == KeyPlayer.Device.Gamepad;
        // Both devices open the popup with keys; only the closing press differs.
        Tap(w, KeyCode.DownArrow);
        // the squad button's "coming soon" message
        var squad = LobbyButtons(w).Single(b => b.transform.parent!.gameObject.name == "Squad");
        nav.Focus(squad);
        Tap(w, KeyCode.Return);
        Assert.True(PopupMng.Instance.IsAlivePopup());
        w.H.Step(30);
        Assert.NotNull(nav.current);
        // The last entry of the alive popups is the newest one, and the focus must lie somewhere
        // beneath it.
        Assert.True(nav.current!.transform.IsChildOf(PopupMng.Instance._AlivePopups[^1]._Popup.transform), nav.current.name + " is not in the popup");
        if (device == KeyPlayer.Device.Keyboard) Tap(w, KeyCode.Escape);
        else { w.H.Host.Gamepad.Tap(GamepadButton.East); w.H.Step(2); }
        w.H.Step(30);
        Assert.False(PopupMng.Instance.IsAlivePopup());
        // The focus comes back to play, not to the squad button that opened the message.
        Assert.Same(w.StartButton, nav.current);
    }

    /// <summary>
    /// The vector's sign runs against the screen: a dive to the left is 1 and to the right is -1.
    /// Up and down both mean the centre, 0.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftArrow, "DiveLeft", 1)]
    [InlineData(KeyCode.RightArrow, "DiveRight", -1)]
    [InlineData(KeyCode.UpArrow, "DiveCenter", 0)]
    [InlineData(KeyCode.DownArrow, "DiveCenter", 0)]
    public void In_the_keepers_turn_an_arrow_presses_the_dive_button_on_its_side_of_the_screen(KeyCode key, string button, int jumpVector)
    {
        Rng.Seed(5);
        var w = new World();
        var player = new KeyPlayer(w.H, KeyPlayer.Device.Keyboard, 5);
        // the player's first kick, with the keys, up to the computer's turn
        Assert.True(RunWith(w, player, () => w.Layer._IsGameStarted && !w.Layer._IsShootTurn && w.Layer.TurnCount >= 2 && AnyShown(w.Hud._JumpButtons)));
        var pressed = new List<string>();
        Action<Button> spy = b => pressed.Add(b.transform.parent!.gameObject.name);
        // AnyClicked is static, so the spy is taken off in the finally block; otherwise a failed
        // tap would leave it listening during later tests.
        Button.AnyClicked += spy;
        try
        {
            Tap(w, key);
        }
        finally { Button.AnyClicked -= spy; }
        // Exactly one button may answer the key, so a double press fails as well.
        Assert.Equal(new[] { button }, pressed);
        Assert.Equal(jumpVector, w.Layer._GoalKeeper!._NowJumpVector);
        Assert.True(w.Layer._IsSetJumpVector);
        // then the step buttons: left and right press those, one step a push
        w.H.Step(10);
        Assert.True(AnyShown(w.Hud._MoveButtons));
        var keeping = w.Hud.GetComponent<KeyboardKeeping>()!;
        // Counted from here, so that only the two arrows below are measured.
        int presses = keeping.Presses;
        Tap(w, KeyCode.LeftArrow);
        Tap(w, KeyCode.RightArrow);
        Assert.Equal(presses + 2, keeping.Presses);
    }

    static bool AnyShown(List<GameObject> row) => row.Any(g => g.activeInHierarchy);

    /// <summary>Lets the key player play until the condition holds (it is checked before each frame).</summary>
    static bool RunWith(World w, KeyPlayer player, Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // Stopping before the frame leaves the awaited moment untouched: the dive buttons are
            // up but the player has not dived, or the cross is out but has not been pushed.
            if (condition()) return true;
            player.Frame(w.Scene, w.StartButton);
        }
        // One more look, for a condition that the very last frame made true.
        return condition();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_aim_cross_stands_over_the_goal_and_stays_inside_the_mouth_however_long_it_is_pushed(int width, int height)
    {
        Rng.Seed(3);
        var w = new World(width, height);
        var player = new KeyPlayer(w.H, KeyPlayer.Device.Keyboard, 3);
        var shooting = w.Hud.GetComponent<KeyboardShooting>()!;
        Assert.True(RunWith(w, player, () => shooting.IsAiming));
        var cross = shooting.Cross!;
        Assert.True(cross.gameObject.activeInHierarchy);
        // the cross starts in the middle of the goal and is drawn where the camera sees that point
        Assert.Equal(new Vector2(0f, MatchStadium.GoalHeight * 0.5f), shooting.AimPoint);
        // Runs a frame so that the cross has been laid out before its rectangle is read.
        w.H.Step();
        var cam = w.Layer._MainCamera!;
        var canvas = w.Hud.GetComponent<Canvas>()!;
        var seen = cam.WorldToScreenPoint(new Vector3(0f, MatchStadium.GoalHeight * 0.5f, 0f));
        // The rectangle is in canvas units; the scale factor turns it into screen pixels, which is
        // what the camera gives. The two are compared to the whole pixel.
        var centre = cross.canvasRect.center * canvas.scaleFactor;
        Assert.Equal(seen.X, centre.X, 0);
        Assert.Equal(seen.Y, centre.Y, 0);
        // pushed up and left for three seconds: it stops in the top left corner, inside the frame
        w.H.Host.HoldKey(KeyCode.LeftArrow, true);
        w.H.Host.HoldKey(KeyCode.UpArrow, true);
        w.H.Step(180);
        w.H.Host.HoldKey(KeyCode.LeftArrow, false);
        w.H.Host.HoldKey(KeyCode.UpArrow, false);
        // Left is negative X, and the cross stops AimMargin short of the post and, below, of the
        // bar.
        Assert.Equal(-(MatchStadium.GoalHalfWidth - KeyboardShooting.AimMargin), shooting.AimPoint.X, 3);
        Assert.Equal(MatchStadium.GoalHeight - KeyboardShooting.AimMargin, shooting.AimPoint.Y, 3);
        // Holding the arrows only moves the cross; the step stays at 2 until the release.
        Assert.Equal(2, w.Layer._ShootStepIndex);
        // the release kicks at the cross, and the cross goes
        Tap(w, KeyCode.Return);
        Assert.Equal(3, w.Layer._ShootStepIndex);
        Assert.Equal(shooting.AimPoint.X, w.Layer._TargetPosition.X, 3);
        Assert.Equal(shooting.AimPoint.Y, w.Layer._TargetPosition.Y, 3);
        Assert.False(cross.gameObject.activeInHierarchy);
        Assert.False(shooting.IsAiming);
    }

    [Fact]
    public void Keys_pressed_while_the_fan_glides_out_move_the_ring_and_take_the_curve_once_it_has_settled()
    {
        Rng.Seed(8);
        var w = new World();
        var player = new KeyPlayer(w.H, KeyPlayer.Device.Keyboard, 8);
        var table = w.Hud._CurveSelectTable!;
        Assert.True(RunWith(w, player, () => w.Layer._IsShootTurn && table.gameObject.activeInHierarchy && table._AliveCircles.Any(c => c._Move)));
        // With the ring already awake, the Right below moves it instead of being spent on showing
        // it.
        Assert.True(w.H.App.Navigation.active, "the keys were in use since the lobby");
        var shooting = w.Hud.GetComponent<KeyboardShooting>()!;
        // Picked by where the circles are heading, because their present places still change
        // during the glide.
        var rightMost = table._AliveCircles.OrderBy(c => c._TargetPosition.X).Last();
        Tap(w, KeyCode.RightArrow);
        Assert.Same(rightMost, shooting.Chosen);
        Tap(w, KeyCode.Return);
        // still gliding: nothing is chosen yet
        Assert.Contains(table._AliveCircles, c => c._Move);
        Assert.Equal(0, w.Layer._ShootStepIndex);
        // No further key is pressed: the early Return has to be kept and take effect by itself
        // when the circles come to rest.
        Assert.True(w.H.RunUntil(() => w.Layer._ShootStepIndex > 0, 60));
        // The match and the HUD each hold the curve, and both must have the one under the ring.
        Assert.Equal(rightMost._Type, w.Layer._CurveType);
        Assert.Equal(rightMost._Type, w.Hud._CurveType);
    }
}
