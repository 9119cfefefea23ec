using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match;

using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Match;

/// <summary>
/// The instant replay, played through the HUD as a player would: after a goal or a save the banner offers it,
/// the kick runs again from its record step for step at half speed, a click, Enter or Esc skips it, and the
/// score, the save and the match go on exactly as they were.
/// </summary>
public class KickReplayTests
{
    sealed class Replays : IDisposable
    {
        public readonly PlayWorld W;
        public KickReplay Replay => W.Scene._KickReplay!;
        public KickTape Tape => Replay.Tape;
        readonly GoalDetermine.GoalEvent _onResult;
        public int Results;

        public Replays(int seed = 11, double frameTime = 1.0 / 60.0)
        {
            W = new PlayWorld(seed: seed);
            _onResult = (_, _) => Results++;
            GoalDetermine.EventFinishShoot += _onResult;
            W.StartFromLobby();
            // the match itself at this frame rate (the waits of the helpers count frames of 1/60 s: they only get longer)
            W.Host.FrameTime = frameTime;
        }

        public void Dispose()
        {
            GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
            W.Dispose();
        }

        /// <summary>Plays kicks (the player's aimed at <paramref name="aim"/>, the computer's against a dive to the
        /// middle) until one of the wanted side ends in a goal or a save; false if none did.</summary>
        public bool KickUntilReplayable(bool playersKick, Vector3 aim, int kicks = 10)
        {
            for (int k = 0; k < kicks; k++)
            {
                if (W.Layer._IsGameFinished) return false;
                bool mine = W.Layer._IsShootTurn;
                int before = Results;
                if (mine) W.Kick(aim);
                else
                {
                    Assert.True(W.Run(() => W.Hud._JumpButtons[1].activeInHierarchy, 5), "no dive buttons");
                    W.Tap(W.Button(W.Hud._JumpButtons[1]));
                }
                Assert.True(W.Run(() => Results > before, 15), "the kick had no result");
                W.Step();
                if (mine == playersKick && Tape.IsGoalOrSave) return true;
                // on to the next turn
                Assert.True(W.Run(() => W.Layer._IsShootTurn != mine || W.Layer._IsGameFinished, 10), "the next turn did not come");
                Assert.True(W.Run(() => W.Layer._IsGameFinished || (W.Layer._IsShootTurn ? W.Layer._ShootStepIndex == 0 : W.Hud._JumpButtons[1].activeInHierarchy), 5));
            }
            return false;
        }

        public RectTransform BannerReplayButton => PlayWorld_Button(W.Hud._Banner!._Replay!);

        static RectTransform PlayWorld_Button(GameObject wrap) => MatchUI.HudWorld.Find(wrap.GetComponent<RectTransform>()!, "Button");

        /// <summary>Presses the banner's replay button; the replay begins with the frame of the button's release.
        /// Returns the ball's position and speed and the keeper's place just before that frame.</summary>
        public (Vector3 ball, Vector3 velocity, Vector3 keeper) PressReplay()
        {
            Assert.True(W.Hud._Banner!.OffersReplay, "no replay offered");
            var px = PlayWorld.PixelOf(BannerReplayButton);
            W.Host.PointerPress(px); W.Step();
            var before = (W.Rig.ball._ball.position, W.Rig.ball._ball.velocity, W.Rig.keeper.transform.position);
            W.Host.PointerRelease(); W.Step();
            Assert.True(Replay.IsPlaying, "the replay did not start");
            return before;
        }
    }

    /// <summary>The largest distance between the replayed ball and the recorded one at the same step.</summary>
    static float Largest(KickTape t)
    {
        float worst = 0f;
        for (int i = 0; i < t.replaySteps; i++) worst = MathF.Max(worst, Vector3.Distance(t.ballAtStep[i], t.replayBallAtStep[i]));
        return worst;
    }

    /// <summary>The same for the keeper.</summary>
    static float LargestKeeper(KickTape t)
    {
        float worst = 0f;
        for (int i = 0; i < t.replaySteps; i++) worst = MathF.Max(worst, Vector3.Distance(t.keeperAtStep[i], t.replayKeeperAtStep[i]));
        return worst;
    }

