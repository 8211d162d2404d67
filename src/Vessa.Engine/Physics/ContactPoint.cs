using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>A point of a contact in world space with the normal pointing away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
