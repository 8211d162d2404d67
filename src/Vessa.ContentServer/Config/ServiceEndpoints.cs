using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Addresses of the score service and the leaderboard document.</summary>
public sealed record ServiceEndpoints
{
    [JsonPropertyName("score")]
    public string Score { get; init; } = "";

    [JsonPropertyName("leaderboard")]
    public string Leaderboard { get; init; } = "";
}
