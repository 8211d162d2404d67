namespace Portal;

/// <summary>Which hotspot a touch on the sky dome falls on, by the texture coordinate of the point touched.</summary>
public static class HotspotHitTest
{
    /// <summary>
    /// The index of the first hotspot whose square of half-width <paramref name="threshold"/> holds (u, v) strictly
    /// inside, or -1. A point exactly on a square's edge is outside it, so a threshold of 0 hits nothing.
    /// </summary>
    public static int Find(IReadOnlyList<hotspotComponent> hotspots, float threshold, float u, float v)
    {
        for (var i = 0; i < hotspots.Count; i++)
        {
            var h = hotspots[i];
            if (h.u - threshold < u && u < h.u + threshold && h.v - threshold < v && v < h.v + threshold) return i;
        }
        return -1;
    }
}
