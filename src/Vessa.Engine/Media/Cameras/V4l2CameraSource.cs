/*
 * Reads a webcam on a background thread that converts each frame to RGBA and publishes it under a
 * lock, while Update copies the newest one into the texture. Frames arriving between two updates
 * replace each other instead of queuing. Open must succeed first; from then on the capture thread
 * owns the device and releases it when its loop ends.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// A real webcam read through OpenCV's V4L2 backend on a thread of its own; each hand-over takes the newest
/// frame the device delivered. Its frames follow the device's clock, not engine time.
/// </summary>
internal sealed class V4l2CameraSource(CameraSetting setting, string devicePath, VideoService video) : CameraSource(setting)
{
    /// <summary>
    /// Guards the newest frame, its size and both counters, which the two threads share.
    /// </summary>
    private readonly Lock _gate = new();
    private Thread? _thread;
    private volatile bool _stopping;
    private byte[]? _latest;
    private int _width;
    private int _height;
    private long _delivered;
    private long _taken;

    private volatile string? _failure;

    public override string? Failure => _failure;

    public override bool Open(out string error)
    {
        error = "";
        if (video.Unavailable is { } missing) { error = missing; return false; }
        var capture = new VideoCapture(devicePath, VideoCaptureAPIs.V4L2);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            error = $"{devicePath} could not be opened (in use by another program, or no permission)";
            return false;
        }
        _thread = new Thread(() => Capture(capture)) { IsBackground = true, Name = "Webcam " + devicePath };
        _thread.Start();
        return true;
    }

    public override bool Update(double seconds, Texture2D target)
    {
        byte[] pixels;
        int w, h;
        lock (_gate)
        {
            // With _delivered at 5 and _taken at 2, frame 5 is copied and 3 and 4 are skipped;
            // equal counters mean nothing new.
            if (_latest is null || _delivered == _taken) return false;
            _taken = _delivered;
            (pixels, w, h) = (_latest, _width, _height);
        }
        // The copy can run outside the lock because the capture thread fills a new array for each
        // frame and leaves published ones alone.
        Writer.Copy(target, pixels, w, h, bottomUp: false);
        return true;
    }

    private void Capture(VideoCapture capture)
    {
        using var bgr = new Mat();
        using var rgba = new Mat();
        try
        {
            while (!_stopping)
            {
                if (!capture.Read(bgr) || bgr.Empty())
                {
                    _failure = $"{devicePath} stopped delivering frames";
                    return;
                }
                Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
                var bytes = new byte[rgba.Width * rgba.Height * 4];
                Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
                lock (_gate)
                {
                    (_latest, _width, _height) = (bytes, rgba.Width, rgba.Height);
                    _delivered++;
                }
            }
        }
        catch (OpenCVException ex) { _failure = $"{devicePath} failed: {ex.Message}"; }
        finally { capture.Dispose(); }
    }

    /// <summary>
    /// Only asks the loop to end: the thread sees the flag after its current read and then disposes
    /// the capture.
    /// </summary>
    public override void Dispose() => _stopping = true;
}
