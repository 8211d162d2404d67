namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Tracks the camera frames due next on a worker thread while the frame loop is still before them, for a tracker run
/// in step: the frame announced (<see cref="Start"/>) and, as soon as that is done, the one after it, up to
/// <see cref="MostOut"/> guesses out, so the worker goes from frame to frame without waiting for the loop. When the
/// frame guessed first (the same pixels, size and time) is then handed over, its result is ready and is the one
/// tracking it in step would give; any other frame finds every guess undone (the pipeline's state put back as it was
/// before the first) and is tracked in step as before. The pipeline is used by one thread at a time: the worker while
/// guesses are out, the caller otherwise.
/// </summary>
internal sealed class TrackingAhead : IDisposable
{
    /// <summary>The most frames tracked ahead and not yet handed over.</summary>
    public const int MostOut = 2;

    private readonly FaceTrackingPipeline _pipeline;
    private readonly Thread _thread;
    private readonly object _gate = new();
    // Guesses in the order their frames are due; the worker tracks the first not done.
    private readonly List<Guess> _out = [];
    private readonly Stack<FaceTrackingPipeline.SavedState> _spareStates = new();
    private bool _working;
    private bool _cancelling;
    private bool _stopping;

    private sealed class Guess(UpcomingCameraFrame frame, FaceTrackingPipeline.SavedState before)
    {
        public readonly UpcomingCameraFrame Frame = frame;
        public readonly FaceTrackingPipeline.SavedState Before = before;
        public byte[]? Pixels;
        public FaceTrackingResult? Result;
        public bool Done, Failed;
    }

    public TrackingAhead(FaceTrackingPipeline pipeline)
    {
        _pipeline = pipeline;
        _thread = new Thread(Run) { IsBackground = true, Name = "Face tracking ahead" };
        _thread.Start();
    }

    public bool IsWorkerAlive => _thread.IsAlive;

    /// <summary>Whether a guess is out (tracked or being tracked) and not yet taken or undone.</summary>
    public bool HasGuess
    {
        get { lock (_gate) return _out.Count > 0; }
    }

    /// <summary>Frames whose result was ready when they came, and guesses undone, so far.</summary>
    public int Taken { get; private set; }

    public int Undone { get; private set; }

    /// <summary>
    /// Starts tracking <paramref name="next"/> on the worker, and the frames after it; nothing when it is already the
    /// first guess out, and every guess out is undone first when it is not.
    /// </summary>
    public void Start(UpcomingCameraFrame next)
    {
        lock (_gate)
            if (_out.Count > 0 && _out[0].Frame.Number == next.Number && _out[0].Frame.Time == next.Time) return;
        Cancel();
        lock (_gate)
        {
            _out.Add(new Guess(next, SpareState()));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// The first guess's result when the frame handed over is the one guessed (waiting for the worker if it is not
    /// done); otherwise false, with every guess undone, so the caller tracks the frame itself.
    /// </summary>
    public bool TryTake(byte[] rgba, int width, int height, double time, out FaceTrackingResult? result)
    {
        result = null;
        Guess first;
        lock (_gate)
        {
            if (_out.Count == 0) return false;
            first = _out[0];
            while (!first.Done) Monitor.Wait(_gate);
            // The same pixel buffer at the same time: the camera never hands out a frame's buffer again before it is shown.
            var job = first.Frame;
            if (!first.Failed && ReferenceEquals(first.Pixels, rgba) && job.Width == width && job.Height == height && job.Time == time)
            {
                _out.RemoveAt(0);
                _spareStates.Push(first.Before);
                Taken++;
                result = first.Result;
                Monitor.PulseAll(_gate);
                return true;
            }
        }
        Cancel();
        return false;
    }

    /// <summary>Undoes every guess out (waiting for the worker to finish the frame it is on).</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            if (_out.Count == 0) return;
            // The worker takes no further guess meanwhile; the one it is on is waited for.
            _cancelling = true;
            while (_working) Monitor.Wait(_gate);
            _pipeline.Restore(_out[0].Before);
            foreach (var guess in _out) _spareStates.Push(guess.Before);
            _out.Clear();
            _cancelling = false;
            Undone++;
            Monitor.PulseAll(_gate);
        }
    }

    // Under the lock.
    private FaceTrackingPipeline.SavedState SpareState() => _spareStates.Count > 0 ? _spareStates.Pop() : new FaceTrackingPipeline.SavedState();

    // Under the lock: the next guess to track, adding the frame after the last one when there is room; null for none.
    private Guess? NextGuess()
    {
        if (_cancelling || _stopping) return null;
        var waiting = _out.Find(g => !g.Done);
        if (waiting is not null) return waiting;
        if (_out.Count == 0 || _out.Count >= MostOut) return null;
        var last = _out[^1];
        if (last.Failed || last.Frame.Following is null) return null;
        // Asked once: the answer is kept as the guess, or the lack of one leaves the list as it is until the next Start.
        if (last.Frame.Following() is not { } following) return null;
        var guess = new Guess(following, SpareState());
        _out.Add(guess);
        return guess;
    }

    private void Run()
    {
        while (true)
        {
            Guess? guess;
            lock (_gate)
            {
                while ((guess = NextGuess()) is null && !_stopping) Monitor.Wait(_gate);
                if (guess is null) return;
                _working = true;
            }
            _pipeline.Save(guess.Before);
            byte[]? pixels = null;
            FaceTrackingResult? result = null;
            var failed = false;
            try
            {
                pixels = guess.Frame.Pixels();
                if (pixels is null || pixels.Length < guess.Frame.Width * guess.Frame.Height * 4) failed = true;
                else result = _pipeline.Track(pixels, guess.Frame.Width, guess.Frame.Height, guess.Frame.Time);
            }
            // The frame is tracked again in step, where a fault is reported as it always was.
            catch (Exception) { failed = true; }
            lock (_gate)
            {
                (guess.Pixels, guess.Result, guess.Failed, guess.Done) = (pixels, result, failed, true);
                _working = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Undoes every guess out and stops the worker; the pipeline is the caller's again.</summary>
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
