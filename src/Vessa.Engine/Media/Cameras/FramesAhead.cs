namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Renders numbered frames on a worker thread one step ahead of the one asked for: while frame n is shown,
/// frame n + 1 is drawn. Frames are a function of their number alone, so drawing them early changes nothing
/// in what is shown; a frame asked for before it is ready is waited for.
/// </summary>
internal sealed class FramesAhead : IDisposable
{
    private static readonly TimeSpan LateFrameWait = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly Stack<byte[]> _spare = new();
    private readonly Action<long, byte[]> _render;
    private readonly int _bytes;
    private readonly Thread _worker;
    private long _wanted = -1;
    private long _readyNumber = -1;
    private byte[]? _ready;
    private bool _disposed;
    private Exception? _failure;

    public FramesAhead(string name, int bytesPerFrame, Action<long, byte[]> render)
    {
        _render = render;
        _bytes = bytesPerFrame;
        _worker = new Thread(Run) { IsBackground = true, Name = name };
        _worker.Start();
    }

    /// <summary>Frame <paramref name="number"/>, drawn now if it is not ready; null if drawing failed or took too long.</summary>
    public byte[]? Take(long number)
    {
        var deadline = RealClock.Milliseconds + (long)LateFrameWait.TotalMilliseconds;
        lock (_gate)
        {
            if (_readyNumber != number)
            {
                _wanted = number;
                Monitor.PulseAll(_gate);
            }
            while (_readyNumber != number && _failure is null)
            {
                var left = deadline - RealClock.Milliseconds;
                if (left <= 0) return null;
                Monitor.Wait(_gate, (int)left);
            }
            if (_failure is not null) return null;
            var frame = _ready!;
            _ready = null;
            _readyNumber = -1;
            _wanted = number + 1;
            Monitor.PulseAll(_gate);
            return frame;
        }
    }

    /// <summary>Why drawing stopped, once it has.</summary>
    public string? Failure => _failure?.Message;

    /// <summary>Hands a buffer that is no longer shown back for drawing.</summary>
    public void Recycle(byte[] frame)
    {
        if (frame.Length != _bytes) return;
        lock (_gate)
            if (_spare.Count < 2) _spare.Push(frame);
    }

    private void Run()
    {
        while (true)
        {
            long number;
            byte[] buffer;
            lock (_gate)
            {
                while (!_disposed && (_wanted < 0 || _wanted == _readyNumber)) Monitor.Wait(_gate);
                if (_disposed) return;
                number = _wanted;
                buffer = _spare.Count > 0 ? _spare.Pop() : new byte[_bytes];
            }
            try { _render(number, buffer); }
            catch (Exception ex)
            {
                lock (_gate)
                {
                    _failure = ex;
                    Monitor.PulseAll(_gate);
                }
                return;
            }
            lock (_gate)
            {
                if (_ready is not null && _spare.Count < 2) _spare.Push(_ready);
                _ready = buffer;
                _readyNumber = number;
                if (_wanted == number) _wanted = -1;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        if (Thread.CurrentThread != _worker) _worker.Join(TimeSpan.FromSeconds(1));
    }
}
