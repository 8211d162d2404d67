using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Canvas pictures with a transparent middle, drawn around it, against the same pictures drawn whole.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClearAreaTests
{
    private readonly SharedWindow _window;

    public WindowClearAreaTests(SharedWindow window) => _window = window;

    [WindowFact]
    public void PicturesDrawnAroundTheirTransparentMiddle_GiveTheSamePixelsAsDrawnWhole()
    {
        var (whole, leftOutWhole, _) = Render(leaveOut: false);
        var (around, leftOut, decoded) = Render(leaveOut: true);

        Assert.Equal(0, leftOutWhole);
        // Found while uploading: a picture decoded from a file still lets its pixels go once the GL has them.
        Assert.False(decoded.HoldsPixels, "the canvas pass kept a decoded picture's pixels in memory");
        // The two frames, the see-through placeholder; the round badge's clear corners are too small to bother with.
        Assert.Equal(3, leftOut);
        Assert.Equal(whole.Length, around.Length);
        var differing = Enumerable.Range(0, whole.Length / 4).Count(i => !whole.AsSpan(i * 4, 4).SequenceEqual(around.AsSpan(i * 4, 4)));
        Assert.True(differing == 0, $"{differing} pixels differ between drawing around the clear middles and drawing whole");
    }

    private (byte[] Pixels, int LeftOut, Texture2D Decoded) Render(bool leaveOut)
    {
        var backend = _window.Backend!;
        Texture2D? decoded = null;
        using var host = _window.AttachedHost(h => decoded = Build(h));
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        backend.Renderer.LeavesOutClearAreas = leaveOut;
        try
        {
            backend.StepOffscreen(host, 1.0 / 60);
            backend.StepOffscreen(host, 1.0 / 60);
            return (backend.Renderer.ReadFramePixels(), backend.Renderer.LastCanvasAreasLeftOut, decoded!);
        }
        finally
        {
            backend.Renderer.LeavesOutClearAreas = true;
            backend.Detach(host);
        }
    }

    private static Texture2D Build(EngineHost h)
    {
        // A picture of many colours behind everything, scaled up (filtered), so any pixel blended differently shows.
        var camera = h.CreateObject("Camera").AddComponent<Camera>(c => c.ClearFlags = CameraClearFlags.SolidColor);
        camera.BackgroundTexture = TestPictures.ManyColours();
        var canvas = h.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        // A half-transparent frame six texels wide around a clear middle whose colour must not show.
        var frame = TestPictures.Pattern(60, 50, (x, y) => x < 6 || y < 6 || x >= 54 || y >= 44
            ? new Color32((byte)(x * 4), 200, (byte)(y * 5), (byte)(60 + x + y))
            : new Color32(255, 0, 255, 0));
        Picture(h, canvas, "Frame", frame, new Vector2(13.3f, 17.6f), new Vector2(150.7f, 140.2f));
        var pixels = frame.RawData.ToArray();
        var decoded = Texture2D.OnDemand(frame.Width, frame.Height, TextureFormat.RGBA32, () => pixels.ToArray());
        Picture(h, canvas, "SmallFrame", decoded, new Vector2(120, 10), new Vector2(60, 50));
        Picture(h, canvas, "Placeholder", TestPictures.Pattern(4, 4, (_, _) => new Color32(0, 0, 0, 0)), new Vector2(40, 60), new Vector2(120, 90));
        Picture(h, canvas, "Badge", TestPictures.Pattern(32, 32, (x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 256
            ? new Color32(250, 220, 20, 255) : new Color32(0, 0, 0, 0)), new Vector2(150, 140), new Vector2(40, 40));
        return decoded;
    }

    private static void Picture(EngineHost h, SceneObject canvas, string name, Texture2D texture, Vector2 position, Vector2 size)
    {
        var obj = h.CreateObject<RectTransform>(name, canvas.Transform);
        ((RectTransform)obj.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, position);
        obj.AddComponent<Image>(i => i.Sprite = Sprite.Create(texture));
    }
}
