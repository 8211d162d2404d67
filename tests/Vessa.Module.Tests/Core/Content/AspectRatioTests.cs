/*
 * Checks how AspectRatio.GetAspectRatio turns a screen size into a small whole-number ratio,
 * including sizes with a zero side.
 */
using Vessa.Module.Core.Content;

namespace Vessa.Module.Tests.Core.Content;

public class AspectRatioTests
{
    /// <summary>
    /// The expected pairs are in lowest terms: 1080 by 2340 share the factor 180, which leaves 6 to
    /// 13, and 640 by 1136 share 16, which leaves 40 to 71. Order is kept, so a landscape screen
    /// gives 16 to 9.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9, 16)]
    [InlineData(1440, 3200, 9, 20)]
    [InlineData(1080, 2340, 6, 13)]
    [InlineData(1536, 2048, 3, 4)]
    [InlineData(1200, 1920, 5, 8)]
    [InlineData(1080, 1800, 3, 5)]
    [InlineData(640, 960, 2, 3)]
    [InlineData(1080, 2160, 1, 2)]
    [InlineData(1920, 1080, 16, 9)]
    [InlineData(700, 700, 1, 1)]
    [InlineData(640, 1136, 40, 71)]
    public void ScreenSize_ReducesToSmallWholeRatio(int width, int height, float first, float second) =>
        Assert.Equal((first, second), AspectRatio.GetAspectRatio(width, height));

    [Fact]
    public void EqualSides_SettleAtTheFirstMultiplier() => Assert.Equal((1f, 1f), AspectRatio.GetAspectRatio(1, 1));

    /// <summary>
    /// A zero height has no quotient to match, so the result is fixed at 1 to 1 whatever the width.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1080, 0)]
    public void ZeroHeight_IsTreatedAsSquareInsteadOfSearchingForever(int width, int height) =>
        Assert.Equal((1f, 1f), AspectRatio.GetAspectRatio(width, height));

    [Fact]
    public void ZeroWidth_GivesZeroFirst() => Assert.Equal((0f, 1f), AspectRatio.GetAspectRatio(0, 1920));
}
