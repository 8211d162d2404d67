using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Text colour of the match-day screens.</summary>
public sealed record MotmPrimaryColors
{
    [JsonPropertyName("text")]
    public string Text { get; init; } = "";
}
