namespace Vessa.Engine.Media.Clips;

/// <summary>How a recording ended: the finished clip's path, or why there is none.</summary>
public sealed record ClipResult
{
    /// <summary>The finished clip, moved into place whole; null when the recording failed.</summary>
    public string? Path { get; init; }

    public ClipFailure Failure { get; init; }

    /// <summary>What went wrong, for the log; empty on success.</summary>
    public string Message { get; init; } = "";

    public int Frames { get; init; }

    /// <summary>Frames the encoder was too busy for; each shows the picture before it instead.</summary>
    public int Dropped { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public int FramesPerSecond { get; init; }

    public bool Succeeded => Failure == ClipFailure.None;

    public double Seconds => FramesPerSecond > 0 ? Frames / (double)FramesPerSecond : 0;
}
