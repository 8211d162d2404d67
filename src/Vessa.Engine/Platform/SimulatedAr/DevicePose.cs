using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>
/// Where the simulated phone is: its position in the room (metres, the floor at y = 0), its heading (degrees,
/// positive to the right of +z) and its elevation (degrees, negative looking down).
/// </summary>
public readonly record struct DevicePose(Vector3 Position, float Yaw, float Pitch)
{
    public const float MaxPitch = 85f;

    public Quaternion Rotation => EulerMath.FromEuler(-Pitch, Yaw, 0);

    /// <summary>The heading's direction along the floor.</summary>
    public Vector3 Ahead => Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, Yaw, 0));

    public Vector3 RightAlongFloor => Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(0, Yaw, 0));

    public DevicePose Turned(float yawDelta, float pitchDelta) =>
        this with { Yaw = SignedAngle(Yaw + yawDelta), Pitch = Math.Clamp(Pitch + pitchDelta, -MaxPitch, MaxPitch) };

    /// <summary>Degrees folded into (−180, 180].</summary>
    public static float SignedAngle(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    public DevicePose Moved(float forward, float right) =>
        this with { Position = Position + Ahead * forward + RightAlongFloor * right };
}
