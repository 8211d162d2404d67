using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// Render targets freed while a frame is being drawn must leave the rest of the frame in the frame target.
public sealed partial class WindowRenderingTests
{
    [WindowFact]
    public void ARenderTargetFreedMidFrame_LeavesTheInterfaceInTheFrame()
    {
        var frame = Render(h =>
        {
            var camera = Camera(h, new Vector3(0, 0, -6));
            var target = new RenderTexture(32, 32);
            camera.TargetTexture = target;
            var canvas = h.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var cover = h.CreateObject<RectTransform>("Cover", canvas.Transform);
            ((RectTransform)cover.Transform).Stretch();
            ((RectTransform)cover.Transform).AnchorMin = new Vector2(0.5f, 0);
            cover.AddComponent<Image>(i => i.Color = Color.Green);
            // Before the second frame is drawn the camera turns to the screen and its old target is released, so
            // the sweep after the 3D pass frees it (as it does for a texture the collector took).
            var frames = 0;
            h.BeforeRender += () =>
            {
                if (++frames != 2) return;
                camera.TargetTexture = null;
                target.Release();
            };
        });

        Assert.True(CountNear(frame.Picture, 110, 200, 0, 200, Color.Green) > 80 * 190, "the interface drawn after the target was freed is not in the frame");
    }
}
