namespace Vessa.Engine.Media.Clips;

/// <summary>
/// Records clips of the game at a steady frame rate of game time (unscaled, so slow motion plays slow in the
/// clip). On the main thread a recording costs one scaled copy of the picture on the frames a clip frame falls
/// due; the encoding and the file run on the clip's own thread (<see cref="ClipWriter"/>). A backend asks for
/// the due frame with <see cref="TakeDueCapture"/> while it draws, after the cameras and before the interface.
/// </summary>
public sealed class ClipRecorder : IDisposable
{
    public const string StartLog = "Clip: recording {0} x {1} at {2} frames a second to {3}";
    public const string NothingDrawnLog = "Clip: nothing is drawn in this run, so nothing is recorded";
    public const string DroppedLog = "Clip: {0} recorded frames dropped (the encoder was busy); each shows the frame before it";

    private readonly EngineHost _host;
    private ClipWriter? _writer;
    private ClipSource? _source;
    private double? _startTime;
    private (int Width, int Height) _picture;
    private int _frames;
    private bool _stopped;
    private readonly List<ClipWriter> _finishing = [];

    internal ClipRecorder(EngineHost host)
    {
        _host = host;
        host.AfterRender += RaiseFinished;
    }

    public ClipSettings Settings { get; set; } = new();

    /// <summary>The encoder new clips are written with.</summary>
    public ClipEncoderFactory Encoder { get; set; } = OpenCvClipEncoder.Open;

    /// <summary>Free bytes in a folder; replaced where a test plays a full disk.</summary>
    public Func<string, long>? FreeSpace { get; set; }

    public bool IsRecording => _writer is not null && !_stopped;

    /// <summary>Seconds of the clip recorded so far (of the one being recorded, or the last one).</summary>
    public double SecondsRecorded => _frames / (double)Settings.FramesPerSecond;

    /// <summary>Raised on the main thread, after the frame's drawing, once a clip is in place or has failed.</summary>
    public event Action<ClipResult>? Finished;

    /// <summary>
    /// Starts recording <paramref name="source"/> into the clip at <paramref name="path"/>; false when one is running
    /// or when nothing is drawn (a headless run without an offscreen window).
    /// </summary>
    public bool Start(string path, ClipSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (IsRecording) return false;
        if (_host.Renderer is NullRenderer)
        {
            _host.Log.Warning(NothingDrawnLog);
            return false;
        }
        var (sw, sh) = source.SourceSize(_host.Screen.Width, _host.Screen.Height);
        var (width, height) = ClipFrameSize.Fit(sw, sh, Settings.MaxShortSide);
        _picture = (sw, sh);
        // A renderer that scales while it reads gets frames of the clip's size; otherwise the encoder thread scales.
        var (fw, fh) = _host.Renderer is IClipFrameReader ? (width, height) : (sw, sh);
        _writer = new ClipWriter(path, width, height, fw, fh, Settings, Encoder, FreeSpace);
        _source = source;
        _startTime = null;
        _frames = 0;
        _stopped = false;
        _host.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, StartLog, width, height, Settings.FramesPerSecond, _writer.Path));
        return true;
    }

    /// <summary>
    /// Ends the clip with the frames recorded so far; <see cref="Finished"/> follows when the file is in place (in this
    /// frame where the settings wait for the encoder).
    /// </summary>
    public void Stop()
    {
        if (!IsRecording) return;
        // Pictures a renderer is still reading back belong to this clip: they go in before it ends.
        (_host.Renderer as IClipFrameReader)?.DeliverPendingClipFrames();
        _stopped = true;
        var writer = _writer!;
        writer.Complete(_frames);
        _finishing.Add(writer);
        _writer = null;
        // A run that waits for its encoder also waits for the file, so the clip is done in the frame it stopped:
        // what follows it (a share screen) comes at the same game time on every machine.
        if (!Settings.DropWhenBusy) writer.WaitForFinish(Timeout.InfiniteTimeSpan);
        if (writer.Dropped > 0) _host.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, DroppedLog, writer.Dropped));
    }

    /// <summary>
    /// The frame to record now, or null when none falls due this frame. The caller fills it and hands it back
    /// with <see cref="Deliver"/>, or with <see cref="Cancel"/> when it could not. Reaching the longest clip stops it.
    /// </summary>
    public ClipCapture? TakeDueCapture()
    {
        if (!IsRecording) return null;
        // The clip's time starts with the first picture drawn after the start, wherever in a frame it was asked for.
        _startTime ??= _host.Time.UnscaledTotalTime;
        var elapsed = _host.Time.UnscaledTotalTime - _startTime.Value;
        var index = (int)Math.Floor(elapsed * Settings.FramesPerSecond + 1e-6);
        if (index >= Settings.MaxFrames)
        {
            _frames = Settings.MaxFrames;
            Stop();
            return null;
        }
        if (index < _frames) return null;
        _frames = index + 1;
        if (_writer!.Rent(index) is not { } frame) return null;
        return new ClipCapture(_source!, frame, _writer.SourceWidth, _writer.SourceHeight, _picture.Width, _picture.Height) { Writer = _writer };
    }

    /// <summary>Hands a filled frame to its clip's encoder; a clip that has ended already takes it back unused.</summary>
    public void Deliver(ClipCapture capture) => capture.Writer?.Submit(capture.Frame);

    public void Cancel(ClipCapture capture) => capture.Writer?.Return(capture.Frame);

    private void RaiseFinished()
    {
        for (var i = 0; i < _finishing.Count; i++)
        {
            if (_finishing[i].Result is not { } result) continue;
            _finishing[i].Dispose();
            _finishing.RemoveAt(i--);
            if (result.Succeeded) _host.Log.Info($"Clip: {result.Frames} frames ({result.Seconds:0.##} s, {result.Width} x {result.Height}) saved to {result.Path}");
            else _host.Log.Error($"Clip: not saved ({result.Message})");
            try { Finished?.Invoke(result); }
            catch (Exception ex) { _host.Log.Exception(ex, "Clip finished handler failed"); }
        }
    }

    /// <summary>Finishes every clip still being written, so none is left at its temporary name.</summary>
    public void Dispose()
    {
        Stop();
        foreach (var writer in _finishing) writer.Dispose();
        _finishing.Clear();
        _host.AfterRender -= RaiseFinished;
    }
}
