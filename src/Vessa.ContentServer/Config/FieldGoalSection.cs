/*
 * Forms the goal-kicking part of KickingConfigDocument, combining plain settings with nested
 * objects for pictures, service addresses and per-device screens. Nested objects start as empty
 * instances, so code that walks an unfilled section meets no null by default.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Everything the goal-kicking game reads.</summary>
public sealed record FieldGoalSection
{
    /// <summary>
    /// Set by whoever builds the section; nothing here derives it from the addresses, so adding a
    /// picture does not change it.
    /// </summary>
    [JsonPropertyName("totalNumberOfImages")]
    public int TotalNumberOfImages { get; init; }

    [JsonPropertyName("pencilAd")]
    public ImageAsset PencilAd { get; init; } = new();

    [JsonPropertyName("standSponsor")]
    public ImageAsset StandSponsor { get; init; } = new();

    [JsonPropertyName("gameOverSponsor")]
    public ImageAsset GameOverSponsor { get; init; } = new();

    [JsonPropertyName("timer")]
    public int Timer { get; init; }

    [JsonPropertyName("primaryColor")]
    public string PrimaryColor { get; init; } = "";

    [JsonPropertyName("secondaryColor")]
    public string SecondaryColor { get; init; } = "";

    /// <summary>
    /// The key's spelling is part of the JSON format; changing the attribute changes what readers
    /// must look for.
    /// </summary>
    [JsonPropertyName("offialRulesUrl")]
    public string OffialRulesUrl { get; init; } = "";

    [JsonPropertyName("assets")]
    public FieldGoalAssets Assets { get; init; } = new();

    [JsonPropertyName("endpoints")]
    public ServiceEndpoints Endpoints { get; init; } = new();

    [JsonPropertyName("splash")]
    public MultipleScreenAssets Splash { get; init; } = new();

    [JsonPropertyName("instructions")]
    public MultipleScreenAssets Instructions { get; init; } = new();

    [JsonPropertyName("shareScreenCTA")]
    public string ShareScreenCTA { get; init; } = "";

    [JsonPropertyName("shareScreenTitleImage")]
    public string ShareScreenTitleImage { get; init; } = "";

    [JsonPropertyName("uprightSponsor")]
    public string UprightSponsor { get; init; } = "";
}
