/*
 * Builds line-ups hundreds of times through LineUpBuilder and checks both the fixed values and the
 * spread of the random ones. Squad supplies levels, feet, countries and a random source, and each
 * test passes in its own seeded Random, so a run repeats exactly. One test covers the ordinary
 * match, the other the tutorial.
 */
using Xunit;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Tests.Match;

public class LineUpTests
{
    /// <summary>
    /// Ids beginning with temp6 get one level more, so a keeper's level can be told from a
    /// kicker's: level 10 gives 11. The range function leaves out its upper bound, as Random.Next
    /// does.
    /// </summary>
    static LineUpBuilder.Inputs Squad(int level, Random rng) => new()
    {
        level = key => key.StartsWith("temp6", StringComparison.Ordinal) ? level + 1 : level,
        isLeftFoot = id => id == "temp2" || id == "temp5",
        playerCountry = "KR",
        aiCountry = "jp",
        range = (a, b) => rng.Next(a, b),
    };

    [Fact]
    public void The_players_side_keeps_his_levels_and_feet_and_the_computer_spreads_from_minus_two_to_plus_one()
    {
        var rng = new Random(4);
        var seen = new Dictionary<int, int>();
        int lefties = 0, kickers = 0;
        for (int n = 0; n < 400; n++)
        {
            var d = LineUpBuilder.Build(Squad(10, rng), isTutorial: false);
            Assert.Equal("kr", d.player1_Country);
            Assert.Equal("jp", d.player2_Country);
            for (int i = 0; i < 5; i++)
            {
                Assert.Equal(10, d.player1_fieldPlayers[i].GetPowerLevel());
                // Indices 1 and 4 are temp2 and temp5, the two left-footed ids of Squad.
                Assert.Equal(i == 1 || i == 4, d.player1_fieldPlayers[i].GetIsLeftFoot());
                foreach (int delta in new[] { d.player2_fieldPlayers[i].GetPowerLevel() - 10, d.player2_fieldPlayers[i].GetAccuracyLevel() - 10 })
                    seen[delta] = seen.GetValueOrDefault(delta) + 1;
                if (d.player2_fieldPlayers[i].GetIsLeftFoot()) lefties++;
                kickers++;
            }
            Assert.InRange(d.player2_goalKeeperPlayer.GetQuickLevel() - 11, -2, 1);
        }
        Assert.Equal(new[] { -2, -1, 0, 1 }, seen.Keys.OrderBy(k => k).ToArray());
        // Each value is expected about 1000 times.
        foreach (var c in seen.Values) Assert.InRange(c, 800, 1200); // 4000 draws over four values
        Assert.InRange(lefties / (double)kickers, 0.28, 0.39);
    }

    [Fact]
    public void The_tutorial_varies_only_the_computers_power()
    {
        var rng = new Random(9);
        for (int n = 0; n < 50; n++)
        {
            var d = LineUpBuilder.Build(Squad(20, rng), isTutorial: true);
            for (int i = 0; i < 5; i++)
            {
                Assert.InRange(d.player2_fieldPlayers[i].GetPowerLevel() - 20, -2, 1);
                Assert.Equal(20, d.player2_fieldPlayers[i].GetAccuracyLevel());
            }
            // The keeper gets no spread here: 20 plus the one of temp6.
            Assert.Equal(21, d.player2_goalKeeperPlayer.GetQuickLevel());
            Assert.Equal(21, d.player2_goalKeeperPlayer.GetHandlingLevel());
        }
    }
}
