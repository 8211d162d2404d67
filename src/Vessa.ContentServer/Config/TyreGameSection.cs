/*
 * Holds the tyreGame object of PortalConfigDocument, reusing the button, per-device picture and
 * endpoint types of the other sections. A change to one of those shared types therefore alters
 * this object's JSON as well as theirs.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>The tyre game's settings, carried in the portal document for the club's other apps.</summary>
public sealed record TyreGameSection
{
    [JsonPropertyName("totalNumberOfImages")]
    public int TotalNumberOfImages { get; init; }

    [JsonPropertyName("sponsor")]
    public PortalButton Sponsor { get; init; } = new();

    [JsonPropertyName("splash")]
    public MultipleScreenAssets Splash { get; init; } = new();

    [JsonPropertyName("instructions")]
    public MultipleScreenAssets Instructions { get; init; } = new();

    [JsonPropertyName("enterToWin")]
    public PortalButton EnterToWin { get; init; } = new();

    [JsonPropertyName("endpoints")]
    public ServiceEndpoints Endpoints { get; init; } = new();
}
