namespace Vessa.Engine.Media.Clips;

/// <summary>How clips are recorded: their frame rate, longest length, largest size and the encoder's queue.</summary>
public sealed record ClipSettings
{
    public int FramesPerSecond { get; init; } = 30;

    public double MaxSeconds { get; init; } = 10;

    /// <summary>The clip's short side is scaled down to at most this many pixels.</summary>
    public int MaxShortSide { get; init; } = 720;

    /// <summary>
    /// Frames that may wait for the encoder; with the one it is encoding, this bounds a recording's memory (frames
    /// are kept at the recorded picture's size: 5 × 8.3 MB for a 1080 × 1920 screen).
    /// </summary>
    public int QueueFrames { get; init; } = 4;

    /// <summary>
    /// True (a window in real time): a frame that finds the queue full is dropped, so the game never waits.
    /// False (headless, tests): the frame waits for the encoder, so the same game time gives the same clip.
    /// </summary>
    public bool DropWhenBusy { get; init; } = true;

    /// <summary>A recording stops as a full disk when its folder has less free space than this.</summary>
    public long ReserveBytes { get; init; } = 16L * 1024 * 1024;

    public int MaxFrames => (int)Math.Round(MaxSeconds * FramesPerSecond);
}
