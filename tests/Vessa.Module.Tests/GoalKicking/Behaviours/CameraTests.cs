/*
 * Checks the camera rig against a kicking scene that the rig builds inside the fixture's
 * constructor. Tests place the ball through the shoot controller and then reset the cameras, in
 * that order, because the expected positions follow from where the ball was put. Simulated time is
 * then stepped through the fixture and the transforms are compared within a tolerance. Disposal
 * detaches the rig before the scene is torn down.
 */
using System.Numerics;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class CameraTests : IDisposable
{
    private readonly KickingRig _rig = new();
    private readonly KickingFixture _scene;

    public CameraTests()
    {
        _scene = new KickingFixture(_rig.Build);
    }

    public void Dispose()
    {
        _rig.Detach();
        _scene.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Reset_PutsTheMainCameraBehindTheBall_AndTheBackCameraPastTheGoal()
    {
        _rig.Shoot.reset(0, -30);
        _rig.Cameras.reset();

        var main = _rig.Cameras._cameraMain.Transform;
        Near(new Vector3(0, 1.7f, -35), main.Position);
        Near(new Vector3(6, 0, 0), main.EulerAngles, 1e-2f);
        Near(new Vector3(0, 1, 10), _rig.BackCamera.Transform.Position);
        var toBall = Vector3.Normalize(_rig.Ball.Transform.Position - _rig.BackCamera.Transform.Position);
        Near(toBall, _rig.BackCamera.Transform.Forward);
    }

    [Fact]
    public void Launch_MovesTheCameraTowardTheBallOverThreeSeconds_Once()
    {
        _rig.Shoot.reset(10, -25);
        _rig.Cameras.reset();
        var start = _rig.Cameras._cameraMain.Transform.Position;
        var target = new Vector3(8, 5, -20);

        _rig.Cameras.MoveCameraWhenShoot();
        _scene.Seconds(1.5);
        // Halfway through the three-second move the ball jumps away and the launch is repeated.
        // The camera must still reach the target of the first call, so a repeat neither restarts
        // the move nor aims it afresh.
        _rig.Ball.Transform.Position = new Vector3(0, 3, 0);
        _rig.Cameras.MoveCameraWhenShoot();

        // The wide tolerance allows for the move advancing in whole frames.
        Near(Vector3.Lerp(start, target, 0.5f), _rig.Cameras._cameraMain.Transform.Position, 0.15f);
        _scene.Seconds(1.6);
        Near(target, _rig.Cameras._cameraMain.Transform.Position);
        Assert.True(_rig.Cameras._isCameraMoving);
        Assert.Same(_rig.Ball.Transform, _rig.Cameras._cameraMain.GetComponent<SmoothLookAt>()!.target);

        _rig.Cameras.reset();
        Assert.False(_rig.Cameras._isCameraMoving);
        Assert.Null(_rig.Cameras._cameraMain.GetComponent<SmoothLookAt>()!.target);
    }

    [Fact]
    public void TurningTheScreen_ResetsTheCamera_AndSwitchesTheFieldOfView()
    {
        _scene.Frame();
        Assert.Equal(40f, _rig.MainCamera.FieldOfView);

        // 960 by 540 is wider than tall, so the next frame must leave portrait mode.
        _scene.Host.Screen.Width = 960;
        _scene.Host.Screen.Height = 540;
        _scene.Frame();

        Assert.False(_rig.Cameras.isPortrait);
        Assert.Equal(30f, _rig.MainCamera.FieldOfView);
        Assert.Equal(540f, _rig.Shoot.screenHeight);
    }
}
