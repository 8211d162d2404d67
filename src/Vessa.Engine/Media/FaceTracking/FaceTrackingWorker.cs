namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Tracks on its own thread so the frame loop stays free: only the newest submitted frame waits (older ones are
/// dropped), and only the newest result is kept.
/// </summary>
internal sealed class FaceTrackingWorker : IDisposable
{
    private readonly FaceTrackingPipeline _pipeline;
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly FrameBuffers _buffers = new(2);
    private (byte[] Rgba, int Width, int Height, double Time)? _pending;
    private FaceTrackingResult? _newest;
    private bool _stopping;

    public FaceTrackingWorker(FaceTrackingPipeline pipeline, Log log)
    {
        _pipeline = pipeline;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Face tracking" };
        _thread.Start();
    }

    /// <summary>True while a frame is waiting or being tracked.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>Copies the frame for the worker; a frame still waiting is dropped for it.</summary>
    public void Submit(byte[] rgba, int width, int height, double time)
    {
        var copy = _buffers.Copy(rgba);
        lock (_gate)
        {
            if (_pending is { } dropped) _buffers.Return(dropped.Rgba);
            _pending = (copy, width, height, time);
            Monitor.Pulse(_gate);
        }
    }

    public FaceTrackingResult? TakeNewest()
    {
        lock (_gate)
        {
            var result = _newest;
            _newest = null;
            return result;
        }
    }

    private void Run()
    {
        while (true)
        {
            (byte[] Rgba, int Width, int Height, double Time) frame;
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_stopping) return;
                frame = _pending!.Value;
                _pending = null;
                IsBusy = true;
            }
            FaceTrackingResult? result = null;
            try { result = _pipeline.Track(frame.Rgba, frame.Width, frame.Height, frame.Time); }
            catch (Exception ex) { _log.Exception(ex, "Face tracking failed on a frame"); }
            _buffers.Return(frame.Rgba);
            lock (_gate)
            {
                if (result is not null) _newest = result;
                IsBusy = false;
            }
        }
    }

    /// <summary>Stops the thread after the frame it is on, then releases the tracker.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
        _pipeline.Dispose();
    }
}
