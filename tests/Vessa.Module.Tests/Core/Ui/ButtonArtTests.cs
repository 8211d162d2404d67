/*
 * Inspects the pixels of button pictures that ButtonArt paints in code: where they are opaque, how
 * far captions stay from the edges, and whether a picture can give up its pixels and paint them
 * again.
 */
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.Tests.Core.Ui;

public class ButtonArtTests
{
    [Fact]
    public void ARoundedRect_IsOpaqueInside_AndClearBeyondItsCorners_AndItsInset()
    {
        // A 180 × 80 shape in a 200 × 100 picture leaves a margin of 10 pixels. Points (5, 50) and
        // (100, 95) lie in that margin, while (11, 11) is inside the shape's box but cut off by
        // its rounded corner.
        var picture = ButtonArt.RoundedRect(200, 100, 50, shape: new System.Numerics.Vector2(180, 80)).Texture;

        Assert.Equal(255, picture.GetPixel32(100, 50).A);
        Assert.Equal(255, picture.GetPixel32(60, 50).A);
        Assert.Equal(0, picture.GetPixel32(11, 11).A);
        Assert.Equal(0, picture.GetPixel32(5, 50).A);
        Assert.Equal(0, picture.GetPixel32(100, 95).A);
    }

    [Theory]
    [InlineData("SHARE", 285, 50)]
    [InlineData("NEXT", 400, 60)]
    [InlineData("A VERY LONG CAPTION", 200, 60)]
    public void ADottedCaption_IsDrawn_AndKeepsClearOfThePictureEdges(string caption, int width, int height)
    {
        var picture = ButtonArt.DottedCaption(caption, width, height).Texture;

        var inked = 0;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (picture.GetPixel32(x, y).A == 0) continue;
            inked++;
            Assert.InRange(x, 1, width - 2);
            Assert.InRange(y, 1, height - 2);
        }
        // Without this count, a picture with no ink at all would pass the range checks.
        Assert.True(inked > 0);
    }

    [Theory]
    [InlineData("pill face", false)]
    [InlineData("rounded slices", false)]
    [InlineData("dotted caption", true)]
    public void APaintedPicture_LetsItsPixelsGoOnceUploaded_AndPaintsTheSameOnesAgain(string art, bool stampedAfter)
    {
        var picture = art switch
        {
            "pill face" => ButtonArt.PillFace(120, 40).Texture,
            "rounded slices" => ButtonArt.RoundedSlices(12).Texture,
            _ => ButtonArt.DottedCaption("OK", 80, 30).Texture,
        };
        // ToArray takes a copy, so the later comparison is against the pixels as they were before
        // the release.
        var first = picture.PixelsToUpload.ToArray();

        picture.ReleasePixelsUploaded();

        // A caption's dots are stamped onto the painted picture afterwards: it keeps those pixels.
        Assert.Equal(stampedAfter, picture.HoldsPixels);
        Assert.Equal(first, picture.PixelsToUpload.ToArray());
    }
}
