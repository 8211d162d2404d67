using System.Collections.Concurrent;
using OpenCvSharp;
using Vessa.Common.Files;
using Vessa.Engine.Media.Video;

namespace Vessa.Engine.Media.Clips;

/// <summary>
/// One clip being written: a fixed pool of frame buffers (the recording's whole memory, given back when the encoder
/// ends), a queue to an encoder thread, and a temporary file (the shared atomic writer's) that is moved to its final name only once it is
/// complete and reads back whole, so a crash or a full disk never leaves half a clip under that name.
/// </summary>
public sealed class ClipWriter : IDisposable
{
    private const int FreeSpaceCheckEvery = 15;
    private const string DiskFullMessage = "the disk is full";

    private readonly ClipSettings _settings;
    private readonly ClipEncoderFactory _open;
    private readonly Func<string, long> _freeSpace;
    private readonly ConcurrentBag<ClipFrame> _free = [];
    private readonly SemaphoreSlim _freeCount;
    private readonly BlockingCollection<ClipFrame> _queue = new();
    private readonly Lock _poolGate = new();
    private bool _poolClosed;
    private readonly Thread _thread;
    private readonly byte[]? _scaled;
    private int _total = -1;
    private bool _disposed;
    private volatile ClipResult? _result;

    /// <param name="sourceWidth">The recorded pictures' width, scaled to <paramref name="width"/> on the encoder thread.</param>
    public ClipWriter(string path, int width, int height, int sourceWidth, int sourceHeight, ClipSettings settings,
        ClipEncoderFactory? open = null, Func<string, long>? freeSpace = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        (Width, Height) = (width, height);
        (SourceWidth, SourceHeight) = (sourceWidth, sourceHeight);
        if ((width, height) != (sourceWidth, sourceHeight)) _scaled = new byte[width * height * 4];
        _settings = settings;
        _open = open ?? OpenCvClipEncoder.Open;
        _freeSpace = freeSpace ?? FreeSpaceOf;
        var buffers = Math.Max(1, settings.QueueFrames) + 1;
        for (var i = 0; i < buffers; i++) _free.Add(new ClipFrame(sourceWidth, sourceHeight));
        _freeCount = new SemaphoreSlim(buffers, buffers);
        _thread = new Thread(Encode) { IsBackground = true, Name = "Clip encoder" };
        _thread.Start();
    }

    /// <summary>Where the clip ends up.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The size of the pictures handed in (the frame buffers'); the clip's own size when nothing is scaled.</summary>
    public int SourceWidth { get; }

    public int SourceHeight { get; }

    /// <summary>Frames given up because every buffer was waiting for the encoder.</summary>
    public int Dropped { get; private set; }

    /// <summary>Set once, on the encoder thread, when the file is in place or the recording has failed.</summary>
    public ClipResult? Result => _result;

    public bool IsFinished => _result is not null;

    /// <summary>
    /// A free buffer for frame <paramref name="index"/>, or null (the frame is dropped and counted) when the
    /// encoder holds them all and the settings prefer dropping to waiting.
    /// </summary>
    public ClipFrame? Rent(int index)
    {
        if (_settings.DropWhenBusy ? !_freeCount.Wait(0) : !WaitForBuffer())
        {
            Dropped++;
            return null;
        }
        ClipFrame? frame;
        lock (_poolGate) frame = _poolClosed ? null : _free.TryTake(out var free) ? free : null;
        if (frame is null)
        {
            // The encoder has ended (it failed): nothing more goes into this clip.
            Dropped++;
            return null;
        }
        frame.Index = index;
        return frame;
    }

    /// <summary>Hands a filled buffer to the encoder; after the clip's end it only goes back to the pool.</summary>
    public void Submit(ClipFrame frame)
    {
        if (_disposed) return;
        if (_queue.IsAddingCompleted) Release(frame);
        else _queue.Add(frame);
    }

    /// <summary>Gives back a buffer that could not be filled; its frame repeats the one before.</summary>
    public void Return(ClipFrame frame)
    {
        if (!_disposed) Release(frame);
    }

    /// <summary>Ends the clip at <paramref name="frames"/> frames; the encoder finishes and moves the file in its own time.</summary>
    public void Complete(int frames)
    {
        if (_queue.IsAddingCompleted) return;
        _total = frames;
        _queue.CompleteAdding();
    }

    /// <summary>Waits for the encoder thread to end (the engine shutting down).</summary>
    public bool WaitForFinish(TimeSpan timeout) => _thread.Join(timeout);

    private bool WaitForBuffer()
    {
        // A headless run waits for the encoder rather than lose a frame; a dead encoder never holds it up.
        while (!_freeCount.Wait(100))
            if (!_thread.IsAlive) return false;
        return true;
    }

    private void Release(ClipFrame frame)
    {
        lock (_poolGate)
        {
            if (_poolClosed)
            {
                frame.Free();
                return;
            }
            _free.Add(frame);
        }
        _freeCount.Release();
    }

