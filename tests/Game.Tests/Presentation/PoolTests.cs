/*
 * Checks how pooled copies are made, handed out and put back, first on Factory and IndexFactory
 * alone and then through EffectMng, which plays effects from such pools. Most tests use the small
 * World below, whose templates, clock and single effect source are known, and count copies or
 * frames against it. The last test runs the whole game in a GameHarness, because it needs a real
 * scene change. Throughout, a copy must be either playing or waiting in its pool, and must return
 * there once only.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Presentation;

/// <summary>The pools and the effect manager in a small world of their own.</summary>
public class PoolTests
{
    sealed class Copy : RecycleObject
    {
        public int Number;
    }

    /// <summary>
    /// Numbers each Copy in the order it is made, starting at 0, so a test can tell which copy it
    /// was given and, from Made, how many exist.
    /// </summary>
    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public int Made;
        public World()
        {
            T.App.Templates.Register("Copy", p =>
            {
                var go = new GameObject("Copy", p);
                go.AddComponent<Copy>().Number = Made++;
                return go;
            });
            T.App.Templates.Register("Effect", p => { var go = new GameObject("Effect", p); go.AddComponent<Effect>(); return go; });
            // The game clock is static, so each world starts it from known values and Dispose
            // resets it for the next test.
            GameTimeMng._TimeScale = 1f;
            GameTimeMng._PauseValue = 1;
        }

        public Transform Node(string name) => new GameObject(name).transform;

        /// <summary>
        /// Only GoalBurst gets a source here; any other id has no template in this world. The play
        /// time is in seconds and batch is how many copies the pool makes at once.
        /// </summary>
        public EffectMng Effects(float playTime, int batch = 2)
        {
            var mng = T.Add<EffectMng>();
            mng.effectStorage = new EffectStorage(new[] { new EffectSrc("Effect", EffectId.GoalBurst, playTime, batch) });
            return mng;
        }

        public void Dispose()
        {
            GameTimeMng.ResetClock();
            T.Dispose();
        }
    }

    static int NumberOf(RecycleObject? o) => ((Copy)o!).Number;

    [Fact]
    public void A_fresh_factory_makes_one_batch_on_the_first_get_and_hands_out_the_last_copy_made()
    {
        using var w = new World();
        var parent = w.Node("Pool");
        var f = new Factory("Copy", parent, 3);
        Assert.Equal(0, w.Made);
        var got = f.Get();
        Assert.Equal(3, w.Made);
        // The batch is numbered 0, 1, 2 and the pool gives from the end, so 2 comes out first.
        Assert.Equal(2, NumberOf(got));
        Assert.Equal(2, f.HaveCount);
        Assert.True(got!.gameObject.activeSelf);
        Assert.Same(parent, got.transform.parent);
        // the pool runs dry after the batch and grows by a whole batch
        f.Get(); f.Get();
        Assert.Equal(0, f.HaveCount);
        // Copies 2, 1 and 0 are out, so this get makes 3, 4 and 5 and hands out 5.
        Assert.Equal(5, NumberOf(f.Get()));
        Assert.Equal(6, w.Made);
        Assert.Equal(2, f.HaveCount);
    }

    [Fact]
    public void A_copy_put_back_is_the_next_one_handed_out_and_waits_switched_off_where_it_is()
    {
        using var w = new World();
        var f = new Factory("Copy", w.Node("Pool"), 3);
        var a = f.Get()!;
        var b = f.Get()!;
        var elsewhere = w.Node("Elsewhere");
        a.transform.SetParent(elsewhere, false);
        f.Restore(a);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(elsewhere, a.transform.parent); // the owner moves it if it wants it elsewhere
        Assert.Same(a, f.Get());
        // The pool works as a stack: b goes back first and a last, so a comes out before b.
        f.Restore(b);
        f.Restore(a);
        Assert.Same(a, f.Get());
        Assert.Same(b, f.Get());
    }

    [Fact]
    public void A_ring_of_two_hands_out_in_turn_whether_in_use_or_not_and_starts_over_when_reset()
    {
        using var w = new World();
        var ring = new IndexFactory("Copy", w.Node("Ring"), 2);
        Assert.Equal(2, w.Made);
        Assert.Equal(2, ring.Size);
        Assert.Equal(2, ring.HaveCount);
        Assert.Equal(new[] { 0, 1, 0 }, new[] { NumberOf(ring.Get()), NumberOf(ring.Get()), NumberOf(ring.Get()) });
        // After 0, 1, 0 the next turn would be copy 1, so getting 0 shows that the reset took
        // effect.
        ring.IndexReset();
        Assert.Equal(0, NumberOf(ring.Get()));
        // Copy 1 is due again here, so the 0 that follows shows that RestoreAll restarts the turn
        // as well as switching the copies off.
        ring.RestoreAll();
        Assert.All(ring.List, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(0, NumberOf(ring.Get()));
        Assert.Equal(2, w.Made); // it never grows
    }

    [Fact]
    public void A_template_that_makes_no_pooled_object_gives_nothing_and_says_so()
    {
        using var w = new World();
        w.T.App.Templates.Register("Plain", p => new GameObject("Plain", p));
        var f = new Factory("Plain", null, 2);
        Assert.Null(f.Get());
        Assert.NotEmpty(w.T.Problems("no pooled object"));
        // The template is a good one this time, but a batch of 0 makes no copy to hand out.
        Assert.Null(new Factory("Copy", null, 0).Get());
    }

    /// <summary>Frames (of 1/60 s) until the effect switched itself off.</summary>
    static int FramesToEnd(World w, Effect e, int max = 600)
    {
        // Counts from 1, so an effect that ends during the first step gives 1. The -1 after max
        // frames falls outside every range the callers accept.
        for (int i = 1; i <= max; i++)
        {
            w.T.Step();
            if (!e.gameObject.activeSelf) return i;
        }
        return -1;
    }

    /// <summary>The game's time scale and the engine's (slow motion turns the engine's down).</summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0.25f, 240)]
    public void An_effect_lives_its_play_time_of_game_time(float timeScale, float slowMotion, int frames)
    {
        using var w = new World();
        var mng = w.Effects(1f);
        Time.timeScale = slowMotion;
        w.T.Step(30); // the smoothed frame time settles on the slowed one
        GameTimeMng._TimeScale = timeScale;
        var e = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Camera, Vector3.Zero, false)!;
        // The expected count is 60 / (timeScale * slowMotion) for a play time of one second: 60 /
        // (2 * 1) = 30, and 60 / (1 * 0.25) = 240.
        int ended = FramesToEnd(w, e);
        // a little more than its time: it ends in the first frame that finds its time run out
        Assert.InRange(ended, frames, frames + 2);
        Assert.Equal(0, mng.PlayingCount(EffectId.GoalBurst));
        Assert.Equal(2, mng.PoolOf(EffectId.GoalBurst)!.HaveCount);
    }

    [Fact]
    public void A_paused_game_holds_an_effect_for_ever_and_it_runs_out_once_the_pause_ends()
    {
        using var w = new World();
        var mng = w.Effects(0.5f);
        w.T.Step();
        var e = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Camera, Vector3.Zero, false)!;
        w.T.Step(10);
        GameTimeMng.SetPauseStatus(true);
        // Read after the pause begins, so the 600 frames that follow, twenty times the effect's
        // play time, must not change it at all.
        float left = e._Time;
        w.T.Step(600);
        Assert.True(e.gameObject.activeSelf);
        Assert.Equal(left, e._Time);
        GameTimeMng.SetPauseStatus(false);
        // Half a second is 30 frames and about 10 were used before the pause, so some 20 remain;
        // 25 leaves a little slack.
        Assert.InRange(FramesToEnd(w, e), 1, 25);
    }

    [Fact]
    public void Effects_play_under_the_scene_roots_and_idle_copies_wait_under_the_manager()
    {
        using var w = new World();
        var mng = w.Effects(1f);
        var scene = new GameObject("Scene").AddComponent<Scenes>();
        // Both roots must be set before SceneChange, which hands the scene to the manager.
        scene._EffectRoot = w.Node("World");
        scene._UIEffectRoot = w.Node("Screen");
        mng.SceneChange(scene);
        // entering a scene with effect roots makes every effect's first batch
        Assert.Equal(2, mng.PoolOf(EffectId.GoalBurst)!.HaveCount);
        var inWorld = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Camera, new Vector3(1, 2, 3), false)!;
        // The last argument decides how the position is read: true sets localPosition under the
        // parent, false sets the world position.
        var onScreen = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Canvas, new Vector3(4, 5, 0), true)!;
        Assert.Same(scene._EffectRoot, inWorld.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), inWorld.transform.position);
        Assert.Same(scene._UIEffectRoot, onScreen.transform.parent);
        Assert.Equal(new Vector3(4, 5, 0), onScreen.transform.localPosition);
        Assert.Equal(Vector3.One, inWorld.transform.localScale);
        // The value 7 matches neither root, and the check accepts no effect at all as well as one
        // without a parent.
        Assert.Null(mng.PlayEffect(EffectId.GoalBurst, (EffectParent)7, Vector3.Zero, false)?.transform.parent);
        // One second of play time is 60 frames, so after 70 the effect has ended and moved back
        // under the manager.
        w.T.Step(70);
        Assert.Same(mng.transform, inWorld.transform.parent);
        Assert.False(inWorld.gameObject.activeSelf);
    }

    [Fact]
    public void After_all_copies_are_put_back_a_new_showing_returns_to_the_pool_exactly_once()
    {
        using var w = new World();
        var mng = w.Effects(0.5f, batch: 1);
        w.T.Step();
        var first = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Camera, Vector3.Zero, false)!;
        w.T.Step(5);
        // Puts the copy back after 5 of its 30 frames. Anything left over from this cut-short
        // showing could return it a second time during the next one.
        mng.RestoreAllEffect(EffectId.GoalBurst);
        var pool = mng.PoolOf(EffectId.GoalBurst)!;
        Assert.Equal(1, pool.HaveCount);
        Assert.False(first.gameObject.activeSelf);
        Assert.Null(first.Destroyed);
        var again = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Camera, Vector3.Zero, false)!;
        Assert.Same(first, again);
        // Above zero rules out the -1 that FramesToEnd gives when the effect never ends.
        Assert.True(FramesToEnd(w, again) > 0);
        w.T.Step(5);
        Assert.Equal(0, mng.PlayingCount(EffectId.GoalBurst));
        mng.RestoreAllEffect(EffectId.GoalBurst);
        // The copy has already come back by itself, so a second entry from this call would make
        // the count 2.
        Assert.Equal(1, pool.HaveCount);
        Assert.Equal(1, pool.MadeCount);
        // the one copy comes out once: a second get makes a new batch
        Assert.Same(first, pool.Get());
        // Were the copy in the pool twice, this get would hand out first again while it is already
        // in use.
        Assert.NotSame(first, pool.Get());
    }

    [Fact]
    public void Putting_back_an_effect_never_played_or_without_a_template_does_nothing()
    {
        using var w = new World();
        var mng = w.Effects(1f);
        mng.RestoreAllEffect(EffectId.NetRipple);
        mng.RestoreAllEffects();
        // NetRipple has no source in this world, so playing it gives null and reports a problem
        // instead of throwing.
        Assert.Null(mng.PlayEffect(EffectId.NetRipple, EffectParent.Camera, Vector3.Zero, false));
        Assert.NotEmpty(w.T.Problems("no template"));
    }

    [Fact]
    public void An_effect_switched_off_with_its_surroundings_comes_home_and_one_destroyed_with_them_is_forgotten()
    {
        using var w = new World();
        var mng = w.Effects(5f, batch: 2);
        w.T.Step();
        var popup = new GameObject("Popup");
        var a = mng.PlayEffect(EffectId.GoalBurst, popup.transform, Vector3.Zero, true)!;
        // the popup closes: switched off, then destroyed at the end of the frame
        popup.SetActive(false);
        // Destroy waits until the end of the frame, which leaves the step below time to move the
        // effect out from under the popup.
        GameObject.Destroy(popup);
        w.T.Step();
        Assert.False(a.destroyed);
        Assert.Same(mng.transform, a.transform.parent);
        Assert.Equal(0, mng.PlayingCount(EffectId.GoalBurst));
        Assert.Equal(2, mng.PoolOf(EffectId.GoalBurst)!.HaveCount);

        var scene = new GameObject("Gone");
        var b = mng.PlayEffect(EffectId.GoalBurst, scene.transform, Vector3.Zero, true)!;
        // DestroyImmediate leaves no such time, so the effect goes down with its parent and the
        // manager can only drop it from the playing ones.
        GameObject.DestroyImmediate(scene);
        Assert.True(b.destroyed);
        Assert.Equal(0, mng.PlayingCount(EffectId.GoalBurst));
        mng.RestoreAllEffects();
        // Had RestoreAllEffects put the destroyed copy back, the pool could hand it out here.
        var c = mng.PlayEffect(EffectId.GoalBurst, EffectParent.Camera, Vector3.Zero, false)!;
        Assert.False(c.destroyed);
    }

    [Fact]
    public void The_effects_still_playing_when_a_scene_ends_go_back_to_their_pools_before_it_goes()
    {
        var h = new GameHarness();
        // The scene must have been set up at least once, so that the effects have a running game
        // scene to play in.
        Assert.True(h.RunUntil(() => SceneMng.HasInstance && SceneMng.Instance.GetNowScene() is Game.Match.GameScene { InitCount: > 0 }, 5000));
        var mng = EffectMng.Instance;
        var e = mng.PlayEffect(EffectId.GoalConfetti, EffectParent.Camera, Vector3.Zero, false)!;
        var ui = mng.PlayEffect(EffectId.WinConfetti, EffectParent.Canvas, Vector3.Zero, true)!;
        Assert.Equal(1, mng.PlayingCount(EffectId.GoalConfetti));
        SceneMng.Instance.SceneChange(SceneKind.TitleScene);
        Assert.True(h.RunUntil(() => SceneMng.Instance.GetNowScene() is TitleScene, 2000));
        // Both effects were played in the scene that has now gone, so they survive only if the
        // manager took them back first.
        Assert.False(e.destroyed);
        Assert.False(ui.destroyed);
        Assert.Same(mng.transform, e.transform.parent);
        Assert.Equal(0, mng.PlayingCount(EffectId.GoalConfetti));
        Assert.Equal(0, mng.PlayingCount(EffectId.WinConfetti));
    }
}
