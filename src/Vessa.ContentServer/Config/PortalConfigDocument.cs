/*
 * Forms the root of the portal JSON, placing shared cache control beside the portal's settings and
 * the tyre game's, each starting as an empty object.
 */
using System.Text.Json.Serialization;

namespace Vessa.ContentServer.Config;

/// <summary>The AR portal configuration document.</summary>
public sealed record PortalConfigDocument
{
    [JsonPropertyName("global")]
    public CacheControl Global { get; init; } = new();

    [JsonPropertyName("portal")]
    public PortalSection Portal { get; init; } = new();

    [JsonPropertyName("tyreGame")]
    public TyreGameSection TyreGame { get; init; } = new();
}