    [Theory]
    [InlineData(true, 1.0 / 60.0)]
    [InlineData(false, 1.0 / 60.0)]
    [InlineData(true, 1.0 / 144.0)]
    [InlineData(false, 1.0 / 45.0)]
    public void A_replay_runs_the_same_kick_again_and_touches_neither_score_nor_save(bool playersKick, double frameTime)
    {
        using var r = new Replays(frameTime: frameTime);
        Assert.True(r.KickUntilReplayable(playersKick, new Vector3(-2.2f, 1.6f, 0f)), "no goal or save to replay");
        var tape = r.Tape;
        bool wasGoal = tape.isGoal;
        string score = r.W.Hud._ScoreText!.text;
        var lights1 = r.W.Hud._P1ScoreBoard!._TotalCount;
        var lights2 = r.W.Hud._P2ScoreBoard!._TotalCount;
        int results = r.Results;
        r.W.Prefs.Save();
        byte[] saved = r.W.Prefs.Serialize();
        int writes = r.W.Prefs.WriteCount;
        var (ballBefore, _, keeperBefore) = r.PressReplay();
        Assert.True(r.W.Hud.IsReplayShown);
        Assert.True(r.W.Rig.mainCamera.gameObject.activeInHierarchy, "the broadcast camera is the main one");
        bool bannerInReplay = false;
        Assert.True(r.W.Run(() => { bannerInReplay |= r.W.Hud._Banner!.IsShowing; return !r.Replay.IsPlaying; }, 20), "the replay did not end");
        // the replay's own result names nothing: no banner over the replay
        Assert.False(bannerInReplay);

        // the same flight, step for step, up to a little after the result, and the same result
        Assert.Equal(r.Replay.PlannedSteps, tape.replaySteps);
        Assert.InRange(r.Replay.PlannedFrames, tape.resultFrame + 1, tape.frames);
        Assert.True(tape.steps > 40, "too short a record: " + tape.steps);
        // the re-run is exact: the same ball, to the last bit, after every physics step
        Assert.True(Largest(tape) == 0f, "the replayed ball left the recorded flight by " + Largest(tape));
        Assert.True(LargestKeeper(tape) == 0f, "the replayed keeper left the recorded one by " + LargestKeeper(tape));
        Assert.True(r.Replay.LastReplayReachedResult);
        Assert.Equal(wasGoal, r.Replay.LastReplayWasGoal);
        // nothing of the match changed: score, lights, results, the save
        Assert.Equal(score, r.W.Hud._ScoreText!.text);
        Assert.Equal(lights1, r.W.Hud._P1ScoreBoard!._TotalCount);
        Assert.Equal(lights2, r.W.Hud._P2ScoreBoard!._TotalCount);
        Assert.Equal(results + 1, r.Results); // the replay's own result, seen by no score
        r.W.Prefs.Save();
        Assert.Equal(saved, r.W.Prefs.Serialize());
        Assert.Equal(writes, r.W.Prefs.WriteCount);
        // and the field stands where the replay found it
        Assert.True(Vector3.Distance(ballBefore, r.W.Rig.ball._ball.position) < 1e-5f);
        Assert.True(Vector3.Distance(keeperBefore, r.W.Rig.keeper.transform.position) < 1e-5f);
        Assert.False(r.W.Hud.IsReplayShown);

        // the match goes on: the next turn comes
        bool mine = r.W.Layer._IsShootTurn;
        Assert.True(r.W.Run(() => r.W.Layer._IsShootTurn != mine || r.W.Layer._IsGameFinished, 5), "the match did not go on");
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    public void A_replay_runs_the_recorded_steps_at_half_the_game_time_rate(double frameTime)
    {
        using var r = new Replays(frameTime: frameTime);
        Assert.True(r.KickUntilReplayable(true, new Vector3(-2.2f, 1.6f, 0f)) || r.KickUntilReplayable(false, default), "no goal or save");
        var t = r.Tape;
        r.PressReplay();
        double recorded = 0;
        for (int i = 1; i < r.Replay.PlannedFrames; i++) recorded += t.frameDelta[i];
        int frames = 0;
        while (r.Replay.IsPlaying && frames < 5000) { r.W.Step(); frames++; }
        double elapsed = frames * frameTime;
        Assert.Equal(r.Replay.PlannedSteps, t.replaySteps);
        // twice the recorded game time, give or take a frame at each end
        Assert.InRange(elapsed, 2 * recorded - 2 * frameTime, 2 * recorded + 3 * frameTime);
    }

    [Fact]
    public void A_keeper_still_stepping_when_the_computer_kicks_is_replayed_exactly()
    {
        using var r = new Replays(seed: 4);
        for (int kick = 0; kick < 8; kick++)
        {
            Assert.True(r.W.Run(() => !r.W.Layer._IsShootTurn && r.W.Hud._JumpButtons[1].activeInHierarchy || r.W.Layer._IsShootTurn && r.W.Layer._ShootStepIndex == 0, 15));
            if (r.W.Layer._IsShootTurn) { r.W.Kick(new Vector3(-2.2f, 1.6f, 0f)); continue; }
            // a dive to the middle, then an arrow held down from the wait before the kick into its flight
            r.W.Tap(r.W.Button(r.W.Hud._JumpButtons[1]));
            var arrow = r.W.Button(r.W.Hud._MoveButtons[kick % 2]);
            r.W.Host.PointerPress(PlayWorld.PixelOf(arrow));
            Assert.True(r.W.Run(() => r.Tape.recording && !r.Tape.hasResult, 5), "the computer did not kick");
            r.W.Step(8);
            r.W.Host.PointerRelease();
            Assert.True(r.W.Run(() => r.Tape.hasResult, 15));
            r.W.Step();
            if (!r.Tape.IsGoalOrSave) continue;
            float startX = r.Tape.keeperAtStep[0].X;
            Assert.True(MathF.Abs(startX) > 0.1f, "the keeper did not step before the kick: " + startX);
            r.PressReplay();
            Assert.True(r.W.Run(() => !r.Replay.IsPlaying, 20));
            Assert.Equal(r.Replay.PlannedSteps, r.Tape.replaySteps);
            Assert.True(Largest(r.Tape) == 0f, "the replayed ball left the recorded flight by " + Largest(r.Tape));
            Assert.True(LargestKeeper(r.Tape) == 0f, "the replayed keeper left the recorded one by " + LargestKeeper(r.Tape));
            return;
        }
        Assert.Fail("no computer's kick ended in a goal or a save");
    }

    [Fact]
    public void Recorded_and_replayed_frames_of_a_flight_allocate_nothing()
    {
        using var r = new Replays();
        Assert.True(r.KickUntilReplayable(true, new Vector3(-2.2f, 1.6f, 0f)), "no goal or save to replay");
        // to the next player's kick: its flight frames, recorded
        Assert.True(r.W.Run(() => !r.W.Layer._IsShootTurn, 10));
        Assert.True(r.W.Run(() => r.W.Hud._JumpButtons[1].activeInHierarchy, 5));
        r.W.Tap(r.W.Button(r.W.Hud._JumpButtons[1]));
        Assert.True(r.W.Run(() => r.Tape.recording && r.Tape.frames > 3, 5), "the computer's kick did not come");
        r.W.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.W.Step(20);
        long recording = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(r.Tape.recording);
        Assert.Equal(0, recording);

        // and a replay's frames once it runs (its first frame kicks again, as the kick's own frame did)
        Assert.True(r.W.Run(() => r.Tape.hasResult, 15));
        Assert.True(r.W.Run(() => r.W.Layer._IsShootTurn && r.W.Layer._ShootStepIndex == 0 || r.W.Layer._IsGameFinished, 10));
        Assert.True(r.KickUntilReplayable(true, new Vector3(2.2f, 0.6f, 0f)), "no goal or save to replay");
        r.PressReplay();
        r.W.Step(6);
        before = GC.GetAllocatedBytesForCurrentThread();
        r.W.Step(20);
        long replaying = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(r.Replay.IsPlaying);
        Assert.Equal(0, replaying);
    }

    public enum SkipBy { Click, Enter, Esc }

    [Theory]
    [InlineData(SkipBy.Click)]
    [InlineData(SkipBy.Enter)]
    [InlineData(SkipBy.Esc)]
    public void A_replay_can_be_skipped_and_the_match_goes_on_from_where_it_was(SkipBy how)
    {
        using var r = new Replays();
        Assert.True(r.KickUntilReplayable(true, new Vector3(-2.2f, 1.6f, 0f)), "no goal or save to replay");
        string score = r.W.Hud._ScoreText!.text;
        int turns = r.W.Layer.TurnCount;
        var (ball, velocity, keeper) = r.PressReplay();
        r.W.Step(20);
        Assert.True(r.Replay.IsPlaying);
        switch (how)
        {
            case SkipBy.Click: r.W.Host.PointerPress(PlayWorld.PixelOf(r.W.Hud._ReplayOverlay!.GetComponent<RectTransform>()!)); r.W.Step(); break;
            case SkipBy.Enter: r.W.Host.TapKey(KeyCode.Return); r.W.Step(); break;
            case SkipBy.Esc: r.W.Host.TapKey(KeyCode.Escape); r.W.Step(); break;
        }
        Assert.False(r.Replay.IsPlaying, "the replay was not skipped");
        Assert.False(r.W.Hud.IsReplayShown);

        Assert.Equal(ball, r.W.Rig.ball._ball.position);
        Assert.Equal(velocity, r.W.Rig.ball._ball.velocity);
        Assert.Equal(keeper, r.W.Rig.keeper.transform.position);
        Assert.Equal(score, r.W.Hud._ScoreText!.text);
        Assert.Equal(turns, r.W.Layer.TurnCount);
        // the key that skipped the replay does nothing more: no pause
        r.W.Step();
        Assert.False(r.W.Scene.IsPaused, "the skip also paused the match");
        r.W.Host.PointerRelease();
        // the computer's turn comes after the rest of the wait, not at once and not never
        Assert.True(r.W.Run(() => r.W.Layer.TurnCount > turns, 3), "the match did not go on");
        Assert.False(r.W.Layer._IsShootTurn);
    }

    [Fact]
    public void R_on_the_keyboard_asks_for_the_replay_the_banner_offers()
    {
        using var r = new Replays();
        Assert.True(r.KickUntilReplayable(true, new Vector3(-2.2f, 1.6f, 0f)), "no goal or save to replay");
        Assert.True(r.W.Hud._Banner!.OffersReplay);
        r.W.Host.TapKey(KeyCode.R); r.W.Step(); r.W.Step();
        Assert.True(r.Replay.IsPlaying);
        Assert.True(r.W.Run(() => !r.Replay.IsPlaying, 20));
        // with no replay offered the key does nothing
        Assert.True(r.W.Run(() => !r.W.Hud._Banner.OffersReplay, 5));
        r.W.Host.TapKey(KeyCode.R); r.W.Step(); r.W.Step();
        Assert.False(r.Replay.IsPlaying);
    }

    [Fact]
    public void The_replay_button_comes_after_goals_and_saves_only()
    {
        using var r = new Replays(seed: 3);
        // a whole match or two played by the bot: every result's banner, seen the frame after it
        var bot = MatchBotFor(r.W, 2);
        var seen = new List<(bool goal, bool keeper, bool frame, bool offered)>();
        bool pending = false;
        GoalDetermine.GoalEvent onResult = (_, _) => pending = true;
        GoalDetermine.EventFinishShoot += onResult;
        try
        {
            for (int f = 0; f < 60 * 60 * 8 && bot.MatchesFinished < 2; f++)
            {
                r.W.Step();
                if (!pending) continue;
                pending = false;
                var t = r.Tape;
                seen.Add((t.isGoal, t.touchedKeeper, t.touchedFrame, r.W.Hud._Banner!.OffersReplay));
            }
        }
        finally { GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - onResult) ?? delegate { }; }
        Assert.Contains(seen, s => s.goal);
        Assert.Contains(seen, s => !s.goal && s.keeper);
        Assert.Contains(seen, s => !s.goal && !s.keeper);
        Assert.All(seen, s => Assert.Equal(s.goal || s.keeper, s.offered));
    }

