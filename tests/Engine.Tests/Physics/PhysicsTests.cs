/*
 * Runs the physics through small scenes: each test creates a TestEngine, builds colliders and
 * bodies, steps whole frames and then checks positions, velocities and the contacts that were
 * heard. Ground, Ball and Build supply the common objects, and a ContactLog attached to an object
 * turns its callbacks into an ordered list of strings that the assertions read. The frame time
 * decides how frames map to physics steps of 0.008 s: a 0.008 frame is one step, a 0.016 frame is
 * two. Two further classes cover bodies that may not sleep, kinematic movement, and forces.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Writes each callback as "kind:tag" in the order it arrives, so a test can compare a whole
    /// contact history at once. The tag is that of the other object, not of the one carrying the
    /// log.
    /// </summary>
    sealed class ContactLog : Component
    {
        public readonly List<string> Events = new();
        public Vector3 FirstNormal;
        public Vector3 FirstRelative;
        protected internal override void OnCollisionEnter(Collision c)
        {
            // Tested before the Add below, so it holds only for the first event of any kind. A
            // trigger event logged earlier would leave both vectors at zero.
            if (Events.Count == 0) { FirstNormal = c.normal; FirstRelative = c.relativeVelocity; }
            Events.Add("enter:" + c.gameObject.tag);
        }
        protected internal override void OnCollisionExit(Collision c) => Events.Add("exit:" + c.gameObject.tag);
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.gameObject.tag);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.gameObject.tag);
    }

    /// <summary>
    /// A static box, with no Rigidbody. Its centre at -0.5 and height of 1 put the top face at y =
    /// 0, so a ball at rest has its centre at its radius.
    /// </summary>
    static GameObject Ground()
    {
        var g = new GameObject("ground") { tag = "Ground" };
        g.transform.position = new Vector3(0, -0.5f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.size = new Vector3(200, 1, 200);
        return g;
    }

    /// <summary>
    /// A ball that is checked continuously, for fast shots, and never sleeps, so slow or resting
    /// motion is still simulated. Tests without gravity switch it off on the returned body.
    /// </summary>
    static (GameObject go, Rigidbody rb) Ball(Vector3 at, float radius = 0.11f)
    {
        var go = new GameObject("ball") { tag = "Ball" };
        go.transform.position = at;
        var sc = go.AddComponent<SphereCollider>();
        sc.radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.43f;
        rb.continuousCollision = true;
        rb.sleepingAllowed = false;
        return (go, rb);
    }

    [Fact]
    public void A_dropped_ball_lands_and_both_objects_hear_the_contact_once()
    {
        // 120 frames of 0.016 s make 1.92 s. The fall of 0.89 from y = 1 to the resting height
        // takes under half a second with gravity near 9.8, which leaves time for the bounces to
        // die out.
        var e = new TestEngine(frameTime: 0.016);
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var (ball, rb) = Ball(new Vector3(0, 1, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        e.Step(120);

        // The resting centre is at 0.11. The range allows the ball to sink 0.02 into the ground or
        // hover 0.01 above it.
        Assert.InRange(ball.transform.position.Y, 0.09f, 0.12f);
        // it may bounce, but every touch is one enter and every parting one exit, ending at rest on the ground
        Assert.Equal("enter:Ground", ballLog.Events[0]);
        // Together with the strict alternation below, a last event of "enter" means the count is
        // odd: one more touch than partings.
        Assert.Equal("enter:Ground", ballLog.Events[^1]);
        for (int i = 0; i < ballLog.Events.Count; i++)
            Assert.Equal(i % 2 == 0 ? "enter:Ground" : "exit:Ground", ballLog.Events[i]);
        Assert.Equal(ballLog.Events.Count, groundLog.Events.Count);
        Assert.Equal("enter:Ball", groundLog.Events[^1]);
        // the normal handed to the ball points from the ground towards it
        Assert.True(ballLog.FirstNormal.Y > 0.9f, "normal " + ballLog.FirstNormal);
        // The sign shows that the velocity is the ball's relative to the ground. A fall of 0.89
        // gives roughly 4 units/s downwards, so -3 leaves a margin.
        Assert.True(ballLog.FirstRelative.Y < -3f, "relative velocity " + ballLog.FirstRelative);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.05f && rb.velocity.Length() < 0.2f, "velocity " + rb.velocity);
    }

    public enum Target { Post, Bar, Net, Limb }

    // The thin things a shot meets: a 0.12 post, the bar, the net, a keeper's forearm moved by animation.
    static GameObject Build(Target target)
    {
        var go = new GameObject(target.ToString());
        switch (target)
        {
            case Target.Post:
            {
                go.tag = "Obstacle";
                go.transform.position = new Vector3(0, 1.22f, 0);
                var c = go.AddComponent<CapsuleCollider>();
                // Direction 1 stands the capsule along y, centred at half its height; the bar and
                // the limb use 0 and lie along x. Shots travel mainly along z, so they meet the
                // thin side of each.
                c.radius = 0.06f; c.height = 2.44f; c.direction = 1;
                break;
            }
            case Target.Bar:
            {
                go.tag = "Obstacle";
                go.transform.position = new Vector3(0, 1.0f, 0);
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.06f; c.height = 8f; c.direction = 0;
                break;
            }
            case Target.Net:
            {
                go.tag = "Net";
                go.transform.position = new Vector3(0, 1.22f, 0);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(8f, 2.44f, 0.02f);
                break;
            }
            case Target.Limb:
            {
                go.tag = "Player";
                go.transform.position = new Vector3(0, 1.0f, 0);
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.05f; c.height = 0.6f; c.direction = 0;
                var rb = go.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                // Lets a test move the limb by writing its transform, as an animation would, while
                // the kinematic body follows and can push what it meets.
                rb.followTransform = true;
                rb.continuousCollision = true;
                break;
            }
        }
        return go;
    }

    /// <summary>
    /// At 60 units/s the ball covers 0.48 in one 0.008 s step, but ball and net together are only
    /// 0.24 deep. Checking for overlap just at the end of each step could therefore miss the net,
    /// which is what these rows guard against.
    /// </summary>
    [Theory]
    [InlineData(Target.Post, 20f, 0f)]
    [InlineData(Target.Post, 32f, 0f)]
    [InlineData(Target.Post, 45f, 15f)]
    [InlineData(Target.Post, 60f, -25f)]
    [InlineData(Target.Bar, 25f, 0f)]
    [InlineData(Target.Bar, 38f, 20f)]
    [InlineData(Target.Bar, 60f, -10f)]
    [InlineData(Target.Net, 18f, 0f)]
    [InlineData(Target.Net, 35f, 30f)]
    [InlineData(Target.Net, 60f, -40f)]
    [InlineData(Target.Limb, 22f, 0f)]
    [InlineData(Target.Limb, 36f, 20f)]
    [InlineData(Target.Limb, 55f, -15f)]
    public void A_fast_ball_never_passes_through_a_thin_obstacle(Target target, float speed, float yawDegrees)
    {
        var e = new TestEngine(frameTime: 1.0 / 60.0);
        var obstacle = Build(target);
        var (ball, rb) = Ball(Vector3.Zero);
        rb.useGravity = false;
        var log = ball.AddComponent<ContactLog>();
        float yaw = yawDegrees * Mathf.Deg2Rad;
        // Yaw turns from +z towards +x. For -40 degrees this is about (-0.64, 0, 0.77), so the
        // ball starts near x = 1.9, z = -2.3 and still passes through the aim point.
        var dir = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        // start 3 units in front of the obstacle's line and aim at its middle
        var aim = new Vector3(0, obstacle.transform.position.Y, 0);
        ball.transform.position = aim - dir * 3f;
        rb.velocity = dir * speed;
        e.Step(1);

        // The slowest shot, 18 units/s, needs about 10 frames for the 3 units, so 30 is ample. The
        // loop stops at the first event of any kind.
        int frames = 0;
        while (frames++ < 30 && log.Events.Count == 0) e.Step(1);
        // Gives a ball that slipped through after touching time to show up on the far side before
        // its position is checked.
        e.Step(5);

        // Contains rather than Equal, because a ball that bounces off may already have logged its
        // exit.
        Assert.Contains("enter:" + obstacle.tag, log.Events);
        // it ended up on the near side, moving back or stopped
        Assert.True(ball.transform.position.Z < 0f, target + " at " + speed + ": ball at " + ball.transform.position);
        Assert.True(rb.velocity.Z <= 0.5f, "velocity " + rb.velocity);
    }

    [Fact]
    public void An_animated_limb_that_swings_into_the_ball_pushes_it()
    {
        // Frame and physics step are equally long here, so each move of the arm's transform is
        // seen by one step and reads as a steady speed.
        var e = new TestEngine(frameTime: 0.008);
        var arm = Build(Target.Limb);
        arm.transform.position = new Vector3(-1f, 1f, 0f);
        var (ball, rb) = Ball(new Vector3(0f, 1f, 0f));
        rb.useGravity = false;
        var log = ball.AddComponent<ContactLog>();
        for (int i = 0; i < 60; i++)
        {
            // the arm sweeps along +x at 10 units/s through where the ball floats
            arm.transform.position += new Vector3(0.08f, 0, 0);
            e.Step(1);
        }
        Assert.Contains("enter:Player", log.Events);
        // The ball starts at rest without gravity, so its speed along +x can only come from the
        // arm. A limb that was merely repositioned, with no velocity of its own, would not give it
        // this much.
        Assert.True(rb.velocity.X > 3f, "velocity " + rb.velocity);
    }

    [Fact]
    public void Ray_casts_hit_static_colliders_and_respect_the_layer_mask_and_triggers()
    {
        var e = new TestEngine();
        var wall = new GameObject("wall") { tag = "Wall" };
        wall.transform.position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
        var glass = new GameObject("glass") { layer = 5 };
        glass.transform.position = new Vector3(0, 0, 5);
        var gc = glass.AddComponent<BoxCollider>();
        gc.size = new Vector3(4, 4, 0.1f);
        gc.isTrigger = true;

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // No step has run yet, so this also shows that new colliders can be hit at once. The glass
        // is a trigger and still counts; its near face is at 5 - 0.05 = 4.95.
        Assert.True(Engine.Physics.Raycast(ray, out var hit, 100f));
        Assert.Same(glass, hit.collider.gameObject);
        Assert.Equal(4.95f, hit.distance, 3);

        // The mask clears bit 5, the layer of the glass, so the ray goes on to the wall's near
        // face at 10 - 0.5 = 9.5, whose normal points back along the ray.
        Assert.True(Engine.Physics.Raycast(ray, out hit, 100f, ~(1 << 5)));
        Assert.Same(wall, hit.collider.gameObject);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);

        // The range of 9 ends short of the wall's face at 9.5.
        Assert.False(Engine.Physics.Raycast(ray, out _, 9f, ~(1 << 5)));

        // The full mask applies again below, so only this switch hides the glass. It stays off for
        // the remaining casts, where a miss then speaks for the wall alone.
        Engine.Physics.queriesHitTriggers = false;
        Assert.True(Engine.Physics.Raycast(ray, out hit, 100f));
        Assert.Same(wall, hit.collider.gameObject);

        // an inactive object is gone from the world; moving one moves its collider
        wall.SetActive(false);
        Assert.False(Engine.Physics.Raycast(ray, out _, 100f));
        wall.SetActive(true);
        // The wall now spans x from 8 to 12, clear of the ray at x = 0.
        wall.transform.position = new Vector3(10, 0, 10);
        e.Step(1);
        Assert.False(Engine.Physics.Raycast(ray, out _, 100f));
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_and_does_not_stop_the_ball()
    {
        var e = new TestEngine(frameTime: 0.016);
        var zone = new GameObject("zone") { tag = "Zone" };
        zone.transform.position = new Vector3(0, 1, 5);
        var zc = zone.AddComponent<BoxCollider>();
        zc.size = new Vector3(4, 4, 1);
        zc.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, rb) = Ball(new Vector3(0, 1, 0));
        rb.useGravity = false;
        var log = ball.AddComponent<ContactLog>();
        rb.velocity = new Vector3(0, 0, 10);
        // 1.44 s at 10 units/s carries the ball 14.4 units, well past the zone, which spans z from
        // 4.5 to 5.5.
        e.Step(90);
        // Comparing the whole list also proves that no collision event was raised and that neither
        // trigger event was repeated.
        Assert.Equal(new[] { "trigger-enter:Zone", "trigger-exit:Zone" }, log.Events);
        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-exit:Ball" }, zoneLog.Events);
        Assert.Equal(10f, rb.velocity.Z, 2);
    }

    /// <summary>A trigger meets what moves whichever of the two moves, and only across layers that collide:
    /// a still zone with a limb swept through it, or a moving zone swept over a still block.</summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_trigger_meets_what_moves_through_it_only_across_layers_that_collide(bool zoneMoves, bool layersIgnored, bool meets)
    {
        var e = new TestEngine(frameTime: 0.016);
        const int zoneLayer = 8, otherLayer = 9;
        // Set before either collider exists, so the pair is never allowed to meet in the ignored
        // cases.
        if (layersIgnored) Engine.Physics.IgnoreLayerCollision(zoneLayer, otherLayer, true);
        var zone = new GameObject("zone") { tag = "Zone", layer = zoneLayer };
        var zc = zone.AddComponent<BoxCollider>();
        zc.size = new Vector3(2, 2, 0.5f);
        zc.isTrigger = true;
        var other = new GameObject("block") { tag = "Block", layer = otherLayer };
        other.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        // Only the mover gets a Rigidbody; the other stays a plain static collider. The log sits
        // on the zone in both cases, so the expected events are the same whichever one moves.
        var mover = zoneMoves ? zone : other;
        var still = zoneMoves ? other : zone;
        still.transform.position = new Vector3(0, 1, 0);
        var rb = mover.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.followTransform = true;
        var log = zone.AddComponent<ContactLog>();
        for (int i = 0; i <= 40; i++)
        {
            // from well in front to well behind, in small steps: no step jumps over the other
            mover.transform.position = new Vector3(0, 1, -2f + i * 0.1f);
            e.Step(1);
        }
        Assert.Equal(meets ? new[] { "trigger-enter:Block", "trigger-exit:Block" } : Array.Empty<string>(), log.Events);
    }

    [Fact]
    public void Time_scale_slows_the_simulation_not_the_step()
    {
        var e = new TestEngine(frameTime: 0.016);
        var (ball, rb) = Ball(Vector3.Zero);
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 10);
        var world = PhysicsWorld.For(e.App);
        e.Step(1);
        // The baseline is taken after one frame at full speed, so only the slowed frames are
        // counted.
        int steps0 = world.StepCount;
        float z0 = ball.transform.position.Z;
        e.App.Time.timeScale = 0.25f;
        e.Step(100);
        // 100 frames of 0.016 s at a quarter speed = 0.4 s of simulation = 50 steps of 0.008 s
        Assert.InRange(world.StepCount - steps0, 49, 51);
        // 0.4 s at 10 units/s is 4 units: the velocity itself is not scaled, only the amount of
        // time simulated.
        Assert.Equal(4f, ball.transform.position.Z - z0, 1);
    }

    [Fact]
    public void Setting_the_transform_of_a_body_teleports_it_and_drag_slows_it()
    {
        var e = new TestEngine(frameTime: 0.016);
        var (ball, rb) = Ball(Vector3.Zero);
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(0, 0, 10);
        e.Step(1);
        ball.transform.position = new Vector3(5, 5, 5);
        e.Step(1);
        // One frame at 10 units/s moves the ball about 0.16 from where it was put. Had the body
        // overwritten the transform, it would be more than 8 units away.
        Assert.True(Vector3.Distance(ball.transform.position, new Vector3(5, 5, 5)) < 0.4f, ball.transform.position.ToString());
        e.Step(60);
        // 62 frames make about 0.99 s, and drag 1 leaves 10 · e^-0.99, about 3.7. This also shows
        // that the teleport kept the velocity.
        Assert.InRange(rb.velocity.Z, 3f, 4.5f);
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        var e = new TestEngine(frameTime: 0.008);
        Ground();
        var net = Build(Target.Net);
        net.transform.position = new Vector3(0, 1.22f, 3f);
        var arm = Build(Target.Limb);
        arm.transform.position = new Vector3(1.5f, 0.5f, 1f);
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0, 1, 1);
        var zc = zone.AddComponent<BoxCollider>();
        zc.isTrigger = true;
        zc.size = new Vector3(6, 2, 0.5f);
        var (ball, rb) = Ball(new Vector3(0, 0.11f, 0));
        var world = PhysicsWorld.For(e.App);
        rb.velocity = new Vector3(0.5f, 3f, 12f);
        e.Step(200); // warm up: pairs, lists and Jitter's pools reach their size

        void Run()
        {
            for (int i = 0; i < 1000; i++)
            {
                // Relaunches the ball every 250 steps, forwards at 0 and 500, reversed at 250 and
                // 750, so contacts keep forming and ending instead of the ball settling.
                if (i % 250 == 0) rb.velocity = new Vector3(0.5f, 3f, 12f) * (i % 500 == 0 ? 1f : -1f);
                // Sweeps the arm from x = 1.5 to -0.48 in 100 steps, then jumps it back to the
                // start.
                arm.transform.position = new Vector3(1.5f - (i % 100) * 0.02f, 0.5f, 1f);
                // Steps the world directly rather than through a frame, so that only the physics
                // is measured.
                world.Step(0.008f);
            }
        }
        Run(); // one full cycle of the pattern first, so every pool has grown
        // Counts what this thread allocates, nothing from other threads. Both runs must follow the
        // same pattern, or the second could grow a pool that the first never filled.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}

public class SleepTests
{
    [Fact]
    public void A_body_that_may_not_sleep_keeps_rolling_slowly_even_when_set_after_it_joined_the_world()
    {
        var e = new TestEngine(frameTime: 0.016);
        var go = new GameObject("ball");
        go.AddComponent<SphereCollider>().radius = 0.11f;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.sleepingAllowed = false; // set after the body exists
        rb.velocity = new System.Numerics.Vector3(0, 0, 0.05f);
        e.Step(300); // 4.8 s: long past the usual sleep time
        Assert.False(rb.IsSleeping());
        // 4.8 s at 0.05 units/s is 0.24 units. A body put to sleep on the way would stop short of
        // that.
        Assert.InRange(go.transform.position.Z, 0.2f, 0.3f);
    }
}

public class KinematicAndForceTests
{
    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_ball_and_ends_where_it_was_sent()
    {
        var e = new TestEngine(frameTime: 0.008);
        var paddle = new GameObject("paddle");
        paddle.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1f, 1f, 0.2f);
        var prb = paddle.AddComponent<Rigidbody>();
        prb.isKinematic = true;
        var ball = new GameObject("ball");
        ball.transform.position = new System.Numerics.Vector3(0, 0, 1f);
        ball.AddComponent<SphereCollider>().radius = 0.11f;
        var brb = ball.AddComponent<Rigidbody>();
        brb.useGravity = false;
        brb.sleepingAllowed = false;
        for (int i = 0; i < 60; i++)
        {
            // The target moves on by one 0.04 stride per 0.008 s step, and the kinematic body
            // takes its speed from that stride.
            prb.MovePosition(new System.Numerics.Vector3(0, 0, (i + 1) * 0.04f)); // 5 units/s along +z
            e.Step(1);
        }
        // The last target is 60 · 0.04 = 2.4, so pushing the ball must not hold the paddle back.
        Assert.Equal(2.4f, paddle.transform.position.Z, 2);
        Assert.True(brb.velocity.Z > 4f, "ball velocity " + brb.velocity);
        Assert.True(ball.transform.position.Z > paddle.transform.position.Z);
    }

    [Fact]
    public void Forces_and_torques_change_the_motion_by_mass()
    {
        var e = new TestEngine(frameTime: 0.008);
        var go = new GameObject("box");
        go.AddComponent<BoxCollider>().size = System.Numerics.Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        // Without this, damping would lower the spin that is compared with the exact formula at
        // the end.
        rb.angularDrag = 0f;
        // The force is added again before each frame, and each frame is one step, so it acts for
        // the full 125 · 0.008 = 1 s.
        for (int i = 0; i < 125; i++) { rb.AddForce(new System.Numerics.Vector3(4f, 0, 0)); e.Step(1); }
        // 4 N on 2 kg for one second: 2 units/s
        Assert.Equal(2f, rb.velocity.X, 1);
        // VelocityChange ignores the mass: 3 is added in full to a 2 kg body, and it can be read
        // back before any step runs.
        rb.AddForce(new System.Numerics.Vector3(0, 0, 3f), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.velocity.Z, 3);
        var world = PhysicsWorld.For(e.App);
        // A torque only acts when a step runs, so the loop below steps frames until the count
        // changes instead of assuming that the next frame contains one.
        int steps = world.StepCount;
        rb.AddTorque(new System.Numerics.Vector3(0, 5f, 0));
        while (world.StepCount == steps) e.Step(1);
        // 5 N·m on the box's inertia (2 kg · 1² / 6) for one step of 0.008 s
        Assert.Equal(5f / (2f / 6f) * 0.008f, rb.angularVelocity.Y, 3);
    }
}
