/*
 * Gathers the match-day settings that KickingConfigDocument carries beside the game's own section.
 * Screen pictures appear as an unsuffixed set and as language-suffixed sets, while the texts sit
 * in one MotmAppStrings object per language. Supporting another language therefore means adding
 * both its picture properties and its text object. Properties are independent: none is computed
 * from another, and nested objects and lists default to empty rather than null.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>The match-day object carried in the goal-kicking document for the club's other apps.</summary>
public sealed record MotmSection
{
    /// <summary>
    /// Stored as given; it is not calculated from imagesToDownload or from the picture properties.
    /// </summary>
    [JsonPropertyName("totalNumberOfImages")]
    public int TotalNumberOfImages { get; init; }

    [JsonPropertyName("sponsorImage")]
    public string SponsorImage { get; init; } = "";

    [JsonPropertyName("sponsorImageInstructions")]
    public string SponsorImageInstructions { get; init; } = "";

    /// <summary>
    /// Text rather than a flag or a number, so it is written as a quoted JSON string.
    /// </summary>
    [JsonPropertyName("multipleWinners")]
    public string MultipleWinners { get; init; } = "";

    [JsonPropertyName("allResultPositionY")]
    public float AllResultPositionY { get; init; }

    [JsonPropertyName("votingScreenPositionY")]
    public float VotingScreenPositionY { get; init; }

    [JsonPropertyName("rewardsRegularPrize")]
    public string RewardsRegularPrize { get; init; } = "";

    [JsonPropertyName("rewardsGrandPrize")]
    public string RewardsGrandPrize { get; init; } = "";

    /// <summary>
    /// A whole number with no unit in the type or the key; check the reader before changing its
    /// scale. The prize interval is set separately.
    /// </summary>
    [JsonPropertyName("updateInterval")]
    public int UpdateInterval { get; init; }

    [JsonPropertyName("updatePrizeInterval")]
    public int UpdatePrizeInterval { get; init; }

    [JsonPropertyName("primaryColors")]
    public MotmPrimaryColors PrimaryColors { get; init; } = new();

    [JsonPropertyName("splash")]
    public MultipleScreenAssets Splash { get; init; } = new();

    [JsonPropertyName("instructions")]
    public MultipleScreenAssets Instructions { get; init; } = new();

    [JsonPropertyName("background")]
    public MultipleScreenAssets Background { get; init; } = new();

    /// <summary>
    /// The underscore keys need explicit attributes, since a camel-case policy would produce
    /// "splashEn". Setting the unsuffixed splash does not fill this one.
    /// </summary>
    [JsonPropertyName("splash_en")]
    public MultipleScreenAssets SplashEn { get; init; } = new();

    [JsonPropertyName("instructions_en")]
    public MultipleScreenAssets InstructionsEn { get; init; } = new();

    [JsonPropertyName("background_en")]
    public MultipleScreenAssets BackgroundEn { get; init; } = new();

    [JsonPropertyName("splash_es")]
    public MultipleScreenAssets SplashEs { get; init; } = new();

    [JsonPropertyName("instructions_es")]
    public MultipleScreenAssets InstructionsEs { get; init; } = new();

    [JsonPropertyName("background_es")]
    public MultipleScreenAssets BackgroundEs { get; init; } = new();

    [JsonPropertyName("splash_ca")]
    public MultipleScreenAssets SplashCa { get; init; } = new();

    [JsonPropertyName("instructions_ca")]
    public MultipleScreenAssets InstructionsCa { get; init; } = new();

    [JsonPropertyName("background_ca")]
    public MultipleScreenAssets BackgroundCa { get; init; } = new();

    [JsonPropertyName("splash_eu")]
    public MultipleScreenAssets SplashEu { get; init; } = new();

    [JsonPropertyName("instructions_eu")]
    public MultipleScreenAssets InstructionsEu { get; init; } = new();

    [JsonPropertyName("background_eu")]
    public MultipleScreenAssets BackgroundEu { get; init; } = new();

    [JsonPropertyName("endpoints")]
    public MotmEndpoints Endpoints { get; init; } = new();

    [JsonPropertyName("headlineArea")]
    public MotmHeadlineArea HeadlineArea { get; init; } = new();

    /// <summary>
    /// Has to be filled explicitly; addresses set elsewhere in the section are not added to it.
    /// </summary>
    [JsonPropertyName("imagesToDownload")]
    public List<string> ImagesToDownload { get; init; } = [];

    [JsonPropertyName("rewards")]
    public List<MotmReward> Rewards { get; init; } = [];

    /// <summary>
    /// Each language property creates its own instance, so a language without texts still yields a
    /// complete object of empty strings.
    /// </summary>
    [JsonPropertyName("en")]
    public MotmAppStrings En { get; init; } = new();

    [JsonPropertyName("es")]
    public MotmAppStrings Es { get; init; } = new();

    [JsonPropertyName("ca")]
    public MotmAppStrings Ca { get; init; } = new();

    [JsonPropertyName("eu")]
    public MotmAppStrings Eu { get; init; } = new();
}
