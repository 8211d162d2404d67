using RL = Raylib_cs.Raylib;
using Vessa.Common.Files;

namespace Vessa.Engine.Raylib;

/// <summary>Writes RGBA pixels whose rows run bottom to top (the GPU's and the engine's order) as a PNG file.</summary>
public static class PngFile
{
    public static unsafe void Write(string path, byte[] rgbaBottomUp, int width, int height)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (rgbaBottomUp.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgbaBottomUp));
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var topDown = FlipRows(rgbaBottomUp, width, height);
        fixed (byte* data = topDown)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            // The PNG writer picks its format from the extension.
            AtomicFile.WriteThrough(full, ".png", target =>
            {
                if (!RL.ExportImage(image, target)) throw new IOException($"The screenshot could not be written to {full}.");
            });
        }
    }

    /// <summary>The same pixels with the row order reversed.</summary>
    public static byte[] FlipRows(byte[] rgba, int width, int height)
    {
        var stride = width * 4;
        var flipped = new byte[rgba.Length];
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, y * stride, flipped, (height - 1 - y) * stride, stride);
        return flipped;
    }
}
