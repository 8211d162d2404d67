using Portal;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

public sealed class HotspotHitTestTests
{
    private static readonly hotspotComponent[] Hotspots =
    [
        new() { u = 0.25f, v = 0.5f },
        new() { u = 0.3125f, v = 0.5f },
        new() { u = 0.75f, v = 0.5f },
    ];

    [Theory]
    [InlineData(0.25f, 0.5f, 0.125f, 0)]       // at the centre
    [InlineData(0.3f, 0.52f, 0.125f, 0)]       // inside both A's and B's squares: the earlier one wins
    [InlineData(0.4f, 0.5f, 0.125f, 1)]        // inside B's square only
    [InlineData(0.875f, 0.5f, 0.125f, -1)]     // exactly t to the right of C: on the edge, outside
    [InlineData(0.75f, 0.375f, 0.125f, -1)]    // exactly t below C
    [InlineData(0.75f, 0.5f, 0f, -1)]          // a threshold of 0 hits nothing, not even the centre
    [InlineData(0.5f, 0.9f, 0.125f, -1)]       // between them
    public void FirstHotspotWhoseSquareHoldsThePointStrictly(float u, float v, float threshold, int expected) =>
        Assert.Equal(expected, HotspotHitTest.Find(Hotspots, threshold, u, v));

    [Fact]
    public void NoHotspots_NothingIsHit() => Assert.Equal(-1, HotspotHitTest.Find([], 0.5f, 0.5f, 0.5f));
}
