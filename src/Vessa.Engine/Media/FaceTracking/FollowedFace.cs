namespace Vessa.Engine.Media.FaceTracking;

/// <summary>One face of a tracked frame: its id (the same while the tracker follows it) and its smoothed landmarks.</summary>
public sealed record FollowedFace(int Id, FaceLandmarks Landmarks);
