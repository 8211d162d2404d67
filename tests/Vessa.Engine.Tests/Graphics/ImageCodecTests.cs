/*
 * Tests converting between encoded pictures and textures, with SkiaSharp as an independent encoder
 * and decoder to compare against. Encoded files store the top row first while textures keep the
 * bottom row at index 0, so many checks are about rows ending up the right way round. There are
 * two decoding entry points: TryDecode gives an ordinary texture, and TryDecodeFile gives one that
 * can drop its pixels after upload and make them again when asked. Both report failure through a
 * false result and an error text, and the tests require the two texts to agree.
 */
using SkiaSharp;

namespace Vessa.Engine.Tests.Graphics;

public sealed class ImageCodecTests
{
    /// <summary>3x2, each pixel different, with straight alpha values premultiplying would change.</summary>
    private static Texture2D Sample()
    {
        // Pixel (2, 0) would come back from premultiplying as 255 instead of 250, as 250 * 3 / 255
        // rounds to 3. Pixel (1, 1) has alpha 0 and would lose its colour altogether.
        var t = new Texture2D(3, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        t.SetPixel32(1, 0, new Color32(200, 100, 50, 128));
        t.SetPixel32(2, 0, new Color32(250, 250, 250, 3));
        t.SetPixel32(0, 1, new Color32(0, 0, 255, 255));
        t.SetPixel32(1, 1, new Color32(10, 20, 30, 0));
        t.SetPixel32(2, 1, new Color32(0, 255, 0, 200));
        return t;
    }

    [Fact]
    public void Png_RoundTrips_EveryPixelExactly()
    {
        var original = Sample();

        Assert.True(ImageCodec.TryDecode(original.EncodeToPNG(), out var decoded, out var error), error);

        Assert.Equal(TextureFormat.RGBA32, decoded!.Format);
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(original.RawData, decoded.RawData);
    }

    /// <summary>
    /// Turning a picture over swaps rows in pairs. Four rows pair up evenly, seven leave row 3 as
    /// its own mirror, and one row has no partner at all.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Png_RoundTrips_WithAnOddOrEvenNumberOfRows(int height)
    {
        var original = new Texture2D(5, height);
        // The factors stay within a byte (at most 180 and 160) and give each pixel its own colour,
        // so a misplaced row or column shows.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < 5; x++) original.SetPixel32(x, y, new Color32((byte)(y * 30), (byte)(x * 40), 7, (byte)(255 - y)));

        Assert.True(ImageCodec.TryDecode(original.EncodeToPNG(), out var decoded, out var error), error);

        Assert.Equal(original.RawData, decoded!.RawData);
    }

    [Fact]
    public void Png_Row0IsTheBottomOfThePicture()
    {
        var png = Sample().EncodeToPNG();

        // Skia reads the file directly, so a flip made wrongly in both our encoder and decoder
        // cannot cancel out.
        using var bitmap = SKBitmap.Decode(png);

        // Picture row 0 is the top; texture row 0 is the bottom.
        Assert.Equal(new SKColor(0, 0, 255, 255), bitmap.GetPixel(0, 0));
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(0, 1));
    }

