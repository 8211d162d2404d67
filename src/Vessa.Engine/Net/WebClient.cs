using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Vessa.Engine.Net;

/// <summary>
/// Starts web requests (GET for text, bytes, pictures and bundles; POST with a body and headers) on one
/// shared HTTP client off the main thread, with ordinary TLS validation. A finished transfer's outcome is
/// handed to its requests on the main thread right after input sampling of the next frame, so the frame in
/// which a request is seen as done does not depend on how fast the machine is. Every request has a
/// whole-transfer timeout and a response-size limit (engine settings, overridable per request).
/// </summary>
public sealed class WebClient : IDisposable
{
    private const int ReadChunk = 81920;
    private const int MaxRedirects = 10;

    private readonly EngineHost _host;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ConcurrentQueue<WebTransfer> _finished = new();
    private readonly Dictionary<(string Url, WebResponseKind Kind), WebTransfer> _shared = [];
    private readonly HashSet<WebTransfer> _running = [];
    private readonly ConcurrentQueue<Action> _finishedWork = new();
    private int _dueTransfers;
    private int _dueWork;
    private int _workRunning;
    private Task _workChain = Task.CompletedTask;
    private readonly object _gate = new();
    private long _finishedCount;
    private bool _disposed;

    internal WebClient(EngineHost host)
    {
        _host = host;
        _http = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            // Redirects are followed here, so that none can take a request to a scheme other than http/https.
            AllowAutoRedirect = false,
        }, disposeHandler: true)
        {
            // Each request carries its own deadline; the client-wide one would cut long bundles short.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        host.InputSampled += DeliverFinished;
    }

    /// <summary>Transfers still running on the network (handles sharing one transfer count once), and the engine's
    /// other loads off the main thread whose outcome is handed over like theirs (save-store pictures).</summary>
    public int InFlight
    {
        get { lock (_gate) return _running.Count + _workRunning; }
    }

    public WebRequest GetText(string url, WebRequestOptions? options = null) => Get(url, WebResponseKind.Text, options);

    public WebRequest GetBytes(string url, WebRequestOptions? options = null) => Get(url, WebResponseKind.Bytes, options);

    public WebRequest GetPicture(string url, WebRequestOptions? options = null) => Get(url, WebResponseKind.Picture, options);

    public WebRequest GetBundle(string url, WebRequestOptions? options = null) => Get(url, WebResponseKind.Bundle, options);

    /// <summary>Starts a GET of its own.</summary>
    public WebRequest Get(string url, WebResponseKind kind = WebResponseKind.Text, WebRequestOptions? options = null) =>
        Start(url, HttpMethod.Get, kind, null, [], options, shared: false);

    /// <summary>
    /// A handle on the GET of this URL and kind already in flight, or on a new one. Aborting a handle never
    /// disturbs the others; the transfer is cancelled when every handle has been aborted. The first caller's
    /// options apply to the shared transfer.
    /// </summary>
    public WebRequest GetShared(string url, WebResponseKind kind = WebResponseKind.Text, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        lock (_gate)
        {
            if (_shared.TryGetValue((url, kind), out var transfer) && !transfer.IsCancelled)
            {
                var handle = new WebRequest(this, transfer);
                transfer.Handles.Add(handle);
                return handle;
            }
        }
        return Start(url, HttpMethod.Get, kind, null, [], options, shared: true);
    }

    /// <summary>
    /// Starts a POST of <paramref name="body"/> with the given headers (Content-Type among them), sent as
    /// given. The answer is read as text.
    /// </summary>
    public WebRequest Post(string url, byte[] body, IEnumerable<KeyValuePair<string, string>>? headers = null,
        WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Start(url, HttpMethod.Post, WebResponseKind.Text, body.ToArray(), headers?.ToArray() ?? [], options, shared: false);
    }

    /// <summary>
    /// Blocks the calling thread until at least one running transfer finishes or <paramref name="max"/> has
    /// passed; false at once when nothing is in flight. Only for runners that step frames from outside (the
    /// headless runner waits here between frames so a scripted run sees the same timeline on every machine);
    /// a component must never call it.
    /// </summary>
    public bool WaitForInFlight(TimeSpan max)
    {
        var deadline = RealClock.Milliseconds + (long)Math.Max(0, max.TotalMilliseconds);
        lock (_gate)
        {
            if (_running.Count + _workRunning == 0) return false;
            var seen = _finishedCount;
            while (_finishedCount == seen)
            {
                var remaining = deadline - RealClock.Milliseconds;
                if (remaining <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(remaining));
            }
            return true;
        }
    }

    /// <summary>
    /// Marks what has finished by the start of a frame: only that is handed over in the frame, and what finishes while
    /// the frame runs waits for the next one. So whether an answer is seen in the frame that asked for it or the next
    /// does not depend on how fast it came (a headless run, which waits for transfers between frames, always sees it
    /// in the next). Runs on the main thread as a frame begins.
    /// </summary>
    internal void MarkFrameStart()
    {
        _dueTransfers = _finished.Count;
        _dueWork = _finishedWork.Count;
    }

    /// <summary>Hands the transfers that had finished when the frame began to their requests; runs on the main thread
    /// once per frame.</summary>
    internal void DeliverFinished()
    {
        for (; _dueTransfers > 0 && _finished.TryDequeue(out var transfer); _dueTransfers--)
        {
            WebRequest[] handles;
            lock (_gate) handles = [.. transfer.Handles];
            foreach (var handle in handles) handle.Complete(transfer.Result!);
        }
        for (; _dueWork > 0 && _finishedWork.TryDequeue(out var deliver); _dueWork--)
        {
            try { deliver(); }
            catch (Exception ex) { _host.Log.Exception(ex, "Handing over a load failed"); }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> off the main thread, counted in <see cref="InFlight"/>; the action it returns runs
    /// on the main thread where finished transfers are handed over, so its outcome reaches the frame at the same
    /// point as theirs. One piece of work runs at a time, in the order given: a scene's cached pictures are decoded
    /// one after another instead of all holding their decoding buffers at once.
    /// </summary>
    internal void RunOffMainThread(Func<Action> work)
    {
        lock (_gate)
        {
            _workRunning++;
            _workChain = _workChain.ContinueWith(_ => RunWork(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void RunWork(Func<Action> work)
    {
        Action deliver;
        try { deliver = work(); }
        catch (Exception ex) { deliver = () => _host.Log.Exception(ex, "A load off the main thread failed"); }
        lock (_gate)
        {
            _workRunning--;
            _finishedWork.Enqueue(deliver);
            _finishedCount++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Detaches an aborted handle; the transfer stops when none is left.</summary>
    internal void Release(WebRequest handle)
    {
        var transfer = handle.Transfer;
        lock (_gate)
        {
            transfer.Handles.Remove(handle);
            if (transfer.Handles.Count > 0) return;
            if (transfer.IsShared && _shared.TryGetValue((transfer.Url, transfer.Kind), out var current) && current == transfer)
                _shared.Remove((transfer.Url, transfer.Kind));
        }
        transfer.Cancel();
    }

    public void Dispose()
    {
        WebTransfer[] running;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            running = [.. _running];
        }
        _host.InputSampled -= DeliverFinished;
        _shutdown.Cancel();
        foreach (var transfer in running)
            foreach (var handle in transfer.Handles.ToArray()) handle.Abort();
        _http.Dispose();
    }

    // Starting --------------------------------------------------------------------------------------------

    private WebRequest Start(string url, HttpMethod method, WebResponseKind kind, byte[]? body,
        IReadOnlyList<KeyValuePair<string, string>> headers, WebRequestOptions? options, bool shared)
    {
        ArgumentNullException.ThrowIfNull(url);
        var timeout = options?.Timeout ?? _host.Settings.WebTimeout;
        var maxBytes = Math.Min(options?.MaxResponseBytes ?? _host.Settings.MaxResponseBytes, Array.MaxLength);
        var transfer = new WebTransfer(url, method, kind, body, headers, timeout, maxBytes, shared);
        var handle = new WebRequest(this, transfer);
        lock (_gate)
        {
            if (_disposed)
            {
                handle.Complete(WebResult.Failure("Web client is shut down"));
                return handle;
            }
            transfer.Handles.Add(handle);
            _running.Add(transfer);
            if (shared) _shared[(url, kind)] = transfer;
        }
        _ = Task.Run(() => RunAsync(transfer));
        return handle;
    }

    private async Task RunAsync(WebTransfer transfer)
    {
        WebResult result;
        try { result = await FetchAsync(transfer).ConfigureAwait(false); }
        catch (Exception ex) { result = WebResult.Failure("Request failed: " + ex.Message); }
        transfer.Result = result;
        lock (_gate)
        {
            _running.Remove(transfer);
            if (transfer.IsShared && _shared.TryGetValue((transfer.Url, transfer.Kind), out var current) && current == transfer)
                _shared.Remove((transfer.Url, transfer.Kind));
            _finished.Enqueue(transfer);
            _finishedCount++;
            Monitor.PulseAll(_gate);
        }
    }

    // The transfer ----------------------------------------------------------------------------------------

    private async Task<WebResult> FetchAsync(WebTransfer transfer)
    {
        if (!Uri.TryCreate(transfer.Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return WebResult.Failure("Invalid URL: " + transfer.Url);
        using var deadline = new CancellationTokenSource(transfer.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(transfer.AbortToken, deadline.Token, _shutdown.Token);
        try
        {
            return await SendFollowingRedirectsAsync(transfer, uri, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (transfer.IsCancelled || _shutdown.IsCancellationRequested)
        {
            return WebResult.Aborted;
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return WebResult.Failure("Request timeout");
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Failure(DescribeTransportError(ex));
        }
        catch (IOException ex)
        {
            return WebResult.Failure("Connection lost: " + ex.Message);
        }
    }

    private async Task<WebResult> SendFollowingRedirectsAsync(WebTransfer transfer, Uri uri, CancellationToken token)
    {
        var method = transfer.Method;
        var body = transfer.Body;
        for (var redirects = 0; ; redirects++)
        {
            using var message = CreateMessage(transfer, uri, method, body, redirected: redirects > 0, out var headerError);
            if (message is null) return WebResult.Failure(headerError!);
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308)) return await ReadResponseAsync(transfer, response, token).ConfigureAwait(false);

            var headers = CollectHeaders(response);
            if (!headers.TryGetValue("Location", out var location) || location.Length == 0)
                return WebResult.Failure("Redirect without a target address: " + StatusLine(response), status, headers);
            if (!Uri.TryCreate(uri, location, out var next))
                return WebResult.Failure("Redirect refused, not a valid address: " + location, status, headers);
            if (next.Scheme is not ("http" or "https"))
                return WebResult.Failure("Redirect refused, not to an http or https address: " + next.OriginalString, status, headers);
            if (uri.Scheme == "https" && next.Scheme == "http")
                return WebResult.Failure("Redirect refused, from https to plain http: " + next.OriginalString, status, headers);
            if (redirects == MaxRedirects)
                return WebResult.Failure($"Too many redirects (more than {MaxRedirects}), last answer {StatusLine(response)}", status, headers);
            // As browsers do: 303 always, and 301/302 after a POST, continue as a GET without the body.
            if (status == 303 || (status is 301 or 302 && method == HttpMethod.Post))
            {
                method = HttpMethod.Get;
                body = null;
            }
            uri = next;
        }
    }

    private static HttpRequestMessage? CreateMessage(WebTransfer transfer, Uri uri, HttpMethod method, byte[]? body,
        bool redirected, out string? error)
    {
        var message = new HttpRequestMessage(method, uri);
        if (body is not null) message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in transfer.Headers)
        {
            if (!IsValidHeader(name, value))
            {
                message.Dispose();
                error = $"Invalid request header '{name}'";
                return null;
            }
            // Credentials are not carried to wherever a redirect points.
            if (redirected && name.Equals("Authorization", StringComparison.OrdinalIgnoreCase)) continue;
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content is not null && message.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            // The body's own headers (Content-Type) go with the body when a redirect drops it.
            if (body is null && transfer.Body is not null) continue;
            message.Dispose();
            error = $"Request header '{name}' cannot be set";
            return null;
        }
        error = null;
        return message;
    }

    private static bool IsValidHeader(string name, string value)
    {
        if (string.IsNullOrEmpty(name) || value is null) return false;
        foreach (var c in name)
            if (c <= ' ' || c >= 127 || c is ':' or '(' or ')' or ',' or '/' or ';' or '<' or '=' or '>' or '?' or '@' or '[' or '\\' or ']' or '{' or '}' or '"')
                return false;
        return !value.Contains('\r') && !value.Contains('\n') && !value.Contains('\0');
    }

    private async Task<WebResult> ReadResponseAsync(WebTransfer transfer, HttpResponseMessage response, CancellationToken token)
    {
        var status = (int)response.StatusCode;
        var headers = CollectHeaders(response);
        var max = transfer.MaxResponseBytes;
        if (response.Content.Headers.ContentLength > max) return TooLarge(max, status, headers);
        var body = await ReadBodyAsync(transfer, response.Content, max, token).ConfigureAwait(false);
        if (body is null) return TooLarge(max, status, headers);
        if (status >= 400) return WebResult.Failure(StatusLine(response), status, headers, body);
        switch (transfer.Kind)
        {
            case WebResponseKind.Picture:
                if (!ImageCodec.TryDecodeFile(body, _host.Pictures, out var texture, out var error, out var overBudget))
                    return WebResult.Failure(overBudget ? error : "Picture did not decode: " + error, status, headers, body);
                texture.Name = transfer.Url;
                return WebResult.Success(status, headers, body, null, texture);
            case WebResponseKind.Text:
                return WebResult.Success(status, headers, body, DecodeText(body, response.Content.Headers.ContentType), null);
            default:
                return WebResult.Success(status, headers, body, null, null);
        }
    }

    /// <summary>The body, or null once it grows past <paramref name="max"/> (reading stops there).</summary>
    private static async Task<byte[]?> ReadBodyAsync(WebTransfer transfer, HttpContent content, long max, CancellationToken token)
    {
        var expected = content.Headers.ContentLength ?? 0;
        Interlocked.Exchange(ref transfer.ExpectedBytes, expected);
        using var buffer = new MemoryStream((int)Math.Min(expected, Math.Min(max, 16 * 1024 * 1024)));
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[ReadChunk];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > max) return null;
            buffer.Write(chunk, 0, read);
            Interlocked.Exchange(ref transfer.BytesReceived, buffer.Length);
        }
    }

    private static WebResult TooLarge(long max, int status, IReadOnlyDictionary<string, string> headers) =>
        WebResult.Failure($"Response too large: more than {max} bytes", status, headers);

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + ", " + string.Join(", ", values) : string.Join(", ", values);
        return headers;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var code = (int)response.StatusCode;
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? DefaultReason(response.StatusCode) : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}".TrimEnd();
    }

    /// <summary>"NotFound" → "Not Found", for protocols that carry no reason phrase.</summary>
    private static string DefaultReason(HttpStatusCode code)
    {
        var name = code.ToString();
        if (char.IsDigit(name[0])) return "";
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static string DescribeTransportError(HttpRequestException ex)
    {
        var detail = ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal)
            ? ex.Message + " " + inner.Message
            : ex.Message;
        return ex.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host: " + detail,
            HttpRequestError.ConnectionError => "Cannot connect to destination host: " + detail,
            HttpRequestError.SecureConnectionError => "TLS connection failed: " + detail,
            HttpRequestError.ResponseEnded => "Connection closed before the response was complete: " + detail,
            _ => detail,
        };
    }

    private static string DecodeText(byte[] body, MediaTypeHeaderValue? contentType)
    {
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(span[3..]);
        var encoding = Encoding.UTF8;
        if (contentType?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(span);
    }
}
