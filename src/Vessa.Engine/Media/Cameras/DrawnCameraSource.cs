using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// A virtual camera whose picture is drawn in code from engine time alone, at a steady frame rate: the frame
/// for a given time after Play is the same on every run and every machine. The picture is drawn upright and
/// then turned pixel for pixel, so a turned or mirrored camera shows exactly the same pixels. Drawing happens
/// on worker threads a few frames ahead, so the main thread only swaps the finished frame in; as each frame is known
/// before its time, the next one can be handed out early (<see cref="NewFrameAt"/>).
/// </summary>
internal abstract class DrawnCameraSource(CameraSetting setting, int defaultWidth, int defaultHeight) : CameraSource(setting)
{
    public const double FramesPerSecond = 30;

    // Each drawing thread's own upright picture.
    [ThreadStatic] private static byte[]? _threadUpright;

    private long _lastFrame = -1;
    private FramesAhead? _ahead;

    protected int Width { get; } = setting.Width > 0 ? setting.Width : defaultWidth;

    protected int Height { get; } = setting.Height > 0 ? setting.Height : defaultHeight;

    public override string? Failure => _ahead?.Failure;

    public override bool Update(double seconds, Texture2D target)
    {
        var frame = FrameAt(seconds);
        if (frame == _lastFrame) return false;
        var pixels = Ahead.Take(frame);
        if (pixels is null) return false;
        _lastFrame = frame;
        var (w, h) = Writer.OutputSize(Width, Height);
        if (target.Width != w || target.Height != h || target.Format != TextureFormat.RGBA32)
            target.Reinitialize(w, h, TextureFormat.RGBA32);
        var shown = target.RawData;
        target.LoadRawData(pixels);
        target.Apply();
        Ahead.Recycle(shown);
        return true;
    }

    public override bool KnowsFramesAhead => true;

    public override UpcomingCameraFrame? NewFrameAt(double seconds) => FrameAt(seconds) == _lastFrame ? null : FrameAhead(seconds);

    public override UpcomingCameraFrame? FrameAhead(double seconds)
    {
        var frame = FrameAt(seconds);
        var (w, h) = Writer.OutputSize(Width, Height);
        var ahead = Ahead;
        return new UpcomingCameraFrame(frame, w, h, seconds, () => ahead.Peek(frame));
    }

    private FramesAhead Ahead => _ahead ??= new FramesAhead("Camera " + GetType().Name, Width * Height * 4, Render);

    private static long FrameAt(double seconds) => (long)Math.Floor(seconds * FramesPerSecond + 1e-6);

    // On a drawing thread: the frame numbered `frame`, upright, then stored as the camera delivers it.
    private void Render(long frame, byte[] stored)
    {
        var upright = _threadUpright is { } kept && kept.Length == Width * Height * 4 ? kept : _threadUpright = new byte[Width * Height * 4];
        var handle = GCHandle.Alloc(upright, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), Width * 4)
                ?? throw new InvalidOperationException("A camera frame surface could not be made");
            DrawPicture(surface.Canvas, frame / FramesPerSecond);
            surface.Canvas.Flush();
        }
        finally { handle.Free(); }
        Writer.Copy(upright, Width, Height, bottomUp: false, stored);
    }

    /// <summary>Paints the upright picture at <paramref name="time"/> seconds after Play (on the drawing thread).</summary>
    protected abstract void DrawPicture(SKCanvas canvas, double time);

    public override void Dispose()
    {
        _ahead?.Dispose();
        _ahead = null;
    }
}
