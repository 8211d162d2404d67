using OpenCvSharp;

namespace Vessa.Engine.Tests.Media;

public class BgrToRgbaTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(7, 3)]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(161, 9)]
    public unsafe void TheOnePassConversion_GivesOpenCvsFlippedRgbaPixels(int width, int height)
    {
        // A picture inside a wider one, so its rows are further apart than its width: the stride is honoured.
        using var wide = new Mat(height, width + 3, MatType.CV_8UC3);
        Cv2.Randu(wide, Scalar.All(0), Scalar.All(256));
        using var picture = new Mat(wide, new OpenCvSharp.Rect(1, 0, width, height));
        using var flipped = new Mat();
        using var expected = new Mat();
        Cv2.Flip(picture, flipped, FlipMode.X);
        Cv2.CvtColor(flipped, expected, ColorConversionCodes.BGR2RGBA);
        expected.GetArray(out Vec4b[] expectedPixels);

        // One spare pixel past the end stays as it was.
        var rgba = new byte[width * height * 4 + 4];
        rgba[^1] = 7;
        BgrToRgba.Convert((byte*)picture.Data, picture.Step(), width, height, rgba);

        var want = new byte[width * height * 4];
        for (var i = 0; i < expectedPixels.Length; i++)
            (want[4 * i], want[4 * i + 1], want[4 * i + 2], want[4 * i + 3]) = (expectedPixels[i].Item0, expectedPixels[i].Item1, expectedPixels[i].Item2, expectedPixels[i].Item3);
        Assert.Equal(want, rgba[..^4]);
        Assert.Equal(7, rgba[^1]);
    }
}
