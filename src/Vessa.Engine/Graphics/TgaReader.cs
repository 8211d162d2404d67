using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Vessa.Engine.Graphics;

/// <summary>
/// Reads TGA pictures of every kind clubs' tools write: true colour (15, 16, 24, 32 bits), greyscale and
/// colour-mapped, uncompressed or run-length encoded, with either row order and either column order. The header is
/// judged here (size, depth, a file long enough for its pixels) before anything is decoded, so a picture's memory is
/// known, and charged, first; the pixels themselves are decoded by StbImageSharp.
/// </summary>
internal static class TgaReader
{
    private const int HeaderSize = 18;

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
        var (width, height) = (Width(data), Height(data));
        if (width > ImageCodec.MaxSide || height > ImageCodec.MaxSide || (long)width * height > ImageCodec.MaxPixels)
        {
            error = $"Picture size {width}x{height} is out of range";
            return false;
        }
        if (!HasPixelsFor(data, out error)) return false;

        var bpp = PixelSize(data).BytesPerPixel;
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(data.ToArray(), bpp == 4 ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue);
        }
        catch (Exception ex)
        {
            error = "TGA picture did not decode: " + ex.Message;
            return false;
        }
        if (decoded.Width != width || decoded.Height != height)
        {
            error = $"TGA picture decoded as {decoded.Width}x{decoded.Height}, not the {width}x{height} its header gives";
            return false;
        }
        var result = new Texture2D(width, height, bpp == 4 ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        Arrange(decoded.Data, result.RawData, width, height, bpp, rightToLeft: (data[17] & 0x10) != 0);
        texture = result;
        error = "";
        return true;
    }

    /// <summary>The size of a picture that <see cref="LooksLikeTga"/> accepted, and the bytes a pixel takes decoded: four
    /// where the file carries alpha (32-bit true colour or a 32-bit colour map), three otherwise.</summary>
    public static (int Width, int Height, int BytesPerPixel) PixelSize(ReadOnlySpan<byte> header)
    {
        var colourMapped = header[2] is 1 or 9;
        var alpha = colourMapped ? header[1] == 1 && header[7] == 32 : header[2] is 2 or 10 && header[16] == 32;
        return (Width(header), Height(header), alpha ? 4 : 3);
    }

    private static int Width(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadUInt16LittleEndian(header[12..]);

    private static int Height(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadUInt16LittleEndian(header[14..]);

    /// <summary>
    /// Whether the file holds every pixel its header promises. The decoder fills a short file with black without a word,
    /// so a truncated or overrunning file is caught here, by walking the run-length packets where there are any.
    /// </summary>
    private static bool HasPixelsFor(ReadOnlySpan<byte> data, out string error)
    {
        var colourMapped = data[2] is 1 or 9;
        if (colourMapped && data[1] != 1) { error = "Colour-mapped TGA picture has no colour map"; return false; }
        var colourMapBytes = data[1] == 1 ? BinaryPrimitives.ReadUInt16LittleEndian(data[5..]) * ((data[7] + 7) / 8) : 0;
        var pixelsStart = HeaderSize + data[0] + colourMapBytes;
        if (pixelsStart > data.Length) { error = "TGA picture is truncated"; return false; }
        var bytesPerPixel = (data[16] + 7) / 8;
        var pixels = (long)Width(data) * Height(data);
        var source = data[pixelsStart..];
        if (data[2] is 1 or 2 or 3)
        {
            error = source.Length < pixels * bytesPerPixel ? "TGA picture is truncated" : "";
            return error.Length == 0;
        }
        return RunLengthFits(source, pixels, bytesPerPixel, out error);
    }

    // Each packet starts with a count byte: the high bit marks one pixel repeated, otherwise literal pixels follow.
    // A packet may run across rows but never past the picture's last pixel.
    private static bool RunLengthFits(ReadOnlySpan<byte> source, long pixels, int bytesPerPixel, out string error)
    {
        var (read, written) = (0L, 0L);
        while (written < pixels)
        {
            if (read >= source.Length) { error = "TGA picture is truncated"; return false; }
            var packet = source[(int)read++];
            var count = (packet & 0x7F) + 1;
            if (written + count > pixels) { error = "TGA run-length data runs past the picture's end"; return false; }
            read += (packet & 0x80) != 0 ? bytesPerPixel : (long)count * bytesPerPixel;
            if (read > source.Length) { error = "TGA picture is truncated"; return false; }
            written += count;
        }
        error = "";
        return true;
    }

    /// <summary>Top-down decoded rows to row 0 at the bottom, and column 0 at the left where the file stores them right to left.</summary>
    private static void Arrange(byte[] topDown, byte[] pixels, int width, int height, int bpp, bool rightToLeft)
    {
        var rowBytes = width * bpp;
        for (var y = 0; y < height; y++)
        {
            var src = topDown.AsSpan((height - 1 - y) * rowBytes, rowBytes);
            var dst = pixels.AsSpan(y * rowBytes, rowBytes);
            if (!rightToLeft) { src.CopyTo(dst); continue; }
            for (var x = 0; x < width; x++) src.Slice((width - 1 - x) * bpp, bpp).CopyTo(dst.Slice(x * bpp, bpp));
        }
    }
}
