/*
 * Holds one table's heading values and its entries for JSON. Nothing here sorts or checks Users,
 * so the code that fills the list must add the best entry first.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Scores;

/// <summary>One score table, its entries ranked best first.</summary>
public sealed record LeaderboardTable
{
    [JsonPropertyName("targetName")]
    public string TargetName { get; init; } = "";

    [JsonPropertyName("score")]
    public int Score { get; init; }

    [JsonPropertyName("sessionStart")]
    public string SessionStart { get; init; } = "";

    [JsonPropertyName("sessionEnd")]
    public string SessionEnd { get; init; } = "";

    [JsonPropertyName("users")]
    public List<LeaderboardUser> Users { get; init; } = [];
}
