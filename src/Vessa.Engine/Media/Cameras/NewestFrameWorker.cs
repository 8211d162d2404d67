namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Works on camera frames on its own thread so the frame loop stays free: only the newest submitted frame waits
/// (one still waiting when a newer comes is handed to <c>dropped</c>), and only the newest result is kept.
/// Every frame worked on is handed to <c>dropped</c> afterwards too, so its buffers can be used again.
/// </summary>
public sealed class NewestFrameWorker<TFrame, TResult> : IDisposable where TResult : class
{
    private readonly Func<TFrame, TResult?> _work;
    private readonly Action<TFrame> _dropped;
    private readonly Log _log;
    private readonly string _failure;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private bool _waiting;
    private TFrame? _next;
    private TResult? _newest;
    private bool _stopping;

    public NewestFrameWorker(string name, Func<TFrame, TResult?> work, Action<TFrame> dropped, Log log, string failure)
    {
        _work = work;
        _dropped = dropped;
        _log = log;
        _failure = failure;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True while a frame is waiting or being worked on.</summary>
    public bool IsBusy { get; private set; }

    public void Submit(TFrame frame)
    {
        lock (_gate)
        {
            if (_waiting) _dropped(_next!);
            (_next, _waiting) = (frame, true);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>The newest result, once; null when none has come since the last call.</summary>
    public TResult? TakeNewest()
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
            TFrame frame;
            lock (_gate)
            {
                while (!_waiting && !_stopping) Monitor.Wait(_gate);
                if (_stopping) return;
                (frame, _next, _waiting) = (_next!, default, false);
                IsBusy = true;
            }
            TResult? result = null;
            try { result = _work(frame); }
            catch (Exception ex) { _log.Exception(ex, _failure); }
            _dropped(frame);
            lock (_gate)
            {
                if (result is not null) _newest = result;
                IsBusy = false;
            }
        }
    }

    /// <summary>Stops the thread after the frame it is on.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            if (_waiting) _dropped(_next!);
            _waiting = false;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
    }
}
