/*
 * Describes the sponsor bar nested in MotmSection: two strings and a vertical position that is
 * written as a JSON number.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Sponsor bar of the match-day screens.</summary>
public sealed record MotmHeadlineArea
{
    [JsonPropertyName("sponsorbar")]
    public string Sponsorbar { get; init; } = "";

    [JsonPropertyName("sponsorbarLogo")]
    public string SponsorbarLogo { get; init; } = "";

    [JsonPropertyName("positionY")]
    public float PositionY { get; init; }
}
