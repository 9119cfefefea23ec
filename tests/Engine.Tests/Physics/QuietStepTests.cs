/*
 * Runs small scenes through a TestEngine and compares StepCount with SkippedSteps on the
 * PhysicsWorld, to see whether frames with no awake dynamic body go by without a solver step. One
 * scene holds only a kinematic paddle and a trigger box, the other a ball that falls asleep and is
 * then kicked. Both counters belong to the world fetched for the test's own engine.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Physics;

/// <summary>While no dynamic body is awake, Jitter is not stepped, and nothing the game sees changes for it.</summary>
public class QuietStepTests
{
    sealed class Zone : Component
    {
        public int enters;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
    }

    [Fact]
    public void A_kinematic_body_alone_moves_where_it_is_sent_and_still_enters_triggers_without_a_solver_step()
    {
        var e = new TestEngine(frameTime: 0.008);
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0, 0, 3);
        var zc = zone.AddComponent<BoxCollider>();
        zc.size = new Vector3(2, 2, 1);
        zc.isTrigger = true;
        var log = zone.AddComponent<Zone>();
        var paddle = new GameObject("paddle");
        paddle.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = paddle.AddComponent<Rigidbody>();
        rb.isKinematic = true;

        var world = PhysicsWorld.For(e.App);
        // The paddle advances 0.04 per frame and ends at z = 4. The trigger spans z 2.5 to 3.5 and
        // the paddle reaches 0.25 ahead of its centre, so they first overlap at about z = 2.25,
        // near step 57. The paddle has left again before the end, so exactly one enter is
        // expected.
        for (int i = 0; i < 100; i++)
        {
            rb.MovePosition(new Vector3(0, 0, (i + 1) * 0.04f));
            e.Step(1);
        }

        Assert.Equal(4f, paddle.transform.position.Z, 3);
        Assert.Equal(1, log.enters);
        // StepCount includes the skipped steps, so the difference between the two counters is the
        // number of real solver steps.
        Assert.Equal(world.StepCount - 1, world.SkippedSteps); // only the first step, taking the new bodies in
    }

    [Fact]
    public void A_ball_at_rest_is_not_stepped_until_something_wakes_it()
    {
        var e = new TestEngine(frameTime: 0.008);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<SphereCollider>().radius = 0.11f;
        var rb = ball.AddComponent<Rigidbody>();
        var world = PhysicsWorld.For(e.App);

        // The ground's top face is at y = 0, so the ball drops a short way before it settles. The
        // limit of 2000 frames, 16 seconds at 0.008, turns a ball that stays awake into a failed
        // assertion instead of an endless loop.
        int frames = 0;
        while (!rb.IsSleeping() && frames++ < 2000) e.Step(1);
        Assert.True(rb.IsSleeping(), "the ball never fell asleep");
        var rest = ball.transform.position;
        // Read only after the ball sleeps, so that nothing from the fall counts towards the
        // comparison.
        int skipped = world.SkippedSteps;
        e.Step(30);
        Assert.True(world.SkippedSteps > skipped, "steps were taken for a sleeping world");
        // Compared without a tolerance: a sleeping ball may not drift at all.
        Assert.Equal(rest, ball.transform.position);

        rb.velocity = new Vector3(3f, 0, 0); // a kick wakes it
        int before = world.SkippedSteps;
        e.Step(30);
        Assert.Equal(before, world.SkippedSteps);
        // Thirty frames of 0.008 are 0.24 seconds, so 3 units per second covers at most 0.72. The
        // bound of 0.5 leaves room for what friction takes.
        Assert.True(ball.transform.position.X > rest.X + 0.5f, "the kicked ball did not roll: " + ball.transform.position);
    }
}
