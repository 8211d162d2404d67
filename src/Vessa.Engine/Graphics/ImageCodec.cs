using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vessa.Engine.Graphics;

/// <summary>
/// Decodes PNG, JPEG and true-colour TGA pictures into textures and encodes textures as PNG. Pixels keep straight
/// (unpremultiplied) alpha, and row 0 of a texture is the bottom of the picture, so rows are flipped
/// on the way in and out. Safe to call from any thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>Largest side a decoded picture may have; anything bigger is refused before decoding.</summary>
    public const int MaxSide = 16384;

    /// <summary>Largest pixel count a decoded picture may have (64 megapixels).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>
    /// Decodes a PNG (to RGBA32), a JPEG (to RGB24) or a TGA (24 bits to RGB24, 32 bits to RGBA32). A picture
    /// that does not decode gives false and a message; no exception escapes.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, [NotNullWhen(true)] out Texture2D? texture, out string error) =>
        TryDecode(data, null, out texture, out error, out _);

    /// <summary>As <see cref="TryDecode(ReadOnlySpan{byte}, out Texture2D?, out string)"/>, charging the decoded picture to a
    /// budget: a picture that does not fit is refused before its pixels are allocated, with the budget's message and
    /// <paramref name="overBudget"/> set.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, PictureBudget? budget, [NotNullWhen(true)] out Texture2D? texture,
        out string error, out bool overBudget)
    {
        texture = null;
        overBudget = false;
        if (data.IsEmpty) { error = "Picture is empty"; return false; }
        // TGA has no signature; its header is tested first because PNG and JPEG signatures can never pass as one.
        if (TgaReader.LooksLikeTga(data)) return TryDecodeTga(data, budget, out texture, out error, out overBudget);
        try
        {
            using var skData = SKData.CreateCopy(data);
            using var codec = SKCodec.Create(skData);
            if (codec is null) { error = "Picture format not recognised"; return false; }
            return TryDecode(codec, budget, out texture, out error, out overBudget);
        }
        catch (Exception ex)
        {
            error = "Picture did not decode: " + ex.Message;
            return false;
        }
    }

    /// <summary>
    /// As <see cref="TryDecode(ReadOnlySpan{byte}, out Texture2D?, out string)"/> for a file kept in memory anyway (a
    /// bundle's): the picture is checked by decoding it once outside the managed heap, and the texture decodes
    /// <paramref name="data"/> again whenever its pixels are wanted (see <see cref="Texture2D.OnDemand"/>), so
    /// pictures only shown are held by the renderer alone.
    /// </summary>
    public static bool TryDecodeFile(byte[] data, [NotNullWhen(true)] out Texture2D? texture, out string error) =>
        TryDecodeFile(data, null, out texture, out error, out _);

    /// <summary>As <see cref="TryDecodeFile(byte[], out Texture2D?, out string)"/>, the picture's pixels charged to a
    /// budget as a decoded picture's are (it can hold them again at any time).</summary>
    public static bool TryDecodeFile(byte[] data, PictureBudget? budget, [NotNullWhen(true)] out Texture2D? texture,
        out string error, out bool overBudget)
    {
        ArgumentNullException.ThrowIfNull(data);
        texture = null;
        overBudget = false;
        if (data.Length == 0 || TgaReader.LooksLikeTga(data)) return TryDecode(data, budget, out texture, out error, out overBudget);
        try
        {
            using var skData = SKData.CreateCopy(data);
            using var codec = SKCodec.Create(skData);
            if (codec is null) { error = "Picture format not recognised"; return false; }
            if (!CanDecode(codec, out var format, out error)) return false;
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            var bytesPerPixel = format == TextureFormat.RGB24 ? 3 : 4;
            if (budget is not null && !budget.TryReserve(width, height, bytesPerPixel, out error))
            {
                overBudget = true;
                return false;
            }
            if (!Decodes(codec, out error))
            {
                budget?.Release(width, height, bytesPerPixel);
                return false;
            }
            texture = Texture2D.OnDemand(width, height, format, () => Decode(data).RawData);
            return true;
        }
        catch (Exception ex)
        {
            error = "Picture did not decode: " + ex.Message;
            return false;
        }
    }

    private static bool CanDecode(SKCodec codec, out TextureFormat format, out string error)
    {
        format = codec.EncodedFormat == SKEncodedImageFormat.Jpeg ? TextureFormat.RGB24 : TextureFormat.RGBA32;
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            error = "Unsupported picture format: " + codec.EncodedFormat;
            return false;
        }
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            error = $"Picture size {width}x{height} is out of range";
            return false;
        }
        error = "";
        return true;
    }

    // Decodes the whole picture once, to learn that it decodes: a few rows at a time through a small buffer outside
    // the managed heap where the decoder can (a 4096 × 2048 stadium would otherwise need a 32 MB buffer for it), else
    // into a whole buffer there, given back at once.
    private static unsafe bool Decodes(SKCodec codec, out string error)
    {
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rowBytes = width * 4;
        if (codec.StartScanlineDecode(info) == SKCodecResult.Success && codec.ScanlineOrder == SKCodecScanlineOrder.TopDown)
        {
            var rows = Math.Max(1, Math.Min(height, JpegRowBufferBytes / rowBytes));
            var buffer = NativeMemory.Alloc((nuint)(rows * rowBytes));
            try
            {
                for (var top = 0; top < height; top += rows)
                {
                    var count = Math.Min(rows, height - top);
                    if (codec.GetScanlines((IntPtr)buffer, count, rowBytes) < count)
                    {
                        error = "Picture is truncated";
                        return false;
                    }
                }
            }
            finally
            {
                NativeMemory.Free(buffer);
            }
            error = "";
            return true;
        }
        var pixels = NativeMemory.Alloc((nuint)info.BytesSize64);
        try
        {
            var result = codec.GetPixels(info, (IntPtr)pixels);
            error = result switch
            {
                SKCodecResult.Success => "",
                SKCodecResult.IncompleteInput => "Picture is truncated",
                _ => "Picture did not decode: " + result,
            };
            return result == SKCodecResult.Success;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>Decodes a picture or throws <see cref="InvalidDataException"/> with the decoder's message.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data) =>
        TryDecode(data, out var texture, out var error) ? texture : throw new InvalidDataException(error);

    /// <summary>Encodes a texture as PNG, keeping its alpha (RGB24 is written fully opaque).</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // The top-down copy Skia reads lives outside the managed heap and goes back at once: a big picture (a share
        // card) would otherwise leave a large garbage array behind until the next full collection.
        var size = texture.Width * texture.Height * 4;
        unsafe
        {
            var pixels = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                ToTopDownRgba(texture, new Span<byte>(pixels, size));
                // A picture without alpha is written as an RGB file, so no reader finds an alpha channel in it.
                var alpha = texture.Format == TextureFormat.RGB24 ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
                var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, alpha);
                using var pixmap = new SKPixmap(info, (IntPtr)pixels, texture.Width * 4);
                using var encoded = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                    ?? throw new InvalidOperationException("PNG encoding failed");
                return encoded.ToArray();
            }
            finally
            {
                NativeMemory.Free(pixels);
            }
        }
    }

    private static bool TryDecodeTga(ReadOnlySpan<byte> data, PictureBudget? budget, [NotNullWhen(true)] out Texture2D? texture,
        out string error, out bool overBudget)
    {
        texture = null;
        overBudget = false;
        var (width, height, bytesPerPixel) = TgaReader.PixelSize(data);
        if (budget is not null && !budget.TryReserve(width, height, bytesPerPixel, out error))
        {
            overBudget = true;
            return false;
        }
        if (TgaReader.TryDecode(data, out texture, out error)) return true;
        budget?.Release(width, height, bytesPerPixel);
        return false;
    }

    private static bool TryDecode(SKCodec codec, PictureBudget? budget, [NotNullWhen(true)] out Texture2D? texture, out string error,
        out bool overBudget)
    {
        texture = null;
        overBudget = false;
        var format = codec.EncodedFormat;
        if (format is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            error = "Unsupported picture format: " + format;
            return false;
        }
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            error = $"Picture size {width}x{height} is out of range";
            return false;
        }
        var opaqueJpeg = format == SKEncodedImageFormat.Jpeg;
        var bytesPerPixel = opaqueJpeg ? 3 : 4;
        if (budget is not null && !budget.TryReserve(width, height, bytesPerPixel, out error))
        {
            overBudget = true;
            return false;
        }
        try
        {
            if (DecodePixels(codec, width, height, opaqueJpeg, out texture, out error)) return true;
        }
        catch
        {
            budget?.Release(width, height, bytesPerPixel);
            throw;
        }
        budget?.Release(width, height, bytesPerPixel);
        return false;
    }

    private static bool DecodePixels(SKCodec codec, int width, int height, bool opaqueJpeg, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (opaqueJpeg && codec.ScanlineOrder == SKCodecScanlineOrder.TopDown) return DecodeJpegRows(codec, width, height, out texture, out error);
        // PNG pixels are decoded straight into the texture and turned the right way up in place; a JPEG that cannot
        // be read row by row, which drops to three bytes a pixel, goes through a four-byte buffer.
        var decoded = new Texture2D(width, height, opaqueJpeg ? TextureFormat.RGB24 : TextureFormat.RGBA32);
        var rgba = opaqueJpeg ? new byte[width * height * 4] : decoded.RawData;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecResult result;
        unsafe
        {
            fixed (byte* p = rgba) result = codec.GetPixels(info, (IntPtr)p);
        }
        if (result != SKCodecResult.Success)
        {
            error = result == SKCodecResult.IncompleteInput ? "Picture is truncated" : "Picture did not decode: " + result;
            return false;
        }
        if (opaqueJpeg) PackTopDownRgbaAsRgb(rgba, decoded);
        else FlipRows(rgba, width * 4, height);
        texture = decoded;
        error = "";
        return true;
    }

    /// <summary>
    /// A JPEG decoded a few rows at a time through a small buffer outside the managed heap, each row packed to three
    /// bytes into its place from the bottom: a 4096 × 2048 stadium would otherwise need a 32 MB four-byte copy beside
    /// its 24 MB of pixels, left behind as garbage until the next full collection.
    /// </summary>
    private static unsafe bool DecodeJpegRows(SKCodec codec, int width, int height, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var started = codec.StartScanlineDecode(info);
        if (started != SKCodecResult.Success)
        {
            error = "Picture did not decode: " + started;
            return false;
        }
        var decoded = new Texture2D(width, height, TextureFormat.RGB24);
        var rowBytes = width * 4;
        var rows = Math.Max(1, Math.Min(height, JpegRowBufferBytes / rowBytes));
        var buffer = (byte*)NativeMemory.Alloc((nuint)(rows * rowBytes));
        try
        {
            var dst = decoded.RawData;
            for (var top = 0; top < height; top += rows)
            {
                var count = Math.Min(rows, height - top);
                if (codec.GetScanlines((IntPtr)buffer, count, rowBytes) < count)
                {
                    error = "Picture is truncated";
                    return false;
                }
                for (var r = 0; r < count; r++)
                    PackRgbaRowAsRgb(new ReadOnlySpan<byte>(buffer + r * rowBytes, rowBytes), dst.AsSpan((height - 1 - top - r) * width * 3, width * 3));
            }
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
        texture = decoded;
        error = "";
        return true;
    }

    // Below the C library's threshold for blocks of their own, so the buffer comes and goes without a system call.
    private const int JpegRowBufferBytes = 256 * 1024;

    private static void PackRgbaRowAsRgb(ReadOnlySpan<byte> rgba, Span<byte> rgb)
    {
        for (int x = 0, s = 0; x < rgb.Length; x += 3, s += 4)
        {
            rgb[x] = rgba[s];
            rgb[x + 1] = rgba[s + 1];
            rgb[x + 2] = rgba[s + 2];
        }
    }

    /// <summary>Turns rows upside down in place.</summary>
    private static void FlipRows(byte[] pixels, int rowBytes, int height)
    {
        var row = new byte[rowBytes];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = pixels.AsSpan(top * rowBytes, rowBytes);
            var lower = pixels.AsSpan(bottom * rowBytes, rowBytes);
            upper.CopyTo(row);
            lower.CopyTo(upper);
            row.CopyTo(lower);
        }
    }

    private static void PackTopDownRgbaAsRgb(byte[] rgba, Texture2D texture)
    {
        var (width, height) = (texture.Width, texture.Height);
        var dst = texture.RawData;
        for (var y = 0; y < height; y++)
        {
            var srcRow = (height - 1 - y) * width * 4;
            var dstRow = y * width * 3;
            for (var x = 0; x < width; x++)
            {
                dst[dstRow + x * 3] = rgba[srcRow + x * 4];
                dst[dstRow + x * 3 + 1] = rgba[srcRow + x * 4 + 1];
                dst[dstRow + x * 3 + 2] = rgba[srcRow + x * 4 + 2];
            }
        }
    }

    private static void ToTopDownRgba(Texture2D texture, Span<byte> rgba)
    {
        var (width, height, bpp) = (texture.Width, texture.Height, texture.BytesPerPixel);
        var src = texture.RawData;
        for (var y = 0; y < height; y++)
        {
            var srcRow = y * width * bpp;
            var dstRow = (height - 1 - y) * width * 4;
            if (bpp == 4)
            {
                src.AsSpan(srcRow, width * 4).CopyTo(rgba.Slice(dstRow, width * 4));
                continue;
            }
            for (var x = 0; x < width; x++)
            {
                rgba[dstRow + x * 4] = src[srcRow + x * 3];
                rgba[dstRow + x * 4 + 1] = src[srcRow + x * 3 + 1];
                rgba[dstRow + x * 4 + 2] = src[srcRow + x * 3 + 2];
                rgba[dstRow + x * 4 + 3] = 255;
            }
        }
    }
}
