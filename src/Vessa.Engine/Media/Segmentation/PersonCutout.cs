namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// Cuts the person out of a camera's picture with the segmentation model and places them between a backdrop and
/// a front layer: <see cref="Picture"/> is the result, the backdrop's size, composed anew for each new camera frame.
/// A scripted run composes in step, so the same game time gives the same picture; in real time (the same choice as
/// the face tracker's) a worker composes beside the frame loop and the newest picture is shown.
/// </summary>
public sealed class PersonCutout : Behaviour
{
    public const string UnavailableLog = "Person cutout is not available";

    /// <summary>Below this width the camera has not delivered a real frame yet.</summary>
    public const int MinimumCameraWidth = 100;

    /// <summary>The camera whose picture is cut.</summary>
    public WebCamTexture? Camera;

    /// <summary>Where the camera picture goes, as fractions of the result (lower left origin); it covers the area, centred.</summary>
    public Graphics.Rect PersonArea = new(0, 0, 1, 1);

    private Texture2D? _backdrop;
    private Texture2D? _front;
    private CutoutLayers? _layers;
    private PersonCutoutComposer? _inStep;
    private PersonCutoutWorker? _worker;
    private byte[]? _buffer;
    private int _submitted = -1;
    private bool _opened;

    /// <summary>What the person stands in front of; sets the result's size.</summary>
    public Texture2D? Backdrop
    {
        get => _backdrop;
        set { _backdrop = value; _layers = null; }
    }

    /// <summary>Drawn over the person (same size as the backdrop), or nothing.</summary>
    public Texture2D? Front
    {
        get => _front;
        set { _front = value; _layers = null; }
    }

    /// <summary>The composed picture; null until the first camera frame is composed.</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>The camera frame (its texture version) the picture shows; -1 before the first.</summary>
    public int PictureVersion { get; private set; } = -1;

    /// <summary>Why the cutout cannot run on this machine, or null while it can (or has not tried yet).</summary>
    public string? Failure { get; private set; }

    /// <summary>Raised on the main thread when <see cref="Picture"/> shows a new frame.</summary>
    public event Action<PersonCutout>? Composed;

    protected internal override void LateUpdate()
    {
        ShowFinished();
        if (Camera is not { IsPlaying: true } camera || camera.Width < MinimumCameraWidth || Backdrop is null) return;
        if (camera.CurrentFrame.Version == _submitted || !Open()) return;
        _submitted = camera.CurrentFrame.Version;
        var layers = Layers();
        if (_inStep is not null)
        {
            var shot = CameraShot.Of(camera);
            var size = layers.Width * layers.Height * 4;
            if (_buffer is null || _buffer.Length != size) _buffer = new byte[size];
            _inStep.Compose(shot, layers, _buffer);
            Show(_buffer, layers.Width, layers.Height, shot.Version);
        }
        else _worker?.Submit(camera, layers);
    }

    /// <summary>
    /// The camera's current frame composed now, on this thread, into a new picture, with <paramref name="front"/>
    /// over it in place of <see cref="Front"/> when given; null when there is no frame or no model.
    /// </summary>
    public Texture2D? ComposeNow(Texture2D? front = null)
    {
        if (Camera is not { } camera || camera.Width < MinimumCameraWidth || Backdrop is null || !Open()) return null;
        var layers = front is null ? Layers() : CutoutLayers.From(Backdrop, front, PersonArea);
        var picture = new Texture2D(layers.Width, layers.Height) { Name = "Person cutout photo", WrapMode = WrapMode.Clamp };
        using var composer = NewComposer();
        composer.Compose(CameraShot.Of(camera), layers, picture.RawData);
        picture.Apply();
        return picture;
    }

    private CutoutLayers Layers() => _layers ??= CutoutLayers.From(Backdrop!, Front, PersonArea);

    private bool Open()
    {
        if (_opened) return Failure is null;
        _opened = true;
        try
        {
            var composer = NewComposer();
            if (Host.FaceTracking.TracksInStep) _inStep = composer;
            else _worker = new PersonCutoutWorker(composer, Log);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or BadImageFormatException
            or OpenCvSharp.OpenCVException or OpenCvSharp.OpenCvSharpException or IOException)
        {
            Failure = $"{UnavailableLog}: {ex.GetBaseException().Message}";
            Log.Error(Failure);
            return false;
        }
    }

    private static PersonCutoutComposer NewComposer()
    {
        if (!File.Exists(PersonSegmenter.DefaultPath)) throw new FileNotFoundException("the segmentation model is missing", PersonSegmenter.DefaultPath);
        return new PersonCutoutComposer(new PersonSegmenter());
    }

    private void ShowFinished()
    {
        if (_worker?.TakeFinished() is not { } finished) return;
        var old = Picture is { } p && p.Width == finished.Width && p.Height == finished.Height ? p.RawData : null;
        Show(finished.Rgba, finished.Width, finished.Height, finished.Version);
        if (old is not null) _worker.Recycle(old);
    }

    private void Show(byte[] rgba, int width, int height, int version)
    {
        if (Picture is null || Picture.Width != width || Picture.Height != height)
            Picture = new Texture2D(width, height) { Name = "Person cutout", WrapMode = WrapMode.Clamp };
        if (_inStep is not null) rgba.CopyTo(Picture.RawData);
        else Picture.LoadRawData(rgba);
        Picture.Apply();
        PictureVersion = version;
        var handlers = Composed;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<PersonCutout>)h)(this); }
            catch (Exception ex) { Log.Exception(ex, "PersonCutout.Composed handler failed"); }
        }
    }

    protected internal override void OnDestroy()
    {
        _worker?.Dispose();
        _inStep?.Dispose();
        Picture?.Release();
    }
}
