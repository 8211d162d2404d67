using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// The virtual front camera: a portrait framed as a selfie, its width just filling the frame and its bottom edge
/// below the frame's, so the face sits in the upper middle with room above the head; the backdrop carries on above
/// and beside it. It sways, tilts and zooms gently like a hand-held phone, and leaves the frame sideways for a
/// moment every <see cref="CycleSeconds"/> seconds.
/// </summary>
internal sealed class PortraitCameraSource(CameraSetting setting, Func<SKImage?> loadPortrait, string portraitName)
    : DrawnCameraSource(setting, 480, 640)
{
    public const double CycleSeconds = 6.0;
    private const double LeaveAt = 4.2;
    private const double Slide = 0.4;
    private const double AbsentFor = 0.8;

    /// <summary>How much wider than the frame the portrait is shown, so the sway seldom reaches its sides.</summary>
    private const float Overscan = 1.06f;

    /// <summary>How far below the frame's bottom edge the portrait's own ends, as a share of the frame's height.</summary>
    private const float Sink = 0.02f;

    /// <summary>The point the hand-held movement turns and zooms about, as shares of the frame: about the face.</summary>
    private const float PivotX = 0.5f;
    private const float PivotY = 0.4f;

    private PortraitBackdrop? _backdrop;

    /// <summary>Paints the wall and blends the backdrop over it on every frame, covered or not (the reference picture).</summary>
    internal bool AlwaysOverWall { get; init; }

    public override bool Open(out string error)
    {
        using var portrait = loadPortrait();
        error = portrait is null ? $"the picture {portraitName} could not be read" : "";
        if (portrait is null) return false;
        _backdrop = PortraitBackdrop.Compose(portrait, ShownScale(portrait.Width, portrait.Height, Width, Height));
        return true;
    }

    /// <summary>
    /// How much a picture is scaled to be shown: its width fills the frame (a little over), as the portrait's does,
    /// and it stands at least as tall in the frame as a square picture does (the portrait's own framing), so a
    /// landscape picture is not left low in the frame under a tall stretched margin; its sides are cut instead.
    /// </summary>
    public static float ShownScale(int pictureWidth, int pictureHeight, int frameWidth, int frameHeight) =>
        MathF.Max(frameWidth * Overscan / pictureWidth, MathF.Min(frameWidth * Overscan, frameHeight * (1 + Sink)) / pictureHeight);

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
        if (_backdrop is not { } backdrop)
        {
            DrawWall(canvas);
            return;
        }
        var sway = Width * 0.035 * Math.Sin(2 * Math.PI * time / 3.7);
        var bob = Height * 0.012 * Math.Sin(2 * Math.PI * time / 2.9);
        var tilt = 4.0 * Math.Sin(2 * Math.PI * time / 5.3 + 0.7);
        var zoom = 1.0 + 0.05 * Math.Sin(2 * Math.PI * time / 7.1);
        var away = AwayFraction(time) * Width * 1.25;
        var portrait = backdrop.Portrait;
        // Where the pivot falls on the backdrop when it stands still: the portrait centred across, sunk at the bottom.
        var left = (Width - portrait.Width) / 2f;
        var topEdge = Height * (1 + Sink) - portrait.Height;
        var pivot = new SKPoint(Width * PivotX, Height * PivotY);
        var onBackdrop = new SKPoint(portrait.Left + pivot.X - left, portrait.Top + pivot.Y - topEdge);
        canvas.Save();
        canvas.Translate((float)(pivot.X + sway + away), (float)(pivot.Y + bob));
        canvas.RotateDegrees((float)tilt);
        canvas.Scale((float)zoom);
        canvas.Translate(-onBackdrop.X, -onBackdrop.Y);
        // The backdrop is opaque: where it covers the whole frame, the wall behind it would be painted over
        // pixel for pixel, so it is left out and the backdrop is copied rather than blended.
        var covers = !AlwaysOverWall && Covers(canvas.TotalMatrix, backdrop.Image.Width, backdrop.Image.Height);
        if (!covers)
        {
            canvas.Save();
            canvas.ResetMatrix();
            DrawWall(canvas);
            canvas.Restore();
        }
        using var paint = new SKPaint { IsAntialias = true, BlendMode = covers ? SKBlendMode.Src : SKBlendMode.SrcOver };
        canvas.DrawImage(backdrop.Image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
        canvas.Restore();
    }

    /// <summary>Whether a picture drawn through <paramref name="toFrame"/> covers every pixel of the frame, a pixel to spare.</summary>
    private bool Covers(SKMatrix toFrame, int pictureWidth, int pictureHeight)
    {
        if (!toFrame.TryInvert(out var toPicture)) return false;
        foreach (var corner in (ReadOnlySpan<SKPoint>)[new(-1, -1), new(Width + 1, -1), new(-1, Height + 1), new(Width + 1, Height + 1)])
        {
            var p = toPicture.MapPoint(corner);
            if (p.X < 1 || p.Y < 1 || p.X > pictureWidth - 1 || p.Y > pictureHeight - 1) return false;
        }
        return true;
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
        _backdrop?.Dispose();
    }
}
