/*
 * Carries one entry's score values to and from JSON under the explicit member names; strings start
 * empty and the number at zero, so members left unset are not null.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Scores;

/// <summary>The score record of one entry.</summary>
public sealed record LeaderboardScore
{
    [JsonPropertyName("targetName")]
    public string TargetName { get; init; } = "";

    [JsonPropertyName("score")]
    public int Score { get; init; }

    [JsonPropertyName("sessionId")]
    public string SessionId { get; init; } = "";

    [JsonPropertyName("sessionStart")]
    public string SessionStart { get; init; } = "";

    [JsonPropertyName("sessionEnd")]
    public string SessionEnd { get; init; } = "";
}
