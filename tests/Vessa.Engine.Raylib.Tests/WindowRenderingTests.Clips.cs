using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Raylib.Tests;

// Clips as the window records them: the cameras' picture the right way up, without the interface over it.
public sealed partial class WindowRenderingTests
{
    [WindowTheory]
    [InlineData(false, 720)]
    [InlineData(true, 720)]
    [InlineData(false, 100)]   // copied at the picture's own size, or scaled down on the GPU
    [InlineData(true, 100)]
    public void AClip_RecordsTheCamerasPictureUprightWithoutTheInterface(bool throughTarget, int maxShortSide)
    {
        var folder = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "clip.mp4");
        ClipResult? result = null;
        Render(h =>
        {
            var camera = Camera(h, new Vector3(0, 0, -6));
            if (throughTarget) camera.TargetTexture = new RenderTexture(120, 120);
            Cube(h, "Right", new Vector3(1.6f, 0, 0), Color.Red);
            Cube(h, "Top", new Vector3(0, 1.6f, 0), Color.Blue);
            var canvas = h.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var cover = h.CreateObject<RectTransform>("Interface", canvas.Transform);
            ((RectTransform)cover.Transform).Stretch();
            cover.AddComponent<Image>(i => i.Color = Color.Green);
            h.Clips.Settings = new ClipSettings { DropWhenBusy = false, MaxShortSide = maxShortSide };
            h.Clips.Finished += r => result = r;
            h.Clips.Start(path, throughTarget ? ClipSource.Target(camera) : ClipSource.Screen());
        }, h =>
        {
            // A recording that waits for its encoder has its file in place when it stops; the next frame reports it.
            h.Clips.Stop();
            _window.Backend!.StepOffscreen(h, 0);
        });

        Assert.True(result?.Succeeded, result?.Message);
        using var capture = new VideoCapture(path);
        using var frame = new Mat();
        Assert.True(capture.Read(frame));
        var size = Math.Min(maxShortSide, throughTarget ? 120 : SharedWindow.Size);
        Assert.Equal((size, size), (frame.Width, frame.Height));
        // OpenCV's rows run top to bottom, its colours blue, green, red.
        int Near(int x0, int x1, int y0, int y1, Vec3b want) => CountNear(frame, x0 * size / 200, x1 * size / 200, y0 * size / 200, y1 * size / 200, want);
        Assert.True(Near(100, 200, 0, 200, new Vec3b(0, 0, 255)) > 20, "no red on the right");
        Assert.True(Near(0, 100, 0, 200, new Vec3b(0, 0, 255)) == 0, "red on the left");
        Assert.True(Near(0, 200, 0, 90, new Vec3b(255, 0, 0)) > 20, "no blue at the top");
        Assert.True(Near(0, 200, 110, 200, new Vec3b(255, 0, 0)) == 0, "blue at the bottom");
        Assert.True(Near(0, 200, 0, 200, new Vec3b(0, 255, 0)) == 0, "the interface is in the clip");
    }

    [WindowTheory]
    [InlineData(720)]   // read in its own frame
    [InlineData(100)]   // scaled on the GPU and read back a frame late
    public void EachClipFrame_IsThePictureOfTheFrameItFellDueIn_UpToTheFrameThatStopped(int maxShortSide)
    {
        Color[] pictures = [Color.Red, Color.Blue, Color.Green];
        var path = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"), "clip.mp4");
        ClipResult? result = null;
        Camera? camera = null;
        using var host = _window.AttachedHost(h => camera = Camera(h, new Vector3(0, 0, -6)));
        var backend = _window.Backend!;
        host.Screen.Width = host.Screen.Height = SharedWindow.Size;
        host.Clips.Settings = new ClipSettings { DropWhenBusy = false, MaxShortSide = maxShortSide };
        host.Clips.Finished += r => result = r;
        try
        {
            backend.StepOffscreen(host, 1.0 / 60);   // the scene loads in its first frame
            host.Clips.Start(path, ClipSource.Screen());
            // One frame a clip frame; a picture read back a frame late must still be its own frame's.
            foreach (var picture in pictures)
            {
                camera!.BackgroundColor = picture;
                backend.StepOffscreen(host, 1.0 / 30);
            }
            host.Clips.Stop();
            backend.StepOffscreen(host, 0);
        }
        finally { backend.Detach(host); }

        Assert.True(result?.Succeeded, result?.Message);
        Assert.Equal(pictures.Length, result!.Frames);
        using var capture = new VideoCapture(path);
        using var frame = new Mat();
        foreach (var picture in pictures)
        {
            Assert.True(capture.Read(frame));
            var want = new Vec3b((byte)(picture.B * 255), (byte)(picture.G * 255), (byte)(picture.R * 255));
            Assert.True(CountNear(frame, 0, frame.Width, 0, frame.Height, want) > frame.Width * frame.Height * 9 / 10, $"the frame is not {picture}");
        }
    }

    private static int CountNear(Mat bgr, int x0, int x1, int y0, int y1, Vec3b want)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = bgr.At<Vec3b>(y, x);
                if (Math.Abs(p.Item0 - want.Item0) < 40 && Math.Abs(p.Item1 - want.Item1) < 40 && Math.Abs(p.Item2 - want.Item2) < 40) count++;
            }
        return count;
    }
}
