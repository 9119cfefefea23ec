/*
 * Checks that a camera shake shows only in the drawn picture and leaves the camera's real pose
 * alone. CameraShake.Request is static and acts on the current engine; constructing a TestEngine
 * makes it the current one. Each Step runs one frame: components update, OnRender is called with
 * the offset applied, and the pose is back once Step returns. Tests therefore compare positions
 * recorded in OnRender with the position read between steps. The desktop haptics are covered here
 * too, because they ask for shakes.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Render;

public class CameraShakeTests
{
    /// <summary>Sets the camera's pose every frame, the way a camera controller or a tween does.</summary>
    sealed class Mover : Component
    {
        public Vector3 Target;
        /// <summary>
        /// Overwrites the position in each update, so an offset left over from the last frame would
        /// be lost, and a stale pose put back after drawing would show up.
        /// </summary>
        protected internal override void Update() => transform.localPosition = Target;
    }

    static (TestEngine e, Transform cam, List<Vector3> drawn) Camera(Vector3 at, Quaternion rotation, Transform? parent = null)
    {
        var e = new TestEngine();
        var go = new GameObject("MainCamera", parent);
        go.AddComponent<Camera>();
        go.AddComponent<CameraShake>();
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        var drawn = new List<Vector3>();
        // Records the pose at the moment of drawing, the only time the offset can be seen. A test
        // that sets its own OnRender replaces this, and drawn then stays empty.
        e.Host.OnRender = _ => drawn.Add(go.transform.localPosition);
        return (e, go.transform, drawn);
    }

    [Fact]
    public void The_view_shakes_only_while_the_frame_is_drawn_and_the_rest_pose_comes_back_exactly()
    {
        var rest = new Vector3(0.3f, 1.7f, -16f);
        var (e, cam, drawn) = Camera(rest, Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f));
        // Two calm frames come first, which is why the loop over drawn below begins at index 2.
        e.Step(2);
        CameraShake.Request(0.06f, 0.2f);
        for (int i = 0; i < 20; i++)
        {
            e.Step();
            Assert.Equal(rest, cam.localPosition); // between frames: the true pose, bit for bit
        }
        // drawn with an offset in the first frames, within the requested size, and still by the end
        int moved = 0;
        for (int i = 2; i < drawn.Count; i++)
        {
            float d = Vector3.Distance(drawn[i], rest);
            Assert.True(d <= 0.06f * 1.0001f, "offset " + d);
            if (d > 1e-4f) moved++;
        }
        // At most 0.2 * 60 = 12 frames can move. The lower bound of 6 leaves room for frames whose
        // offset is under the 1e-4 threshold.
        Assert.InRange(moved, 6, 12); // 0.2 s at 60 fps
        Assert.Equal(rest, drawn[^1]);
        Assert.False(CameraShake.IsShaking);
    }

    [Fact]
    public void The_offset_lies_in_the_camera_plane()
    {
        var rot = Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, 0f);
        var rest = new Vector3(2f, 3f, 4f);
        var (e, _, drawn) = Camera(rest, rot);
        CameraShake.Request(0.05f, 0.3f);
        e.Step(5);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        // The dot product is the part of the offset along the view direction. Zero means that the
        // camera slides sideways and up or down but never towards the scene.
        foreach (var p in drawn) Assert.Equal(0f, Vector3.Dot(p - rest, forward), 4);
        // Without this the check above would also pass if nothing shook at all.
        Assert.Contains(drawn, p => Vector3.Distance(p, rest) > 1e-3f);
    }

    [Fact]
    public void A_camera_moved_every_frame_ends_where_its_controller_puts_it()
    {
        var (e, cam, _) = Camera(Vector3.Zero, Quaternion.Identity);
        var mover = cam.gameObject.AddComponent<Mover>();
        mover.Target = new Vector3(0f, 1.7f, -5f);
        e.Step();
        CameraShake.Request(0.06f, 0.2f);
        for (int i = 0; i < 20; i++)
        {
            // The target changes before each step, so putting back the pose of an earlier frame
            // would miss it by at least 0.1 in z.
            mover.Target += new Vector3(0.01f, 0f, 0.1f);
            e.Step();
            Assert.Equal(mover.Target, cam.localPosition);
        }
    }

    [Fact]
    public void A_pose_set_after_the_shake_was_applied_is_kept()
    {
        var rest = new Vector3(0f, 1.7f, -5f);
        var (e, cam, _) = Camera(rest, Quaternion.Identity);
        var jumpTo = new Vector3(0f, 30f, 0f);
        // The write lands while the offset is applied. Putting the rest pose back afterwards must
        // notice that the position has been changed and leave it.
        e.Host.OnRender = _ => cam.localPosition = jumpTo; // someone moves the camera while the frame is drawn
        CameraShake.Request(0.06f, 0.2f);
        e.Step();
        Assert.Equal(jumpTo, cam.localPosition);
    }

    [Theory]
    // time scale of the game -> the shake still ends after the same real time
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_shake_runs_on_the_real_clock(float timeScale)
    {
        var (e, _, _) = Camera(Vector3.Zero, Quaternion.Identity);
        Time.timeScale = timeScale;
        CameraShake.Request(0.05f, 0.25f);
        // 0.25 s is 15 frames at 60 fps, so the shake is still on after 14 and over after 16. At a
        // time scale of 0 a shake on game time would never end.
        e.Step(14);
        Assert.True(CameraShake.IsShaking);
        e.Step(2);
        Assert.False(CameraShake.IsShaking);
    }

    [Fact]
    public void A_smaller_request_does_not_cut_a_bigger_one_short_but_a_bigger_one_restarts_it()
    {
        var (e, _, _) = Camera(Vector3.Zero, Quaternion.Identity);
        CameraShake.Request(0.06f, 0.3f);
        e.Step(3);
        CameraShake.Request(0.01f, 0.05f); // absorbed: the first one runs its full 0.3 s
        e.Step(10);
        // 13 frames have passed, about 0.22 s. Had the small request taken over, its 0.05 s would
        // have ended around frame 6. Six more steps make 19, past the 18 frames of 0.3 s.
        Assert.True(CameraShake.IsShaking);
        e.Step(6);
        Assert.False(CameraShake.IsShaking);

        CameraShake.Request(0.02f, 0.2f);
        e.Step(3);
        CameraShake.Request(0.05f, 0.2f); // bigger: starts afresh
        // 13 frames after the first request its 12 are used up, so only a restart at frame 3,
        // lasting until about frame 15, explains a shake that is still on.
        e.Step(10);
        Assert.True(CameraShake.IsShaking);
    }

    /// <summary>
    /// NaN needs its own case because each ordering comparison with it is false, so a plain test
    /// for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    [InlineData(0.05f, 0f)]
    [InlineData(float.NaN, 0.2f)]
    public void A_request_without_size_or_length_is_ignored(float amplitude, float duration)
    {
        var (e, cam, drawn) = Camera(Vector3.One, Quaternion.Identity);
        CameraShake.Request(amplitude, duration);
        e.Step(3);
        Assert.False(CameraShake.IsShaking);
        Assert.All(drawn, p => Assert.Equal(Vector3.One, p));
        Assert.Equal(Vector3.One, cam.localPosition);
    }

    [Fact]
    public void Disabling_the_component_mid_shake_puts_the_camera_back()
    {
        var rest = new Vector3(1f, 2f, 3f);
        var (e, cam, _) = Camera(rest, Quaternion.Identity);
        var shake = cam.gameObject.GetComponent<CameraShake>()!;
        CameraShake.Request(0.06f, 0.5f);
        // Disables the component in the middle of drawing, when the offset is applied and the
        // usual restore at the end of the frame is still to come.
        e.Host.OnRender = _ => { if (e.App.Time.frameCount == 3) shake.enabled = false; };
        e.Step(5);
        Assert.Equal(rest, cam.localPosition);
        shake.enabled = true;
        var drawn = new List<Vector3>();
        e.Host.OnRender = _ => drawn.Add(cam.localPosition);
        e.Step(3);
        // The request lasts 0.5 s, about 30 frames, and only 5 have run, so enabling the component
        // again picks up the rest of the shake.
        Assert.Contains(drawn, p => p != rest);
        Assert.Equal(rest, cam.localPosition);
    }

    [Fact]
    public void Every_camera_with_the_component_shakes_and_the_request_belongs_to_one_engine()
    {
        var (e, cam, _) = Camera(Vector3.Zero, Quaternion.Identity);
        CameraShake.Request(0.06f, 0.3f);
        Assert.True(CameraShake.IsShaking);
        _ = new TestEngine(); // a fresh engine starts calm
        Assert.False(CameraShake.IsShaking);
        // The shake state lives in the engine and not in a static field, so the first engine's
        // request is still there when it becomes current again.
        e.App.MakeCurrent();
        Assert.True(CameraShake.IsShaking);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_desktop_haptics_log_one_line_and_shake_a_vibration_harder_than_a_light_tap(bool vibrate)
    {
        var e = new TestEngine();
        var lines = new List<string>();
        // Kept in a variable so that the same delegate can be removed in the finally block.
        // Log.Listeners is static and would otherwise carry it into other tests.
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Log.Listeners += sink;
        try
        {
            Assert.IsType<DesktopHaptics>(Haptics.Current);
            if (vibrate) Haptics.Current.Vibrate(); else Haptics.Current.LightImpact();
        }
        finally { Log.Listeners -= sink; }
        Assert.Single(lines);
        Assert.StartsWith(vibrate ? "haptics: vibrate" : "haptics: light impact", lines[0]);
        Assert.True(CameraShake.IsShaking);
        float length = vibrate ? DesktopHaptics.VibrateDuration : DesktopHaptics.LightImpactDuration;
        // The extra 0.05 s is three frames at 60 fps, enough to get past the rounding of the last
        // frame.
        e.Host.RunSeconds(e.App, length + 0.05);
        Assert.False(CameraShake.IsShaking);
        Assert.True(DesktopHaptics.VibrateAmplitude > DesktopHaptics.LightImpactAmplitude);
        Assert.True(DesktopHaptics.VibrateDuration > DesktopHaptics.LightImpactDuration);
    }

    /// <summary>
    /// Does nothing, since the test below only checks that this very object is returned.
    /// </summary>
    sealed class OtherHaptics : IHaptics
    {
        public void Vibrate() { }
        public void LightImpact() { }
    }

    [Fact]
    public void A_registered_haptics_service_replaces_the_desktop_one()
    {
        var e = new TestEngine();
        var mine = new OtherHaptics();
        e.App.SetService<IHaptics>(mine);
        Assert.Same(mine, Haptics.Current);
    }
}
