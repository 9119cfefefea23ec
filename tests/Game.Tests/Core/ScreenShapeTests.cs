/*
 * Checks how the window's shape determines the reference canvas, and that the lobby fits in nearly
 * square windows. The tests create a harness of a given pixel size and step it so that ScreenMng
 * fills the static ScreenData before they read it. GetRate gives canvas units per window pixel.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;

namespace TwelveYards.Game.Tests.Core;

/// <summary>One sizing rule for every shape of window.</summary>
public class ScreenShapeTests
{
    [Theory]
    // 9:16 and taller: the screen rules' 1080 wide canvas
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1080, 2400, 1080f, 2400f)]
    // wider than 9:16: the authored 1920 units of height, the width follows
    [InlineData(900, 1000, 1728f, 1920f)]
    [InlineData(1000, 1000, 1920f, 1920f)]
    [InlineData(1001, 1000, 1921.92f, 1920f)]
    [InlineData(1920, 1080, 3413.33f, 1920f)]
    public void The_reference_canvas_holds_the_authored_one_in_both_directions(int w, int h, float width, float height)
    {
        var g = new GameHarness(w, h);
        g.Step(2);
        // For 900x1000, wider than 9:16, the height is 1920, the rate 1920 / 1000 = 1.92 and the
        // width 900 * 1.92 = 1728. For 1080x2400 the width is 1080, the rate 1 and the height
        // 2400.
        Assert.Equal(width, ScreenData._WidthResolution, 1);
        Assert.Equal(height, ScreenData._HeightResolution, 1);
        Assert.Equal(width / w, ScreenMng.Instance.GetRate(), 3);
    }

    [Fact]
    public void The_rule_has_no_jump_at_a_square_window()
    {
        var g = new GameHarness(999, 1000);
        g.Step(2);
        float narrow = ScreenMng.Instance.GetRate();
        g.Host.Width = 1000; g.Host.Height = 999;
        g.Step(2);
        // The rate goes from 1920 / 1000 = 1.92 to 1920 / 999, about 1.922, a ratio near 1.001.
        // Choosing the rule by portrait or landscape would show here as a jump.
        Assert.InRange(ScreenMng.Instance.GetRate() / narrow, 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(900, 1000)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void In_a_nearly_square_window_the_start_button_stays_clear_of_the_logo(int w, int h)
    {
        var prefs = PrefsStore.InMemory();
        // Written before the harness is built, so the game scene finds the key already set when it
        // starts.
        prefs.SetInt(GameScene.FirstStartKey, 1);
        var g = new GameHarness(w, h, prefs);
        // Waits for InitCount as well as the controller, because the lobby controller is read from
        // the scene next.
        Assert.True(g.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
        g.Step(90); // the lobby has eased in
        var lobby = ((GameScene)SceneMng.Instance.GetNowScene()!)._LobbyUIController!;
        var start = MatchUI.HudWorld.Find(lobby, "BottomUI/Menu/Start/Button").canvasRect;
        var logo = MatchUI.HudWorld.Find(lobby, "Logo").canvasRect;
        // y grows upwards: the top edge of the button must not pass the bottom edge of the logo,
        // with one unit of slack for rounding.
        Assert.True(start.yMax <= logo.yMin + 1f, $"start {start} reaches into the logo {logo}");
        // and everything stays on the canvas
        var canvas = lobby.gameObject.GetComponent<Canvas>()!.size;
        Assert.True(logo.yMax <= canvas.Y + 1f && start.yMin >= -1f, $"off the canvas {canvas}: logo {logo}, start {start}");
    }
}
