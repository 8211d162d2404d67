using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// A feed drawn straight through behind a camera whose first draws cover it: a far scene seen through a stencil
// doorway, drawn before the feed so the feed's hidden pixels are skipped; a see-through mark on the far scene and
// then a frame that covers it where they meet (drawn early beside the doorway, in its turn on it); then a
// see-through quad that must still blend over whatever is behind it. Every picture must be the one the plain order
// draws.
public sealed partial class WindowRenderingTests
{
    private static readonly Color FeedBackground = new(0.1f, 0.1f, 0.4f);
    private static readonly Color FrameColour = new(0.2f, 0.2f, 0.2f);

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void SurfacesCoveringAFeed_AreDrawnBeforeIt_WithThePixelsOfThePlainOrder(bool inside)
    {
        var (host, feed) = CoveredFeedScene(inside, FarMaterial(FarSurface.FullStrength));
        var renderer = _window.Backend!.Renderer;
        try
        {
            var covered = StepCovered(host, coversFirst: true);
            Assert.Equal(1, renderer.LastStraightThroughCameras);
            Assert.Equal(1, renderer.LastCoveredFeeds);
            Assert.Equal(1, renderer.LastCoversAhead);
            var plain = StepCovered(host, coversFirst: false);
            Assert.Equal(0, renderer.LastCoveredFeeds);
            Assert.Equal(plain.RawData, covered.RawData);

            if (inside)
            {
                // The feed (its green wall) shows through the doorway only; the far scene is everywhere else.
                Assert.True(CountNear(covered, 80, 120, 112, 130, Color.Green) == 720, "the feed does not fill the doorway");
                Assert.True(CountNear(covered, 0, 40, 0, 80, Color.Blue) == 3200, "the far scene is missing left of the doorway");
                return;
            }
            Assert.True(CountNear(covered, 80, 120, 112, 126, Color.Blue) == 560, "the far scene does not fill the doorway");
            Assert.True(CountNear(covered, 46, 66, 100, 150, Color.Green) == 1000, "the feed is not drawn beside the doorway");
            Assert.True(CountNear(covered, 0, 200, 0, 20, FeedBackground) == 4000, "the feed's background is not behind");
            Assert.True(CountNear(covered, 85, 90, 80, 88, new Color(0.5f, 0.5f, 0.5f)) == 40, "the mark on the far scene is missing");
            Assert.True(CountNear(covered, 79, 83, 80, 88, FrameColour) == 32, "the frame does not cover the mark where they meet");
            Assert.True(CountNear(covered, 52, 68, 80, 88, FrameColour) == 128, "the frame is missing beside the doorway");
            // The see-through quad comes after the feed: over the far scene it tints blue, over the feed green.
            Assert.True(CountNear(covered, 104, 124, 95, 105, new Color(0.5f, 0, 0.5f)) == 200, "the quad does not blend over the far scene");
            Assert.True(CountNear(covered, 136, 154, 95, 105, new Color(0.5f, 0.5f, 0)) == 180, "the quad does not blend over the feed");

            // The phone held still: the feed's texture, owed the picture, must hold the whole of it.
            feed.Enabled = false;
            var fromTexture = StepCovered(host, coversFirst: true);
            Assert.Equal(0, renderer.LastStraightThroughCameras);
            Assert.Equal(covered.RawData, fromTexture.RawData);
        }
        finally
        {
            _window.Backend!.Detach(host);
            host.Dispose();
        }
    }

    public enum FarSurface { FullStrength, Faded, OpaquePicture, PictureWithAlpha, Additive, Opaque }

    [WindowTheory]
    [InlineData(FarSurface.FullStrength, true)]
    [InlineData(FarSurface.OpaquePicture, true)]
    [InlineData(FarSurface.Faded, false)]
    [InlineData(FarSurface.PictureWithAlpha, false)]
    [InlineData(FarSurface.Additive, false)]
    [InlineData(FarSurface.Opaque, false)]
    public void OnlySurfacesHidingWhatIsBehindThem_GoBeforeTheFeed(FarSurface surface, bool goesFirst)
    {
        var (host, _) = CoveredFeedScene(inside: false, FarMaterial(surface));
        var renderer = _window.Backend!.Renderer;
        try
        {
            var covered = StepCovered(host, coversFirst: true);
            Assert.Equal(goesFirst ? 1 : 0, renderer.LastCoveredFeeds);
            Assert.Equal(goesFirst ? 1 : 0, renderer.LastCoversAhead);
            var plain = StepCovered(host, coversFirst: false);
            Assert.Equal(plain.RawData, covered.RawData);
        }
        finally
        {
            _window.Backend!.Detach(host);
            host.Dispose();
        }
    }

