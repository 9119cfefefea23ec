/*
 * Checks three linked things: the ball rests on the spot until the kick and then follows its path,
 * the keeper who reads the ball dives to the side where it will arrive, and the levels visibly
 * change the goal rate. The first two run single kicks on a seeded bench, through Play or by
 * calling the ball directly. The last two use KickSimulation over hundreds of kicks, because a
 * rate or a split between sides shows only in numbers.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Tests.Simulation;

/// <summary>The ball on the spot, the computer keeper that reads the ball, and what the levels are worth.</summary>
public class ReadingKeeperTests
{
    /// <summary>
    /// Each test passes its own seed, so changing the draws in one does not shift the kicks of
    /// another.
    /// </summary>
    static KickBench Bench(int seed)
    {
        Engine.Log.ConsoleEnabled = false;
        Rng.Seed(seed);
        return new KickBench(decoration: false);
    }

    [Fact]
    public void The_ball_stays_still_on_the_spot_until_it_is_kicked_and_the_kick_starts_there()
    {
        using var b = Bench(51);
        b.Prepare(0, 0, leftFoot: false);
        var spot = new Vector3(0f, 0.16f, -11f);
        // Every frame is compared with the fixed spot and not with the frame before, so a slow
        // drift adds up and is found.
        for (int i = 0; i < 180; i++)
        {
            b.host.Step(b.app);
            Assert.True(Vector3.Distance(spot, b.scene.ball.transform.position) < 1e-4f, "the ball moved to " + b.scene.ball.transform.position);
        }
        Assert.Equal(Vector3.Zero, b.scene.ballBody.velocity);
        Assert.True(b.scene.ball.IsHeld);
        // the kick leaves from the spot, and the ball flies under gravity from then on
        var path = b.scene.ball.GetBallPath(b.scene.ball.transform.position, new Vector3(1f, 1f, 0f), CurveType.InSide);
        // The path is ordered from the goal back to the ball, so its last point is where the
        // flight begins. The ball's own position is not in the list, hence the tolerance of 0.2.
        Assert.True(Vector3.Distance(spot, path[^1]) < 0.2f);
        b.Play(new Vector3(1f, 1f, 0f), CurveType.InSide, accuracy: 1f);
        Assert.False(b.scene.ball.IsHeld);
        // A kinematic body ignores forces; the ball has to be released for gravity to act on it.
        Assert.False(b.scene.ballBody.isKinematic);
    }

    /// <summary>
    /// The bent rows show that the keeper goes by where the ball ends up. With the right foot
    /// OutSide bends by −1.3, so a ball aimed at X 1.0 first swings to the negative side, yet the
    /// dive must go to the positive one.
    /// </summary>
    [Theory]
    [InlineData(-3.0f, CurveType.InSide)]
    [InlineData(-1.0f, CurveType.InSide)]
    [InlineData(1.0f, CurveType.InSide)]
    [InlineData(2.5f, CurveType.InSide)]
    // bent the other way: the ball starts out towards the far side and comes back
    [InlineData(1.0f, CurveType.OutSide)]
    [InlineData(1.5f, CurveType.OutSide)]
    [InlineData(-1.2f, CurveType.InFront)]
    [InlineData(-2.0f, CurveType.InFront)]
    [InlineData(3.0f, CurveType.InFront)]
    public void The_keeper_reading_the_ball_dives_to_the_side_it_is_aimed_at(float x, CurveType curve)
    {
        using var b = Bench(52);
        b.Prepare(25, 25, leftFoot: false);
        b.CommitKeeper(KickBench.Keeper.ReadsTheBall);
        var k = b.Play(new Vector3(x, 1.0f, 0f), curve, accuracy: 1f);
        Assert.True(k.dived, "no dive");
        // Tells a dive that came from reading the ball apart from one to a side fixed beforehand.
        Assert.True(k.diveRead);
        Assert.Equal("save", k.dive);
        // The side has the same sign as the aimed X. The blend value checked next runs from 0 to 1
        // with 0.5 as straight ahead, so more than 0.3 away means below 0.2 or above 0.8.
        Assert.Equal(MathF.Sign(x), k.diveSide);
        // he went all the way over, not a half-hearted lean
        Assert.True(MathF.Abs(b.scene.keeper.LastDiveDirection - 0.5f) > 0.3f, "direction " + b.scene.keeper.LastDiveDirection);
    }

    [Theory]
    [InlineData(CurveType.InSide)]
    [InlineData(CurveType.OutSide)]
    public void The_steering_ends_about_three_units_before_the_line_and_the_path_runs_back_to_the_ball_without_turning(CurveType curve)
    {
        using var b = Bench(54);
        b.Prepare(0, 0, leftFoot: false);
        var ai = b.scene.ball;
        // The first path point lies exactly this far before the line, at Z −3.
        Assert.Equal(3f, ai._ballControlLimit);
        var path = ai.GetBallPath(ai.transform.position, new Vector3(2f, 1.5f, 0f), curve);
        Assert.Equal(-3f, path[0].Z, 4);
        // every later point lies further from the goal than the one before: the crossing point comes first
        for (int i = 1; i < path.Count; i++) Assert.True(path[i].Z < path[i - 1].Z, $"point {i} at z {path[i].Z} after {path[i - 1].Z}");
    }

    [Fact]
    public void A_ball_at_rest_leaves_along_its_path_at_the_first_steering_step()
    {
        using var b = Bench(53);
        b.Prepare(0, 0, leftFoot: false);
        var ai = b.scene.ball;
        ai._Accuracy = 1f;
        // a tiny backwards speed, as a ball jostled on the spot has
        b.scene.ballBody.velocity = new Vector3(0f, 0f, -0.01f);
        // No frame runs between this call and the reading of the velocity, so the value seen is
        // the one the kick itself has set.
        ai.Shoot_v2(new Vector3(3f, 1f, 0f), CurveType.InSide);
        var v = b.scene.ballBody.velocity;
        // The ball starts at X 0 and is aimed at X 3, so a clear sideways speed shows that it
        // follows the path from the start.
        Assert.True(v.X > 0.5f, "the kick left straight: " + v);
    }

    [Fact]
    public void The_keepers_and_the_kickers_levels_each_move_the_goal_rate_by_many_points()
    {
        Engine.Log.ConsoleEnabled = false;
        // In each pair one side stays at level 25 and the seed is the same, so the gap belongs to
        // the level that changes. A gap of 0.08 is 24 goals in 300 kicks.
        var keeperLow = KickSimulation.Run(new KickSimulation.Options(300, Seed: 9, KickerLevel: 25, KeeperLevel: 0));
        var keeperTop = KickSimulation.Run(new KickSimulation.Options(300, Seed: 9, KickerLevel: 25, KeeperLevel: 49));
        var kickerLow = KickSimulation.Run(new KickSimulation.Options(300, Seed: 9, KickerLevel: 0, KeeperLevel: 25));
        var kickerTop = KickSimulation.Run(new KickSimulation.Options(300, Seed: 9, KickerLevel: 49, KeeperLevel: 25));
        Assert.True(keeperLow.GoalRate - keeperTop.GoalRate >= 0.08, $"keeper 0 {keeperLow.GoalRate:P1}, keeper 49 {keeperTop.GoalRate:P1}");
        Assert.True(kickerTop.GoalRate - kickerLow.GoalRate >= 0.08, $"kicker 0 {kickerLow.GoalRate:P1}, kicker 49 {kickerTop.GoalRate:P1}");
    }

    [Fact]
    public void The_players_kicks_count_the_keepers_dives_and_his_reads_go_to_the_balls_side()
    {
        Engine.Log.ConsoleEnabled = false;
        var r = KickSimulation.Run(new KickSimulation.Options(200, Seed: 3, KickerLevel: 10, KeeperLevel: 10, KickingSide: KickSimulation.Side.Player));
        // The dive counts can be null, so the run names the player as the kicking side, for which
        // they are expected.
        var d = r.DiveCounts!;
        Assert.Equal(200, d.Left + d.Right + d.Centre + d.None);
        // four kicks in five he commits to one of three sides; the rest he reads
        Assert.InRange(d.Left, 40, 90);
        // Committed dives alone give about 200 × 4 / 5 / 3 ≈ 53 per side, and the reads come on
        // top, so the range reaches further up than down.
        Assert.InRange(d.Right, 40, 90);
        Assert.True(d.ReadsOffCentre >= 10, "reads " + d.ReadsOffCentre);
        // No read may go the wrong way. The minimum of 10 above keeps this equality from holding
        // merely because both counts are 0.
        Assert.Equal(d.ReadsOffCentre, d.ReadsToBallSide);
        // Compared as raw text, so the order of the four fields and the lack of spaces are part of
        // the check.
        Assert.Contains("\"dives\":{\"left\":" + d.Left + ",\"right\":" + d.Right + ",\"centre\":" + d.Centre + ",\"none\":" + d.None + "}", r.ToJsonLine());
    }
}
