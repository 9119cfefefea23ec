using TwelveYards.Engine;

namespace TwelveYards.Game.Online;

/// <summary>Desktop stand-in for the secondary ad network's SDK start; nothing is returned or used.</summary>
public static class AudienceNetworkAds
{
    public static void Initialize() => Log.Info("ads: audience network start (desktop stand-in)");
}
