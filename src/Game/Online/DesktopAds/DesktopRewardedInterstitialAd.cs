using TwelveYards.Game.Popups;



namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>The rewarded interstitial: a countdown to the reward, and a close button from the start (closing
/// early gives the reward up).</summary>
public class DesktopRewardedInterstitialAd : DesktopFullScreenAd
{
    protected override string CountdownText(int seconds)
        => seconds == 0 ? PopupLinks.Text("Ads_RewardEarned") : PopupLinks.Format("Ads_RewardIn", Seconds(seconds));
}
