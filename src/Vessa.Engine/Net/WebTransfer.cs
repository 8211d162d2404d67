namespace Vessa.Engine.Net;

/// <summary>
/// One network transfer and the handles waiting on it. It is cancelled only when every handle has been
/// aborted. Handles are attached and released under the client's lock.
/// </summary>
internal sealed class WebTransfer
{
    private readonly CancellationTokenSource _abort = new();

    public WebTransfer(string url, HttpMethod method, WebResponseKind kind, byte[]? body,
        IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout, long maxResponseBytes, bool shared)
    {
        Url = url;
        Method = method;
        Kind = kind;
        Body = body;
        Headers = headers;
        Timeout = timeout;
        MaxResponseBytes = maxResponseBytes;
        IsShared = shared;
    }

    public string Url { get; }

    public HttpMethod Method { get; }

    public WebResponseKind Kind { get; }

    public byte[]? Body { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public TimeSpan Timeout { get; }

    public long MaxResponseBytes { get; }

    public bool IsShared { get; }

    /// <summary>Handles still waiting (guarded by the client's lock).</summary>
    public List<WebRequest> Handles { get; } = [];

    /// <summary>Body bytes read so far, written by the background task.</summary>
    public long BytesReceived;

    /// <summary>The body's announced length, or 0 while unknown.</summary>
    public long ExpectedBytes;

    public CancellationToken AbortToken => _abort.Token;

    public bool IsCancelled => _abort.IsCancellationRequested;

    /// <summary>Set by the background task just before the transfer is queued for delivery.</summary>
    public WebResult? Result { get; set; }

    public void Cancel() => _abort.Cancel();
}
