using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Online;

/// <summary>
/// The back-end sign-in with the games service's one-time code. The back-end answers on a worker thread,
/// which only stores the user id and then raises the hand-off flag; the main thread takes the flag down in
/// its next frame, hides the busy indicator and calls the success callback.
/// </summary>
public class FirebaseAuthController : Component
{
    public IBackendService? _Auth;
    /// <summary>The signed-in back-end user (not used).</summary>
    public object? _User;
    /// <summary>The back-end user id after a successful sign-in, else null.</summary>
    public static string? _UserFirebaseId;
    public Action<string?>? _SuccessCallback;
    public readonly AtomicFlag _LoginSuccessed = new();

    int _attempt;

    public void Init(Action<string?>? successCallback)
    {
        _Auth = EngineApp.Current.GetService<IBackendService>();
        _SuccessCallback = successCallback;
    }

    public static string? GetUserId() => _UserFirebaseId;

    public void Login(string token)
    {
        BusyIndicator.Show();
        _Auth ??= EngineApp.Current.GetService<IBackendService>();
        var auth = _Auth;
        if (auth == null)
        {
            Log.Error("SignInWithCredentialAsync encountered an error: no back-end runs in this build");
            return;
        }
        int attempt = ++_attempt;
        string platformId = LoginMng.HasInstance ? LoginMng.Instance._UserId : "";
        auth.SignInAsync(new BackendCredential(token ?? "", platformId)).ContinueWith(task =>
        {
            // the back-end's worker thread: only the id and then the flag
            if (task.IsCanceled || (task.IsCompletedSuccessfully && task.Result.Status == BackendStatus.Cancelled))
            {
                Log.Error("SignInWithCredentialAsync was canceled.");
                return;
            }
            if (task.IsFaulted || task.Result.Status != BackendStatus.Ok)
            {
                string why = task.IsFaulted ? task.Exception!.GetBaseException().ToString() : task.Result.Status + ": " + task.Result.Error;
                Log.Error("SignInWithCredentialAsync encountered an error: " + why);
                return;
            }
            if (attempt != Volatile.Read(ref _attempt)) return; // a newer sign-in has started
            LogExtension.Log(task.Result.UserId, "Xyvo_Auth userid");
            _UserFirebaseId = task.Result.UserId;
            _LoginSuccessed.Set();
        }, TaskScheduler.Default);
    }

    protected internal override void Update()
    {
        if (!_LoginSuccessed.TryClear()) return;
        BusyIndicator.Hide();
        _SuccessCallback?.Invoke(_UserFirebaseId);
    }
}
