using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Vessa.Engine;

/// <summary>
/// Reads true-colour TGA pictures, uncompressed (type 2) and run-length encoded (type 10), 24 or 32 bits a
/// pixel, with either row order and either column order. Colour-mapped and greyscale pictures, other depths and
/// truncated files are refused with a message.
/// </summary>
internal static class TgaReader
{
    private const int HeaderSize = 18;
    private const int TrueColour = 2;
    private const int TrueColourRle = 10;

    /// <summary>
    /// True when the first bytes are a TGA header this reader can at least judge (a picture type TGA defines, a
    /// positive size and a TGA pixel depth). PNG and JPEG signatures never pass, so this is tried first.
    /// </summary>
    public static bool LooksLikeTga(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize) return false;
        var colourMapType = data[1];
        var imageType = data[2];
        var depth = data[16];
        return colourMapType <= 1
            && imageType is 1 or 2 or 3 or 9 or 10 or 11
            && Width(data) > 0 && Height(data) > 0
            && depth is 8 or 15 or 16 or 24 or 32
            && (data[17] & 0xC0) == 0;
    }

    public static bool TryDecode(ReadOnlySpan<byte> data, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (!LooksLikeTga(data)) { error = "Not a TGA picture"; return false; }
        var imageType = data[2];
        if (imageType is 1 or 9) { error = "Colour-mapped TGA pictures are not supported (true colour only)"; return false; }
        if (imageType is 3 or 11) { error = "Greyscale TGA pictures are not supported (true colour only)"; return false; }
        var depth = data[16];
        if (depth is not (24 or 32)) { error = $"TGA pictures of {depth} bits a pixel are not supported (24 or 32 only)"; return false; }
        var (width, height) = (Width(data), Height(data));
        if (width > ImageCodec.MaxSide || height > ImageCodec.MaxSide || (long)width * height > ImageCodec.MaxPixels)
        {
            error = $"Picture size {width}x{height} is out of range";
            return false;
        }
        var colourMapBytes = data[1] == 1 ? BinaryPrimitives.ReadUInt16LittleEndian(data[5..]) * ((data[7] + 7) / 8) : 0;
        var pixelsStart = HeaderSize + data[0] + colourMapBytes;
        if (pixelsStart > data.Length) { error = "TGA picture is truncated"; return false; }

        var bpp = depth / 8;
        var raw = new byte[width * height * bpp];
        var complete = imageType == TrueColourRle
            ? TryUnpackRle(data[pixelsStart..], raw, bpp, out error)
            : TryCopy(data[pixelsStart..], raw, out error);
        if (!complete) return false;

        var decoded = new Texture2D(width, height, bpp == 4 ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        var descriptor = data[17];
        Arrange(raw, decoded.RawData, width, height, bpp, rightToLeft: (descriptor & 0x10) != 0, topDown: (descriptor & 0x20) != 0);
        texture = decoded;
        error = "";
        return true;
    }

    /// <summary>The size of a picture that <see cref="LooksLikeTga"/> accepted, and the bytes a pixel takes decoded.</summary>
    public static (int Width, int Height, int BytesPerPixel) PixelSize(ReadOnlySpan<byte> header) =>
        (Width(header), Height(header), header[16] == 32 ? 4 : 3);

    private static int Width(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadUInt16LittleEndian(header[12..]);

    private static int Height(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadUInt16LittleEndian(header[14..]);

    private static bool TryCopy(ReadOnlySpan<byte> source, byte[] raw, out string error)
    {
        if (source.Length < raw.Length) { error = "TGA picture is truncated"; return false; }
        source[..raw.Length].CopyTo(raw);
        error = "";
        return true;
    }

    // Each packet starts with a count byte: the high bit marks one pixel repeated, otherwise literal pixels follow.
    // A packet may run across rows but never past the picture's last pixel.
    private static bool TryUnpackRle(ReadOnlySpan<byte> source, byte[] raw, int bpp, out string error)
    {
        var (read, written) = (0, 0);
        while (written < raw.Length)
        {
            if (read >= source.Length) { error = "TGA picture is truncated"; return false; }
            var packet = source[read++];
            var count = (packet & 0x7F) + 1;
            var bytes = count * bpp;
            if (written + bytes > raw.Length) { error = "TGA run-length data runs past the picture's end"; return false; }
            if ((packet & 0x80) != 0)
            {
                if (read + bpp > source.Length) { error = "TGA picture is truncated"; return false; }
                var pixel = source.Slice(read, bpp);
                for (var i = 0; i < count; i++) pixel.CopyTo(raw.AsSpan(written + i * bpp));
                read += bpp;
            }
            else
            {
                if (read + bytes > source.Length) { error = "TGA picture is truncated"; return false; }
                source.Slice(read, bytes).CopyTo(raw.AsSpan(written));
                read += bytes;
            }
            written += bytes;
        }
        error = "";
        return true;
    }

    /// <summary>BGR(A) in file order to RGB(A) with row 0 at the bottom and column 0 at the left.</summary>
    private static void Arrange(byte[] raw, byte[] pixels, int width, int height, int bpp, bool rightToLeft, bool topDown)
    {
        var rowBytes = width * bpp;
        for (var y = 0; y < height; y++)
        {
            var src = raw.AsSpan((topDown ? height - 1 - y : y) * rowBytes, rowBytes);
            var dst = pixels.AsSpan(y * rowBytes, rowBytes);
            if (rightToLeft)
            {
                for (var x = 0; x < width; x++) src.Slice((width - 1 - x) * bpp, bpp).CopyTo(dst.Slice(x * bpp, bpp));
                SwapRedAndBlue(dst, bpp);
                continue;
            }
            src.CopyTo(dst);
            SwapRedAndBlue(dst, bpp);
        }
    }

    private static void SwapRedAndBlue(Span<byte> row, int bpp)
    {
        for (var i = 0; i + 2 < row.Length; i += bpp) (row[i], row[i + 2]) = (row[i + 2], row[i]);
    }
}
