/*
 * Checks that a tutorial hint swaps sides with the language: for Arabic and Urdu the badge lies
 * right of the panel's centre with right-aligned text to its left, and for English the other way
 * round.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.MatchUI.Views;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>The tutorial hint leads with its badge from the reading side.</summary>
public class TutorialHintMirrorTests
{
    [Theory]
    [InlineData(SupportLanguage.English, false)]
    [InlineData(SupportLanguage.Arabic, true)]
    [InlineData(SupportLanguage.Urdu, true)]
    public void The_hints_badge_and_text_follow_the_reading_direction(SupportLanguage language, bool rtl)
    {
        using var w = new PopupWorld();
        // Set before the template is instantiated, so the HUD is built in this language.
        LocalizingMng._Language = language;
        var hud = Templates.Instantiate(MatchHudContent.GameUITemplate);
        w.H.Step(2);
        var hint = HudWorld.Find(hud.GetComponent<RectTransform>()!, "TopUI/Message/TutorialHints/" + TwelveYards.Game.MatchUI.GameUIController.TutorialCurve);
        hint.gameObject.SetActive(true);
        // Gives the layout frames to place the newly shown hint before its rectangles are read.
        w.H.Step(2);
        var panel = hint.canvasRect;
        var badge = HudWorld.Find(hint, "Badge").canvasRect;
        var text = HudWorld.Find(hint, "Text");
        Assert.Equal(rtl, badge.center.X > panel.center.X);
        Assert.Equal(rtl, text.canvasRect.center.X < badge.center.X);
        Assert.Equal(rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, text.GetComponent<Text>()!.alignment);
        GameObject.Destroy(hud);
    }
}
