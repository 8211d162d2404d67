/*
 * Reads one video strictly forward through an FFmpeg capture: Read and Skip each use up the next
 * frame, and Rewind reopens the file to return to frame 0. The constructor fixes size, rate and
 * frame count, or throws when any picture dimension or the count is not positive. Read reuses the
 * same native Mats from call to call, so calls must not overlap.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Vessa.Engine.Media.Video;

/// <summary>Decodes a video file with OpenCV's FFmpeg backend (H.264, MPEG-4 Part 2); picture only, never sound.</summary>
internal sealed class OpenCvVideoDecoder : IVideoDecoder
{
    private readonly string _path;
    private readonly Mat _bgr = new();
    private readonly Mat _flipped = new();
    private VideoCapture _capture;

    public OpenCvVideoDecoder(string path)
    {
        _path = path;
        _capture = OpenCapture(path);
        Width = _capture.FrameWidth;
        Height = _capture.FrameHeight;
        var fps = _capture.Fps;
        FramesPerSecond = double.IsFinite(fps) && fps > 0 ? fps : 30;
        var count = (int)Math.Round(_capture.Get(VideoCaptureProperties.FrameCount));
        // A container reporting no frames is counted by grabbing to its end, a pass over the whole
        // file before the constructor returns.
        FrameCount = count > 0 ? count : CountFrames();
        if (Width <= 0 || Height <= 0 || FrameCount <= 0)
        {
            Dispose();
            throw new VideoOpenException($"{Path.GetFileName(path)} holds no picture frames");
        }
    }

    public int Width { get; }

    public int Height { get; }

    public double FramesPerSecond { get; }

    public int FrameCount { get; }

    public unsafe bool Read(byte[] rgba)
    {
        if (!_capture.Read(_bgr) || _bgr.Empty()) return false;
        // The target buffer is sized for the opening Width and Height, so a frame of another size
        // is reported like the end of the file.
        if (_bgr.Width != Width || _bgr.Height != Height) return false;
        if (_bgr.Type() == MatType.CV_8UC3)
        {
            // Engine textures keep the bottom row first: flip and colour order in one pass straight into the buffer.
            BgrToRgba.Convert((byte*)_bgr.Data, _bgr.Step(), Width, Height, rgba);
            return true;
        }
        Cv2.Flip(_bgr, _flipped, FlipMode.X);
        fixed (byte* p = rgba)
        {
            // Wraps the pinned array without copying; size and type already match the result, so
            // CvtColor writes straight into rgba rather than allocating.
            using var target = Mat.FromPixelData(Height, Width, MatType.CV_8UC4, (IntPtr)p);
            Cv2.CvtColor(_flipped, target, _bgr.Channels() == 4 ? ColorConversionCodes.BGRA2RGBA : ColorConversionCodes.GRAY2RGBA);
        }
        return true;
    }

    public bool Skip() => _capture.Grab();

    public void Rewind()
    {
        // Seeking mp4v streams by frame number is not exact in every FFmpeg build; opening again is.
        _capture.Dispose();
        _capture = OpenCapture(_path);
    }

    private int CountFrames()
    {
        var n = 0;
        while (_capture.Grab()) n++;
        // Counting used up the capture; without this the first Read would find no frame.
        Rewind();
        return n;
    }

    private static VideoCapture OpenCapture(string path)
    {
        var capture = VideoFileCapture.Open(path);
        if (capture.IsOpened()) return capture;
        capture.Dispose();
        throw new VideoOpenException($"{Path.GetFileName(path)} could not be opened as a video");
    }

    public void Dispose()
    {
        _capture.Dispose();
        _bgr.Dispose();
        _flipped.Dispose();
    }
}
