/*
 * Plays penalty kicks through a KickBench and checks the record that each one returns: goal or
 * not, area, number of results, sounds and touches. A test builds its bench with a fixed seed,
 * then calls Prepare, CommitKeeper and Play in that order for every kick, and one bench can serve
 * several kicks in a row. The net test also listens to the static Shoot.EventOnCollision, which
 * outlives the bench, so it has to take its handler off again.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Simulation;

/// <summary>Kicks played through the real match scene and physics, headless, with fixed seeds.</summary>
public class ScriptedKickTests
{
    static KickBench Bench(int seed)
    {
        Engine.Log.ConsoleEnabled = false;
        // Seeding comes before the bench is built, so draws made during its construction also
        // follow the fixed sequence.
        Rng.Seed(seed);
        return new KickBench(decoration: false);
    }

    [Theory]
    [InlineData(-3.2f, KickBench.Keeper.DivesLeft, Area.CornerLeft)]
    [InlineData(3.2f, KickBench.Keeper.DivesRight, Area.CornerRight)]
    public void A_kick_into_a_top_corner_with_the_keeper_diving_away_scores_in_that_corner(float x, KickBench.Keeper keeper, Area area)
    {
        using var b = Bench(21);
        b.Prepare(0, 0, leftFoot: false);
        b.CommitKeeper(keeper);
        var k = b.Play(new Vector3(x, 2.15f, 0f), CurveType.InSide, accuracy: 1f, after: 2f);
        Assert.True(k.isGoal);
        Assert.Equal(area, k.area);
        Assert.Equal(1, k.results);
        Assert.False(k.touchedKeeper);
        Assert.Equal("save", k.dive);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.1f)]
    [InlineData(1.3f)]
    public void A_kick_straight_at_a_keeper_diving_centre_is_stopped_by_his_body_and_ends_a_second_after_it_stops(float height)
    {
        using var b = Bench(22);
        b.Prepare(0, 0, leftFoot: false);
        // Replaces the handling value the keeper has after Prepare, so the expected stop does not
        // rest on it.
        b.scene.keeper._Handling = 0f;
        b.CommitKeeper(KickBench.Keeper.DivesCentre);
        var k = b.Play(new Vector3(0f, height, 0f), CurveType.InSide, accuracy: 1f, after: 2f);
        Assert.False(k.isGoal);
        Assert.Equal(Area.None, k.area);
        Assert.True(k.touchedKeeper);
        Assert.True(k.keeperSound);
        Assert.Equal("save center", k.dive);
        // the result comes once the ball has not moved towards the goal for one second
        Assert.InRange(k.resultTime - k.lastForwardTime, 0.98f, 1.1f);
        Assert.Equal(1, k.results);
    }

    [Fact]
    public void A_bar_hit_plays_the_bar_sound_and_can_still_go_in()
    {
        using var b = Bench(23);
        int barGoals = 0, barOut = 0;
        foreach (float y in new[] { 2.36f, 2.40f, 2.44f, 2.48f, 2.52f })
            foreach (float x in new[] { -1.5f, 1.0f })
            {
                b.Prepare(0, 0, leftFoot: false);
                b.CommitKeeper(x < 0 ? KickBench.Keeper.DivesLeft : KickBench.Keeper.DivesRight);
                var k = b.Play(new Vector3(x, y, 0f), CurveType.InSide, accuracy: 1f, after: 1f);
                Assert.Equal(1, k.results);
                // The equality works both ways: a frame touch without the sound fails, and so does
                // the sound without a touch.
                Assert.Equal(k.touchedFrame, k.barSound);
                if (!k.touchedFrame) continue;
                if (k.isGoal)
                {
                    barGoals++;
                    // a goal off the frame reports the area of a frame touch
                    Assert.Equal(Area.CornerLeft, k.area);
                }
                else barOut++;
            }
        // Without these two checks the loop would also pass if none of the ten kicks had touched
        // the frame.
        Assert.True(barGoals >= 1, "no bar hit went in");
        Assert.True(barOut >= 1, "no bar hit bounced out");
    }

    /// <summary>
    /// The first two aims miss to the sides. The third goes over: 3.6 is far above the 2.36 to 2.52
    /// used for the bar.
    /// </summary>
    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(-5.5f, 0.3f)]
    [InlineData(0.5f, 3.6f)]
    public void A_kick_wide_or_over_ends_as_no_goal(float x, float y)
    {
        using var b = Bench(24);
        b.Prepare(0, 0, leftFoot: false);
        b.CommitKeeper(KickBench.Keeper.DivesLeft);
        var k = b.Play(new Vector3(x, y, 0f), CurveType.InSide, accuracy: 1f, after: 2f);
        Assert.False(k.isGoal);
        Assert.Equal(Area.None, k.area);
        Assert.Equal(1, k.results);
        Assert.False(k.touchedKeeper);
    }

    [Fact]
    public void Every_kick_gets_exactly_one_result_and_nothing_after_it()
    {
        using var b = Bench(25);
        for (int i = 0; i < 12; i++)
        {
            b.Prepare(i % 2 == 0 ? 0 : 49, 0);
            b.CommitKeeper(KickBench.Keeper.AsComputer);
            var k = b.Play(b.RandomAim(), after: 3f);
            Assert.Equal(1, k.results);
        }
    }

    [Fact]
    public void A_ball_that_hits_the_net_loses_two_thirds_of_its_speed_without_a_sound()
    {
        using var b = Bench(26);
        b.Prepare(0, 0, leftFoot: false);
        b.CommitKeeper(KickBench.Keeper.DivesLeft);
        float before = 0f, after = 0f;
        bool seen = false;
        Shoot.EventOnCollision += OnHit;
        try
        {
            var k = b.Play(new Vector3(-2f, 1f, 0f), CurveType.InSide, accuracy: 1f, after: 1.5f);
            Assert.True(k.isGoal);
            // Checked before the ratio, because without a hit both speeds stay 0 and 0 / 0 gives
            // NaN.
            Assert.True(seen, "the ball never reached the net");
            // the net's own bounce is tiny: what is left is about a third
            Assert.InRange(after / before, 0.1f, 0.45f);
            Assert.False(k.barSound);
            Assert.False(k.keeperSound);
            Assert.True(b.scene.net.HitCount >= 1, "the net did not shake");
        }
        finally { Shoot.EventOnCollision = (Shoot.EventOnCollision - OnHit) ?? delegate { }; }

        void OnHit(Collision c)
        {
            // Only the first net contact is measured; a later, slower one would overwrite both
            // speeds.
            if (seen || c.gameObject.tag != "Net") return;
            seen = true;
            before = c.relativeVelocity.Length();
            after = b.scene.ballBody.velocity.Length();
        }
    }
}
