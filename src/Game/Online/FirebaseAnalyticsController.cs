using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online;

/// <summary>Sends named analytics events (the running engine's <see cref="IAnalytics"/>; on the desktop a
/// local events file).</summary>
public static class FirebaseAnalyticsController
{
    public static void AnalyticsLog(FirebaseAnalyticsLogIds id)
    {
        string name = id.ToString();
        LogExtension.Log(name, "AnalyticsLog");
        (EngineApp.HasCurrent ? EngineApp.Current.GetService<IAnalytics>() : null)?.LogEvent(name);
    }
}