    // Once the encoder has ended no frame is encoded again: the free buffers go now, the ones still out as they come back.
    private void ClosePool()
    {
        lock (_poolGate)
        {
            _poolClosed = true;
            while (_free.TryTake(out var frame)) frame.Free();
        }
    }

    private void Encode()
    {
        BackgroundThreadPriority.Lower();
        var written = 0;
        var failure = ClipFailure.None;
        var message = "";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (HasTooLittleSpace()) throw new ClipWriteException(ClipFailure.DiskFull, DiskFullMessage);
            // The shared atomic writer gives the encoder a temporary .mp4 beside the clip and moves it over the
            // clip's name only when the encoding returns; a throw deletes it and leaves the old clip in place.
            AtomicFile.WriteThrough(Path, ".mp4", temp => written = EncodeInto(temp));
        }
        catch (ClipWriteException ex) { (failure, message) = (ex.Failure, ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            (failure, message) = (ex is IOException io && DiskSpace.IsFullDiskError(io) ? ClipFailure.DiskFull : ClipFailure.WriteFailed, ex.Message);
        }
        // Whatever ended the encoding, the frames still queued go back to the pool, so the game never waits on them.
        foreach (var frame in _queue.GetConsumingEnumerable()) Release(frame);
        ClosePool();
        NativeHeapTrim.Run();
        _result = new ClipResult
        {
            Path = failure == ClipFailure.None ? Path : null,
            Failure = failure,
            Message = message,
            Frames = failure == ClipFailure.None ? written : 0,
            Dropped = Dropped,
            Width = Width,
            Height = Height,
            FramesPerSecond = _settings.FramesPerSecond,
        };
    }

    /// <summary>Encodes the queue into <paramref name="temp"/> until the clip is complete; throws when it cannot be whole.</summary>
    private int EncodeInto(string temp)
    {
        IClipEncoder encoder;
        try { encoder = _open(temp, _settings.FramesPerSecond, Width, Height); }
        catch (InvalidOperationException ex) { throw new ClipWriteException(ClipFailure.EncoderUnavailable, ex.Message); }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException)
        {
            throw new ClipWriteException(ClipFailure.EncoderUnavailable, ex.GetBaseException().Message);
        }
        var written = 0;
        using (encoder)
        {
            try
            {
                foreach (var frame in _queue.GetConsumingEnumerable())
                {
                    try { written = Append(encoder, frame, written); }
                    finally { Release(frame); }
                }
                if (written > 0)
                    for (; written < _total; written++) encoder.Repeat();
            }
            catch (Exception ex) when (ex is OpenCVException or ArgumentException)
            {
                throw new ClipWriteException(ClipFailure.WriteFailed, ex.Message);
            }
        }
        if (written == 0) throw new ClipWriteException(ClipFailure.Empty, "nothing was recorded");
        if (HasTooLittleSpace()) throw new ClipWriteException(ClipFailure.DiskFull, DiskFullMessage);
        var read = FramesInFile(temp);
        if (read != written) throw new ClipWriteException(ClipFailure.WriteFailed, $"the clip reads back with {read} of its {written} frames");
        return written;
    }

    private int Append(IClipEncoder encoder, ClipFrame frame, int written)
    {
        if (frame.Index < written) return written;
        for (; written > 0 && written < frame.Index; written++) encoder.Repeat();
        encoder.Write(Scaled(frame.Pixels));
        written++;
        // The first picture also stands for any frames dropped before it.
        for (; written <= frame.Index; written++) encoder.Repeat();
        if (written % FreeSpaceCheckEvery == 0 && HasTooLittleSpace()) throw new ClipWriteException(ClipFailure.DiskFull, DiskFullMessage);
        return written;
    }

    // Scaling on this thread keeps the main thread's part of a frame to one plain read of the picture: on the
    // software GL a scaled draw and read-back of a 1080 × 1920 frame cost a quarter of the frame.
    private unsafe ReadOnlySpan<byte> Scaled(ReadOnlySpan<byte> source)
    {
        if (_scaled is null) return source;
        fixed (byte* from = source)
        fixed (byte* to = _scaled)
        {
            using var whole = Mat.FromPixelData(SourceHeight, SourceWidth, MatType.CV_8UC4, (nint)from);
            using var small = Mat.FromPixelData(Height, Width, MatType.CV_8UC4, (nint)to);
            Cv2.Resize(whole, small, new Size(Width, Height), interpolation: InterpolationFlags.Area);
        }
        return _scaled;
    }

    private static int FramesInFile(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return 0;
        using var reader = VideoFileCapture.Open(path);
        return reader.IsOpened() ? (int)reader.Get(VideoCaptureProperties.FrameCount) : 0;
    }

    private bool HasTooLittleSpace()
    {
        try { return _freeSpace(System.IO.Path.GetDirectoryName(Path)!) < _settings.ReserveBytes; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private static long FreeSpaceOf(string folder) => new DriveInfo(folder).AvailableFreeSpace;

    public void Dispose()
    {
        if (_disposed) return;
        Complete(Math.Max(0, _total));
        _thread.Join();
        _disposed = true;
        _freeCount.Dispose();
        _queue.Dispose();
    }
}
