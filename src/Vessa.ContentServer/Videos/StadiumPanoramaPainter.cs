using SkiaSharp;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Pictures.Panorama;

namespace Vessa.ContentServer.Videos;

/// <summary>
/// The stadium's 360° × 180° equirectangular panorama (the sky-dome picture, traced at the clip's size) with a
/// Mexican wave running once round the stands over the clip and flags waving on the stands' skyline, so the clip
/// loops without a jump.
/// </summary>
internal sealed class StadiumPanoramaPainter : IVideoPainter
{
    private readonly VideoSpec _spec;
    private readonly ClubPalette _palette;
    private readonly SKImage _image;
    // The stadium's layout, for the skyline the wave and the flags follow, held while the clip is made.
    private readonly StadiumScene _layout = StadiumScene.Layout();
    private readonly float[] _flagSkylines;

    private const int Flagpoles = 8;

    public StadiumPanoramaPainter(ClubPalette palette, VideoSpec spec)
    {
        _spec = spec;
        _palette = palette;
        using var surface = SKSurface.Create(new SKImageInfo(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var pixels = surface.PeekPixels()) StadiumPanorama.PaintPixels(pixels, palette);
        _image = surface.Snapshot();
        _flagSkylines = [.. Enumerable.Range(0, Flagpoles).Select(i => StadiumPanorama.Skyline(_layout, (i + 0.5f) / Flagpoles))];
    }

    public void Paint(SKCanvas canvas, int frame)
    {
        var (w, h) = ((float)_spec.Width, (float)_spec.Height);
        var cycle = frame / (float)_spec.Frames;
        // The picture has the frame's own size and is copied pixel for pixel, so no smoothing is
        // needed. It also covers what the previous frame drew.
        canvas.DrawImage(_image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
        Wave(canvas, w, h, cycle);
        Flags(canvas, w, h, cycle);
    }

    // Fans standing with their arms up where the wave is: a band of bright dots in the stands' upper tier.
    private void Wave(SKCanvas canvas, float w, float h, float cycle)
    {
        var horizon = h * 0.5f;
        // From just above the eye's height to most of the way up the stand the wave is passing.
        var top = horizon - h * 0.6f * (StadiumPanorama.Skyline(_layout, cycle) - 0.5f);
        var bottom = horizon - h * 0.004f;
        var centre = cycle * w;
        var halfWidth = w * 0.05f;
        using var fan = new SKPaint { IsAntialias = true };
        using var arms = Artwork.Stroke(_palette.Chalk, h * 0.0025f);
        var dot = h * 0.006f;
        for (var x = -halfWidth; x <= halfWidth; x += dot * 2.2f)
        {
            var lift = 1f - MathF.Abs(x) / halfWidth;
            for (var y = top + dot; y < bottom; y += dot * 2.4f)
            {
                var seed = (int)((x + centre) * 7 + y * 13);
                fan.Color = (seed & 3) switch
                {
                    0 => _palette.Secondary,
                    1 => _palette.Chalk,
                    _ => _palette.Bright,
                };
                fan.Color = fan.Color.WithAlpha((byte)(255 * lift));
                arms.Color = _palette.Chalk.WithAlpha((byte)(255 * lift));
                foreach (var offset in new[] { 0f, -w, w })
                {
                    var (fx, fy) = (centre + x + offset, y - lift * dot * 2.5f);
                    canvas.DrawCircle(fx, fy, dot * 1.2f, fan);
                    canvas.DrawLine(fx - dot, fy - dot * 0.5f, fx - dot * 1.4f, fy - dot * 2.6f * lift, arms);
                    canvas.DrawLine(fx + dot, fy - dot * 0.5f, fx + dot * 1.4f, fy - dot * 2.6f * lift, arms);
                }
            }
        }
    }

    private void Flags(SKCanvas canvas, float w, float h, float cycle)
    {
        using var pole = Artwork.Stroke(new SKColor(0xDD, 0xDD, 0xDD), h * 0.003f);
        using var cloth = Artwork.Fill(_palette.Primary);
        using var stripe = Artwork.Fill(_palette.Secondary);
        for (var i = 0; i < Flagpoles; i++)
        {
            var x = w * (i + 0.5f) / Flagpoles;
            var roof = (1 - _flagSkylines[i]) * h;
            canvas.DrawLine(x, roof, x, roof - h * 0.05f, pole);
            using var path = new SKPathBuilder();
            var fw = w * 0.022f;
            var fh = h * 0.022f;
            var y0 = roof - h * 0.05f;
            path.MoveTo(x, y0);
            const int steps = 8;
            for (var s = 1; s <= steps; s++)
            {
                var u = s / (float)steps;
                var ripple = MathF.Sin((u * 1.5f - cycle * 4 + i * 0.3f) * MathF.Tau) * fh * 0.15f * u;
                path.LineTo(x + u * fw, y0 + ripple);
            }
            for (var s = steps; s >= 0; s--)
            {
                var u = s / (float)steps;
                var ripple = MathF.Sin((u * 1.5f - cycle * 4 + i * 0.3f) * MathF.Tau) * fh * 0.15f * u;
                path.LineTo(x + u * fw, y0 + fh + ripple);
            }
            path.Close();
            using var flag = path.Detach();
            canvas.DrawPath(flag, i % 2 == 0 ? cloth : stripe);
        }
    }

    public void Dispose() => _image.Dispose();
}
