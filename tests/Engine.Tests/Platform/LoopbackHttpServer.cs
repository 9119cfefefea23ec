/*
 * Listens from construction until Dispose, with one background loop accepting connections and a
 * separate task serving each of them. Serve parses a single request, records it, asks the handler
 * and writes the answer. The handler runs on these tasks, possibly several at once, so state it
 * shares with the test needs its own protection. Requests is locked while it is added to, and
 * cancelling _stop ends the accept loop and any pending read or write.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TwelveYards.Engine.Tests.Platform;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (a free port) for one test: each request goes to the handler, whose
/// answer is sent with "Connection: close"; a handler that answers null holds the connection open without a
/// word until the server is disposed. Every request is recorded.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Request(string Method, string Target, Dictionary<string, string> Headers, string Body);
    public sealed record Response(int Status, string Body, string ContentType = "application/json");

    /// <summary>
    /// Port 0 lets the system choose a free port, which is known only once the listener has
    /// started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly List<TcpClient> _held = new();
    readonly Func<Request, Response?> _handler;
    public readonly List<Request> Requests = new();

    public LoopbackHttpServer(Func<Request, Response?> handler)
    {
        _handler = handler;
        // Started before the loop is launched, so Url is valid as soon as the constructor returns
        // and early connections wait in the queue.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public Uri Url => new("http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/");

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation and a stopped listener both surface as exceptions here, and either one
            // ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or held connection does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        // An exception anywhere below, the handler's included, closes the connection, so the
        // client sees it drop without a complete answer.
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            // Reads one byte at a time so as to stop exactly at the blank line, leaving the body
            // unread in the stream. A client that closes early or sends over 16,384 characters of
            // head is dropped.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0) { client.Dispose(); return; }
                head.Append((char)one[0]);
                if (head.Length > 16_384) { client.Dispose(); return; }
            }
            var lines = head.ToString().Split("\r\n");
            var first = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1))
            {
                int colon = line.IndexOf(':');
                if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            int length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
            var body = new byte[length];
            // One read may return only part of the body, so it repeats until Content-Length bytes
            // are in or the client closes.
            for (int read = 0; read < length;)
            {
                int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                if (n == 0) break;
                read += n;
            }
            var request = new Request(first[0], first.Length > 1 ? first[1] : "", headers, Encoding.UTF8.GetString(body));
            // Recorded before the handler runs, so even a request that gets no answer shows up in
            // the list.
            lock (Requests) Requests.Add(request);
            var answer = _handler(request);
            if (answer == null)
            {
                lock (_held) _held.Add(client); // says nothing, keeps the line open
                return;
            }
            // Content-Length counts bytes and not characters: "é" is one character but two bytes
            // in UTF-8.
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            string reply = "HTTP/1.1 " + answer.Status + " " + (answer.Status < 300 ? "OK" : "Error") + "\r\nContent-Type: " + answer.ContentType
                           + "\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
            await stream.WriteAsync(bytes, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Dispose();
        }
        catch (Exception) { client.Dispose(); }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Held clients were left open by Serve, so this is where they are closed.
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