    [Fact]
    public void Jpeg_DecodesToRgb24_TheRightWayUp()
    {
        using var bitmap = new SKBitmap(16, 16, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(255, 255, 255));
            // Black covers picture rows 0 to 7, which become texture rows 8 to 15.
            canvas.DrawRect(0, 0, 16, 8, new SKPaint { Color = new SKColor(0, 0, 0) });
        }
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);

        Assert.True(ImageCodec.TryDecode(jpeg.ToArray(), out var decoded, out var error), error);

        Assert.Equal(TextureFormat.RGB24, decoded!.Format);
        // JPEG is lossy, so the test uses thresholds and samples rows 14 and 1, well away from the
        // edge between the bands.
        Assert.True(decoded.GetPixel32(8, 14).R < 30, "the black band drawn at the picture's top is near texture row 15");
        Assert.True(decoded.GetPixel32(8, 1).R > 225, "the white lower half is near texture row 0");
    }

    [Fact]
    public void ATallJpeg_DecodedRowsAtATime_HasSkiasOwnPixels_BottomRowFirst()
    {
        // Taller than one buffer of rows: a band for every 37 rows, so a row put in the wrong place shows.
        const int width = 300, height = 900;
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        // The 900 rows hold 25 bands, the last one cut short. The red value may wrap round in the
        // byte cast, which does no harm because neighbouring bands still differ.
        using (var canvas = new SKCanvas(bitmap))
            for (var y = 0; y < height; y += 37)
                canvas.DrawRect(0, y, width, 37, new SKPaint { Color = new SKColor((byte)(y * 7), (byte)(255 - y / 4), (byte)(y / 3)) });
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        // Decoded from the same JPEG bytes, so compression losses are equal on both sides and the
        // pixels can be compared exactly.
        using var reference = SKBitmap.Decode(jpeg.ToArray()).Copy(SKColorType.Rgba8888);

        Assert.True(ImageCodec.TryDecode(jpeg.ToArray(), out var decoded, out var error), error);

        Assert.Equal(TextureFormat.RGB24, decoded!.Format);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x += 13)
            {
                // Texture row y is picture row height - 1 - y: row 0 is compared with picture row
                // 899.
                var want = reference.GetPixel(x, height - 1 - y);
                var got = decoded.GetPixel32(x, y);
                Assert.True(got.R == want.Red && got.G == want.Green && got.B == want.Blue, $"pixel {x}, {y}: {got} against {want}");
            }
    }

    [Fact]
    public void Rgb24Texture_EncodesOpaque()
    {
        var t = new Texture2D(2, 1, TextureFormat.RGB24);
        t.SetPixel32(0, 0, new Color32(1, 2, 3));
        t.SetPixel32(1, 0, new Color32(4, 5, 6));

        var png = t.EncodeToPNG();
        var decoded = ImageCodec.Decode(png);

        Assert.Equal(new Color32(1, 2, 3, 255), decoded.GetPixel32(0, 0));
        Assert.Equal(new Color32(4, 5, 6, 255), decoded.GetPixel32(1, 0));
        // Offset 25 follows from the PNG layout: 8 signature bytes, 8 for the IHDR length and
        // type, 4 each for width and height, and 1 for bit depth.
        Assert.Equal(2, png[25]); // the file's colour type: RGB, without an alpha channel
    }

    /// <summary>
    /// Covers empty data, data of no picture format and files that start well but end early. A
    /// truncated JPEG must fail as a whole rather than give a half-filled texture.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures()
    {
        var png = Sample().EncodeToPNG();
        using var photo = new SKBitmap(64, 64, SKColorType.Rgba8888, SKAlphaType.Opaque);
        photo.Erase(new SKColor(200, 40, 40));
        var jpeg = photo.Encode(SKEncodedImageFormat.Jpeg, 90).ToArray();
        return new()
        {
            { "truncated jpeg", jpeg[..(jpeg.Length / 2)] },
            { "empty", [] },
            { "text", "<html>502 Bad Gateway</html>"u8.ToArray() },
            { "truncated png", png[..(png.Length / 2)] },
            { "png signature only", png[..8] },
            { "random", Enumerable.Range(0, 512).Select(i => (byte)(i * 31 + 7)).ToArray() },
            { "gif", "GIF89a\u0001\0\u0001\0\0\0\0;"u8.ToArray() },
        };
    }

    /// <summary>
    /// Both entry points get the same data. The file variant must find the damage at once, not
    /// later when it makes its pixels again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPictures))]
    public void PictureThatDoesNotDecode_IsAnError_NotAnException(string name, byte[] data)
    {
        Assert.False(ImageCodec.TryDecode(data, out var texture, out var error), name);
        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(error));

        Assert.False(ImageCodec.TryDecodeFile(data, out var fromFile, out var fileError), name);
        Assert.Null(fromFile);
        Assert.Equal(error, fileError);
    }

    /// <summary>
    /// One picture per pixel format: the PNG decodes to RGBA and the JPEG to RGB, so both ways of
    /// restoring pixels are covered.
    /// </summary>
    public static TheoryData<string, byte[]> GoodPictures()
    {
        using var photo = new SKBitmap(40, 30, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using (var canvas = new SKCanvas(photo))
            for (var y = 0; y < 30; y += 5) canvas.DrawRect(0, y, 40, 5, new SKPaint { Color = new SKColor((byte)(y * 8), 90, (byte)(250 - y * 8)) });
        return new()
        {
            { "png", Sample().EncodeToPNG() },
            { "jpeg", photo.Encode(SKEncodedImageFormat.Jpeg, 90).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(GoodPictures))]
    public void PictureFromAFile_LetsItsPixelsGoOnceUploaded_AndMakesTheSameOnesAgain(string name, byte[] data)
    {
        Assert.True(ImageCodec.TryDecode(data, out var reference, out var error), error);

        Assert.True(ImageCodec.TryDecodeFile(data, out var picture, out error), name + ": " + error);

        Assert.Equal((reference!.Width, reference.Height, reference.Format), (picture!.Width, picture.Height, picture.Format));
        Assert.Equal(reference.RawData, picture.PixelsToUpload.ToArray());
        // Tells the texture that its upload is done. An unchanged picture from a file may drop its
        // pixels here, as the encoded bytes can produce them again.
        picture.ReleasePixelsUploaded();
        Assert.False(picture.HoldsPixels, name + ": the pixels stayed in memory after the upload");
        // Reading a pixel brings the dropped ones back. For the 3 x 2 PNG this position lies
        // outside the picture, so there the test only asks that both textures answer alike.
        Assert.Equal(reference.GetPixel32(7, 11), picture.GetPixel32(7, 11));
        // Released a second time, so that PixelsToUpload also has to restore the pixels by itself.
        picture.ReleasePixelsUploaded();
        Assert.Equal(reference.RawData, picture.PixelsToUpload.ToArray());
    }

    /// <summary>
    /// Three ways to alter a picture. After any of them the file's bytes no longer describe the
    /// texture, so releasing must keep the pixels or the change would be lost.
    /// </summary>
    [Theory]
    [InlineData("set pixel")]
    [InlineData("raw data")]
    [InlineData("load raw data")]
    public void PictureFromAFile_ThatWasChanged_KeepsItsPixels(string change)
    {
        Assert.True(ImageCodec.TryDecodeFile(Sample().EncodeToPNG(), out var picture, out var error), error);
        // That offset is (1 * 3 + 1) pixels * 4 bytes.
        var mark = new Color32(1, 2, 3, 4);
        // Pixel (1, 1) of the 3 x 2 picture starts at byte 16.
        switch (change)
        {
            case "set pixel": picture!.SetPixel32(1, 1, mark); break;
            case "raw data":
                // RawData exposes the texture's own storage: the write below goes straight into
                // the picture, with no further call to announce it.
                var raw = picture!.RawData;
                (raw[16], raw[17], raw[18], raw[19]) = (1, 2, 3, 4);
                break;
            default:
                var pixels = Sample().RawData;
                (pixels[16], pixels[17], pixels[18], pixels[19]) = (1, 2, 3, 4);
                picture!.LoadRawData(pixels);
                break;
        }

        picture.ReleasePixelsUploaded();

        Assert.True(picture.HoldsPixels, change);
        Assert.Equal(mark, picture.GetPixel32(1, 1));
    }

    [Fact]
    public void LoadImage_OfABadPicture_LeavesTheTextureAsItWas()
    {
        var t = new Texture2D(1, 1);
        t.SetPixel32(0, 0, new Color32(9, 9, 9, 9));

        Assert.False(t.LoadImage("nope"u8));
        Assert.Equal(new Color32(9, 9, 9, 9), t.GetPixel32(0, 0));

        // A successful load replaces size and content alike: the 1 x 1 texture takes over the 3 x
        // 2 picture.
        Assert.True(t.LoadImage(Sample().EncodeToPNG()));
        Assert.Equal(Sample().RawData, t.RawData);
    }
}
