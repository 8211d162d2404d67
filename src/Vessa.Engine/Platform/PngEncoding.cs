using SkiaSharp;

namespace Vessa.Engine;

/// <summary>PNG bytes for a texture (whose rows run bottom to top), and a check that bytes are a PNG.</summary>
internal static class PngEncoding
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length > Signature.Length && bytes[..Signature.Length].SequenceEqual(Signature);

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsReleased) throw new InvalidOperationException("The picture has been released.");
        int w = texture.Width, h = texture.Height, bpp = texture.BytesPerPixel;
        var src = texture.RawData;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var srcRow = (h - 1 - y) * w * bpp;
            var dstRow = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var s = srcRow + x * bpp;
                var d = dstRow + x * 4;
                rgba[d] = src[s];
                rgba[d + 1] = src[s + 1];
                rgba[d + 2] = src[s + 2];
                rgba[d + 3] = bpp == 4 ? src[s + 3] : (byte)255;
            }
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, bpp == 4 ? SKAlphaType.Unpremul : SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, rgba) ?? throw new InvalidOperationException("The picture could not be prepared for encoding.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }
}
