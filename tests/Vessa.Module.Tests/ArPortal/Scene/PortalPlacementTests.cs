/*
 * Places the portal in a simulated room and checks where it stands, how it is turned and what
 * state the screens are left in. Placement without a surface goes through LookAndPlace, which
 * turns the device, steps a frame and then places; placement on a surface goes through
 * PlacePortal, fed either by the simulated device or by ScriptedHits when the exact hits matter.
 * Settings passed to Accept have to be in before the portal is placed. xUnit builds a new instance
 * for each test case, so no world is shared.
 */
using System.Numerics;
using Portal;
using Vessa.Engine;

namespace Vessa.Module.Tests.ArPortal.Scene;

/// <summary>Where and how the portal is placed: the camera's twist, height 0, the nearest surface, the scale control.</summary>
public sealed class PortalPlacementTests : IDisposable
{
    private readonly PortalWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void LookAndPlace(float yaw, float pitch)
    {
        _world.Device.Look(yaw, pitch);
        // Lets the turn reach the scene's camera before the placement reads it.
        _world.Engine.Step(PortalWorld.Frame);
        _world.Controller.PlacePlanelessPortal();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 0)]
    [InlineData(90, -35)]
    [InlineData(90, 30)]
    [InlineData(-135, -60)]
    public void ThePlanelessPortal_TakesTheCamerasHeading_AndNotItsTilt(float yaw, float pitch)
    {
        LookAndPlace(yaw, pitch);

        // Compares whole rotations, not Euler numbers, because one heading can read as -135 or
        // 225. Tilt left over from the camera's pitch would count as an error too.
        Assert.True(EulerMath.Angle(EulerMath.FromEuler(0, yaw, 0), _world.Planeless.Rotation) < 0.01f,
            $"portal turned {_world.Planeless.EulerAngles} for a camera at yaw {yaw}, pitch {pitch}");
        Assert.True(_world.Planeless.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f, 7.2f)]   // the far wall beyond the portal's usual 3.5 m
    [InlineData(6.4f, 0f, 0.8f)] // facing the far wall 0.8 m away
    [InlineData(0f, 90f, 3f)]    // the right-hand wall 3 m away
    public void ThePortalStandsBeforeTheWallAhead_AndCanBeWalkedInto(float walk, float yaw, float wall)
    {
        // Shortens the way to the far wall: 7.2 m less a walk of 6.4 m leaves the 0.8 m of the
        // second case.
        _world.Device.Walk(walk);
        LookAndPlace(yaw, 0);
        _world.Seconds(0.1);

        var eye = _world.Device.Pose.Position;
        var heading = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, yaw, 0));
        var doorway = _world.Engine.Scenes.Find("portalPlane")!;
        // The dot product measures along the heading only, so the doorway's height and any
        // sideways offset do not count.
        var ahead = Vector3.Dot(doorway.Transform.Position - eye, heading);
        // The doorway stands 3.5 m ahead where there is room, otherwise between half the wall's
        // distance and 0.35 m short of it. A wall at 7.2 m gives exactly 3.5, one at 3 m gives 1.5
        // to 2.65, and one at 0.8 m gives 0.4 to 0.45.
        Assert.InRange(ahead, MathF.Min(3.5f, wall * 0.5f) - 0.01f, MathF.Min(3.5f, wall - 0.35f) + 0.01f);

        // The doorway is nearer than the wall, so a walk of the wall's full distance passes
        // through it; 2.5 s covers the 2 s walk.
        _world.Device.Walk(wall, 0, 2);
        _world.Seconds(2.5);
        Assert.False(doorway.GetComponent<PortalCameraController>()!.IsOutside, "the doorway could not be walked through");
    }

    [Fact]
    public void TheMoveControl_TakesThePortalAway_AndOpeningAgainPlacesItWhereTheDeviceNowLooks()
    {
        var mediator = PortalMediator.Instance!;
        _world.Accept();
        _world.Device.Look(0, 0);
        // Calls the screens' own delegates to get straight to the generate screen, without waiting
        // for loading or clicking through the onboarding.
        mediator.loadingScreen!.HideScreen!.Invoke();
        mediator.onboardingScreen!.HideScreen!.Invoke();
        mediator.generatePortal!.ShowScreen!.Invoke();
        _world.Seconds(0.6);
        Assert.True(_world.Engine.UI.Click("OpenPortal", out var why), why);
        _world.Seconds(1);
        var button = mediator.openPortalButton!;
        Assert.True(_world.Planeless.SceneObject.ActiveSelf);
        Assert.False(button.ActiveSelf);

        Assert.True(_world.Engine.UI.Click("MovePortal", out why), why);
        _world.Seconds(0.6);
        Assert.False(_world.Planeless.SceneObject.ActiveSelf);
        Assert.Equal(0, _world.Stone.Color.A);
        Assert.True(button.ActiveSelf);
        Assert.Equal(0, mediator.captureSection!.screenCG!.Alpha, 3);

        // A new heading between the two placements shows that the second one reads the camera
        // again and does not bring back the old pose.
        _world.Device.Look(-60, 0);
        _world.Engine.Step(PortalWorld.Frame);
        Assert.True(_world.Engine.UI.Click("OpenPortal", out why), why);
        _world.Seconds(1);
        Assert.True(_world.Planeless.SceneObject.ActiveSelf);
        Assert.True(EulerMath.Angle(EulerMath.FromEuler(0, -60, 0), _world.Planeless.Rotation) < 0.01f);
        Assert.Equal(1, mediator.captureSection.screenCG.Alpha, 3);
    }

    [Fact]
    public void Twist_OfARotationWithoutYAndW_IsTheIdentity()
    {
        // The twist about y keeps only y and w. For (1, 0, 0, 0), a half turn about x, both are
        // zero, so there is no length to normalise by and the identity has to stand in.
        Assert.Equal(Quaternion.Identity, PortalController.Twist(new Quaternion(1, 0, 0, 0)));
        Assert.Equal(Quaternion.Identity, PortalController.Twist(new Quaternion(0, 0, 0, 0)));
    }

    [Theory]
    [InlineData(-50)]
    [InlineData(40)]
    public void ThePlanelessPortal_StandsAtHeightZero_UnderTheMarker(float pitch)
    {
        LookAndPlace(20, pitch);

        var marker = _world.Controller.portalPosition.Transform.Position;
        // Guards the next check: with the marker itself at height 0, it would pass even if the
        // portal merely copied the marker's position.
        Assert.NotEqual(0, marker.Y, 2);
        Assert.Equal(new Vector3(marker.X, 0, marker.Z), _world.Planeless.Position);
    }

    [Fact]
    public void ThePlanelessPortal_TakesTheConfiguredFrameAndDomeTransforms()
    {
        _world.Accept(m =>
        {
            // Spaces after the commas are accepted here, and their absence in the vectors below.
            m.portal.hexParentScaleVector = "0.8, 0.8, 0.8";
            m.portal.hexParentRotationVector = "0,10,0";
            m.portal.hexParentPosition = "0,0,1.5";
            m.portal.skydomeScale = "12,12,12";
            m.portal.skydomeRotation = "0,90,0";
        });
        LookAndPlace(0, 0);

        var c = _world.Controller;
        Assert.Equal(new Vector3(0.8f), c.hexParent.LocalScale);
        Assert.Equal(10, c.hexParent.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 0, 1.5f), c.hexParent.LocalPosition);
        Assert.Equal(new Vector3(12), c.skyDome.LocalScale);
        Assert.Equal(90, c.skyDome.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void AMalformedVector_StopsThePlacementAtThatStep_WithALogLine()
    {
        _world.Accept(m => m.portal.hexParentScaleVector = "1,2");
        LookAndPlace(30, 0);

        // The scale is read after the portal has been turned but before it is shown, so a vector
        // that fails leaves the new heading on a portal that stays hidden.
        Assert.True(_world.Log.Contains("Vector string \"1,2\" has 2 of the 3 numbers it needs"));
        Assert.False(_world.Planeless.SceneObject.ActiveSelf);
        // The steps before the bad vector keep their effect.
        Assert.True(EulerMath.Angle(EulerMath.FromEuler(0, 30, 0), _world.Planeless.Rotation) < 0.01f);
    }

    [Fact]
    public void PlacePortal_StandsOnTheNearestHit_UprightAndTurnedToTheCamera()
    {
        // The nearest hit, at 3 m, is neither first nor last, so taking either end of the list
        // would fail.
        var service = new ScriptedHits(
            new ArRaycastHit(TrackableType.PlaneWithinInfinity, 5f, new Pose(new Vector3(0, 0, 2), Quaternion.Identity), null),
            new ArRaycastHit(TrackableType.PlaneWithinPolygon, 3f, new Pose(new Vector3(1, 0.42f, 0.5f), Quaternion.Identity), null),
            new ArRaycastHit(TrackableType.FeaturePoint, 7f, new Pose(new Vector3(0, 1, 4), Quaternion.Identity), null));
        _world.Controller.arRaycaster = service;

        _world.Controller.PlacePortal();

        var portal = _world.Controller.arPortal.Transform;
        Assert.True(_world.Controller.arPortal.ActiveSelf);
        Assert.Equal(new Vector3(1, 0.42f, 0.5f), portal.Position);
        Assert.True(Vector3.Distance(Vector3.UnitY, portal.Up) < 1e-4f);
        var camera = _world.Controller.ARCamera.Transform.Position;
        // Height is dropped from the direction, so the portal faces the camera without leaning up
        // or down towards it. The 0.9999 below allows a deviation of about 0.8°.
        var toCamera = Vector3.Normalize(new Vector3(camera.X - 1, 0, camera.Z - 0.5f));
        Assert.True(Vector3.Dot(toCamera, portal.Forward) > 0.9999f);
        // The cast goes through the middle of a 540 by 960 window.
        Assert.Equal(new Vector2(270, 480), service.LastPoint);
        Assert.Equal(TrackableType.All, service.LastMask);
    }

    [Fact]
    public void PlacePortal_WithNoHit_DoesNothing()
    {
        _world.Controller.arRaycaster = new ScriptedHits();
        _world.Controller.PlacePortal();
        Assert.False(_world.Controller.arPortal.ActiveSelf);
    }

    [Fact]
    public void PlacePortal_OnTheSimulatedTable_UsesItsTop()
    {
        // From the start the low table's middle is about 22° to the left and 16° down.
        _world.Device.Look(-22.1f, -15.8f);
        // Uses the simulated device's own ray cast, so detection must run long enough to find the
        // table before the portal is placed.
        _world.Controller.StartPlaneTracking();
        _world.Seconds(1.5);
        _world.Controller.PlacePortal();
        Assert.Equal(0.42f, _world.Controller.arPortal.Transform.Position.Y, 2);
    }

    [Fact]
    public void AdjustScale_AddsTheFactor_AndLogsTheScale()
    {
        // The factor is added, not multiplied: 1 + (-0.1) gives 0.9 on each axis.
        _world.Controller.AdjustScale(-0.1f);
        var scale = _world.Controller.arPortal.Transform.LocalScale;
        Assert.True(Vector3.Distance(new Vector3(0.9f), scale) < 1e-5f, scale.ToString());
        Assert.True(_world.Log.Contains("(0.9, 0.9, 0.9)"));
    }

    [Fact]
    public void PlaneFound_IsRaisedWhilePlaneTrackingRuns_AndNotAfterItStops()
    {
        var found = 0;
        _world.Controller.PlaneFound += () => found++;
        _world.Device.Look(0, -35);
        _world.Seconds(2);
        // Two seconds of looking at the floor raise nothing, so the later count comes from
        // tracking and not from the view alone.
        Assert.Equal(0, found);
        _world.Controller.StartPlaneTracking();
        _world.Seconds(1.5);
        Assert.True(found > 0);
        _world.Controller.StopPlaneTracking();
        var before = found;
        // Turns to another stretch of floor after the stop, so that silence does not merely mean
        // there was nothing new to see.
        _world.Device.Look(-50, -35, 1);
        _world.Seconds(2);
        Assert.Equal(before, found);
    }

    /// <summary>An AR service that answers every ray cast with the same hits, in the order given.</summary>
    private sealed class ScriptedHits(params ArRaycastHit[] hits) : IPlaneDetectionService
    {
        public Vector2 LastPoint { get; private set; }
        public TrackableType LastMask { get; private set; }
        public Camera? SessionCamera => null;
        public bool IsDetecting => false;
        public IReadOnlyList<ArPlane> Planes => [];
        public Prefab? PlanePrefab { get; set; }
        /// <summary>
        /// The empty accessors drop every subscriber, so this service never reports a plane.
        /// </summary>
        public event Action<ArPlanesChangedEventArgs>? PlanesChanged { add { } remove { } }
        public void StartSession(Camera arCamera) { }
        public void StartDetection() { }
        public void StopDetection() { }

        /// <summary>
        /// Records the point and mask for the test to check, but neither sorts the hits nor filters
        /// them by the mask; choosing among them is left to the caller.
        /// </summary>
        public bool Raycast(Vector2 screenPoint, List<ArRaycastHit> found, TrackableType mask = TrackableType.All)
        {
            (LastPoint, LastMask) = (screenPoint, mask);
            // The caller's list must hold this cast's hits only, even when it is used again.
            found.Clear();
            found.AddRange(hits);
            return found.Count > 0;
        }

        /// <summary>
        /// Always a miss, and not recorded, so a placement that cast by ray would find no surface
        /// here.
        /// </summary>
        public bool Raycast(Ray ray, List<ArRaycastHit> found, TrackableType mask = TrackableType.All)
        {
            found.Clear();
            return false;
        }
    }
}
