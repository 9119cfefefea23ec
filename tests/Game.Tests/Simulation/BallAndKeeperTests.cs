/*
 * Checks how a kick's path and speed are built and how the keeper's dive is worked out, on a real
 * scene inside a KickBench. Each test builds its own bench from a fixed seed, then either calls
 * one step directly, such as GetBallPath or evaluateTarget, or lets Play run a whole kick and
 * reads the fields it leaves behind. Prepare and the dive choice come before Play, because the
 * dive happens while Play runs. The random generator and the log are static and so shared between
 * tests.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Keeper;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests.Simulation;

public class BallAndKeeperTests
{
    /// <summary>
    /// Seeds the generator before the bench is built, so random draws made during construction
    /// repeat as well. The caller owns the bench and disposes it.
    /// </summary>
    static KickBench Bench(int seed)
    {
        Engine.Log.ConsoleEnabled = false;
        Rng.Seed(seed);
        return new KickBench(decoration: false);
    }

    /// <summary>
    /// The error is 2 × (1 − accuracy) units: accuracy 1 gives 0, 0.5 gives 1 and 0 gives 2. It is
    /// measured as a distance from the aim, so the direction of the miss is left open.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.0f, 2f)]
    public void The_path_ends_at_the_accuracy_error_from_the_aim_starts_at_z_minus_three_and_leaves_out_the_ball(float accuracy, float error)
    {
        using var b = Bench(31);
        b.Prepare(0, 0, leftFoot: false);
        var ai = b.scene.ball;
        ai._Accuracy = accuracy;
        var aim = new Vector3(1.5f, 1.2f, 0f);
        var ball = ai.transform.position;
        var path = ai.GetBallPath(ball, aim, CurveType.InSide);
        // the full sampled curve ends at the corrected aim point
        Assert.Equal(error, Vector3.Distance(ai._debugPath[0], aim), 3);
        // The sampled curve runs from the goal line back towards the ball. The returned path
        // begins three units before the line, so index 0 means a different point in each list.
        Assert.Equal(0f, ai._debugPath[0].Z, 4);
        Assert.Equal(-3f, path[0].Z, 4);
        Assert.DoesNotContain(path, p => p == ball);
        // The first point is skipped because it lies on the limit itself, at −3, and would fail
        // the strict comparison.
        Assert.All(path.Skip(1), p => Assert.True(p.Z < -ai._ballControlLimit));
    }

    [Theory]
    [InlineData(CurveType.InSide, false, 0f)]
    [InlineData(CurveType.InFront, false, 1.3f)]
    [InlineData(CurveType.OutSide, true, 1.3f)]
    [InlineData(CurveType.InFront, true, -1.3f)]
    [InlineData(CurveType.OutSide, false, -1.3f)]
    public void The_curve_and_the_foot_bend_the_middle_of_the_path(CurveType curve, bool leftFoot, float bend)
    {
        // The other foot flips the sign for InFront and OutSide, while InSide stays at 0.
        Assert.Equal(bend, ShootAI.Bend(curve, leftFoot));
        using var b = Bench(32);
        b.Prepare(0, 0, leftFoot);
        var ai = b.scene.ball;
        // Full accuracy removes the aim error, so a sideways offset can come only from the bend.
        ai._Accuracy = 1f;
        ai._IsLeftFoot = leftFoot;
        var ball = ai.transform.position;
        ai.GetBallPath(ball, new Vector3(0f, 1f, 0f), curve);
        // halfway through the sampled curve the bend shows as a sideways offset of the same sign
        var mid = ai._debugPath[ai._debugPath.Count / 2];
        // Ball and aim both have X 0. Rounding to two decimals turns float noise into a true 0,
        // which the unbent row needs for its sign to match.
        Assert.Equal(MathF.Sign(bend), MathF.Sign(MathF.Round(mid.X, 2)));
    }

    [Fact]
    public void Reset_puts_the_ball_on_the_spot_and_turns_its_frame_to_the_goal()
    {
        using var b = Bench(33);
        var ai = b.scene.ball;
        ai.reset(3f, -11f);
        // From (3, −11) the goal's centre lies atan(3 / 11) ≈ 15.3 degrees towards negative X.
        // DeltaAngle folds a yaw such as 344.7 into −15.3, so the check does not depend on how the
        // angle is stored.
        Assert.Equal(-15.3f, Mathf.DeltaAngle(0f, ai._ballParent.localEulerAngles.Y), 1);
        Assert.Equal(new Vector3(3f, 0.16f, -11f), ai._ball.position);
        // the trail is off for the first 0.1 s after the placement
        Assert.Equal(0f, ai._effect!.time);
        b.host.RunSeconds(b.app, 0.15);
        Assert.Equal(1f, ai._effect.time);
        // Without arguments the earlier X of 3 and the turn must both be undone, not kept from the
        // last call.
        ai.reset();
        Assert.Equal(0f, MathF.Abs(ai._ball.position.X), 4);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, ai._ballParent.localEulerAngles.Y), 3);
    }

    [Fact]
    public void The_kick_speed_is_the_power_value_within_ten_percent()
    {
        using var b = Bench(34);
        var speeds = new HashSet<float>();
        // The power is looked up for the same value, 30, that the kicker is built with. Forty
        // draws with more than 30 different speeds show that SetKickerData draws anew on its
        // calls, and the 1e-4 allows for float rounding at the ends.
        float p = PlayerDataLoader.GetPower(30);
        for (int i = 0; i < 40; i++)
        {
            b.scene.ball.SetKickerData(new FieldPlayer(30, 30, 30, false));
            Assert.InRange(b.scene.ball._zVelocity, 0.9f * p - 1e-4f, 1.1f * p + 1e-4f);
            speeds.Add(b.scene.ball._zVelocity);
        }
        Assert.True(speeds.Count > 30);
    }

    [Fact]
    public void The_players_keeper_diving_left_reaches_a_fixed_distance_and_slides_the_rest()
    {
        using var b = Bench(35);
        b.Prepare(0, 0, leftFoot: false);
        // the player's turn at the keeper: level 12, the player holds the keeper
        b.scene.switchCamera.OnToggle_BeGoalKeeper(true);
        b.scene.keeperLevel.setLevel(12);
        var fly = b.scene.keeperFly;
        // Side and jump key are set before Play, which runs the kick and the dive in one call.
        fly.SetJumpVectorLeft();
        fly.SetPressJumpKey(true);
        var k = b.Play(new Vector3(-2.5f, 1f, 0f), CurveType.InSide, accuracy: 1f);
        var keeper = b.scene.keeper;
        Assert.Equal(1f, keeper._NowVector);
        // This is the fixed reach of a dive the player chose, not the distance to a ball aimed at
        // X −2.5.
        Assert.Equal(2.6f, keeper.GetDistanceBetweenKeeperToBall(), 4);
        Assert.Equal(1f, keeper._distance, 4);
        Assert.Equal(1f, keeper._direction, 4);
        Assert.Equal("save", k.dive);
        // the slide: what the hands cannot reach of the fixed 2.6, up to the fly distance of level 12
        fly.calculateFlyingDistance();
        float near = b.scene.reachProbe.leftReach;
        // The reach is capped at the hands' reach plus 2.1, then the hands' reach is taken off.
        // With a hand reach of 1, 2.6 is under the cap of 3.1 and the slide is 1.6; with 0.3 the
        // cap of 2.4 applies and the slide is 2.1.
        Assert.Equal(Math.Clamp(2.6f, 0f, near + 2.1f) - near, fly.deltaX, 3);
        Assert.Equal(fly.beginX + fly.deltaX, fly.endX, 4);
        Assert.Equal(1f, fly._sign);
    }

    [Fact]
    public void A_keeper_diving_centre_does_not_slide()
    {
        using var b = Bench(36);
        b.Prepare(0, 0, leftFoot: false);
        b.CommitKeeper(KickBench.Keeper.DivesCentre);
        float x0 = b.scene.keeper.transform.position.X;
        float maxOff = 0f;
        // Keeping the largest offset of the frames also catches a slide that returns to its start
        // before the kick ends.
        var k = b.Play(new Vector3(0.3f, 0.5f, 0f), CurveType.InSide, accuracy: 1f,
            perFrame: () => maxOff = MathF.Max(maxOff, MathF.Abs(b.scene.keeper.transform.position.X - x0)));
        Assert.Equal("save center", k.dive);
        Assert.Equal(0f, maxOff, 4);
    }

    [Fact]
    public void The_computer_keeper_reading_the_ball_steps_towards_it_and_blends_between_zero_and_one()
    {
        using var b = Bench(37);
        b.Prepare(0, 0, leftFoot: false);
        var keeper = b.scene.keeper;
        var fly = b.scene.keeperFly;
        fly.SetPressJumpKey(false); // computer control arms him anyway
        Assert.True(keeper._IsPressedJumpKey);
        // a ball far to his left: the marker sits beyond his reach
        b.scene.ballTarget.position = new Vector3(3.5f, 1f, MatchStadium.KeeperLocalPosition.Z);
        Assert.Equal(1f, KeeperAnimations.Side(1f));
        // No frame runs in this test, so evaluateTarget is called by hand after the marker is
        // moved.
        keeper.evaluateTarget();
        Assert.InRange(keeper._direction, 0f, 1f);
        Assert.Equal(1f, keeper._direction, 4);
        b.scene.ballTarget.position = new Vector3(0f, 1f, MatchStadium.KeeperLocalPosition.Z);
        keeper.evaluateTarget();
        // straight at him (he stands 7 mm off the centre): the middle of the blend
        float d = 0f - keeper.transform.position.X;
        // Maps an offset from −_minDistance to +_minDistance onto 0 to 1: an offset of 0 gives
        // 0.5, and +_minDistance gives 1.
        Assert.Equal((d + keeper._minDistance) / (2f * keeper._minDistance), keeper._direction, 4);
        Assert.InRange(keeper._direction, 0.48f, 0.52f);
    }

    [Fact]
    public void Handling_sets_a_fixed_height_error_for_the_kick()
    {
        using var b = Bench(38);
        var keeper = b.scene.keeper;
        b.scene.ballTarget.position = new Vector3(0f, 1.05f, MatchStadium.KeeperLocalPosition.Z);
        // With no handling error the height depends on the marker alone, and 1.05 falls in the
        // middle of the blend.
        keeper._Handling = 0f;
        keeper.evaluateTarget();
        Assert.Equal(0.5f, keeper._height, 3);
        float h = PlayerDataLoader.GetHandling(0);
        for (int i = 0; i < 30; i++)
        {
            keeper.SetKeeperData(new GoalKeeperPlayer(0, 0, 0));
            // The error can go either way, so the range is symmetric around 0. It is set along
            // with the keeper's data, hence the repeated calls.
            Assert.InRange(keeper._Handling, -h, h);
        }
    }

    [Fact]
    public void A_level_without_a_row_logs_a_warning_and_changes_nothing()
    {
        using var b = Bench(39);
        var lines = new List<string>();
        Engine.Log.Listeners += Listen;
        // The listener list is static, so the handler is removed even when an assertion throws;
        // otherwise it would go on collecting lines from later tests.
        try
        {
            b.scene.keeperLevel.setLevel(12);
            float fly = b.scene.keeperFly._deltaDistance;
            b.scene.keeperLevel.setLevel(99);
            Assert.Equal(fly, b.scene.keeperFly._deltaDistance);
            Assert.Equal(12, b.scene.keeperLevel._level);
            // The fragment has to match the logged text character for character.
            Assert.Contains(lines, l => l.Contains("Level 99 excceed tha max level : 13"));
        }
        finally { Engine.Log.Listeners -= Listen; }
        void Listen(LogLevel lv, string m) { if (lv == LogLevel.Warning) lines.Add(m); }
    }

    [Fact]
    public void Slow_motion_slows_the_game_near_the_goal_and_always_starts_each_step_at_full_speed()
    {
        using var b = Bench(40);
        b.Prepare(0, 0, leftFoot: false);
        b.CommitKeeper(KickBench.Keeper.DivesLeft);
        bool slowed = false;
        // The time scale is watched during the kick, since looking only after Play could miss a
        // slowdown that had already ended.
        var k = b.Play(new Vector3(-2.5f, 1.8f, 0f), CurveType.InSide, accuracy: 1f, slow: SlowMotion.Mode.Force,
            perFrame: () => { if (b.app.Time.timeScale < 0.99f) slowed = true; });
        Assert.True(slowed);
        // After reset the scale must be exactly 1, with no remainder of the slowdown.
        b.scene.slowMotion.reset();
        Assert.Equal(1f, b.app.Time.timeScale);
        Assert.True(k.isGoal);
    }
}
