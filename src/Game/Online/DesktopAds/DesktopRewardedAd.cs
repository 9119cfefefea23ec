using TwelveYards.Game.Popups;



namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>The rewarded advertisement: a countdown to the reward; it closes only once the reward is earned.</summary>
public class DesktopRewardedAd : DesktopFullScreenAd
{
    protected override string CountdownText(int seconds)
        => seconds == 0 ? PopupLinks.Text("Ads_RewardEarned") : PopupLinks.Format("Ads_RewardIn", Seconds(seconds));
}
