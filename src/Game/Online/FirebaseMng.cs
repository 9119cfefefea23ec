using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online;

/// <summary>The back-end: version check, auth and reward messages. (Boot and sign-in entry points only, for now.)</summary>
public class FirebaseMng : Managers<FirebaseMng>
{
    public virtual void Init() { }

    /// <summary>The back-end sign-in with the games service's one-time server code. No back-end is connected
    /// yet: the code is not sent anywhere and the platform id stays the user id.</summary>
    public virtual void LoginToFirebaseAuth(string token)
        => Log.Info("back-end sign-in: no back-end in this build (server code " + (string.IsNullOrEmpty(token) ? "empty" : "received") + ")");

    /// <summary>The back-end user id after a successful back-end sign-in; null until then.</summary>
    public static string? GetAuthUserId() => _AuthUserId;
    internal static string? _AuthUserId;
}
