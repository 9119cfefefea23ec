/*
 * Runs the reward-message flow through RestBackend against a loopback HTTP server that plays the
 * hosted database. World joins the three parts: the server answers from a HostedDatabase, the
 * client points at the server, and a MessageWorld uses that client as its inner back-end. Each
 * test puts messages into the database, fetches, and compares the player's gold with what is left
 * in the node. Reads and removals can be made to fail separately, which shows that a message is
 * paid once and is not lost.
 */
using System.Text.Json;
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Engine.Tests.Platform;
using static TwelveYards.Engine.Tests.Platform.LoopbackHttpServer;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The message flow over the hosted database's REST client, the database played on 127.0.0.1.</summary>
public class RestMessageTests
{
    /// <summary>A hosted database of one player's node: GET gives its children, a PATCH of nulls removes
    /// them. It can be told to refuse, to say nothing or to answer something that is not JSON.</summary>
    sealed class HostedDatabase
    {
        public readonly Dictionary<string, string> Children = new();
        public string Mode = "ok"; // ok, unauthorised, silent, garbage
        public string RemovalMode = "ok";
        public int Patches;

        /// <summary>
        /// Picks the failure by HTTP method, so a read can succeed while the removal after it
        /// fails. Returning null sends no answer, which leaves the client to run into its own
        /// timeout.
        /// </summary>
        public Response? Handle(Request r)
        {
            string mode = r.Method == "PATCH" ? RemovalMode : Mode;
            if (mode == "unauthorised") return new Response(401, "{\"error\":\"Permission denied\"}");
            if (mode == "silent") return null;
            if (mode == "garbage") return new Response(200, "<html>Bad gateway</html>", "text/html");
            lock (Children)
            {
                if (r.Method == "PATCH")
                {
                    Patches++;
                    using var doc = JsonDocument.Parse(r.Body);
                    foreach (var p in doc.RootElement.EnumerateObject())
                        if (p.Value.ValueKind == JsonValueKind.Null) Children.Remove(p.Name);
                    return new Response(200, r.Body);
                }
                // An empty node is answered with the JSON value null, as the real database does,
                // and not with an empty object.
                if (Children.Count == 0) return new Response(200, "null");
                // The stored values are already JSON text and go in as they are; only the keys
                // need quoting and escaping.
                return new Response(200, "{" + string.Join(",", Children.Select(c => JsonSerializer.Serialize(c.Key) + ":" + c.Value)) + "}");
            }
        }
    }

    /// <summary>
    /// The caller owns all three results and disposes them with nested usings, so the client goes
    /// first, then the server, then the world. The message flow is already connected on return.
    /// </summary>
    static (MessageWorld w, LoopbackHttpServer server, RestBackend client) World(HostedDatabase db, double timeout = 10)
    {
        var server = new LoopbackHttpServer(db.Handle);
        var client = new RestBackend(server.Url, "token-1", TimeSpan.FromSeconds(timeout));
        var w = new MessageWorld(inner: client);
        w.Connect();
        return (w, server, client);
    }

    [Fact]
    public void Two_messages_are_read_applied_and_exactly_they_are_removed()
    {
        var db = new HostedDatabase();
        // "m1" is the key in the database, "a" is the message's own id. Removal goes by key, the
        // saved message list by id.
        db.Children["m1"] = MessageWorld.Message("a", 100);
        db.Children["m2"] = MessageWorld.Message("b", 60, instant: false);
        var (w, server, client) = World(db);
        using (w) using (server) using (client)
        {
            int gold = w.Gold;
            w.Fetch();
            // Only the instant message pays at once. The one worth 60 is kept in the list, so the
            // gold rises by 100 and not by 160.
            Assert.Equal(gold + 100, w.Gold);
            Assert.Contains(w.Messages.GetUserMessageList()._Datas, m => m.ID == "b");
            Assert.Empty(db.Children);
            var patch = server.Requests.Single(r => r.Method == "PATCH");
            Assert.Equal("/UserMessages/" + w.UserId + ".json?auth=token-1", patch.Target);
            Assert.Equal("{\"m1\":null,\"m2\":null}", patch.Body);
        }
    }

    [Theory]
    [InlineData("unauthorised")]
    [InlineData("silent")]
    [InlineData("garbage")]
    public void A_read_that_is_refused_times_out_or_is_not_json_pays_nothing_and_loses_nothing(string mode)
    {
        var db = new HostedDatabase { Mode = mode };
        db.Children["m1"] = MessageWorld.Message("a", 100);
        // The short timeout matters for the "silent" case, where nothing but the timeout ends the
        // read.
        var (w, server, client) = World(db, timeout: 0.2);
        using (w) using (server) using (client)
        {
            int gold = w.Gold;
            w.Fetch();
            Assert.Equal(gold, w.Gold);
            // No removal may follow a failed read, or a message would be deleted without having
            // been paid.
            Assert.Equal(0, db.Patches);
            Assert.Single(db.Children);
            Assert.NotEmpty(w.S.T.Problems("the read failed"));
            Assert.False(w.S.T.Logged("token-1"), "the token was logged");

            db.Mode = "ok"; // the database is back: the message comes once
            w.Fetch();
            Assert.Equal(gold + 100, w.Gold);
            Assert.Empty(db.Children);
        }
    }

    [Theory]
    [InlineData("unauthorised")]
    [InlineData("silent")]
    public void A_removal_that_is_refused_or_unanswered_pays_once_and_the_next_fetch_only_removes(string mode)
    {
        var db = new HostedDatabase { RemovalMode = mode };
        db.Children["m1"] = MessageWorld.Message("a", 100);
        var (w, server, client) = World(db, timeout: 0.2);
        using (w) using (server) using (client)
        {
            int gold = w.Gold;
            w.Fetch();
            Assert.Equal(gold + 100, w.Gold);
            Assert.Single(db.Children);
            Assert.NotEmpty(w.S.T.Problems("could not be removed"));

            db.RemovalMode = "ok";
            // The node still holds m1, so this fetch reads it again. The gold stays at one payment
            // because the message is recognised as already paid, and only the removal is repeated.
            w.Fetch();
            Assert.Equal(gold + 100, w.Gold);
            Assert.Empty(db.Children);
        }
    }
}