    private static Material FarMaterial(FarSurface surface)
    {
        var blue = new Color(0, 0, 1);
        var material = surface switch
        {
            FarSurface.Faded => new Material("Unlit/Transparent") { Color = blue with { A = 0.9f }, Blend = BlendMode.Alpha },
            FarSurface.OpaquePicture => new Material("Unlit/Transparent") { MainTexture = Plain(TextureFormat.RGB24, blue), Blend = BlendMode.Alpha },
            FarSurface.PictureWithAlpha => new Material("Unlit/Transparent") { MainTexture = Plain(TextureFormat.RGBA32, blue), Blend = BlendMode.Alpha },
            FarSurface.Additive => new Material("Unlit/Additive") { Color = blue, Blend = BlendMode.Additive },
            FarSurface.Opaque => new Material("Unlit/Color") { Color = blue },
            _ => new Material("Unlit/Transparent") { Color = blue, Blend = BlendMode.Alpha },
        };
        material.RenderQueue = Material.TransparentQueue - 100;
        return material;
    }

    private static Texture2D Plain(TextureFormat format, Color color)
    {
        var texture = new Texture2D(4, 4, format);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) texture.SetPixel(x, y, color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A feed filming a green wall on its background, shown by a camera looking at a doorway that shows a far scene
    /// (<paramref name="far"/>) through it, or everywhere but through it from inside, a see-through mark on it, a frame over the mark's edge and a half
    /// see-through red quad.
    /// </summary>
    private (EngineHost Host, Camera Feed) CoveredFeedScene(bool inside, Material far)
    {
        Camera feed = null!;
        var host = _window.AttachedHost(h =>
        {
            var picture = new RenderTexture(SharedWindow.Size, SharedWindow.Size);
            feed = h.CreateObject("Feed").AddComponent<Camera>(c =>
            {
                c.TargetTexture = picture;
                c.CullingMask = 1 << 5;
                c.Depth = -1;
                c.BackgroundColor = FeedBackground;
            });
            feed.Transform.Position = new Vector3(100, 0, -6);
            var wall = Show(h, "Wall", new Vector3(100, 0, 0), PrimitiveMesh.Quad(4, 4), new Material("Unlit/Color") { Color = Color.Green });
            wall.SceneObject.Layer = 5;

            var eye = Camera(h, inside ? new Vector3(0, 0, 4) : new Vector3(0, 0, -6));
            if (inside) eye.Transform.EulerAngles = new Vector3(0, 180, 0);
            eye.CullingMask = ~(1 << 5);
            eye.BackgroundTexture = picture;

            Show(h, "Doorway", Vector3.Zero, PrimitiveMesh.Quad(2, 2), DoorwayMask(inside));

            far.SetInt(Material.StencilCompName, (int)(inside ? StencilCompare.NotEqual : StencilCompare.Equal));
            far.SetInt(Material.StencilName, DoorwayReference);
            far.SetInt(Material.CullModeName, (int)CullMode.Off);
            Show(h, "FarScene", Vector3.Zero, PrimitiveMesh.Cube(30), far);

            // A see-through mark on the far scene, drawn after it through the same doorway, then a frame over its edge.
            var marker = new Material("Unlit/Transparent") { Color = new Color(1, 1, 0, 0.5f), Blend = BlendMode.Alpha, RenderQueue = Material.TransparentQueue - 80 };
            marker.SetInt(Material.StencilCompName, (int)(inside ? StencilCompare.NotEqual : StencilCompare.Equal));
            marker.SetInt(Material.StencilName, DoorwayReference);
            marker.SetInt(Material.CullModeName, (int)CullMode.Off);
            Show(h, "Marker", new Vector3(-0.5f, -0.5f, -0.5f), PrimitiveMesh.Quad(0.4f, 0.4f), marker);
            var frame = new Material("Unlit/Transparent") { Color = FrameColour, Blend = BlendMode.Alpha, RenderQueue = Material.TransparentQueue - 50 };
            frame.SetInt(Material.CullModeName, (int)CullMode.Off);
            Show(h, "Frame", new Vector3(-1.05f, -0.5f, -0.6f), PrimitiveMesh.Quad(1.1f, 0.5f), frame);

            var veil = new Material("Unlit/Transparent") { Color = new Color(1, 0, 0, 0.5f), Blend = BlendMode.Alpha };
            veil.SetInt(Material.CullModeName, (int)CullMode.Off);
            Show(h, "Veil", new Vector3(1, 0, -1), PrimitiveMesh.Quad(2, 0.6f), veil);
        });
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        _window.Backend!.StepOffscreen(host, 1.0 / 60);
        return (host, feed);
    }

    private Texture2D StepCovered(EngineHost host, bool coversFirst)
    {
        var renderer = _window.Backend!.Renderer;
        renderer.DrawsCoversFirst = coversFirst;
        try
        {
            _window.Backend.StepOffscreen(host, 1.0 / 60);
            return renderer.ReadScreen(new Rect(0, 0, SharedWindow.Size, SharedWindow.Size));
        }
        finally
        {
            renderer.DrawsCoversFirst = true;
        }
    }
}
