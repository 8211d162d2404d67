using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>A picture that can be switched on or off.</summary>
public sealed record ImageAsset
{
    [JsonPropertyName("isActive")]
    public bool IsActive { get; init; }

    [JsonPropertyName("url")]
    public string Url { get; init; } = "";
}
