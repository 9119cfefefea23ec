/*
 * Checks the headless run that plays many kicks and counts how they end. Run takes its options and
 * returns a Result, whose counts, goal rate and simulated time the tests compare across seeds and
 * levels. The JSON output is tested on a Result built by hand, and Parse is tested on option
 * texts, so neither needs a simulation.
 */
using System.Text.Json;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Tests.Simulation;

public class KickSimulationTests
{
    [Fact]
    public void The_same_seed_gives_the_same_counts()
    {
        Engine.Log.ConsoleEnabled = false;
        // long enough for solver-order differences to show: they grow into different kicks after a few dozen
        var a = KickSimulation.Run(new KickSimulation.Options(150, Seed: 7));
        var b = KickSimulation.Run(new KickSimulation.Options(150, Seed: 7));
        var c = KickSimulation.Run(new KickSimulation.Options(30, Seed: 8));
        Assert.Equal((a.Goals, a.Saved, a.Post, a.Wide), (b.Goals, b.Saved, b.Post, b.Wide));
        // The areas are sorted by key first, so the comparison does not depend on the order in
        // which a dictionary lists its entries.
        Assert.Equal(a.Areas.OrderBy(k => k.Key), b.Areas.OrderBy(k => k.Key));
        // Each kick ends in exactly one of five outcomes, so the counts add up to the number asked
        // for.
        Assert.Equal(150, a.Goals + a.Saved + a.Post + a.Wide + a.Unresolved);
        Assert.Equal(0, a.Unresolved);
        // Simulated time is compared exactly. It can reveal a run that drifted apart even where
        // the outcome counts happen to agree.
        Assert.Equal(a.SimSeconds, b.SimSeconds);
        // a different seed plays different kicks
        Assert.NotEqual(a.SimSeconds, c.SimSeconds);
    }

    [Fact]
    public void Level_zero_sides_score_most_kicks_with_real_saves_and_top_kickers_score_more()
    {
        Engine.Log.ConsoleEnabled = false;
        var low = KickSimulation.Run(new KickSimulation.Options(300, Seed: 5, KickerLevel: 0, KeeperLevel: 0));
        // Only the kicker's level differs from the run before. Seed, keeper and number of kicks
        // stay the same, so the goal and miss counts can be compared directly.
        var top = KickSimulation.Run(new KickSimulation.Options(300, Seed: 5, KickerLevel: 49, KeeperLevel: 0));
        // For 300 kicks this allows 165 to 255 goals.
        Assert.InRange(low.GoalRate, 0.55, 0.85);
        // saves by the keeper's body, not only misses
        Assert.True(low.Saved >= 20, "saves " + low.Saved);
        Assert.True(low.Wide + low.Post >= 10, "misses " + (low.Wide + low.Post));
        Assert.True(top.Goals > low.Goals, $"level 49 {top.Goals} vs level 0 {low.Goals}");
        Assert.True(top.Wide < low.Wide, "accurate kickers miss less");
    }

    [Fact]
    public void The_result_is_one_json_line_with_every_field()
    {
        // The numbers fit together: 6 + 2 + 1 + 1 makes 10 kicks, and the areas 2 + 4 make the 6
        // goals.
        var r = new KickSimulation.Result(10, 6, 2, 1, 1, new Dictionary<Area, int> { [Area.Top] = 2, [Area.Normal] = 4 }, 12.5, 0.25, 0, 0);
        string line = r.ToJsonLine();
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(10, root.GetProperty("kicks").GetInt32());
        Assert.Equal(6, root.GetProperty("goals").GetInt32());
        Assert.Equal(2, root.GetProperty("saved").GetInt32());
        Assert.Equal(1, root.GetProperty("post").GetInt32());
        Assert.Equal(1, root.GetProperty("wide").GetInt32());
        Assert.Equal(2, root.GetProperty("areas").GetProperty("Top").GetInt32());
        // An area without goals is still written, as 0, so a reader of the line can rely on the
        // key. None is left out because it is no scoring area.
        Assert.Equal(0, root.GetProperty("areas").GetProperty("CornerLeft").GetInt32());
        Assert.False(root.GetProperty("areas").TryGetProperty("None", out _));
        Assert.Equal(12.5, root.GetProperty("sim_seconds").GetDouble());
        Assert.Equal(0.25, root.GetProperty("wall_seconds").GetDouble());
        Assert.Equal(0, root.GetProperty("alloc_bytes_per_frame").GetDouble());
    }

    /// <summary>
    /// The rows mark the limits: at least 1 kick, levels from 0 to 49, and any whole number as
    /// seed, as −3 shows. Text that is not a number is refused, and so is an unknown side.
    /// </summary>
    [Theory]
    [InlineData("500", "", "", "", true)]
    [InlineData("0", "", "", "", false)]
    [InlineData("abc", "", "", "", false)]
    [InlineData("10", "x", "", "", false)]
    [InlineData("10", "-3", "49", "0", true)]
    [InlineData("10", "", "50", "", false)]
    [InlineData("10", "", "", "-1", false)]
    [InlineData("10", "", "", "", true, "player")]
    [InlineData("10", "", "", "", true, "computer")]
    [InlineData("10", "", "", "", false, "keeper")]
    public void Bad_options_give_an_error_text_not_a_crash(string kicks, string seed, string kicker, string keeper, bool ok, string side = "")
    {
        // Only texts with some length become options, which lets a row leave an option out.
        var extra = new Dictionary<string, string>();
        if (side.Length > 0) extra["--side"] = side;
        if (seed.Length > 0) extra["--seed"] = seed;
        if (kicker.Length > 0) extra["--kicker-level"] = kicker;
        if (keeper.Length > 0) extra["--keeper-level"] = keeper;
        var o = KickSimulation.Parse(kicks, extra, out var error);
        Assert.Equal(ok, o != null);
        // Exactly one of the two is set: options on success, an error text on failure.
        Assert.Equal(ok, error == null);
        // The computer kicks unless the player is named, so leaving the side out gives the same as
        // "computer".
        if (o != null) Assert.Equal(side == "player" ? KickSimulation.Side.Player : KickSimulation.Side.Computer, o.KickingSide);
    }
}
