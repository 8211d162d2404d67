using System.Numerics;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Vessa.Engine.Physics;

/// <summary>Where a collider's shapes live in the physics world: on its rigidbody's body or a static body of its own.</summary>
internal sealed class ColliderBinding(JitterBody body, Rigidbody? owner, List<RigidBodyShape> shapes)
{
    public JitterBody Body { get; } = body;

    public Rigidbody? Owner { get; } = owner;

    public List<RigidBodyShape> Shapes { get; } = shapes;

    public int Stamp { get; init; }

    public Vector3 Scale { get; init; }

    /// <summary>Pose relative to the owner's body when the collider sits on a child object.</summary>
    public Vector3 RelativePosition { get; init; }

    public Quaternion RelativeRotation { get; init; } = Quaternion.Identity;

    /// <summary>The world pose a static body was last given.</summary>
    public Vector3 LastPosition { get; set; }

    public Quaternion LastRotation { get; set; }

    public bool OwnsBody => Owner is null;
}
