/*
 * Describes one entry of PortalSection's hotspot list: a numeric position, a content type and an
 * address for each kind of content. The type does not enforce that the address matching
 * contentType is filled.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>A tappable spot on the stadium picture.</summary>
public sealed record PortalHotspot
{
    [JsonPropertyName("u")]
    public float U { get; init; }

    [JsonPropertyName("v")]
    public float V { get; init; }

    [JsonPropertyName("contentType")]
    public string ContentType { get; init; } = "";

    [JsonPropertyName("imageURL")]
    public string ImageURL { get; init; } = "";

    [JsonPropertyName("websiteURL")]
    public string WebsiteURL { get; init; } = "";

    [JsonPropertyName("videoURL")]
    public string VideoURL { get; init; } = "";

    /// <summary>
    /// Text, unlike the numeric coordinates, so it is serialized in quotes.
    /// </summary>
    [JsonPropertyName("scale")]
    public string Scale { get; init; } = "";
}
