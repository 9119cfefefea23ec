using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Match;

/// <summary>
/// The pause of a match in the booted game: P, the focus loss, Esc and the pad stop the world and the overlay's
/// buttons play on or give the match up; a paused match stands exactly still and goes on as if it had never
/// stopped; the result screen cannot be paused into a lost or second result.
/// </summary>
public class PauseTests
{
    /// <summary>What a match is at a moment: everything a pause must keep as it is.</summary>
    sealed record Moment(Vector3 Ball, Vector3 BallVelocity, Vector3 Keeper, Quaternion Camera, Quaternion BackCamera, double Time, double FixedTime,
        int Turns, int Step, bool ShootTurn, int P1, int P2, bool Slowing, float TimeScale)
    {
        public static Moment Of(PlayWorld w) => new(
            w.Rig.ball.transform.position, w.Rig.ballBody.velocity, w.Rig.keeper.transform.position,
            w.Rig.mainCamera.transform.rotation, w.Rig.backCamera.transform.rotation, EngineApp.Current.Time.timeAsDouble, EngineApp.Current.Time.fixedTimeAsDouble,
            w.Layer.TurnCount, w.Layer._ShootStepIndex, w.Layer._IsShootTurn, w.Layer._Score!._P1Score, w.Layer._Score._P2Score,
            w.Rig.slowMotion.IsSlowing, EngineApp.Current.Time.timeScale);
    }

    static PopupPause? Overlay() => MatchBot.OpenPopup<PopupPause>();

    static void Press(PlayWorld w, KeyCode key) { w.Host.TapKey(key); w.Step(); }
    /// <summary>A key pressed and let go (the menus take a key held over two frames as one push).</summary>
    static void Push(PlayWorld w, KeyCode key) { w.Host.TapKey(key); w.Step(2); }

    static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>The player's kick, then the computer's turn up to the dive (pressed on the middle button).</summary>
    static void ToComputersKick(PlayWorld w)
    {
        w.StartFromLobby();
        w.ToComputersTurn();
        Assert.True(w.Run(() => w.Hud._JumpButtons.Any(b => b.activeInHierarchy && PlayWorld.Pressable(w.Button(b))), 3));
        w.Tap(w.Button(w.Hud._JumpButtons[1]));
        Assert.True(w.Layer.IsSetJumpVector());
    }

    public static IEnumerable<object[]> Moments => new[]
    {
        new object[] { "waiting for the computer's kick" },
        new object[] { "the ball in flight" },
        new object[] { "slow motion at the goal" },
    };

    static Func<bool> MomentReached(PlayWorld w, string moment) => moment switch
    {
        "waiting for the computer's kick" => () => true,
        "the ball in flight" => () => w.Rig.ballBody.velocity.Z > 5f && w.Rig.ball.transform.position.Z < -6f,
        _ => () => w.Rig.slowMotion.IsSlowing,
    };

    /// <summary>
    /// The computer's kick of a match played the same way twice, once with a long pause at the moment: the
    /// ball's track over the frames that play, and how the kick ends. Paused frames are left out of the track.
    /// </summary>
    static (List<Vector3> track, bool? goal, int p1, int p2) ComputersKick(string? pauseAt, int pauseFrames)
    {
        using var w = new PlayWorld(seed: 23);
        ToComputersKick(w);
        var track = new List<Vector3>();
        bool? goal = null;
        GoalDetermine.GoalEvent result = (g, _) => goal ??= g;
        GoalDetermine.EventFinishShoot += result;
        try
        {
            bool paused = false, slowed = false;
            var reached = pauseAt != null ? MomentReached(w, pauseAt) : null;
            for (int frame = 0; frame < 60 * 8 && goal == null; frame++)
            {
                // slow motion from 6 m out, so that every kick has some (its own range hardly ever catches a kick)
                if (w.Rig.ball.IsShooting && w.Rig.slowMotion.IsArmed) w.Rig.slowMotion._range = 6f;
                if (!paused && reached != null && reached())
                {
                    paused = true;
                    Press(w, KeyCode.P);
                    Assert.True(w.Scene.IsPaused);
                    // the frame that read the key played on; from the next one the world waits
                    track.Add(w.Rig.ball.transform.position);
                    var before = Moment.Of(w);
                    w.Step(pauseFrames);
                    Assert.Equal(before, Moment.Of(w));
                    Press(w, KeyCode.Escape);
                    Assert.False(w.Scene.IsPaused);
                    Assert.Equal(before, Moment.Of(w)); // the frame of the key that resumed still waited
                    continue;
                }
                w.Step();
                track.Add(w.Rig.ball.transform.position);
                slowed |= w.Rig.slowMotion.IsSlowing;
            }
            Assert.True(goal != null, "the computer's kick did not end");
            Assert.True(paused == (pauseAt != null), "the moment to pause at did not come: " + pauseAt);
            Assert.True(slowed, "no slow motion");
            return (track, goal, w.Layer._Score!._P1Score, w.Layer._Score._P2Score);
        }
        finally { GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - result) ?? delegate { }; }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_paused_match_stands_still_for_many_frames_and_then_plays_on_exactly_as_if_it_had_never_stopped(string moment)
    {
        var straight = ComputersKick(null, 0);
        var paused = ComputersKick(moment, 600);
        Assert.Equal(straight.goal, paused.goal);
        Assert.Equal((straight.p1, straight.p2), (paused.p1, paused.p2));
        Assert.Equal(straight.track.Count, paused.track.Count);
        for (int i = 0; i < straight.track.Count; i++) Assert.Equal(straight.track[i], paused.track[i]);
    }

