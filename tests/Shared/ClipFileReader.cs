using OpenCvSharp;

namespace Vessa.Testing;

/// <summary>What OpenCV's reader sees in a clip file: frames counted by decoding them, size, rate and each frame's mean grey.</summary>
public sealed record ClipFileReader(int Frames, int Width, int Height, double FramesPerSecond, IReadOnlyList<double> Levels)
{
    public double Seconds => Frames / FramesPerSecond;

    public static ClipFileReader Read(string path)
    {
        using var capture = new VideoCapture(path);
        if (!capture.IsOpened()) throw new InvalidOperationException("OpenCV could not open " + path);
        var levels = new List<double>();
        using var frame = new Mat();
        while (capture.Read(frame) && !frame.Empty()) levels.Add(Cv2.Mean(frame).Val1);
        return new ClipFileReader(levels.Count, (int)capture.Get(VideoCaptureProperties.FrameWidth),
            (int)capture.Get(VideoCaptureProperties.FrameHeight), capture.Get(VideoCaptureProperties.Fps), levels);
    }
}
