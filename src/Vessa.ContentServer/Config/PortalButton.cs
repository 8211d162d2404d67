using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>A control with a picture and a link; a control without a picture leaves its url out.</summary>
public sealed record PortalButton
{
    [JsonPropertyName("isActive")]
    public bool IsActive { get; init; }

    [JsonPropertyName("url")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Url { get; init; }

    [JsonPropertyName("cta")]
    public string Cta { get; init; } = "";
}
