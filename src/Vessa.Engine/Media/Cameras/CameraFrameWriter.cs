using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Writes camera frames into an engine texture (bottom row first), turned by the camera's rotation and flipped
/// when it is mirrored, in one pass: the upright picture is copied pixel for pixel through a matrix that does both.
/// </summary>
internal sealed class CameraFrameWriter(int rotation, bool mirrored)
{
    public int Rotation { get; } = rotation;

    public bool Mirrored { get; } = mirrored;

    /// <summary>Size of a frame whose upright picture is <paramref name="width"/> × <paramref name="height"/>.</summary>
    public (int Width, int Height) OutputSize(int width, int height) =>
        Rotation is 90 or 270 ? (height, width) : (width, height);

    /// <summary>Copies an RGBA picture (top row first unless <paramref name="bottomUp"/>) into the target.</summary>
    public void Copy(Texture2D target, byte[] rgba, int width, int height, bool bottomUp)
    {
        var (w, h) = OutputSize(width, height);
        if (target.Width != w || target.Height != h || target.Format != TextureFormat.RGBA32)
            target.Reinitialize(w, h, TextureFormat.RGBA32);
        Copy(rgba, width, height, bottomUp, target.RawData);
        target.Apply();
    }

    /// <summary>Writes the stored frame of an RGBA picture into <paramref name="frame"/> (<see cref="OutputSize"/> × 4 bytes).</summary>
    public void Copy(byte[] rgba, int width, int height, bool bottomUp, byte[] frame)
    {
        var (w, h) = OutputSize(width, height);
        if (Rotation == 0 && Mirrored != bottomUp)
        {
            // Mirrored frames are stored top row first, upright ones bottom row first: this one needs no turn.
            Buffer.BlockCopy(rgba, 0, frame, 0, Math.Min(rgba.Length, frame.Length));
            return;
        }
        if (Rotation == 0)
        {
            // Only the row order changes: row copies are far cheaper than drawing.
            var row = width * 4;
            for (var y = 0; y < height; y++) Buffer.BlockCopy(rgba, y * row, frame, (height - 1 - y) * row, row);
            return;
        }
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        var pin = GCHandle.Alloc(frame, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var image = SKImage.FromPixels(info, handle.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException("A camera frame could not be read");
            using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), pin.AddrOfPinnedObject(), w * 4)
                ?? throw new InvalidOperationException("A camera frame surface could not be made");
            surface.Canvas.SetMatrix(Matrix(width, height, bottomUp));
            surface.Canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
            surface.Canvas.Flush();
        }
        finally
        {
            pin.Free();
            handle.Free();
        }
    }

    /// <summary>
    /// Maps the source's pixels to the stored frame: the upright picture turned counter-clockwise by the rotation
    /// (so the view turns it back clockwise), then stored bottom row first unless the frame is mirrored.
    /// </summary>
    internal SKMatrix Matrix(int width, int height, bool sourceBottomUp)
    {
        var upright = sourceBottomUp ? FlipRows(height) : SKMatrix.Identity;
        var turn = Rotation switch
        {
            90 => new SKMatrix(0, 1, 0, -1, 0, width, 0, 0, 1),
            180 => new SKMatrix(-1, 0, width, 0, -1, height, 0, 0, 1),
            270 => new SKMatrix(0, -1, height, 1, 0, 0, 0, 0, 1),
            _ => SKMatrix.Identity,
        };
        var (_, h) = OutputSize(width, height);
        var store = Mirrored ? SKMatrix.Identity : FlipRows(h);
        return SKMatrix.Concat(store, SKMatrix.Concat(turn, upright));
    }

    private static SKMatrix FlipRows(int height) => new(1, 0, 0, 0, -1, height, 0, 0, 1);
}
