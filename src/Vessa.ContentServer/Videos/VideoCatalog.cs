namespace Vessa.ContentServer.Videos;

/// <summary>Every sample video the server can serve, by name.</summary>
internal static class VideoCatalog
{
    public static IReadOnlyDictionary<string, VideoSpec> All { get; } = new VideoSpec[]
    {
        // The fire's card is 2.6 m × 3 m; it rises, burns and dies away in 5.5 s.
        new(VideoNames.PortalFire, 416, 480, 24, 132, (p, s) => new FirePainter(p, s)),
        new(VideoNames.StadiumPanorama, 1024, 512, 15, 120, (p, s) => new StadiumPanoramaPainter(p, s)),
        new(VideoNames.HotspotClip, 480, 272, 24, 120, (p, s) => new HotspotClipPainter(p, s)),
    }.ToDictionary(s => s.Name, StringComparer.Ordinal);
}
