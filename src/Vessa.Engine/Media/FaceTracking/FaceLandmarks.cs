using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The 468 points of a face in picture pixels (origin top left, y down; z is depth relative to the face's
/// centre, in the same pixel scale, smaller toward the camera) and the model's confidence that a face is there.
/// </summary>
public sealed record FaceLandmarks(Vector3[] Points, float Presence)
{
    public const int Count = 468;

    // Indices in the landmark layout the face mesh shares.
    public const int RightEyeOuter = 33;
    public const int RightEyeInner = 133;
    public const int LeftEyeInner = 362;
    public const int LeftEyeOuter = 263;
    public const int NoseTip = 1;
    public const int MouthRight = 61;
    public const int MouthLeft = 291;
}
