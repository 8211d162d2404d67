using SkiaSharp;

namespace Vessa.ContentServer.Tests;

internal static class Picture
{
    /// <summary>The decoded size of an encoded picture, or null when no decoder accepts it.</summary>
    public static SKSizeI? Decode(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        using var bitmap = SKBitmap.Decode(codec);
        return bitmap is { Width: > 0, Height: > 0 } ? new SKSizeI(bitmap.Width, bitmap.Height) : null;
    }
}
