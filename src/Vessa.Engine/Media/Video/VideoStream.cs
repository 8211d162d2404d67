namespace Vessa.Engine.Media.Video;

/// <summary>
/// Decodes one video on a worker thread, a few frames ahead of what is shown. Frames are numbered by their
/// place in the playback (loop × frame count + index), so looping never goes back in the numbering; the main
/// thread asks for the frame a game time needs and waits for it when it is late, rather than skipping it, so the
/// same game time shows the same frame on any machine.
/// </summary>
internal sealed class VideoStream : IDisposable
{
    public const int FramesAhead = 4;

    private static readonly TimeSpan CloseWait = TimeSpan.FromMilliseconds(500);

    private readonly object _gate = new();
    private readonly Queue<VideoFrame> _ready = new();
    private readonly Stack<byte[]> _spare = new();
    private readonly IVideoDecoderFactory _factory;
    private readonly string _path;
    private readonly bool _deleteWhenClosed;
    private readonly Thread _worker;
    private IVideoDecoder? _decoder;
    private long _next;
    private long _restartAt = -1;
    private bool _finished;
    private bool _disposed;
    private bool _looping;

    /// <summary>Starts decoding <paramref name="path"/>; a downloaded file is deleted once the decoder has closed it.</summary>
    public VideoStream(IVideoDecoderFactory factory, string path, bool looping, bool deleteWhenClosed = false)
    {
        _factory = factory;
        _path = path;
        _deleteWhenClosed = deleteWhenClosed;
        _looping = looping;
        _worker = new Thread(Run) { IsBackground = true, Name = "Video decode " + Path.GetFileName(path) };
        _worker.Start();
    }

    /// <summary>Set once the worker has opened the file (or failed to).</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Why the file could not be opened or decoded; null while all is well.</summary>
    public string? Error { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FramesPerSecond { get; private set; }

    public int FrameCount { get; private set; }

    public double Length => FrameCount / FramesPerSecond;

    /// <summary>Whether the worker goes on from the last frame to the first.</summary>
    public bool Looping
    {
        get { lock (_gate) return _looping; }
        set
        {
            lock (_gate)
            {
                _looping = value;
                if (value) _finished = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until the file is open or has failed; false when it is still opening after <paramref name="max"/>.</summary>
    public bool WaitOpened(TimeSpan max)
    {
        var deadline = RealClock.Milliseconds + (long)max.TotalMilliseconds;
        lock (_gate)
        {
            while (!IsOpened)
            {
                var left = deadline - RealClock.Milliseconds;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)left);
            }
            return true;
        }
    }

    /// <summary>
    /// The frame numbered <paramref name="sequence"/>, or the latest before it when the file ends early; frames
    /// before it are dropped. Waits up to <paramref name="max"/> for the worker; null when nothing suits.
    /// Give the frame's buffer back with <see cref="Recycle"/> when it is no longer shown.
    /// </summary>
    public VideoFrame? Take(long sequence, TimeSpan max)
    {
        var deadline = RealClock.Milliseconds + (long)max.TotalMilliseconds;
        VideoFrame? earlier = null;
        lock (_gate)
        {
            while (true)
            {
                while (_ready.Count > 0 && _ready.Peek().Sequence <= sequence)
                {
                    if (earlier is not null) _spare.Push(earlier.Pixels);
                    earlier = _ready.Dequeue();
                    Monitor.PulseAll(_gate);
                }
                if (earlier?.Sequence == sequence || Error is not null) return earlier;
                var workerPassedIt = _ready.Count > 0 || _finished || _next > sequence;
                if (workerPassedIt) return earlier;
                var left = deadline - RealClock.Milliseconds;
                if (left <= 0) return earlier;
                Monitor.Wait(_gate, (int)left);
            }
        }
    }

    /// <summary>Hands a shown frame's buffer back to the worker.</summary>
    public void Recycle(byte[] pixels)
    {
        lock (_gate)
        {
            if (pixels.Length == Width * Height * 4 && _spare.Count < FramesAhead + 2) _spare.Push(pixels);
        }
    }

    /// <summary>Drops the frames decoded ahead and goes on decoding from frame <paramref name="sequence"/>.</summary>
    public void Restart(long sequence)
    {
        lock (_gate)
        {
            while (_ready.Count > 0) _spare.Push(_ready.Dequeue().Pixels);
            _restartAt = Math.Max(0, sequence);
            _next = _restartAt;
            _finished = false;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        try
        {
            _decoder = _factory.Open(_path);
            lock (_gate)
            {
                Width = _decoder.Width;
                Height = _decoder.Height;
                FramesPerSecond = _decoder.FramesPerSecond;
                FrameCount = _decoder.FrameCount;
                IsOpened = true;
                Monitor.PulseAll(_gate);
            }
            Decode(_decoder);
        }
        catch (Exception ex)
        {
            lock (_gate)
            {
                Error = ex is VideoOpenException ? ex.Message : $"{Path.GetFileName(_path)} could not be decoded: {ex.Message}";
                IsOpened = true;
                Monitor.PulseAll(_gate);
            }
        }
        finally
        {
            _decoder?.Dispose();
            NativeHeapTrim.Run();
            if (_deleteWhenClosed) TryDelete(_path);
        }
    }

    private void Decode(IVideoDecoder decoder)
    {
        long position = 0;       // the sequence number the decoder stands at
        while (true)
        {
            long target;
            byte[] buffer;
            lock (_gate)
            {
                while (!_disposed && _restartAt < 0 && (_finished || _ready.Count >= FramesAhead)) Monitor.Wait(_gate);
                if (_disposed) return;
                if (_restartAt >= 0)
                {
                    target = _restartAt;
                    _restartAt = -1;
                    position = -1;
                }
                else target = _next;
                buffer = _spare.Count > 0 ? _spare.Pop() : new byte[Width * Height * 4];
            }
            var loopStart = target / FrameCount * FrameCount;
            if (position < 0 || position > target || position < loopStart)
            {
                decoder.Rewind();
                NativeHeapTrim.Run();
                position = loopStart;
            }
            while (position < target && decoder.Skip()) position++;
            var ok = position == target && decoder.Read(buffer);
            lock (_gate)
            {
                if (_restartAt >= 0) { _spare.Push(buffer); continue; }
                if (!ok)
                {
                    // The file ended before its frame count (or at it): the next loop, or nothing more.
                    _spare.Push(buffer);
                    if (_looping) { _next = loopStart + FrameCount; position = -1; }
                    else _finished = true;
                    Monitor.PulseAll(_gate);
                    continue;
                }
                position++;
                _next = target + 1;
                if (_next % FrameCount == 0)
                {
                    // Frames past the container's count are not shown: the next loop starts from the top.
                    position = -1;
                    if (!_looping) _finished = true;
                }
                _ready.Enqueue(new VideoFrame(target, buffer));
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Stops the worker and lets it close the file; it is usually idle, so this returns at once.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        // A frame being decoded finishes first; a file still opening (a slow disk) is left to close on its own.
        if (Thread.CurrentThread != _worker) _worker.Join(CloseWait);
    }
}
