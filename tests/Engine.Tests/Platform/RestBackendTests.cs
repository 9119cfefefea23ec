/*
 * Drives the hosted database client over real HTTP against a small in-process server, and checks
 * both the answers it gives and the requests it sends. Each test hands LoopbackHttpServer a
 * function that turns a request into a response, builds a client on the server's address, makes a
 * call and then reads the recorded requests. Expected failures come back as a BackendStatus on the
 * result, so the tests compare statuses instead of catching exceptions. Both server and client are
 * disposable and belong to the test that made them.
 */
using Xunit;
using static TwelveYards.Engine.Tests.Platform.LoopbackHttpServer;

namespace TwelveYards.Engine.Tests.Platform;

/// <summary>The hosted database's REST client against a server on 127.0.0.1.</summary>
public class RestBackendTests
{
    /// <summary>
    /// The slash and the plus sign change under URL escaping, so a token pasted into the query
    /// unescaped would fail the comparison of the request target.
    /// </summary>
    const string Token = "s3cret-T0ken/with+signs";
    const string Node = "UserMessages/u1";

    /// <summary>
    /// The ten second default is long enough that only the timeout test, which passes 0.2, runs
    /// into it. The caller disposes the client.
    /// </summary>
    static RestBackend Client(LoopbackHttpServer server, double timeoutSeconds = 10, string token = Token)
        => new(server.Url, token, TimeSpan.FromSeconds(timeoutSeconds));

