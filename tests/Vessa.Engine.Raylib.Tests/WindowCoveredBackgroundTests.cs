/*
 * Renders one scene with the renderer's leaving-out of covered background rows switched off and
 * on, then compares the pixels and the number of rows left out. Each render attaches a fresh host
 * to the shared window, steps two frames offscreen and reads the second. The switch belongs to the
 * shared renderer, so it is set back after each render for the tests that follow.
 */
using System.Numerics;
using Vessa.Testing;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>The camera picture under opaque canvas bars, left out, against the same frame with it drawn everywhere.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCoveredBackgroundTests
{
    private readonly SharedWindow _window;

    public WindowCoveredBackgroundTests(SharedWindow window) => _window = window;

    [WindowFact]
    public void RowsUnderOpaqueBars_AreLeftOut_AndTheFrameIsTheSame()
    {
        var (everywhere, leftOutEverywhere) = Render(leaveOut: false, record: false);
        var (around, leftOut) = Render(leaveOut: true, record: false);

        // The reference frame must really have been drawn in full, or the comparison would prove
        // nothing.
        Assert.Equal(0, leftOutEverywhere);
        // Bottom: pixel rows 0-39 (centres below 40.3) under two halves that meet; top: rows 170-199 (centres above 170.4).
        Assert.Equal(70, leftOut);
        // Four bytes make a pixel, so one that differs in several channels is counted once.
        var differing = Enumerable.Range(0, everywhere.Length / 4).Count(i => !everywhere.AsSpan(i * 4, 4).SequenceEqual(around.AsSpan(i * 4, 4)));
        Assert.True(differing == 0, $"{differing} pixels differ between leaving the covered rows out and drawing them");
    }

    [WindowFact]
    public void WhileAClipRecords_ThePictureIsDrawnEverywhere()
    {
        // The clip reads the 3D pass's picture before the canvases cover it.
        var (_, leftOut) = Render(leaveOut: true, record: true);
        Assert.Equal(0, leftOut);
    }

    /// <summary>
    /// Returns the second frame's bytes and its count of rows left out; with record set, a screen
    /// clip is running while that frame is drawn.
    /// </summary>
    private (byte[] Pixels, int LeftOut) Render(bool leaveOut, bool record)
    {
        var backend = _window.Backend!;
        // Fails with the reason when there is no display, before the backend is used.
        using var host = _window.AttachedHost(Build);
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        backend.Renderer.LeavesOutCoveredBackground = leaveOut;
        try
        {
            // The clip starts only after this first frame, so the scene has been drawn once before
            // the measured step.
            backend.StepOffscreen(host, 1.0 / 60);
            if (record)
            {
                host.Clips.Settings = new ClipSettings { DropWhenBusy = false };
                host.Clips.Start(Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"), "clip.mp4"), ClipSource.Screen());
            }
            backend.StepOffscreen(host, 1.0 / 60);
            // Read before the extra step below, which runs another frame.
            var result = (backend.Renderer.ReadFramePixels(), backend.Renderer.LastBackgroundRowsLeftOut);
            if (record)
            {
                host.Clips.Stop();
                // Steps once more after the stop, with no time passing, while the host is still
                // attached.
                backend.StepOffscreen(host, 0);
            }
            return result;
        }
        finally
        {
            backend.Renderer.LeavesOutCoveredBackground = true;
            // The finally block runs before the host's using ends, so the host is detached first
            // and disposed after.
            backend.Detach(host);
        }
    }

    private static void Build(EngineHost h)
    {
        var camera = h.CreateObject("Camera").AddComponent<Camera>(c => c.ClearFlags = CameraClearFlags.SolidColor);
        camera.BackgroundTexture = TestPictures.ManyColours();
        camera.BackgroundMirrored = true;
        // Something of the 3D pass under a bar too: a cube reaching into the bottom rows.
        var cube = h.CreateObject("Cube");
        cube.Transform.Position = new Vector3(0, -1.2f, 4);
        cube.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMesh.Cube(1f));
        cube.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material { Color = Color.Red });
        var canvas = h.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var opaque = TestPictures.Pattern(20, 10, (x, y) => new Color32((byte)(x * 12), 40, (byte)(y * 20), 255));
        // 170.4 + 29.6 = 200, so the bar reaches the top edge. Row 170 has its centre at 170.5,
        // just inside.
        Bar(h, canvas, "Top", new Vector2(0, 170.4f), new Vector2(200, 29.6f), i => i.Sprite = Sprite.Create(opaque));
        // Neither bottom bar spans the width alone: 0 to 100 and 100 to 200 cover the rows only
        // together. One is a plain colour and the other an opaque sprite, so both kinds must count
        // as covering. Row 40, centred at 40.5, stays drawn.
        Bar(h, canvas, "BottomLeft", new Vector2(0, 0), new Vector2(100, 40.3f), i => i.Color = new Color(0.1f, 0.2f, 0.6f, 1));
        Bar(h, canvas, "BottomRight", new Vector2(100, 0), new Vector2(100, 40.3f), i => i.Sprite = Sprite.Create(opaque));
        // Half see-through, and an opaque one that does not reach the edge: the picture stays under both.
        Bar(h, canvas, "Middle", new Vector2(0, 90), new Vector2(200, 30), i => i.Color = new Color(0, 0, 0, 0.5f));
        // It ends at 190 of 200, so its rows still show the picture at the right and must not be
        // counted.
        Bar(h, canvas, "Short", new Vector2(0, 140), new Vector2(190, 20), i => i.Color = Color.White);
    }

    /// <summary>
    /// Anchors and pivot are all zero, so position is the bar's bottom left corner measured from
    /// the canvas's bottom left.
    /// </summary>
    private static void Bar(EngineHost h, SceneObject canvas, string name, Vector2 position, Vector2 size, Action<Image> look)
    {
        var obj = h.CreateObject<RectTransform>(name, canvas.Transform);
        ((RectTransform)obj.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, position);
        obj.AddComponent<Image>(look);
    }
}
