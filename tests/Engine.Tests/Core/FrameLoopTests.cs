/*
 * Drives whole frames through TestEngine.Step and checks the order of component hooks, physics and
 * coroutines, along with deferred destruction, scene loads and how time advances. Recorder and the
 * smaller components write short strings to one static list, Recorder.Events, while the physics
 * stubs write to that list or call back into a counter. Because the list outlives a test, a test
 * that reads it empties or replaces it first, and often again just before the frame it checks.
 * Each test creates its TestEngine before any GameObject, since objects are made without being
 * told which engine they belong to.
 */
using System.Collections;
using Xunit;

namespace TwelveYards.Engine.Tests.Core;

public class FrameLoopTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so entries from different components and from the physics stub fall into one
        /// sequence whose order can be compared.
        /// </summary>
        public static List<string> Events = new();
        /// <summary>
        /// Still empty while AddComponent runs, so whatever is logged during that call carries no
        /// prefix.
        /// </summary>
        public string Id = "";
        protected internal override void Awake() => Events.Add(Id + ":awake");
        protected internal override void OnEnable() => Events.Add(Id + ":enable");
        protected internal override void Start() => Events.Add(Id + ":start");
        protected internal override void FixedUpdate() => Events.Add(Id + ":fixed");
        protected internal override void Update() => Events.Add(Id + ":update");
        protected internal override void LateUpdate() => Events.Add(Id + ":late");
        protected internal override void OnDisable() => Events.Add(Id + ":disable");
        protected internal override void OnDestroy() => Events.Add(Id + ":destroy");
    }

    sealed class Physics : IPhysicsStep
    {
        /// <summary>
        /// Ignores dt, because only the place of the step among the hooks matters here.
        /// </summary>
        public void Step(float dt) => Recorder.Events.Add("physics");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        Recorder.Events = new();
        // two fixed steps of 0.008 fit into a 0.016 s frame
        var e = new TestEngine(frameTime: 0.016);
        e.App.Physics = new Physics();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Id = "a";
        // Awake and OnEnable run inside AddComponent, before the Id is set, hence the bare colons.
        // Start is absent because it waits for the next frame.
        Assert.Equal(new[] { ":awake", ":enable" }, Recorder.Events.ToArray());

        // The routine logs nothing before its first yield, so "routine" can only appear once a
        // frame resumes it.
        r.StartCoroutine(Routine());
        Recorder.Events.Clear();
        e.Step();

        // Start comes before the first fixed step. 0.016 / 0.008 gives two fixed steps, each
        // running FixedUpdate and then physics. The null yield resumes between Update and
        // LateUpdate, and the end-of-frame wait resumes last.
        Assert.Equal(new[]
        {
            "a:start", "a:fixed", "physics", "a:fixed", "physics", "a:update", "routine", "a:late", "end-of-frame",
        }, Recorder.Events.ToArray());

        static IEnumerator Routine()
        {
            yield return null;
            Recorder.Events.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            Recorder.Events.Add("end-of-frame");
        }
    }

    sealed class OnlyUpdate : Component
    {
        /// <summary>
        /// Logs the object's name, so no Id has to be set after AddComponent.
        /// </summary>
        protected internal override void Update() => Recorder.Events.Add(name + ":update");
    }

    sealed class OnlyLate : Component
    {
        protected internal override void LateUpdate() => Recorder.Events.Add(name + ":late");
    }

    sealed class FixedAndLate : Component
    {
        protected internal override void FixedUpdate() => Recorder.Events.Add(name + ":fixed");
        protected internal override void LateUpdate() => Recorder.Events.Add(name + ":late");
    }

    [Fact]
    public void Each_pass_runs_the_components_with_its_hook_in_the_order_they_were_made_and_a_destroyed_one_leaves_all_of_them()
    {
        Recorder.Events = new();
        var e = new TestEngine(frameTime: 0.008); // one fixed step a frame
        new GameObject("x").AddComponent<OnlyLate>();
        var y = new GameObject("y");
        y.AddComponent<Recorder>().Id = "y";
        new GameObject("z").AddComponent<OnlyUpdate>();
        new GameObject("w").AddComponent<FixedAndLate>();
        // This frame uses up y's Start, so the next one holds only the hooks that recur.
        e.Step();
        Recorder.Events.Clear();
        e.Step();
        // Objects were made in the order x, y, z, w, and each pass keeps that order while skipping
        // those without its hook: fixed has y and w, update y and z, late x, y and w.
        Assert.Equal(new[] { "y:fixed", "w:fixed", "y:update", "z:update", "x:late", "y:late", "w:late" }, Recorder.Events.ToArray());

        // Destruction completes during the next step, so y's last entries land in that frame and
        // are cleared before the one that is checked.
        GameObject.Destroy(y);
        e.Step();
        Recorder.Events.Clear();
        e.Step();
        Assert.Equal(new[] { "w:fixed", "z:update", "x:late", "w:late" }, Recorder.Events.ToArray());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_children_go_too()
    {
        Recorder.Events = new();
        var e = new TestEngine();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        parent.AddComponent<Recorder>().Id = "p";
        child.AddComponent<Recorder>().Id = "c";
        e.Step();
        Recorder.Events.Clear();

        GameObject.Destroy(parent);
        Assert.False(parent.destroyed); // still usable during this frame
        e.Step();
        Assert.True(parent.destroyed);
        // Destroy was called on the parent alone; the child goes because it hangs below it.
        Assert.True(child.destroyed);
        Assert.Contains("c:destroy", Recorder.Events);
        Assert.Contains("p:destroy", Recorder.Events);
        // Zero shows that both objects left the engine's own count as well as being flagged
        // destroyed.
        Assert.Equal(0, e.App.ObjectCount);
    }

    [Fact]
    public void Fixed_steps_catch_up_but_never_beyond_the_cap()
    {
        var e = new TestEngine(frameTime: 1.0); // a long stall
        int steps = 0;
        e.App.Physics = new CountingPhysics(() => steps++);
        e.Step();
        // 0.2 s cap / 0.008 s step
        Assert.Equal(25, steps);
        // Scaled time is cut to the same 0.2 s, so deltaTime agrees with the 25 steps; without the
        // cap a 1 s frame would need 125.
        Assert.Equal(0.2f, e.App.Time.deltaTime, 5);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_and_fixed_steps_but_not_unscaled_time()
    {
        var e = new TestEngine(frameTime: 0.016);
        int steps = 0;
        e.App.Physics = new CountingPhysics(() => steps++);
        e.App.Time.timeScale = 0.25f;
        // Ten frames make 0.16 s of real time, a quarter of which is 0.04 s of game time, or five
        // steps of 0.008 s. A single frame adds only 0.004 s, so the remainder has to carry over
        // between frames.
        e.Step(10);
        Assert.Equal(0.16, e.App.Time.unscaledTimeAsDouble, 6);
        Assert.Equal(0.04, e.App.Time.timeAsDouble, 6);
        Assert.Equal(5, steps);
    }

    sealed class CountingPhysics : IPhysicsStep
    {
        readonly Action _onStep;
        /// <summary>
        /// Takes a callback so that the count can live in a local variable of the test.
        /// </summary>
        public CountingPhysics(Action onStep) { _onStep = onStep; }
        public void Step(float dt) => _onStep();
    }

    [Fact]
    public void Deactivating_an_object_disables_its_components_and_stops_its_routines()
    {
        Recorder.Events = new();
        var e = new TestEngine();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Id = "a";
        int ticks = 0;
        r.StartCoroutine(Forever());
        e.Step(3);
        go.SetActive(false);
        // Read after the object is switched off, so any later growth would mean the routine was
        // still being resumed.
        int before = ticks;
        e.Step(3);
        Assert.Equal(before, ticks);
        Assert.Contains("a:disable", Recorder.Events);

        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
    }

    [Fact]
    public void A_scene_load_replaces_scene_objects_and_keeps_survivors()
    {
        var e = new TestEngine();
        // Registers a function that builds the scene's objects when the scene is loaded.
        e.App.Scenes.Register("One", () => new GameObject("one"));
        e.App.Scenes.Register("Two", () => new GameObject("two"));
        var keeper = new GameObject("manager");
        GameObject.DontDestroyOnLoad(keeper);
        e.App.Scenes.Load("One");
        // This reference is kept across the next load so that the old object's destroyed flag can
        // still be read.
        var one = GameObject.Find("one");
        Assert.NotNull(one);
        e.App.Scenes.Load("Two");
        // No frame is stepped after Load, so the old scene's objects must be gone by the time it
        // returns.
        Assert.True(one!.destroyed);
        Assert.NotNull(GameObject.Find("two"));
        Assert.False(keeper.destroyed);
        // An unregistered name returns false and leaves the active scene as it was.
        Assert.False(e.App.Scenes.Load("Missing"));
        Assert.Equal("Two", e.App.Scenes.ActiveName);
    }

    [Fact]
    public void A_component_shown_and_hidden_many_times_before_its_start_waits_once_and_starts_once()
    {
        var e = new TestEngine();
        Recorder.Events.Clear();
        var go = new GameObject("blinking");
        go.AddComponent<Recorder>().Id = "b";
        for (int frame = 0; frame < 50; frame++)
        {
            // hidden again within the frame, before the start pass could reach it
            for (int k = 0; k < 4; k++) { go.SetActive(false); go.SetActive(true); }
            // Each frame begins with the object hidden, so Start cannot run inside the loop
            // although the component was enabled 200 times there.
            go.SetActive(false);
            e.Step();
        }
        // One waiting entry is allowed, since the component still has its start ahead of it; one
        // entry per enable would give some 200.
        Assert.True(e.App.PendingStartCount <= 1, "waiting: " + e.App.PendingStartCount);
        go.SetActive(true);
        e.Step();
        Assert.Single(Recorder.Events, x => x == "b:start");
        Assert.Equal(0, e.App.PendingStartCount);
    }

    sealed class Driver : IFrameDriver
    {
        public readonly Queue<(float dt, int steps)> Frames = new();
        /// <summary>
        /// Returning false leaves the frame to the engine's clock, which happens as soon as the
        /// queue is empty.
        /// </summary>
        public bool TakeFrame(out float scaledDelta, out int fixedSteps)
        {
            scaledDelta = 0f; fixedSteps = 0;
            if (Frames.Count == 0) return false;
            (scaledDelta, fixedSteps) = Frames.Dequeue();
            return true;
        }
    }

    [Fact]
    public void A_frame_driver_decides_a_frames_steps_and_game_time_and_the_clock_goes_on_after_it()
    {
        Recorder.Events = new();
        var e = new TestEngine(frameTime: 0.016);
        e.App.Physics = new Physics();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Id = "a";
        e.Step();
        var driver = new Driver();
        // The clock would give two steps for a 0.016 s frame, and 0.05 s would hold six, so three
        // can only come from the driver.
        driver.Frames.Enqueue((0.05f, 3));
        driver.Frames.Enqueue((0f, 0));
        e.App.FrameDriver = driver;
        double t0 = e.App.Time.timeAsDouble, u0 = e.App.Time.unscaledTimeAsDouble;
        float seen = -1f;

        Recorder.Events.Clear();
        e.Step();
        Assert.Equal(3, Recorder.Events.Count(x => x == "physics"));
        Assert.Equal(t0 + 0.05, e.App.Time.timeAsDouble, 6);
        Assert.Equal(0.05f, e.App.Time.deltaTime, 6);

        // a frame held still: no step, no game time, the real clock runs on
        Recorder.Events.Clear();
        e.Step();
        Assert.Equal(0, Recorder.Events.Count(x => x == "physics"));
        Assert.Contains("a:update", Recorder.Events);
        Assert.Equal(t0 + 0.05, e.App.Time.timeAsDouble, 6);
        seen = e.App.Time.deltaTime;
        Assert.Equal(0f, seen);
        // Two driven frames add 2 x 0.016 s of real time, whatever game time the driver handed
        // out.
        Assert.Equal(u0 + 0.032, e.App.Time.unscaledTimeAsDouble, 6);

        // the driver lets go: the clock's own two steps a frame again
        Recorder.Events.Clear();
        // The queue is empty now, so TakeFrame returns false; the driver's earlier frames leave no
        // steps to catch up on.
        e.Step();
        Assert.Equal(2, Recorder.Events.Count(x => x == "physics"));
    }
}
