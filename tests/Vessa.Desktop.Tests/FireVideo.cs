using OpenCvSharp;

namespace Vessa.Desktop.Tests;

/// <summary>A short flickering orange clip, written as MPEG-4, for the portal's opening in tests.</summary>
public static class FireVideo
{
    public static string Write(string folder, double seconds = 1.5, int fps = 30)
    {
        var path = Path.Combine(folder, "fire.mp4");
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), fps, new Size(64, 96));
        using var frame = new Mat(96, 64, MatType.CV_8UC3);
        var random = new Random(5);
        for (var i = 0; i < (int)(seconds * fps); i++)
        {
            frame.SetTo(new Scalar(20, 90 + random.Next(40), 230));
            writer.Write(frame);
        }
        return path;
    }
}
