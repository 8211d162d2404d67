using System.Text;

namespace Vessa.Engine.Net;

/// <summary>
/// One caller's handle on a web transfer. A routine can <c>yield return</c> it; stopping the routine aborts
/// it. The outcome appears all at once on the main thread, at the start of a frame's update (right after
/// input), so every component sees the same state during a frame. Handles from
/// <see cref="WebClient.GetShared"/> over one transfer share its bytes and decoded picture.
/// </summary>
public sealed class WebRequest : IWaitable, IAbortable
{
    private readonly WebClient _client;
    private volatile WebResult? _result;
    private string? _text;

    internal WebRequest(WebClient client, WebTransfer transfer)
    {
        _client = client;
        Transfer = transfer;
    }

    public string Url => Transfer.Url;

    /// <summary>"GET" or "POST".</summary>
    public string Method => Transfer.Method.Method;

    public WebResponseKind Kind => Transfer.Kind;

    public bool IsDone => _result is not null;

    /// <summary>Finished with a status below 400, a whole body and (for pictures) a decoded picture.</summary>
    public bool IsSuccess => _result is { Error: null };

    public bool IsAborted => ReferenceEquals(_result, WebResult.Aborted);

    /// <summary>Why the request failed ("HTTP/1.1 404 Not Found", "Request timeout", ...); null while running or on success.</summary>
    public string? Error => _result?.Error;

    /// <summary>The HTTP status; 0 while running or when no response arrived.</summary>
    public int StatusCode => _result?.StatusCode ?? 0;

    /// <summary>Response and content headers, names compared without case; repeated headers joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _result?.Headers ?? WebResult.NoHeaders;

    /// <summary>The response body (also for an HTTP error status); empty while running.</summary>
    public byte[] Bytes => _result?.Body ?? [];

    /// <summary>The response body as text; empty while running.</summary>
    public string Text => _result is { } r ? r.Text ?? (_text ??= Encoding.UTF8.GetString(r.Body)) : "";

    /// <summary>Body bytes received so far (read while the transfer runs, for progress displays).</summary>
    public long BytesReceived => Interlocked.Read(ref Transfer.BytesReceived);

    /// <summary>The body's announced length, or 0 while unknown.</summary>
    public long ExpectedBytes => Interlocked.Read(ref Transfer.ExpectedBytes);

    /// <summary>Share of the body received, 0 to 1; 1 once done, 0 while the length is unknown.</summary>
    public float DownloadProgress => IsDone ? 1f : ExpectedBytes > 0 ? Math.Clamp((float)BytesReceived / ExpectedBytes, 0f, 1f) : 0f;

    /// <summary>The decoded picture of a successful picture request; otherwise null.</summary>
    public Texture2D? Texture => _result?.Texture;

    internal WebTransfer Transfer { get; }

    /// <summary>Cancels this handle: it is done at once with the error "Request aborted". No-op once done.</summary>
    public void Abort()
    {
        if (Interlocked.CompareExchange(ref _result, WebResult.Aborted, null) is not null) return;
        _client.Release(this);
    }

    /// <summary>Publishes the outcome unless the handle was aborted first.</summary>
    internal void Complete(WebResult result) => Interlocked.CompareExchange(ref _result, result, null);

    public override string ToString() => $"{Method} {Url}";
}
