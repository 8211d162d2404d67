/*
 * Tests decoding TGA pictures of several kinds: true colour, greyscale, colour-mapped and 16-bit,
 * plain or run-length packed. The Tga helper below writes the files byte by byte along with the
 * pixels they should give, and the tests pass them to ImageCodec and compare. Whatever order a
 * file stores its rows and columns in, texture row 0 must be the bottom of the picture. Damaged
 * files must be refused with a message that names the problem.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Graphics;

public class TgaDecodingTests
{
    // A 3 × 2 picture as seen on screen, top row first: red green blue / white black half-transparent grey.
    private static readonly byte[][] TopRow = [[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255]];
    /// <summary>
    /// The last pixel is the only one with partial alpha; it shows whether a 32-bit file keeps
    /// alpha and a 24-bit one reads as opaque.
    /// </summary>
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
        Assert.Equal(depth == 32 ? TextureFormat.RGBA32 : TextureFormat.RGB24, texture.Format);
        for (var x = 0; x < 3; x++)
        {
            // BottomRow is expected at texture row 0 in all the cases, including those where the
            // file stores the top row first.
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

        // The high bit of 0x85 marks a repeat and the low seven bits hold the count less one: 5 +
        // 1 = 6 pixels. Colours are stored blue first, so 10, 20, 30 reads as red 30, green 20,
        // blue 10.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(new Color32(30, 20, 10), texture.GetPixel32(i % 3, i / 3)));
    }

    // The kinds a club's tools write beside true colour: each file holds the 2 × 2 picture red, green / blue, white
    // (top row first, stored bottom row first), and each decodes to the same pixels.
    [Theory]
    [InlineData("greyscale", 3)]
    [InlineData("colour-mapped, 24-bit map", 1)]
    [InlineData("colour-mapped, 32-bit map", 1)]
    [InlineData("colour-mapped, run-length", 9)]
    [InlineData("16 bits", 2)]
    [InlineData("16 bits, run-length", 10)]
    public void OtherKinds_DecodeToTheSamePixels(string kind, int imageType)
    {
        var (data, expected, format) = Tga.OtherKind(kind, imageType);

        Assert.True(ImageCodec.TryDecode(data, out var texture, out var error), error);

        Assert.Equal(format, texture.Format);
        // Expected colours run top left, top right, bottom left, bottom right, so the first two
        // belong to texture row 1.
        Assert.Equal(expected[0], texture.GetPixel32(0, 1));
        Assert.Equal(expected[1], texture.GetPixel32(1, 1));
        Assert.Equal(expected[2], texture.GetPixel32(0, 0));
        Assert.Equal(expected[3], texture.GetPixel32(1, 0));
    }

    /// <summary>
    /// The cut falls at 18 header bytes plus keep, but always removes at least one byte. The
    /// colour-mapped file (18 + 12 map + 4 index bytes) and the greyscale one each lose their last
    /// byte; the 16-bit file keeps 5 of its 8 pixel bytes and ends inside the third pixel.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 6)]
    [InlineData(2, 5)]
    public void ShortFilesOfTheOtherKinds_AreRefusedAsTruncated(int imageType, int keep)
    {
        var (data, _, _) = Tga.OtherKind(imageType == 3 ? "greyscale" : imageType == 1 ? "colour-mapped, 24-bit map" : "16 bits", imageType);

        Assert.False(ImageCodec.TryDecode(data.AsSpan(0, Math.Min(data.Length - 1, 18 + keep)), out _, out var error));
        Assert.Contains("truncated", error);
    }

    /// <summary>
    /// The plain file keeps 10 of 18 pixel bytes. The packed body is 23 bytes: 7 for the literal
    /// packet and 4 for each of four repeats. Keeping 10 cuts inside a packet, while keeping 19
    /// ends exactly between two packets with one pixel still missing.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    [InlineData(true, 19)]
    public void TruncatedFiles_AreRefused(bool runLength, int keep)
    {
        var whole = Tga.Encode(TopRow, BottomRow, 24, runLength, topDown: false, rightToLeft: false);

        Assert.False(ImageCodec.TryDecode(whole.AsSpan(0, Math.Min(keep + 18, whole.Length - 1)), out _, out var error));
        Assert.Contains("truncated", error);
    }

    /// <summary>
    /// 0x82 announces a run of 3 pixels in a picture that has only 2. The packet itself is
    /// complete, so this must not be reported as truncation.
    /// </summary>
    [Fact]
    public void ARunPastThePicturesEnd_IsRefused()
    {
        var data = Tga.Header(10, 2, 1, 24, topDown: false).Concat(new byte[] { 0x82, 1, 2, 3 }).ToArray();

        Assert.False(ImageCodec.TryDecode(data, out _, out var error));
        Assert.Contains("past the picture's end", error);
    }

    /// <summary>
    /// A 24-bit file stores no alpha, so the expected alpha is then 255 whatever the source pixel
    /// says.
    /// </summary>
    private static void AssertPixel(byte[] expected, Color32 actual, int depth) =>
        Assert.Equal(new Color32(expected[0], expected[1], expected[2], depth == 32 ? expected[3] : (byte)255), actual);
}

/// <summary>Writes small TGA files by the format's own rules, independently of the content server's writer.</summary>
internal static class Tga
{
    /// <summary>
    /// Width and height fill only the low byte of their 16-bit fields, so sizes above 255 would be
    /// cut.
    /// </summary>
    public static byte[] Header(int imageType, int width, int height, int depth, bool topDown, bool rightToLeft = false, bool colourMap = false)
    {
        var h = new byte[18];
        h[1] = (byte)(colourMap ? 1 : 0);
        h[2] = (byte)imageType;
        h[12] = (byte)width;
        h[14] = (byte)height;
        h[16] = (byte)depth;
        // The low bits give the number of alpha bits, 0x20 marks the top row first and 0x10 right
        // to left. A 32-bit top-down file gets 0x28.
        h[17] = (byte)((depth == 32 ? 8 : 0) | (topDown ? 0x20 : 0) | (rightToLeft ? 0x10 : 0));
        return h;
    }

    /// <summary>
    /// Puts the pixels in file order first, rows and then columns, and packs them afterwards, so
    /// the orientation flags and the stored order agree. The height is fixed at 2, one row from
    /// each argument.
    /// </summary>
    public static byte[] Encode(byte[][] top, byte[][] bottom, int depth, bool runLength, bool topDown, bool rightToLeft)
    {
        var bpp = depth / 8;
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
            // 0x01 has no high bit, so two separate pixels follow it. In the repeats, 0x80 means a
            // run of 1.
            body.AddRange(pixels[0]);
            body.AddRange(pixels[1]);
            foreach (var p in pixels.Skip(2)) { body.Add(0x80); body.AddRange(p); }
        }
        return [.. Header(runLength ? 10 : 2, top.Length, 2, depth, topDown, rightToLeft), .. body];
    }

    /// <summary>A 2 × 2 file of another kind, the pixels it must decode to (top left, top right, bottom left, bottom
    /// right) and the texture format.</summary>
    public static (byte[] Data, Color32[] Expected, TextureFormat Format) OtherKind(string kind, int imageType)
    {
        Color32[] colours = [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(255, 255, 255)];
        // File order is bottom row first: blue, white, red, green.
        int[] order = [2, 3, 0, 1];
        // Types 9 and 10, the packed kinds used here, are the plain types 1 and 2 plus 8.
        var runLength = imageType >= 9;
        if (kind == "greyscale")
        {
            byte[] greys = [76, 150, 29, 255];
            // Only the file bytes are reordered; the expected pixels stay in top-row-first order.
            var body = order.Select(i => greys[i]).ToArray();
            return ([.. Header(3, 2, 2, 8, topDown: false), .. body],
                greys.Select(g => new Color32(g, g, g)).ToArray(), TextureFormat.RGB24);
        }
        if (kind.StartsWith("colour-mapped", StringComparison.Ordinal))
        {
            var entryBits = kind.Contains("32-bit") ? 32 : 24;
            var header = Header(imageType, 2, 2, 8, topDown: false, colourMap: true);
            // Four map entries, with the size of each in bits at byte 7. The depth of 8 in the
            // header belongs to the indices, not to the colours.
            header[5] = 4;
            header[7] = (byte)entryBits;
            // Entries are stored blue first. The 32-bit map gives them alpha 200, which is neither
            // opaque nor empty, so a decoder that ignores map alpha fails.
            var map = colours.SelectMany(c => entryBits == 32 ? new[] { c.B, c.G, c.R, (byte)200 } : new[] { c.B, c.G, c.R });
            var indices = order.Select(i => (byte)i).ToArray();
            // Each index gets its own repeat packet of one, so packing applies to the indices and
            // leaves the map as it is.
            var body = runLength ? indices.SelectMany(i => new byte[] { 0x80, i }).ToArray() : indices;
            var expected = entryBits == 32 ? colours.Select(c => c with { A = 200 }).ToArray() : colours;
            return ([.. header, .. map, .. body], expected, entryBits == 32 ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        }
        // 16 bits: x RRRRR GGGGG BBBBB, little-endian.
        static byte[] Pack(Color32 c)
        {
            // Keeps the top five bits of each channel. Red gives 31 << 10 = 0x7C00, stored as
            // 0x00, 0x7C. The test colours use only 0 and 255, which five bits can carry without
            // loss.
            var v = ((c.R >> 3) << 10) | ((c.G >> 3) << 5) | (c.B >> 3);
            return [(byte)v, (byte)(v >> 8)];
        }
        var pixels = order.Select(i => Pack(colours[i])).ToArray();
        var data = runLength ? pixels.SelectMany(p => new byte[] { 0x80, p[0], p[1] }).ToArray() : pixels.SelectMany(p => p).ToArray();
        // Pack leaves the top bit clear, yet the pixels must come out opaque and in RGB24.
        return ([.. Header(imageType, 2, 2, 16, topDown: false), .. data], colours, TextureFormat.RGB24);
    }
}
