using TwelveYards.Bench.Fuzz;
using Xunit;

namespace TwelveYards.Desktop.Tests;

/// <summary>The bench's command-line fuzz target on a few thousand argument lists (fixed seed): parsing never
/// throws and an accepted line holds only values in their documented ranges.</summary>
public class CommandLineFuzzTests
{
    [Fact]
    public void Generated_argument_lists_parse_or_are_refused_and_never_throw()
    {
        var target = new CliFuzz();
        target.Setup(Path.GetTempPath());
        var stats = target.Run(5000, 20261224);
        Assert.Equal(5000, stats.inputs);
        Assert.True(stats.failures == 0, string.Join("\n", stats.first.Take(3).Select(f => f.problem + " for\n" + f.input)));
    }
}
