using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// A rectangle of the screen drawn again at another size after the frame: the same picture with more pixels.
public sealed partial class WindowRenderingTests
{
    [WindowTheory]
    [InlineData(0, 0, 200, 200, 2f)]
    [InlineData(100, 0, 100, 200, 2f)]
    [InlineData(40, 60, 120, 90, 1.5f)]
    public void AScreenArea_DrawnAgainLarger_ShowsWhatTheFrameShowsThere(int x, int y, int width, int height, float scale)
    {
        Texture2D? photo = null;
        var drawn = false;
        var area = new Rect(x, y, width, height);
        var frame = Render(h =>
        {
            // The 3D view in the right half of the screen only, a red cube in its middle.
            var camera = Camera(h, new Vector3(0, 0, -6));
            camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
            Cube(h, "Red", Vector3.Zero, Color.Red);
            var canvas = h.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            Panel(h, canvas.Transform, "Green", new Vector2(0, 0), new Vector2(0.5f, 0.5f), Color.Green);
            // A blue picture twice its panel's size, clipped to the panel in the top left.
            var clip = Panel(h, canvas.Transform, "Clip", new Vector2(0, 0.5f), new Vector2(0.4f, 0.9f), Color.Clear);
            clip.SceneObject.AddComponent<RectMask2D>();
            Panel(h, clip, "Blue", new Vector2(-0.5f), new Vector2(1.5f), Color.Blue);
        }, h =>
        {
            photo = new Texture2D((int)(width * scale), (int)(height * scale), TextureFormat.RGB24);
            drawn = h.Graphics.RenderScreenArea(area, photo);
        });

        Assert.True(drawn);
        var (off, total) = (0, 0);
        for (var py = 0; py < photo!.Height; py++)
            for (var px = 0; px < photo.Width; px++)
            {
                // The frame's pixel under this one's middle.
                var (fx, fy) = (x + (int)((px + 0.5f) / scale), y + (int)((py + 0.5f) / scale));
                var (a, b) = (photo.GetPixel(px, py), frame.Picture.GetPixel(fx, fy));
                total++;
                if (MathF.Abs(a.R - b.R) > 0.1f || MathF.Abs(a.G - b.G) > 0.1f || MathF.Abs(a.B - b.B) > 0.1f) off++;
            }
        Assert.True(off < 0.03 * total, $"{off} of {total} pixels differ from the frame's");
    }

    private static RectTransform Panel(EngineHost h, Transform parent, string name, Vector2 min, Vector2 max, Color color)
    {
        var rect = (RectTransform)h.CreateObject<RectTransform>(name, parent).Transform;
        rect.Place(min, max, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        if (color.A > 0) rect.SceneObject.AddComponent<Image>(i => i.Color = color);
        return rect;
    }
}
