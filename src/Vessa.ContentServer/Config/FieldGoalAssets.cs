/*
 * Groups the game's picture addresses into the object that FieldGoalSection exposes as its assets.
 * The attributes fix the JSON keys independently of the C# names, and the non-null defaults let a
 * builder set only the pictures it has.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Images of the game's buttons, backgrounds, balls and crowd.</summary>
public sealed record FieldGoalAssets
{
    /// <summary>
    /// A list, unlike its single-address neighbours; record equality compares it by reference, not
    /// by its contents.
    /// </summary>
    [JsonPropertyName("ballTexture")]
    public List<string> BallTexture { get; init; } = [];

    [JsonPropertyName("gameOverScreenBgUrl")]
    public string GameOverScreenBgUrl { get; init; } = "";

    [JsonPropertyName("playAgainButton")]
    public string PlayAgainButton { get; init; } = "";

    [JsonPropertyName("leaveButton")]
    public string LeaveButton { get; init; } = "";

    [JsonPropertyName("exitButton")]
    public string ExitButton { get; init; } = "";

    [JsonPropertyName("startGameButton")]
    public string StartGameButton { get; init; } = "";

    [JsonPropertyName("leaderboardButton")]
    public string LeaderboardButton { get; init; } = "";

    [JsonPropertyName("buttonBg")]
    public string ButtonBg { get; init; } = "";

    [JsonPropertyName("audienceTexture")]
    public string AudienceTexture { get; init; } = "";
}
