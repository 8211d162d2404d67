/*
 * Collects the match-day data addresses under the endpoints key of MotmSection; they are plain
 * strings, so this type does not check that an address is well formed.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Data addresses of the match-day screens.</summary>
public sealed record MotmEndpoints
{
    [JsonPropertyName("mainData")]
    public string MainData { get; init; } = "";

    [JsonPropertyName("leaderboardData")]
    public string LeaderboardData { get; init; } = "";

    [JsonPropertyName("userPrizeData")]
    public string UserPrizeData { get; init; } = "";

    [JsonPropertyName("userHistoryData")]
    public string UserHistoryData { get; init; } = "";

    [JsonPropertyName("userScoreData")]
    public string UserScoreData { get; init; } = "";
}
