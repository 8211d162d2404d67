using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// A camera filming a picture that another camera shows as its whole background (the simulated phone's feed).
public sealed partial class WindowRenderingTests
{
    [WindowFact]
    public void AFeedShownAsTheWholeBackground_IsDrawnStraightThrough_WithTheSamePixelsItsTextureGetsWhenItStops()
    {
        Camera feed = null!;
        MeshRenderer filmed = null!;
        Camera shower = null!;
        using var host = _window.AttachedHost(h =>
        {
            var picture = new RenderTexture(SharedWindow.Size, SharedWindow.Size);
            feed = h.CreateObject("Feed").AddComponent<Camera>(c =>
            {
                c.TargetTexture = picture;
                c.CullingMask = 1 << 5;
                c.Depth = -1;
                c.BackgroundColor = new Color(0.1f, 0.1f, 0.4f);
            });
            feed.Transform.Position = new Vector3(100, 0, -6);
            filmed = Cube(h, "Filmed", new Vector3(99, 0, 0), Color.Green);
            filmed.SceneObject.Layer = 5;
            shower = Camera(h, new Vector3(0, 0, -6));
            shower.CullingMask = ~(1 << 5);
            shower.BackgroundTexture = picture;
            // Nearer than the filmed cube's depth in the feed: the shower's own depth must start afresh.
            Cube(h, "InFront", new Vector3(1.2f, 0, 2), Color.Red);
        });
        var backend = _window.Backend!;
        var renderer = backend.Renderer;
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        Texture2D Step()
        {
            backend.StepOffscreen(host, 1.0 / 60);
            return renderer.ReadScreen(new Rect(0, 0, SharedWindow.Size, SharedWindow.Size));
        }

        Step();
        var straight = Step();
        Assert.Equal(1, renderer.LastStraightThroughCameras);
        Assert.True(CountNear(straight, 0, 90, 60, 140, Color.Green) > 200, "the filmed cube is not on the left of the screen");
        Assert.True(CountNear(straight, 110, 200, 60, 140, Color.Red) > 200, "the shower's own cube is not on the right");
        Assert.True(CountNear(straight, 0, 200, 0, 20, new Color(0.1f, 0.1f, 0.4f)) > 2000, "the feed's background colour is not behind");

        // Switched off, the feed is shown from its texture, which must hold the same picture.
        feed.Enabled = false;
        var fromTexture = Step();
        Assert.Equal(0, renderer.LastStraightThroughCameras);
        Assert.Equal(straight.RawData, fromTexture.RawData);

        // On again after the world moved: straight through once more, showing the move, and read back whole.
        feed.Enabled = true;
        filmed.Transform.Position = new Vector3(101.5f, 0, 0);
        var moved = Step();
        Assert.Equal(1, renderer.LastStraightThroughCameras);
        Assert.True(CountNear(moved, 0, 90, 60, 140, Color.Green) < 20, "the screen still shows the cube where it was");
        var readBack = new Texture2D(SharedWindow.Size, SharedWindow.Size, TextureFormat.RGBA32);
        Assert.True(renderer.TryRead(feed, readBack));
        Assert.True(CountNear(readBack, 110, 200, 60, 140, Color.Green) > 200, "the feed's texture was not given the picture when it was read");

        // A second camera showing the same picture needs the texture: nothing goes straight through.
        var second = host.CreateObject("Second").AddComponent<Camera>(c =>
        {
            c.Depth = 5;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundTexture = feed.TargetTexture;
            c.Rect = new Rect(0, 0, 0.5f, 0.5f);
        });
        Step();
        Assert.Equal(0, renderer.LastStraightThroughCameras);
        second.SceneObject.SetActive(false);
        backend.Detach(host);
    }
}
