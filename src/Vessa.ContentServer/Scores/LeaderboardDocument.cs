using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Scores;

/// <summary>The leaderboard document: score tables, of which clients show the first.</summary>
public sealed record LeaderboardDocument
{
    [JsonPropertyName("scores")]
    public List<LeaderboardTable> Scores { get; init; } = [];
}
