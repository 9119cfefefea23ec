using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>The games-service ids of the game (settings of the games-service project).</summary>
public static class GPGSIds
{
    public const string achievement_100_wins = "ty.achievement.100_wins";
    public const string achievement_100_goals = "ty.achievement.100_goals";
    public const string achievement_100_saves = "ty.achievement.100_saves";
    public const string leaderboard_wins = "ty.leaderboard.wins";
}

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
    public void FirebaseAuthLoginCallback()
    {
        string? id = FirebaseMng.GetAuthUserId();
        if (id != null) _UserId = id;
        LogExtension.Log(_UserId, "Firebase UserID_LoginMng");
    }

    public bool GetIsLogined() => _LogInSuccessed;
    public bool GetIsTryingLogin() => _TryLogined;
}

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
        if (FirebaseMng.HasInstance) FirebaseMng.Instance.LoginToFirebaseAuth(code);
    }
}

/// <summary>The same role on the other mobile platform; nothing calls it on this one.</summary>
public class GameCenterLoginController : Component
{
    public void Init() { }

    public void GameCenterLogin(Action callback, Action failCallback)
    {
        var service = LoginMng.GamesService;
        if (service.IsSignedIn) { Log.Info("Success to true"); return; }
        service.SignIn(ok =>
        {
            if (!ok) { failCallback?.Invoke(); Log.Info("Faile to login"); }
            else { Log.Info("Success to authenticate"); callback?.Invoke(); }
        });
    }

    public void LoginToFirebaseAuth()
    {
        if (FirebaseMng.HasInstance) FirebaseMng.Instance.LoginToFirebaseAuth("");
    }
}

/// <summary>The wins leaderboard.</summary>
public class LeaderBoardController : Component
{
    public static string _LeaderboardId = GPGSIds.leaderboard_wins;
    public static string _AOS_Ads = "";

    public void Init() { }

    public static void OnShowLeaderBoard() => LoginMng.GamesService.ShowLeaderboardScreen(_AOS_Ads + _LeaderboardId);

    /// <summary>Reports the total of wins (signed in only; the answer is ignored).</summary>
    public static void SetScoreLeaderboard(int value)
    {
        if (!LoginMng.IsSignedIn) return;
        LoginMng.GamesService.SubmitScore(_AOS_Ads + _LeaderboardId, value, null);
    }
}

/// <summary>The three achievements (100 wins, goals, saves).</summary>
public class AchievementController : Component
{
    public const string _AOS_Front = "";

    public void Init() { }

    /// <summary>Reports progress as a percentage, value × 100 (signed in only): a count ÷ 100 reports the count.</summary>
    public static void Achieve(string id, float value)
    {
        if (!LoginMng.IsSignedIn) return;
        float percent = value * 100f;
        LoginMng.GamesService.ReportAchievementProgress(_AOS_Front + id, (double)percent, null);
    }

    public static void OnAchievementPopup() => LoginMng.GamesService.ShowAchievementsScreen();
}

/// <summary>The store's review prompt.</summary>
public class StoreReviewController : Component
{
    static StoreReviewController? _instance;
    public static StoreReviewController? Instance
        => _instance != null && !_instance.destroyed && EngineApp.HasCurrent && _instance.gameObject.app == EngineApp.Current ? _instance : null;
    public static IGamesService? _GoogleReviewManager;

    public void Init()
    {
        _instance = this;
        _GoogleReviewManager = LoginMng.GamesService;
    }

    /// <summary>Asks the store for its review prompt (nothing before <see cref="Init"/>).</summary>
    public static void CallReviewPopup()
    {
        var self = Instance;
        if (self == null) return;
        self.StartCoroutine(self.CallReview_Google());
    }

    public IEnumerator CallReview_Google()
    {
        var service = _GoogleReviewManager ?? LoginMng.GamesService;
        bool answered = false;
        GamesServiceStatus status = GamesServiceStatus.Failed;
        ReviewTicket? ticket = null;
        service.RequestReview((s, t) => { status = s; ticket = t; answered = true; });
        if (!answered) yield return new WaitUntil(() => answered);
        if (status != GamesServiceStatus.Success || ticket == null) yield break;
        bool launched = false;
        service.LaunchReview(ticket, _ => launched = true);
        if (!launched) yield return new WaitUntil(() => launched);
    }
}
