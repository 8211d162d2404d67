using System.Text.Json.Nodes;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

/// <summary>The content server's portal document, to be changed by a test before the scene receives it.</summary>
internal static class PortalDocuments
{
    /// <summary>An address nothing answers at, for scenes whose document the test hands over itself.</summary>
    public const string Nowhere = "http://127.0.0.1:9/config/portal.json";

    public static async Task<JsonNode> FetchAsync(ContentServerFixture server)
    {
        using var client = new HttpClient();
        return JsonNode.Parse(await client.GetStringAsync(server.Server.PortalConfigUrl))!;
    }

    /// <summary>
    /// The server's document with the test's hotspots: A (image with a link) at (0.3, 0.5), B (video) at (0.7, 0.5),
    /// C (website) at (0.5, 0.8) and D (image) at (0.32, 0.5), overlapping A; squares of half-width 0.05.
    /// </summary>
    public static async Task<JsonNode> WithTestHotspotsAsync(ContentServerFixture server)
    {
        var doc = await FetchAsync(server);
        var portal = doc["portal"]!;
        var picture = server.Server.BaseUrl + "/pictures/portal/hotspot-trophies.png";
        portal["hotspots"] = new JsonArray(
            Hotspot(0.3f, 0.5f, "image", imageURL: picture, websiteURL: "https://club.example/museum"),
            Hotspot(0.7f, 0.5f, "video", videoURL: server.Server.BaseUrl + "/videos/goal.mp4"),
            Hotspot(0.5f, 0.8f, "website", websiteURL: "https://club.example/tour"),
            Hotspot(0.32f, 0.5f, "image", imageURL: server.Server.BaseUrl + "/pictures/portal/hotspot-squad.png"),
            // Optional fields written as empty texts, as some content tools do: they count as absent.
            Hotspot(0.1f, 0.5f, "image", imageURL: server.Server.BaseUrl + "/pictures/portal/hotspot-squad.png", websiteURL: "", scale: ""));
        portal["hotspotTreshold"] = 0.05f;
        // The counted pictures change with the hotspots: the trophies card stays, the history card goes, squad joins.
        portal["totalNumberOfImages"] = CountPictures(portal);
        return doc;
    }

    public static int CountPictures(JsonNode portal)
    {
        var urls = new HashSet<string>(StringComparer.Ordinal);
        void Add(JsonNode? url) { if (url?.GetValue<string>() is { Length: > 0 } s) urls.Add(s); }
        Add(portal["sponsor"]!["url"]);
        foreach (var key in new[] { "headline", "generate", "capture", "portalDoor", "skydomeImage" }) Add(portal[key]);
        Add(portal["splash"]!["parentUrl"]);
        Add(portal["instructions"]!["parentUrl"]);
        foreach (var h in portal["hotspots"]!.AsArray())
            if (h!["contentType"]!.GetValue<string>() == "image") Add(h["imageURL"]);
        return urls.Count;
    }

    private static JsonObject Hotspot(float u, float v, string type, string? imageURL = null, string? websiteURL = null, string? videoURL = null, string scale = "1,1,1")
    {
        var h = new JsonObject { ["u"] = u, ["v"] = v, ["contentType"] = type, ["scale"] = scale };
        if (imageURL is not null) h["imageURL"] = imageURL;
        if (websiteURL is not null) h["websiteURL"] = websiteURL;
        if (videoURL is not null) h["videoURL"] = videoURL;
        return h;
    }
}