    [Fact]
    public void The_result_popup_replays_the_deciding_kick_when_it_was_a_goal_or_a_save_and_comes_back()
    {
        using var r = new Replays(seed: 5);
        var bot = MatchBotFor(r.W, 6);
        int offeredAndWatched = 0, notOffered = 0;
        for (int match = 0; match < 6 && offeredAndWatched == 0; match++)
        {
            bot.enabled = true;
            Assert.True(r.W.Run(() => MatchBot.OpenPopup<PopupResult>() is { IsOpened: true }, 600), "no result popup");
            bot.enabled = false;
            var popup = MatchBot.OpenPopup<PopupResult>()!;
            bool replayable = r.Tape.IsGoalOrSave;
            Assert.Equal(replayable, popup._ReplayButton!.activeSelf);
            if (!replayable)
            {
                notOffered++;
                popup.OnClickContinue();
                Assert.True(r.W.Run(() => r.W.Lobby.gameObject.activeInHierarchy, 5));
                continue;
            }
            string score = r.W.Hud._ScoreText!.text;
            r.W.Prefs.Save();
            byte[] saved = r.W.Prefs.Serialize();
            var ball = r.W.Rig.ball._ball.position;
            r.W.Tap(popup._ReplayButton.GetComponent<RectTransform>()!);
            Assert.True(r.Replay.IsPlaying, "the replay did not start");
            Assert.False(popup.gameObject.activeInHierarchy, "the popup stands aside for the replay");
            // Esc skips the replay only: the popup comes back and stays
            r.W.Step(30);
            r.W.Host.TapKey(KeyCode.Escape); r.W.Step();
            Assert.False(r.Replay.IsPlaying);
            r.W.Step(5);
            Assert.True(popup.gameObject.activeInHierarchy && !popup.IsClosing, "the popup did not come back");
            Assert.Equal(score, r.W.Hud._ScoreText!.text);
            Assert.Equal(ball, r.W.Rig.ball._ball.position);
            r.W.Prefs.Save();
            Assert.Equal(saved, r.W.Prefs.Serialize());
            // watched to the end this time, then continue ends the match as ever
            Assert.True(popup._ReplayCallback!(() => { }));
            r.W.Step();
            Assert.True(r.Replay.IsPlaying);
            Assert.True(r.W.Run(() => !r.Replay.IsPlaying, 20));
            Assert.Equal(r.Replay.PlannedSteps, r.Tape.replaySteps);
            Assert.Equal(saved, r.W.Prefs.Serialize());
            popup.OnClickContinue();
            Assert.True(r.W.Run(() => r.W.Lobby.gameObject.activeInHierarchy, 5));
            offeredAndWatched++;
        }
        Assert.Equal(1, offeredAndWatched);
    }

