using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// A tracked face in camera space (metres; x right, y up, z forward), as the mirrored selfie view shows it:
/// the head's pose (its +z is the way the face looks, +x the person's right) and the 468 landmark points.
/// </summary>
public sealed record FaceFit(Vector3 Position, Quaternion Rotation, Vector3[] Points);
