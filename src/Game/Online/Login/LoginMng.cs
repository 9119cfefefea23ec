using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online.Login;

/// <summary>
/// Sign-in to the games service. The platform sign-in gives the player id; its one-time server code goes to
/// the back-end sign-in, whose user id then replaces it. Every failure is logged and the game goes on
/// signed out (or signed in to the platform only). The service itself is the running engine's
/// <see cref="IGamesService"/>; a build without one is always signed out.
/// </summary>
public class LoginMng : Managers<LoginMng>
{
    /// <summary>Whether the game signs in at start-up (set with the boot scene's content).</summary>
    public bool _IsLoginProcess;
    public GoogleLoginController? _GoogleLoginController;
    public GameCenterLoginController? _GameCenterLoginController;
    public StoreReviewController? _StoreReviewController;
    public LeaderBoardController? _LeaderBoardController;
    public AchievementController? _AchievementController;
    public string _UserId = "";
    public bool _LogInSuccessed;
    public bool _TryLogined;
    public Action? _AfterTryLoginCallback;
    /// <summary>The back-end sign-in, handed the platform's one-time server code (the boot wires it).</summary>
    public Action<string>? _BackendSignIn;

    static readonly OfflineGamesService Offline = new();

    /// <summary>The games service of this run (the offline one when the build registered none).</summary>
    public static IGamesService GamesService
        => (EngineApp.HasCurrent ? EngineApp.Current.GetService<IGamesService>() : null) ?? Offline;

    /// <summary>True when a sign-in has succeeded this run (false when there is no login manager).</summary>
    public static bool IsSignedIn => HasInstance && Instance._LogInSuccessed;

    void EnsureControllers()
    {
        _GoogleLoginController ??= gameObject.GetComponent<GoogleLoginController>() ?? gameObject.AddComponent<GoogleLoginController>();
        _GameCenterLoginController ??= gameObject.GetComponent<GameCenterLoginController>() ?? gameObject.AddComponent<GameCenterLoginController>();
        _StoreReviewController ??= gameObject.GetComponent<StoreReviewController>() ?? gameObject.AddComponent<StoreReviewController>();
        _LeaderBoardController ??= gameObject.GetComponent<LeaderBoardController>() ?? gameObject.AddComponent<LeaderBoardController>();
        _AchievementController ??= gameObject.GetComponent<AchievementController>() ?? gameObject.AddComponent<AchievementController>();
    }

    /// <summary>Starts the sign-in; the callback runs when the attempt ends (at once when sign-in is off).</summary>
    public virtual void Init(Action? afterTryLoginCallback)
    {
        _AfterTryLoginCallback = afterTryLoginCallback;
        _LogInSuccessed = false;
        EnsureControllers();
        if (_IsLoginProcess)
        {
            _GoogleLoginController!.Init();
            LogIn();
            _StoreReviewController!.Init();
            _AchievementController!.Init();
        }
        else _AfterTryLoginCallback?.Invoke();
    }

    public void LogIn()
    {
        EnsureControllers();
        _TryLogined = true;
        _GoogleLoginController!.TryGoogleLogin(LoginSuccessCallback, LoginFailCallback);
    }

    public void LogOut()
    {
        EnsureControllers();
        _GoogleLoginController!.TryGoogleLogout(LogOutProecss);
    }

    void LoginSuccessCallback()
    {
        string id = GamesService.PlayerId ?? "";
        LogExtension.Log(id, "Login Success - Social(Platform) User Id");
        _UserId = id;
        _GoogleLoginController!.LoginToFirebaseAuth();
        if (_UserId.Length == 0) return;
        _LogInSuccessed = true;
        _TryLogined = false;
        _AfterTryLoginCallback?.Invoke();
    }

    void LoginFailCallback()
    {
        _TryLogined = false;
        _AfterTryLoginCallback?.Invoke();
    }

    void LogOutProecss()
    {
        _LogInSuccessed = false;
        _UserId = "";
    }

    /// <summary>The back-end sign-in succeeded: its user id replaces the platform id.</summary>
    public void FirebaseAuthLoginCallback(string? backendUserId)
    {
        if (backendUserId != null) _UserId = backendUserId;
        LogExtension.Log(_UserId, "Firebase UserID_LoginMng");
    }

    public bool GetIsLogined() => _LogInSuccessed;
    public bool GetIsTryingLogin() => _TryLogined;
}
