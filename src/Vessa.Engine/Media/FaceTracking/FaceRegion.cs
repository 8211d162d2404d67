using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The square of the picture the landmark model looks at: its centre and side in picture pixels, and the
/// face's roll in radians (positive when the line from the right eye to the left eye points down the picture).
/// </summary>
public readonly record struct FaceRegion(Vector2 Center, float Size, float Roll)
{
    /// <summary>The crop is this much larger than the face, so a moving face stays inside the next frame's crop.</summary>
    public const float Margin = 1.5f;

    public static FaceRegion FromDetection(FaceDetection face)
    {
        var roll = RollOf(face.Keypoints[0], face.Keypoints[1]);
        return new FaceRegion(face.Center, MathF.Max(face.Width, face.Height) * Margin, roll);
    }

    /// <summary>The square around the points, measured in the face's own upright frame.</summary>
    public static FaceRegion FromLandmarks(ReadOnlySpan<Vector3> points, int rightEyeOuter, int leftEyeOuter)
    {
        var roll = RollOf(Flat(points[rightEyeOuter]), Flat(points[leftEyeOuter]));
        var (cos, sin) = (MathF.Cos(-roll), MathF.Sin(-roll));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var r = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
            min = Vector2.Min(min, r);
            max = Vector2.Max(max, r);
        }
        var mid = (min + max) / 2;
        var center = new Vector2(mid.X * MathF.Cos(roll) - mid.Y * MathF.Sin(roll), mid.X * MathF.Sin(roll) + mid.Y * MathF.Cos(roll));
        var size = MathF.Max(max.X - min.X, max.Y - min.Y) * Margin;
        return new FaceRegion(center, size, roll);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float RollOf(Vector2 rightEye, Vector2 leftEye) => MathF.Atan2(leftEye.Y - rightEye.Y, leftEye.X - rightEye.X);
}
