using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>A picture in one variant per device class: parentUrl + device word + format.</summary>
public sealed record MultipleScreenAssets
{
    [JsonPropertyName("format")]
    public string Format { get; init; } = "";

    [JsonPropertyName("isActive")]
    public bool IsActive { get; init; }

    [JsonPropertyName("parentUrl")]
    public string ParentUrl { get; init; } = "";
}