    [Theory]
    [InlineData(2, 1.0 / 60.0)]
    [InlineData(7, 1.0 / 50.0)]
    public void Every_goal_and_save_of_a_match_replays_exactly_and_the_match_still_ends(int seed, double frameTime)
    {
        using var r = new Replays(seed: seed, frameTime: frameTime);
        var bot = MatchBotFor(r.W, 1);
        bot.watchReplays = true;
        int replays = 0;
        var differences = new List<float>();
        bool was = false;
        for (int f = 0; f < 60 * 60 * 6 && bot.MatchesFinished < 1; f++)
        {
            r.W.Step();
            bool now = r.Replay.IsPlaying;
            if (was && !now)
            {
                replays++;
                Assert.Equal(r.Replay.PlannedSteps, r.Tape.replaySteps);
                differences.Add(r.Replay.LastLargestDifference);
            }
            was = now;
        }
        Assert.Equal(1, bot.MatchesFinished);
        Assert.True(replays >= 3, "only " + replays + " replays in a match");
        Assert.Equal(bot.ReplaysWatched, replays);
        Assert.All(differences, d => Assert.Equal(0f, d));
    }

    static MatchBot MatchBotFor(PlayWorld w, int matches)
    {
        var go = new GameObject("Bot");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<MatchBot>();
        bot.matchesToPlay = matches;
        bot.Seed(5);
        return bot;
    }
}
