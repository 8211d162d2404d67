using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Cache control of a configuration document: the image cache tag and whether caching is on.</summary>
public sealed record CacheControl
{
    [JsonPropertyName("errorMessage")]
    public string ErrorMessage { get; init; } = "";

    [JsonPropertyName("crc")]
    public string Crc { get; init; } = "";

    [JsonPropertyName("useCache")]
    public bool UseCache { get; init; }
}
