/*
 * Checks the values that decide how the portal is drawn, read from materials, colliders and
 * components after stepping the engine instead of from pixels. Crossing the doorway switches a
 * stencil value on the dome and a cull value on the doorway together, and the hotspot rings follow
 * the dome's value. TinyDoorway loads a bare scene in which the camera can be put anywhere, while
 * Oriented sets up an object for the gyroscope tests. Changes show only after a step, so each test
 * moves or configures first, steps, and then reads.
 */
using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Vessa.Module.Tests.ArPortal.Scene;

/// <summary>The doorway's stencil switch, the dome's picture, the plane visuals' fade and the gyroscope orientation.</summary>
public sealed class PortalRenderingTests : IDisposable
{
    private readonly PortalWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both values are read as one pair because they must change together: (3, 2) while the camera
    /// is outside, (6, 1) once it is inside.
    /// </summary>
    private (int Stencil, int Cull) State() => (_world.Dome.GetInt("_StencilComp"), _world.Doorway.GetInt("_CullMode"));

    [Fact]
    public void WalkingThroughTheDoorway_SwitchesToInside_AndWalkingBackOut_SwitchesBack()
    {
        _world.Device.Look(0, 0);
        _world.Engine.Step(PortalWorld.Frame);
        _world.Controller.PlacePlanelessPortal();
        _world.Engine.Step(PortalWorld.Frame);
        Assert.Equal((3, 2), State());

        // The doorway stands at most 3.5 m ahead, so 5.5 m leads well past it. The walk lasts 1 s
        // and the stepping 1.1 s, so it has ended before the check.
        _world.Device.Walk(5.5f, 0, 1);
        _world.Seconds(1.1);
        Assert.Equal((6, 1), State());

        _world.Device.Walk(-5.5f, 0, 1);
        _world.Seconds(1.1);
        Assert.Equal((3, 2), State());
    }

