namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The outcome of tracking one camera frame: every followed face (smoothed), the primary one first, and the frame's
/// size and time.
/// </summary>
public sealed record FaceTrackingResult(IReadOnlyList<FollowedFace> Faces, int FrameWidth, int FrameHeight, double Time)
{
    /// <summary>The primary face, or null when none is in view.</summary>
    public FaceLandmarks? Face => Faces.Count > 0 ? Faces[0].Landmarks : null;
}
