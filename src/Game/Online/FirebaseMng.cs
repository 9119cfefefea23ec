using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Online;

/// <summary>
/// The back-end facade: the sign-in with the games service's code, then the version check against the
/// published versions, the back-end's own check, and on a pass the player's reward messages. The back-end
/// is the running engine's <see cref="IBackendService"/> (on the desktop: a database under the data dir, or
/// a hosted realtime database). Its answers come on worker threads; each hands over with a flag that the
/// per-frame poll takes down, so everything the game does with them happens on the main thread.
/// </summary>
public class FirebaseMng : Managers<FirebaseMng>
{
    public static string _EDITOR_ID = "0_0Editor";
    /// <summary>This client's version, as the version check compares it.</summary>
    public static string _Version = Application.version;
    public FirebaseMessageController? _FirebaseMessageController;
    public FirebaseAuthController? _FirebaseAuthController;
    public IBackendService? _Database;
    public BackendReference? _MessageReference;
    /// <summary>The back-end once its own check has passed.</summary>
    public IBackendService? app;
    /// <summary>Build-type key → published version, as last read.</summary>
    public static Dictionary<string, string> _VersionDataDictionary = new(StringComparer.Ordinal);
    public string[] _BuildTypeNames = Array.Empty<string>();
    public readonly AtomicFlag _IsGetVersions = new();

    readonly AtomicFlag _appReady = new();
    volatile Dictionary<string, string>? _readVersions;
    volatile IBackendService? _checked;

    void EnsureControllers()
    {
        _FirebaseAuthController ??= gameObject.GetComponent<FirebaseAuthController>() ?? gameObject.AddComponent<FirebaseAuthController>();
        _FirebaseMessageController ??= gameObject.GetComponent<FirebaseMessageController>() ?? gameObject.AddComponent<FirebaseMessageController>();
        if (gameObject.GetComponent<FirebaseFirestoreController>() == null) gameObject.AddComponent<FirebaseFirestoreController>();
    }

    /// <summary>After the first local load (and again whenever that load runs again): the sign-in is made
    /// ready; it repeats the same work.</summary>
    public virtual void Init()
    {
        Log.Error("666666-1");
        EnsureControllers();
        _BuildTypeNames = OnlineSettings.Current.BuildTypeNames.ToArray();
        _Database = EngineApp.Current.GetService<IBackendService>();
        _FirebaseAuthController!.Init(AfterSignIn);
        _FirebaseMessageController!.LoadKeptMessages();
        Log.Error("666666-2");
    }

    /// <summary>The back-end sign-in with the games service's one-time server code.</summary>
    public virtual void LoginToFirebaseAuth(string token)
    {
        EnsureControllers();
        _FirebaseAuthController!.Login(token);
    }

    /// <summary>The back-end confirmed the player (main thread): the player's id becomes the back-end's, and
    /// the published versions are read.</summary>
    void AfterSignIn(string? userId)
    {
        if (LoginMng.HasInstance) LoginMng.Instance.FirebaseAuthLoginCallback(userId);
        ReadVersions();
    }

    void ReadVersions()
    {
        var db = _Database ?? EngineApp.Current.GetService<IBackendService>();
        if (db == null) return;
        db.ReadVersionsAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully || task.Result.Status != BackendStatus.Ok)
            {
                Log.Warning("back-end: the published versions could not be read ("
                            + (task.IsCompletedSuccessfully ? task.Result.Status + ": " + task.Result.Error : task.Exception?.GetBaseException().Message ?? "cancelled") + ")");
                return;
            }
            _readVersions = new Dictionary<string, string>(task.Result.Versions, StringComparer.Ordinal);
            _IsGetVersions.Set();
        }, TaskScheduler.Default);
    }

    protected internal override void Update()
    {
        if (_IsGetVersions.TryClear())
        {
            if (_readVersions != null) _VersionDataDictionary = _readVersions;
            VersionCheck();
        }
        if (_appReady.TryClear())
        {
            app = _checked;
            StartMessages();
        }
    }

    /// <summary>True when this client's version is published for the platform, as its distribution or its
    /// test build; a version that is not published stops the message flow, silently for the player.</summary>
    public bool VersionCheck()
    {
        foreach (var name in _BuildTypeNames)
            LogExtension.Log(_VersionDataDictionary.TryGetValue(name, out var v) ? v : "", name);
        string platform = OnlineSettings.Current.PlatformName;
        bool pass = (_VersionDataDictionary.TryGetValue(platform + "_DIST", out var dist) && dist == _Version)
                    || (_VersionDataDictionary.TryGetValue(platform + "_QA", out var qa) && qa == _Version);
        if (!pass)
        {
            Log.Info("back-end: version " + _Version + " is not published for " + platform + "; no messages are fetched");
            return false;
        }
        MessageCheck();
        return true;
    }

    void MessageCheck()
    {
        var db = _Database;
        if (db == null) return;
        db.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : BackendDependencyStatus.UnavailableOther;
            if (status != BackendDependencyStatus.Available)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            _checked = db;
            _appReady.Set();
        }, TaskScheduler.Default);
    }

    /// <summary>Nothing to set up: the database is ready once the back-end is.</summary>
    void DatabaseInit() { }

    /// <summary>The message flow: the player's node under the message root, then a fetch.</summary>
    void StartMessages()
    {
        if (app == null) return;
        DatabaseInit();
        _MessageReference = new BackendReference(app, OnlineSettings.Current.MessageRoot);
        var messages = _FirebaseMessageController!;
        messages.Init(_MessageReference);
        messages.StartCoroutine(messages.TryGetMessage());
    }

    /// <summary>Opens the game's page in the store (the link is a setting).</summary>
    public void GoStoreLink()
    {
        string link = OnlineSettings.Current.StoreLink;
        if (link.Length == 0)
        {
            Log.Warning("store: no store page is set");
            return;
        }
        if (!UrlOpener.Open(link)) Log.Warning("store: the store page could not be opened");
    }

    /// <summary>The back-end user id after a successful back-end sign-in; null until then.</summary>
    public static string? GetAuthUserId() => FirebaseAuthController._UserFirebaseId;
}
