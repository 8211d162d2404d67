namespace Vessa.Engine.Core;

/// <summary>The engine's view of time for the current frame; written only by the frame loop.</summary>
public sealed class Time
{
    /// <summary>Multiplier applied to frame time; 0 pauses scaled time and fixed steps.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds between fixed steps (physics and fixed-step hooks).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest frame time the loop accepts; longer frames are clamped to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled duration of this frame, or the fixed step while fixed-step hooks run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of this frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Unscaled (but clamped) duration of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The unscaled (clamped) duration of this frame exactly as it was added to <see cref="UnscaledTotalTime"/>.</summary>
    internal double UnscaledStep { get; set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double TotalTime { get; internal set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTotalTime { get; internal set; }

    /// <summary>Scaled time of the fixed-step clock.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames completed so far; the first frame is number 0 while it runs.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-step hooks and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }
}
