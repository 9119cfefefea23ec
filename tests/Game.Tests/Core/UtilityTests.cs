/*
 * Checks two small helpers: ActionAutoSetter, which adds a callback to a delegate or removes it
 * depending on a flag, and LogExtension, which builds a "text : value" line and sends it at a
 * chosen level. Setting returns the new delegate instead of changing the one passed in, so its
 * result has to be assigned back. The tests that touch the process-wide culture or log listeners
 * restore them in a finally block.
 */
using System.Globalization;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Tests.Core;

public class UtilityTests
{
    [Fact]
    public void Setting_adds_in_order_and_removes_the_last_occurrence()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        Action? cb = null;
        cb = ActionAutoSetter.Setting(cb, a, true);
        cb = ActionAutoSetter.Setting(cb, b, true);
        cb = ActionAutoSetter.Setting(cb, a, true);
        cb!();
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        // Removal searches from the end, so a, b, a becomes a, b and not b, a.
        cb = ActionAutoSetter.Setting(cb, a, false); // the last "a" goes
        cb!();
        Assert.Equal(new[] { "a", "b" }, calls);

        Action never = () => { };
        var before = cb;
        cb = ActionAutoSetter.Setting(cb, never, false);
        // Removing a callback that was never added leaves the list as it was; delegates compare
        // equal when their call lists match.
        Assert.Equal(before, cb);

        cb = ActionAutoSetter.Setting(cb, a, false);
        cb = ActionAutoSetter.Setting(cb, b, false);
        // Removing the last callback gives null, not an empty delegate, so whoever invokes the
        // result must check for null.
        Assert.Null(cb);
    }

    [Fact]
    public void Setting_works_for_every_callback_shape()
    {
        int sum = 0;
        Action<int>? one = null;
        one = ActionAutoSetter.Setting(one, x => sum += x, true);
        one!(3);
        Action<int, int, int, int>? four = ActionAutoSetter.Setting<int, int, int, int>(null, (p, q, r, s) => sum += p + q + r + s, true);
        four!(1, 1, 1, 1);
        Func<int, int, int>? f = ActionAutoSetter.Setting<int, int, int>(null, (p, q) => p * q, true);
        // The sum is 3 from the one-argument callback plus 1 + 1 + 1 + 1 from the four-argument
        // one.
        Assert.Equal(7, sum);
        Assert.Equal(6, f!(2, 3));
    }

    /// <summary>
    /// A null value still gives the front text and separator, with nothing after them.
    /// </summary>
    [Theory]
    [InlineData(true, "flag : True")]
    [InlineData(false, "flag : False")]
    [InlineData(null, "flag : ")]
    public void Log_line_is_front_text_then_the_value(object? value, string expected)
        => Assert.Equal(expected, LogExtension.Format(value, "flag"));

    [Fact]
    public void Log_line_numbers_are_invariant_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // a culture that writes numbers as German does (the program carries no culture data of its own)
            var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            german.NumberFormat.NumberDecimalSeparator = ",";
            german.NumberFormat.NegativeSign = "\u2212";
            // With this culture in force, formatting by the current culture would give "0,75" and
            // a minus sign other than the ASCII hyphen, so both checks would fail.
            CultureInfo.CurrentCulture = german;
            Assert.Equal("rate : 0.75", LogExtension.Format(0.75f, "rate"));
            Assert.Equal("n : -12", LogExtension.Format(-12, "n"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Log_line_goes_out_at_its_level()
    {
        _ = new GameHarness(boot: false);
        var seen = new List<(LogLevel, string)>();
        Action<LogLevel, string> sink = (l, m) => seen.Add((l, m));
        // The delegate is kept in a variable so that the same one can be removed afterwards. The
        // sink hears every line logged meanwhile, so an extra one would break the exact
        // comparison.
        Log.Listeners += sink;
        try
        {
            LogExtension.Log(1, "a", LogType.Normal);
            LogExtension.Log(2, "b", LogType.Warning);
            LogExtension.Log(3, "c", LogType.Error);
        }
        finally { Log.Listeners -= sink; }
        Assert.Equal(new[] { (LogLevel.Info, "a : 1"), (LogLevel.Warning, "b : 2"), (LogLevel.Error, "c : 3") }, seen.ToArray());
    }
}
