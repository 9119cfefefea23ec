/*
 * Gives a test a uniquely named folder under the system's temp path, made on construction and
 * deleted with its contents on Dispose.
 */
namespace TwelveYards.Engine.Tests.Platform;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ty-engine-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(params string[] parts) => System.IO.Path.Combine(new[] { Path }.Concat(parts).ToArray());
    /// <summary>
    /// An IOException, such as a file still in use, must not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
