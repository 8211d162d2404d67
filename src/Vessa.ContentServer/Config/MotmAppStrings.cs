/*
 * Supplies the set of display texts that MotmSection repeats once per language. Because its four
 * language properties share this type, a text added here gains a key in each of those objects and
 * needs a value in each language. Texts left unset stay empty strings rather than null, and no
 * fallback to another language happens here.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>The match-day screens' texts in one language.</summary>
public sealed record MotmAppStrings
{
    [JsonPropertyName("at")]
    public string At { get; init; } = "";

    [JsonPropertyName("vs")]
    public string Vs { get; init; } = "";

    [JsonPropertyName("vote")]
    public string Vote { get; init; } = "";

    [JsonPropertyName("didNotPredict")]
    public string DidNotPredict { get; init; } = "";

    [JsonPropertyName("yourPrediction")]
    public string YourPrediction { get; init; } = "";

    [JsonPropertyName("prizeTitleText")]
    public string PrizeTitleText { get; init; } = "";

    /// <summary>
    /// The key has a lower-case "y" in "you"; System.Text.Json matches names case-sensitively by
    /// default, so keep the attribute's casing exact.
    /// </summary>
    [JsonPropertyName("thankyouForVoting")]
    public string ThankyouForVoting { get; init; } = "";

    [JsonPropertyName("votingInProgress")]
    public string VotingInProgress { get; init; } = "";

    [JsonPropertyName("votingIsOver")]
    public string VotingIsOver { get; init; } = "";

    [JsonPropertyName("predictionQuestion")]
    public string PredictionQuestion { get; init; } = "";

    [JsonPropertyName("confirmationWindowMessage")]
    public string ConfirmationWindowMessage { get; init; } = "";

    [JsonPropertyName("pastGames")]
    public string PastGames { get; init; } = "";

    [JsonPropertyName("prizes")]
    public string Prizes { get; init; } = "";

    [JsonPropertyName("predict")]
    public string Predict { get; init; } = "";

    [JsonPropertyName("loading")]
    public string Loading { get; init; } = "";

    [JsonPropertyName("internetWarningMessage")]
    public string InternetWarningMessage { get; init; } = "";

    /// <summary>
    /// Confirm and cancel labels are separate from confirmationWindowMessage, so a translation of
    /// that window has to fill all three.
    /// </summary>
    [JsonPropertyName("confirmVote")]
    public string ConfirmVote { get; init; } = "";

    [JsonPropertyName("confirmCancel")]
    public string ConfirmCancel { get; init; } = "";

    [JsonPropertyName("cameraPermission")]
    public string CameraPermission { get; init; } = "";

    [JsonPropertyName("winner")]
    public string Winner { get; init; } = "";
}
