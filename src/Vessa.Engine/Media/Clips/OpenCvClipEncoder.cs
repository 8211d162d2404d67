/*
 * Each frame passes through two reusable buffers: alpha is dropped into the first, the rows are
 * flipped into the second, and the writer encodes that one. The second buffer keeps its picture,
 * so a repeat skips the conversion. Disposing the writer closes the file.
 */
using OpenCvSharp;

namespace Vessa.Engine.Media.Clips;

/// <summary>MPEG-4 Part 2 ("mp4v") in an .mp4 file through OpenCV's FFmpeg backend, the encoder its build has.</summary>
public sealed class OpenCvClipEncoder : IClipEncoder
{
    private readonly VideoWriter _writer;
    private readonly Mat _bgr;
    private readonly Mat _upright;
    private readonly int _width;
    private readonly int _height;

    private OpenCvClipEncoder(string path, int framesPerSecond, int width, int height)
    {
        _width = width;
        _height = height;
        _writer = new VideoWriter(path, FourCC.FromString("mp4v"), framesPerSecond, new Size(width, height));
        // Mat takes rows before columns, the reverse of Size above.
        _bgr = new Mat(height, width, MatType.CV_8UC3);
        _upright = new Mat(height, width, MatType.CV_8UC3);
        if (_writer.IsOpened()) return;
        // A throwing constructor gives the caller nothing to dispose, so the native objects are
        // released here.
        Dispose();
        throw new InvalidOperationException("OpenCV's MPEG-4 encoder (mp4v) could not open " + System.IO.Path.GetFileName(path));
    }

    public static IClipEncoder Open(string path, int framesPerSecond, int width, int height) =>
        new OpenCvClipEncoder(path, framesPerSecond, width, height);

    public unsafe void Write(ReadOnlySpan<byte> bgra)
    {
        // Four bytes a pixel without row padding: 640 × 480 needs exactly 1,228,800 bytes. The
        // native read below has no bounds check of its own.
        if (bgra.Length != _width * _height * 4) throw new ArgumentException("The frame is not the clip's size.", nameof(bgra));
        fixed (byte* pixels = bgra)
        {
            // Wraps the pinned pixels without copying, so it must not outlive the fixed block.
            using var source = Mat.FromPixelData(_height, _width, MatType.CV_8UC4, (nint)pixels);
            Cv2.CvtColor(source, _bgr, ColorConversionCodes.BGRA2BGR);
        }
        // The engine's rows run bottom to top; a video's run top to bottom.
        Cv2.Flip(_bgr, _upright, FlipMode.X);
        _writer.Write(_upright);
    }

    public void Repeat() => _writer.Write(_upright);

    public void Dispose()
    {
        _writer.Dispose();
        _bgr.Dispose();
        _upright.Dispose();
    }
}
