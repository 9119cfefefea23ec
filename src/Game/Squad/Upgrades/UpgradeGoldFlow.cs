using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Squad.Upgrades;

/// <summary>
/// One paid upgrade, for whatever wants to show the gold going: from the squad popup's gold label to the
/// level of the stat it bought, with the price and the stat's new stored level.
/// </summary>
public sealed class UpgradeGoldFlow
{
    public readonly RectTransform From;
    public readonly RectTransform To;
    public readonly int Price;
    public readonly string PlayerId;
    public readonly string Stat;
    public readonly int NewLevel;

    public UpgradeGoldFlow(RectTransform from, RectTransform to, int price, string playerId, string stat, int newLevel)
    {
        From = from;
        To = to;
        Price = price;
        PlayerId = playerId;
        Stat = stat;
        NewLevel = newLevel;
    }
}
