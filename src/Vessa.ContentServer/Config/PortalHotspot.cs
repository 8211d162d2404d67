using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>A tappable spot on the stadium picture. Addresses and the scale a hotspot has no use for are left out of the document.</summary>
public sealed record PortalHotspot
{
    [JsonPropertyName("u")]
    public float U { get; init; }

    [JsonPropertyName("v")]
    public float V { get; init; }

    [JsonPropertyName("contentType")]
    public string ContentType { get; init; } = "";

    [JsonPropertyName("imageURL")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? ImageURL { get; init; }

    [JsonPropertyName("websiteURL")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? WebsiteURL { get; init; }

    [JsonPropertyName("videoURL")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? VideoURL { get; init; }

    [JsonPropertyName("scale")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Scale { get; init; }
}
