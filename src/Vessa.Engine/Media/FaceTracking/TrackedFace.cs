namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// What the tracker saw of one face in one camera frame: the face's landmarks (in pixels of that frame), the frame's
/// size and time, whether the detector had to find the face anew, and the face's id (the same while it is followed).
/// </summary>
public sealed record TrackedFace(FaceLandmarks Landmarks, int FrameWidth, int FrameHeight, double Time, bool Detected)
{
    public int Id { get; init; }
}