    [Theory]
    [InlineData("0,1,0 0,-1,0", true)]                          // through the opening
    [InlineData("0,0.3,0 0,0,0", true)]                         // onto the plane in the opening counts as in
    [InlineData("0,1,0 0,-1,0 0,1,0", false)]                   // through and back out
    [InlineData("2,1,0 2,-1,0", false)]                         // past the plane beside the frame
    [InlineData("0,1,2 0,-1,2", false)]                         // past the plane above the frame
    [InlineData("2,1,0 2,-1,0 0,-1,0.2 0,-1,0", false)]         // round behind the portal, standing behind the opening
    [InlineData("2,1,0 2,-1,0 0,-1,0 0,1,0", false)]            // round behind and back out through the opening
    [InlineData("0,1,0 0,-1,0 2,-1,0 2,1,0", true)]             // in, then round the frame to the front: still in
    [InlineData("0,1,0 0,-1,0 2,-1,0 2,1,0 0,1,0 0,-1,0", true)] // and through the opening from the front again
    public void TheSideChanges_OnlyWhenTheCameraPassesThePlaneThroughTheOpening(string path, bool inside)
    {
        // The plane lies at y = 0 and the opening reaches 0.5 m from the origin in x and z. The
        // move from (2, 1, 0) to (2, -1, 0) meets the plane at x = 2, beside the opening, and
        // changes nothing. The side follows the direction of a crossing and does not toggle:
        // entering twice from the front, with a walk round the frame between, still ends inside.
        var (doorway, dome, camera) = TinyDoorway();
        foreach (var point in path.Split(' '))
        {
            // The invariant culture keeps "0.3" readable on machines that write decimals with a
            // comma.
            var xyz = point.Split(',').Select(n => float.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            camera.Transform.Position = new Vector3(xyz[0], xyz[1], xyz[2]);
            // One step per point, so two neighbouring points make one straight move between
            // frames.
            _world.Engine.Step(0.05);
        }
        Assert.Equal(inside ? (6, 1) : (3, 2), (dome.GetInt("_StencilComp"), doorway.GetInt("_CullMode")));
    }

    [Fact]
    public void MovingThePortal_UnderAStandingCamera_IsNotACrossing()
    {
        var (_, dome, camera) = TinyDoorway();
        camera.Transform.Position = new Vector3(0, 0.5f, 0);
        _world.Engine.Step(0.05);
        // The camera was 0.5 m in front of the plane and is now 0.5 m behind it, in line with the
        // opening. Only the plane has moved, so the side must stay outside.
        _world.Engine.Scenes.Find("portalplane")!.Transform.Position = new Vector3(0, 1, 0);
        _world.Engine.Step(0.05);
        Assert.Equal(3, dome.GetInt("_StencilComp"));
    }

    /// <summary>A doorway plane of its own at the origin (its +y out, a square opening), a dome material and a camera object, in a fresh scene.</summary>
    private (Material Doorway, Material Dome, SceneObject Camera) TinyDoorway()
    {
        var doorway = new Material();
        var dome = new Material();
        // Assigned inside the scene's builder, so it is of use only once the scene has been
        // loaded.
        SceneObject camera = null!;
        _world.Engine.Scenes.AddNamed("Tiny doorway", h =>
        {
            // The doorway component is handed the camera and the opening but no dome, so keep this
            // name and tag: they are what marks the dome out in the scene.
            var d = h.CreateObject("skydome");
            d.Tag = "skydome";
            d.AddComponent<MeshRenderer>().SharedMaterial = dome;
            camera = h.CreateObject("camera");
            var plane = h.CreateObject("portalplane");
            plane.Tag = "portalplane";
            plane.AddComponent<MeshRenderer>().SharedMaterial = doorway;
            // A one-metre square opening round the plane's origin, in its local x and z.
            plane.AddComponent<PortalCameraController>(c =>
            {
                c.MainCamera = camera;
                c.opening = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
            });
        });
        _world.Engine.Scenes.LoadScene("Tiny doorway");
        _world.Engine.Step(PortalWorld.Frame);
        return (doorway, dome, camera);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 10)]
    [InlineData(-120, -20)]
    public void ARayFromTheCamera_HitsTheDomeOnLayer9_AtTheEquirectangularCoordinateOfItsDirection(float yaw, float pitch)
    {
        // Places the portal looking straight ahead in every case, so the dome stands in the same
        // place and only the later turn varies.
        _world.Device.Look(0, 0);
        _world.Engine.Step(PortalWorld.Frame);
        _world.Controller.PlacePlanelessPortal();
        _world.Device.Walk(3.5f);
        _world.Device.Look(yaw, pitch);
        _world.Engine.Step(PortalWorld.Frame);

        var camera = _world.Device.SessionCamera!;
        var ray = camera.ScreenPointToRay(new Vector2(270, 480));
        // The mask 1 << 9 leaves layer 9 alone in the cast, so the doorway or room on other layers
        // cannot stop the ray first.
        Assert.True(_world.Engine.Physics.Raycast(ray, float.PositiveInfinity, 1 << 9, out var hit));
        Assert.Equal("skydome", hit.Collider.Tag);
        // Seen from the dome's centre the hit point lies in a direction whose heading and elevation give u and v.
        var local = Vector3.Normalize(_world.Controller.skyDome.InverseTransformPoint(hit.Point));
        // Straight ahead (+z) gives u = 0.5 and +x gives 0.5 + 0.25 = 0.75; for v, level gives 0.5
        // and straight up gives 1. The dome's own rotation and scale are already taken out by the
        // inverse transform.
        var u = 0.5f + MathF.Atan2(local.X, local.Z) / (2 * MathF.PI);
        var v = 0.5f + MathF.Asin(local.Y) / MathF.PI;
        Assert.Equal(u, hit.TextureCoord.X, 2);
        Assert.Equal(v, hit.TextureCoord.Y, 2);
        Assert.InRange(hit.Distance, 55, 65);
    }

