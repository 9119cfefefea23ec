/*
 * Tests EmbeddedBackend, a database in a local folder that stands behind the game's messages,
 * sign-in and version lookups. Each test opens it on its own temporary directory, and opening it
 * again on that directory plays a restart or another process, since the data is shared through the
 * file. Sign-in also depends on a redeem function that turns a service code into a player, or null
 * if the code is unknown. Failures are expected as a BackendStatus, not as exceptions.
 */
using Xunit;

namespace TwelveYards.Engine.Tests.Platform;

public class EmbeddedBackendTests
{
    const string Node = "UserMessages/u1";

    static EmbeddedBackend Open(TempDir dir, Func<string, string?>? redeem = null) => new(dir.Path, redeem);

    [Fact]
    public async Task Posted_children_come_back_in_posting_order_with_their_values_as_stored()
    {
        using var dir = new TempDir();
        var db = Open(dir);
        var keys = new List<string>();
        // Twelve entries go past ten, so keys that sorted as plain numbers in text, with 10 before
        // 2, would break the order check below.
        for (int i = 0; i < 12; i++) keys.Add(db.Push(Node, "{\"n\":" + i + "}"));
        // Stored text need not be valid JSON: it has to come back in RawJson character for
        // character, as the last child.
        keys.Add(db.Push(Node, "not json {"));
        var node = await db.ReadNodeAsync(Node);
        Assert.Equal(BackendStatus.Ok, node.Status);
        Assert.Equal(BackendNodeKind.Object, node.Kind);
        Assert.Equal(keys, node.Children.Select(c => c.Key));
        Assert.Equal("{\"n\":3}", node.Children[3].RawJson);
        Assert.Equal("not json {", node.Children[^1].RawJson);
        Assert.Equal(BackendNodeKind.Absent, (await db.ReadNodeAsync("UserMessages/nobody")).Kind);
    }

    [Fact]
    public async Task Removing_children_removes_exactly_those_even_when_others_arrived_meanwhile()
    {
        using var dir = new TempDir();
        var db = Open(dir);
        string a = db.Push(Node, "{}"), b = db.Push(Node, "{}");
        // The snapshot is taken before the late message is posted, so its keys are just a and b.
        var read = await db.ReadNodeAsync(Node);
        string late = Open(dir).Push(Node, "{\"late\":true}"); // another process posts
        // Removal goes by the listed keys and not by clearing the node, which is why a message
        // posted after the read survives.
        var result = await db.RemoveChildrenAsync(Node, read.Children.Select(c => c.Key).ToList());
        Assert.Equal(BackendStatus.Ok, result.Status);
        Assert.Equal(new[] { late }, (await db.ReadNodeAsync(Node)).Children.Select(c => c.Key));
        Assert.DoesNotContain(a, db.ReadNode(Node).Children.Select(c => c.Key));
        Assert.DoesNotContain(b, db.ReadNode(Node).Children.Select(c => c.Key));
    }

    [Fact]
    public async Task The_sign_in_redeems_the_games_service_code_and_a_player_keeps_his_user_id_across_starts()
    {
        using var dir = new TempDir();
        // Two codes lead to player-1, as a player gets a new code at each start. The user id has
        // to follow the redeemed player and not the code.
        Func<string, string?> redeem = code => code switch { "c1" or "c2" => "player-1", "c3" => "player-2", _ => null };
        var first = await Open(dir, redeem).SignInAsync(new BackendCredential("c1", "ignored"));
        Assert.Equal(BackendStatus.Ok, first.Status);
        Assert.Equal(28, first.UserId.Length);
        // The id has to be usable as one segment of a node path, so it may not contain characters
        // the path rules refuse.
        Assert.True(BackendPath.IsValidSegment(first.UserId));
        var again = await Open(dir, redeem).SignInAsync(new BackendCredential("c2", ""));
        Assert.Equal(first.UserId, again.UserId);
        var other = await Open(dir, redeem).SignInAsync(new BackendCredential("c3", ""));
        Assert.NotEqual(first.UserId, other.UserId);
        // Redeem returns null for this code, hence Unauthorized. Naming player-1 in the second
        // value does not help, because identity comes only from the redeemed code.
        Assert.Equal(BackendStatus.Unauthorized, (await Open(dir, redeem).SignInAsync(new BackendCredential("forged", "player-1"))).Status);
        Assert.Equal(BackendStatus.Failed, (await Open(dir, redeem).SignInAsync(new BackendCredential("", "player-1"))).Status);
    }

    [Fact]
    public async Task Published_versions_are_read_back_as_a_map()
    {
        using var dir = new TempDir();
        var db = Open(dir);
        Assert.False(db.HasPublishedVersions());
        db.PublishVersion("Desktop_DIST", "1.0.0");
        db.PublishVersion("Desktop_QA", "1.1.0");
        // Publishing under the same name again replaces the value, so 1.2.0 is expected and the
        // map holds one entry for Desktop_QA.
        db.PublishVersion("Desktop_QA", "1.2.0");
        // An object where a version string belongs is left out of the map, without failing the
        // read or hiding the two good entries.
        db.Set("Versions", "Broken", "{\"not\":\"a version\"}");
        var v = await db.ReadVersionsAsync();
        Assert.Equal(BackendStatus.Ok, v.Status);
        Assert.Equal(2, v.Versions.Count);
        Assert.Equal(("1.0.0", "1.2.0"), (v.Versions["Desktop_DIST"], v.Versions["Desktop_QA"]));
    }

    [Fact]
    public async Task A_damaged_database_file_fails_each_request_without_throwing()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File(EmbeddedBackend.FolderName));
        File.WriteAllText(dir.File(EmbeddedBackend.FolderName, EmbeddedBackend.FileName), "this is not a database, just some text that fills a page of it..........");
        // Redeem accepts any code here, so the failed sign-in below can only come from the
        // unreadable database.
        var db = Open(dir, _ => "p");
        Assert.NotEqual(BackendDependencyStatus.Available, await db.CheckAndFixDependenciesAsync());
        Assert.Equal(BackendStatus.Failed, (await db.ReadNodeAsync(Node)).Status);
        Assert.Equal(BackendStatus.Failed, (await db.RemoveChildrenAsync(Node, new[] { "k" })).Status);
        Assert.Equal(BackendStatus.Failed, (await db.SignInAsync(new BackendCredential("c", ""))).Status);
    }

    /// <summary>
    /// The cases include dots, a dollar sign and a doubled slash, which leaves an empty segment.
    /// Reading and removing both have to refuse them with Failed, without throwing.
    /// </summary>
    [Theory]
    [InlineData("UserMessages/../other")]
    [InlineData("UserMessages/a.b")]
    [InlineData("UserMessages/$x")]
    [InlineData("UserMessages//x")]
    [InlineData("")]
    public async Task A_path_that_is_not_one_of_node_names_is_refused(string path)
    {
        using var dir = new TempDir();
        var db = Open(dir);
        Assert.Equal(BackendStatus.Failed, (await db.ReadNodeAsync(path)).Status);
        Assert.Equal(BackendStatus.Failed, (await db.RemoveChildrenAsync(path, new[] { "k" })).Status);
    }
}
