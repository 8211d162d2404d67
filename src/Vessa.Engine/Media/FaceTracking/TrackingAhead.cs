namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Tracks the camera frame that is due next on a worker thread while the frame loop is still before it, for a
/// tracker run in step: when that very frame (the same pixels, size and time) is then handed over, its result is
/// ready and is the one tracking it in step would give; any other frame finds the guess undone (the pipeline's state
/// put back as it was before it) and is tracked in step as before. The pipeline is used by one thread at a time:
/// the worker between <see cref="Start"/> and the next <see cref="TryTake"/> or <see cref="Cancel"/>, the caller
/// otherwise.
/// </summary>
internal sealed class TrackingAhead : IDisposable
{
    private readonly FaceTrackingPipeline _pipeline;
    private readonly FaceTrackingPipeline.SavedState _before = new();
    private readonly Thread _thread;
    private readonly object _gate = new();
    private UpcomingCameraFrame? _job;
    private bool _working;
    private bool _stopping;
    private byte[]? _pixels;
    private FaceTrackingResult? _result;
    private bool _failed;

    public TrackingAhead(FaceTrackingPipeline pipeline)
    {
        _pipeline = pipeline;
        _thread = new Thread(Run) { IsBackground = true, Name = "Face tracking ahead" };
        _thread.Start();
    }

    public bool IsWorkerAlive => _thread.IsAlive;

    /// <summary>Whether a guess is out (tracked or being tracked) and not yet taken or undone.</summary>
    public bool HasGuess { get; private set; }

    /// <summary>Frames whose result was ready when they came, and guesses undone, so far.</summary>
    public int Taken { get; private set; }

    public int Undone { get; private set; }

    /// <summary>Starts tracking <paramref name="next"/> on the worker; a guess still out is undone first.</summary>
    public void Start(UpcomingCameraFrame next)
    {
        Cancel();
        lock (_gate)
        {
            _job = next;
            _working = true;
            _pixels = null;
            _result = null;
            _failed = false;
            Monitor.PulseAll(_gate);
        }
        HasGuess = true;
    }

    /// <summary>
    /// The guess's result when the frame handed over is the one guessed (waiting for the worker if it is not done);
    /// otherwise false, with the guess undone, so the caller tracks the frame itself.
    /// </summary>
    public bool TryTake(byte[] rgba, int width, int height, double time, out FaceTrackingResult? result)
    {
        result = null;
        if (!HasGuess) return false;
        var job = WaitForWorker();
        HasGuess = false;
        // The same pixel buffer at the same time: the camera never hands out a frame's buffer again before it is shown.
        if (!_failed && job is not null && ReferenceEquals(_pixels, rgba) && job.Width == width && job.Height == height && job.Time == time)
        {
            Taken++;
            result = _result;
            return true;
        }
        Undo();
        return false;
    }

    /// <summary>Undoes a guess still out (waiting for the worker to finish it).</summary>
    public void Cancel()
    {
        if (!HasGuess) return;
        WaitForWorker();
        HasGuess = false;
        Undo();
    }

    private void Undo()
    {
        _pipeline.Restore(_before);
        Undone++;
    }

    private UpcomingCameraFrame? WaitForWorker()
    {
        lock (_gate)
        {
            while (_working) Monitor.Wait(_gate);
            var job = _job;
            _job = null;
            return job;
        }
    }

    private void Run()
    {
        while (true)
        {
            UpcomingCameraFrame job;
            lock (_gate)
            {
                while (!_stopping && !(_working && _job is not null)) Monitor.Wait(_gate);
                if (_stopping) return;
                job = _job!;
            }
            byte[]? pixels = null;
            FaceTrackingResult? result = null;
            var failed = false;
            _pipeline.Save(_before);
            try
            {
                pixels = job.Pixels();
                if (pixels is null || pixels.Length < job.Width * job.Height * 4) failed = true;
                else result = _pipeline.Track(pixels, job.Width, job.Height, job.Time);
            }
            // The frame is tracked again in step, where a fault is reported as it always was.
            catch (Exception) { failed = true; }
            lock (_gate)
            {
                (_pixels, _result, _failed, _working) = (pixels, result, failed, false);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Undoes a guess still out and stops the worker; the pipeline is the caller's again.</summary>
    public void Dispose()
    {
        Cancel();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
