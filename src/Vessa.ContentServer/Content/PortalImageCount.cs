using Vessa.ContentServer.Config;

namespace Vessa.ContentServer.Content;

/// <summary>The number of distinct pictures the portal waits for before it leaves its loading screen.</summary>
public static class PortalImageCount
{
    public static int Count(PortalSection portal)
    {
        var urls = new HashSet<string?>(StringComparer.Ordinal)
        {
            portal.Sponsor.Url, portal.Headline, portal.Generate, portal.Capture, portal.PortalDoor, portal.SkydomeImage,
            portal.Splash.ParentUrl, portal.Instructions.ParentUrl,
        };
        urls.UnionWith(portal.Hotspots.Where(h => h.ContentType == "image").Select(h => h.ImageURL));
        return urls.Count(url => !string.IsNullOrEmpty(url));
    }
}
