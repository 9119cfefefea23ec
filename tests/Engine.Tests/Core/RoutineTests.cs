/*
 * Checks how coroutines started on a component advance with the engine's frames. Make builds an
 * engine with a fixed frame time and a component on a fresh object; the tests start iterators on
 * that component and drive them through Step, so the number of steps is the clock. The iterators
 * report through captured locals, which the assertions read afterwards. The last test also hooks
 * the shared log listeners and has to unhook them again.
 */
using System.Collections;
using Xunit;

namespace TwelveYards.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Component { }

    static (TestEngine e, Host h) Make(double frameTime = 0.1)
    {
        var e = new TestEngine(frameTime);
        var h = new GameObject("h").AddComponent<Host>();
        return (e, h);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_resumes_next_frame()
    {
        var (e, h) = Make();
        var log = new List<int>();
        h.StartCoroutine(R());
        Assert.Equal(new[] { 0 }, log);
        e.Step();
        Assert.Equal(new[] { 0, 1 }, log);
        e.Step();
        Assert.Equal(new[] { 0, 1, 2 }, log);

        IEnumerator R() { log.Add(0); yield return null; log.Add(1); yield return null; log.Add(2); }
    }

    [Theory]
    [InlineData(0.5, 5)]   // 0.1 s frames: resumes in the fifth frame after the start
    [InlineData(0.45, 5)]
    [InlineData(0.05, 1)]
    public void Scaled_wait_resumes_in_the_first_frame_whose_time_reaches_it(double seconds, int expectedFrames)
    {
        var (e, h) = Make(0.1);
        bool done = false;
        h.StartCoroutine(R());
        int frames = 0;
        // The cap of 100 ends the loop if the routine never resumes, so the test fails instead of
        // hanging. With 0.1 s frames a wait of 0.45 s is still short after frame 4 (0.4 s) and
        // over in frame 5.
        while (!done && frames < 100) { e.Step(); frames++; }
        Assert.Equal(expectedFrames, frames);

        IEnumerator R() { yield return new WaitForSeconds((float)seconds); done = true; }
    }

    [Fact]
    public void Scaled_wait_follows_time_scale_while_real_time_wait_does_not()
    {
        var (e, h) = Make(0.1);
        // At half speed a 0.1 s frame adds 0.05 s of scaled time, so one second takes 20 frames;
        // the real-time wait still gains 0.1 s a frame and takes 10.
        e.App.Time.timeScale = 0.5f;
        int scaledAt = -1, realAt = -1, frame = 0;
        h.StartCoroutine(Scaled());
        h.StartCoroutine(Real());
        for (frame = 1; frame <= 30; frame++) e.Step();
        Assert.Equal(10, realAt);
        Assert.Equal(20, scaledAt);

        IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledAt = e.App.Time.frameCount; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realAt = e.App.Time.frameCount; }
    }

    [Fact]
    public void WaitUntil_and_nested_routines()
    {
        var (e, h) = Make();
        bool flag = false, finished = false;
        var order = new List<string>();
        h.StartCoroutine(Outer());
        e.Step(3);
        Assert.False(finished);
        flag = true;
        e.Step();
        // Inner gives up a frame of its own before Outer can go on, so more frames are needed once
        // the flag has been seen.
        e.Step(3);
        Assert.True(finished);
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, order);

        IEnumerator Outer()
        {
            order.Add("outer");
            yield return new WaitUntil(() => flag);
            yield return Inner();
            order.Add("outer-done");
            finished = true;
        }
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner-done"); }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        var (e, h) = Make();
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.Listeners += sink;
        try
        {
            int after = 0;
            h.StartCoroutine(Bad());
            h.StartCoroutine(Good());
            e.Step(3);
            Assert.Single(errors);
            // One count per frame, the frame of the throw included: Good runs on although Bad
            // failed.
            Assert.Equal(3, after);

            IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
            IEnumerator Good() { while (true) { yield return null; after++; } }
        }
        finally { Log.Listeners -= sink; }
    }
}