    [Fact]
    public async Task A_read_asks_for_the_nodes_json_with_the_token_and_gives_its_children_in_order()
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, "{\"m1\":{\"ID\":\"a\",\"Value\":\"5\"},\"m2\":\"text\",\"m3\":[1,2]}"));
        using var client = Client(server);
        var node = await client.ReadNodeAsync(Node);
        Assert.Equal(BackendStatus.Ok, node.Status);
        Assert.Equal(BackendNodeKind.Object, node.Kind);
        Assert.Equal(new[] { "m1", "m2", "m3" }, node.Children.Select(c => c.Key));
        // RawJson is the child's own JSON text and not a decoded value, which is why the string
        // child in the next check still has its quotes.
        Assert.Equal("{\"ID\":\"a\",\"Value\":\"5\"}", node.Children[0].RawJson);
        Assert.Equal("\"text\"", node.Children[1].RawJson);
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/UserMessages/u1.json?auth=" + Uri.EscapeDataString(Token), request.Target);
        Assert.Contains("application/json", request.Headers["Accept"]);
    }

    /// <summary>
    /// An empty object counts as absent, just like null. An array is a single value: its elements
    /// do not become children.
    /// </summary>
    [Theory]
    [InlineData("null", BackendNodeKind.Absent)]
    [InlineData("{}", BackendNodeKind.Absent)]
    [InlineData("42", BackendNodeKind.Value)]
    [InlineData("[{\"ID\":\"a\"}]", BackendNodeKind.Value)]
    public async Task A_node_that_is_absent_or_a_single_value_has_no_children(string body, BackendNodeKind kind)
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, body));
        using var client = Client(server);
        var node = await client.ReadNodeAsync(Node);
        Assert.Equal((BackendStatus.Ok, kind), (node.Status, node.Kind));
        Assert.Empty(node.Children);
    }

    [Fact]
    public async Task A_removal_sets_exactly_the_given_children_to_null_in_one_patch()
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, "{\"m1\":null,\"m3\":null}"));
        using var client = Client(server);
        var result = await client.RemoveChildrenAsync(Node, new[] { "m1", "m3" });
        Assert.Equal(BackendStatus.Ok, result.Status);
        var request = Assert.Single(server.Requests);
        Assert.Equal("PATCH", request.Method);
        Assert.StartsWith("/UserMessages/u1.json?auth=", request.Target);
        // The whole body is compared, so an extra key such as m2 would fail here. In a PATCH the
        // children that are not named stay as they are, and null deletes the ones that are.
        Assert.Equal("{\"m1\":null,\"m3\":null}", request.Body);
        Assert.Contains("application/json", request.Headers["Content-Type"]);
    }

    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    public async Task An_unauthorised_answer_is_reported_as_such_and_no_text_carries_the_token(int status)
    {
        using var server = new LoopbackHttpServer(_ => new Response(status, "{\"error\":\"Permission denied\"}"));
        using var client = Client(server);
        var node = await client.ReadNodeAsync(Node);
        Assert.Equal(BackendStatus.Unauthorized, node.Status);
        // The error text may end up in a log, so it must not repeat the token that was sent in the
        // address.
        Assert.DoesNotContain(Token, node.Error);
        var removal = await client.RemoveChildrenAsync(Node, new[] { "m1" });
        Assert.Equal(BackendStatus.Unauthorized, removal.Status);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        // A null response makes the server hold the request without answering. The limit applies
        // to each call, so the read and the removal each wait about 0.2 s.
        using var server = new LoopbackHttpServer(_ => null);
        using var client = Client(server, timeoutSeconds: 0.2);
        var node = await client.ReadNodeAsync(Node);
        Assert.Equal(BackendStatus.TimedOut, node.Status);
        var removal = await client.RemoveChildrenAsync(Node, new[] { "m1" });
        Assert.Equal(BackendStatus.TimedOut, removal.Status);
    }

    [Theory]
    [InlineData("<html>Service Unavailable</html>")]
    [InlineData("{\"m1\":")]
    [InlineData("")]
    public async Task A_body_that_is_not_json_is_a_bad_answer(string body)
    {
        // The status is 200 in each case, so the verdict has to come from the body. An empty body
        // is a bad answer, unlike the body null, which means an absent node.
        using var server = new LoopbackHttpServer(_ => new Response(200, body, "text/html"));
        using var client = Client(server);
        Assert.Equal(BackendStatus.BadAnswer, (await client.ReadNodeAsync(Node)).Status);
    }

    [Fact]
    public async Task A_server_error_fails_and_an_unreachable_server_fails_without_naming_the_token()
    {
        // The nested using blocks close this server and client before the second half starts.
        using (var server = new LoopbackHttpServer(_ => new Response(500, "{}")))
        using (var client = Client(server))
            Assert.Equal(BackendStatus.Failed, (await client.ReadNodeAsync(Node)).Status);

        Uri gone;
        // Starting a server and closing it again yields a well-formed local address with nobody
        // listening. The connection is then expected to fail well before the ten seconds are up,
        // which gives Failed and not TimedOut.
        using (var closed = new LoopbackHttpServer(_ => null)) gone = closed.Url;
        using var lost = new RestBackend(gone, Token, TimeSpan.FromSeconds(10));
        var node = await lost.ReadNodeAsync(Node);
        Assert.Equal(BackendStatus.Failed, node.Status);
        Assert.DoesNotContain(Token, node.Error);
        // The request address holds the token in its escaped form, so an error quoting that
        // address would get past the check for the plain form.
        Assert.DoesNotContain(Uri.EscapeDataString(Token), node.Error);
    }

    [Fact]
    public async Task The_published_versions_come_from_their_node()
    {
        // Any other path gets null, so asking for the wrong node would yield no versions. The
        // number under Odd is not a text and must be left out, which leaves one entry.
        using var server = new LoopbackHttpServer(r => new Response(200, r.Target.StartsWith("/Versions.json") ? "{\"Desktop_DIST\":\"1.0.0\",\"Odd\":7}" : "null"));
        using var client = Client(server, token: "");
        var v = await client.ReadVersionsAsync();
        Assert.Equal(BackendStatus.Ok, v.Status);
        Assert.Equal("1.0.0", Assert.Single(v.Versions).Value);
        Assert.Equal("/Versions.json", server.Requests.Single().Target); // no token, no query
    }

    [Fact]
    public async Task The_player_is_the_configured_user_else_the_games_service_player()
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, "null"));
        using var named = new RestBackend(server.Url, "", TimeSpan.FromSeconds(5), userId: "studio-user");
        // The configured user id wins over the one in the credential. Without it the credential's
        // second value, local-1, becomes the user id.
        Assert.Equal("studio-user", (await named.SignInAsync(new BackendCredential("code", "local-1"))).UserId);
        using var plain = Client(server);
        Assert.Equal("local-1", (await plain.SignInAsync(new BackendCredential("code", "local-1"))).UserId);
        // An id with a slash is refused. In a node path such as UserMessages/u1 a slash begins a
        // further level.
        Assert.Equal(BackendStatus.Failed, (await plain.SignInAsync(new BackendCredential("code", "a/b"))).Status);
        // None of the sign-ins above, accepted or refused, sent a request to the server.
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// A root path is allowed. A query, a user name in the address, another scheme or a missing
    /// scheme is refused, even where the host would do.
    /// </summary>
    [Theory]
    [InlineData("https://db.example.firebaseio.com", true)]
    [InlineData("https://db.example.firebaseio.com/root/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost:9000", true)]
    [InlineData("http://db.example.com/", false)]
    [InlineData("https://db.example.com/?auth=x", false)]
    [InlineData("https://user:pw@db.example.com/", false)]
    [InlineData("ftp://db.example.com/", false)]
    [InlineData("db.example.com", false)]
    [InlineData("", false)]
    public void Only_https_addresses_are_accepted_and_plain_http_only_to_this_machine(string url, bool accepted)
        => Assert.Equal(accepted, RestBackend.IsAcceptableUrl(url, out _, out _));
}
