using SkiaSharp;

namespace Vessa.Engine;

/// <summary>
/// The virtual front camera: a portrait in front of a plain wall, swaying, tilting and zooming gently like a
/// hand-held phone, and leaving the frame sideways for a moment every <see cref="CycleSeconds"/> seconds.
/// </summary>
internal sealed class PortraitCameraSource(CameraSetting setting, Func<SKImage?> loadPortrait, string portraitName)
    : DrawnCameraSource(setting, 480, 640)
{
    public const double CycleSeconds = 6.0;
    private const double LeaveAt = 4.2;
    private const double Slide = 0.4;
    private const double AbsentFor = 0.8;

    private SKImage? _portrait;

    public override bool Open(out string error)
    {
        _portrait = loadPortrait();
        error = _portrait is null ? $"the picture {portraitName} could not be read" : "";
        return _portrait is not null;
    }

    /// <summary>How far the person has moved out of the frame at a time after Play: 0 in view, 1 gone.</summary>
    public static double AwayFraction(double time)
    {
        var p = time % CycleSeconds;
        if (p < LeaveAt) return 0;
        if (p < LeaveAt + Slide) return Ease((p - LeaveAt) / Slide);
        if (p < LeaveAt + Slide + AbsentFor) return 1;
        if (p < LeaveAt + 2 * Slide + AbsentFor) return 1 - Ease((p - LeaveAt - Slide - AbsentFor) / Slide);
        return 0;
    }

    private static double Ease(double x) => x * x * (3 - 2 * x);

    protected override void DrawPicture(SKCanvas canvas, double time)
    {
        DrawWall(canvas);
        if (_portrait is not { } portrait) return;
        var sway = Width * 0.035 * Math.Sin(2 * Math.PI * time / 3.7);
        var bob = Height * 0.015 * Math.Sin(2 * Math.PI * time / 2.9);
        var tilt = 4.0 * Math.Sin(2 * Math.PI * time / 5.3 + 0.7);
        var zoom = 1.0 + 0.06 * Math.Sin(2 * Math.PI * time / 7.1);
        var away = AwayFraction(time) * Width * 1.25;
        // A little larger than the frame, so the tilt never shows the wall at the corners.
        var scale = Math.Max((double)Width / portrait.Width, (double)Height / portrait.Height) * 1.1 * zoom;
        canvas.Save();
        canvas.Translate((float)(Width / 2.0 + sway + away), (float)(Height / 2.0 + bob));
        canvas.RotateDegrees((float)tilt);
        canvas.Scale((float)scale);
        var half = new SKPoint(portrait.Width / 2f, portrait.Height / 2f);
        var rect = new SKRect(-half.X, -half.Y, half.X, half.Y);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(portrait, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
        canvas.Restore();
    }

    private void DrawWall(SKCanvas canvas)
    {
        using var wall = new SKPaint();
        wall.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [new SKColor(0xDD, 0xD6, 0xCC), new SKColor(0xB4, 0xAC, 0xA0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, Width, Height, wall);
        using var edge = new SKPaint { Color = new SKColor(0x9C, 0x93, 0x86) };
        canvas.DrawRect(Width * 0.82f, 0, Width * 0.03f, Height, edge);
    }

    public override void Dispose()
    {
        base.Dispose();
        _portrait?.Dispose();
    }
}
