/*
 * Plays seeded matches with and without the effects and compares their outcomes, then measures
 * what a warm round of effects allocates. For the comparison, Run hands the simulation a set-up
 * callback that may add a NoEffects component, and afterwards looks for the MatchEffects left in
 * the app. Both runs use the same seed, so any difference in the results comes from the effects.
 * The allocation test leaves matches aside and plays through the EffectMng in an idle lobby.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using Xunit.Abstractions;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Presentation.Effects;

namespace TwelveYards.Game.Tests.Match;

/// <summary>The match's effects in whole simulated matches: what plays when, and that none of it changes play.</summary>
public class MatchEffectsTests
{
    readonly ITestOutputHelper _out;
    public MatchEffectsTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Takes the match's effects away as soon as the game scene has them (before any kick).</summary>
    sealed class NoEffects : Component
    {
        readonly List<MatchEffects> _found = new();
        /// <summary>
        /// Searches again in each frame, because the scene's effects do not exist yet when this
        /// component is added. DestroyImmediate takes them away at once.
        /// </summary>
        protected internal override void LateUpdate()
        {
            _found.Clear();
            EngineApp.Current.FindAll(_found);
            foreach (var fx in _found) DestroyImmediate(fx);
        }
    }

    static (MatchSimulation.Result r, MatchEffects? fx) Run(int matches, int seed, bool effects)
    {
        Log.ConsoleEnabled = false;
        var r = MatchSimulation.Run(new MatchSimulation.Options { matches = matches, seed = seed }, app =>
        {
            if (effects) return;
            var go = new GameObject("NoEffects");
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<NoEffects>();
        });
        // The simulation's app is still current after the run, so its objects can be searched;
        // destroyed ones are passed over.
        MatchEffects? fx = null;
        foreach (var go in EngineApp.Current.Objects)
            if (!go.destroyed && go.GetComponent<MatchEffects>() is MatchEffects m) fx = m;
        return (r, fx);
    }

    /// <summary>
    /// Puts the totals and the simulated time to a thousandth of a second into one string, so that
    /// a shift in a result or in timing shows up as a difference.
    /// </summary>
    static string Play(MatchSimulation.Result r)
        => string.Join(",", r.matches, r.wins, r.losses, r.kicks, r.goals, r.saves, r.suddenDeath, r.goldEarned, r.simSeconds.ToString("0.000"));

    [Fact]
    public void The_effects_play_at_their_moments_and_change_nothing_of_the_matches()
    {
        var (with, fx) = Run(4, 5, effects: true);
        Assert.NotNull(fx);
        var played = fx!.Played;
        _out.WriteLine(with.ToJson() + " " + string.Join(",", played));
        // every kick flicks turf from the spot, every goal bursts behind the net (the computer's too), and
        // the player's goals throw confetti
        Assert.True(played[(int)EffectId.KickPuff] >= with.kicks, "kick puffs " + played[(int)EffectId.KickPuff]);
        // Strictly more, since the result's goals are the player's alone: at least one burst must
        // come from the computer.
        Assert.True(played[(int)EffectId.GoalBurst] > with.goals, "bursts " + played[(int)EffectId.GoalBurst]);
        Assert.Equal(with.goals, played[(int)EffectId.GoalConfetti]);
        Assert.True(played[(int)EffectId.NetRipple] > 0);
        Assert.True(played[(int)EffectId.GloveFlash] > 0, "a save touches the glove");

        var (without, none) = Run(4, 5, effects: false);
        Assert.Null(none);
        Assert.Equal(Play(without), Play(with));
    }

    [Fact]
    public void Once_every_effect_has_played_playing_them_all_again_allocates_nothing()
    {
        // the lobby, idle: nothing else runs that could allocate
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(GameScene.FirstStartKey, 1);
        var h = new GameHarness(prefs: prefs);
        Assert.True(h.RunUntil(() => SceneMng.HasInstance && SceneMng.Instance.GetNowScene() is GameScene { InitCount: > 0 }, 5000));
        var mng = EffectMng.Instance;
        var ids = (EffectId[])Enum.GetValues(typeof(EffectId));
        void Round()
        {
            for (int i = 0; i < ids.Length; i++)
            {
                // Relies on the order of the enum: WinBurst and the ids after it are played on the
                // canvas, those before it in the world.
                bool screen = ids[i] >= EffectId.WinBurst;
                var e = mng.PlayEffect(ids[i], screen ? EffectParent.Canvas : EffectParent.Camera, new Vector3(0.5f, 1f, 0.5f), screen);
                Assert.NotNull(e);
                if (e is ParticleEffect p) p.Configure(Vector3.UnitZ, Color.White, Color.Black, 1f);
                h.Step(2);
            }
            h.Step(300);
            mng.RestoreAllEffects();
            h.Step();
        }
        // Two rounds warm up pools and buffers before the third is measured.
        Round();
        Round();
        // The counter covers this thread only and includes the test's own code, so Round must not
        // allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, bytes + " bytes allocated by a warm round of every effect");
        for (int i = 0; i < ids.Length; i++) Assert.Equal(0, mng.PlayingCount(ids[i]));
    }
}
