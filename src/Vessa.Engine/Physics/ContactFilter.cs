using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vessa.Engine.Physics;

/// <summary>
/// Sits in the library's narrow phase: a pair involving a trigger is recorded as an overlap and given no
/// contact, so it never pushes; every other pair goes on to the library's own filter.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (world.TryGetShape(shapeA.ShapeId, out var a) && world.TryGetShape(shapeB.ShapeId, out var b)
            && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            if (penetration >= 0) world.RecordTriggerOverlap(a.Collider, b.Collider);
            return false;
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
