/*
 * Checks that contact events and motion stay right when a resting body is switched to kinematic
 * and back. Contacts records enter and exit on the ball, and a log listener gathers errors over
 * the whole run, so a failure that is only logged still fails the test. The listener is shared
 * between engines and is removed in the finally block.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Physics;

public class MotionChangeTests
{
    sealed class Contacts : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnCollisionEnter(Collision c) => Events.Add("enter");
        protected internal override void OnCollisionExit(Collision c) => Events.Add("exit");
    }

    [Fact]
    public void A_resting_ball_held_still_and_let_go_again_ends_and_begins_its_contact_without_an_error()
    {
        var e = new TestEngine(frameTime: 0.008);
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l >= LogLevel.Error) errors.Add(m); };
        Log.Listeners += sink;
        try
        {
            var ground = new GameObject("ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(0, 0.3f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.11f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.sleepingAllowed = false;
            var log = ball.AddComponent<Contacts>();
            e.Step(120);
            Assert.Contains("enter", log.Events);

            // held where it lies: nothing moves it, its contact with the ground ends
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            // The ground's top is at y = 0 and the radius is 0.11, so a centre at 0.16 leaves a
            // gap of 0.05 and the contact has to end.
            rb.position = new Vector3(0, 0.16f, 0);
            e.Step(60);
            Assert.Equal("exit", log.Events[^1]);
            Assert.Equal(0.16f, ball.transform.position.Y, 4);

            // let go: it drops onto the ground again
            log.Events.Clear();
            rb.isKinematic = false;
            e.Step(120);
            Assert.Contains("enter", log.Events);
            // At rest the centre lies one radius, 0.11, above the ground; the margin allows for
            // slight sinking or lift.
            Assert.InRange(ball.transform.position.Y, 0.09f, 0.13f);
            Assert.Empty(errors);
        }
        finally { Log.Listeners -= sink; }
    }
}
