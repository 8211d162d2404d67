using System.Numerics;

/// <summary>Where the ball and the kicking camera were at one moment of a kick, in unscaled seconds after the launch.</summary>
public readonly record struct KickSample(double Time, Vector3 Ball, Quaternion BallRotation, Vector3 Camera, Quaternion CameraRotation)
{
    /// <summary>The pose between two samples, <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static KickSample Lerp(in KickSample a, in KickSample b, float t) => new(
        a.Time + (b.Time - a.Time) * t,
        Vector3.Lerp(a.Ball, b.Ball, t),
        Quaternion.Slerp(a.BallRotation, b.BallRotation, t),
        Vector3.Lerp(a.Camera, b.Camera, t),
        Quaternion.Slerp(a.CameraRotation, b.CameraRotation, t));
}
