namespace Vessa.Engine.Core;

public sealed partial class EngineHost
{
    private CameraDeviceService? _cameras;
    private VideoService? _video;

    /// <summary>The camera device list and the live camera textures.</summary>
    public CameraDeviceService Cameras => _cameras ??= new CameraDeviceService(this);

    /// <summary>The video decoder the video players share, and where downloaded videos are kept.</summary>
    public VideoService Video => _video ??= new VideoService(this);

    private void DisposeMedia() => _cameras?.Dispose();
}
