using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>Copies a GPU texture's pixels into main memory as RGBA bytes, in the texture's own row order.</summary>
internal static class GpuReadBack
{
    public static unsafe byte[] ReadRgba(Raylib_cs.Texture2D texture)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
