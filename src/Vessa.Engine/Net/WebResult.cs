namespace Vessa.Engine.Net;

/// <summary>The settled outcome of one transfer; immutable, so it can be handed across threads as a whole.</summary>
internal sealed class WebResult
{
    public static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public static readonly WebResult Aborted = Failure("Request aborted");

    private WebResult(string? error, int statusCode, IReadOnlyDictionary<string, string> headers, byte[] body,
        string? text, Texture2D? texture)
    {
        Error = error;
        StatusCode = statusCode;
        Headers = headers;
        Body = body;
        Text = text;
        Texture = texture;
    }

    /// <summary>Null on success.</summary>
    public string? Error { get; }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    /// <summary>The body decoded as text, when it was decoded off the main thread.</summary>
    public string? Text { get; }

    public Texture2D? Texture { get; }

    public static WebResult Success(int status, IReadOnlyDictionary<string, string> headers, byte[] body, string? text, Texture2D? texture) =>
        new(null, status, headers, body, text, texture);

    public static WebResult Failure(string error, int status = 0, IReadOnlyDictionary<string, string>? headers = null, byte[]? body = null) =>
        new(error, status, headers ?? NoHeaders, body ?? [], null, null);
}
