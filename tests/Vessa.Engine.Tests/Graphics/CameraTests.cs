/*
 * Checks the camera's conversions between world, viewport and screen, its projection matrix, its
 * pixel area and the engine's list of live cameras. MakeCamera places a camera through the
 * fixture, and the tests compare results with simple geometry: the view is 540 × 960 pixels unless
 * a target texture replaces it, y grows upwards, and a converted point's Z holds its distance
 * ahead of the camera.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Graphics;

public sealed class CameraTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 40f)
    {
        var camera = _fixture.Add<Camera>("camera", c => c.FieldOfView = fov);
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    /// <summary>
    /// The way back depends on the screen point's Z; x and y alone would name a whole line of world
    /// points.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-7f, 4f, 60f)]
    public void WorldToScreenPoint_AndScreenToWorldPoint_RoundTrip(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(1, 1.7f, -35), new Vector3(6, 10, 0));
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void ScreenPointToRay_PassesThroughThePointSeenAtThatPixel()
    {
        var camera = MakeCamera(new Vector3(0, 1.7f, -35), new Vector3(6, 0, 0));
        var target = new Vector3(2, 0.16f, -20);
        var screen = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(screen);

        // The projection onto the ray gives the distance to the nearest point on it, which holds
        // only if Direction has unit length.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // The ray starts on the near plane, not at the camera. Off the axis that plane is a little
        // farther away than NearClipPlane, hence the factor 1.2.
        Assert.True(Vector3.Distance(ray.Origin, camera.Transform.Position) < camera.NearClipPlane * 1.2f);
    }

    [Fact]
    public void KnownFieldOfView_PutsTheViewEdgeAtTheScreenEdge()
    {
        // A 90° vertical field of view on a 540 × 960 screen: a point as far above the axis as it is ahead
        // sits on the top edge; the horizontal half-angle follows from the aspect.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);

        var top = camera.WorldToScreenPoint(new Vector3(0, 10, 10));
        // At distance 10 half the view is 10 high, so it is 10 × 540 / 960 = 5.625 wide.
        var right = camera.WorldToScreenPoint(new Vector3(10 * 540f / 960f, 0, 10));
        var center = camera.WorldToScreenPoint(new Vector3(0, 0, 10));

        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);
        Assert.Equal(540f, right.X, 2);
        Assert.Equal(new Vector3(270, 480, 10), center);
    }

    [Fact]
    public void CameraLooksAlongItsOwnForward_WithPlusXOnTheRight()
    {
        var camera = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0), fov: 60f);

        var ahead = camera.WorldToViewportPoint(new Vector3(10, 0, 0));
        // This point is 10 ahead and 2 towards −z.
        var rightOfView = camera.WorldToViewportPoint(new Vector3(10, 0, -2));

        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(rightOfView.X > 0.5f, "turned to face +x, the camera's right is −z");
    }

    /// <summary>
    /// Depth after the divide runs from −1 to 1, not from 0 to 1. Both planes are changed after the
    /// camera exists, so the matrix has to follow the new values.
    /// </summary>
    [Fact]
    public void ProjectionMatrix_MapsNearAndFarPlanesToMinusOneAndOne()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 100f;

        static float Depth(Matrix4x4 p, float z)
        {
            // A point on the view axis is enough, because x and y do not affect depth. Positive z
            // lies ahead of the camera.
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), p);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(camera.ProjectionMatrix, 0.5f), 4);
        Assert.Equal(1f, Depth(camera.ProjectionMatrix, 100f), 3);
    }

    [Fact]
    public void Orthographic_SizeIsHalfTheViewHeight_AndRaysRunParallel()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.Orthographic = true;
        camera.OrthographicSize = 5;

        // With size 5, a point 5 above the axis touches the top edge whatever its distance.
        Assert.Equal(960f, camera.WorldToScreenPoint(new Vector3(0, 5, 3)).Y, 2);
        // The pixel is far from the centre, where a perspective ray would be tilted.
        Assert.Equal(Vector3.UnitZ, camera.ScreenPointToRay(new Vector3(10, 20, 0)).Direction);
    }

    [Fact]
    public void TargetTextureAndViewport_DecideThePixelRectAndAspect()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.TargetTexture = new RenderTexture(1024, 512);
        // The rectangle is given in fractions of the target: the right half of 1024 × 512 starts
        // at x = 512 and is 512 square, so the aspect is 1.
        camera.Rect = new Rect(0.5f, 0, 0.5f, 1);

        Assert.Equal(new Rect(512, 0, 512, 512), camera.PixelRect);
        Assert.Equal(1f, camera.Aspect);
    }

    [Fact]
    public void RenderWorld_ListsLiveCamerasByDepth_AndForgetsDisabledOnes()
    {
        // The camera with the higher depth is created first, so creation order alone would give
        // the wrong list.
        var back = _fixture.Add<Camera>("back", c => c.Depth = 5);
        var main = _fixture.Add<Camera>("main", c => c.Depth = -1);
        main.Tag = "MainCamera";
        var graphics = _fixture.Host.Graphics;

        Assert.Equal([main, back], graphics.Cameras);
        Assert.Same(main, graphics.MainCamera);

        main.SceneObject.SetActive(false);
        Assert.Equal([back], graphics.Cameras);
        // No other camera steps in: the main camera is found by its tag, and the remaining one
        // does not carry it.
        Assert.Null(graphics.MainCamera);
    }
}
