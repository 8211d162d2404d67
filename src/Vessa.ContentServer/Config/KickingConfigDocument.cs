/*
 * Forms the root of the goal-kicking JSON, joining cache control, game settings and match-day
 * data, each starting as an empty object.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>The goal-kicking configuration document.</summary>
public sealed record KickingConfigDocument
{
    [JsonPropertyName("global")]
    public CacheControl Global { get; init; } = new();

    [JsonPropertyName("fieldGoal")]
    public FieldGoalSection FieldGoal { get; init; } = new();

    [JsonPropertyName("motm")]
    public MotmSection Motm { get; init; } = new();
}
