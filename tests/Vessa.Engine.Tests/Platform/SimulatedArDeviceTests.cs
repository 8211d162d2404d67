/*
 * Drives the simulated device frame by frame and reads back its pose, planes, ray hits and
 * gyroscope. The constructor builds a camera, starts a session on it and runs one frame, so each
 * test begins with a running session while plane detection is still off. Tests then call Look or
 * Walk, or feed input through ManualInput, and let frames pass before they check, because the
 * device acts on the frame update. The device is obtained from the host as its plane detection
 * service and cast to the concrete type.
 */
using System.Numerics;

namespace Vessa.Engine.Tests.Platform;

/// <summary>The desktop's simulated AR device: pose, camera picture, plane detection, AR ray casts and gyroscope.</summary>
public sealed class SimulatedArDeviceTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, so one simulated second takes 20 frames.
    /// </summary>
    private const double Frame = 0.05;

    private readonly EngineFixture _f = new();
    private readonly ManualInput _input = new();
    private readonly Camera _camera;
    private readonly SimulatedArDevice _device;

    /// <summary>
    /// Screen size and input source are set before the session starts, and the camera feed is later
    /// expected at this 540 × 960 size. The closing frame lets the device put its pose on the
    /// camera before a test reads it.
    /// </summary>
    public SimulatedArDeviceTests()
    {
        _f.Host.Screen.Width = 540;
        _f.Host.Screen.Height = 960;
        _f.Host.InputSource = _input;
        _camera = _f.Add<Camera>("AR Camera");
        _device = (SimulatedArDevice)_f.Host.Platform.PlaneDetection;
        _device.StartSession(_camera);
        _f.Frame(Frame);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs whole frames until the time is covered: Seconds(0.5) runs ten. The small margin absorbs
    /// the rounding error of adding 0.05 repeatedly, which could otherwise cause one frame too
    /// many.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) _f.Frame(Frame);
    }

    [Fact]
    public void TheSession_PutsTheDevicePoseOnTheCamera_AndTheRoomPictureBehindIt()
    {
        Assert.Equal(SimulatedArDevice.DefaultHeight, _camera.Transform.Position.Y, 4);
        Assert.Same(_device.CameraFeed, _camera.BackgroundTexture);
        Assert.Equal((540, 960), (_device.CameraFeed!.Width, _device.CameraFeed.Height));
        // The room's layer is masked out of the camera, so the room shows through the background
        // picture and is not drawn a second time as geometry.
        Assert.Equal(0, _camera.CullingMask & (1 << SimulatedArDevice.RoomLayer));
        Assert.True(EulerMath.Angle(_device.Pose.Rotation, _camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Look_TurnsSmoothlyOverItsSeconds_AndWalk_GoesAlongTheHeading()
    {
        _device.Look(90, -20, 1);
        Seconds(0.5);
        // Halfway through the second the yaw should be near 45°, and the wide range leaves room
        // for easing at the start and end of the turn.
        Assert.InRange(_device.Pose.Yaw, 30, 60);
        Seconds(0.6);
        Assert.Equal(90, _device.Pose.Yaw, 3);
        Assert.Equal(-20, _device.Pose.Pitch, 3);

        var before = _device.Pose.Position;
        // The arguments are metres forward and to the right. Without a duration the whole move is
        // done within the next frame.
        _device.Walk(1, 0.5f);
        _f.Frame(Frame);
        // Heading 90° is +x; right of it is −z.
        Assert.True(Vector3.Distance(before + new Vector3(1, 0, -0.5f), _device.Pose.Position) < 1e-4f, $"walked to {_device.Pose.Position}");
    }

    [Fact]
    public void Walking_StopsAtTheWalls()
    {
        // Fifty metres in a single frame would jump far past the wall at z = 4, so the move must
        // be limited even when no position in between is visited.
        _device.Walk(50, 0, 0);
        _f.Frame(Frame);
        Assert.True(_device.Pose.Position.Z < 4f, $"walked through the far wall to {_device.Pose.Position}");
    }

    [Fact]
    public void TheRightMouseButtonAndTheKeys_TurnAndWalk()
    {
        // The pointer is placed and the button pressed one frame before the drag, so that only the
        // 100 pixels moved afterwards count. At 0.2° a pixel they give a yaw of 20°.
        _input.PointerMove(new Vector2(100, 100));
        _input.HoldSecondary(true);
        _f.Frame(Frame);
        _input.PointerMove(new Vector2(200, 100));
        _f.Frame(Frame);
        _input.HoldSecondary(false);
        Assert.Equal(100 * 0.2f, _device.Pose.Yaw, 3);

        var z = _device.Pose.Position.Z;
        _input.HoldKey(KeyCode.W, true);
        Seconds(1);
        _input.HoldKey(KeyCode.W, false);
        _f.Frame(Frame);
        // The device still faces 20° off the z axis, so a walk along its heading shows up here as
        // cos 20° ≈ 0.94 of its length.
        Assert.InRange(_device.Pose.Position.Z - z, 0.9, 1.3);
    }

    [Fact]
    public void TheFloor_BecomesAPlaneAboutASecondAfterItComesIntoView_AndGrows()
    {
        var changes = new List<ArPlanesChangedEventArgs>();
        // Subscribed before detection starts, so that the first entry in the list is the report
        // that adds the floor.
        _device.PlanesChanged += changes.Add;
        _device.Look(0, -35);
        Seconds(2);
        Assert.Empty(changes); // detection is off until started

        _device.StartDetection();
        // Nothing may be found after 0.8 s in view, but the floor must be there after 1.2 s.
        Seconds(0.8);
        Assert.Empty(_device.Planes);
        Seconds(0.4);
        // The floor and the low table's top are both in view; each is a plane of its own.
        var floor = Assert.Single(_device.Planes, p => MathF.Abs(p.Center.Y) < 1e-3f);
        Assert.Contains(floor, changes[0].Added);
        Assert.Equal(0, floor.Center.Y, 4);
        var firstArea = floor.Area;
        var boundaryChanges = 0;
        floor.BoundaryChanged += _ => boundaryChanges++;

        // Turning sideways brings new floor into view. It must enlarge the plane already found,
        // through Updated and BoundaryChanged, and not add a second plane at height 0.
        _device.Look(-40, -35, 1);
        Seconds(2.5);
        Assert.True(floor.Area > firstArea * 1.2f, $"the floor plane did not grow ({firstArea} → {floor.Area})");
        Assert.True(boundaryChanges > 0);
        Assert.Contains(changes, c => c.Updated.Contains(floor));
        Assert.Single(_device.Planes, p => MathF.Abs(p.Center.Y) < 1e-3f);
        Assert.Contains(_device.Planes, p => MathF.Abs(p.Center.Y - 0.42f) < 1e-3f);
    }

    [Fact]
    public void StopDetection_KeepsThePlanesFound_AndReportsNoMoreChanges()
    {
        _device.Look(0, -35);
        _device.StartDetection();
        Seconds(1.5);
        _device.StopDetection();
        // Counting begins after detection has stopped, so any event caused by the turn that
        // follows would show up.
        var changes = 0;
        _device.PlanesChanged += _ => changes++;
        _device.Look(-60, -35, 1);
        Seconds(2);
        var found = _device.Planes.Count;
        Assert.True(found > 0);
        Assert.Equal(0, changes);
        Assert.Equal(found, _device.Planes.Count);
    }

    [Fact]
    public void RayCasts_AnswerByTheMaskedKinds_NearestFirst()
    {
        _device.Look(0, -35);
        _device.StartDetection();
        Seconds(1.5);
        // The middle of the 540 × 960 screen, so the ray runs straight along the camera's view.
        var centre = new Vector2(270, 480);
        var hits = new List<ArRaycastHit>();

        Assert.True(_device.Raycast(centre, hits, TrackableType.All));
        var floor = hits.Single(h => h.Plane is { } p && MathF.Abs(p.Center.Y) < 1e-3f);
        Assert.Equal(TrackableType.PlaneWithinPolygon, floor.HitType);
        Assert.Equal(0, floor.Pose.Position.Y, 3);
        Assert.Equal(Vector3.UnitY, floor.Pose.Up);
        Assert.Equal(Vector3.Distance(_camera.Transform.Position, floor.Pose.Position), floor.Distance, 3);
        // From 1.4 m up and looking 35° down, the ray meets the floor after 1.4 / sin 35° ≈ 2.44
        // m.
        Assert.Equal(1.4 / Math.Sin(35 * Math.PI / 180), floor.Distance, 1);
        Assert.Equal(hits.OrderBy(h => h.Distance).Select(h => h.Distance), hits.Select(h => h.Distance));
        Assert.Contains(hits, h => h.HitType == TrackableType.FeaturePoint);

        Assert.True(_device.Raycast(centre, hits, TrackableType.FeaturePoint));
        Assert.All(hits, h => Assert.Equal(TrackableType.FeaturePoint, h.HitType));
        // A cast that finds nothing also empties the list it is given, so hits of an earlier call
        // cannot be mistaken for new ones.
        Assert.False(_device.Raycast(centre, hits, TrackableType.Image | TrackableType.Face));
        Assert.Empty(hits);

        // Far across the floor, beyond what has been found: only the infinite plane (and the room) answer; the far
        // wall in front of it answers as a vertical plane facing the device.
        _device.Look(0, -5);
        // The cast starts from the camera, so a frame must pass for the new pose to reach it.
        _f.Frame(Frame);
        Assert.True(_device.Raycast(centre, hits, TrackableType.Planes));
        Assert.Equal(TrackableType.PlaneWithinInfinity, hits.First(h => h.Plane is not null).HitType);
        // At 5° down the floor lies 1.4 / sin 5° ≈ 16 m along the ray, behind the wall, so the
        // wall comes first. Its hit carries no Plane, which is why the line above can pass over
        // it.
        var wall = hits[0];
        Assert.Equal(TrackableType.PlaneWithinPolygon, wall.HitType);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, wall.Pose.Up) < 1e-4f);
        Assert.Equal(4f, wall.Pose.Position.Z, 3);
    }

    [Fact]
    public void TheGyroscope_ReportsTheDeviceRotation_InItsOwnFrame()
    {
        IGyroscope gyro = _device;
        Assert.True(gyro.IsAvailable);
        // While disabled, the gyroscope reports the identity rotation even though the session is
        // running.
        Assert.Equal(Quaternion.Identity, gyro.Attitude);
        gyro.Enabled = true;
        _device.Look(35, -20);
        _f.Frame(Frame);
        // Undoes the gyroscope's frame: a fixed rotation on the left and a half turn about z on
        // the right bring its attitude back to the device's rotation. Quaternions do not commute,
        // so the order matters.
        var rebuilt = EulerMath.FromEuler(90, 90, 0) * gyro.Attitude * new Quaternion(0, 0, 1, 0);
        Assert.True(EulerMath.Angle(rebuilt, _device.Pose.Rotation) < 0.05f);
    }

    [Fact]
    public void ANewScene_EndsTheSession()
    {
        // Detection is running when the scene changes, so the test sees the camera, the detection
        // state and the planes all being reset.
        _device.StartDetection();
        _f.Host.Scenes.LoadScene(0);
        _f.Frame(Frame);
        Assert.Null(_device.SessionCamera);
        Assert.False(_device.IsDetecting);
        Assert.Empty(_device.Planes);
    }
}
