namespace Vessa.Desktop;

/// <summary>When a run stops by itself: after some frames or some game time (unscaled), or never.</summary>
public sealed record RunLimits(long? Frames, double? Seconds)
{
    public static readonly RunLimits None = new(null, null);

    /// <summary>Longest game time a run or an input script may name: one day. A later time would never come.</summary>
    public const double MaxSeconds = 86_400;

    public bool Reached(long framesDone, double unscaledTime) =>
        (Frames is { } f && framesDone >= f) || (Seconds is { } s && unscaledTime >= s - 1e-9);
}
