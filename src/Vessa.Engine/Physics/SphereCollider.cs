/*
 * Builds a single Jitter2 sphere from a local radius and centre, whose setters mark the shape as
 * changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vessa.Engine.Physics;

/// <summary>A ball of the given radius around <see cref="Center"/> (both in the object's local units).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    internal override List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // A sphere has one radius, so uneven scale is reduced to one factor; the floor keeps zero
        // or negative radii positive.
        var radius = MathF.Max(_radius * MaxAbs(scale), 1e-4f);
        // Scale comes before rotation, as the centre is in local units.
        var center = offset + Vector3.Transform(_center * scale, rotation);
        return [Place(new SphereShape(radius), center, rotation)];
    }
}
