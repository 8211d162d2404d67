using Raylib_cs;
using EngineColor = Vessa.Engine.Graphics.Color;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>What the window itself shows of a finished frame, read from its framebuffer before the swap.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPresentTests
{
    private readonly SharedWindow _window;

    public WindowPresentTests(SharedWindow window) => _window = window;

    [WindowFact]
    public void AFrameOfTheWindowsSize_ArrivesPixelForPixel_BottomRowAtTheBottom()
    {
        var backend = Backend();
        var renderer = backend.Renderer;
        renderer.RenderCustom(SharedWindow.Size, SharedWindow.Size, Pattern);
        var frame = renderer.ReadFramePixels();

        // A window's first frame is drawn as a quad, the frames after it copied: both arrive the same.
        for (var time = 0; time < 2; time++)
        {
            var shown = Show(backend, renderer.Frame);

            Assert.Equal(frame.Length, shown.Length);
            Assert.True(frame.AsSpan().SequenceEqual(shown), $"{Differing(frame, shown)} of {frame.Length / 4} pixels differ from the frame");
            // Bottom row first in both: the red band is at the bottom of the window.
            Assert.Equal((255, 0, 0), Rgb(shown, 100, 5));
            Assert.Equal((0, 0, 255), Rgb(shown, 100, 195));
        }
    }

    [WindowFact]
    public void AFrameOfAnotherSize_FillsTheWindowTheSameWayUp()
    {
        var backend = Backend();
        var renderer = backend.Renderer;
        // A resize the frame has not caught up with yet: half the window's size, drawn scaled.
        renderer.RenderCustom(SharedWindow.Size / 2, SharedWindow.Size / 2, p => Pattern(p, SharedWindow.Size / 2));

        var shown = Show(backend, renderer.Frame);

        Assert.Equal((255, 0, 0), Rgb(shown, 100, 10));
        Assert.Equal((0, 0, 255), Rgb(shown, 100, 190));
        Assert.Equal((0, 255, 0), Rgb(shown, 10, 100));
        Assert.Equal((255, 255, 255), Rgb(shown, 190, 100));
    }

    private RaylibBackend Backend()
    {
        Assert.True(_window.Backend is not null, "No display for the window test: " + _window.Reason);
        return _window.Backend!;
    }

    // Red along the bottom, blue along the top, green on the left, white on the right, and a grey ramp in the middle.
    private static void Pattern(Painter2D painter) => Pattern(painter, SharedWindow.Size);

    private static void Pattern(Painter2D painter, int size)
    {
        var band = size / 10f;
        painter.FillRect(new Rect(0, 0, size, band), new EngineColor(1, 0, 0, 1));
        painter.FillRect(new Rect(0, size - band, size, band), new EngineColor(0, 0, 1, 1));
        painter.FillRect(new Rect(0, band, band, size - 2 * band), new EngineColor(0, 1, 0, 1));
        painter.FillRect(new Rect(size - band, band, band, size - 2 * band), new EngineColor(1, 1, 1, 1));
        for (var x = (int)band; x < size - band; x++)
            painter.FillRect(new Rect(x, size / 2f, 1, 1), new EngineColor(x / (float)size, 0.5f, 1 - x / (float)size, 1));
    }

    private static unsafe byte[] Show(RaylibBackend backend, FrameTarget frame)
    {
        var (width, height) = (backend.Window.FramebufferWidth, backend.Window.FramebufferHeight);
        var pixels = new byte[width * height * 4];
        RL.BeginDrawing();
        backend.Window.ShowFrame(frame);
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = pixels) OpenGl.ReadPixels(0, 0, width, height, OpenGl.Rgba, OpenGl.UnsignedByte, p);
        RL.EndDrawing();
        return pixels;
    }

    private static (int, int, int) Rgb(byte[] pixels, int x, int y)
    {
        var i = (y * SharedWindow.Size + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    private static int Differing(byte[] a, byte[] b)
    {
        var count = 0;
        for (var i = 0; i + 3 < Math.Min(a.Length, b.Length); i += 4)
            if (!a.AsSpan(i, 4).SequenceEqual(b.AsSpan(i, 4))) count++;
        return count;
    }
}