    [Fact]
    public void EveryHotspot_HasAPulsingRingOnTheDome_AtItsPictureCoordinates_MaskedLikeTheDome()
    {
        _world.Device.Look(0, 0);
        _world.Engine.Step(PortalWorld.Frame);
        _world.Accept(m => m.portal.hotspots =
        [
            new hotspotComponent { u = 0.5f, v = 0.55f, contentType = "image" },
            new hotspotComponent { u = 0.8f, v = 0.6f, contentType = "video" },
            new hotspotComponent { u = 0.15f, v = 0.45f, contentType = "website" },
        ]);
        _world.Controller.PlacePlanelessPortal();
        // Starts the fade directly, which saves waiting through the opening's first 4 s; the 1.2 s
        // outlasts the fade.
        _world.Controller.FadeInPortalStone();
        _world.Seconds(1.2);

        var markers = _world.Engine.Scenes.FindObjectOfType<HotspotMarkers>()!;
        var hotspots = _world.Config.ConfigModel!.portal.hotspots;
        Assert.Equal(hotspots.Count, markers.Count);
        var centre = _world.Controller.skyDome.Position;
        for (var i = 0; i < hotspots.Count; i++)
        {
            var ring = _world.Engine.Scenes.Find("Hotspot marker " + i)!;
            // A ring has no picture coordinate of its own to read, so a ray from the dome's centre
            // through the ring finds the point of the dome behind it.
            var ray = new Ray(centre, ring.Transform.Position - centre);
            Assert.True(_world.Engine.Physics.Raycast(ray, float.PositiveInfinity, 1 << 9, out var hit));
            Assert.Equal(hotspots[i].u, hit.TextureCoord.X, 2);
            Assert.Equal(hotspots[i].v, hit.TextureCoord.Y, 2);
        }

        var material = _world.Engine.Scenes.Find("Hotspot marker 0")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Taken after the fade has ended, so a later difference comes from the pulse. The half
        // second must not match a whole period of the pulse, or both readings would agree.
        var alpha = material.Color.A;
        _world.Seconds(0.5);
        Assert.NotEqual(alpha, material.Color.A);
        Assert.Equal(3, material.GetInt(Material.StencilCompName));
        // Walking in must switch the rings from 3 to 6 along with the dome, or they would be
        // masked differently from the picture they mark.
        _world.Device.Walk(5.5f, 0, 1);
        _world.Seconds(1.1);
        Assert.Equal(6, material.GetInt(Material.StencilCompName));
    }

    [Fact]
    public void TheDomePicture_IsAppliedClamped_UnlessTheDomeIsConfiguredForVideo()
    {
        const string url = "http://club.test/pictures/portal/stadium-360.jpg";
        // Starts as Repeat, so the Clamp found at the end must have been set when the picture was
        // applied.
        var picture = new Texture2D(8, 4) { WrapMode = WrapMode.Repeat };
        // The table is static and outlives this test's world, which is why the entry is taken out
        // again at the end. It is filled before the video case, so the null there comes from the
        // video setting and not from a missing picture.
        ImageDownloader.SeverAssets[url] = picture;
        var skydome = Skydome.Instance!;

        _world.Accept(m => { m.portal.skydomeImage = url; m.portal.isSkydomeVideo = true; m.portal.skydomeVideo = ""; });
        skydome.OnImageDownloadingDone(url);
        Assert.Null(skydome.skydomeMat.GetTexture("_MainTex"));

        _world.Accept(m => m.portal.skydomeImage = url);
        // The visit's mediator loads the dome picture when the document is ready, and it is in the table already.
        Assert.Same(picture, skydome.skydomeMat.GetTexture("_MainTex"));
        // Cleared so that the next two calls show what the callback does by itself: another
        // address is ignored, the configured one is applied.
        skydome.skydomeMat.SetTexture("_MainTex", null);
        skydome.OnImageDownloadingDone("http://club.test/pictures/portal/other.jpg");
        Assert.Null(skydome.skydomeMat.GetTexture("_MainTex"));
        skydome.OnImageDownloadingDone(url);
        Assert.Same(picture, skydome.skydomeMat.GetTexture("_MainTex"));
        Assert.Equal(WrapMode.Clamp, picture.WrapMode);
        Assert.Same(_world.Dome, skydome.skydomeMat);
        ImageDownloader.SeverAssets.Remove(url);
    }

