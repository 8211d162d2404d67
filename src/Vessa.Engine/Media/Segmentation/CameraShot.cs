namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// One camera frame as it arrived: RGBA pixels bottom row first, its size, and how the camera reports it turned
/// (counter-clockwise degrees) and mirrored, so whoever takes it can stand it upright.
/// </summary>
public sealed record CameraShot(byte[] Rgba, int Width, int Height, int RotationAngle, bool VerticallyMirrored, int Version)
{
    /// <summary>
    /// The camera's current frame: its own pixels, or a copy of them in a buffer from <paramref name="buffers"/> for
    /// a shot that outlives the frame.
    /// </summary>
    public static CameraShot Of(WebCamTexture camera, FrameBuffers? buffers = null)
    {
        var frame = camera.CurrentFrame;
        return new CameraShot(buffers?.Copy(frame.RawData) ?? frame.RawData, frame.Width, frame.Height, camera.VideoRotationAngle,
            camera.VideoVerticallyMirrored, frame.Version);
    }

    /// <summary>The size of the picture once it stands upright.</summary>
    public (int Width, int Height) UprightSize => Math.Abs(RotationAngle % 180) == 90 ? (Height, Width) : (Width, Height);
}
