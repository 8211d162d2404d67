using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>Turns engine pixels (RGBA, bottom row first) into the RGB, top-row-first picture the models read.</summary>
public static class FacePicture
{
    public static Mat FromEngineRgba(byte[] rgba, int width, int height)
    {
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
        using var wrapped = Mat.FromPixelData(texture.Height, texture.Width, MatType.CV_8UC3, texture.RawData);
        var rgb = new Mat();
        Cv2.Flip(wrapped, rgb, FlipMode.X);
        return rgb;
    }
}
