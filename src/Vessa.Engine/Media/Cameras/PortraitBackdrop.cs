using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// The virtual front camera's scene: the portrait at the size it is shown, set into a larger picture whose margins
/// carry its edges on outward, blurred, and whose space above it continues the backdrop from the portrait's top
/// rows, fading softly to their mean colour. A hand-held frame moving over it never reaches a hard edge.
/// </summary>
internal sealed class PortraitBackdrop : IDisposable
{
    /// <summary>Room above the portrait, as a share of its shown height.</summary>
    public const float HeadroomShare = 0.6f;

    private const float MarginShare = 0.25f;
    private const float BlurShare = 0.03f;
    private const float FeatherShare = 0.012f;

    private PortraitBackdrop(SKImage image, SKRect portrait)
    {
        Image = image;
        Portrait = portrait;
    }

    public SKImage Image { get; }

    /// <summary>Where the portrait itself lies in <see cref="Image"/>.</summary>
    public SKRect Portrait { get; }

    public static PortraitBackdrop Compose(SKImage portrait, float scale)
    {
        var (pw, ph) = (Math.Max(1, (int)MathF.Round(portrait.Width * scale)), Math.Max(1, (int)MathF.Round(portrait.Height * scale)));
        var side = (int)MathF.Ceiling(pw * MarginShare);
        var top = (int)MathF.Ceiling(ph * HeadroomShare);
        var bottom = (int)MathF.Ceiling(ph * MarginShare);
        using var shown = Draw(pw, ph, c => c.DrawImage(portrait, new SKRect(0, 0, pw, ph), Sampling));
        using var soft = Draw(pw, ph, c =>
        {
            using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(pw * BlurShare, pw * BlurShare, SKShaderTileMode.Clamp) };
            c.DrawImage(shown, 0, 0, Sampling, blur);
        });
        var at = SKRect.Create(side, top, pw, ph);
        var place = SKMatrix.CreateTranslation(side, top);
        var (w, h) = (pw + 2 * side, top + ph + bottom);
        var image = Draw(w, h, c =>
        {
            using (var edges = new SKPaint { Shader = soft.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling, place) })
                c.DrawRect(0, 0, w, h, edges);
            // The sharp portrait fades into its blurred margins over a few pixels instead of ending in a seam.
            var feather = Math.Max(1f, pw * FeatherShare);
            using (var sharp = new SKPaint
            {
                Shader = shown.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling, place),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, feather),
            })
                c.DrawRect(SKRect.Inflate(at, -2 * feather, -2 * feather), sharp);
            var wall = TopTone(soft);
            using var fade = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, top),
                    [wall.WithAlpha(235), wall.WithAlpha(150), wall.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, top, fade);
        });
        return new PortraitBackdrop(image, at);
    }

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private static SKImage Draw(int width, int height, Action<SKCanvas> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("A camera backdrop surface could not be made");
        paint(surface.Canvas);
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    /// <summary>The mean colour of the portrait's top rows, a little darker, as a backdrop's light falls off upward.</summary>
    private static SKColor TopTone(SKImage soft)
    {
        var rows = Math.Max(1, soft.Height / 20);
        var info = new SKImageInfo(soft.Width, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!soft.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0)) return new SKColor(0xC8, 0xC2, 0xBA);
        }
        finally { handle.Free(); }
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < pixels.Length; i += 4) { r += pixels[i]; g += pixels[i + 1]; b += pixels[i + 2]; }
        var dim = 0.92 * 4 / pixels.Length;
        return new SKColor((byte)(r * dim), (byte)(g * dim), (byte)(b * dim));
    }

    public void Dispose() => Image.Dispose();
}
