/*
 * Maps case-sensitive names to specs of size, frame rate, frame count and painter; 96 frames at 24
 * make 4 s. A duplicate name would throw when the table is built.
 */
namespace Vessa.ContentServer.Videos;

/// <summary>Every sample video the server can serve, by name.</summary>
internal static class VideoCatalog
{
    public static IReadOnlyDictionary<string, VideoSpec> All { get; } = new VideoSpec[]
    {
        new(VideoNames.PortalFire, 320, 480, 24, 96, (p, s) => new FirePainter(p, s)),
        new(VideoNames.StadiumPanorama, 1024, 512, 15, 120, (p, s) => new StadiumPanoramaPainter(p, s)),
        new(VideoNames.HotspotClip, 480, 272, 24, 120, (p, s) => new HotspotClipPainter(p, s)),
    }.ToDictionary(s => s.Name, StringComparer.Ordinal);
}
