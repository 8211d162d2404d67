using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>How to make one picture: its size, its encoding and the painter that draws it.</summary>
internal sealed record PictureSpec(string Name, int Width, int Height, Action<SKCanvas, int, int, ClubPalette> Painter)
{
    public bool IsJpeg => Name.EndsWith(".jpg", StringComparison.Ordinal);

    public string ContentType => IsJpeg ? "image/jpeg" : "image/png";

    /// <summary>
    /// Writes the picture's pixels straight into the surface (a traced picture), in place of <see cref="Painter"/>:
    /// a picture made pixel by pixel then needs no second buffer of its own size to be drawn from.
    /// </summary>
    public Action<SKPixmap, ClubPalette>? PixelPainter { get; init; }

    public byte[] Render(ClubPalette palette)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Cannot create a {Width} x {Height} surface for {Name}.");
        if (PixelPainter is { } paintPixels)
        {
            using var pixels = surface.PeekPixels();
            paintPixels(pixels, palette);
        }
        else
        {
            surface.Canvas.Clear(SKColors.Transparent);
            Painter(surface.Canvas, Width, Height, palette);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(IsJpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, IsJpeg ? 88 : 100);
        return data.ToArray();
    }
}
