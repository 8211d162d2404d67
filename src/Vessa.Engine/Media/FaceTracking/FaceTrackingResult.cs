namespace Vessa.Engine.Media.FaceTracking;

/// <summary>The outcome of tracking one camera frame: the face (smoothed), or none, and the frame's size and time.</summary>
public sealed record FaceTrackingResult(FaceLandmarks? Face, int FrameWidth, int FrameHeight, double Time);
