using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>Copies a GPU texture's pixels into main memory as RGBA bytes, in the texture's own row order.</summary>
internal static class GpuReadBack
{
    public static byte[] ReadRgba(Raylib_cs.Texture2D texture)
    {
        byte[]? bytes = null;
        Read(texture, size => bytes = new byte[size]);
        return bytes!;
    }

    /// <summary>
    /// Copies the pixels into <paramref name="destination"/> when it holds exactly the texture's RGBA bytes (a
    /// picture of the same size), so reading a big target back leaves no second copy behind for the collector.
    /// False, and the destination untouched, when the sizes differ.
    /// </summary>
    public static bool ReadRgbaInto(Raylib_cs.Texture2D texture, byte[] destination) =>
        Read(texture, size => size == destination.Length ? destination : null);

    private static unsafe bool Read(Raylib_cs.Texture2D texture, Func<int, byte[]?> buffer)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var size = image.Width * image.Height * 4;
            if (buffer(size) is not { } bytes) return false;
            Marshal.Copy((nint)image.Data, bytes, 0, size);
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
