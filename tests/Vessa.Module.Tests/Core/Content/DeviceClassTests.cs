/*
 * Pins the table that maps a screen shape, width divided by height, to a device class, and the
 * word each class adds to a picture URL. The first theory tests the limits on the shape itself,
 * the second goes in through pixel sizes, and the third covers the URL words.
 */
using Vessa.Module.Core.Content;

namespace Vessa.Module.Tests.Core.Content;

public class DeviceClassTests
{
    /// <summary>
    /// Upper limits are inclusive: 0.5 is still Iphonex, and BitIncrement gives the very next
    /// float, which must fall into the following row. NaN fails every comparison, so it matches no
    /// limit and ends as Android, while large shapes end as Ipad.
    /// </summary>
    public static TheoryData<float, DeviceClass> Shapes => new()
    {
        { 0.4615f, DeviceClass.Iphonex },
        { 0.5f, DeviceClass.Iphonex },
        { MathF.BitIncrement(0.5f), DeviceClass.Iphone6p7p },
        { 0.5624f, DeviceClass.Iphone6p7p },
        { MathF.BitIncrement(0.5624f), DeviceClass.Iphone67 },
        { 0.5625f, DeviceClass.Iphone67 },
        { 0.5626f, DeviceClass.Iphone67 },
        { MathF.BitIncrement(0.5626f), DeviceClass.Android },
        { 0.5628f, DeviceClass.Android },
        { 0.563f, DeviceClass.Android },
        { MathF.BitIncrement(0.563f), DeviceClass.Iphone5 },
        { 0.6f, DeviceClass.Iphone5 },
        { MathF.BitIncrement(0.6f), DeviceClass.Iphone4 },
        { 0.7f, DeviceClass.Iphone4 },
        { MathF.BitIncrement(0.7f), DeviceClass.Ipad },
        { 1.7777778f, DeviceClass.Ipad },
        { float.NaN, DeviceClass.Android },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_FallsIntoTheFirstMatchingRow(float x, DeviceClass expected) =>
        Assert.Equal(expected, DeviceClassifier.Classify(x));

    /// <summary>
    /// 750 by 1334 is about 0.5622 by plain division, which the shape table would call Iphone6p7p,
    /// yet Iphone67 is expected. The size overload therefore cannot be replaced by classifying the
    /// raw quotient.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, DeviceClass.Iphonex)]
    [InlineData(1080, 2160, DeviceClass.Iphonex)]
    [InlineData(1080, 1920, DeviceClass.Iphone67)]
    [InlineData(750, 1334, DeviceClass.Iphone67)]
    [InlineData(564, 1002, DeviceClass.Android)]
    [InlineData(640, 1136, DeviceClass.Iphone5)]
    [InlineData(1080, 1800, DeviceClass.Iphone5)]
    [InlineData(640, 960, DeviceClass.Iphone4)]
    [InlineData(1536, 2048, DeviceClass.Ipad)]
    [InlineData(1920, 1080, DeviceClass.Ipad)]
    public void ScreenSize_PicksItsDeviceClass(int width, int height, DeviceClass expected) =>
        Assert.Equal(expected, DeviceClassifier.Classify(width, height));

    /// <summary>
    /// The trailing dot belongs to the word, because the file format is appended straight after it.
    /// </summary>
    [Theory]
    [InlineData(DeviceClass.Iphonex, "iphonex.")]
    [InlineData(DeviceClass.Iphone6p7p, "iphone6p7p.")]
    [InlineData(DeviceClass.Iphone67, "iphone67.")]
    [InlineData(DeviceClass.Iphone5, "iphone5.")]
    [InlineData(DeviceClass.Iphone4, "iphone4.")]
    [InlineData(DeviceClass.Ipad, "ipad.")]
    [InlineData(DeviceClass.Android, "android.")]
    public void DeviceClass_HasItsUrlWord(DeviceClass deviceClass, string word) =>
        Assert.Equal(word, DeviceClassifier.UrlWord(deviceClass));
}
