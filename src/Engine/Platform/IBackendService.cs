namespace TwelveYards.Engine;

/// <summary>The outcome of a back-end request.</summary>
public enum BackendStatus { Ok, Failed, Cancelled, Unauthorized, TimedOut, BadAnswer }

/// <summary>Whether the back-end can be used on this machine (names as the back-end's own check gives them).</summary>
public enum BackendDependencyStatus
{
    Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission,
    UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther,
}

/// <summary>What the back-end sign-in is given: the games service's one-time server code, and the games
/// service's player id (which a back-end that cannot redeem the code may use to name the player).</summary>
public sealed record BackendCredential(string ServerAuthCode, string PlatformPlayerId);

public sealed record BackendSignInResult(BackendStatus Status, string UserId, string Error);

/// <summary>What a database node holds: nothing, an object (its children), or a single value or array.</summary>
public enum BackendNodeKind { Absent, Object, Value }

/// <summary>One child of a node: its key and its value as raw JSON text (as stored; it may not even parse).</summary>
public sealed record BackendChild(string Key, string RawJson);

public sealed record BackendNode(BackendStatus Status, BackendNodeKind Kind, IReadOnlyList<BackendChild> Children, string Error)
{
    public static BackendNode Fail(BackendStatus status, string error) => new(status, BackendNodeKind.Absent, Array.Empty<BackendChild>(), error);
}

public sealed record BackendResult(BackendStatus Status, string Error)
{
    public static readonly BackendResult Ok = new(BackendStatus.Ok, "");
}

/// <summary>The published client versions: build-type key ("Desktop_DIST") → version.</summary>
public sealed record BackendVersions(BackendStatus Status, IReadOnlyDictionary<string, string> Versions, string Error);

/// <summary>
/// The game's online back-end: sign-in with the games service's credential, a tree of JSON nodes (read one
/// node's children, remove some of them) and the published versions. Every request completes on a worker
/// thread of the back-end, never on the caller's; callers hand the result over to their main thread.
/// Paths are node names joined by '/', each a valid <see cref="BackendPath"/> segment.
/// </summary>
public interface IBackendService
{
    /// <summary>A short name for the log ("embedded", "rest").</summary>
    string Name { get; }
    Task<BackendDependencyStatus> CheckAndFixDependenciesAsync();
    Task<BackendSignInResult> SignInAsync(BackendCredential credential);
    Task<BackendNode> ReadNodeAsync(string path);
    /// <summary>Removes exactly these children of the node; others, even ones added meanwhile, stay.</summary>
    Task<BackendResult> RemoveChildrenAsync(string path, IReadOnlyList<string> keys);
    Task<BackendVersions> ReadVersionsAsync();
}

/// <summary>Node names the back-ends accept: 1 to 128 characters, none of . $ # [ ] / nor a control character.</summary>
public static class BackendPath
{
    public static bool IsValidSegment(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128) return false;
        foreach (char c in name)
            if (c < 0x20 || c == 0x7F || c == '.' || c == '$' || c == '#' || c == '[' || c == ']' || c == '/') return false;
        return true;
    }

    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var part in path.Split('/'))
            if (!IsValidSegment(part)) return false;
        return true;
    }

    public static string Join(string parent, string child) => parent + "/" + child;
}
