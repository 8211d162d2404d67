namespace Vessa.ContentServer.Videos;

/// <summary>Names of the generated sample videos, relative to the server's /videos/ path.</summary>
public static class VideoNames
{
    /// <summary>Flames for the portal's doorway while it opens.</summary>
    public const string PortalFire = "portal/fire.mp4";

    /// <summary>A 360° equirectangular view of the stadium for the sky dome.</summary>
    public const string StadiumPanorama = "portal/stadium-360.mp4";

    /// <summary>A short match clip for a video hotspot.</summary>
    public const string HotspotClip = "portal/hotspot-goal.mp4";
}
