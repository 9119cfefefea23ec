using TwelveYards.Engine;

namespace TwelveYards.Game.Online;

/// <summary>
/// Desktop stand-in for the social SDK: it has nothing to connect to, so it initialises at once and the
/// app-activation event is only logged.
/// </summary>
public static class FacebookSdk
{
    public static bool IsInitialized { get; private set; }

    public static void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public static void ActivateApp() => Log.Info("social: app activated (desktop, nothing sent)");

    internal static void Reset() => IsInitialized = false;
}
