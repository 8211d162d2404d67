using Vessa.Common.Files;

namespace Vessa.Engine.Media.Video;

/// <summary>
/// Plays the picture of a video file or web address (sound is not played). Prepare opens it off the main
/// thread and raises <see cref="PrepareCompleted"/>; while playing, the player's time follows the engine's
/// scaled frame time, and the frame for that time is handed over once a frame, right after input is sampled
/// (before the update hooks), into a material's texture, a render texture or <see cref="Texture"/>. A frame
/// that is not decoded yet is waited for, never skipped, so a game time shows the same frame on every machine
/// (unless <see cref="VideoService.WaitForLateFrames"/> is off, as in a window running in real time).
/// Events are raised on the main thread, at that same point of the frame (errors at once).
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>How long the hand-over waits for a late frame before it shows what it has.</summary>
    public static readonly TimeSpan LateFrameWait = TimeSpan.FromSeconds(2);

    /// <summary>How long the hand-over waits for a file to open before it tries again next frame.</summary>
    public static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(5);

    private string _url = "";
    private bool _looping;
    private VideoStream? _stream;
    private WebRequest? _download;
    private bool _preparing;
    private bool _prepared;
    private bool _announcePrepared;
    private bool _playing;
    private bool _shownSincePlay;
    private bool _subscribed;
    private double _time;
    private long _loop;
    private long _shownSequence = -1;
    private Texture2D? _frame;
    private bool _frameShown;

    /// <summary>Raised when the video has been opened and its first frame decoded.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised when playback reaches the end of the video (every time, looping or not).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Raised with a readable message when the video cannot be downloaded, opened or decoded.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>A web address (http, https), a file:// address or a file path. Changing it stops the player.</summary>
    public string Url
    {
        get => _url;
        set
        {
            value ??= "";
            if (value == _url) return;
            Stop();
            _url = value;
        }
    }

    /// <summary>At the end, go on from the start (raising <see cref="LoopPointReached"/> each time).</summary>
    public bool IsLooping
    {
        get => _looping;
        set
        {
            _looping = value;
            if (_stream is not null) _stream.Looping = value;
        }
    }

    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.MaterialOverride;

    /// <summary>The renderer whose material receives the frames; null uses the renderer on this object.</summary>
    public Renderer? TargetMaterialRenderer { get; set; }

    public string TargetMaterialProperty { get; set; } = Material.MainTextureName;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The current frame, a texture updated in place; null until the first frame has been shown.</summary>
    public Texture? Texture => _frameShown ? _frame : null;

    public bool IsPlaying => _playing;

    public bool IsPrepared => _prepared;

    /// <summary>Playback position in seconds within the video.</summary>
    public new double Time
    {
        get => _time;
        set
        {
            var clamped = Math.Clamp(value, 0, Math.Max(0, Length));
            _time = clamped;
            if (_stream is null || !_prepared) return;
            var sequence = SequenceAt(clamped);
            if (sequence <= _shownSequence) _stream.Restart(sequence);
            _shownSequence = -1;
        }
    }

    /// <summary>Length of the video in seconds; 0 until prepared.</summary>
    public double Length => _prepared && _stream is not null ? _stream.Length : 0;

    /// <summary>Frames a second of the video; 0 until prepared.</summary>
    public double FrameRate => _prepared && _stream is not null ? _stream.FramesPerSecond : 0;

    /// <summary>Size of the video's picture; 0 until prepared.</summary>
    public int Width => _prepared && _stream is not null ? _stream.Width : 0;

    public int Height => _prepared && _stream is not null ? _stream.Height : 0;

    /// <summary>Opens the video; <see cref="PrepareCompleted"/> follows (again, when it is prepared already).</summary>
    public void Prepare()
    {
        if (IsDestroyed) return;
        if (_prepared) { _announcePrepared = true; return; }
        if (_preparing) return;
        if (string.IsNullOrWhiteSpace(_url)) { Fail("no video address is set"); return; }
        if (Host.Video.Unavailable is { } missing) { Fail(missing); return; }
        _preparing = true;
        if (IsWebAddress(_url)) _download = Host.Web.GetBytes(_url);
        else Open(LocalPath(_url), deleteWhenClosed: false);
    }

    /// <summary>Plays from the current time, preparing first when needed.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (!_prepared && !_preparing)
        {
            Prepare();
            if (!_preparing) return;
        }
        if (_prepared && !_looping && _time >= Length - 1e-9)
        {
            _time = 0;
            _loop = 0;
            _stream?.Restart(0);
            _shownSequence = -1;
        }
        _playing = true;
        _shownSincePlay = false;
    }

    /// <summary>Holds the current frame and time.</summary>
    public void Pause() => _playing = false;

    /// <summary>Stops, closes the video and goes back to time 0; the last frame stays on its surface.</summary>
    public void Stop()
    {
        _playing = false;
        _prepared = false;
        _preparing = false;
        _announcePrepared = false;
        _download?.Abort();
        _download = null;
        _stream?.Dispose();
        _stream = null;
        _time = 0;
        _loop = 0;
        _shownSequence = -1;
    }

    protected internal override void OnEnable()
    {
        if (_subscribed) return;
        Host.InputSampled += HandOver;
        _subscribed = true;
    }

    protected internal override void OnDisable() => Unsubscribe();

    protected internal override void OnDestroy()
    {
        Unsubscribe();
        Stop();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        Host.InputSampled -= HandOver;
        _subscribed = false;
    }

    /// <summary>The player's fixed point of the frame: time advances, preparation completes, the frame is shown.</summary>
    private void HandOver()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (_playing && _prepared && _shownSincePlay) Advance(Host.Time.FrameDeltaTime);
        PollPreparation();
        if (_announcePrepared && _prepared)
        {
            _announcePrepared = false;
            Raise(PrepareCompleted, "PrepareCompleted");
        }
        if (!_playing || !_prepared) return;
        ShowSequence(SequenceAt(_time));
        _shownSincePlay = true;
    }

    private void Advance(double seconds)
    {
        _time += seconds;
        var length = Length;
        if (_time < length - 1e-9) return;
        if (_looping)
        {
            while (_time >= length - 1e-9)
            {
                _time -= length;
                _loop++;
            }
            _time = Math.Max(0, _time);
        }
        else
        {
            _time = length;
            _playing = false;
            ShowSequence(_loop * _stream!.FrameCount + _stream.FrameCount - 1);
        }
        Raise(LoopPointReached, "LoopPointReached");
    }

    private void PollPreparation()
    {
        if (!_preparing) return;
        if (_download is { } download)
        {
            if (!download.IsDone) return;
            _download = null;
            if (!download.IsSuccess)
            {
                Fail($"{_url} could not be downloaded: {download.Error}");
                return;
            }
            if (!TryKeep(download.Bytes, out var path)) return;
            Open(path, deleteWhenClosed: true);
        }
        if (_stream is not { } stream || !stream.WaitOpened(OpenWait)) return;
        if (stream.Error is { } error)
        {
            Fail(error);
            return;
        }
        _preparing = false;
        _prepared = true;
        _announcePrepared = true;
        if (_frame is null || _frame.Width != stream.Width || _frame.Height != stream.Height)
        {
            _frame = new Texture2D(stream.Width, stream.Height) { Name = "Video " + _url, WrapMode = WrapMode.Clamp, UseMipmaps = false };
            _frameShown = false;
        }
        // Prepared means the first picture is there, however late frames are treated afterwards.
        ShowSequence(SequenceAt(_time), waitIfLate: true);
    }

    private bool TryKeep(byte[] bytes, out string path)
    {
        path = Host.Video.DownloadPathFor(_url);
        try
        {
            AtomicFile.Write(path, bytes, AtomicWriteOptions.Regenerable);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail($"{_url} could not be kept on disk: {ex.Message}");
            return false;
        }
    }

    private void Open(string path, bool deleteWhenClosed)
    {
        _stream?.Dispose();
        _stream = new VideoStream(Host.Video.Decoders, path, _looping, deleteWhenClosed);
    }

    private long SequenceAt(double time)
    {
        var stream = _stream!;
        var index = (long)Math.Floor(time * stream.FramesPerSecond + 1e-6);
        return _loop * stream.FrameCount + Math.Clamp(index, 0, stream.FrameCount - 1);
    }

    private void ShowSequence(long sequence, bool waitIfLate = false)
    {
        if (sequence == _shownSequence || _stream is not { } stream || _frame is null) return;
        var frame = stream.Take(sequence, waitIfLate || Host.Video.WaitForLateFrames ? LateFrameWait : TimeSpan.Zero);
        if (frame is null)
        {
            if (stream.Error is { } error) Fail(error);
            return;
        }
        var old = _frame.RawData;
        _frame.LoadRawData(frame.Pixels);
        _frame.Apply();
        stream.Recycle(old);
        _shownSequence = frame.Sequence;
        _frameShown = true;
        Deliver(_frame);
    }

    private void Deliver(Texture2D frame)
    {
        switch (RenderMode)
        {
            case VideoRenderMode.MaterialOverride:
                var renderer = TargetMaterialRenderer ?? GetComponent<Renderer>();
                if (renderer?.Material is { } material && !ReferenceEquals(material.GetTexture(TargetMaterialProperty), frame))
                    material.SetTexture(TargetMaterialProperty, frame);
                break;
            case VideoRenderMode.RenderTexture:
                if (TargetTexture is { } target) Host.Graphics.Blits.Blit(frame, target);
                break;
        }
    }

    private void Fail(string error)
    {
        Stop();
        Host.Video.ReportFailure("Video " + (_url.Length > 0 ? _url : SceneObject.Name), error);
        var handlers = ErrorReceived;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<VideoPlayer, string>)h)(this, error); }
            catch (Exception ex) { Log.Exception(ex, "VideoPlayer.ErrorReceived handler failed"); }
        }
    }

    private void Raise(Action<VideoPlayer>? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<VideoPlayer>)h)(this); }
            catch (Exception ex) { Log.Exception(ex, $"VideoPlayer.{name} handler failed"); }
        }
    }

    private static bool IsWebAddress(string url) =>
        url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private static string LocalPath(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : Path.GetFullPath(url);
}
