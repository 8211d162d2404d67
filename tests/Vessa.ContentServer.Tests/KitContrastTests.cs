/*
 * Checks that lettering is readable, by measuring contrast between ink and background. The tests
 * cover the palettes of the kits, the shading that Contrast.InkOn applies to a poor pair, and the
 * range of the ratio itself.
 */
using SkiaSharp;
using Vessa.ContentServer.FacePaint;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Tests;

public sealed class KitContrastTests
{
    /// <summary>
    /// Built from the kit names, so a newly named kit is tested without a change here.
    /// </summary>
    public static TheoryData<string> Kits => [.. FacePaintKit.Names];

    [Theory]
    [MemberData(nameof(Kits))]
    public void EveryLetteringOfAKit_StandsOutFromWhatLiesBehindIt(string kit)
    {
        var palette = FacePaintKit.For(kit, new ClubIdentity())!.Palette;

        foreach (var (text, ink, behind) in palette.TextOnBackgrounds())
            Assert.True(Contrast.Least(ink, behind) >= Contrast.LargeText, $"{kit} kit: the {text} has a contrast of {Contrast.Least(ink, behind):0.00}");
    }

    [Theory]
    [InlineData("#F2B705", "#F5F5F0")]   // gold on cream, the away kit's sponsor corner
    [InlineData("#F5F5F0", "#F2B705")]   // chalk on gold, the away crest's year
    [InlineData("#0B2E6F", "#0B2E6F")]
    public void AnInkThatDoesNotRead_IsShadedUntilItDoes(string ink, string behind)
    {
        var background = SKColor.Parse(behind);

        // Gold on cream starts at a ratio of about 1.7, and the last case, ink equal to
        // background, at exactly 1.
        var chosen = Contrast.InkOn(SKColor.Parse(ink), background);

        Assert.True(Contrast.Ratio(chosen, background) >= Contrast.LargeText, $"{chosen} on {behind}");
    }

    [Fact]
    public void ContrastRatio_RunsFromOneToTwentyOne()
    {
        // The ratio is (lighter + 0.05) / (darker + 0.05) in luminance: 1.05 / 0.05 = 21.
        Assert.Equal(21, Contrast.Ratio(SKColors.Black, SKColors.White), 0.01);
        Assert.Equal(1, Contrast.Ratio(SKColors.Gray, SKColors.Gray), 0.01);
    }
}
