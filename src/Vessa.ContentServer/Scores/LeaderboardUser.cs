/*
 * Pairs a user's name with a nested score record for JSON.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Scores;

/// <summary>One ranked entry.</summary>
public sealed record LeaderboardUser
{
    [JsonPropertyName("userName")]
    public string UserName { get; init; } = "";

    /// <summary>
    /// Spelled with a capital ID here but sessionId in LeaderboardScore; JSON names are
    /// case-sensitive by default.
    /// </summary>
    [JsonPropertyName("sessionID")]
    public string SessionID { get; init; } = "";

    [JsonPropertyName("score")]
    public LeaderboardScore Score { get; init; } = new();
}
