using OpenCvSharp;
using SkiaSharp;

namespace Vessa.ContentServer.Videos;

/// <summary>
/// MPEG-4 Part 2 ("mp4v") through OpenCV's FFmpeg backend: the encoder the bundled OpenCV build has (it has no
/// H.264 encoder), and one every FFmpeg decoder reads. OpenCV's own worker pool is held to one thread: FFmpeg
/// threads the encoding itself, and the pool's default (a thread a core) only spins beside it (bench: video-threads).
/// </summary>
public sealed class OpenCvVideoFileWriter : IVideoFileWriter
{
    static OpenCvVideoFileWriter() => Cv2.SetNumThreads(1);

    private readonly VideoWriter _writer;
    private readonly Mat _bgr = new();

    public OpenCvVideoFileWriter(string path, double framesPerSecond, int width, int height)
    {
        _writer = new VideoWriter(path, FourCC.FromString("mp4v"), framesPerSecond, new Size(width, height));
        if (_writer.IsOpened()) return;
        _writer.Dispose();
        _bgr.Dispose();
        throw new InvalidOperationException("OpenCV's MPEG-4 encoder (mp4v) could not open " + Path.GetFileName(path));
    }

    public static IVideoFileWriter Open(string path, double framesPerSecond, int width, int height) =>
        new OpenCvVideoFileWriter(path, framesPerSecond, width, height);

    public void Write(SKBitmap frame)
    {
        using var rgba = Mat.FromPixelData(frame.Height, frame.Width, MatType.CV_8UC4, frame.GetPixels(), frame.RowBytes);
        Cv2.CvtColor(rgba, _bgr, ColorConversionCodes.RGBA2BGR);
        _writer.Write(_bgr);
    }

    public void Dispose()
    {
        _writer.Dispose();
        _bgr.Dispose();
    }
}
