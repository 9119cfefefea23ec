namespace TwelveYards.Game;

/// <summary>Games-service sign-in. (Boot entry point only, for now: the login process is off.)</summary>
public class LoginMng : Managers<LoginMng>
{
    public bool _LogInSuccessed;

    /// <summary>Starts the sign-in; the callback runs when the attempt ends (at once when sign-in is off).</summary>
    public virtual void Init(Action? afterTryLogin) => afterTryLogin?.Invoke();
}
