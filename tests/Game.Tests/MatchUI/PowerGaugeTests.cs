/*
 * Checks the shot power gauge, both alone and inside the HUD. A marker first runs back from the
 * middle of the bar to the left end, turns, and runs right; its position gives a value that is 1
 * in the perfect zone and less outside it, and lifting the finger delivers that value. All but the
 * last two tests get a small gauge from Gauge and set its time directly or drive it with Step,
 * whose flag says whether the finger is lifted. The last two use a HudWorld to follow the value
 * into the range circle.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.MatchUI;

namespace TwelveYards.Game.Tests.MatchUI;

public class PowerGaugeTests
{
    // a bar of 600 units with its perfect zone centred at 0.7, 0.2 wide: zone [0.9, 1.2] in gauge time
    static ShootPowerGauge Gauge(GameTest t, List<float>? finals = null, List<float>? live = null, CurveType type = CurveType.InFront)
    {
        var go = new GameObject("Gauge");
        go.AddComponent<RectTransform>();
        var g = go.AddComponent<ShootPowerGauge>();
        g._Anchor = new GameObject("Marker", go.transform).AddComponent<RectTransform>();
        g._PerfectZone = new GameObject("Zone", go.transform).AddComponent<RectTransform>();
        g._PerfectZone.sizeDelta = new Vector2(10, 36);
        // The run lasts 1.5, so the zone spans (0.7 - 0.1) × 1.5 = 0.9 to (0.7 + 0.1) × 1.5 = 1.2.
        // These must be set before SetActive, which lays the zone out from them.
        g._BarWidth = 600; g._Center = 0.7f; g._PerfectZoneWidth = 0.2f;
        // Tests that pass no list simply drop the values.
        g.SetActive(true, type, new Vector2(300, 400), v => finals?.Add(v), v => live?.Add(v));
        return g;
    }

    [Theory]
    [InlineData(CurveType.InFront, 2.5f)]
    [InlineData(CurveType.InSide, 1.5f)]
    [InlineData(CurveType.OutSide, 2.5f)]
    [InlineData((CurveType)7, 2f)] // not a curve: the speed stays as it was
    public void The_speed_follows_the_curve(CurveType type, float speed)
    {
        using var t = new GameTest();
        var g = Gauge(t, type: type);
        Assert.Equal(speed, g._Speed);
    }

    [Fact]
    public void Activation_starts_in_the_middle_running_back_and_lays_out_the_zone()
    {
        using var t = new GameTest();
        var g = Gauge(t);
        Assert.True(g._IsAlive && g._FirstBack && !g._IsSetValue);
        Assert.Equal(0.75f, g._ElapsedTime);
        Assert.Equal(1.5f, g._MaxTime);
        // Half of the 1.5 run is half of the 600 bar, hence 300.
        Assert.Equal(new Vector2(300, 0), g._Anchor!.anchoredPosition);
        // The centre is 0.7 × 600 = 420 and the width 0.2 × 600 = 120; the height of 36 is kept
        // from the setup.
        Assert.Equal(new Vector2(420, 0), g._PerfectZone!.anchoredPosition);
        Assert.Equal(new Vector2(120, 36), g._PerfectZone.sizeDelta);
        Assert.Equal(new Vector2(300, 400), g.GetComponent<RectTransform>()!.anchoredPosition);
    }

    /// <summary>
    /// Before the zone the value is t ÷ 0.9, so 0.45 gives 0.5. After it the value is 1 - (t - 1.2)
    /// ÷ 0.3, so 1.35 gives 0.5 and 1.53 gives 1 - 1.1 = -0.1.
    /// </summary>
    [Theory]
    // elapsed gauge time -> value (zone [0.9, 1.2], T = 1.5)
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(1.35f, 0.5f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.53f, -0.1f)] // overshoot at the end is not clamped
    public void The_value_rises_to_the_zone_is_one_inside_and_falls_after_it(float t0, float value)
    {
        using var t = new GameTest();
        var g = Gauge(t);
        g._ElapsedTime = t0;
        Assert.Equal(value, g.GetPowerValue(), 4);
    }

    [Fact]
    public void Lifting_the_finger_in_the_backward_run_delivers_that_positions_value_once()
    {
        using var t = new GameTest();
        var finals = new List<float>();
        var live = new List<float>();
        var g = Gauge(t, finals, live);
        // The InFront speed is 2.5, so a step of 0.1 moves the marker by 0.25.
        g.Step(0.1f, false); // 0.75 -> 0.5
        g.Step(0.04f, true); // 0.5 -> 0.4, lifted
        Assert.Single(finals);
        Assert.Equal(0.4f / 0.9f, finals[0], 4);
        // One live value for each step so far, including the one that lifted; the step after the
        // delivery adds none.
        Assert.Equal(2, live.Count);
        Assert.True(g._IsSetValue);
        g.Step(0.1f, true);
        Assert.Single(finals);
        Assert.Equal(2, live.Count);
        Assert.Equal(0.4f / 1.5f * 600f, g._Anchor!.anchoredPosition.X, 2);
    }

    [Fact]
    public void The_marker_turns_at_the_left_end_and_the_lift_in_the_zone_is_perfect()
    {
        using var t = new GameTest();
        var finals = new List<float>();
        var g = Gauge(t, finals);
        g.Step(0.4f, false); // 0.75 - 1.0 -> clamped to 0, turning
        Assert.Equal(0f, g._ElapsedTime);
        Assert.False(g._FirstBack);
        g.Step(0.4f, true); // 0 -> 1.0, inside the zone
        Assert.Equal(new[] { 1f }, finals);
    }

    [Fact]
    public void Lifting_in_the_frame_the_marker_leaves_the_zone_gives_the_falling_value()
    {
        using var t = new GameTest();
        var finals = new List<float>();
        var g = Gauge(t, finals);
        g._FirstBack = false;
        g._ElapsedTime = 1.15f;
        g.Step(0.04f, true); // 1.15 -> 1.25, just past the zone
        // 1.25 lies 0.05 past the zone's end in a falling stretch 0.3 long, which gives about
        // 0.833.
        Assert.Equal(1f - 0.05f / 0.3f, finals.Single(), 3);
    }

    [Theory]
    [InlineData(CurveType.InSide, 1.5f)]
    [InlineData(CurveType.InFront, 0.9f)]
    public void Never_lifting_stops_the_gauge_at_the_right_end(CurveType type, float seconds)
    {
        using var t = new GameTest();
        var finals = new List<float>();
        var g = Gauge(t, finals, type: type);
        const float d = 1f / 120f;
        int frames = 0;
        // The cap of 1000 frames ends the loop if no value is ever delivered, so a broken gauge
        // fails the test instead of hanging it.
        while (finals.Count == 0 && frames < 1000) { g.Step(d, false); frames++; }
        // The path is 0.75 back plus 1.5 forward, 2.25 in all: 2.25 ÷ 1.5 = 1.5 s and 2.25 ÷ 2.5 =
        // 0.9 s. One decimal is compared because the run ends on a whole frame.
        Assert.Equal(seconds, frames * d, 1);
        // The last frame may pass the end, where the value drops below 0, so only an upper bound
        // is checked.
        Assert.True(finals[0] <= 0.02f);
        Assert.True(g.gameObject.activeSelf); // stays on screen until its owner hides it
    }

    [Fact]
    public void A_gauge_shown_again_starts_again_from_the_middle_going_back()
    {
        using var t = new GameTest();
        var g = Gauge(t);
        // Uses the gauge up, back to 0 and then forward to 1.25 with a lift, so that the restart
        // has a finished run to clear.
        g.Step(0.5f, false); g.Step(0.5f, true);
        g.SetActive(false, CurveType.InFront, Vector2.Zero, null, null);
        Assert.False(g._IsAlive);
        g.SetActive(true, CurveType.InSide, Vector2.Zero, null, null);
        Assert.Equal(0.75f, g._ElapsedTime);
        Assert.True(g._FirstBack && g._IsAlive && !g._IsSetValue);
        Assert.Equal(1.5f, g._Speed);
    }

    /// <summary>
    /// The side is |1 - value| × 500 + 100: 0.5 gives 350, and 1.2 gives 200 because the distance
    /// from 1 counts, not its sign.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(0.5f, 350f)]
    [InlineData(0f, 600f)]
    [InlineData(1.2f, 200f)]
    public void The_range_circle_grows_as_the_power_leaves_perfect(float value, float side)
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.TargetArangeCircleUpdate(value);
        var size = w.Hud._TargetArnageCircleImage!.rectTransform.sizeDelta;
        Assert.Equal(side, size.X, 3);
        Assert.Equal(side, size.Y, 3);
    }

    [Fact]
    public void The_power_step_runs_the_gauge_at_the_ball_sizes_the_range_circle_and_its_end_fires_the_kick_look()
    {
        using var w = new HudWorld(withLobby: false);
        var range = w.Hud._TargetArnageCircleImage!;
        var aim = w.Hud._ShootTargetImage!;
        // nothing in the HUD shows them: a layout could, so this one does, and the kick must hide them
        range.gameObject.SetActive(true);
        aim.gameObject.SetActive(true);
        // The curve is chosen first because the gauge takes its speed from it, and the ball
        // position given next is where the gauge must appear.
        w.Hud.OnMoved_CurveStep(CurveType.InSide);
        w.Hud.ShootStep_FocusBall(new Vector2(500, 450), null);
        w.Hud.ShootStep_Power();
        var g = w.Hud._PowerGauge!;
        Assert.True(g._IsAlive);
        Assert.Equal(1.5f, g._Speed);
        Assert.False(w.Hud._BallPositionImage!.gameObject.activeSelf);
        Assert.Equal(new Vector2(500, 450), g.GetComponent<RectTransform>()!.anchoredPosition);
        // the running gauge feeds the range circle its live value
        g.Step(0.2f, false);
        float value = g.GetPowerValue();
        // At a value of 1 the circle has its smallest size whatever the scale, so the size check
        // below would prove little.
        Assert.True(value < 1f, "the marker is still in the perfect zone");
        float side = MathF.Abs(1f - value) * GameUIController._CircleMaxSize + GameUIController._CircleSize;
        Assert.Equal(side, range.rectTransform.sizeDelta.X, 2);
        Assert.Equal(side, range.rectTransform.sizeDelta.Y, 2);
        // Called directly in place of a lift on the gauge, so the hiding is checked apart from the
        // gauge's own callback.
        w.Hud.ShootStep_SetPower(1f);
        Assert.False(g.gameObject.activeSelf);
        Assert.False(range.gameObject.activeSelf);
        Assert.False(aim.gameObject.activeSelf);
    }
}
