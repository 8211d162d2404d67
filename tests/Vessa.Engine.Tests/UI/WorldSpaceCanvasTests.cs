using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

/// <summary>World-space canvases: placed by their transform, laid out in their own units, reached through their event camera's ray.</summary>
public class WorldSpaceCanvasTests
{
    /// <summary>A 400 × 200 unit canvas, 1 cm a unit, 5 m in front of a camera at the origin, with a button on each half.</summary>
    private sealed class Scene : IDisposable
    {
        public Scene(float turnDegrees = 0, bool withEventCamera = true)
        {
            Camera = Ui.Host.CreateObject("EventCamera").AddComponent<Camera>();
            Canvas = WorldCanvas("Hotspot", new Vector3(0, 0, 5), turnDegrees, withEventCamera ? Camera : null);
            Left = Button("Left", Canvas, -100);
            Right = Button("Right", Canvas, 100);
        }

        public UiFixture Ui { get; } = new();

        public Camera Camera { get; }

        public Canvas Canvas { get; }

        public Button Left { get; }

        public Button Right { get; }

        public List<string> Clicks { get; } = [];

        public Canvas WorldCanvas(string name, Vector3 position, float turnDegrees, Camera? eventCamera)
        {
            var obj = Ui.Host.CreateObject<RectTransform>(name);
            var canvas = obj.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldCamera = eventCamera; });
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(400, 200);
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = new Vector3(0, turnDegrees, 0);
            obj.Transform.LocalScale = new Vector3(0.01f);
            return canvas;
        }

        public Button Button(string name, Canvas canvas, float x)
        {
            var button = Ui.Button(name, canvas.Transform, new Vector2(150, 150), new Vector2(x, 0));
            button.OnClick.AddListener(() => Clicks.Add(name));
            return button;
        }

        /// <summary>Taps the pixel where the event camera sees a point of the canvas (canvas units).</summary>
        public void TapAt(Canvas canvas, Vector2 canvasPoint)
        {
            var world = Vector3.Transform(new Vector3(canvasPoint, 0), canvas.Transform.LocalToWorldMatrix);
            var screen = Camera.WorldToScreenPoint(world);
            Ui.Tap(new Vector2(screen.X, screen.Y));
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(35)]
    [InlineData(-60)]
    public void Tap_ReachesTheButtonTheEventCameraSeesUnderThePointer_HoweverTheCanvasIsTurned(float turn)
    {
        using var scene = new Scene(turn);
        scene.Ui.Frame();

        scene.TapAt(scene.Canvas, new Vector2(-100, 20));
        scene.TapAt(scene.Canvas, new Vector2(110, -30));
        scene.TapAt(scene.Canvas, new Vector2(0, 0)); // the gap between the buttons
        scene.TapAt(scene.Canvas, new Vector2(-100, 90)); // above the left button, inside the canvas

        Assert.Equal(["Left", "Right"], scene.Clicks);
    }

    [Fact]
    public void WorldCanvas_StandsWhereItsTransformPutsIt_AndDrawsInItsOwnUnits_NotOverTheScreen()
    {
        using var scene = new Scene(turnDegrees: 20);
        scene.Ui.Frame();

        Assert.Equal(new Vector3(0, 0, 5), scene.Canvas.Transform.Position);
        Assert.Equal(new Vector3(0.01f), scene.Canvas.Transform.LocalScale);
        Assert.DoesNotContain(scene.Ui.Host.UI.DrawList, i => i.Canvas == scene.Canvas);
        var left = Assert.Single(scene.Ui.Host.UI.WorldDrawList, i => i.Graphic.Name == "Left");
        Assert.Equal(new Rect(-175, -75, 150, 150), left.Quad.Bounds);
    }

    [Fact]
    public void WithoutAnEventCamera_TheCanvasTakesNoPointer()
    {
        using var scene = new Scene(withEventCamera: false);
        scene.Ui.Frame();
        scene.TapAt(scene.Canvas, new Vector2(-100, 0));
        Assert.Empty(scene.Clicks);
    }

    [Fact]
    public void ScreenCanvasesLieOverWorldCanvases_AndTheNearerWorldCanvasWins()
    {
        using var scene = new Scene();
        var nearer = scene.WorldCanvas("Nearer", new Vector3(0, 0, 3), 0, scene.Camera);
        scene.Button("NearButton", nearer, 0);
        scene.Ui.Frame();

        // The near button (at 3 m, 1.5 m wide) covers the far canvas's left button as the camera sees it.
        scene.TapAt(scene.Canvas, new Vector2(-100, 0));
        var overlay = scene.Ui.Panel("Overlay");
        scene.TapAt(scene.Canvas, new Vector2(-100, 0));
        Assert.Equal(["NearButton"], scene.Clicks);
        Assert.Same(overlay, scene.Ui.Host.UI.Raycast(new Vector2(270, 480)));
    }

    [Fact]
    public void ClickByName_PressesAWorldSpaceButtonWhereItsEventCameraShowsIt()
    {
        using var scene = new Scene(turnDegrees: 25);
        scene.Ui.Frame();
        Assert.True(scene.Ui.Host.UI.Click("Right"));
        Assert.Equal(["Right"], scene.Clicks);
    }

    [Fact]
    public void ACanvasBehindTheCamera_IsNotReached()
    {
        using var scene = new Scene();
        scene.Canvas.Transform.Position = new Vector3(0, 0, -5);
        scene.Ui.Frame();
        // The ray's line meets the plane behind the camera, where the mirrored point would be the right button.
        scene.Ui.Tap(new Vector2(270 + 60, 480));
        Assert.Empty(scene.Clicks);
    }
}
