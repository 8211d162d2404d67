/*
 * Runs in LateUpdate, so it sees the target's position after that frame's Update moves. Smooth
 * mode covers a share of the remaining turn each frame; otherwise FromTo gives the full rotation.
 */
using System.Numerics;
using Vessa.Engine;

/// <summary>Turns its object toward a target after every frame, smoothly or at once.</summary>
public sealed class SmoothLookAt : Behaviour
{
    public Transform? target;
    public float damping = 6f;
    public bool smooth = true;

    private Transform _myTransform = null!;

    protected override void Awake() => _myTransform = Transform;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var toTarget = target.Position - _myTransform.Position;
        // Closer than 0.0001 units there is no usable direction, so the old rotation stays.
        if (toTarget.LengthSquared() < 1e-8f) return;
        if (smooth)
        {
            var wanted = EulerMath.LookRotation(toTarget);
            _myTransform.Rotation = Quaternion.Slerp(_myTransform.Rotation, wanted, Math.Clamp(Time.DeltaTime * damping, 0f, 1f));
            return;
        }
        _myTransform.Rotation = FromTo(-Vector3.UnitZ, Vector3.Normalize(toTarget));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        // For opposite vectors the cross product and 1 + d both approach zero and cannot be
        // normalized, hence a fixed half turn about Y.
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + d));
    }
}
