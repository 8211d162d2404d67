/*
 * Holds the portal object of PortalConfigDocument: scene placement, texts, media addresses, linked
 * buttons and the tappable hotspots. Placement mixes JSON numbers with values carried as text, and
 * changing a property's type would change the format that readers receive. Nothing here validates
 * or combines the values, so related settings must be kept consistent by the code that fills them.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>Everything the AR portal reads.</summary>
public sealed record PortalSection
{
    [JsonPropertyName("totalNumberOfImages")]
    public int TotalNumberOfImages { get; init; }

    [JsonPropertyName("portalOffset")]
    public float PortalOffset { get; init; }

    /// <summary>
    /// Separate from hexParentScaleVector, which is text under its own key; setting one leaves the
    /// other unchanged.
    /// </summary>
    [JsonPropertyName("hexParentScale")]
    public float HexParentScale { get; init; }

    [JsonPropertyName("hexParentScaleVector")]
    public string HexParentScaleVector { get; init; } = "";

    [JsonPropertyName("hexParentRotationVector")]
    public string HexParentRotationVector { get; init; } = "";

    [JsonPropertyName("hexParentPosition")]
    public string HexParentPosition { get; init; } = "";

    [JsonPropertyName("skydomeScale")]
    public string SkydomeScale { get; init; } = "";

    [JsonPropertyName("skydomeRotation")]
    public string SkydomeRotation { get; init; } = "";

    [JsonPropertyName("hexParentAnimTime")]
    public float HexParentAnimTime { get; init; }

    [JsonPropertyName("loadingText")]
    public string LoadingText { get; init; } = "";

    [JsonPropertyName("internetWarningText")]
    public string InternetWarningText { get; init; } = "";

    [JsonPropertyName("mediaSavedText")]
    public string MediaSavedText { get; init; } = "";

    [JsonPropertyName("skydomeImage")]
    public string SkydomeImage { get; init; } = "";

    [JsonPropertyName("skydomeVideo")]
    public string SkydomeVideo { get; init; } = "";

    /// <summary>
    /// Independent of the two addresses above: filling skydomeVideo does not turn this on, and it
    /// defaults to false.
    /// </summary>
    [JsonPropertyName("isSkydomeVideo")]
    public bool IsSkydomeVideo { get; init; }

    [JsonPropertyName("headline")]
    public string Headline { get; init; } = "";

    [JsonPropertyName("generate")]
    public string Generate { get; init; } = "";

    [JsonPropertyName("capture")]
    public string Capture { get; init; } = "";

    [JsonPropertyName("portalAnim")]
    public string PortalAnim { get; init; } = "";

    [JsonPropertyName("portalDoor")]
    public string PortalDoor { get; init; } = "";

    [JsonPropertyName("sponsor")]
    public PortalButton Sponsor { get; init; } = new();

    [JsonPropertyName("bookATour")]
    public PortalButton BookATour { get; init; } = new();

    [JsonPropertyName("splash")]
    public MultipleScreenAssets Splash { get; init; } = new();

    [JsonPropertyName("instructions")]
    public MultipleScreenAssets Instructions { get; init; } = new();

    /// <summary>
    /// Serialized in list order; an unfilled section gives an empty array rather than null.
    /// </summary>
    [JsonPropertyName("hotspots")]
    public List<PortalHotspot> Hotspots { get; init; } = [];

    /// <summary>
    /// The key is spelled this way in the JSON, so the attribute must stay in step with readers
    /// even if the property is renamed.
    /// </summary>
    [JsonPropertyName("hotspotTreshold")]
    public float HotspotTreshold { get; init; }
}
