using TwelveYards.Engine;
using Xunit;
using Xunit.Abstractions;
using TwelveYards.Game.Automation;

namespace TwelveYards.Game.Tests.Match;

public class MatchSimulationTests
{
    readonly ITestOutputHelper _out;
    public MatchSimulationTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(200, 1)]
    public void Every_match_finishes_and_the_gold_of_each_result_is_saved(int matches, int seed)
    {
        Log.ConsoleEnabled = false;
        var lines = new List<string>();
        void Rec(LogLevel l, string t) { lock (lines) lines.Add(l + " " + t); }
        Log.Listeners += Rec;
        try
        {
            var r = MatchSimulation.Run(new MatchSimulation.Options { matches = matches, seed = seed });
            _out.WriteLine(r.ToJson());
            if (r.stuck > 0) foreach (var l in lines.TakeLast(80)) _out.WriteLine(l);
            Assert.Equal(0, r.stuck);
            Assert.Equal(matches, r.matches);
            Assert.Equal(r.matches, r.wins + r.losses);
            Assert.Equal(100 * r.wins + 50 * r.losses, r.goldEarned);
            Assert.Equal(r.goldEarned, r.savedGold);
            // at least five kicks a side decide a match, and both sides score and miss over many
            Assert.True(r.kicks >= 6 * matches, "kicks " + r.kicks);
            Assert.InRange(r.goals, 1, r.kicks);
            // a match frame allocates nothing (only the frames in which a kick is set up or decided do)
            Assert.Equal(0, r.allocBytesPerFrame);
        }
        finally { Log.Listeners -= Rec; }
    }
}
