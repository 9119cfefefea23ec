/*
 * Drives a booted match through the pointer and the keyboard and reads the outcome from the match
 * layer, the HUD and the cameras. Each test owns a PlayWorld, brings it to the turn it needs,
 * sends input to the host and then steps frames, because input takes effect only when a frame
 * runs. Positions are compared in screen pixels wherever the test is about what the player sees.
 * The later classes cover widgets that must stay on the ball through a resize, and the tutorial
 * hint that must give way to the banner.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Match;

/// <summary>The match's controls as a player meets them: the keeper's buttons, quick flicks, the developer's keys.</summary>
public class MatchControlsTests
{
    [Fact]
    public void In_the_keepers_view_the_arrows_and_the_dive_buttons_move_him_the_way_they_point_on_screen()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        w.ToComputersTurn();
        var cam = w.Rig.backCamera;
        var keeper = w.Rig.keeper.transform;
        Assert.True(cam.gameObject.activeInHierarchy);
        // the left dive button sends him to the screen's left
        w.Tap(w.Button(w.Hud._JumpButtons[0]));
        // Vector 1 stands for the goal's positive x side. The back camera looks from the other
        // side, so x = 1 appears left of x = -1, which the next check confirms.
        Assert.Equal(1, w.Layer._GoalKeeper!._NowJumpVector);
        Assert.True(w.Pixel(new Vector3(1f, 1f, 0f), cam).X < w.Pixel(new Vector3(-1f, 1f, 0f), cam).X);
        Assert.True(w.Hud._MoveButtons.All(b => b.activeInHierarchy));

        // holding the left arrow steps him to the screen's left, the right arrow to its right
        foreach (var (button, towardsLeft) in new[] { (0, true), (1, false) })
        {
            var arrow = w.Button(w.Hud._MoveButtons[button]);
            float before = w.Pixel(keeper.position, cam).X;
            w.Host.PointerPress(PlayWorld.PixelOf(arrow));
            // The press is held over twelve frames, since an arrow moves the keeper for as long as
            // it is down.
            w.Step(12);
            float after = w.Pixel(keeper.position, cam).X;
            w.Host.PointerRelease();
            w.Step();
            // He has to move more than three pixels the right way, so a tiny drift does not count
            // as a step.
            Assert.True(towardsLeft ? after < before - 3f : after > before + 3f, $"arrow {button}: {before} -> {after}");
        }
    }

    [Fact]
    public void Once_the_computers_kick_has_ended_no_keeper_button_is_left_up()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        w.ToComputersTurn();
        w.Tap(w.Button(w.Hud._JumpButtons[1]));
        // The arrows must still be up after the dive is chosen; otherwise finding them gone at the
        // end would prove nothing about the kick's end.
        Assert.True(w.Hud._MoveButtons.All(b => b.activeInHierarchy));
        bool ended = false;
        GoalDetermine.GoalEvent onResult = (_, _) => ended = true;
        GoalDetermine.EventFinishShoot += onResult;
        // The event is static and outlives this test, so the handler is removed even when the wait
        // fails. Taking the last handler off a delegate leaves null, hence the empty one in its
        // place.
        try { Assert.True(w.Run(() => ended, 15), "the computer's kick did not end"); }
        finally { GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - onResult) ?? delegate { }; }
        w.Step();
        Assert.True(w.Hud._Banner!.IsShowing);
        Assert.All(w.Hud._MoveButtons, b => Assert.False(b.activeInHierarchy));
        Assert.All(w.Hud._JumpButtons, b => Assert.False(b.activeInHierarchy));
    }

    [Fact]
    public void A_flick_off_the_ball_within_one_frame_still_kicks_towards_where_the_finger_let_go()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        w.ChooseCurve();
        w.Step();
        var aim = new Vector3(-2f, 1.4f, 0f);
        // down on the ball, over to the goal, up: all between two frames
        w.Host.PointerPress(PlayWorld.PixelOf(w.FocusCircle));
        // No frame is stepped between press, move and release, so the layer has to work from the
        // order of the events and the position of the lift, not from the pointer's state at the
        // frame's end.
        w.Host.MovePointer(w.Pixel(aim));
        w.Host.PointerRelease();
        w.Step();
        // Step 3 means the aim is taken. The aim is compared to one decimal only.
        Assert.Equal(3, w.Layer._ShootStepIndex);
        Assert.Equal(aim.X, w.Layer._TargetPosition.X, 1);
        Assert.Equal(aim.Y, w.Layer._TargetPosition.Y, 1);
    }

    [Fact]
    public void A_release_that_comes_before_the_press_on_the_ball_in_the_same_frame_does_not_aim()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        w.ChooseCurve();
        w.Step();
        // a finger held on empty grass lets go, then comes down on the ball, all between two frames
        w.Host.PointerPress(new Vector2(40, 40)); w.Step();
        w.Host.MovePointer(w.Pixel(new Vector3(1f, 1f, 0f)));
        w.Host.PointerRelease();
        w.Host.PointerPress(PlayWorld.PixelOf(w.FocusCircle));
        // This frame sees a release and a press together. Only the press belongs to the ball, so
        // the step must stop at 2 and not run on to 3 with the old release at x = 1.
        w.Step();
        // the ball is focused and waits for the lift of this press
        Assert.Equal(2, w.Layer._ShootStepIndex);
        w.Host.MovePointer(w.Pixel(new Vector3(-1f, 1.2f, 0f))); w.Step();
        w.Host.PointerRelease(); w.Step();
        Assert.Equal(3, w.Layer._ShootStepIndex);
        // The aim comes from the second lift at x = -1, not from the earlier one at x = 1.
        Assert.Equal(-1f, w.Layer._TargetPosition.X, 1);
    }

    [Fact]
    public void The_developers_keys_do_nothing_unless_asked_for()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        int turns = w.Layer.TurnCount;
        w.Host.TapKey(KeyCode.C); w.Step();
        w.Host.TapKey(KeyCode.S); w.Step();
        Assert.Equal(turns, w.Layer.TurnCount);
        Assert.True(w.Layer._IsShootTurn);
        // asked for on the command line, C hands the turn to the computer
        PSOLayer.DeveloperKeys = true;
        w.Host.TapKey(KeyCode.C); w.Step();
        Assert.Equal(turns + 1, w.Layer.TurnCount);
        Assert.False(w.Layer._IsShootTurn);
    }

    [Fact]
    public void On_the_result_the_developers_keys_cannot_score_the_match_again()
    {
        using var w = new PlayWorld(firstStart: true);
        PSOLayer.DeveloperKeys = true;
        var go = new GameObject("Bot");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<MatchBot>();
        bot.Seed(5);
        Assert.True(w.Run(() => MatchBot.OpenPopup<PopupResult>() != null, 240), "the tutorial did not end");
        // The bot is stopped here so that it cannot close the result popup while the keys are
        // tried.
        bot.enabled = false;
        var records = InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords);
        int games = records.GetInventoryItem("WinCount")!.GetData_Int() + records.GetInventoryItem("LoseCount")!.GetData_Int();
        int gold = InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.GetData_Int();
        // The tutorial itself counts as one game, won or lost, so the sum is 1 whichever way it
        // ended.
        Assert.Equal(1, games);
        // Presses C, S, C, S with three frames after each, time enough for a second result to be
        // scored if a key still worked.
        for (int i = 0; i < 4; i++)
        {
            w.Host.TapKey(i % 2 == 0 ? KeyCode.C : KeyCode.S);
            w.Step(3);
        }
        Assert.Single(PopupMng.Instance._AlivePopups, p => p._Popup is PopupResult);
        Assert.Equal(1, records.GetInventoryItem("WinCount")!.GetData_Int() + records.GetInventoryItem("LoseCount")!.GetData_Int());
        Assert.Equal(gold, InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.GetData_Int());
    }
}

/// <summary>
/// Checks that the curve fan and the focus ring, which live on the canvas, are placed again from
/// the ball's projected position when the window changes size or shape. Tolerances are six pixels.
/// </summary>
public class WidgetsFollowTheBallTests
{
    static Vector2 BallPixel(PlayWorld w) => w.Pixel(w.Rig.ball.transform.position);

    [Fact]
    public void Fullscreen_or_a_resize_during_the_kick_keeps_the_fan_and_the_ring_on_the_ball()
    {
        using var w = new PlayWorld(width: 540, height: 960);
        w.StartFromLobby();
        var table = w.Hud._CurveSelectTable!.GetComponent<RectTransform>()!;
        Assert.InRange(PlayWorld.PixelOf(table).Y - BallPixel(w).Y, -6f, 6f);
        // F11: the window becomes a landscape screen
        w.Host.Width = 1920; w.Host.Height = 1080;
        w.Step(3);
        Assert.InRange(PlayWorld.PixelOf(table).Y - BallPixel(w).Y, -6f, 6f);

        w.ChooseCurve();
        w.Step(2);
        Assert.True(Vector2.Distance(PlayWorld.PixelOf(w.FocusCircle), BallPixel(w)) < 6f);
        // and back to a narrow window while the ring waits for the finger
        w.Host.Width = 540; w.Host.Height = 960;
        w.Step(3);
        Assert.True(Vector2.Distance(PlayWorld.PixelOf(w.FocusCircle), BallPixel(w)) < 6f,
            $"ring at {PlayWorld.PixelOf(w.FocusCircle)}, ball at {BallPixel(w)}");
        // the ball can be touched where it is seen
        w.Host.PointerPress(BallPixel(w)); w.Step();
        // Touching the ball's own pixel moves the kick on to step 2, so the ring's touch area has
        // moved along with its picture.
        Assert.Equal(2, w.Layer._ShootStepIndex);
    }
}

/// <summary>
/// Watches the tutorial's opening frame by frame, because a hint that overlaps the banner for a
/// single frame would be missed by checks at the start and the end.
/// </summary>
public class HudPlacesTests
{
    [Fact]
    public void The_tutorials_hint_never_shows_through_the_turn_or_result_banner()
    {
        using var w = new PlayWorld(firstStart: true);
        Assert.True(w.Run(() => w.Layer._CanPlay && w.Layer._IsShootTurn, 5));
        var hud = w.Hud;
        Assert.True(hud._Banner!.IsShowing); // "your turn"
        Assert.Equal("curve", hud._TutorialTextSwitch!.GetNowCase());
        int together = 0, hintAlone = 0;
        for (int i = 0; i < 240; i++)
        {
            w.Step();
            // VisibleHint tells what is really on show, while the switch's case is already "curve"
            // under the banner.
            if (hud._Banner.IsShowing && hud.VisibleHint != "none") together++;
            if (!hud._Banner.IsShowing && hud.VisibleHint == "curve") hintAlone++;
        }
        Assert.Equal(0, together);
        // Without this the test would also pass if the hint never appeared at all.
        Assert.True(hintAlone > 0, "the hint never came up after the banner");
        Assert.False(hud.IsPromptShown); // the hint says what the prompt would
    }
}
