using OpenCvSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Stands a camera's stored frame upright: the inverse of what <see cref="CameraFrameWriter"/> stores. A frame
/// arrives turned counter-clockwise by the camera's rotation, stored bottom row first, a mirrored camera's top row
/// first; so the rows are put in picture order first and the picture is then turned back clockwise. (Turning first
/// and flipping after would turn a mirrored camera's picture at 90° or 270° upside down.)
/// </summary>
public static class CameraFrameOrientation
{
    /// <summary>The upright picture, top row first, of a stored frame (any pixel type).</summary>
    public static Mat ToUpright(Mat stored, int rotation, bool mirrored)
    {
        using var topDown = new Mat();
        if (mirrored) stored.CopyTo(topDown);
        else Cv2.Flip(stored, topDown, FlipMode.X);
        var upright = new Mat();
        switch (((rotation % 360) + 360) % 360)
        {
            case 90: Cv2.Rotate(topDown, upright, RotateFlags.Rotate90Clockwise); break;
            case 180: Cv2.Rotate(topDown, upright, RotateFlags.Rotate180); break;
            case 270: Cv2.Rotate(topDown, upright, RotateFlags.Rotate90Counterclockwise); break;
            default: topDown.CopyTo(upright); break;
        }
        return upright;
    }
}
