/*
 * Represents one entry of MotmSection's rewards list; the date is free text that this type neither
 * parses nor checks.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>One match day's prizes.</summary>
public sealed record MotmReward
{
    [JsonPropertyName("date")]
    public string Date { get; init; } = "";

    [JsonPropertyName("regularPrizeUrl")]
    public string RegularPrizeUrl { get; init; } = "";

    [JsonPropertyName("grandPrizeUrl")]
    public string GrandPrizeUrl { get; init; } = "";
}
