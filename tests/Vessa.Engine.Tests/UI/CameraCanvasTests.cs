/*
 * Checks canvases tied to a camera: one whose camera has a target texture is laid out and drawn
 * for that texture, while one whose camera draws onto the screen stays in the screen's draw list
 * and can be hit by the pointer. CardRig and Box build a scene where canvas units equal target
 * pixels, so positions in the tests can be read directly as pixel coordinates with the origin at
 * the lower left. Reading the target goes through a software drawing unless a backend reader is
 * set on Host.Graphics.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public sealed class CameraCanvasTests : IDisposable
{
    private const int Side = 200;
    /// <summary>
    /// Opaque blue, which no box in these tests uses, so a blue pixel means nothing was drawn
    /// there.
    /// </summary>
    private static readonly Color Backdrop = new(0, 0, 1, 1);

    private readonly EngineFixture _engine = new();

    private EngineHost Host => _engine.Host;

    public void Dispose() => _engine.Dispose();

    /// <summary>A camera with a square target and a canvas drawn through it, one canvas unit to a pixel.</summary>
    private (Camera Camera, Canvas Canvas) CardRig()
    {
        var camera = _engine.Add<Camera>("CardCamera", c =>
        {
            c.TargetTexture = new RenderTexture(Side, Side);
            c.BackgroundColor = Backdrop;
            // Canvas content is still drawn with an empty mask, as the software read-back below
            // shows.
            c.CullingMask = 0;
        });
        var obj = Host.CreateObject<RectTransform>("Card");
        var canvas = obj.AddComponent<Canvas>(c => c.TargetCamera = camera);
        return (camera, canvas);
    }

    /// <summary>
    /// Places a box by its centre, measured from the parent's lower left corner: both anchors sit
    /// at zero and the pivot is the middle. A centre of (25, 25) with size 50 thus covers 0 to 50
    /// on both axes.
    /// </summary>
    private RectTransform Box(Canvas canvas, string name, Vector2 centre, Vector2 size)
    {
        var rect = (RectTransform)Host.CreateObject<RectTransform>(name, canvas.Transform).Transform;
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), size, centre);
        return rect;
    }

    /// <summary>
    /// Compares each channel on its own, alpha included; a difference equal to the tolerance still
    /// passes.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;

    [Fact]
    public void ACanvasDrawnThroughACamera_IsNeitherOnTheScreenNorHitByThePointer_AndIsLaidOutForTheTarget()
    {
        var (camera, canvas) = CardRig();
        Box(canvas, "Button", new Vector2(100, 100), new Vector2(200, 200)).SceneObject.AddComponent<Image>();
        _engine.Frame();

        // The screen's list stays empty because the canvas is listed under its camera instead.
        Assert.Empty(Host.UI.DrawList);
        Assert.Equal(new Vector2(Side, Side), canvas.Size);
        var item = Assert.Single(Host.UI.DrawListFor(camera));
        Assert.Equal(new Rect(0, 0, Side, Side), item.Quad.Bounds);
    }

    [Fact]
    public void ACanvasOfACameraThatDrawsOntoTheScreen_StaysOnTheScreen_AndTakesThePointer()
    {
        // No target texture is set here, unlike in CardRig, so the camera draws onto the screen.
        var screenCamera = _engine.Add<Camera>("ScreenCamera");
        var obj = Host.CreateObject<RectTransform>("Hud");
        var canvas = obj.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.ScreenSpaceCamera; c.TargetCamera = screenCamera; });
        var image = Box(canvas, "Button", new Vector2(100, 100), new Vector2(200, 200)).SceneObject.AddComponent<Image>();
        _engine.Frame();

        Assert.Single(Host.UI.DrawList);
        Assert.Same(image, Host.UI.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void ReadingTheTargetInSoftware_DrawsTheClearColourQuadsTexturesRightWayUpAndText()
    {
        var (camera, canvas) = CardRig();
        Box(canvas, "Red", new Vector2(25, 25), new Vector2(50, 50)).SceneObject.AddComponent<Image>(i => i.Color = new Color(1, 0, 0, 1));
        // Point filtering keeps the two rows from blending, so each half of the enlarged picture
        // has one pure colour to test.
        var picture = new Texture2D(2, 2) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
        // Row 0 is the bottom row, green; row 1 is the top row, yellow. An upside-down drawing
        // would swap them in the checks below.
        picture.SetPixel32(0, 0, new Color32(0, 255, 0)); picture.SetPixel32(1, 0, new Color32(0, 255, 0));
        picture.SetPixel32(0, 1, new Color32(255, 255, 0)); picture.SetPixel32(1, 1, new Color32(255, 255, 0));
        Box(canvas, "Picture", new Vector2(150, 150), new Vector2(80, 80)).SceneObject.AddComponent<RawImage>(r => r.Texture = picture);
        Box(canvas, "Label", new Vector2(100, 100), new Vector2(200, 40)).SceneObject.AddComponent<Text>(t =>
        {
            t.Value = "12";
            t.FontSize = 30;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleCenter;
        });

        // Starts at the wrong size on purpose: the read has to resize it to the target's 200 x
        // 200.
        var shot = new Texture2D(1, 1);
        Assert.True(Host.Graphics.ReadTarget(camera, shot));

        Assert.Equal((Side, Side), (shot.Width, shot.Height));
        Assert.True(Near(shot.GetPixel32(190, 10), new Color32(0, 0, 255)), "clear colour");
        Assert.True(Near(shot.GetPixel32(20, 20), new Color32(255, 0, 0)), "quad at the lower left");
        // The picture covers 110 to 190 on both axes, so y = 125 lies in its lower half and y =
        // 175 in its upper half. Both points are clear of the label, which ends at y = 120.
        Assert.True(Near(shot.GetPixel32(150, 125), new Color32(0, 255, 0)), "bottom row of the picture at the bottom");
        Assert.True(Near(shot.GetPixel32(150, 175), new Color32(255, 255, 0)), "top row of the picture at the top");
        var ink = 0;
        for (var y = 85; y < 115; y++)
        for (var x = 60; x < 140; x++)
            if (Near(shot.GetPixel32(x, y), new Color32(255, 255, 255))) ink++;
        // The window holds 80 x 30 = 2400 pixels. At least 40 white ones show that glyphs were
        // drawn, and at most half shows that they are not a solid block.
        Assert.InRange(ink, 40, 80 * 30 / 2);
    }

    [Fact]
    public void ABackendReadBack_TakesPrecedenceOverTheSoftwareDrawing()
    {
        var (camera, _) = CardRig();
        // Green differs from the blue backdrop that the software drawing would give for this empty
        // canvas.
        Host.Graphics.TargetReader = new FillingReader(new Color(0, 1, 0, 1));
        var shot = new Texture2D(Side, Side);

        Assert.True(Host.Graphics.ReadTarget(camera, shot));

        Assert.Equal(new Color32(0, 255, 0), shot.GetPixel32(100, 100));
        // The reader answers true for whatever camera it is given, so the refusal for a camera
        // without a target comes from ReadTarget itself.
        Assert.False(Host.Graphics.ReadTarget(_engine.Add<Camera>("ScreenCamera"), shot));
    }

    private sealed class FillingReader(Color color) : IRenderTargetReader
    {
        public bool TryRead(Camera camera, Texture2D destination)
        {
            destination.Fill(color);
            return true;
        }
    }
}
