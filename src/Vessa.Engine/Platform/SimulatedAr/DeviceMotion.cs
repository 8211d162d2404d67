using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>
/// The scripted turn and walk of the simulated phone: each eases from where the phone was when it began to its
/// goal over its time. A new turn replaces a turn under way (and a walk a walk); a turn and a walk can overlap.
/// </summary>
internal sealed class DeviceMotion
{
    private Turn? _turn;
    private Carry? _carry;

    public bool IsMoving => _turn is not null || _carry is not null;

    public void Look(SimulatedArDevice device, float yaw, float pitch, float seconds)
    {
        var from = device.Pose;
        _turn = new Turn(from.Yaw, from.Pitch, yaw, Math.Clamp(pitch, -DevicePose.MaxPitch, DevicePose.MaxPitch), MathF.Max(0, seconds));
        if (seconds <= 0) Advance(device, 0);
    }

    public void Walk(SimulatedArDevice device, float forward, float right, float seconds)
    {
        var from = device.Pose;
        var offset = from.Ahead * forward + from.RightAlongFloor * right;
        _carry = new Carry(from.Position, offset, MathF.Max(0, seconds));
        if (seconds <= 0) Advance(device, 0);
    }

    public void Cancel()
    {
        _turn = null;
        _carry = null;
    }

    public void Advance(SimulatedArDevice device, float seconds)
    {
        var pose = device.Pose;
        if (_turn is { } turn)
        {
            turn.Elapsed += seconds;
            var t = Ease(turn.Elapsed, turn.Seconds);
            // The shorter way round, so a turn from 170° to -170° is 20°, not 340°.
            var yawDelta = DevicePose.SignedAngle(turn.ToYaw - turn.FromYaw);
            pose = pose with { Yaw = DevicePose.SignedAngle(turn.FromYaw + yawDelta * t), Pitch = turn.FromPitch + (turn.ToPitch - turn.FromPitch) * t };
            if (t >= 1) _turn = null;
        }
        if (_carry is { } carry)
        {
            carry.Elapsed += seconds;
            var t = Ease(carry.Elapsed, carry.Seconds);
            pose = pose with { Position = VirtualRoom.ClampInside(carry.From + carry.Offset * t) };
            if (t >= 1) _carry = null;
        }
        device.Pose = pose;
    }

    /// <summary>Smooth start and stop; 1 once the time is up.</summary>
    private static float Ease(float elapsed, float seconds)
    {
        if (seconds <= 0 || elapsed >= seconds) return 1f;
        var t = elapsed / seconds;
        return t * t * (3 - 2 * t);
    }

    private sealed class Turn(float fromYaw, float fromPitch, float toYaw, float toPitch, float seconds)
    {
        public float FromYaw { get; } = fromYaw;
        public float FromPitch { get; } = fromPitch;
        public float ToYaw { get; } = toYaw;
        public float ToPitch { get; } = toPitch;
        public float Seconds { get; } = seconds;
        public float Elapsed { get; set; }
    }

    private sealed class Carry(Vector3 from, Vector3 offset, float seconds)
    {
        public Vector3 From { get; } = from;
        public Vector3 Offset { get; } = offset;
        public float Seconds { get; } = seconds;
        public float Elapsed { get; set; }
    }
}
