using System.Numerics;

namespace Vessa.Engine.Physics;

internal enum PhysicsEventKind { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

/// <summary>A contact or trigger change found in a step, waiting to be delivered after it.</summary>
internal sealed record PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    SceneObject[] RecipientsA,
    SceneObject[] RecipientsB,
    ContactPoint[] PointsForA,
    Vector3 RelativeVelocityOfA);
