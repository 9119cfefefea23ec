/*
 * Checks when a shot is declared finished and whether it counts as a goal. Start places a ball
 * with a chosen position and speed, listens for the result and announces the shot; the test then
 * runs time forward and reads the result from the shared Watch. A ball on the line between the
 * posts is decided at once, while the slow or wide balls here are given up after about one second.
 * The last test asks FindArea directly, with no shot.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Simulation;

/// <summary>Goal detection on balls moved by hand: where they are and how fast, nothing else.</summary>
public class GoalDetectionTests
{
    /// <summary>
    /// A class rather than a struct, so the event handler and the test see the same object after
    /// Start has returned. The time stays at −1 until a result arrives.
    /// </summary>
    sealed class Watch
    {
        public int results;
        public bool isGoal;
        public Area area;
        public double at = -1;
    }

    /// <summary>
    /// The caller gets the bench as part of a tuple and has to dispose it at the end of the test.
    /// </summary>
    static (KickBench b, Watch w) Start(Vector3 at, Vector3 velocity)
    {
        Engine.Log.ConsoleEnabled = false;
        Rng.Seed(3);
        var b = new KickBench(decoration: false);
        var w = new Watch();
        var rb = b.scene.ballBody;
        // Without gravity and drag the speed stays constant, so the arrival time is simply
        // distance divided by speed.
        rb.useGravity = false;
        rb.drag = 0f;
        b.scene.ball._isShooting = false; // no steering: the ball flies as placed
        rb.position = at;
        rb.velocity = velocity;
        // Later results still raise the count but do not overwrite the first, so a test can detect
        // a second announcement.
        GoalDetermine.EventFinishShoot += (g, a) =>
        {
            w.results++;
            if (w.results == 1) { w.isGoal = g; w.area = a; w.at = b.app.Time.timeAsDouble; }
        };
        // The ball already flies during this frame, so tests that need its distance read the
        // position after Start instead of using the one they passed in.
        b.host.Step(b.app, 1);
        Shoot.EventShoot();
        return (b, w);
    }

    [Fact]
    public void A_ball_entering_between_the_markers_is_a_goal_in_the_first_frame_on_the_line()
    {
        var (b, w) = Start(new Vector3(1.5f, 1f, -2f), new Vector3(0f, 0f, 12f));
        double t0 = b.app.Time.timeAsDouble;
        // Two units at 12 units per second would take about 0.167 s, less the frame that Start has
        // already run.
        double toLine = -b.scene.ball.transform.position.Z / 12.0;
        b.host.RunSeconds(b.app, 0.5);
        Assert.True(w.isGoal);
        Assert.Equal(Area.Normal, w.area);
        // the result comes in the first frame that sees the ball on the line (physics runs up to one step ahead)
        Assert.True(w.at - t0 >= toLine - 0.008 && w.at - t0 <= toLine + 1.0 / 60.0 + 1e-4, "result after " + (w.at - t0) + " s, line reached after " + toLine + " s");
        Assert.True(b.scene.ball.transform.position.Z >= 0f);
        b.Dispose();
    }

    [Fact]
    public void A_slow_ball_rolling_out_wide_is_no_goal_after_a_second()
    {
        // At 0.05 units per second the ball gains only about 0.05 in Z, so it never comes near the
        // line and only the time limit can end the shot.
        var (b, w) = Start(new Vector3(4.5f, 1f, -3f), new Vector3(1.5f, 0f, 0.05f));
        double t0 = b.app.Time.timeAsDouble;
        b.host.RunSeconds(b.app, 0.9);
        Assert.Equal(0, w.results);
        b.host.RunSeconds(b.app, 0.3);
        Assert.Equal(1, w.results);
        Assert.False(w.isGoal);
        Assert.Equal(Area.None, w.area);
        Assert.InRange(w.at - t0, 1.0, 1.1);
        b.Dispose();
    }

    [Fact]
    public void A_nearly_stopped_ball_off_the_centre_line_is_no_goal_after_a_second()
    {
        // In 1.3 s the ball covers about 0.26 units and is still far from the line at the end.
        var (b, w) = Start(new Vector3(0.4f, 1f, -3f), new Vector3(0f, 0f, 0.2f));
        double t0 = b.app.Time.timeAsDouble;
        b.host.RunSeconds(b.app, 1.3);
        Assert.Equal(1, w.results);
        Assert.False(w.isGoal);
        Assert.InRange(w.at - t0, 1.0, 1.1);
        b.Dispose();
    }

    [Fact]
    public void A_ball_lying_past_the_line_outside_a_post_is_no_goal_after_a_second_and_nothing_follows()
    {
        var (b, w) = Start(new Vector3(4.5f, 1f, 0.8f), Vector3.Zero);
        double t0 = b.app.Time.timeAsDouble;
        b.host.RunSeconds(b.app, 1.3);
        Assert.Equal(1, w.results);
        Assert.False(w.isGoal);
        Assert.InRange(w.at - t0, 1.0, 1.1);
        // the ball rolls into the goal later: still the one result
        b.scene.ballBody.position = new Vector3(0f, 1f, 0.5f);
        // The handler is still attached, so a second result would raise the count to 2.
        b.host.RunSeconds(b.app, 1.0);
        Assert.Equal(1, w.results);
        b.Dispose();
    }

    /// <summary>
    /// The order of the boxes matters for points that could fit several: (−3, 2.2) is both high and
    /// left, and must come back as the corner, not as Top or Left.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.2f, Area.Top)]
    [InlineData(-3f, 2.2f, Area.CornerLeft)]
    [InlineData(3f, 2.2f, Area.CornerRight)]
    [InlineData(-3f, 0.5f, Area.Left)]
    [InlineData(3f, 0.5f, Area.Right)]
    [InlineData(0f, 0.5f, Area.Normal)]
    public void The_area_is_the_first_scoring_box_that_holds_the_ball(float x, float y, Area area)
    {
        Engine.Log.ConsoleEnabled = false;
        using var b = new KickBench(decoration: false);
        Assert.Equal(area, b.scene.goalDetermine.FindArea(new Vector3(x, y, 0.1f)));
    }
}
