/*
 * Checks animation playback, root motion and two-bone reaching by running small rigs in a test
 * engine with a chosen frame time. The playback tests share one four-state controller whose pose
 * callbacks write to a list, so a test can see which pose was applied, at what time, and whether
 * posing went on at all. Time moves only through the engine's steps, which makes expected
 * positions and normalised times simple arithmetic. The reach test uses no animator: it builds a
 * bone chain and solves it directly.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Animation;

public class AnimatorTests
{
    static (Animator anim, List<(string, float)> samples) Make(TestEngine e, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        // Callbacks receive normalised time, not seconds: starting the 0.5 s save at 0.4 records
        // 0.4, although 0.2 s of it has passed.
        var samples = new List<(string, float)>();
        var c = new AnimatorController("test");
        c.AddState(new AnimState("idle", 1f, loop: true, (a, t) => samples.Add(("idle", t))));
        c.AddState(new AnimState("save", 0.5f, loop: false, (a, t) => samples.Add(("save", t))) { next = "lie" });
        c.AddState(new AnimState("lie", 2f, loop: false, (a, t) => samples.Add(("lie", t))));
        var walk = c.AddState(new AnimState("walk", 0.4f, loop: true, (a, t) => samples.Add(("walk", t))));
        walk.rootVelocity = _ => new Vector3(2f, 0, 0);
        // These two conditions make move the switch between idle and walk; save and lie have no
        // condition, so move does not take the rig out of them.
        c.When("idle", "walk", a => a.GetInteger("move") == 1);
        c.When("walk", "idle", a => a.GetInteger("move") == 0);
        var go = new GameObject("rig");
        var anim = go.AddComponent<Animator>();
        anim.updateMode = mode;
        // Assigning the controller enters idle, the first state added, so callers have a current
        // state before any Play or step.
        anim.runtimeAnimatorController = c;
        return (anim, samples);
    }

    [Fact]
    public void Play_from_a_normalised_time_poses_at_once_and_a_finished_state_moves_on()
    {
        var e = new TestEngine(frameTime: 0.05);
        var (anim, samples) = Make(e);
        Assert.Equal("idle", anim.currentStateName);
        anim.Play("save", 0, 0.4f);
        Assert.Equal(("save", 0.4f), samples[^1]);
        Assert.Equal(0.5f, anim.currentStateLength);
        Assert.Equal(0.5f, anim.GetStateLength("save"));
        e.Step(2); // 0.1 s more: 0.2 + 0.1 = 0.3 of 0.5 s
        Assert.Equal(0.6f, anim.normalizedTime, 3);
        // Another 0.25 s carries save from 0.3 s past its 0.5 s end; it does not loop and names
        // lie as next, so lie takes over.
        e.Step(5);
        Assert.Equal("lie", anim.currentStateName);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("lie"));
    }

    [Fact]
    public void Parameters_drive_conditions_and_root_motion_moves_the_object()
    {
        var e = new TestEngine(frameTime: 0.05);
        var (anim, _) = Make(e);
        anim.SetInteger("move", 1);
        e.Step(10); // 0.5 s of walking at 2 units/s
        Assert.Equal("walk", anim.currentStateName);
        // The full distance is 0.5 s x 2 = 1.0; the lower bound tolerates one 0.05 s frame (0.1
        // units) without movement, the upper one only rounding.
        Assert.InRange(anim.transform.position.X, 0.9f, 1.01f);
        anim.rootMotionLimitX = 1.2f;
        // One more second would add 2 units, so stopping at 1.2 shows the limit holding while walk
        // is still playing.
        e.Step(20);
        Assert.Equal(1.2f, anim.transform.position.X, 4);
        anim.SetInteger("move", 0);
        e.Step(1);
        Assert.Equal("idle", anim.currentStateName);
        anim.SetFloat("height", 0.7f);
        Assert.Equal(0.7f, anim.GetFloat("height"));
        Assert.Equal(0f, anim.GetFloat("missing"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_a_physics_animator_advances_in_the_steps()
    {
        var e = new TestEngine(frameTime: 0.016);
        var (anim, samples) = Make(e, AnimatorUpdateMode.AnimatePhysics);
        anim.Play("save");
        e.Step(1); // two physics steps of 0.008
        // Both physics steps count once each: 0.016 s / 0.5 s = 0.032.
        Assert.Equal(0.032f, anim.normalizedTime, 4);
        anim.enabled = false;
        int n = samples.Count;
        e.Step(10);
        // An unchanged count means no pose callback ran in ten frames, which comparing the
        // normalised time alone would not show.
        Assert.Equal(n, samples.Count);
    }

    [Fact]
    public void Switching_the_controller_starts_its_default_state()
    {
        var e = new TestEngine();
        var (anim, _) = Make(e);
        anim.Play("save");
        var other = new AnimatorController("other");
        other.AddState(new AnimState("stand", 1f, loop: true));
        anim.runtimeAnimatorController = other;
        Assert.Equal("stand", anim.currentStateName);
    }

    [Theory]
    [InlineData(0.5f, 0.2f, 0f)]
    [InlineData(0.3f, -0.4f, 0.2f)]
    [InlineData(-0.2f, -0.3f, 0.3f)]
    public void The_reach_adjustment_puts_the_hand_on_a_target_within_reach(float tx, float ty, float tz)
    {
        var e = new TestEngine();
        var root = new GameObject("root");
        var upper = new GameObject("upper", root.transform);
        var lower = new GameObject("lower", upper.transform);
        lower.transform.localPosition = new Vector3(0, -0.3f, 0);
        var hand = new GameObject("hand", lower.transform);
        hand.transform.localPosition = new Vector3(0, -0.3f, 0);
        // The bones reach 0.3 + 0.3 = 0.6 from the origin; the targets lie about 0.54, 0.54 and
        // 0.47 away, so each can be met exactly with a bent joint.
        var chain = new IKChain { upper = upper.transform, lower = lower.transform, end = hand.transform, target = new Vector3(tx, ty, tz), weight = 1f };
        TwoBoneIK.Solve(chain, root.transform);
        Assert.True(Vector3.Distance(hand.transform.position, chain.target) < 1e-3f, "hand at " + hand.transform.position);
        // the bones keep their lengths
        Assert.Equal(0.3f, Vector3.Distance(upper.transform.position, lower.transform.position), 4);
        Assert.Equal(0.3f, Vector3.Distance(lower.transform.position, hand.transform.position), 4);
    }

    [Fact]
    public void A_saved_state_plays_on_exactly_as_it_did_when_it_is_loaded_again()
    {
        var e = new TestEngine(frameTime: 0.05);
        var (anim, samples) = Make(e);
        anim.SetInteger("move", 1);
        anim.SetFloat("height", 0.7f);
        e.Step(3);
        var saved = new AnimatorSnapshot();
        anim.SaveState(saved);
        var x0 = anim.transform.position;
        e.Step(4);
        var after = (anim.currentStateName, anim.normalizedTime, anim.transform.position.X);

        // elsewhere meanwhile: another state, other parameters
        anim.Play("lie");
        anim.SetInteger("move", 0);
        anim.SetFloat("height", 0f);
        // The position is put back by hand, so the replay starts from the same place whether or
        // not the snapshot carries it.
        anim.transform.position = x0;
        anim.LoadState(saved);
        Assert.Equal("walk", saved.StateName);
        // The parameter has to return with the state: with move left at 0, the walk-to-idle
        // condition would end the walk during the replay.
        Assert.Equal(1, anim.GetInteger("move"));
        Assert.Equal(0.7f, anim.GetFloat("height"));
        e.Step(4);
        // The tuples are compared without tolerance, so the replayed four frames must repeat the
        // same float results, not merely come close.
        Assert.Equal(after, (anim.currentStateName, anim.normalizedTime, anim.transform.position.X));
    }
}
