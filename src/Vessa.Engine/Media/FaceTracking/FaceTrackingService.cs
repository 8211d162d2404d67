namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The engine's face tracker: the DNN tracker with one-euro smoothing, run in step or on a worker thread.
/// A native library or model that cannot load makes the service unavailable, said once in the log.
/// </summary>
public sealed class FaceTrackingService : IFaceTrackingService
{
    private readonly Log _log;
    private readonly Func<FaceTracker> _createTracker;
    private FaceTrackingPipeline? _inStep;
    private TrackingAhead? _ahead;
    private FaceTrackingWorker? _worker;
    private FaceTrackingResult? _newest;
    private Thread? _loading;
    private FaceTracker? _loaded;
    private Exception? _loadFailure;
    private bool _probed;
    private int _maxFaces = 1;

    public FaceTrackingService(Log log, Func<FaceTracker>? createTracker = null)
    {
        _log = log;
        _createTracker = createTracker ?? (() =>
        {
            OpenCvThreads.Apply();
            return new FaceTracker();
        });
    }

    /// <summary>
    /// True before the first Start as well, since nothing has been tried yet.
    /// </summary>
    public bool IsAvailable => !_probed || Problem is null;

    public string? Problem { get; private set; }

    public bool TracksInStep { get; set; } = true;

    public bool TracksAhead { get; set; } = true;

    public bool IsRunning => _inStep is not null || _worker is not null;

    public int MaxFaces
    {
        get => _maxFaces;
        set => _maxFaces = Math.Clamp(value, 1, FaceTracker.MostFaces);
    }

    public bool Start()
    {
        if (IsRunning) return true;
        if (_probed && Problem is not null) return false;
        _probed = true;
        FaceTracker tracker;
        try { tracker = TakePrepared() ?? _createTracker(); }
        catch (Exception ex) when (IsLoadFailure(ex))
        {
            Problem = "Face tracking is unavailable: " + Describe(ex);
            _log.Error(Problem);
            return false;
        }
        tracker.MaxFaces = MaxFaces;
        var pipeline = new FaceTrackingPipeline(tracker);
        if (TracksInStep) _inStep = pipeline;
        else _worker = new FaceTrackingWorker(pipeline, _log);
        _newest = null;
        return true;
    }

    public void Prepare()
    {
        if (IsRunning || _loading is not null || _loaded is not null || (_probed && Problem is not null)) return;
        _loading = new Thread(() =>
        {
            try
            {
                var tracker = _createTracker();
                tracker.WarmUp();
                _loaded = tracker;
            }
            catch (Exception ex) { _loadFailure = ex; }
        }) { IsBackground = true, Name = "Face tracker loading" };
        _loading.Start();
    }

    // The tracker Prepare loaded (waiting for it if it is still loading), or null; what loading it threw is thrown here.
    private FaceTracker? TakePrepared()
    {
        _loading?.Join();
        _loading = null;
        if (_loadFailure is { } failure)
        {
            _loadFailure = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
        var tracker = _loaded;
        _loaded = null;
        return tracker;
    }

    public void Submit(byte[] rgba, int width, int height, double time)
    {
        if (_inStep is not null)
        {
            if (_ahead is not null && _ahead.TryTake(rgba, width, height, time, out var ready))
            {
                _newest = ready;
                return;
            }
            try { _newest = _inStep.Track(rgba, width, height, time); }
            catch (Exception ex) { _log.Exception(ex, "Face tracking failed on a frame"); }
            return;
        }
        _worker?.Submit(rgba, width, height, time);
    }

    public void TrackAhead(UpcomingCameraFrame next)
    {
        if (_inStep is null || !TracksAhead) return;
        (_ahead ??= new TrackingAhead(_inStep)).Start(next);
    }

    /// <summary>Whether the worker that tracks frames ahead is running (from the first frame announced until the session ends).</summary>
    public bool IsTrackingAhead => _ahead is { IsWorkerAlive: true };

    /// <summary>Frames of this session tracked ahead whose result was taken when they came.</summary>
    public int FramesTrackedAhead => _ahead?.Taken ?? 0;

    /// <summary>Frames of this session tracked ahead on a guess that did not come, and undone.</summary>
    public int GuessesUndone => _ahead?.Undone ?? 0;

    /// <summary>
    /// Each result is handed out once; null means nothing new since the last call.
    /// </summary>
    public FaceTrackingResult? TakeNewest()
    {
        if (_worker is not null) return _worker.TakeNewest();
        var result = _newest;
        _newest = null;
        return result;
    }

    public void Stop()
    {
        if (_ahead is not null)
        {
            _ahead.Dispose();
            _log.Info($"Face tracking: {_ahead.Taken} frames tracked ahead, {_ahead.Undone} guesses undone");
            _ahead = null;
        }
        _inStep?.Dispose();
        _inStep = null;
        _worker?.Dispose();
        _worker = null;
        _newest = null;
    }

    private static bool IsLoadFailure(Exception ex) =>
        ex is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException
            or FileNotFoundException or OpenCvSharp.OpenCVException;

    private static string Describe(Exception ex)
    {
        // A type initializer failure hides the real cause in its inner exception, so that one is
        // described when present.
        var inner = ex is TypeInitializationException { InnerException: { } i } ? i : ex;
        return inner is DllNotFoundException or TypeInitializationException or BadImageFormatException
            ? "the OpenCV native library could not be loaded (install the GTK 3 library, Debian package libgtk-3-0)"
            : inner.Message;
    }
}
