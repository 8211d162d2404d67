using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// One face found by the detector, in picture pixels (origin top left, y down): its box, six keypoints
/// (right eye, left eye, nose tip, mouth centre, right ear, left ear; "right" is the person's own) and its score.
/// </summary>
public sealed record FaceDetection(float X, float Y, float Width, float Height, Vector2[] Keypoints, float Score)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Intersection over union of two boxes.</summary>
    public float Overlap(FaceDetection other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(X + Width, other.X + other.Width);
        var y1 = MathF.Min(Y + Height, other.Y + other.Height);
        var inter = MathF.Max(0, x1 - x0) * MathF.Max(0, y1 - y0);
        var union = Width * Height + other.Width * other.Height - inter;
        return union > 0 ? inter / union : 0;
    }
}
