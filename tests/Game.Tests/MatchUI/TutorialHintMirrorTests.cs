/*
 * Two layout tests for the tutorial hint in the match HUD, run against a HUD instantiated from its
 * template inside a PopupWorld. Both set the language first, find the hint by its path under the
 * HUD root, activate it and step the game until its layout has settled, then compare canvas
 * rectangles. The first checks that badge and text swap sides with the reading direction. The
 * second checks, over several window sizes, where the hint stands relative to the score board.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.MatchUI.Views;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>The tutorial hint leads with its badge from the reading side, and in a wide window stands beside
/// the score board, off the goal.</summary>
public class TutorialHintMirrorTests
{
    [Theory]
    [InlineData(SupportLanguage.English, false)]
    [InlineData(SupportLanguage.Arabic, true)]
    [InlineData(SupportLanguage.Urdu, true)]
    public void The_hints_badge_and_text_follow_the_reading_direction(SupportLanguage language, bool rtl)
    {
        using var w = new PopupWorld();
        // The language is in place before the HUD is instantiated, so whatever the views read of
        // it while starting is already this case's language.
        LocalizingMng._Language = language;
        var hud = Templates.Instantiate(MatchHudContent.GameUITemplate);
        w.H.Step(2);
        var hint = HudWorld.Find(hud.GetComponent<RectTransform>()!, "TopUI/Message/TutorialHints/" + TwelveYards.Game.MatchUI.GameUIController.TutorialCurve);
        hint.gameObject.SetActive(true);
        w.H.Step(2);
        var panel = hint.canvasRect;
        var badge = HudWorld.Find(hint, "Badge").canvasRect;
        var text = HudWorld.Find(hint, "Text");
        // Comparing with rtl makes one assertion cover both directions: for Arabic the badge's
        // centre must lie right of the panel's centre, for English it must not.
        Assert.Equal(rtl, badge.center.X > panel.center.X);
        Assert.Equal(rtl, text.canvasRect.center.X < badge.center.X);
        Assert.Equal(rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, text.GetComponent<Text>()!.alignment);
        GameObject.Destroy(hud);
    }

    [Theory]
    // wide: beside the board at the reading side's edge, whole or a little smaller
    [InlineData(1920, 1080, SupportLanguage.English, "left", 1f)]
    [InlineData(1920, 1080, SupportLanguage.Arabic, "right", 1f)]
    [InlineData(2560, 1080, SupportLanguage.Japanese, "left", 1f)]
    [InlineData(1280, 1024, SupportLanguage.English, "left", 0.75f)]
    // tall or square, or too little room at the side: under the board
    [InlineData(540, 960, SupportLanguage.English, "under", 1f)]
    [InlineData(1024, 1024, SupportLanguage.English, "under", 1f)]
    [InlineData(1100, 1024, SupportLanguage.Arabic, "under", 1f)]
    [InlineData(1200, 1024, SupportLanguage.Arabic, "right", 0.75f)]
    public void In_a_wide_window_the_hint_stands_beside_the_score_board_and_never_on_it(int width, int height, SupportLanguage language, string where, float minScale)
    {
        using var w = new PopupWorld(width: width, height: height);
        LocalizingMng._Language = language;
        var hud = Templates.Instantiate(MatchHudContent.GameUITemplate);
        var root = hud.GetComponent<RectTransform>()!;
        var hint = HudWorld.Find(root, "TopUI/Message/TutorialHints/" + TwelveYards.Game.MatchUI.GameUIController.TutorialCurve);
        hint.gameObject.SetActive(true);
        w.H.Step(40); // its entrance is over
        var panel = hint.canvasRect;
        var board = HudWorld.Find(root, "TopUI/ScoreBoard").canvasRect;
        var canvas = root.rect;
        // The usual test of two axis-aligned boxes: they overlap only if their ranges cross on
        // both axes. The comparisons are strict, so a hint whose edge just touches the board does
        // not count as overlapping.
        bool overlaps = panel.xMin < board.xMax && board.xMin < panel.xMax && panel.yMin < board.yMax && board.yMin < panel.yMax;
        Assert.False(overlaps, $"the hint {panel} lies on the board {board}");
        Assert.True(panel.xMin >= 0f && panel.xMax <= canvas.width + 0.5f && panel.yMax <= canvas.height + 0.5f, $"the hint {panel} leaves the canvas {canvas}");
        // The full-size hint is 900 units wide. A minScale of 0.75 therefore accepts widths from
        // 666 to 909, and a minScale of 1 accepts 891 to 909; the 0.01 on either side absorbs
        // rounding.
        Assert.InRange(panel.width / 900f, minScale - 0.01f, 1.01f);
        switch (where)
        {
            // Canvas y grows upwards, so "under" means that the hint's top edge is at or below the
            // board's bottom edge.
            case "under": Assert.True(panel.yMax <= board.yMin + 0.5f, $"the hint {panel} is not under the board {board}"); break;
            case "left": Assert.True(panel.xMax <= board.xMin && panel.xMin < 80f && Math.Abs(panel.yMax - board.yMax) < 1f, $"the hint {panel} is not level with the board {board} at the left"); break;
            default: Assert.True(panel.xMin >= board.xMax && panel.xMax > canvas.width - 80f && Math.Abs(panel.yMax - board.yMax) < 1f, $"the hint {panel} is not level with the board {board} at the right"); break;
        }
        GameObject.Destroy(hud);
    }
}
