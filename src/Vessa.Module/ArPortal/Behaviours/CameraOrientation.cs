/*
 * Start moves the object under cameraContainer, which must be set beforehand, and tries the
 * gyroscope once; only if that succeeds does Update overwrite the local rotation.
 */
using System.Numerics;
using Vessa.Engine;

namespace Portal;

/// <summary>Turns its object with the device's gyroscope, inside a container that maps the gyroscope's frame to the scene's.</summary>
public class CameraOrientation : Behaviour
{
    public SceneObject cameraContainer = null!;
    public IGyroscope? gyro;
    public bool gyroEnabled;
    public Quaternion rot;

    protected override void Start()
    {
        cameraContainer.Transform.Position = Transform.Position;
        Transform.SetParent(cameraContainer.Transform);
        gyroEnabled = EnableGyro();
    }

    private bool EnableGyro()
    {
        gyro = Host.Platform.Gyroscope;
        // Fails for null and unavailable alike, leaving the container parented but unrotated.
        if (gyro is not { IsAvailable: true }) return false;
        gyro.Enabled = true;
        cameraContainer.Transform.Rotation = EulerMath.FromEuler(90, 90, 0);
        rot = new Quaternion(0, 0, 1, 0);
        return true;
    }

    protected override void Update()
    {
        // The right factor acts first: rot, a half turn about Z, takes (1, 0, 0) to (-1, 0, 0).
        if (gyroEnabled && gyro is not null) Transform.LocalRotation = gyro.Attitude * rot;
    }
}
