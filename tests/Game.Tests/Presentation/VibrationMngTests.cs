/*
 * Checks when a vibration request reaches the device, and how the on/off switch is stored and
 * announced. Most tests boot a harness with recording haptics, send requests through the manager
 * and step frames to let its cool-down run. A request has to pass the switch, the target, the
 * cool-down of 0.01 s of game time and a limit of one per frame. The switch tests prepare the
 * stored preference before booting, because it is read at start, and one test keeps the desktop
 * haptics to see their log line and camera shake.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Presentation;

public class VibrationMngTests
{
    /// <summary>Records what the game asked of the device's haptics.</summary>
    sealed class FakeHaptics : IHaptics
    {
        public readonly List<string> Calls = new();
        public void Vibrate() => Calls.Add("vibrate");
        public void LightImpact() => Calls.Add("light");
    }

    /// <summary>
    /// Boots a game whose haptics only record. The recorder is installed before the first frame, so
    /// no request can reach other haptics, and the preferences have to be filled before the call.
    /// </summary>
    static (GameHarness h, FakeHaptics haptics) Boot(PrefsStore? prefs = null, double frameTime = 1.0 / 60.0)
    {
        var h = new GameHarness(prefs: prefs);
        h.Host.FrameTime = frameTime;
        var haptics = new FakeHaptics();
        h.App.SetService<IHaptics>(haptics);
        h.Step(); // the boot frame
        return (h, haptics);
    }

    static VibrationMng Vib => VibrationMng.Instance;

    [Fact]
    public void First_run_has_vibration_on_and_a_request_vibrates()
    {
        var (h, haptics) = Boot();
        Assert.True(Vib.GetIsVibrationOn());
        // On is only the default for a missing key; starting the game does not write it.
        Assert.False(h.App.Prefs.HasKey(VibrationMng.VibrationKey));
        Vib.Play(VibrationType.Normal, VibrationTarget.All);
        Assert.Equal(new[] { "vibrate" }, haptics.Calls.ToArray());
    }

    /// <summary>
    /// A request aimed at iOS gives no feedback whatever its type, and a type outside the enum
    /// gives none for any target.
    /// </summary>
    [Theory]
    [InlineData(VibrationType.Normal, VibrationTarget.All, "vibrate")]
    [InlineData(VibrationType.Normal, VibrationTarget.Android, "vibrate")]
    [InlineData(VibrationType.Alert, VibrationTarget.All, "vibrate")]
    [InlineData(VibrationType.Haptic, VibrationTarget.All, "light")]
    [InlineData(VibrationType.Haptic, VibrationTarget.Android, "light")]
    [InlineData(VibrationType.Haptic, VibrationTarget.IOS, null)]
    [InlineData(VibrationType.Normal, VibrationTarget.IOS, null)]
    [InlineData(VibrationType.Alert, VibrationTarget.IOS, null)]
    [InlineData((VibrationType)7, VibrationTarget.All, null)]
    public void Each_type_and_target_maps_to_its_feedback(VibrationType type, VibrationTarget target, string? expected)
    {
        var (_, haptics) = Boot();
        Vib.Play(type, target);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, haptics.Calls.ToArray());
    }

    [Theory]
    // an unknown type arms the cool-down like a real one; an iOS request is dropped before it
    [InlineData((VibrationType)7, VibrationTarget.All, 0.01f)]
    [InlineData(VibrationType.Haptic, VibrationTarget.IOS, 0f)]
    public void The_cool_down_is_armed_by_every_accepted_request_only(VibrationType type, VibrationTarget target, float coolDown)
    {
        var (_, haptics) = Boot();
        Vib.Play(type, target);
        Assert.Equal(coolDown, Vib._LastVibrationTimeSpace);
        Vib.Play(VibrationType.Normal, VibrationTarget.All);
        // After the unknown type the cool-down blocks the second request, so nothing is recorded;
        // after the iOS request the second one goes through and is the only call.
        Assert.Equal(coolDown > 0f ? 0 : 1, haptics.Calls.Count);
    }

    /// <summary>
    /// At 1/30 and 1/60 s a single frame outlasts 0.01 s. At 1/240 s two frames make only 0.0083 s,
    /// so it takes a third, 0.0125 s.
    /// </summary>
    [Theory]
    // frame time -> frames after an accepted request until the next one is accepted (cool-down 0.01 s)
    [InlineData(1.0 / 30.0, 1)]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(1.0 / 240.0, 3)]
    public void At_most_one_vibration_starts_per_frame(double frameTime, int framesUntilNext)
    {
        var (h, haptics) = Boot(frameTime: frameTime);
        h.Step(30); // let the smoothed frame time settle on the new frame time
        Vib.Play(VibrationType.Normal, VibrationTarget.All);
        Vib.Play(VibrationType.Alert, VibrationTarget.All);
        Vib.Play(VibrationType.Haptic, VibrationTarget.Android);
        Assert.Single(haptics.Calls);

        // Requests refused on the way must not restart the cool-down, or the one after the loop
        // would be refused as well. With one frame to wait the loop does not run.
        for (int i = 1; i < framesUntilNext; i++)
        {
            h.Step();
            Vib.Play(VibrationType.Normal, VibrationTarget.All);
            Assert.Single(haptics.Calls);
        }
        h.Step();
        Vib.Play(VibrationType.Haptic, VibrationTarget.All);
        Assert.Equal(new[] { "vibrate", "light" }, haptics.Calls.ToArray());
    }

    /// <summary>Asks for a vibration in the physics step (before the manager's per-frame step) and again in the
    /// late pass of the same frame (after it).</summary>
    sealed class TwoRequestsAFrame : Component
    {
        public bool Armed;
        protected internal override void FixedUpdate() { if (Armed) VibrationMng.Instance.Play(VibrationType.Alert, VibrationTarget.All); }
        protected internal override void LateUpdate()
        {
            if (!Armed) return;
            VibrationMng.Instance.Play(VibrationType.Haptic, VibrationTarget.All);
            // Disarming in the late pass limits the probe to one frame, so a later frame cannot
            // add calls.
            Armed = false;
        }
    }

    [Fact]
    public void A_second_request_later_in_the_same_frame_is_refused_even_after_the_cool_down_ran_out()
    {
        var (h, haptics) = Boot();
        var probe = new GameObject("probe").AddComponent<TwoRequestsAFrame>();
        h.Step(2);
        probe.Armed = true;
        h.Step();
        // the physics-step request is accepted; the manager then counts 1/60 s off the 0.01 s cool-down
        Assert.True(Vib._LastVibrationTimeSpace <= 0f);
        Assert.Equal(new[] { "vibrate" }, haptics.Calls.ToArray());
    }

    [Fact]
    public void While_the_game_is_paused_one_request_is_accepted_and_then_none()
    {
        var (h, haptics) = Boot();
        h.Step(5);
        GameTimeMng.SetPauseStatus(true);
        // The cool-down counts game time, which stands still during the pause. The first request
        // arms it and it stays at 0.01 however many frames pass; a single frame after the pause
        // clears it.
        for (int i = 0; i < 60; i++)
        {
            Vib.Play(VibrationType.Normal, VibrationTarget.All);
            h.Step();
        }
        Assert.Single(haptics.Calls);
        Assert.Equal(0.01f, Vib._LastVibrationTimeSpace);

        GameTimeMng.SetPauseStatus(false);
        h.Step();
        Vib.Play(VibrationType.Haptic, VibrationTarget.All);
        Assert.Equal(new[] { "vibrate", "light" }, haptics.Calls.ToArray());
    }

    [Fact]
    public void Switched_off_nothing_vibrates()
    {
        var (h, haptics) = Boot();
        Vib.ChangeOnVibration();
        Assert.False(Vib.GetIsVibrationOn());
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, h.App.Prefs.GetInt(VibrationMng.VibrationKey, -1));
        for (int i = 0; i < 5; i++)
        {
            Vib.Play(VibrationType.Normal, VibrationTarget.All);
            Vib.Play(VibrationType.Haptic, VibrationTarget.Android);
            h.Step();
        }
        Assert.Empty(haptics.Calls);
        // Requests made while switched off are dropped before they arm the cool-down, so switching
        // on again does not begin with a wait.
        Assert.Equal(0f, Vib._LastVibrationTimeSpace);
    }

    [Theory]
    // stored "Vibration" (null = absent), toggles -> on, stored value afterwards (null = still absent)
    [InlineData(null, 0, true, null)]
    [InlineData(null, 1, false, 0)]
    [InlineData(null, 2, true, 1)]
    [InlineData(1, 2, true, 1)]
    [InlineData(0, 0, false, 0)]
    [InlineData(0, 1, true, 1)]
    [InlineData(2, 0, false, 2)] // only 1 means on
    [InlineData(2, 1, true, 1)]
    public void The_switch_is_read_at_start_and_stored_on_every_change(int? stored, int toggles, bool on, int? storedAfter)
    {
        var prefs = PrefsStore.InMemory();
        if (stored != null) prefs.SetInt(VibrationMng.VibrationKey, stored.Value);
        var (h, _) = Boot(prefs);
        var told = new List<bool>();
        // The listener is attached after the boot and so hears only the toggles, one call each,
        // with the new state.
        Vib._ChangeVibrationState = told.Add;
        for (int i = 0; i < toggles; i++) Vib.ChangeOnVibration();
        Assert.Equal(on, Vib.GetIsVibrationOn());
        Assert.Equal(on, Vib._OnVibration);
        if (storedAfter == null) Assert.False(h.App.Prefs.HasKey(VibrationMng.VibrationKey));
        else Assert.Equal(storedAfter.Value, h.App.Prefs.GetInt(VibrationMng.VibrationKey, -1));
        Assert.Equal(toggles, told.Count);
        if (toggles > 0) Assert.Equal(on, told[^1]);
    }

    [Fact]
    public void Init_tells_its_listener_the_stored_state()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(VibrationMng.VibrationKey, 0);
        var (_, _) = Boot(prefs);
        var told = new List<bool>();
        // Init reports the loaded state at once and keeps the listener, which then hears the later
        // change too.
        Vib.Init(told.Add);
        Assert.Equal(new[] { false }, told.ToArray());
        Vib.ChangeOnVibration();
        Assert.Equal(new[] { false, true }, told.ToArray());
    }

    [Fact]
    public void On_the_desktop_a_vibration_logs_a_line_and_shakes_the_cameras()
    {
        // The harness is built directly, without the recorder, so that the desktop haptics stay in
        // place.
        var h = new GameHarness();
        h.Step();
        using var log = new LogCapture();
        Assert.False(CameraShake.IsShaking);
        Vib.Play(VibrationType.Alert, VibrationTarget.All);
        Assert.IsType<DesktopHaptics>(Haptics.Current);
        Assert.Equal(1, log.Count(LogLevel.Info, "haptics: vibrate"));
        Assert.True(CameraShake.IsShaking);
        // Half a second is enough for the shake to die out by itself.
        h.Step(30);
        Assert.False(CameraShake.IsShaking);
    }

    [Fact]
    public void The_cool_down_allocates_nothing()
    {
        var (h, _) = Boot();
        var vib = Vib;
        // One accepted request and one update run first, so that anything set up on first use is
        // not measured.
        vib.Play(VibrationType.Normal, VibrationTarget.All);
        vib.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            // Requests for iOS never reach the recorder, whose growing list would otherwise
            // allocate and spoil the count.
            vib.Play(VibrationType.Normal, VibrationTarget.IOS);
            vib.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
