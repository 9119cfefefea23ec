namespace TwelveYards.Engine;

/// <summary>A node of a back-end's tree: the back-end and the node's path.</summary>
public sealed record BackendReference(IBackendService Service, string Path)
{
    public BackendReference Child(string name) => new(Service, BackendPath.Join(Path, name));
}
