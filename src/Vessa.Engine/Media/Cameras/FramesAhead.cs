namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Renders numbered frames on worker threads ahead of the one asked for: while frame n is shown, frame n + 1 is
/// drawn, and once frames are looked at ahead (<see cref="Peek"/>: their work starts before they are shown) frames
/// n + 1 to n + <see cref="Depth"/>, each by whichever worker is free. Frames are a function of their number alone,
/// so drawing them early, or several at once, changes nothing in what is shown; a frame asked for before it is ready
/// is waited for. A frame ahead can be looked at (<see cref="Peek"/>) before it is taken, by another thread too.
/// </summary>
internal sealed class FramesAhead : IDisposable
{
    /// <summary>How many frames beyond the last one taken are drawn ahead once frames are looked at ahead.</summary>
    public const int Depth = 3;

    // Every buffer a frame drawn ahead or dropped can give back is kept: one let go is a large array for the collector,
    // and the next frame drawn would make another (under load, when the game skips camera frames, about one a frame).
    private const int SpareKept = Depth + 1;

    private static readonly TimeSpan LateFrameWait = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly Stack<byte[]> _spare = new();
    private readonly Action<long, byte[]> _render;
    private readonly int _bytes;
    private readonly Thread[] _workers;
    // Frames drawn (a buffer) or being drawn (null), from _first to _first + _depth - 1.
    private readonly Dictionary<long, byte[]?> _frames = [];
    private long _first = -1;
    // One frame ahead until one is looked at: a game slower than its camera skips frames, and each drawn further
    // ahead would be drawn for nothing.
    private int _depth = 1;
    private (long Number, byte[]? Pixels) _taken = (-1, null);
    private bool _disposed;
    private Exception? _failure;

    public FramesAhead(string name, int bytesPerFrame, Action<long, byte[]> render, int workers = 2)
    {
        _render = render;
        _bytes = bytesPerFrame;
        _workers = new Thread[Math.Max(1, workers)];
        for (var i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Run) { IsBackground = true, Name = _workers.Length == 1 ? name : $"{name} {i + 1}" };
            _workers[i].Start();
        }
    }

    /// <summary>Frame <paramref name="number"/>, drawn now if it is not ready; null if drawing failed or took too long.</summary>
    public byte[]? Take(long number)
    {
        var deadline = RealClock.Milliseconds + (long)LateFrameWait.TotalMilliseconds;
        lock (_gate)
        {
            WantFrom(number);
            if (!WaitFor(number, deadline)) return null;
            var frame = _frames[number]!;
            _frames.Remove(number);
            _taken = (number, frame);
            WantFrom(number + 1);
            return frame;
        }
    }

    /// <summary>
    /// Frame <paramref name="number"/> without taking it, once drawn, for a look ahead on another thread: null when it
    /// is neither the last frame taken nor among the frames drawn ahead, or when drawing failed or took too long. The
    /// pixels stay as they are until the frame has been taken, shown and handed back.
    /// </summary>
    public byte[]? Peek(long number)
    {
        var deadline = RealClock.Milliseconds + (long)LateFrameWait.TotalMilliseconds;
        lock (_gate)
        {
            if (_depth < Depth)
            {
                _depth = Depth;
                Monitor.PulseAll(_gate);
            }
            while (true)
            {
                if (_disposed) return null;
                // Taken while this waited is as good: it is shown now, and not drawn over before the next is.
                if (number == _taken.Number) return _taken.Pixels;
                if (_frames.TryGetValue(number, out var ready) && ready is not null) return ready;
                if (_failure is not null || _first < 0 || number < _first || number >= _first + _depth) return null;
                var left = deadline - RealClock.Milliseconds;
                if (left <= 0) return null;
                Monitor.Wait(_gate, (int)left);
            }
        }
    }

    /// <summary>Whether any drawing thread is still running.</summary>
    public bool IsDrawing => _workers.Any(w => w.IsAlive);

    /// <summary>Why drawing stopped, once it has.</summary>
    public string? Failure => _failure?.Message;

    /// <summary>Hands a buffer that is no longer shown back for drawing.</summary>
    public void Recycle(byte[] frame)
    {
        if (frame.Length != _bytes) return;
        lock (_gate)
        {
            if (ReferenceEquals(frame, _taken.Pixels)) _taken = (-1, null);
            Spare(frame);
        }
    }

    // Under the lock: frames from `number` on are the ones wanted; those before it, or beyond the window, are let go.
    private void WantFrom(long number)
    {
        if (number == _first) return;
        _first = number;
        foreach (var (n, buffer) in _frames.ToArray())
        {
            if (n >= number && n < number + _depth) continue;
            _frames.Remove(n);
            if (buffer is not null) Spare(buffer);
        }
        Monitor.PulseAll(_gate);
    }

    // Under the lock: waits until frame `number` is drawn; false on a failure or past the deadline.
    private bool WaitFor(long number, long deadline)
    {
        while (_failure is null && !_disposed && !(_frames.TryGetValue(number, out var ready) && ready is not null))
        {
            if (number < _first || number >= _first + _depth) return false;
            var left = deadline - RealClock.Milliseconds;
            if (left <= 0) return false;
            Monitor.Wait(_gate, (int)left);
        }
        return _failure is null && !_disposed;
    }

    private void Spare(byte[] buffer)
    {
        if (_spare.Count < SpareKept) _spare.Push(buffer);
    }

    // Under the lock: the first frame of the window nobody draws yet, or -1.
    private long NextToDraw()
    {
        if (_first < 0) return -1;
        for (var n = _first; n < _first + _depth; n++)
            if (!_frames.ContainsKey(n)) return n;
        return -1;
    }

    private void Run()
    {
        while (true)
        {
            long number;
            byte[] buffer;
            lock (_gate)
            {
                while (!_disposed && _failure is null && NextToDraw() < 0) Monitor.Wait(_gate);
                if (_disposed || _failure is not null) return;
                number = NextToDraw();
                _frames[number] = null;
                buffer = _spare.Count > 0 ? _spare.Pop() : new byte[_bytes];
            }
            try { _render(number, buffer); }
            catch (Exception ex)
            {
                lock (_gate)
                {
                    _failure ??= ex;
                    Monitor.PulseAll(_gate);
                }
                return;
            }
            lock (_gate)
            {
                // Still wanted and still waiting for these pixels: they go in; otherwise the buffer is spare again.
                if (_frames.TryGetValue(number, out var slot) && slot is null) _frames[number] = buffer;
                else Spare(buffer);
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
        foreach (var worker in _workers)
            if (Thread.CurrentThread != worker) worker.Join(TimeSpan.FromSeconds(1));
    }
}
