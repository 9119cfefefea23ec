using System.Collections;
using Xunit;

namespace TwelveYards.Engine.Tests.Core;

/// <summary>The engine's pause (the world stands still, the real clock runs on) and the host's focus signal.</summary>
public class PauseAndFocusTests
{
    sealed class Counter : Component
    {
        public int fixedSteps, updates;
        public float lastDelta = -1f;
        protected internal override void FixedUpdate() => fixedSteps++;
        protected internal override void Update() { updates++; lastDelta = Time.deltaTime; }
    }

    sealed class Steps : IPhysicsStep
    {
        public int count;
        public void Step(float dt) => count++;
    }

    [Fact]
    public void A_paused_engine_runs_no_physics_and_no_scaled_time_then_goes_on_exactly_where_it_stood()
    {
        // 0.02 s frames against 0.008 s steps: the remainder carried from frame to frame must survive the pause
        var e = new TestEngine(frameTime: 0.02);
        var physics = new Steps();
        e.App.Physics = physics;
        var c = new GameObject("c").AddComponent<Counter>();
        bool resumed = false;
        c.StartCoroutine(Wait());
        e.Step(7);
        var t = e.App.Time;
        double time = t.timeAsDouble, fixedTime = t.fixedTimeAsDouble, unscaled = t.unscaledTimeAsDouble;
        float smooth = t.smoothDeltaTime;
        int steps = physics.count, fixedSteps = c.fixedSteps, updates = c.updates;

        t.paused = true;
        e.Step(300);
        Assert.True(Time.paused);
        Assert.Equal(time, t.timeAsDouble);
        Assert.Equal(fixedTime, t.fixedTimeAsDouble);
        Assert.Equal(steps, physics.count);
        Assert.Equal(fixedSteps, c.fixedSteps);
        Assert.Equal(0f, c.lastDelta);
        Assert.Equal(smooth, t.smoothDeltaTime);
        Assert.False(resumed); // a 0.5 s wait in game time does not end in 6 s of pause
        // the interface's clock ran on, and the frames with it
        Assert.Equal(updates + 300, c.updates);
        Assert.Equal(unscaled + 300 * 0.02, t.unscaledTimeAsDouble, 6);
        Assert.Equal(300 * 0.02, t.pausedTimeAsDouble, 6);
        Assert.Equal(unscaled, t.playUnscaledTimeAsDouble, 6);

        t.paused = false;
        // a twin that never paused: the same steps, the same clocks, frame for frame
        var twin = new TestEngine(frameTime: 0.02);
        var twinPhysics = new Steps();
        twin.App.Physics = twinPhysics;
        twin.Step(7);
        for (int i = 0; i < 30; i++)
        {
            e.App.MakeCurrent(); e.Step();
            twin.App.MakeCurrent(); twin.Step();
            Assert.Equal(twinPhysics.count, physics.count);
            Assert.Equal(twin.App.Time.timeAsDouble, t.timeAsDouble);
            Assert.Equal(twin.App.Time.smoothDeltaTime, t.smoothDeltaTime);
            Assert.Equal(twin.App.Time.unscaledTimeAsDouble, t.playUnscaledTimeAsDouble, 6);
        }
        Assert.True(resumed);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            resumed = true;
        }
    }

    [Fact]
    public void The_headless_host_plays_a_focus_loss_and_the_engine_reports_it_per_frame()
    {
        var e = new TestEngine();
        var lines = new List<string>();
        void Record(LogLevel l, string s) => lines.Add(s);
        Log.Listeners += Record;
        try
        {
            e.Step();
            Assert.True(e.App.HasFocus);
            Assert.True(Application.isFocused);
            e.Host.Focused = false;
            // known from the next frame's input on, not before
            Assert.True(Application.isFocused);
            e.Step();
            Assert.False(e.App.HasFocus);
            Assert.False(Application.isFocused);
            e.Step(5);
            e.Host.Focused = true;
            e.Step();
            Assert.True(Application.isFocused);
            Assert.Equal(new[] { "window focus: lost", "window focus: back" }, lines.Where(s => s.StartsWith("window focus")).ToArray());
        }
        finally { Log.Listeners -= Record; }
    }
}
