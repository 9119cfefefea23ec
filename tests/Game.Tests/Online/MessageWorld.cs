using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Tests.Online;

/// <summary>
/// The save's managers and the back-end facade over a real embedded back-end in a data dir of its own
/// (preferences in a file there too), with a fake in front of it that the test can make misbehave. A second
/// world on the same folder is the game started again after the first one stopped.
/// </summary>
public sealed class MessageWorld : IDisposable
{
    public const string Root = "UserMessages";
    public readonly SaveWorld S;
    public readonly string Dir;
    public readonly EmbeddedBackend Db;
    public readonly FakeBackend Backend;
    public readonly FirebaseMng Firebase;
    /// <summary>The back-end user id of the fake games service's player.</summary>
    public readonly string UserId;
    readonly bool _ownsDir;

    public FirebaseMessageController Messages => Firebase._FirebaseMessageController!;
    public string PrefsFile => Path.Combine(Dir, "prefs.json");
    public string Node => Root + "/" + UserId;

    public MessageWorld(string? dir = null, Action<FakeBackend>? arrange = null, IBackendService? inner = null)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "ty-messages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        FirebaseAuthController._UserFirebaseId = null;
        FirebaseMessageController._BeforeRemoval = null;
        FirebaseMng._VersionDataDictionary = new Dictionary<string, string>();
        S = new SaveWorld(new PrefsStore(PrefsFile), start: false);
        Db = new EmbeddedBackend(Dir, code => code == "code-123" ? "player-1" : null);
        if (!Db.HasPublishedVersions()) Db.PublishVersion("Desktop_DIST", "1.0.0");
        Backend = new FakeBackend(inner ?? Db);
        arrange?.Invoke(Backend);
        S.T.App.SetService<IBackendService>(Backend);
        Firebase = S.T.Add<FirebaseMng>();
        S.Start();
        Firebase.Init();
        Messages._FetchDelaySeconds = 0.05f;
        UserId = Db.UserIdFor("player-1");
    }

    public static string Message(string id, int value, bool instant = true, bool set = false, string key = "Gold", int type = 3)
        => new UserMessage(id, "Title " + id, "Text " + id, instant, set, (InventoryType)type, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToJson();

    public string Post(string json) => Db.Push(Node, json);

    /// <summary>The message flow as after a passed version check, with the player signed in to the back-end.</summary>
    public void Connect()
    {
        S.Login._UserId = UserId;
        Messages.Init(new BackendReference(Backend, Root));
    }

    /// <summary>One fetch, waited for until it and its removal have ended.</summary>
    public void Fetch()
    {
        int before = Messages.FetchesFinished;
        Messages.GetMessagesFromFirebase();
        Settle(before + 1);
    }

    public void Settle(int fetches)
        => Assert.True(S.T.Host.RunUntil(S.T.App, () => Messages.FetchesFinished >= fetches && !Messages.IsBusy, 500_000), "the fetch never ended");

    public List<string> Left => Db.ReadNode(Node).Children.Select(c => c.Key).ToList();
    public int Gold => S.Gold._Value;
    public string Kept => S.Inventory.GetInventory(InventoryType.Messages).GetInventoryItem("SavedMessage")!._Value_Str;

    /// <summary>What the preferences file on disk holds (as a new start would read it).</summary>
    public PrefsStore OnDisk() => new(PrefsFile);

    public void Dispose()
    {
        S.Dispose();
        if (_ownsDir) try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
