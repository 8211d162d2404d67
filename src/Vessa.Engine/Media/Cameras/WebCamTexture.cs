namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// The live picture of a camera device. 16 × 16 until the first frame arrives, then the camera's frame size
/// (already turned by <see cref="VideoRotationAngle"/> and flipped when <see cref="VideoVerticallyMirrored"/>;
/// the view turns it back). New frames are handed over once a frame, right after input is sampled, so
/// <see cref="DidUpdateThisFrame"/> holds for that frame's update hooks. A camera that cannot be opened is
/// reported once in the log and plays without frames.
/// </summary>
public sealed class WebCamTexture : Texture, ILiveTexture
{
    /// <summary>The size reported until the first frame has arrived.</summary>
    public const int PlaceholderSize = 16;

    private readonly EngineHost _host;
    private readonly Texture2D _frame;
    private CameraSource? _source;
    private bool _playing;
    private double _startedAt;
    private double _pausedAfter = -1;
    private bool _updated;

    /// <summary>A texture for the named camera of the engine's device list; null takes the first camera.</summary>
    public WebCamTexture(EngineHost host, string? deviceName = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        DeviceName = deviceName;
        _frame = new Texture2D(PlaceholderSize, PlaceholderSize) { UseMipmaps = false, WrapMode = WrapMode.Clamp, Name = "Camera frame" };
        WrapMode = WrapMode.Clamp;
    }

    /// <summary>The camera this texture plays (null until played when none was named: the first camera).</summary>
    public string? DeviceName { get; set; }

    public override int Width => _frame.Width;

    public override int Height => _frame.Height;

    public bool IsPlaying => _playing;

    /// <summary>Clockwise degrees (0, 90, 180, 270) the frames must be turned to stand upright.</summary>
    public int VideoRotationAngle => _source?.Setting.Rotation ?? 0;

    /// <summary>The frames arrive upside down.</summary>
    public bool VideoVerticallyMirrored => _source?.Setting.Mirrored ?? false;

    /// <summary>A new frame arrived at this engine frame's hand-over (true until the next one).</summary>
    public bool DidUpdateThisFrame => _updated && _playing;

    /// <summary>The texture renderers draw; its pixels are replaced in place by every new frame.</summary>
    public Texture2D CurrentFrame => _frame;

    /// <summary>A copy of the current frame as RGBA bytes, bottom row first, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public byte[] GetPixels32() => (byte[])_frame.RawData.Clone();

    /// <summary>
    /// The next new frame this texture will be handed, and the engine time of that hand-over, if every frame from now
    /// on lasts as long as this one; null when the camera cannot tell its frames ahead (a real webcam or a video file:
    /// their frames come in real time) or is not playing. A frame held before its time, for work that can start early.
    /// </summary>
    public UpcomingCameraFrame? NextFrame()
    {
        if (!_playing || _source is not { KnowsFramesAhead: true } source) return null;
        var step = _host.Time.UnscaledStep;
        if (step <= 0) return null;
        // The frame clock's own sums, so the time found is to the bit the one the hand-over will see.
        var at = _host.Time.UnscaledTotalTime;
        for (var i = 0; i < 64; i++)
        {
            at += step;
            if (source.NewFrameAt(at - _startedAt) is { } next) return WithFollowing(next with { Time = at }, source, _startedAt, step);
        }
        return null;
    }

    // The frame gets the way to the one after it, found by the same sums from its own time on (any thread may ask).
    private static UpcomingCameraFrame WithFollowing(UpcomingCameraFrame frame, CameraSource source, double startedAt, double step) =>
        frame with
        {
            Following = () =>
            {
                var at = frame.Time;
                for (var i = 0; i < 64; i++)
                {
                    at += step;
                    if (source.FrameAhead(at - startedAt) is { } next && next.Number != frame.Number)
                        return WithFollowing(next with { Time = at }, source, startedAt, step);
                }
                return null;
            },
        };

    /// <summary>Starts the camera (or resumes it after <see cref="Pause"/>).</summary>
    public void Play()
    {
        if (_playing) return;
        var now = _host.Time.UnscaledTotalTime;
        if (_source is not null && _pausedAfter >= 0)
        {
            _startedAt = now - _pausedAfter;
            _pausedAfter = -1;
        }
        else
        {
            _source = _host.Cameras.CreateSource(DeviceName, out var device);
            DeviceName ??= device?.Name;
            if (!_source.Open(out var error))
            {
                _host.Cameras.ReportOnce("open " + (DeviceName ?? ""), $"Camera '{DeviceName}' could not be opened: {error}; it shows no picture");
                _source.Dispose();
                _source = new MissingCameraSource(_source.Setting, error);
            }
            _startedAt = now;
        }
        _playing = true;
        _host.Cameras.StartTicking(this);
    }

    /// <summary>Holds the last frame; Play goes on from there.</summary>
    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _pausedAfter = _host.Time.UnscaledTotalTime - _startedAt;
        _host.Cameras.StopTicking(this);
    }

    /// <summary>Releases the camera; the last frame stays in the texture.</summary>
    public void Stop()
    {
        _playing = false;
        _pausedAfter = -1;
        _host.Cameras.StopTicking(this);
        _source?.Dispose();
        _source = null;
    }

    internal void HandOver()
    {
        if (!_playing || _source is null) return;
        _frame.WrapMode = WrapMode;
        _frame.FilterMode = FilterMode;
        _updated = _source.Update(_host.Time.UnscaledTotalTime - _startedAt, _frame);
        if (_updated) Version++;
        if (_source.Failure is { } failure)
            _host.Cameras.ReportOnce("fail " + DeviceName, $"Camera '{DeviceName}': {failure}");
    }
}