    [Fact]
    public void APlaneVisual_FadesOffTwoSecondsAfterTheLastOfTwoBoundaryChanges()
    {
        SceneObject visual = null!;
        _world.Engine.Scenes.AddNamed("Plane", h =>
        {
            // Builds the visual from the device's own prefab but adds the plane by hand, so the
            // test alone decides when the boundary changes.
            visual = _world.Device.PlanePrefab!.Instantiate(h);
            visual.AddComponent<ArPlane>();
        });
        _world.Engine.Scenes.LoadScene("Plane");
        _world.Engine.Step(0.05);
        var plane = visual.GetComponent<ArPlane>()!;
        var animator = visual.GetComponent<Animator>()!;
        Vector2[] square = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

        plane.SetBoundary(square);
        Assert.True(animator.GetBool("FadeOn"));
        Assert.False(animator.GetBool("FadeOff"));
        _world.Engine.StepSeconds(1.5, 0.05);
        plane.SetBoundary([.. square.Select(p => p * 1.5f)]);
        // Now 1.9 s after the second change but 3.4 s after the first, so a wait that was not
        // restarted would already have faded the plane off.
        _world.Engine.StepSeconds(1.9, 0.05);
        Assert.True(animator.GetBool("FadeOn"), "faded off 2 s after the first change");
        Assert.True(visual.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_Opacity") > 0.99f);
        // Brings the time since the second change to 2.1 s, just past the wait.
        _world.Engine.StepSeconds(0.2, 0.05);
        Assert.True(animator.GetBool("FadeOff"));
        Assert.False(animator.GetBool("FadeOn"));
        // FadeOff only starts the animation; the opacity needs this time to reach 0.
        _world.Engine.StepSeconds(1.5, 0.05);
        Assert.Equal(0, visual.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_Opacity"));
    }

    [Fact]
    public void DetectedPlanes_GetTheVisualWithTheFade_AndItsMesh()
    {
        _world.Device.Look(0, -35);
        _world.Controller.StartPlaneTracking();
        _world.Seconds(1.5);
        var plane = _world.Device.Planes.First();
        Assert.NotNull(plane.GetComponent<FadePlaneOnBoundaryChange>()!.m_Plane);
        // Two triangles are the least that can fill a boundary of four corners.
        Assert.True(plane.GetComponent<MeshFilter>()!.Mesh!.TriangleCount >= 2);
        Assert.True(plane.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_Opacity") > 0);
    }

    [Fact]
    public void WithoutAGyroscope_CameraOrientation_LeavesTheRotationAlone()
    {
        // Must come before Oriented, which adds the component and steps its first frame.
        _world.Engine.Platform.Gyroscope = null;
        var (obj, orientation) = Oriented();
        _world.Seconds(0.2);
        Assert.False(orientation.gyroEnabled);
        Assert.True(EulerMath.Angle(EulerMath.FromEuler(10, 20, 0), obj.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void WithTheSimulatedGyroscope_CameraOrientation_FollowsTheDevice()
    {
        var (obj, orientation) = Oriented();
        // Turned only after the component has started, so the object has to follow a change and
        // not just copy the pose it began with.
        _world.Device.Look(40, -25);
        _world.Seconds(0.1);
        Assert.True(orientation.gyroEnabled);
        Assert.True(EulerMath.Angle(_world.Device.Pose.Rotation, obj.Transform.Rotation) < 0.05f);
    }

    private (SceneObject Obj, CameraOrientation Orientation) Oriented()
    {
        var container = _world.Engine.CreateObject("Container");
        var obj = _world.Engine.CreateObject("Oriented");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Rotation = EulerMath.FromEuler(10, 20, 0);
        var orientation = obj.AddComponent<CameraOrientation>(c => c.cameraContainer = container);
        _world.Engine.Step(PortalWorld.Frame);
        // In its first frame the component moves the container to the object's position and then
        // has the object as its child. Both gyroscope tests rely on this, and compare world
        // rotations so that the new parent does not matter.
        Assert.Equal(new Vector3(1, 2, 3), container.Transform.Position);
        Assert.Same(container.Transform, obj.Transform.Parent);
        return (obj, orientation);
    }
}
