namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>The interstitial: a plain countdown of the seconds before it may be closed, then the close button.</summary>
public class DesktopInterstitialAd : DesktopFullScreenAd
{
    protected override int CountdownSeconds() => (int)MathF.Ceiling(RemainingBeforeClose);

    protected override string CountdownText(int seconds) => seconds == 0 ? "" : Seconds(seconds);
}
