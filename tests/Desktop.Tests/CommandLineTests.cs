/*
 * Checks the command line at two levels: CommandLine's parsing methods directly for values and
 * refusals, and Program.Main for exit codes and printed text. Tests that go through Main swap a
 * console stream, which belongs to the whole process, for a StringWriter and put it back in a
 * finally block. xUnit runs the tests of one class one after another, so these swaps do not
 * overlap each other.
 */
using Xunit;

namespace TwelveYards.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Every value differs from the others, so one stored in the wrong property would show.
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--window", "1920x1080", "--run-for", "7.5", "--screenshot", "a.png", "--safe-area", "90,60" }, out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/x", c.DataDir);
        Assert.Equal((1920, 1080), (c.WindowWidth, c.WindowHeight));
        Assert.Equal(7.5, c.RunFor);
        Assert.Equal("a.png", c.Screenshot);
        Assert.Equal((90f, 60f), (c.SafeTop, c.SafeBottom));
        var l = CommandLine.Parse(new[] { "--lang", "Japanese", "--country", "JP" }, out error);
        Assert.Null(error);
        // The country comes back in lower case although it was given as JP, while the language
        // keeps its spelling.
        Assert.Equal(("Japanese", "jp"), (l.Language, l.Country));
        var h = CommandLine.Parse(new[] { "--hud-showcase", "/tmp/shots" }, out error);
        Assert.Null(error);
        Assert.Equal("/tmp/shots", h.HudShowcaseDir);
        var u = CommandLine.Parse(new[] { "--until-scene", "GameScene" }, out error);
        Assert.Null(error);
        Assert.Equal("GameScene", u.UntilScene);
    }

    /// <summary>
    /// The first two rows end with the same size and differ only in the flag, so the flag cannot be
    /// worked out from the size.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, 540, 960)]
    [InlineData(new[] { "--window", "540x960" }, true, 540, 960)]      // the default size given is still a choice of a window
    [InlineData(new[] { "--window", "1920x1080" }, true, 1920, 1080)]
    public void A_window_size_given_makes_the_run_a_window(string[] args, bool given, int width, int height)
    {
        var c = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((given, width, height), (c.WindowGiven, c.WindowWidth, c.WindowHeight));
    }

    /// <summary>
    /// Multisampling has three states: null means neither switch was given, which is not the same
    /// as false from --no-msaa. The scale stays 1 unless set.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 1f)]
    [InlineData(new[] { "--msaa" }, true, 1f)]
    [InlineData(new[] { "--no-msaa", "--render-scale", "0.5" }, false, 0.5f)]
    public void Multisampling_and_the_render_scale_are_settings(string[] args, bool? msaa, float scale)
    {
        var c = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(msaa, c.Multisampling);
        Assert.Equal(scale, c.RenderScale);
    }

    /// <summary>
    /// The rows cover an unknown name, missing or blank values, text that is no number and numbers
    /// out of range. NaN needs its own row because it parses as a double and every ordering
    /// comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window")]
    [InlineData("--window", "540by960")]
    [InlineData("--window", "0x960")]
    [InlineData("--run-for", "-1")]
    [InlineData("--run-for", "soon")]
    [InlineData("--run-for", "NaN")]
    [InlineData("--safe-area", "90")]
    [InlineData("--safe-area", "-5,10")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "")]
    [InlineData("--lang")]
    [InlineData("--lang", "ja JP; rm -rf")]
    [InlineData("--country", "fra")]
    [InlineData("--country", "1x")]
    [InlineData("--hud-showcase")]
    [InlineData("--hud-showcase", " ")]
    [InlineData("--until-scene")]
    [InlineData("--until-scene", "InitScene")]
    [InlineData("--render-scale", "0.1")]
    [InlineData("--render-scale", "2")]
    [InlineData("--render-scale", "half")]
    public void Malformed_options_are_refused_with_a_message_and_exit_code_2(params string[] args)
    {
        // The parser must report the error itself before Main is asked to turn it into exit code
        // 2.
        CommandLine.Parse(args, out var error);
        Assert.False(string.IsNullOrEmpty(error));
        var savedErr = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        // The finally block restores the stream even when the assertion throws; otherwise later
        // output would go into this writer.
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(savedErr); }
        Assert.Contains("TwelveYards:", sw.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var saved = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        try { Assert.Equal(0, Program.Main(new[] { "--help" })); }
        finally { Console.SetOut(saved); }
        // The names are written out by hand, so an option is checked here only once it is in this
        // list.
        foreach (var opt in new[] { "--data-dir", "--window", "--run-for", "--screenshot", "--safe-area", "--lang", "--country", "--msaa", "--no-msaa", "--render-scale" })
            Assert.Contains(opt, sw.ToString());
    }

    [Fact]
    public void Help_tells_the_keyboard_and_gamepad_controls()
    {
        var saved = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        try { Assert.Equal(0, Program.Main(new[] { "--help" })); }
        finally { Console.SetOut(saved); }
        var text = sw.ToString();
        // The words are matched with their case, so rewording the help text can fail this test.
        foreach (var words in new[] { "gamepad", "focus ring", "Esc / B", "Enter / A", "aim", "dive", "step", "F11", "pause", "replay", "quit" })
            Assert.Contains(words, text);
    }

    /// <summary>
    /// A spec is seconds, a colon and a folder. Zero, negative and non-finite seconds are refused,
    /// and so is a folder that is missing or only a space.
    /// </summary>
    [Theory]
    [InlineData("2:/tmp/shots", true)]
    [InlineData("0.5:d", true)]
    [InlineData("NaN:/tmp", false)]
    [InlineData("Infinity:/tmp", false)]
    [InlineData("0:/tmp", false)]
    [InlineData("-1:/tmp", false)]
    [InlineData("2:", false)]
    [InlineData("2: ", false)]
    [InlineData(":/tmp", false)]
    [InlineData("2", false)]
    public void The_screenshot_period_needs_positive_finite_seconds_and_a_folder(string spec, bool ok)
    {
        // a period of NaN or infinity, or an empty folder, was taken and then silently took no pictures
        Assert.Equal(ok, CommandLine.TryParseScreenshotEvery(spec, out double every, out string dir));
        // The two out values are checked only for an accepted spec; nothing is expected of them
        // after a refusal.
        if (ok) Assert.True(every > 0 && double.IsFinite(every) && dir.Length > 0);
    }
}
