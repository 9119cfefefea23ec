/*
 * Checks that PopupLinks.Format puts its argument into the reading-order text, for one
 * left-to-right and two right-to-left languages, by switching the static language and restoring it
 * afterwards.
 */
using Xunit;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests;

public class PopupLinksTests
{
    [Theory]
    [InlineData(SupportLanguage.English)]
    [InlineData(SupportLanguage.Arabic)]
    [InlineData(SupportLanguage.Urdu)]
    public void A_placeholder_is_filled_on_the_reading_order_text_in_every_direction(SupportLanguage language)
    {
        using var w = new PopupWorld(toGameScene: false);
        var before = LocalizingMng._Language;
        try
        {
            LocalizingMng._Language = language;
            string table = LocalizingMng._LocalizingDatas[language.ToString()]["Ads_RewardIn"]; // reading order
            Assert.Contains("{0}", table);
            string shown = PopupLinks.Format("Ads_RewardIn", "12");
            // Right-to-left text comes back in display order, so ExchangeRTLText turns it round
            // again before comparing; "12" must survive as "12", not "21".
            string reading = LocalizingMng.GetIsLtoR() ? shown : LocalizingMng.ExchangeRTLText(shown);
            Assert.Equal(table.Replace("{0}", "12"), reading);
        }
        finally { LocalizingMng._Language = before; }
    }
}
