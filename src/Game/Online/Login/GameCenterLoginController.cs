/*
 * Signs the player in through LoginMng's games service, answering by one of two callbacks, and
 * separately starts the back-end sign-in through LoginMng's delegate.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Online.Login;

/// <summary>The same role on the other mobile platform; nothing calls it on this one.</summary>
public class GameCenterLoginController : Component
{
    public void Init() { }

    public void GameCenterLogin(Action callback, Action failCallback)
    {
        var service = LoginMng.GamesService;
        // Neither callback runs here, so a caller must not wait for one when already signed in.
        if (service.IsSignedIn) { Log.Info("Success to true"); return; }
        service.SignIn(ok =>
        {
            if (!ok) { failCallback?.Invoke(); Log.Info("Faile to login"); }
            else { Log.Info("Success to authenticate"); callback?.Invoke(); }
        });
    }

    public void LoginToFirebaseAuth()
    {
        if (LoginMng.HasInstance) LoginMng.Instance._BackendSignIn?.Invoke("");
    }
}
