using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// Keeps its object where another one is (raised by <see cref="offset"/>) and turned as it is, without being
/// its child: the dome stays awake and listening while the portal it surrounds is still inactive.
/// </summary>
public sealed class TransformFollower : Behaviour
{
    public Transform target = null!;
    public Vector3 offset;

    protected override void LateUpdate() => Follow();

    protected override void FixedUpdate() => Follow();

    private void Follow()
    {
        if (target is null || target.IsDestroyed) return;
        Transform.SetPositionAndRotation(target.Position + Vector3.Transform(offset, target.Rotation), target.Rotation);
    }
}
