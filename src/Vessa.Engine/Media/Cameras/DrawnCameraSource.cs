using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// A virtual camera whose picture is drawn in code from engine time alone, at a steady frame rate: the frame
/// for a given time after Play is the same on every run and every machine. The picture is drawn upright and
/// then turned pixel for pixel, so a turned or mirrored camera shows exactly the same pixels. Drawing happens
/// on a worker thread a frame ahead, so the main thread only swaps the finished frame in.
/// </summary>
internal abstract class DrawnCameraSource(CameraSetting setting, int defaultWidth, int defaultHeight) : CameraSource(setting)
{
    public const double FramesPerSecond = 30;

    private long _lastFrame = -1;
    private byte[]? _upright;
    private FramesAhead? _ahead;

    protected int Width { get; } = setting.Width > 0 ? setting.Width : defaultWidth;

    protected int Height { get; } = setting.Height > 0 ? setting.Height : defaultHeight;

    public override string? Failure => _ahead?.Failure;

    public override bool Update(double seconds, Texture2D target)
    {
        var frame = (long)Math.Floor(seconds * FramesPerSecond + 1e-6);
        if (frame == _lastFrame) return false;
        _ahead ??= new FramesAhead("Camera " + GetType().Name, Width * Height * 4, Render);
        var pixels = _ahead.Take(frame);
        if (pixels is null) return false;
        _lastFrame = frame;
        var (w, h) = Writer.OutputSize(Width, Height);
        if (target.Width != w || target.Height != h || target.Format != TextureFormat.RGBA32)
            target.Reinitialize(w, h, TextureFormat.RGBA32);
        var shown = target.RawData;
        target.LoadRawData(pixels);
        target.Apply();
        _ahead.Recycle(shown);
        return true;
    }

    // On the worker thread: the frame numbered `frame`, upright, then stored as the camera delivers it.
    private void Render(long frame, byte[] stored)
    {
        _upright ??= new byte[Width * Height * 4];
        var handle = GCHandle.Alloc(_upright, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), Width * 4)
                ?? throw new InvalidOperationException("A camera frame surface could not be made");
            DrawPicture(surface.Canvas, frame / FramesPerSecond);
            surface.Canvas.Flush();
        }
        finally { handle.Free(); }
        Writer.Copy(_upright, Width, Height, bottomUp: false, stored);
    }

    /// <summary>Paints the upright picture at <paramref name="time"/> seconds after Play (on the drawing thread).</summary>
    protected abstract void DrawPicture(SKCanvas canvas, double time);

    public override void Dispose()
    {
        _ahead?.Dispose();
        _ahead = null;
    }
}
