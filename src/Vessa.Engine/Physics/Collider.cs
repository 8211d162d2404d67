using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vessa.Engine.Physics;

/// <summary>
/// A shape attached to an object; carries the object's tag and layer into contacts and ray casts. It moves
/// with the nearest rigidbody on its object or above it, or else stands as a static collider that follows
/// its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private int _shapeVersion;

    /// <summary>A trigger reports overlaps (trigger enter and exit) but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeChanged(); } }
    }

    /// <summary>The rigidbody this collider moves with, once the physics world has placed it.</summary>
    public Rigidbody? AttachedRigidbody => Binding?.Owner;

    /// <summary>World-space box around the collider as the physics world last placed it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Binding is null || Binding.Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Binding.Shapes[0].WorldBoundingBox;
            var min = box.Min.ToNumerics();
            var max = box.Max.ToNumerics();
            for (var i = 1; i < Binding.Shapes.Count; i++)
            {
                box = Binding.Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToNumerics());
                max = Vector3.Max(max, box.Max.ToNumerics());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal ColliderBinding? Binding { get; set; }

    /// <summary>Registration number; orders pairs and events the same way on every run.</summary>
    internal int Id { get; set; }

    /// <summary>Changes whenever the shape must be rebuilt.</summary>
    internal virtual int ShapeStamp => _shapeVersion;

    /// <summary>Mesh colliders never move with a rigidbody.</summary>
    internal virtual bool StaticOnly => false;

    protected void MarkShapeChanged() => _shapeVersion++;

    /// <summary>Builds the shapes in the collider's own frame, scaled, then moved by the given offset.</summary>
    internal abstract List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation);

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    /// <summary>Wraps a shape in an offset and rotation when it is not at the body's origin.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var isIdentity = rotation == Quaternion.Identity || Quaternion.Dot(rotation, Quaternion.Identity) > 0.9999999f;
        if (translation.LengthSquared() < 1e-14f && isIdentity) return shape;
        var matrix = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        var t = translation.ToJitter();
        return new TransformedShape(shape, t, matrix);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
