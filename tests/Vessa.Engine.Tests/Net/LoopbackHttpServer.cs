/*
 * Serves canned answers over real sockets to the network tests. The constructor starts listening
 * and leaves AcceptLoop running; each connection gets its own Serve task, which reads the request,
 * records and counts it, looks up the route and lets Answer write the reply. Test threads and
 * these tasks share the routes, hits and requests through concurrent collections, and _hitGate
 * lets a test sleep until a count is reached. Map a route before its request is sent, or the
 * client gets a 404. Dispose cancels the one token that the waits and transfers watch.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vessa.Engine.Tests.Net;

/// <summary>What the test server received.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyList<(string Name, string Value)> Headers, byte[] Body)
{
    /// <summary>
    /// Names match in any letter case. Of repeated headers the first one received wins, and a
    /// missing one gives null.
    /// </summary>
    public string? Header(string name) =>
        Headers.Where(h => string.Equals(h.Name, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
}

/// <summary>How the test server answers one route.</summary>
public sealed class Route
{
    public int Status { get; init; } = 200;
    public string Reason { get; init; } = "OK";
    public byte[] Body { get; init; } = [];
    public string ContentType { get; init; } = "application/octet-stream";

    /// <summary>A Location header (for redirects).</summary>
    public string? Location { get; init; }

    /// <summary>Send the body without a length, chunk-encoded.</summary>
    public bool Chunked { get; init; }

    /// <summary>Hold the whole answer until this is set (or the server stops).</summary>
    public ManualResetEventSlim? HoldUntil { get; init; }

    /// <summary>Send the headers and this many body bytes, then stall until the server stops.</summary>
    public int? StallAfterBytes { get; init; }

    public static Route Redirect(string location, int status = 302, string reason = "Found") =>
        new() { Status = status, Reason = reason, Location = location };

    public static Route Text(string text, int status = 200, string reason = "OK") =>
        new() { Status = status, Reason = reason, Body = Encoding.UTF8.GetBytes(text), ContentType = "text/plain; charset=utf-8" };
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one answer per connection. It records every request
/// and counts hits per path, so tests can see exactly what crossed the wire.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly Task _accepting;

    public LoopbackHttpServer()
    {
        // Has to come before the port is read: the listener asks for port 0, and the system picks
        // the real number only when it starts.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Paths match exactly, letter case included, and without a query, which Serve cuts off first.
    /// Mapping a path again replaces its route.
    /// </summary>
    public void Map(string path, Route route) => _routes[path] = route;

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Blocks until the path has been hit this often (the server is the one that knows); false after <paramref name="max"/>.</summary>
    public bool WaitForHits(string path, int count, TimeSpan max)
    {
        // One deadline for the whole wait, because hits on other paths wake it too: with 1000 ms
        // allowed, a wake after 300 ms leaves 700 ms, not a fresh 1000.
        var deadline = Environment.TickCount64 + (long)max.TotalMilliseconds;
        // Serve counts and pulses under this same lock, so a hit cannot slip in between the check
        // and the wait. Monitor.Wait lets go of the lock while it sleeps.
        lock (_hitGate)
        {
            while (Hits(path) < count)
            {
                var remaining = deadline - Environment.TickCount64;
                if (remaining <= 0) return false;
                Monitor.Wait(_hitGate, TimeSpan.FromMilliseconds(remaining));
            }
            return true;
        }
    }

    private readonly object _hitGate = new();

    /// <summary>
    /// Copied at each call, so a list taken earlier does not grow as more requests come in.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    /// <summary>Connections the client closed while the server was still answering.</summary>
    public int ClientDisconnects => _disconnects;

    /// <summary>
    /// Serve raises this for an IOException or SocketException at any stage, so a client that
    /// closes before its request is complete counts as well. Interlocked is needed because
    /// connections are served side by side.
    /// </summary>
    private int _disconnects;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw. Any exception
            // ends the loop quietly, so _accepting completes without a fault.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a held or stalled answer does not keep the next connection from
            // being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            var path = request.Target.Split('?')[0];
            // Queued before the hit is counted, so a test woken by WaitForHits already finds the
            // request in Received. The record keeps the full target: "/a?x=1" is stored whole but
            // counted and routed as "/a".
            _received.Enqueue(request);
            lock (_hitGate)
            {
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                Monitor.PulseAll(_hitGate);
            }
            var route = _routes.TryGetValue(path, out var r) ? r : Route.Text("no route", 404, "Not Found");
            // The hit is already counted here, so a test can wait for the request to arrive and
            // only then let the answer go.
            route.HoldUntil?.Wait(_stop.Token);
            await Answer(stream, route);
        }
        catch (OperationCanceledException) { }
        catch (IOException) { Interlocked.Increment(ref _disconnects); }
        catch (SocketException) { Interlocked.Increment(ref _disconnects); }
    }

    private async Task Answer(NetworkStream stream, Route route)
    {
        var head = new StringBuilder();
        head.Append($"HTTP/1.1 {route.Status} {route.Reason}\r\n");
        head.Append($"Content-Type: {route.ContentType}\r\n");
        head.Append("X-Test-Server: loopback\r\nConnection: close\r\n");
        if (route.Location is not null) head.Append($"Location: {route.Location}\r\n");
        // Unchunked, the full length is promised even when the route stalls: with a body of 5000
        // bytes and a stall after 1000, the client goes on waiting for the other 4000.
        head.Append(route.Chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {route.Body.Length}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
        if (route.StallAfterBytes is { } sent)
        {
            // The stall point must not exceed the body's length, or the slice throws.
            await stream.WriteAsync(route.Body.AsMemory(0, sent), _stop.Token);
            await stream.FlushAsync(_stop.Token);
            // Stall until the client hangs up (its read fails ours) or the server stops.
            var probe = new byte[1];
            while (await stream.ReadAsync(probe, _stop.Token) > 0) { }
            // A client that closes in good order ends the read with 0 instead of an error;
            // throwing makes Serve count both kinds of hang-up.
            throw new IOException("client closed");
        }
        if (!route.Chunked)
        {
            await stream.WriteAsync(route.Body, _stop.Token);
            return;
        }
        // Each chunk is its size in hex, the bytes and a line end. A body of 2500 bytes goes out
        // as 3E8, 3E8 and 1F4; an empty one goes straight to the closing zero chunk, which tells
        // the client the body is complete.
        for (var at = 0; at < route.Body.Length; at += 1000)
        {
            var n = Math.Min(1000, route.Body.Length - at);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), _stop.Token);
            await stream.WriteAsync(route.Body.AsMemory(at, n), _stop.Token);
            await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
    }

    private async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte so that nothing after the blank line is taken from the stream; the
        // body is read from there separately.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("closed before the request ended");
            buffer.Add(one[0]);
        }
        var lines = Encoding.Latin1.GetString([.. buffer]).Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new List<(string, string)>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            // Splits at the first colon only, so "Host: localhost:8080" keeps its port in the
            // value.
            var colon = line.IndexOf(':');
            headers.Add((line[..colon], line[(colon + 1)..].Trim()));
        }
        // Without a Content-Length the length is 0 and the body is empty. A client that closes
        // before sending all it promised makes ReadExactlyAsync throw an EndOfStreamException,
        // which Serve catches as an IOException.
        var length = headers.Where(h => h.Item1.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h.Item2)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new ReceivedRequest(parts[0], parts[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelling first also releases held routes and stalled reads. Only the accept loop is
        // waited for, at most five seconds; Serve tasks end on their own.
        _stop.Cancel();
        _listener.Stop();
#pragma warning disable RS0030 // a synchronous dispose: the accept loop has been told to stop and ends at once
        try { _accepting.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
#pragma warning restore RS0030
    }
}
