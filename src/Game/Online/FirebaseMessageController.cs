using System.Collections;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Online;

/// <summary>
/// The player's reward messages: fetched from the player's node of the back-end's message tree, applied at
/// once or kept for the inbox, then removed from the back-end. A message is applied at most once and never
/// lost: exactly the children that were read are removed, and only after the rewards and the record of the
/// applied messages are on disk (in one write); a message already recorded is only removed; a message that
/// cannot be read or applied is logged and left where it is, while the others are applied.
/// The read completes on the back-end's worker thread, which hands the snapshot over with a flag; the main
/// thread does all inventory and save work.
/// </summary>
public partial class FirebaseMessageController : Component
{
    public static string _WelcomeMessageId = UserMessage.WelcomeMessageId;
    /// <summary>At most this many messages are taken from one fetch; the rest wait for the next.</summary>
    public const int MaxMessagesPerFetch = 200;

    public BackendReference? _Reference;
    public readonly AtomicFlag _GetMessaged = new();
    public BackendNode? _DataSnapshot;
    public string[] _MessageTitles = Array.Empty<string>();
    public UserMessageList _UserMessageList = new();
    /// <summary>Seconds between the start of the message flow and the fetch.</summary>
    public float _FetchDelaySeconds = 2f;

    /// <summary>Runs after a fetch's rewards are on disk and before the messages are removed (a test stops
    /// the game here to see that a restart pays nothing twice).</summary>
    public static Action? _BeforeRemoval;
    /// <summary>The kept messages or the rewards changed (the inbox listens).</summary>
    public event Action? MessagesChanged;

    // who and where the snapshot was read, handed over with it
    volatile FetchTarget? _fetched;
    // the save's text the kept list was read from or last written as
    string _savedText = "";
    int _generation;
    /// <summary>Fetches and removals under way (tests wait for them).</summary>
    int _pending;
    int _fetchesFinished;

    /// <summary>How many fetches have ended (read, applied or given up), this run.</summary>
    public int FetchesFinished => Volatile.Read(ref _fetchesFinished);

    sealed record FetchTarget(int Generation, string UserId, string Path, BackendNode Node);

    /// <summary>Grows whenever the kept list is read or written (cheap to watch every frame).</summary>
    public int KeptVersion { get; private set; }

    public bool IsBusy => Volatile.Read(ref _pending) > 0 || _GetMessaged.IsSet;

    public void Init(BackendReference? reference)
    {
        _Reference = reference;
        LoadKeptMessages();
    }

    /// <summary>Reads the kept messages from the save (also before any back-end answers: the inbox shows them).</summary>
    public void LoadKeptMessages()
    {
        _UserMessageList = ReadSavedMessages();
        MessagesChanged?.Invoke();
    }

    /// <summary>The kept messages; read again when the save's list changed under them (a cloud load).</summary>
    public UserMessageList GetUserMessageList()
    {
        if ((SavedItem()?._Value_Str ?? "") != _savedText) _UserMessageList = ReadSavedMessages();
        return _UserMessageList;
    }

    /// <summary>Waits a little (the sign-in's other work settles), then fetches.</summary>
    public IEnumerator TryGetMessage()
    {
        yield return new WaitForSecondsRealtime(_FetchDelaySeconds);
        GetMessagesFromFirebase();
    }

    public void GetMessagesFromFirebase()
    {
        string userId = LoginMng.HasInstance ? LoginMng.Instance._UserId : "";
        var reference = _Reference;
        if (reference == null || userId.Length == 0) return;
        LogExtension.Log(userId, "UserId", LogType.Error);
        if (!BackendPath.IsValidSegment(userId))
        {
            Log.Error("messages: the user id cannot name a node of the back-end; nothing is fetched");
            return;
        }
        int generation = ++_generation;
        string path = BackendPath.Join(reference.Path, userId);
        Interlocked.Increment(ref _pending);
        reference.Service.ReadNodeAsync(path).ContinueWith(task =>
        {
            try
            {
                if (!ProcessGetMessage(task, generation, userId, path)) Interlocked.Increment(ref _fetchesFinished);
            }
            finally { Interlocked.Decrement(ref _pending); }
        }, TaskScheduler.Default);
    }

    /// <summary>The back-end's worker thread: keeps the snapshot and its keys, then raises the flag (true);
    /// false when there is nothing to hand over.</summary>
    bool ProcessGetMessage(Task<BackendNode> task, int generation, string userId, string path)
    {
        if (!task.IsCompletedSuccessfully)
        {
            Log.Warning("messages: the read did not complete (" + (task.Exception?.GetBaseException().Message ?? "cancelled") + "); nothing is applied or removed");
            return false;
        }
        var node = task.Result;
        if (node.Status != BackendStatus.Ok)
        {
            Log.Warning("messages: the read failed (" + node.Status + ": " + node.Error + "); nothing is applied or removed");
            return false;
        }
        if (node.Kind == BackendNodeKind.Value)
        {
            Log.Warning("messages: the player's node holds a single value, not messages; nothing is applied or removed");
            return false;
        }
        if (node.Kind == BackendNodeKind.Absent || node.Children.Count == 0) return false;
        var titles = new string[node.Children.Count];
        for (int i = 0; i < titles.Length; i++) titles[i] = node.Children[i].Key;
        _DataSnapshot = node;
        _MessageTitles = titles;
        _fetched = new FetchTarget(generation, userId, path, node);
        _GetMessaged.Set();
        return true;
    }

    protected internal override void Update()
    {
        if (!_GetMessaged.IsSet) return;
        // a cloud load or save under way could replace the inventories: wait until it has ended
        if (LocalDatasMng.HasInstance && LocalDatasMng.Instance.DoingCheck()) return;
        if (!_GetMessaged.TryClear()) return;
        var fetched = _fetched;
        if (fetched == null) return;
        try
        {
            string userId = LoginMng.HasInstance ? LoginMng.Instance._UserId : "";
            if (fetched.UserId != userId || fetched.Generation != _generation)
            {
                Log.Warning("messages: the player changed while the messages were read; they are left for the next fetch");
                return;
            }
            ApplyFetched(fetched);
        }
        finally { Interlocked.Increment(ref _fetchesFinished); }
    }

    void DeleteMessagesAtFirebase(string path, List<string> keys)
    {
        var reference = _Reference;
        if (reference == null || !LoginMng.HasInstance || LoginMng.Instance._UserId.Length == 0) return;
        Interlocked.Increment(ref _pending);
        reference.Service.RemoveChildrenAsync(path, keys).ContinueWith(task =>
        {
            try
            {
                if (task.IsCompletedSuccessfully && task.Result.Status == BackendStatus.Ok)
                    Log.Info("messages: " + keys.Count + " fetched message(s) removed from the back-end");
                else
                    Log.Warning("messages: the fetched messages could not be removed from the back-end ("
                                + (task.IsCompletedSuccessfully ? task.Result.Status + ": " + task.Result.Error : task.Exception?.GetBaseException().Message ?? "cancelled")
                                + "); they are skipped when they are read again");
            }
            finally { Interlocked.Decrement(ref _pending); }
        }, TaskScheduler.Default);
    }

    /// <summary>Parses one message of the back-end; null (logged) when it is not one.</summary>
    public static UserMessage? TransferUserMessageFromString(string data)
    {
        if (UserMessageParser.TryParse(data, out var message, out var error)) return message;
        LogExtension.Log(error, "messages: not a message", LogType.Warning);
        return null;
    }

    void RaiseChanged() => MessagesChanged?.Invoke();
}