    [Fact]
    public void P_pauses_with_the_clock_stopped_and_the_overlay_up_and_P_again_plays_on()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        Press(w, KeyCode.P);
        Assert.True(w.Scene.IsPaused);
        Assert.True(Time.paused);
        Assert.True(GameTimeMng.GetPauseStatus());
        w.Step(3);
        Assert.Equal(0f, GameTimeMng.GetDeltaTime());
        var audio = AudioMng.Instance;
        var music = new[] { audio._GameBgm!, audio._LobbyBgm!, audio._GameAmbience! };
        Assert.All(music, s => Assert.True(s.isPaused, s.gameObject.name + " plays on through the pause"));
        var overlay = Overlay();
        Assert.NotNull(overlay);
        Assert.True(overlay!._ForfeitButton!.IsInteractable());
        // the overlay covers the match: the curve fan under it takes no finger
        Assert.True(w.Run(() => overlay.IsOpened, 1));
        Assert.True(PlayWorld.Pressable(Rect(overlay._ResumeButton!)));
        Assert.DoesNotContain(w.Hud._CurveSelectTable!._AliveCircles, c => PlayWorld.Pressable(Rect(c)));

        Press(w, KeyCode.P);
        Assert.False(w.Scene.IsPaused);
        w.Step();
        Assert.False(Time.paused);
        Assert.False(GameTimeMng.GetPauseStatus());
        Assert.True(GameTimeMng.GetDeltaTime() > 0f);
        Assert.All(music, s => Assert.True(s.isPlaying && !s.isPaused, s.gameObject.name + " stays still after the pause"));
        Assert.True(w.Run(() => Overlay() == null, 1));
        // and the kick goes on from its curve choice
        w.Kick(new Vector3(-1.2f, 1f, 0f));
    }

    [Fact]
    public void Losing_the_windows_focus_pauses_and_getting_it_back_leaves_the_choice_to_the_player()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        w.Host.Focused = false;
        w.Step();
        Assert.True(w.Scene.IsPaused);
        Assert.NotNull(Overlay());
        w.Step(120);
        w.Host.Focused = true;
        w.Step(120);
        Assert.True(w.Scene.IsPaused);
        // a second loss while paused opens nothing more
        w.Host.Focused = false; w.Step(); w.Host.Focused = true; w.Step();
        Assert.Single(PopupMng.Instance._AlivePopups);
        var overlay = Overlay()!;
        Assert.True(w.Run(() => overlay.IsOpened, 1));
        w.Tap(Rect(overlay._ResumeButton!));
        Assert.False(w.Scene.IsPaused);
        w.Step();
        Assert.False(Time.paused);
        // the click on "resume" was not the match's: the fan is still there to choose from
        Assert.Equal(0, w.Layer._ShootStepIndex);
    }

    [Fact]
    public void The_focus_loss_pauses_nothing_in_the_lobby_and_nothing_when_turned_off()
    {
        using var w = new PlayWorld();
        w.Step(30);
        w.Host.Focused = false;
        w.Step();
        Assert.False(w.Scene.IsPaused);
        Assert.Empty(PopupMng.Instance._AlivePopups);
        w.Host.Focused = true;
        w.StartFromLobby();
        GameScene.PauseOnFocusLoss = false;
        try
        {
            w.Host.Focused = false;
            w.Step(5);
            Assert.False(w.Scene.IsPaused);
        }
        finally { GameScene.PauseOnFocusLoss = true; }
    }

    [Fact]
    public void The_keys_and_the_pad_reach_the_overlays_buttons_and_Esc_or_B_resumes()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        var fan = w.Hud._CurveSelectTable!;
        Assert.True(w.Run(() => fan._AliveCircles.Count == 3 && fan._AliveCircles.All(c => !c._Move), 3));
        var nav = EngineApp.Current.Navigation;
        Press(w, KeyCode.Escape);
        Assert.True(w.Scene.IsPaused);
        var overlay = Overlay()!;
        Assert.True(w.Run(() => overlay.IsOpened, 1));
        // the first key shows the ring on "resume"; down goes to "forfeit" and up comes back
        Push(w, KeyCode.DownArrow);
        Assert.Same(overlay._ResumeButton, nav.current);
        Push(w, KeyCode.DownArrow);
        Assert.Same(overlay._ForfeitButton, nav.current);
        Push(w, KeyCode.UpArrow);
        Assert.Same(overlay._ResumeButton, nav.current);
        Press(w, KeyCode.Return);
        Assert.False(w.Scene.IsPaused);
        w.Step(30);
        // Enter pressed "resume" and nothing else: the fan is still up, no curve was taken
        Assert.Equal(0, w.Layer._ShootStepIndex);
        Assert.Equal(3, fan._AliveCircles.Count);

        // the pad: Start pauses, B resumes
        w.Host.Gamepad.connected = true;
        w.Step(2);
        w.Host.Gamepad.Tap(GamepadButton.Start); w.Step();
        Assert.True(w.Scene.IsPaused);
        overlay = Overlay()!;
        Assert.True(w.Run(() => overlay.IsOpened, 1));
        // the ring, still up from the keys, moves onto the new overlay's "resume"; the d-pad walks it
        Assert.True(w.Run(() => ReferenceEquals(nav.current, overlay._ResumeButton), 1));
        w.Host.Gamepad.Tap(GamepadButton.DpadDown); w.Step(2);
        Assert.Same(overlay._ForfeitButton, nav.current);
        w.Host.Gamepad.Tap(GamepadButton.DpadUp); w.Step(2);
        Assert.Same(overlay._ResumeButton, nav.current);
        w.Host.Gamepad.Tap(GamepadButton.East); w.Step();
        Assert.False(w.Scene.IsPaused);
        w.Step();
        Assert.True(w.Run(() => Overlay() == null, 1));
        Assert.False(Time.paused);
    }

    [Fact]
    public void A_keyboard_aim_under_way_waits_through_the_pause_and_goes_on_from_where_the_cross_stood()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        var fan = w.Hud._CurveSelectTable!;
        Assert.True(w.Run(() => fan._AliveCircles.Count == 3 && fan._AliveCircles.All(c => !c._Move), 3));
        var keys = w.Hud.GetComponent<TwelveYards.Game.MatchUI.KeyboardShooting>()!;
        Push(w, KeyCode.RightArrow); // the ring comes up on the fan
        Push(w, KeyCode.Return);     // the curve in the ring; the cross comes up over the goal
        Assert.True(w.Run(() => keys.IsAiming, 1), "the keys did not start an aim");
        w.Host.HoldKey(KeyCode.RightArrow, true);
        w.Step(20);
        w.Host.HoldKey(KeyCode.RightArrow, false);
        w.Step();
        var aim = keys.AimPoint;
        Assert.True(aim.X > 0.5f);

        Press(w, KeyCode.P);
        Assert.True(w.Scene.IsPaused);
        // the arrows now move the overlay's ring, not the cross
        Push(w, KeyCode.LeftArrow);
        Push(w, KeyCode.DownArrow);
        w.Step(60);
        Press(w, KeyCode.P);
        w.Step(2);
        Assert.False(w.Scene.IsPaused);
        Assert.True(keys.IsAiming);
        Assert.Equal(aim, keys.AimPoint);
        Assert.Equal(2, w.Layer._ShootStepIndex);
        Press(w, KeyCode.Return);
        Assert.Equal(3, w.Layer._ShootStepIndex);
    }

    [Theory]
    [InlineData("the popups closed silently")]
    [InlineData("the scene changed")]
    public void A_pause_never_outlives_its_overlay_or_its_scene(string how)
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        Press(w, KeyCode.P);
        Assert.True(Time.paused);
        if (how == "the popups closed silently") PopupMng.Instance.SceneChange();
        else SceneMng.Instance.SceneChange(SceneKind.TitleScene);
        var scene = w.Scene;
        Assert.True(w.Run(() => Overlay() == null && (how != "the scene changed" || scene.destroyed), 5), "the overlay or the scene stayed");
        w.Step();
        Assert.False(Time.paused);
        Assert.False(GameTimeMng.GetPauseStatus());
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("P")]
    public void The_forfeit_question_goes_with_Esc_back_to_the_pause_and_with_P_along_with_the_pause(string key)
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        Press(w, KeyCode.P);
        var overlay = Overlay()!;
        Assert.True(w.Run(() => overlay.IsOpened, 1));
        w.Tap(Rect(overlay._ForfeitButton!));
        var question = overlay.ForfeitQuestion!;
        Assert.True(w.Run(() => question.IsOpened, 1));
        Push(w, key == "P" ? KeyCode.P : KeyCode.Escape);
        Assert.True(w.Run(() => question.destroyed, 1), "the question stayed");
        Assert.Equal(0, w.Scene.Forfeits);
        if (key == "Esc")
        {
            Assert.True(w.Scene.IsPaused);
            Assert.Same(overlay, Overlay());
            Assert.Null(overlay.ForfeitQuestion);
        }
        else
        {
            Assert.False(w.Scene.IsPaused);
            Assert.True(w.Run(() => Overlay() == null, 1));
            w.Step();
            Assert.False(Time.paused);
        }
    }

    static InventoryItem Record(string key) => InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords).GetInventoryItem(key)!;
    static int Gold => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.GetData_Int();

    public static IEnumerable<object[]> ForfeitMoments => new[]
    {
        new object[] { "choosing a curve" },
        new object[] { "the computer's ball in flight" },
    };

    [Theory]
    [MemberData(nameof(ForfeitMoments))]
    public void Forfeit_records_exactly_one_loss_pays_nothing_saves_and_goes_back_to_the_lobby(string moment)
    {
        using var w = new PlayWorld();
        Record("WinningStreak").SetData(3);
        Record("LosingStreak").SetData(0);
        Record("LoseCount").SetData(7);
        int wins = Record("WinCount").GetData_Int();
        if (moment == "choosing a curve") w.StartFromLobby();
        else
        {
            ToComputersKick(w);
            Assert.True(w.Run(() => w.Rig.ballBody.velocity.Z > 5f, 4), "the computer did not kick");
        }
        int gold = Gold, goals = Record("Goals").GetData_Int(), saves = Record("Saves").GetData_Int();
        int shown = 0;
        GoalDetermine.GoalEvent landed = (_, _) => shown++;
        GoalDetermine.EventFinishShoot += landed;
        try
        {
            Press(w, KeyCode.P);
            var overlay = Overlay()!;
            Assert.True(w.Run(() => overlay.IsOpened, 1));
            string savedBefore = w.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
            int turns = w.Layer.TurnCount;
            // the button asks first; "no" leaves the pause as it was
            w.Tap(Rect(overlay._ForfeitButton!));
            var question = overlay.ForfeitQuestion;
            Assert.NotNull(question);
            Assert.True(w.Scene.IsPaused);
            Assert.True(w.Run(() => question!.IsOpened, 1));
            w.Tap(MatchUI.HudWorld.Find(question!, "Panel/NoButton"));
            Assert.True(w.Run(() => question.destroyed, 1));
            Assert.True(w.Scene.IsPaused);
            Assert.Same(overlay, Overlay());
            Assert.Equal(0, w.Scene.Forfeits);
            Assert.Equal(turns, w.Layer.TurnCount);
            // asked again, "yes" gives the match up
            w.Tap(Rect(overlay._ForfeitButton!));
            question = overlay.ForfeitQuestion!;
            Assert.True(w.Run(() => question.IsOpened, 1));
            w.Tap(MatchUI.HudWorld.Find(question, "Panel/YesButton"));
            Assert.False(w.Scene.IsPaused);
            Assert.Equal(1, w.Scene.Forfeits);
            Assert.Equal(GameEndStatus.P2Win, w.Layer.LastResult);
            Assert.Equal(turns, w.Layer.TurnCount); // no further turn was set up

            // the lobby at once, no result screen and so no advertisement that pays: not now, not later
            Assert.True(w.Lobby.gameObject.activeInHierarchy);
            Assert.False(w.Layer._IsGameStarted);
            w.Step(600);
            Assert.Null(MatchBot.OpenPopup<PopupResult>());
            Assert.False(Time.paused);
            Assert.Equal(8, Record("LoseCount").GetData_Int());
            Assert.Equal(1, Record("LosingStreak").GetData_Int());
            Assert.Equal(0, Record("WinningStreak").GetData_Int());
            Assert.Equal(wins, Record("WinCount").GetData_Int());
            Assert.Equal(gold, Gold);
            // the kick on its way was called off: it scored nothing and saved nothing
            Assert.Equal(0, shown);
            Assert.Equal(goals, Record("Goals").GetData_Int());
            Assert.Equal(saves, Record("Saves").GetData_Int());
            // the save holds the loss
            string saved = w.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
            Assert.Equal(InventoryMng.Instance.ToJson(), saved);
            Assert.NotEqual(savedBefore, saved);

            // and the next match starts as every match does: the player first, kicker 1, 0 - 0
            w.StartFromLobby();
            Assert.Equal(0, w.Layer._P1PlayerIndex);
            Assert.Equal((0, 0), (w.Layer._Score!._P1Score, w.Layer._Score._P2Score));
        }
        finally { GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - landed) ?? delegate { }; }
    }

    [Fact]
    public void A_decided_match_cannot_be_forfeited_and_its_result_screen_cannot_be_paused_into_a_lost_or_second_result()
    {
        using var w = new PlayWorld(firstStart: true);
        // the bot plays the tutorial (4:4, one kick each) until its goals decide it
        var go = new GameObject("Bot");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<MatchBot>();
        bot.Seed(5);
        Assert.True(w.Run(() => w.Layer._Score!.IsDecided(), 60), "the tutorial was not decided");
        bot.enabled = false;
        Assert.False(w.Layer._IsGameFinished);
        bool won = w.Layer._Score!.P1IsWin();
        int gold = Gold;

        // between the deciding kick and its result screen the match pauses, but forfeit is off
        Press(w, KeyCode.P);
        var overlay = Overlay()!;
        Assert.False(overlay._ForfeitButton!.IsInteractable());
        Assert.False(w.Layer.Forfeit());
        overlay.OnClickForfeit();
        Assert.True(w.Scene.IsPaused);
        w.Step(300);
        Assert.Null(MatchBot.OpenPopup<PopupResult>());
        Press(w, KeyCode.P);
        Assert.True(w.Run(() => MatchBot.OpenPopup<PopupResult>() != null, 3), "no result screen");
        Assert.True(w.Layer._IsGameFinished);

        // on the result screen: P, the pad's Start and a focus loss pause nothing
        Press(w, KeyCode.P);
        w.Host.Gamepad.connected = true;
        w.Host.Gamepad.Tap(GamepadButton.Start); w.Step();
        w.Host.Focused = false; w.Step(); w.Host.Focused = true; w.Step();
        Assert.False(w.Scene.IsPaused);
        Assert.False(w.Scene.Pause());
        Assert.Null(Overlay());
        Assert.Single(PopupMng.Instance._AlivePopups);
        w.Step(120);
        Assert.Equal(won ? 1 : 0, Record("WinCount").GetData_Int());
        Assert.Equal(won ? 0 : 1, Record("LoseCount").GetData_Int());
        Assert.Equal(gold + (won ? 100 : 50), Gold);
        Assert.Equal(0, w.Scene.Forfeits);
    }
}
