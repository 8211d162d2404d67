using SkiaSharp;
using Vessa.Engine.Media.Cameras;

namespace Vessa.Engine.Tests.Media;

// A picture given as the front camera is framed as the portrait is: across the frame and up to the same height, with
// no more backdrop above it than the portrait has.
public sealed class PictureCameraFramingTests
{
    [Theory]
    [InlineData(640, 480)]   // a landscape webcam still
    [InlineData(512, 512)]   // square, as the portrait
    [InlineData(480, 640)]   // portrait
    public void Picture_StandsAsTallInTheFrame_AsThePortraitDoes(int width, int height)
    {
        using var source = new PortraitCameraSource(new CameraSetting(CameraKind.Front), () => Checkerboard(width, height), "picture");
        Assert.True(source.Open(out var error), error);
        var frame = new Texture2D(2, 2);

        source.Update(0, frame);

        // The checks show everywhere the picture itself is shown; a stretched, blurred margin is all one tone.
        foreach (var band in new[] { 0.25f, 0.45f, 0.7f, 0.95f })
        {
            var y = (int)(frame.Height * (1 - band));
            var row = Enumerable.Range(0, frame.Width).Select(x => frame.GetPixel(x, y).R).ToArray();
            var spread = row.Max() - row.Min();
            Assert.True(spread > 0.6f, $"{width} x {height}: the row {band:0.00} of the way down is one tone (spread {spread:0.00})");
        }
    }

    [Fact]
    public void Frames_AreTheSamePixels_AsTheBackdropBlendedOverTheWall()
    {
        // Still, swaying, sliding out (4.4 s), gone (5.0 s) and coming back (5.8 s).
        var times = new[] { 0.0, 1.3, 2.7, 3.9, 4.4, 5.0, 5.8 };
        SKImage Portrait() => SKImage.FromEncodedData(CameraDeviceService.PortraitPath);
        using var quick = new PortraitCameraSource(new CameraSetting(CameraKind.Front), Portrait, "portrait");
        using var reference = new PortraitCameraSource(new CameraSetting(CameraKind.Front), Portrait, "portrait") { AlwaysOverWall = true };
        Assert.True(quick.Open(out var error), error);
        Assert.True(reference.Open(out error), error);
        var (a, b) = (new Texture2D(2, 2), new Texture2D(2, 2));

        foreach (var time in times)
        {
            Assert.True(quick.Update(time, a));
            Assert.True(reference.Update(time, b));
            Assert.True(a.RawData.AsSpan().SequenceEqual(b.RawData), $"the frame at {time} s differs from the reference");
        }
    }

    private static SKImage Checkerboard(int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(SKColors.White);
        using var black = new SKPaint { Color = SKColors.Black };
        for (var y = 0; y < height; y += 32)
            for (var x = (y / 32 % 2) * 32; x < width; x += 64)
                surface.Canvas.DrawRect(x, y, 32, 32, black);
        return surface.Snapshot();
    }
}
