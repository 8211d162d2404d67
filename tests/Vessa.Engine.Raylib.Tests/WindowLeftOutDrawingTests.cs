using System.Numerics;
using Vessa.Testing;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// What the renderer leaves out of a frame because it cannot show (a canvas picture's transparent middle, the camera
/// picture under opaque canvas bars), against the same frame with everything drawn: the same bytes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLeftOutDrawingTests
{
    private readonly SharedWindow _window;

    public WindowLeftOutDrawingTests(SharedWindow window) => _window = window;

    [WindowFact]
    public void PicturesDrawnAroundTheirTransparentMiddle_GiveTheSamePixelsAsDrawnWhole()
    {
        Texture2D? decoded = null;
        var whole = Render(h => decoded = Frames(h), leaveOut: false);
        var around = Render(h => decoded = Frames(h), leaveOut: true);

        Assert.Equal(0, whole.ClearAreas);
        // Found while uploading: a picture decoded from a file still lets its pixels go once the GL has them.
        Assert.False(decoded!.HoldsPixels, "the canvas pass kept a decoded picture's pixels in memory");
        // The two frames, the see-through placeholder; the round badge's clear corners are too small to bother with.
        Assert.Equal(3, around.ClearAreas);
        AssertSamePixels(whole.Pixels, around.Pixels);
    }

    [WindowFact]
    public void RowsUnderOpaqueBars_AreLeftOutOfTheCameraPicture_AndTheFrameIsTheSame()
    {
        var everywhere = Render(Bars, leaveOut: false);
        var around = Render(Bars, leaveOut: true);

        Assert.Equal(0, everywhere.CoveredRows);
        // Bottom: pixel rows 0-39 (centres below 40.3) under two halves that meet; top: rows 170-199 (centres above 170.4).
        Assert.Equal(70, around.CoveredRows);
        AssertSamePixels(everywhere.Pixels, around.Pixels);
    }

    [WindowFact]
    public void WhileAClipRecords_TheCameraPictureIsDrawnEverywhere()
    {
        // The clip reads the 3D pass's picture before the canvases cover it.
        Assert.Equal(0, Render(Bars, leaveOut: true, record: true).CoveredRows);
    }

    private (byte[] Pixels, int ClearAreas, int CoveredRows) Render(Action<EngineHost> build, bool leaveOut, bool record = false)
    {
        var backend = _window.Backend!;
        var renderer = backend.Renderer;
        using var host = _window.AttachedHost(build);
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        renderer.LeavesOutClearAreas = renderer.LeavesOutCoveredBackground = leaveOut;
        try
        {
            // Two frames: pictures are looked at when first uploaded, so the second frame knows them.
            backend.StepOffscreen(host, 1.0 / 60);
            if (record)
            {
                host.Clips.Settings = new ClipSettings { DropWhenBusy = false };
                host.Clips.Start(Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"), "clip.mp4"), ClipSource.Screen());
            }
            backend.StepOffscreen(host, 1.0 / 60);
            var result = (renderer.ReadFramePixels(), renderer.LastCanvasAreasLeftOut, renderer.LastBackgroundRowsLeftOut);
            if (record)
            {
                host.Clips.Stop();
                backend.StepOffscreen(host, 0);
            }
            return result;
        }
        finally
        {
            renderer.LeavesOutClearAreas = renderer.LeavesOutCoveredBackground = true;
            backend.Detach(host);
        }
    }

    private static void AssertSamePixels(byte[] expected, byte[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        var differing = Enumerable.Range(0, expected.Length / 4).Count(i => !expected.AsSpan(i * 4, 4).SequenceEqual(actual.AsSpan(i * 4, 4)));
        Assert.True(differing == 0, $"{differing} pixels differ from the frame drawn whole");
    }

    // A picture of many colours behind everything, scaled up (filtered), so any pixel blended differently shows.
    private static SceneObject CanvasOverPicture(EngineHost h, bool mirrored)
    {
        var camera = h.CreateObject("Camera").AddComponent<Camera>(c => c.ClearFlags = CameraClearFlags.SolidColor);
        camera.BackgroundTexture = TestPictures.ManyColours();
        camera.BackgroundMirrored = mirrored;
        var canvas = h.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static Texture2D Frames(EngineHost h)
    {
        var canvas = CanvasOverPicture(h, mirrored: false);
        // A half-transparent frame six texels wide around a clear middle whose colour must not show.
        var frame = TestPictures.Pattern(60, 50, (x, y) => x < 6 || y < 6 || x >= 54 || y >= 44
            ? new Color32((byte)(x * 4), 200, (byte)(y * 5), (byte)(60 + x + y))
            : new Color32(255, 0, 255, 0));
        Place(h, canvas, "Frame", new Vector2(13.3f, 17.6f), new Vector2(150.7f, 140.2f), i => i.Sprite = Sprite.Create(frame));
        var pixels = frame.RawData.ToArray();
        var decoded = Texture2D.OnDemand(frame.Width, frame.Height, TextureFormat.RGBA32, () => pixels.ToArray());
        Place(h, canvas, "SmallFrame", new Vector2(120, 10), new Vector2(60, 50), i => i.Sprite = Sprite.Create(decoded));
        var clear = TestPictures.Pattern(4, 4, (_, _) => new Color32(0, 0, 0, 0));
        Place(h, canvas, "Placeholder", new Vector2(40, 60), new Vector2(120, 90), i => i.Sprite = Sprite.Create(clear));
        var badge = TestPictures.Pattern(32, 32, (x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 256
            ? new Color32(250, 220, 20, 255) : new Color32(0, 0, 0, 0));
        Place(h, canvas, "Badge", new Vector2(150, 140), new Vector2(40, 40), i => i.Sprite = Sprite.Create(badge));
        return decoded;
    }

    private static void Bars(EngineHost h)
    {
        var canvas = CanvasOverPicture(h, mirrored: true);
        // Something of the 3D pass under a bar too: a cube reaching into the bottom rows.
        var cube = h.CreateObject("Cube");
        cube.Transform.Position = new Vector3(0, -1.2f, 4);
        cube.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMesh.Cube(1f));
        cube.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material { Color = Color.Red });
        var opaque = TestPictures.Pattern(20, 10, (x, y) => new Color32((byte)(x * 12), 40, (byte)(y * 20), 255));
        Place(h, canvas, "Top", new Vector2(0, 170.4f), new Vector2(200, 29.6f), i => i.Sprite = Sprite.Create(opaque));
        Place(h, canvas, "BottomLeft", new Vector2(0, 0), new Vector2(100, 40.3f), i => i.Color = new Color(0.1f, 0.2f, 0.6f, 1));
        Place(h, canvas, "BottomRight", new Vector2(100, 0), new Vector2(100, 40.3f), i => i.Sprite = Sprite.Create(opaque));
        // Half see-through, and an opaque one that does not reach the edge: the picture stays under both.
        Place(h, canvas, "Middle", new Vector2(0, 90), new Vector2(200, 30), i => i.Color = new Color(0, 0, 0, 0.5f));
        Place(h, canvas, "Short", new Vector2(0, 140), new Vector2(190, 20), i => i.Color = Color.White);
    }

    private static void Place(EngineHost h, SceneObject canvas, string name, Vector2 position, Vector2 size, Action<Image> look)
    {
        var obj = h.CreateObject<RectTransform>(name, canvas.Transform);
        ((RectTransform)obj.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, position);
        obj.AddComponent<Image>(look);
    }
}
