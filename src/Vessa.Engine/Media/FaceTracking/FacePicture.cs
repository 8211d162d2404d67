/*
 * Converts between the two layouts by turning the row order over and adding or dropping the alpha
 * channel. The results hold pixels of their own, and the caller disposes a returned Mat.
 */
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>Turns engine pixels (RGBA, bottom row first) into the RGB, top-row-first picture the models read.</summary>
public static class FacePicture
{
    /// <summary>An RGB, top-row-first picture as engine pixels (RGBA, bottom row first): test frames, benchmarks.</summary>
    public static byte[] ToEngineRgba(Mat rgb)
    {
        using var flipped = new Mat();
        // Row y becomes row height − 1 − y: of 480 rows, row 0 goes to 479.
        Cv2.Flip(rgb, flipped, FlipMode.X);
        using var rgba = new Mat();
        Cv2.CvtColor(flipped, rgba, ColorConversionCodes.RGB2RGBA);
        var bytes = new byte[rgba.Width * rgba.Height * 4];
        // One block copy is enough because CvtColor has just allocated rgba, so its rows follow
        // each other without padding.
        System.Runtime.InteropServices.Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    public static Mat FromEngineRgba(byte[] rgba, int width, int height)
    {
        // A longer array passes; only its first width × height × 4 bytes are read.
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few bytes for the picture's size.", nameof(rgba));
        using var wrapped = Mat.FromPixelData(height, width, MatType.CV_8UC4, rgba);
        using var upright = new Mat();
        Cv2.Flip(wrapped, upright, FlipMode.X);
        var rgb = new Mat();
        Cv2.CvtColor(upright, rgb, ColorConversionCodes.RGBA2RGB);
        return rgb;
    }

    public static Mat FromTexture(Texture2D texture)
    {
        if (texture.Format == TextureFormat.RGBA32) return FromEngineRgba(texture.RawData, texture.Width, texture.Height);
        // Formats other than RGBA32 are read as three bytes a pixel, their channel order kept.
        using var wrapped = Mat.FromPixelData(texture.Height, texture.Width, MatType.CV_8UC3, texture.RawData);
        var rgb = new Mat();
        Cv2.Flip(wrapped, rgb, FlipMode.X);
        return rgb;
    }
}
