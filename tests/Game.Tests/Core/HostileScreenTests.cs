using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Core;

/// <summary>
/// Windows of any size and aspect, from 240x240 to 3840x2160 and beyond either way, during a match: the game
/// lays out without a runtime error, and once the window holds still no button and no text is left outside
/// it. A window resized every frame for ten seconds of frames while the bot plays must come through the same.
/// </summary>
public class HostileScreenTests
{
    static GameHarness InMatch(int w, int h, out LogCapture log) => InMatch(w, h, out log, out _);

    static GameHarness InMatch(int w, int h, out LogCapture log, out MatchBot bot)
    {
        log = new LogCapture();
        var harness = new GameHarness(w, h, boot: false);
        Rng.Seed(14);
        GameBoot.Boot(harness.App);
        var go = new GameObject("MatchBot");
        GameObject.DontDestroyOnLoad(go);
        bot = go.AddComponent<MatchBot>();
        bot.Seed(3);
        Assert.True(harness.RunUntil(() => Layer()?._IsGameStarted == true, 20_000), "no match started");
        return harness;
    }

    static PSOLayer? Layer() => (SceneMng.Instance?.GetNowScene() as GameScene)?._PSOLayer;

    /// <summary>Interface elements on screen now (buttons, texts, images) whose rectangle reaches outside the
    /// window (canvas units, a unit of slack), with where they are. Backdrops that cover the whole window
    /// (the fade, dims, cover-scaled pictures), soft glows and shades, the trail that follows the finger and the
    /// effects (light bursts, confetti) are meant to reach past it and are not counted.</summary>
    public static List<string> OffScreen(GameHarness h) => OffScreen(h, out _);

    public static List<string> OffScreen(GameHarness h, out int looked)
    {
        var result = new List<string>();
        looked = 0;
        foreach (var it in h.Host.Layout.Items)
        {
            if (it.alpha < 0.05f) continue;
            var go = it.graphic.gameObject;
            if (it.graphic is Text t && string.IsNullOrEmpty(t.text)) continue;
            if (it.graphic is Image { coverAspect: true }) continue;
            if (it.graphic is Image img && (ReferenceEquals(img.sprite, UIArt.Glow) || ReferenceEquals(img.sprite, UIArt.TrailDot))) continue;
            // light bursts and confetti are effects, free to fly past the edges
            if (go.GetComponentInParent<Effect>() != null) continue;
            var r = it.rect;
            if (r.width <= 0 || r.height <= 0) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax) })
            {
                var p = Vector2.Transform(c, it.toCanvas);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            if (it.clipped)
            {
                // only the part inside its mask is on screen at all
                x0 = MathF.Max(x0, it.clip.xMin); y0 = MathF.Max(y0, it.clip.yMin);
                x1 = MathF.Min(x1, it.clip.xMax); y1 = MathF.Min(y1, it.clip.yMax);
                if (x1 <= x0 || y1 <= y0) continue;
            }
            var size = it.canvas.size;
            if (x1 - x0 >= size.X - 1f && y1 - y0 >= size.Y - 1f) continue; // a backdrop
            looked++;
            const float slack = 1f;
            if (x0 < -slack || y0 < -slack || x1 > size.X + slack || y1 > size.Y + slack)
                result.Add(Path(go) + string.Format(System.Globalization.CultureInfo.InvariantCulture, " [{0:0},{1:0}..{2:0},{3:0}] on a {4:0}x{5:0} canvas", x0, y0, x1, y1, size.X, size.Y));
        }
        return result;
    }

    /// <summary>What is still outside the window three quarters of a second later: an element caught in the
    /// middle of its entrance (a pop that overshoots, a bar that slides in) is on its way, not left there.</summary>
    static List<string> LeftOffScreen(GameHarness h, out int looked)
    {
        var first = OffScreen(h, out looked);
        if (first.Count == 0) return first;
        h.Step(45);
        var names = new HashSet<string>(first.Select(NameOf));
        return OffScreen(h).Where(o => names.Contains(NameOf(o))).ToList();
    }

    static string NameOf(string offender) => offender[..offender.IndexOf(" [", StringComparison.Ordinal)];

    static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static List<string> RuntimeErrors(LogCapture log)
        => log.Lines.Where(l => l.level == LogLevel.Error && (l.text.Contains(" failed: ", StringComparison.Ordinal) || l.text.Contains("Exception", StringComparison.Ordinal)))
            .Select(l => l.text.Split('\n')[0]).ToList();

    [Theory]
    [InlineData(240, 240)]
    [InlineData(240, 3840)]
    [InlineData(3840, 240)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(320, 240)]
    [InlineData(1000, 1001)]
    [InlineData(2560, 1080)]
    [InlineData(600, 2600)]
    public void A_window_of_this_size_shows_every_button_and_text_of_a_match_inside_it(int w, int h)
    {
        var harness = InMatch(w, h, out var log, out var bot);
        using (log)
        {
            void Look(string moment)
            {
                var off = LeftOffScreen(harness, out int looked);
                Assert.True(looked >= 5, w + "x" + h + ", " + moment + ": only " + looked + " elements on screen, the interface is not there");
                Assert.True(off.Count == 0, w + "x" + h + ", " + moment + ":\n" + string.Join("\n", off));
            }
            // the player's kick: the curve fan and the score board, once their entrances are done
            harness.Step(240);
            Look("the player's kick");
            // the keeper's turn: the dive buttons
            Assert.True(harness.RunUntil(() => Layer() is { _IsGameStarted: true, _IsShootTurn: false }, 20_000), "no keeper's turn");
            harness.Step(120);
            Look("the keeper's turn");
            // the result popup, held open
            Assert.True(harness.RunUntil(() => MatchBot.OpenPopup<PopupResult>() != null, 20_000), "no result");
            bot.enabled = false;
            harness.Step(90);
            Look("the result");
            // the lobby after it, and the match-making popup the next start opens
            bot.enabled = true;
            Assert.True(harness.RunUntil(() => MatchBot.OpenPopup<PopupResult>() == null && Layer()?._IsGameStarted == false, 20_000), "no way back to the lobby");
            harness.Step(90);
            Look("the lobby");
            Assert.True(harness.RunUntil(() => MatchBot.OpenPopup<PopupMatch>() != null, 20_000), "no match-making");
            harness.Step(45);
            Look("the match-making");
            Assert.Empty(RuntimeErrors(log));
        }
    }

    [Fact]
    public void A_window_resized_every_frame_for_ten_seconds_during_a_match_comes_through_whole()
    {
        var harness = InMatch(1080, 1920, out var log);
        using (log)
        {
            var rng = new Random(14);
            for (int frame = 0; frame < 600; frame++)
            {
                // every aspect, tall to wide, with the extremes now and then
                harness.Host.Width = frame % 50 == 0 ? 240 : rng.Next(240, 3841);
                harness.Host.Height = frame % 50 == 25 ? 240 : rng.Next(240, 3841);
                harness.Step();
            }
            harness.Host.Width = 1280;
            harness.Host.Height = 720;
            harness.Step(240);
            Assert.Empty(RuntimeErrors(log));
            var off = LeftOffScreen(harness, out _);
            Assert.True(off.Count == 0, string.Join("\n", off));
            Assert.True(harness.RunUntil(() => MatchBot.OpenPopup<PopupResult>() != null, 60_000), "the match did not go on to its result after the resizing");
        }
    }
}
