/*
 * Checks the TGA side of the picture decoder with files built in memory by the Tga helper below.
 * Encode writes one 3 × 2 picture in different depths, packings and row or column orders, and the
 * decoded texture must be the same each time, bottom row first. Other tests join a bare Header to
 * hand-written bytes to reach cases that Encode does not produce, such as long runs, unsupported
 * kinds and runs that are too long.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Graphics;

public class TgaDecodingTests
{
    // A 3 × 2 picture as seen on screen, top row first: red green blue / white black half-transparent grey.
    private static readonly byte[][] TopRow = [[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255]];
    private static readonly byte[][] BottomRow = [[255, 255, 255, 255], [0, 0, 0, 255], [128, 128, 128, 64]];

    [Theory]
    [InlineData(24, false, false, false)]
    [InlineData(24, false, true, false)]
    [InlineData(32, false, false, false)]
    [InlineData(32, false, true, false)]
    [InlineData(24, true, false, false)]
    [InlineData(24, true, true, false)]
    [InlineData(32, true, false, false)]
    [InlineData(32, true, true, false)]
    [InlineData(32, true, false, true)]
    [InlineData(24, false, true, true)]
    public void TrueColourPictures_DecodeWithTheirBottomRowFirst_WhateverTheFileOrder(int depth, bool runLength, bool topDown, bool rightToLeft)
    {
        var texture = ImageCodec.Decode(Tga.Encode(TopRow, BottomRow, depth, runLength, topDown, rightToLeft));

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Without an alpha channel in the file the texture has none either, so the grey pixel's 64
        // is expected only at 32 bits.
        Assert.Equal(depth == 32 ? TextureFormat.RGBA32 : TextureFormat.RGB24, texture.Format);
        for (var x = 0; x < 3; x++)
        {
            AssertPixel(BottomRow[x], texture.GetPixel32(x, 0), depth);
            AssertPixel(TopRow[x], texture.GetPixel32(x, 1), depth);
        }
    }

    [Fact]
    public void RunLengthPackets_MayRunAcrossRows()
    {
        // One repeat packet of all six pixels: legal in TGA, and writers do it for flat areas.
        var data = Tga.Header(10, 3, 2, 24, topDown: false).Concat(new byte[] { 0x85, 10, 20, 30 }).ToArray();

        var texture = ImageCodec.Decode(data);

        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(new Color32(30, 20, 10), texture.GetPixel32(i % 3, i / 3)));
    }

    [Theory]
    [InlineData(1, 8, "Colour-mapped")]
    [InlineData(9, 8, "Colour-mapped")]
    [InlineData(3, 8, "Greyscale")]
    [InlineData(11, 8, "Greyscale")]
    [InlineData(2, 16, "16 bits")]
    public void UnsupportedKinds_AreRefusedWithAMessageThatNamesThem(int imageType, int depth, string expected)
    {
        // The 64 bytes are more than a 2 × 2 picture needs, so the refusal cannot come from
        // missing data.
        var data = Tga.Header(imageType, 2, 2, depth, topDown: false, colourMap: imageType is 1 or 9)
            .Concat(new byte[64]).ToArray();

        Assert.False(ImageCodec.TryDecode(data, out var texture, out var error));
        Assert.Null(texture);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The second number is how many bytes stay after the 18-byte header. Ten cuts inside a pixel
    /// in both forms; 19 ends a run-length body exactly between packets, with one pixel still to
    /// come.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    [InlineData(true, 19)]
    public void TruncatedFiles_AreRefused(bool runLength, int keep)
    {
        var whole = Tga.Encode(TopRow, BottomRow, 24, runLength, topDown: false, rightToLeft: false);

        // The upper limit makes sure at least one byte is missing, whatever the encoded length.
        Assert.False(ImageCodec.TryDecode(whole.AsSpan(0, Math.Min(keep + 18, whole.Length - 1)), out _, out var error));
        Assert.Contains("truncated", error);
    }

    [Fact]
    public void ARunPastThePicturesEnd_IsRefused()
    {
        // 0x82 repeats a pixel three times, but the picture has only two. The packet itself is
        // complete, so this is not truncation.
        var data = Tga.Header(10, 2, 1, 24, topDown: false).Concat(new byte[] { 0x82, 1, 2, 3 }).ToArray();

        Assert.False(ImageCodec.TryDecode(data, out _, out var error));
        Assert.Contains("past the picture's end", error);
    }

    private static void AssertPixel(byte[] expected, Color32 actual, int depth) =>
        Assert.Equal(new Color32(expected[0], expected[1], expected[2], depth == 32 ? expected[3] : (byte)255), actual);
}

/// <summary>Writes small TGA files by the format's own rules, independently of the content server's writer.</summary>
internal static class Tga
{
    /// <summary>
    /// Only the low byte of width and height is written, which limits pictures to 255 a side.
    /// </summary>
    public static byte[] Header(int imageType, int width, int height, int depth, bool topDown, bool rightToLeft = false, bool colourMap = false)
    {
        var h = new byte[18];
        h[1] = (byte)(colourMap ? 1 : 0);
        h[2] = (byte)imageType;
        h[12] = (byte)width;
        h[14] = (byte)height;
        h[16] = (byte)depth;
        // The low bits give the number of alpha bits; 0x20 says rows start at the top and 0x10
        // says columns start at the right.
        h[17] = (byte)((depth == 32 ? 8 : 0) | (topDown ? 0x20 : 0) | (rightToLeft ? 0x10 : 0));
        return h;
    }

    /// <summary>
    /// Takes the two rows as seen on screen, in RGBA, and writes them in the order the flags
    /// announce. The height is fixed at 2, and the rows together must hold at least two pixels for
    /// the run-length form.
    /// </summary>
    public static byte[] Encode(byte[][] top, byte[][] bottom, int depth, bool runLength, bool topDown, bool rightToLeft)
    {
        var bpp = depth / 8;
        // Without the top-down flag a TGA file starts with its bottom row.
        var rows = topDown ? new[] { top, bottom } : new[] { bottom, top };
        var pixels = new List<byte[]>();
        foreach (var row in rows)
            foreach (var p in rightToLeft ? row.Reverse() : row)
                pixels.Add(bpp == 4 ? [p[2], p[1], p[0], p[3]] : [p[2], p[1], p[0]]);
        var body = new List<byte>();
        if (!runLength) foreach (var p in pixels) body.AddRange(p);
        else
        {
            // A literal packet of the first two pixels, then one packet per remaining pixel, repeats of one.
            body.Add(0x01);
            body.AddRange(pixels[0]);
            body.AddRange(pixels[1]);
            // 0x80 is a repeat packet with a count of one, so the decoder meets literal and repeat
            // packets in the same file.
            foreach (var p in pixels.Skip(2)) { body.Add(0x80); body.AddRange(p); }
        }
        return [.. Header(runLength ? 10 : 2, top.Length, 2, depth, topDown, rightToLeft), .. body];
    }
}
