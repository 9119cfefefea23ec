using TwelveYards.Engine;

namespace TwelveYards.Game.Online.Login;

/// <summary>The games-service client of this platform.</summary>
public class GoogleLoginController : Component
{
    public void Init()
    {
        // saved games on, a server code requested for the back-end, verbose logging of the client
        Log.Info("games service: client ready (saved games, server auth code) via " + LoginMng.GamesService.GetType().Name);
    }

    /// <summary>Signs the local player in; nothing happens (neither callback) when already signed in.</summary>
    public void TryGoogleLogin(Action callback, Action failCallback)
    {
        var service = LoginMng.GamesService;
        if (service.IsSignedIn) return;
        service.SignIn(ok =>
        {
            if (!ok)
            {
                failCallback?.Invoke();
                Log.Info("login fail");
            }
            else callback?.Invoke();
        });
    }

    public void TryGoogleLogout(Action callback)
    {
        var service = LoginMng.GamesService;
        if (!service.IsSignedIn) return;
        service.SignOut();
        callback?.Invoke();
    }

    /// <summary>Hands the service's one-time server code to the back-end sign-in.</summary>
    public void LoginToFirebaseAuth()
    {
        string code = LoginMng.GamesService.GetServerAuthCode() ?? "";
        if (LoginMng.HasInstance) LoginMng.Instance._BackendSignIn?.Invoke(code);
    }
}
