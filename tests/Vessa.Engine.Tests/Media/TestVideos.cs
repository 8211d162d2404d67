using OpenCvSharp;

namespace Vessa.Engine.Tests.Media;

/// <summary>Small MP4 files written with OpenCV for the player tests: frame i is a flat grey of level 20 + 8·i.</summary>
public static class TestVideos
{
    public const int Width = 160;
    public const int Height = 96;

    public static int LevelOf(int frame) => 20 + 8 * frame;

    public static string Write(int frames, double fps = 10)
    {
        var path = Path.Combine(TempFolder.Create(), $"grey-{frames}.mp4");
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), fps, new Size(Width, Height));
        if (!writer.IsOpened()) throw new InvalidOperationException("The MP4 encoder is not available");
        for (var i = 0; i < frames; i++)
        {
            using var frame = new Mat(Height, Width, MatType.CV_8UC3, Scalar.All(LevelOf(i)));
            // A white corner (top left of the picture) shows the rows arrive bottom row first.
            Cv2.Rectangle(frame, new OpenCvSharp.Rect(0, 0, 16, 16), Scalar.All(255), -1);
            writer.Write(frame);
        }
        return path;
    }

    /// <summary>The frame number a texture shows, read from its grey level in the middle.</summary>
    public static int FrameShown(Texture2D texture)
    {
        var sum = 0;
        var n = 0;
        for (var y = 30; y < 60; y += 3)
            for (var x = 60; x < 100; x += 4)
            {
                sum += texture.GetPixel32(x, y).G;
                n++;
            }
        return (int)Math.Round((sum / (double)n - 20) / 8);
    }
}
