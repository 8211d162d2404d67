namespace Vessa.ContentServer.Faults;

/// <summary>One injected fault for the requests whose path matches <see cref="PathPattern"/> ('*' any run of characters, '?' one).</summary>
public sealed record FaultRule
{
    public required string PathPattern { get; init; }

    /// <summary>Wait this long before the request is handled.</summary>
    public int DelayMs { get; init; }

    /// <summary>Answer with this status and a short text instead of the content.</summary>
    public int? FailStatus { get; init; }

    /// <summary>Send only this many bytes of the body.</summary>
    public int? TruncateBytes { get; init; }

    /// <summary>With <see cref="TruncateBytes"/>: announce the full length and drop the connection after the cut (a broken transfer);
    /// false sends a complete, shorter response.</summary>
    public bool AbortAfterTruncate { get; init; } = true;

    /// <summary>Replace a picture's bytes by ones that keep its signature but cannot be decoded.</summary>
    public bool CorruptImage { get; init; }

    /// <summary>Only the first this many matching requests are affected; null means all of them.</summary>
    public int? Times { get; init; }
}
