/*
 * Plays the real game without a window, from boot through the tutorial or the lobby to the result
 * and back, and checks the state after each stage. World boots the game, seeds the shared random
 * source and wraps the callbacks between the match layer and the HUD, so that hints and turns are
 * recorded on their way through. Tests then use either a MatchBot that plays whole matches, or the
 * pointer helpers, which take a kick from step to step: 1 for the curve chosen, 2 for the ball
 * touched, 3 for the aim taken. World must be disposed, because it hangs handlers on static
 * events.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Match;

/// <summary>The whole game booted headless: the first-start tutorial, matches from the lobby, the kick steps.</summary>
public class MatchFlowTests
{
    sealed class World : IDisposable
    {
        public readonly GameHarness H;
        public readonly PrefsStore Prefs = PrefsStore.InMemory();
        public GameScene Scene = null!;
        public readonly List<string> Hints = new();
        /// <summary>Each turn as it is set up: 'P' and the player's kicker index, or 'C' and the computer's.</summary>
        public readonly List<string> Turns = new();
        public readonly List<(LogLevel, string)> Lines = new();

        public World(bool firstStart)
        {
            // With the key set the game starts in the lobby; without it, it goes straight into the
            // tutorial.
            if (!firstStart) Prefs.SetInt(GameScene.FirstStartKey, 1);
            Log.ConsoleEnabled = false;
            // Added before the harness is made, so that the lines written during boot are kept
            // too.
            Log.Listeners += Record;
            H = new GameHarness(prefs: Prefs);
            Rng.Seed(11);
            // The scene counts as ready only once it has been initialised; before that its layer
            // and controllers may not be there for the code below.
            Assert.True(H.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
            Scene = (GameScene)SceneMng.Instance.GetNowScene()!;
            // listen to the hints on their way from the match controller to the HUD
            var bind = Layer._BindData!;
            var show = bind.setTutorialText;
            // The wrapper records the key and then calls the old callback, so the HUD still gets
            // its hint.
            bind.setTutorialText = key => { Hints.Add(key); show?.Invoke(key); };
            var status = bind.setGameStatus;
            bind.setGameStatus = isShoot =>
            {
                // The layer's indices are read as the status is sent, so they have to be set for
                // the new turn before this call. The first turn of a match gives "P0".
                Turns.Add(isShoot ? "P" + Layer._P1PlayerIndex : "C" + Layer._P2PlayerIndex);
                status?.Invoke(isShoot);
            };
        }

        /// <summary>The banner's text right after each kick result.</summary>
        public readonly List<string> ResultBanners = new();
        GoalDetermine.GoalEvent? _onResult;

        public void WatchResults()
        {
            // Handlers of a delegate run in the order they were added, so the ones already there
            // have run when this reads the banner. A hidden banner is recorded as an empty text,
            // which fails the later check against the three result names.
            _onResult = (goal, area) => ResultBanners.Add(Hud._Banner!.IsShowing ? Hud._Banner.CurrentText : "");
            GoalDetermine.EventFinishShoot += _onResult;
        }

        /// <summary>
        /// Locked because log lines may come from other threads.
        /// </summary>
        void Record(LogLevel l, string t) { lock (Lines) Lines.Add((l, t)); }
        public void Dispose()
        {
            Log.Listeners -= Record;
            // The handler is there only if WatchResults was called. An empty delegate replaces the
            // null that is left when the last handler goes.
            if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
        }

        public PSOLayer Layer => Scene._PSOLayer!;
        public GameUIController Hud => Scene._GameUIController!;
        public LobbyUIController Lobby => Scene._LobbyUIController!;
        public InventoryItem Item(InventoryType t, string key) => InventoryMng.Instance.GetInventory(t).GetInventoryItem(key)!;
        public int Gold => Item(InventoryType.Goods, "Gold").GetData_Int();

        /// <summary>
        /// The bot's object survives scene loads, and its fixed seed makes its play repeatable. A
        /// test may seed it again before stepping.
        /// </summary>
        public MatchBot Bot(int matches)
        {
            var go = new GameObject("Bot");
            GameObject.DontDestroyOnLoad(go);
            var bot = go.AddComponent<MatchBot>();
            bot.matchesToPlay = matches;
            bot.Seed(5);
            return bot;
        }

        /// <summary>
        /// Turns seconds into a limit of frames at 60 per second: 15 seconds are 900 frames. The
        /// result is false if the condition was not met in time.
        /// </summary>
        public bool Run(Func<bool> until, double seconds) => H.RunUntil(until, (int)(seconds * 60));

        /// <summary>Presses an interface element through the pointer (press, then release a frame later).</summary>
        public void Tap(RectTransform rt)
        {
            // The rectangle is in canvas units and the pointer in pixels, so the centre is
            // multiplied by the canvas's scale factor.
            var px = rt.canvasRect.center * rt.GetComponentInParent<Canvas>()!.scaleFactor;
            H.Host.PointerPress(px); H.Step();
            H.Host.PointerRelease(); H.Step();
        }

        public Vector2 Pixel(Vector3 world)
        {
            var p = Layer._MainCamera!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>Starts a match from the lobby's start button and runs until the first kick can be taken.</summary>
        public void StartFromLobby()
        {
            // An active lobby is not enough: the button's centre must also be what a raycast hits,
            // or the tap would land on something in front of it.
            Assert.True(Run(() => Lobby.gameObject.activeInHierarchy && Pressable(Lobby, "BottomUI/Menu/Start/Button"), 5));
            Tap(MatchUI.HudWorld.Find(Lobby, "BottomUI/Menu/Start/Button"));
            Assert.NotNull(MatchBot.OpenPopup<PopupMatch>());
            // The wait has to cover the reel of the match-making popup, which spins for at least
            // four seconds.
            Assert.True(Run(() => Layer._CanPlay && Layer._IsShootTurn, 15));
        }

        public static bool Pressable(Component root, string path)
        {
            var rt = MatchUI.HudWorld.Find(root, path);
            var px = rt.canvasRect.center * rt.GetComponentInParent<Canvas>()!.scaleFactor;
            var hit = EngineApp.Current.UI.Raycast(px);
            // A hit on a child of the button, such as its picture or label, counts as well.
            return hit != null && hit.transform.IsChildOf(rt.transform);
        }

        /// <summary>The player's kick up to the aim step: the curve chosen by the finger, the ball touched.</summary>
        public void ChooseCurveAndTouchBall()
        {
            var table = Hud._CurveSelectTable!;
            // The fan is read only when its three circles have stopped; a position taken earlier
            // would no longer be theirs when the pointer arrives.
            Assert.True(Run(() => table._AliveCircles.Count == 3 && table._AliveCircles.All(c => !c._Move), 3));
            var circle = table._AliveCircles[1].GetComponent<RectTransform>()!;
            var px = circle.canvasRect.center * circle.GetComponentInParent<Canvas>()!.scaleFactor;
            // First moves well away from the circle, so that the next move enters it afresh.
            H.Host.MovePointer(px + new Vector2(0, -400)); H.Step();
            // the finger rests on the circle a moment: a deliberate choice
            H.Host.MovePointer(px);
            // The pointer only rests on the circle, without a press: staying there is what chooses
            // the curve.
            Assert.True(Run(() => Layer._ShootStepIndex == 1, 1), "the curve was not chosen");
            var focus = Hud._BallPositionImage!.GetComponent<RectTransform>()!;
            H.Step();
            H.Host.PointerPress(focus.canvasRect.center * focus.GetComponentInParent<Canvas>()!.scaleFactor); H.Step();
            Assert.Equal(2, Layer._ShootStepIndex);
        }
    }

    static readonly string[] PlayerKickHints = { "curve", "shoot", "none" };
    static readonly string[] ComputerKickHints = { "jump", "none" };

    [Fact]
    public void The_first_start_plays_the_tutorial_at_4_4_with_its_hints_in_order_then_shows_the_lobby()
    {
        using var w = new World(firstStart: true);
        // World did not write this key, so the game has set it during its first start.
        Assert.Equal(1, w.Prefs.GetInt(GameScene.FirstStartKey));
        // straight into the match: no popup, the HUD up, 4:4 on the board
        Assert.Null(MatchBot.OpenPopup<PopupMatch>());
        Assert.True(w.Hud.gameObject.activeInHierarchy);
        Assert.False(w.Lobby.gameObject.activeInHierarchy);
        Assert.True(w.Layer._IsTutorial);
        Assert.Equal("4 - 4", w.Hud._ScoreText!.text);
        Assert.All(w.Hud._P1ScoreBoard!._Lights.Take(4), l => Assert.Equal("goal", l.GetNowCase()));
        Assert.Equal("off", w.Hud._P1ScoreBoard._Lights[4].GetNowCase());

        var bot = w.Bot(0);
        Assert.True(w.Run(() => MatchBot.OpenPopup<PopupResult>() != null, 240), "the tutorial did not end");
        // the hints came kick by kick: curve, shoot, none for the player; jump, none for the computer
        var expected = new List<string>();
        // Repeats whole pairs of kicks until the list is long enough. Ten hints, for example, need
        // two rounds of curve, shoot, none, jump, none.
        while (expected.Count < w.Hints.Count) { expected.AddRange(PlayerKickHints); expected.AddRange(ComputerKickHints); }
        // A pair of kicks gives 3 + 2 hints, so a multiple of five also shows that the tutorial
        // ended after a kick of the computer's, not between the two.
        Assert.True(w.Hints.Count >= 5 && w.Hints.Count % 5 == 0, string.Join(",", w.Hints));
        Assert.Equal(expected.Take(w.Hints.Count), w.Hints);
        bool won = MatchBot.OpenPopup<PopupResult>()!._IsWin;
        // Gold starts from nothing in the fresh store, so the total is the reward itself.
        Assert.Equal(won ? 100 : 50, w.Gold);

        Assert.True(w.Run(() => w.Lobby.gameObject.activeInHierarchy && MatchBot.OpenPopup<PopupResult>() == null, 10));
        // Stops the bot before the lobby is examined, so that it presses nothing there.
        bot.enabled = false;
        Assert.False(w.Hud.gameObject.activeInHierarchy);
        Assert.Equal(w.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Lobby._GoldText!.text);
        Assert.Equal(won ? 1 : 0, w.Item(InventoryType.PersonalRecords, "WinCount").GetData_Int());
        Assert.Equal(won ? 0 : 1, w.Item(InventoryType.PersonalRecords, "LoseCount").GetData_Int());
        // the board is cleared for the next match
        Assert.All(w.Hud._P1ScoreBoard._Lights.Take(5), l => Assert.Equal("off", l.GetNowCase()));
        // The sixth light is switched off as an object, unlike the first five, which stay on the
        // board and show "off".
        Assert.False(w.Hud._P1ScoreBoard._Lights[5].gameObject.activeSelf);
    }

    [Fact]
    public void A_later_start_waits_in_the_lobby_until_start_is_pressed()
    {
        using var w = new World(firstStart: false);
        // Ten seconds of frames without any input.
        w.H.Step(600);
        Assert.True(w.Lobby.gameObject.activeInHierarchy);
        Assert.False(w.Layer._IsGameStarted);
        Assert.Null(MatchBot.OpenPopup<PopupMatch>());
        Assert.Empty(w.Hints);
    }

    [Fact]
    public void A_match_runs_from_the_start_button_through_the_reel_the_kicks_and_the_result_back_to_the_lobby()
    {
        using var w = new World(firstStart: false);
        var records = InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords);
        // The streaks start at different values above zero, so that counting up and resetting can
        // both be seen: a win gives 4 and 0, a loss 0 and 3.
        records.GetInventoryItem("WinningStreak")!.SetData(3);
        records.GetInventoryItem("LosingStreak")!.SetData(2);
        var bot = w.Bot(1);
        w.WatchResults();
        Assert.True(w.Run(() => MatchBot.OpenPopup<PopupMatch>() != null, 10));
        // the match starts only when the reel has landed
        Assert.True(w.Lobby.gameObject.activeInHierarchy);
        double opened = w.H.App.Time.timeAsDouble;
        Assert.True(w.Run(() => w.Layer._IsGameStarted, 15));
        // Measured in game time from the popup's opening, not in real time, so the speed of the
        // test machine does not matter.
        Assert.True(w.H.App.Time.timeAsDouble - opened >= 4.0); // the reel spins for four seconds at least
        Assert.False(w.Layer._IsTutorial);
        Assert.False(w.Lobby.gameObject.activeInHierarchy);
        Assert.True(w.Hud.gameObject.activeInHierarchy);
        Assert.Equal("0 - 0", w.Hud._ScoreText!.text);
        Assert.NotNull(w.Hud._Player1Flag!.sprite);
        Assert.NotNull(w.Hud._Player2Flag!.sprite);

        Assert.True(w.Run(() => MatchBot.OpenPopup<PopupResult>() != null, 300), "the match did not end");
        var result = MatchBot.OpenPopup<PopupResult>()!;
        bool won = result._IsWin;
        Assert.Equal(won, w.Layer.LastResult == GameEndStatus.P1Win);
        Assert.Equal(won ? 100 : 50, w.Gold);
        // the gold is in the save text at once
        Assert.Equal(w.Gold, MatchSimulation.SavedGold(w.Prefs));
        Assert.Equal(won ? 1 : 0, records.GetInventoryItem("WinCount")!.GetData_Int());
        Assert.Equal(won ? 0 : 1, records.GetInventoryItem("LoseCount")!.GetData_Int());
        Assert.Equal(won ? 4 : 0, records.GetInventoryItem("WinningStreak")!.GetData_Int());
        Assert.Equal(won ? 0 : 3, records.GetInventoryItem("LosingStreak")!.GetData_Int());
        // every kick's result was named in the banner
        var names = new[] { "Match_Goal", "Match_Missed", "Match_Saved" }.Select(LocalizingMng.GetDataFromId).ToList();
        // With five kicks each, a shoot-out can be decided after six at the earliest: 3 - 0 with
        // two kicks left to each side.
        Assert.True(w.ResultBanners.Count >= 6, "results " + w.ResultBanners.Count);
        Assert.All(w.ResultBanners, t => Assert.Contains(t, names));
        // only "none" reaches the HUD outside the tutorial
        Assert.NotEmpty(w.Hints);
        Assert.All(w.Hints, h => Assert.Equal("none", h));

        Assert.True(w.Run(() => w.Lobby.gameObject.activeInHierarchy && MatchBot.OpenPopup<PopupResult>() == null, 10));
        Assert.Equal(1, bot.MatchesFinished);
        Assert.False(w.Layer._IsGameStarted);
        Assert.Equal(w.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Lobby._GoldText!.text);
        Assert.Equal(w.Gold, MatchSimulation.SavedGold(w.Prefs));
        Assert.Equal("0 - 0", w.Hud._ScoreText.text);
        // the camera's and the back-end start's marker lines are written at error level on purpose
        Assert.Empty(w.Lines.Where(l => l.Item1 == LogLevel.Error && !l.Item2.Contains("CameraManager : BB") && !l.Item2.StartsWith("666666-")).Select(l => l.Item2));
    }

    [Fact]
    public void Turns_alternate_from_the_players_first_kicker_and_sudden_death_starts_again_with_kicker_1()
    {
        // a seed whose first match goes to sudden death with the bot
        for (int seed = 1; seed < 40; seed++)
        {
            using var w = new World(firstStart: false);
            // Replaces the seed World has set, so that each try plays a different match.
            Rng.Seed(seed);
            var bot = w.Bot(1);
            bot.Seed(seed);
            Assert.True(w.Run(() => MatchBot.OpenPopup<PopupResult>() != null, 400), "the match did not end");
            // The order is checked in the matches without sudden death too, before the loop moves
            // on to another seed.
            for (int i = 0; i < w.Turns.Count; i++)
            {
                // P0, C0, P1, C1, ... P4, C4, then P0, C0 again
                string expected = (i % 2 == 0 ? "P" : "C") + ((i / 2) % 5);
                Assert.Equal(expected, w.Turns[i]);
            }
            // Five kicks each make ten turns, so an eleventh can only belong to sudden death.
            if (w.Turns.Count > 10) return;
        }
        Assert.Fail("no seed went to sudden death");
    }

    [Fact]
    public void The_computer_keeper_commits_to_a_random_dive_in_about_four_kicks_in_five()
    {
        using var w = new World(firstStart: false);
        w.StartFromLobby();
        var keeper = w.Layer._GoalKeeper!;
        int committed = 0;
        const int n = 3000;
        for (int i = 0; i < n; i++)
        {
            // Clears the last decision; choosing the curve then makes the keeper draw anew, so
            // each pass is one independent draw.
            keeper.SetJumpVectorReset();
            w.Layer.SetCurveType(CurveType.InSide);
            if (keeper._AIForceJump) committed++;
        }
        // For a chance of 0.8 over 3000 draws the standard deviation is about 0.007, so the range
        // allows some four deviations on either side.
        Assert.InRange(committed / (double)n, 0.77, 0.83);
        Assert.Equal(1, w.Layer._ShootStepIndex);
        Assert.Equal(CurveType.InSide, w.Layer._CurveType);
    }

    [Theory]
    [InlineData(-2.0f, 1)] // aim left of centre: the computer keeper is sent to his left (vector 1)
    [InlineData(2.0f, -1)]
    public void In_the_tutorial_the_computer_keeper_dives_away_from_the_aim(float aimX, int vector)
    {
        using var w = new World(firstStart: true);
        // The tutorial needs no start button; the first kick is ready within a few seconds of
        // boot.
        Assert.True(w.Run(() => w.Layer._CanPlay && w.Layer._IsShootTurn, 5));
        w.ChooseCurveAndTouchBall();
        w.H.Host.MovePointer(w.Pixel(new Vector3(aimX, 1.2f, 0f))); w.H.Step();
        w.H.Host.PointerRelease(); w.H.Step();
        Assert.Equal(3, w.Layer._ShootStepIndex);
        var keeper = w.Layer._GoalKeeper!;
        Assert.True(keeper._AIForceJump);
        // The vector has the opposite sign to the aim's x: an aim at -2 sends him towards positive
        // x.
        Assert.Equal(vector, keeper._NowJumpVector);
    }

    /// <summary>
    /// The expected 2.24 and 3.46 are the bar at 2.44 and the post at 3.66, each less 0.2. One axis
    /// can be held back while the other keeps the point of release.
    /// </summary>
    [Theory]
    // a release over the goal area: world point of the release -> the aim's x and y (NaN: the release's own)
    [InlineData(1.0f, 3.2f, float.NaN, 2.24f)] // over the bar: 0.2 under it
    [InlineData(4.6f, 1.2f, 3.46f, float.NaN)] // right of the right post: 0.2 inside it
    [InlineData(-4.6f, 0.9f, -3.46f, float.NaN)] // left of the left post
    [InlineData(-1.5f, 1.0f, float.NaN, float.NaN)] // in the goal mouth: the hit point
    public void The_lift_of_the_finger_aims_into_the_goal_or_just_inside_its_edge(float x, float y, float ax, float ay)
    {
        using var w = new World(firstStart: false);
        w.StartFromLobby();
        w.ChooseCurveAndTouchBall();
        var release = w.Pixel(new Vector3(x, y, 0f));
        w.H.Host.MovePointer(release); w.H.Step();
        // The ray is built before the frame that handles the lift, while the camera still stands
        // as it did when the finger aimed.
        var ray = w.Layer._MainCamera!.ScreenPointToRay(release);
        w.H.Host.PointerRelease(); w.H.Step();
        Assert.Equal(3, w.Layer._ShootStepIndex);
        var aim = w.Layer._TargetPosition;
        Assert.True(MathF.Abs(aim.Z) <= 0.06f, "aim z " + aim.Z); // on the face of the aim surface
        if (!float.IsNaN(ax)) Assert.Equal(ax, aim.X, 2);
        if (!float.IsNaN(ay)) Assert.Equal(ay, aim.Y, 2);
        // Casts the same ray against the aim surface on its own, to get the point expected on an
        // axis marked NaN. It must hit in the other rows too, so the surface reaches beyond posts
        // and bar.
        Assert.True(Physics.Raycast(ray, out var hit, 100f, MatchStadium.AimLayerMask));
        if (float.IsNaN(ax)) Assert.Equal(hit.point.X, aim.X, 2);
        if (float.IsNaN(ay)) Assert.Equal(hit.point.Y, aim.Y, 2);
        Assert.False(w.Hud._BallPositionImage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_lift_far_off_the_goal_sends_the_player_back_to_the_ball_without_a_kick()
    {
        using var w = new World(firstStart: false);
        w.StartFromLobby();
        w.ChooseCurveAndTouchBall();
        // Five pixels from a corner of the screen, too far out to be drawn back inside the goal's
        // edge.
        w.H.Host.MovePointer(new Vector2(5, w.H.Host.Height - 5)); w.H.Step();
        w.H.Host.PointerRelease(); w.H.Step();
        // Back from step 2 to 1: the curve stays chosen and the ring shows again, so the ball can
        // be touched once more.
        Assert.Equal(1, w.Layer._ShootStepIndex);
        Assert.True(w.Hud._BallPositionImage!.gameObject.activeSelf);
        Assert.True(w.Layer._ShootAI!.IsShooting); // still on the spot, not kicked
        // Two more seconds, in which a kick wrongly started would have time to change the score.
        w.H.Step(120);
        Assert.Equal("0 - 0", w.Hud._ScoreText!.text);
    }

    [Fact]
    public void Without_a_dive_choice_the_computer_never_kicks()
    {
        using var w = new World(firstStart: false);
        w.StartFromLobby();
        w.ChooseCurveAndTouchBall();
        w.H.Host.MovePointer(w.Pixel(new Vector3(0.5f, 1f, 0f))); w.H.Step();
        w.H.Host.PointerRelease(); w.H.Step();
        // The player's kick above is only there to bring on the computer's turn; whether it scored
        // does not matter, so the score is read afterwards.
        Assert.True(w.Run(() => !w.Layer._IsShootTurn, 10), "the computer's turn did not come");
        string score = w.Hud._ScoreText!.text;
        Assert.True(w.Hud._JumpButtons.All(b => b.activeInHierarchy));
        // Waits 20 seconds, longer than the 15 allowed for the kick below, so it is the missing
        // choice and not a slow kick that holds the turn.
        w.H.Step(60 * 20);
        Assert.False(w.Layer._IsShootTurn);
        Assert.Equal(score, w.Hud._ScoreText.text);
        Assert.False(w.Layer.IsSetJumpVector());
        // a dive button brings the kick
        w.Tap(MatchUI.HudWorld.Find(w.Hud._JumpButtons[1].GetComponent<RectTransform>()!, "Button"));
        Assert.True(w.Layer.IsSetJumpVector());
        // The computer's kick may pass the turn back or end the match, and either one shows that
        // it was taken.
        Assert.True(w.Run(() => w.Layer._IsShootTurn || MatchBot.OpenPopup<PopupResult>() != null, 15));
    }
}
