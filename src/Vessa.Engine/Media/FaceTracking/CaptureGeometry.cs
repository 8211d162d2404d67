namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The capture's pinhole: its picture size and focal length in pixels, the principal point at the centre.
/// The desktop cameras do not report their lens, so a 60° horizontal field of view is assumed, usual for webcams.
/// </summary>
public readonly record struct CaptureGeometry(int Width, int Height, float FocalLength)
{
    public const float DefaultHorizontalFieldOfView = 60f;

    public static CaptureGeometry ForPicture(int width, int height, float horizontalFieldOfView = DefaultHorizontalFieldOfView) =>
        new(width, height, width / 2f / MathF.Tan(horizontalFieldOfView * MathF.PI / 360f));

    /// <summary>
    /// The vertical field of view a camera needs to match the capture shown aspect-filled (cropped, not stretched)
    /// in a viewport of the given size.
    /// </summary>
    public float VerticalFieldOfViewFor(float viewportWidth, float viewportHeight)
    {
        if (viewportWidth <= 0 || viewportHeight <= 0) return 2 * MathF.Atan(Height / 2f / FocalLength) * 180 / MathF.PI;
        var scale = MathF.Max(viewportWidth / Width, viewportHeight / Height);
        var visibleHeight = viewportHeight / scale;
        return 2 * MathF.Atan(visibleHeight / 2f / FocalLength) * 180 / MathF.PI;
    }
}
