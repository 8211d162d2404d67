/*
 * Turns a size and centre into one Jitter box shape and raises the inherited shape version on each
 * property write, equal value or not.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vessa.Engine.Physics;

/// <summary>A box of the given full size around <see cref="Center"/> (both in the object's local units).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    internal override List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Abs drops the sign of a mirrored scale and the floor keeps each side above zero: size
        // (2, 0, 1) at scale (-1, 1, 1) gives (2, 0.0001, 1).
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        var center = offset + Vector3.Transform(_center * scale, rotation);
        return [Place(new BoxShape(size.ToJitter()), center, rotation)];
    }
}
