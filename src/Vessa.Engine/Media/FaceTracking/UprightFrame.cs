using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>A camera's frames turned upright by its reported rotation and vertical mirroring, for the view and the tracker.</summary>
public sealed class UprightFrame : IDisposable
{
    private Texture2D? _picture;
    private int _version = -1;

    public Texture2D From(WebCamTexture camera)
    {
        var frame = camera.CurrentFrame;
        if (_picture is not null && _version == frame.Version) return _picture;
        _version = frame.Version;
        using var raw = Mat.FromPixelData(frame.Height, frame.Width, MatType.CV_8UC4, frame.RawData);
        using var upright = CameraFrameOrientation.ToUpright(raw, camera.VideoRotationAngle, camera.VideoVerticallyMirrored);
        using var bottomUp = new Mat();
        Cv2.Flip(upright, bottomUp, FlipMode.X);
        if (_picture is null || _picture.Width != bottomUp.Width || _picture.Height != bottomUp.Height)
            _picture = new Texture2D(bottomUp.Width, bottomUp.Height) { Name = "Upright camera frame", WrapMode = WrapMode.Clamp, UseMipmaps = false };
        // Straight from OpenCV's pixels into the texture's own: no array in between for every frame.
        System.Runtime.InteropServices.Marshal.Copy(bottomUp.Data, _picture.RawData, 0, _picture.RawData.Length);
        _picture.Apply();
        return _picture;
    }

    public void Dispose() => _picture?.Release();
}
