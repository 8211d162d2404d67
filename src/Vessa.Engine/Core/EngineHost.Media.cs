namespace Vessa.Engine.Core;

public sealed partial class EngineHost
{
    private CameraDeviceService? _cameras;
    private VideoService? _video;
    private IFaceTrackingService? _faceTracking;
    private ClipRecorder? _clips;

    /// <summary>The camera device list and the live camera textures.</summary>
    public CameraDeviceService Cameras => _cameras ??= new CameraDeviceService(this);

    /// <summary>The video decoder the video players share, and where downloaded videos are kept.</summary>
    public VideoService Video => _video ??= new VideoService(this);

    /// <summary>Face tracking on the pictures the module submits; a test or the window may put another in its place.</summary>
    public IFaceTrackingService FaceTracking
    {
        get => _faceTracking ??= new FaceTrackingService(Log);
        set => _faceTracking = value;
    }

    /// <summary>Clip recording: the game's picture encoded to MPEG-4 files off the main thread.</summary>
    public ClipRecorder Clips => _clips ??= new ClipRecorder(this);

    /// <summary>True once anything has used <see cref="Clips"/> (a backend asks before it looks for frames).</summary>
    public bool HasClipRecorder => _clips is not null;

    private void DisposeMedia()
    {
        _clips?.Dispose();
        _cameras?.Dispose();
    }
}
