namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// What the tracker saw in one camera frame: the face's landmarks (in pixels of that frame), the frame's size
/// and time, and whether the detector had to find the face anew.
/// </summary>
public sealed record TrackedFace(FaceLandmarks Landmarks, int FrameWidth, int FrameHeight, double Time, bool Detected);
