using TwelveYards.Bench.Fuzz;
using TwelveYards.Engine;
using Xunit;

namespace TwelveYards.Game.Tests.Fuzzing;

/// <summary>
/// The bench's fuzz targets on a few hundred generated and mutated inputs each, with a fixed seed so a run
/// here is the same every time (the bench runs a hundred thousand: bench/Bench -- fuzz N). Each input must
/// keep every promise of its reader: no runtime error past the reader's own handling, no input slower than
/// a second, no readable value lost, and whatever was written reads back the same.
/// </summary>
public class ReaderFuzzTests
{
    static IFuzzTarget Make(string name) => name switch
    {
        "csv" => new CsvFuzz(),
        "tables" => new TablesFuzz(),
        "lang" => new LangFuzz(),
        "prefs" => new PrefsFuzz(),
        "save" => new SaveFuzz(),
        "cloud" => new CloudFuzz(),
        "message" => new MessageFuzz(),
        "backend-message" => new BackendMessageFuzz(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("csv", 600)]
    [InlineData("tables", 300)]
    [InlineData("lang", 150)]
    [InlineData("prefs", 400)]
    [InlineData("save", 300)]
    [InlineData("cloud", 100)]
    [InlineData("message", 1000)]
    [InlineData("backend-message", 1000)]
    public void Generated_and_mutated_inputs_keep_every_promise_of_the_reader(string name, int inputs)
    {
        using var t = new GameTest();
        Log.ConsoleEnabled = false;
        var target = Make(name);
        string dir = t.NewTempDir("fuzz-" + name);
        target.Setup(dir);
        FuzzStats stats;
        try { stats = target.Run(inputs, 20261224); }
        finally { target.Teardown(); }
        Assert.Equal(inputs, stats.inputs);
        Assert.True(stats.failures == 0, name + ": " + stats.failures + " failures, the first:\n"
            + string.Join("\n\n", stats.first.Take(3).Select(f => f.problem + "\ninput: " + f.input[..Math.Min(f.input.Length, 2000)])));
    }
}
