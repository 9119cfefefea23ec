using TwelveYards.Engine;

namespace TwelveYards.Game.Tests;

/// <summary>
/// A back-end under the test's control, in front of a real one (or none): each request can be answered by the
/// test instead, made to fail or never to answer, and something can be done between a read and its answer.
/// Every answer comes on a worker thread, as a real back-end's would.
/// </summary>
public sealed class FakeBackend : IBackendService
{
    public readonly IBackendService? Inner;
    public string Name => "fake";

    public BackendDependencyStatus Dependencies = BackendDependencyStatus.Available;
    public BackendSignInResult? SignInAnswer;
    public Func<string, BackendNode>? ReadAnswer;
    public BackendVersions? VersionsAnswer;
    /// <summary>Runs after the inner back-end has read and before the answer is handed back.</summary>
    public Action<string>? AfterRead;
    /// <summary>How many of the next removals fail (before reaching the inner back-end).</summary>
    public int FailRemovals;
    /// <summary>Removals never answer and never reach the inner back-end (the game died on the way).</summary>
    public bool RemovalsHang;

    public int Reads, Removals, SignIns, DependencyChecks, VersionReads;
    public readonly List<(string path, List<string> keys)> Removed = new();

    public FakeBackend(IBackendService? inner = null) => Inner = inner;

    public Task<BackendDependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref DependencyChecks);
        return Task.Run(() => Dependencies);
    }

    public Task<BackendSignInResult> SignInAsync(BackendCredential credential)
    {
        Interlocked.Increment(ref SignIns);
        if (SignInAnswer != null || Inner == null) return Task.Run(() => SignInAnswer ?? new BackendSignInResult(BackendStatus.Failed, "", "no back-end"));
        return Inner.SignInAsync(credential);
    }

    public Task<BackendNode> ReadNodeAsync(string path)
    {
        Interlocked.Increment(ref Reads);
        return Task.Run(async () =>
        {
            var node = ReadAnswer != null ? ReadAnswer(path) : Inner != null ? await Inner.ReadNodeAsync(path) : BackendNode.Fail(BackendStatus.Failed, "no back-end");
            AfterRead?.Invoke(path);
            return node;
        });
    }

    public Task<BackendResult> RemoveChildrenAsync(string path, IReadOnlyList<string> keys)
    {
        Interlocked.Increment(ref Removals);
        lock (Removed) Removed.Add((path, keys.ToList()));
        if (RemovalsHang) return new TaskCompletionSource<BackendResult>().Task;
        if (FailRemovals > 0)
        {
            FailRemovals--;
            return Task.Run(() => new BackendResult(BackendStatus.Failed, "the removal was refused"));
        }
        return Inner != null ? Inner.RemoveChildrenAsync(path, keys) : Task.Run(() => BackendResult.Ok);
    }

    public Task<BackendVersions> ReadVersionsAsync()
    {
        Interlocked.Increment(ref VersionReads);
        if (VersionsAnswer != null || Inner == null)
            return Task.Run(() => VersionsAnswer ?? new BackendVersions(BackendStatus.Failed, new Dictionary<string, string>(), "no back-end"));
        return Inner.ReadVersionsAsync();
    }
}
