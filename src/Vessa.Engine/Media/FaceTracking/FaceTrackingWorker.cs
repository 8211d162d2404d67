namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Tracks on its own thread so the frame loop stays free: only the newest submitted frame waits (older ones are
/// dropped), and only the newest result is kept.
/// </summary>
internal sealed class FaceTrackingWorker : IDisposable
{
    private readonly FaceTrackingPipeline _pipeline;
    private readonly FrameBuffers _buffers = new(2);
    private readonly NewestFrameWorker<(byte[] Rgba, int Width, int Height, double Time), FaceTrackingResult> _worker;

    public FaceTrackingWorker(FaceTrackingPipeline pipeline, Log log)
    {
        _pipeline = pipeline;
        _worker = new("Face tracking", f => _pipeline.Track(f.Rgba, f.Width, f.Height, f.Time), f => _buffers.Return(f.Rgba),
            log, "Face tracking failed on a frame");
    }

    /// <summary>True while a frame is waiting or being tracked.</summary>
    public bool IsBusy => _worker.IsBusy;

    /// <summary>Copies the frame for the worker; a frame still waiting is dropped for it.</summary>
    public void Submit(byte[] rgba, int width, int height, double time) => _worker.Submit((_buffers.Copy(rgba), width, height, time));

    public FaceTrackingResult? TakeNewest() => _worker.TakeNewest();

    /// <summary>Stops the thread after the frame it is on, then releases the tracker.</summary>
    public void Dispose()
    {
        _worker.Dispose();
        _pipeline.Dispose();
    }
}
