/*
 * Throws random argument lists at the desktop command line parser and reports the first rule that
 * an accepted line breaks. Setup registers the program's options, Inputs draws the lists from
 * Options, Values and free text, and Check parses one list and returns null when nothing is wrong
 * or a short text naming the finding. A list refused with a non-empty message passes. Texts left
 * in Extra for the kick simulation and the periodic screenshots also go through their own later
 * parsers.
 */
using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Desktop;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The command line: argument lists built from the program's options, values near and past their limits and
/// any text. Parsing never throws; a line it accepts holds only values in their documented ranges, and the
/// option values parsed later (kicks, seeds, levels, the screenshot period) parse or refuse the same way.
/// </summary>
public sealed class CliFuzz : FuzzTarget<string[]>
{
    public override string Name => "cli";

    static readonly string[] Options =
    {
        "--data-dir", "--window", "--run-for", "--screenshot", "--safe-area", "--lang", "--country", "--no-msaa", "--headless",
        "--autoplay", "--simulate-matches", "--hud-showcase", "--until-scene", "--help", "-h", "--simulate-kicks", "--seed",
        "--kicker-level", "--keeper-level", "--match-showcase", "--screenshot-every", "--cloud-save-every-match", "--resize-every-frame", "--bogus", "-", "--", "",
    };

    static readonly string[] Values =
    {
        "540x960", "64x64", "63x64", "16384x16384", "16385x10", "0x0", "1920X1080", "x", "540x", "-5x9", "1e3x2", "３x3",
        "1", "0", "-1", "7.5", "NaN", "Infinity", "1e308", "1e309", "2147483647", "2147483648", "00001", " 5", "5 ",
        "90,60", "-1,2", "1,2,3", ",", "NaN,1", "Japanese", "ja_JP", "ja JP", "a/b", "fr", "FR", "fra", "1x", "GameScene",
        "TitleScene", "InitScene", "shooter", "keeper", "/tmp/x", "", " ", "2:/tmp/s", "0:/tmp", "-1:/tmp", "NaN:/d", "2:", ":x",
        "49", "50", "1000000", "1000001", "\u0000", "é", "--data-dir",
    };

    /// <summary>
    /// Options and values are drawn independently, so fitting pairs arise by chance: at a given
    /// position, an option followed by a listed value has a chance of 4/10 times 5/10, or 20%. A
    /// count of 0 gives the empty command line.
    /// </summary>
    public override Gen<string[]> Inputs =>
        from n in Gen.Choose(0, 8)
        from parts in Gen.ArrayOf(Gen.Frequency((4, Gen.Elements(Options)), (5, Gen.Elements(Values)), (1, Mutator.AnyText(8))), n)
        select parts;

    public override void Setup(string scratch) => TwelveYards.Desktop.Program.RegisterOptions();

    /// <summary>
    /// The brackets keep blank arguments visible in a report: an empty string prints as [].
    /// </summary>
    public override string Describe(string[] input) => string.Join("\n", input.Select(a => "[" + a + "]"));

    public override string? Check(string[] args)
    {
        var c = CommandLine.Parse(args, out var error);
        if (c == null) return "no result";
        if (error != null) return error.Length == 0 ? "an empty error" : null;
        if (c.WindowWidth < 64 || c.WindowHeight < 64 || c.WindowWidth > 16384 || c.WindowHeight > 16384) return "window " + c.WindowWidth + "x" + c.WindowHeight;
        if (c.RunFor < 0 || !double.IsFinite(c.RunFor)) return "run-for " + c.RunFor;
        // The negated comparisons also catch NaN, for which >= is false. Positive infinity passes
        // them and is stopped by IsFinite.
        if (!(c.SafeTop >= 0) || !(c.SafeBottom >= 0) || !float.IsFinite(c.SafeTop) || !float.IsFinite(c.SafeBottom)) return "safe area";
        if (c.Headless && c.HeadlessFrames <= 0) return "headless frames";
        if (c.SimulateMatches < 0) return "matches";
        if (c.DataDir != null && string.IsNullOrWhiteSpace(c.DataDir)) return "an empty data dir";
        if (c.Country != null && (c.Country.Length != 2 || !c.Country.All(char.IsAsciiLetterLower))) return "country " + c.Country;
        if (c.Language != null && !c.Language.All(ch => char.IsAsciiLetterOrDigit(ch) || "_-.@".Contains(ch))) return "language " + c.Language;
        if (c.UntilScene != null && !Enum.TryParse<SceneKind>(c.UntilScene, out _)) return "until-scene " + c.UntilScene;
        if (c.Extra.TryGetValue("--simulate-kicks", out var kicks))
        {
            var o = KickSimulation.Parse(kicks, c.Extra, out var kickError);
            // A refusal is a pass as long as a message explains it; the ranges below apply to an
            // accepted result.
            if (o == null && string.IsNullOrEmpty(kickError)) return "kicks refused without a message";
            if (o != null && (o.Kicks <= 0 || o.KickerLevel < 0 || o.KickerLevel > 49 || o.KeeperLevel < 0 || o.KeeperLevel > 49)) return "kick options out of range";
        }
        // A refused text passes and an accepted one is judged. If 0:/tmp were accepted with 0
        // seconds, seconds > 0 would fail and the text would be reported.
        if (c.Extra.TryGetValue("--screenshot-every", out var every) && CommandLine.TryParseScreenshotEvery(every, out double seconds, out var dir))
            if (!(seconds > 0) || !double.IsFinite(seconds) || string.IsNullOrWhiteSpace(dir)) return "screenshot-every " + every;
        return null;
    }
}
