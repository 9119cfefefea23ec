/*
 * Turns the program's arguments into one object, checking values as they are read and stopping at
 * the first bad one with an error text for the caller to print. Options named in the switch of
 * Parse fill typed fields; names registered in the static Extensions table go as raw text into
 * Extra, where the code that uses them checks them. That table must be filled before Parse runs,
 * or its options are refused as unknown. Callers must look at the error first, since the object
 * returned beside one is only partly filled.
 */
using System.Globalization;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;

namespace TwelveYards.Desktop;

/// <summary>The program's options. Parsing never throws: a bad option gives an error text.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null when not given: a normal run then uses the XDG folders, and --simulate-matches leaves
    /// the paths of its own options unset.
    /// </summary>
    public string? DataDir;
    /// <summary>
    /// More than the window depends on these: the headless host takes the same size, HostileResize
    /// returns to it, and the interface showcase puts it in its file suffix.
    /// </summary>
    public int WindowWidth = 540, WindowHeight = 960;
    /// <summary>--window was given: this run is a window of that size, whatever window mode is stored.</summary>
    public bool WindowGiven;
    /// <summary>
    /// 0 means not given, which cannot be confused with a real value because Parse accepts only
    /// numbers above 0. The match showcase relies on this and falls back to 120 seconds.
    /// </summary>
    public double RunFor;
    /// <summary>
    /// When UntilScene is set too, the window options do not get this path; the picture is
    /// requested after the frame that reaches the scene.
    /// </summary>
    public string? Screenshot;
    public float SafeTop, SafeBottom;
    public bool Help;
    /// <summary>
    /// Only the length and the characters are checked here, so a well-formed text may still name no
    /// known language.
    /// </summary>
    public string? Language;
    public string? Country;
    /// <summary>
    /// Set only after the frame count has been accepted, so in a successful parse true implies
    /// HeadlessFrames of at least 1.
    /// </summary>
    public bool Headless;
    /// <summary>--msaa / --no-msaa; null: on unless the renderer draws in software.</summary>
    public bool? Multisampling;
    /// <summary>--render-scale: the share of the window's size the 3D world is drawn at.</summary>
    public float RenderScale = 1f;
    /// <summary>--render-scale was given: this run draws the 3D world at that scale, whatever scale is stored.</summary>
    public bool RenderScaleGiven;
    public int HeadlessFrames;
    public string? HudShowcaseDir;
    public bool Autoplay;
    /// <summary>
    /// 0 means no simulation. The count is its own switch: Program starts the simulation for a
    /// value above 0.
    /// </summary>
    public int SimulateMatches;
    /// <summary>Run until this scene is on screen, uncovered, then take the screenshot and quit.</summary>
    public string? UntilScene;
    /// <summary>
    /// Keys are the options as typed, dashes included, such as "--seed". An option without a value
    /// is stored with an empty text, so test for it with ContainsKey; a repeated option keeps its
    /// last value.
    /// </summary>
    public readonly Dictionary<string, string> Extra = new(StringComparer.Ordinal);

    /// <summary>
    /// Written by hand, not built from the switch or from Extensions: a new option, default or
    /// range has to be entered here as well. In this raw string the indentation of the closing
    /// quotes is cut from each line, so a text line indented less than that does not compile.
    /// </summary>
    public const string Usage = """
        Twelve Yards — a penalty shoot-out.

        usage: TwelveYards [options]

          --data-dir DIR        keep preferences, saves and logs in DIR (default: the XDG folders)
          --window WxH          window size in pixels (default 540x960); the run is a window even when
                                the options' display page stores full screen
          --run-for SECONDS     quit after this much wall time
          --until-scene NAME    quit once the scene NAME (TitleScene or GameScene) has been drawn
                                uncovered for a few frames; --screenshot pictures that frame
          --screenshot FILE     write a PNG of the last frame when the run ends
          --safe-area TOP,BOTTOM  simulate unsafe screen insets in pixels (a notch, a home bar)
          --lang NAME           play this run in this language: a name of the game's list (Japanese,
                                Arabic, ChineseTraditional...) or a locale (ja_JP, ar); default: the
                                stored choice of the options, else the desktop's (nothing is stored)
          --country CODE        the player's country as a two-letter code (default: the desktop's)
          --msaa, --no-msaa     draw with or without multisampling for this run (default: the options'
                                display page's choice, else with it except on a software renderer
                                such as llvmpipe, where it costs most of the frame)
          --render-scale S      draw the 3D world at S times the window's size for this run (0.25 to 1;
                                default: the display page's 3D resolution, else 1)
                                and stretch it over the window; the interface stays sharp
          --screenshot-every SECONDS:DIR  a PNG into DIR every SECONDS of the run (looking at a whole match)
          --headless FRAMES     run FRAMES frames without a window (checks and tools)
          --autoplay            a bot plays the player's side through the pointer (curve, ball, aim,
                                dives, continue), match after match, in the window or with --headless
          --resize-every-frame N  once the game scene is on screen, give the window another size
                                (240 to 3840 pixels either way) every frame for N frames, then
                                the starting size again; --screenshot pictures the end, then it quits
          --watch-replays       with --autoplay: the bot watches the replay of every goal and save
          --cloud-save-every-match  with --autoplay: after every match the save also goes to the
                                games service's cloud folder (runs that exercise the cloud save)
          --simulate-matches N  play N whole matches headless with the bot (lobby, match-making,
                                kicks, result) and print one JSON line of results (with --seed S)
          --hud-showcase DIR    walk the lobby, the squad, an upgrade, the options, the language list,
                                the display page, the cloud-load question and every match HUD state
                                in the window,
                                write a PNG of each into DIR, then quit (a developer's look at the
                                interface; it marks the first start done: give it a scratch --data-dir)
          --simulate-kicks N    play N kicks headless against the computer keeper and print one JSON
                                line of results (with --seed S, --kicker-level L, --keeper-level L;
                                levels 0-49); --side player takes the player's kicks, aimed as the bot
                                aims, instead of the computer's; "dives" counts the keeper's dives as
                                the kicker sees the goal
          --match-showcase V    one scripted kick in the stadium: the shooter's view in flight, the
                                keeper's view of a dive, or just after the goal (V = shooter, keeper
                                or goal); with --screenshot FILE it is pictured
          --export-icon FILE    write the game's icon as a 256x256 PNG (the packages use it)
          --ads MODE            what the two ad networks do: ok (both serve), no-primary, no-secondary,
                                none (neither has an advertisement), offline (neither can be reached)
                                or show-fails (they load but cannot show)
          --ad-showcase DIR     show each kind of advertisement in the window (rewarded, interstitial,
                                rewarded interstitial, banner), write a PNG of each into DIR, then quit
          --post-message JSON   post a reward message into the embedded back-end of the data dir and
                                quit; with --player ID for that back-end user (default: this data
                                dir's player), e.g. {"ID":"m1","Title":"Gift","Text":"","ApplyInstant":true,
                                "IsSet":false,"Type":3,"Key":"Gold","Value":"500"}
          --publish-version KEY=VERSION  publish a client version in the embedded back-end (e.g.
                                Desktop_DIST=1.0.0) and quit; clients of other versions fetch no messages
          --stop-before-message-removal  a crash test: the game stops for good once fetched messages are
                                paid and saved, before they are removed (kill it, start it again)
          --dev-keys            the developer's keys in a match: C gives the computer's turn, S the
                                player's (off by default; never while the result is shown)
          --help                show this text

        Controls: the mouse plays as a finger; the keyboard and a gamepad play every screen without it.
          menus     arrows / d-pad / left stick move the gold focus ring, Enter / Space / A press,
                    Esc / B go back (close the popup on top)
          your kick left / right pick a curve, Enter / A take it; arrows / left stick move the aim
                    cross over the goal, Enter / A shoot
          keeper    left / right dive to that side, up / down stay in the middle; after the dive
                    left / right step the keeper (held, they repeat)
          pause     P / Esc / Start in a match, or the window losing focus; P, Esc or B plays on
          replay    R / Y after a goal or a save; Enter, Esc, A or B skip it
          lobby     Esc with no popup open asks whether to quit
          window    F11 borderless full screen and back (the options' display page keeps the choice)
        """;

    /// <summary>Options that later parts of the program add: name → takes a value.</summary>
    public static readonly Dictionary<string, bool> Extensions = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads from left to right, so of two contradicting options the later one wins: "--msaa
    /// --no-msaa" leaves Multisampling false. The result is an object even on failure; only a null
    /// error marks it as usable.
    /// </summary>
    public static CommandLine Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the value after the current option by moving the loop's own index, so the loop
            // does not read that value as an option. Whatever follows is taken, even another
            // option: "--data-dir --help" gives a folder named "--help" and no help.
            string? Next()
            {
                // The option was the last argument. Null then fails the caller's own check, so a
                // missing value gets the same error text as a bad one, with nothing between the
                // quotes after "got".
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                // Does not end the parse: a bad option further on still yields an error, which
                // Program reports instead of the help.
                case "--help": case "-h": c.Help = true; break;
                case "--no-msaa": c.Multisampling = false; break;
                case "--msaa": c.Multisampling = true; break;
                case "--render-scale":
                {
                    var v = Next();
                    // The range test is written as a negation so that NaN, which compares false
                    // with everything, is refused. The parse writes straight into the field, so
                    // after a failure the default of 1 is gone.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out c.RenderScale) || !(c.RenderScale >= 0.25f && c.RenderScale <= 1f))
                    { error = "--render-scale needs a number from 0.25 to 1 (got '" + v + "')"; return c; }
                    // Lets a given "--render-scale 1" override a stored scale, which the value
                    // alone could not do as it equals the default.
                    c.RenderScaleGiven = true;
                    break;
                }
                case "--data-dir":
                {
                    var v = Next();
                    // Catches a missing value and a blank one alike. Whether the folder exists is
                    // not looked at here.
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return c; }
                    c.DataDir = v;
                    break;
                }
                case "--window":
                {
                    var v = Next();
                    // Both fields are overwritten even when the size is refused: "540x" leaves 540
                    // and 0.
                    if (!TryParseSize(v, out c.WindowWidth, out c.WindowHeight)) { error = "--window needs WIDTHxHEIGHT, e.g. 540x960 (got '" + v + "')"; return c; }
                    c.WindowGiven = true;
                    break;
                }
                case "--run-for":
                {
                    var v = Next();
                    // The negated comparison refuses NaN as well as 0 and negatives. Infinity
                    // needs its own test, since the word parses and so does an overflowing number
                    // such as 1e999.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out c.RunFor) || !(c.RunFor > 0) || double.IsInfinity(c.RunFor))
                    { error = "--run-for needs a positive number of seconds (got '" + v + "')"; return c; }
                    break;
                }
                case "--until-scene":
                {
                    var v = Next();
                    // The match is exact, case included, because Program later hands the name to
                    // Enum.Parse, which throws on a name it does not know.
                    if (v != "TitleScene" && v != "GameScene") { error = "--until-scene needs TitleScene or GameScene (got '" + v + "')"; return c; }
                    c.UntilScene = v;
                    break;
                }
                case "--screenshot":
                {
                    var v = Next();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return c; }
                    c.Screenshot = v;
                    break;
                }
                case "--safe-area":
                {
                    var v = Next();
                    if (!TryParsePair(v, out c.SafeTop, out c.SafeBottom)) { error = "--safe-area needs TOP,BOTTOM in pixels, e.g. 90,60 (got '" + v + "')"; return c; }
                    break;
                }
                case "--lang":
                {
                    var v = Next();
                    // The four signs allow full locale names such as ja_JP.UTF-8 or sr_RS@latin.
                    if (v == null || v.Length == 0 || v.Length > 32 || !v.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '-' || ch == '.' || ch == '@'))
                    { error = "--lang needs a language name or a locale such as Japanese or ja_JP (got '" + v + "')"; return c; }
                    c.Language = v;
                    break;
                }
                case "--country":
                {
                    var v = Next();
                    if (v == null || v.Length != 2 || !v.All(char.IsAsciiLetter))
                    { error = "--country needs a two-letter country code such as fr (got '" + v + "')"; return c; }
                    // "FR" and "fr" end up the same. The invariant form keeps the user's culture
                    // out of it; Turkish rules would turn "I" into a dotless letter.
                    c.Country = v.ToLowerInvariant();
                    break;
                }
                case "--headless":
                {
                    var v = Next();
                    // NumberStyles.None takes digits only, so "-5", "+5" and " 5" fail in the
                    // parse, as does a count too large for an int. The comparison is left to catch
                    // 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out c.HeadlessFrames) || c.HeadlessFrames <= 0)
                    { error = "--headless needs a positive number of frames (got '" + v + "')"; return c; }
                    c.Headless = true;
                    break;
                }
                case "--autoplay": c.Autoplay = true; break;
                case "--simulate-matches":
                {
                    var v = Next();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out c.SimulateMatches) || c.SimulateMatches <= 0)
                    { error = "--simulate-matches needs a positive number of matches (got '" + v + "')"; return c; }
                    break;
                }
                case "--hud-showcase":
                {
                    var v = Next();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--hud-showcase needs a folder for the screenshots"; return c; }
                    c.HudShowcaseDir = v;
                    break;
                }
                default:
                    // Reached only for names the switch does not know, so registering a built-in
                    // option's name here has no effect.
                    if (Extensions.TryGetValue(a, out bool takesValue))
                    {
                        if (takesValue)
                        {
                            var v = Next();
                            // Only a missing value is refused; an empty one passes on to the code
                            // that reads Extra.
                            if (v == null) { error = a + " needs a value"; return c; }
                            c.Extra[a] = v;
                        }
                        else c.Extra[a] = "";
                        break;
                    }
                    error = "unknown option '" + a + "' (see --help)";
                    return c;
            }
        }
        return c;
    }

    /// <summary>"SECONDS:DIR" of --screenshot-every: a positive finite number of seconds and a folder.</summary>
    public static bool TryParseScreenshotEvery(string? spec, out double every, out string dir)
    {
        // Out values need a setting before the early returns. On failure they are not to be used:
        // every may hold a refused number.
        every = 0;
        dir = "";
        if (spec == null) return false;
        // The first colon divides, so the folder may contain more of them: "2:/tmp/a:b" gives 2
        // and "/tmp/a:b".
        int colon = spec.IndexOf(':');
        // Refuses a missing colon (-1), a missing number (":shots", 0) and a missing folder ("2:",
        // where the colon is the last character).
        if (colon <= 0 || colon == spec.Length - 1) return false;
        if (!double.TryParse(spec[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out every) || !(every > 0) || double.IsInfinity(every)) return false;
        dir = spec[(colon + 1)..];
        // A folder of blanks only gets past the colon test and is caught here.
        return !string.IsNullOrWhiteSpace(dir);
    }

    /// <summary>
    /// "540x960" or "540X960" gives 540 and 960. Each side must lie from 64 to 16384, both ends
    /// included.
    /// </summary>
    static bool TryParseSize(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v == null) return false;
        var parts = v.Split('x', 'X');
        // Exactly two parts, so "540" and "540x960x2" fail. The chain stops at the first failure,
        // which is why both numbers were set to 0 beforehand.
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w >= 64 && h >= 64 && w <= 16384 && h <= 16384;
    }

    /// <summary>
    /// "90,60" gives 90 and 60; 0 is allowed. The comma always separates the two, so fractions need
    /// a point, whatever the user's culture.
    /// </summary>
    static bool TryParsePair(string? v, out float a, out float b)
    {
        a = b = 0;
        if (v == null) return false;
        var parts = v.Split(',');
        // NaN fails the comparisons with 0, and IsFinite refuses infinity, which the parse lets
        // through.
        return parts.Length == 2
               && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out a)
               && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out b)
               && a >= 0 && b >= 0 && float.IsFinite(a) && float.IsFinite(b);
    }
}
