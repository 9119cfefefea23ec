/*
 * Reads and edits nodes of a JSON tree over HTTP and reports the outcome as a status value. The
 * node calls check their path, then go through Send, which builds the address with NodeUri and
 * turns HTTP errors, timeouts and connection failures into a BackendStatus instead of an
 * exception. ReadVersionsAsync is a ReadNodeAsync on a configured node with its string children
 * picked out. Sign-in only settles which player id to use and sends nothing. The fields are set
 * once in the constructor, and one HttpClient serves all requests until Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace TwelveYards.Engine;

/// <summary>
/// A client of a hosted realtime database's REST interface: a node is read with GET <c>{url}/{path}.json</c>
/// and children are removed with one PATCH that sets exactly those children to null, so children added
/// meanwhile stay. The auth token (a setting or an environment variable) goes with each request and never
/// into a log line: every text that leaves this class has it blanked out. Only https is spoken, except to
/// this machine (tests run a server on 127.0.0.1). Answers larger than <see cref="MaxAnswerBytes"/> are refused.
/// The hosted database signs nobody in: the player's node is the configured user id, else the games-service
/// player id.
/// </summary>
public sealed class RestBackend : IBackendService, IDisposable
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes. HttpClient enforces it while buffering the body; a larger
    /// answer raises HttpRequestException, which Send reports as Failed.
    /// </summary>
    public const int MaxAnswerBytes = 1 << 20;

    /// <summary>
    /// Ends in exactly one slash, so NodeUri can append the path directly.
    /// </summary>
    readonly Uri _base;
    readonly string _token;
    readonly string _userId;
    readonly string _versionsNode;
    readonly HttpClient _http;

    public string Name => "rest";

    /// <summary>Checks an address: absolute, https (http only to a loopback address), no query or fragment.</summary>
    public static bool IsAcceptableUrl(string? url, out Uri? uri, out string why)
    {
        uri = null;
        why = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) { why = "not an absolute address"; return false; }
        if (u.Scheme != Uri.UriSchemeHttps && !(u.Scheme == Uri.UriSchemeHttp && u.IsLoopback)) { why = "only https is accepted (plain http only to this machine)"; return false; }
        // NodeUri appends path, ".json" and "?auth=" to this address, so a query or fragment
        // already in it would end up in the middle of the result.
        if (u.Query.Length > 0 || u.Fragment.Length > 0 || u.UserInfo.Length > 0) { why = "the address may not carry a query, a fragment or a user name"; return false; }
        uri = new Uri(u.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        return true;
    }

    public RestBackend(Uri baseUrl, string token, TimeSpan timeout, string userId = "", string versionsNode = "Versions", HttpMessageHandler? handler = null)
    {
        // The address is checked again here, so no instance exists with a refused one, and the
        // normalised form in u is kept rather than baseUrl itself.
        if (!IsAcceptableUrl(baseUrl.ToString(), out var u, out var why)) throw new ArgumentException(why, nameof(baseUrl));
        _base = u!;
        _token = token ?? "";
        _userId = userId ?? "";
        _versionsNode = versionsNode;
        // A handler passed in belongs to this object from now on and is disposed together with the
        // client.
        _http = handler != null ? new HttpClient(handler, disposeHandler: true) : new HttpClient();
        // HttpClient refuses changes to its timeout and buffer size once a request has started, so
        // both are set here.
        _http.Timeout = timeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    /// <summary>The address without the token (what may be logged).</summary>
    public string Address => _base.ToString();

    public void Dispose() => _http.Dispose();

    Uri NodeUri(string path)
    {
        var sb = new StringBuilder(_base.ToString());
        // The path is split before escaping so that its slashes stay separators while each segment
        // is escaped by itself: "users/a b" gives "users/a%20b.json".
        var parts = path.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) sb.Append('/');
            sb.Append(Uri.EscapeDataString(parts[i]));
        }
        sb.Append(".json");
        if (_token.Length > 0) sb.Append("?auth=").Append(Uri.EscapeDataString(_token));
        return new Uri(sb.ToString());
    }

    /// <summary>A text with the token blanked out.</summary>
    string Clean(string text)
    {
        // The early return for an empty token is needed because string.Replace throws on an empty
        // search text.
        if (string.IsNullOrEmpty(text) || _token.Length == 0) return text ?? "";
        // The token stands escaped in the request address, so an error message could hold either
        // form; both are replaced.
        return text.Replace(_token, "***", StringComparison.Ordinal).Replace(Uri.EscapeDataString(_token), "***", StringComparison.Ordinal);
    }

    public Task<BackendDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(BackendDependencyStatus.Available);

    public Task<BackendSignInResult> SignInAsync(BackendCredential credential) => Task.Run(() =>
    {
        // A configured user id wins over the player id in the credential. Whichever is chosen must
        // be a valid path segment, because it names the player's node.
        string id = _userId.Length > 0 ? _userId : credential.PlatformPlayerId ?? "";
        if (!BackendPath.IsValidSegment(id)) return new BackendSignInResult(BackendStatus.Failed, "", "no usable player id for the hosted database");
        return new BackendSignInResult(BackendStatus.Ok, id, "");
    });

    public async Task<BackendNode> ReadNodeAsync(string path)
    {
        if (!BackendPath.IsValidPath(path)) return BackendNode.Fail(BackendStatus.Failed, "not a node path");
        var (status, body, error) = await Send(HttpMethod.Get, path, null).ConfigureAwait(false);
        if (status != BackendStatus.Ok) return BackendNode.Fail(status, error);
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            // A JSON null is the answer for a node that does not exist; it is a successful read
            // with kind Absent, not an error.
            if (root.ValueKind == JsonValueKind.Null) return new BackendNode(BackendStatus.Ok, BackendNodeKind.Absent, Array.Empty<BackendChild>(), "");
            // Strings, numbers, booleans and also arrays are reported as Value, without children
            // or content.
            if (root.ValueKind != JsonValueKind.Object) return new BackendNode(BackendStatus.Ok, BackendNodeKind.Value, Array.Empty<BackendChild>(), "");
            var children = new List<BackendChild>();
            // Each child keeps its value as JSON text: {"a":1,"b":{"c":2}} gives a with 1 and b
            // with {"c":2}. GetRawText returns a string, so the children outlive the disposed
            // document.
            foreach (var p in root.EnumerateObject()) children.Add(new BackendChild(p.Name, p.Value.GetRawText()));
            return new BackendNode(BackendStatus.Ok, children.Count == 0 ? BackendNodeKind.Absent : BackendNodeKind.Object, children, "");
        }
        catch (JsonException)
        {
            return BackendNode.Fail(BackendStatus.BadAnswer, "the answer is not JSON");
        }
    }

    public async Task<BackendResult> RemoveChildrenAsync(string path, IReadOnlyList<string> keys)
    {
        if (!BackendPath.IsValidPath(path)) return new BackendResult(BackendStatus.Failed, "not a node path");
        // With nothing to remove, no request is sent.
        if (keys.Count == 0) return BackendResult.Ok;
        var ms = new MemoryStream();
        // The writer buffers its output, so its block must end, which flushes it, before
        // ms.ToArray() reads the stream. Keys "a" and "b" give {"a":null,"b":null}.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var k in keys)
            {
                // One bad name abandons the whole call before anything is sent, so the other
                // children are not removed either.
                if (!BackendPath.IsValidSegment(k)) return new BackendResult(BackendStatus.Failed, "not a child name: " + k);
                w.WriteNull(k);
            }
            w.WriteEndObject();
        }
        var (status, _, error) = await Send(HttpMethod.Patch, path, ms.ToArray()).ConfigureAwait(false);
        return status == BackendStatus.Ok ? BackendResult.Ok : new BackendResult(status, error);
    }

    public async Task<BackendVersions> ReadVersionsAsync()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var node = await ReadNodeAsync(_versionsNode).ConfigureAwait(false);
        // On failure the map is empty and the status and error of the read are passed on. An
        // absent node is no failure: it gives Ok with an empty map.
        if (node.Status != BackendStatus.Ok) return new BackendVersions(node.Status, map, node.Error);
        foreach (var child in node.Children)
        {
            try
            {
                using var doc = JsonDocument.Parse(child.RawJson);
                // Children that are not JSON strings are left out. GetString removes the quotes
                // and escapes of the raw text, so "1.2" in quotes is stored as plain 1.2.
                if (doc.RootElement.ValueKind == JsonValueKind.String) map[child.Key] = doc.RootElement.GetString() ?? "";
            }
            catch (JsonException) { }
        }
        return new BackendVersions(BackendStatus.Ok, map, "");
    }

    async Task<(BackendStatus status, string body, string error)> Send(HttpMethod method, string path, byte[]? body)
    {
        try
        {
            using var request = new HttpRequestMessage(method, NodeUri(path));
            if (body != null) request.Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
            // ResponseContentRead waits for the whole body, so the timeout and the size limit
            // cover the body as well as the headers.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            if (response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden)
                return (BackendStatus.Unauthorized, "", "the database refused the request (HTTP " + (int)response.StatusCode + ")");
            if (!response.IsSuccessStatusCode)
                return (BackendStatus.Failed, "", "the database answered HTTP " + (int)response.StatusCode);
            string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return (BackendStatus.Ok, text, "");
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed to SendAsync, so a cancelled task is taken as the
            // client's timeout running out.
            return (BackendStatus.TimedOut, "", "the database did not answer within " + _http.Timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            return (BackendStatus.Failed, "", Clean("the request failed: " + e.Message));
        }
        catch (InvalidOperationException e)
        {
            // Also reached when the client has been disposed, since ObjectDisposedException
            // derives from InvalidOperationException.
            return (BackendStatus.Failed, "", Clean("the request failed: " + e.Message));
        }
    }
}
