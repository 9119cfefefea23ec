using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace TwelveYards.Engine;

/// <summary>
/// The back-end of one machine: a real database under the data dir (<c>backend/backend.db</c>) that holds the
/// node tree (each node's children with their raw JSON values), the players' accounts and the published
/// versions. The sign-in redeems the games service's one-time code for its player, and each player gets a
/// back-end user id of its own the first time. Requests run on worker threads, each on its own connection;
/// another process (the studio's command that posts a message) may use the same file at the same time.
/// </summary>
public sealed class EmbeddedBackend : IBackendService
{
    public const string FolderName = "backend";
    public const string FileName = "backend.db";

    readonly string _connection;
    readonly Func<string, string?>? _redeemCode;
    readonly string _versionsNode;
    int _pushCounter;

    public string Name => "embedded";
    public string FilePath { get; }

    /// <param name="dataDir">The game's data folder.</param>
    /// <param name="redeemCode">Turns the games service's one-time code into its player id (null: not accepted).</param>
    /// <param name="versionsNode">The node that holds the published versions.</param>
    public EmbeddedBackend(string dataDir, Func<string, string?>? redeemCode, string versionsNode = "Versions")
    {
        FilePath = Path.Combine(dataDir, FolderName, FileName);
        _redeemCode = redeemCode;
        _versionsNode = versionsNode;
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 10,
        }.ToString();
    }

    SqliteConnection Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var c = new SqliteConnection(_connection);
        c.Open();
        Exec(c, "PRAGMA busy_timeout = 10000;");
        Exec(c, "PRAGMA journal_mode = WAL;");
        Exec(c, "CREATE TABLE IF NOT EXISTS nodes (parent TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (parent, key));"
                + "CREATE TABLE IF NOT EXISTS users (platform_id TEXT PRIMARY KEY, user_id TEXT NOT NULL UNIQUE);");
        return c;
    }

    static void Exec(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        cmd.ExecuteNonQuery();
    }

    static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    // --- the interface (on worker threads) ---------------------------------------------------------------

    public Task<BackendDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            using var c = Open();
            return BackendDependencyStatus.Available;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("back-end: the database " + FilePath + " cannot be used (" + Describe(e) + ")");
            return BackendDependencyStatus.UnavailableOther;
        }
    });

    public Task<BackendSignInResult> SignInAsync(BackendCredential credential) => Task.Run(() =>
    {
        if (string.IsNullOrEmpty(credential.ServerAuthCode))
            return new BackendSignInResult(BackendStatus.Failed, "", "no games-service code was given");
        string? player = _redeemCode?.Invoke(credential.ServerAuthCode);
        if (string.IsNullOrEmpty(player))
            return new BackendSignInResult(BackendStatus.Unauthorized, "", "the games-service code was not accepted");
        try { return new BackendSignInResult(BackendStatus.Ok, UserIdFor(player), ""); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return new BackendSignInResult(BackendStatus.Failed, "", Describe(e));
        }
    });

    public Task<BackendNode> ReadNodeAsync(string path) => Task.Run(() => ReadNode(path));

    public Task<BackendResult> RemoveChildrenAsync(string path, IReadOnlyList<string> keys) => Task.Run(() => RemoveChildren(path, keys));

    public Task<BackendVersions> ReadVersionsAsync() => Task.Run(() =>
    {
        var node = ReadNode(_versionsNode);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (node.Status != BackendStatus.Ok) return new BackendVersions(node.Status, map, node.Error);
        foreach (var child in node.Children)
            if (TryJsonString(child.RawJson, out var version)) map[child.Key] = version;
        return new BackendVersions(BackendStatus.Ok, map, "");
    });

    // --- the same, at once (the studio's commands, tests) ------------------------------------------------

    public BackendNode ReadNode(string path)
    {
        if (!BackendPath.IsValidPath(path)) return BackendNode.Fail(BackendStatus.Failed, "not a node path: " + path);
        try
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM nodes WHERE parent = $p ORDER BY key;";
            cmd.Parameters.AddWithValue("$p", path);
            var children = new List<BackendChild>();
            using (var r = cmd.ExecuteReader())
                while (r.Read()) children.Add(new BackendChild(r.GetString(0), r.GetString(1)));
            return new BackendNode(BackendStatus.Ok, children.Count == 0 ? BackendNodeKind.Absent : BackendNodeKind.Object, children, "");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return BackendNode.Fail(BackendStatus.Failed, Describe(e));
        }
    }

    public BackendResult RemoveChildren(string path, IReadOnlyList<string> keys)
    {
        if (!BackendPath.IsValidPath(path)) return new BackendResult(BackendStatus.Failed, "not a node path: " + path);
        try
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            foreach (var key in keys)
            {
                using var cmd = c.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "DELETE FROM nodes WHERE parent = $p AND key = $k;";
                cmd.Parameters.AddWithValue("$p", path);
                cmd.Parameters.AddWithValue("$k", key);
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            return BackendResult.Ok;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return new BackendResult(BackendStatus.Failed, Describe(e));
        }
    }

    /// <summary>Adds a child under a new key that sorts after every key made before it; returns the key.
    /// The value is stored as given (the reader decides what it makes of it).</summary>
    public string Push(string path, string rawJson)
    {
        if (!BackendPath.IsValidPath(path)) throw new ArgumentException("not a node path: " + path, nameof(path));
        using var c = Open();
        for (int attempt = 0; ; attempt++)
        {
            string key = PushKey();
            try
            {
                Exec(c, "INSERT INTO nodes (parent, key, value) VALUES ($p, $k, $v);", ("$p", path), ("$k", key), ("$v", rawJson ?? ""));
                return key;
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 19 && attempt < 5) { } // the key was taken: make another
        }
    }

    /// <summary>Sets one child (replacing its value).</summary>
    public void Set(string path, string key, string rawJson)
    {
        if (!BackendPath.IsValidPath(path) || !BackendPath.IsValidSegment(key)) throw new ArgumentException("not a node path: " + path + "/" + key);
        using var c = Open();
        Exec(c, "INSERT INTO nodes (parent, key, value) VALUES ($p, $k, $v) ON CONFLICT (parent, key) DO UPDATE SET value = excluded.value;",
            ("$p", path), ("$k", key), ("$v", rawJson ?? ""));
    }

    /// <summary>Publishes a client version under its build-type key.</summary>
    public void PublishVersion(string buildType, string version) => Set(_versionsNode, buildType, JsonString(version));

    public bool HasPublishedVersions() => ReadNode(_versionsNode).Children.Count > 0;

    /// <summary>The back-end user id of a games-service player; a new one is made for a new player.</summary>
    public string UserIdFor(string platformPlayerId)
    {
        using var c = Open();
        using (var find = c.CreateCommand())
        {
            find.CommandText = "SELECT user_id FROM users WHERE platform_id = $p;";
            find.Parameters.AddWithValue("$p", platformPlayerId);
            if (find.ExecuteScalar() is string existing) return existing;
        }
        string id = NewUserId();
        Exec(c, "INSERT OR IGNORE INTO users (platform_id, user_id) VALUES ($p, $u);", ("$p", platformPlayerId), ("$u", id));
        using var again = c.CreateCommand();
        again.CommandText = "SELECT user_id FROM users WHERE platform_id = $p;";
        again.Parameters.AddWithValue("$p", platformPlayerId);
        return (string)again.ExecuteScalar()!;
    }

    const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    static string NewUserId()
    {
        Span<byte> bytes = stackalloc byte[28];
        RandomNumberGenerator.Fill(bytes);
        var sb = new StringBuilder(28);
        foreach (byte b in bytes) sb.Append(Alphabet[b % Alphabet.Length]);
        return sb.ToString();
    }

    // keys that sort by time of making: milliseconds since 1970 in 13 digits, a counter and a random tail
    string PushKey()
    {
        long ms = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        int n = Interlocked.Increment(ref _pushCounter) & 0xFFFF;
        return "m" + ms.ToString("D13", CultureInfo.InvariantCulture) + n.ToString("X4", CultureInfo.InvariantCulture)
               + RandomNumberGenerator.GetHexString(6, lowercase: true);
    }

    static string JsonString(string value)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) w.WriteStringValue(value);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static bool TryJsonString(string raw, out string value)
    {
        value = "";
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.String) return false;
            value = doc.RootElement.GetString() ?? "";
            return true;
        }
        catch (JsonException) { return false; }
    }
}
