namespace Vessa.Engine.Platform;

/// <summary>Where an AR ray met a trackable: its kind, the distance from the camera and the pose there.</summary>
public readonly record struct ArRaycastHit(TrackableType HitType, float Distance, Pose Pose, ArPlane? Plane);
