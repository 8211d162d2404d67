using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// Steps an engine without a window at a fixed 1/60 s per frame, as fast as frames compute. Before each frame
/// it lets web requests in flight finish (each within its own timeout), so a scripted run sees the same
/// timeline whatever the machine or network speed.
/// </summary>
public sealed class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Runs the next frame; the hidden-window backend renders it, a plain run just steps.</summary>
    public Action<EngineHost, double> StepFrame { get; init; } = (host, dt) => host.Step(dt);

    /// <summary>Waits for the engine's web requests in flight.</summary>
    public Action<EngineHost> WaitForNetwork { get; init; } = WebWait.ForInFlight;

    /// <summary>Called after every frame (screenshots of the script, limits of the caller).</summary>
    public Action<EngineHost>? AfterFrame { get; init; }

    /// <summary>Runs until the limits are reached or <paramref name="stop"/> holds; returns the frames run.</summary>
    public long Run(EngineHost host, RunLimits limits, Func<bool>? stop = null)
    {
        long frames = 0;
        while (!host.HasQuit)
        {
            if (limits.Reached(frames, host.Time.UnscaledTotalTime)) break;
            if (stop?.Invoke() == true) break;
            WaitForNetwork(host);
            StepFrame(host, FrameSeconds);
            frames++;
            AfterFrame?.Invoke(host);
        }
        return frames;
    }
}
