namespace Portal;

/// <summary>What the app running the module tells the portal scene: its document's default address and a development switch.</summary>
public sealed record PortalSettings
{
    /// <summary>The portal's configuration document, used when the host has written no "vessa_config".</summary>
    public string? DefaultConfigUrl { get; init; }

    /// <summary>For development only: the scene fetches its document, runs plane detection and opens the portal on a key, without the visit's screens.</summary>
    public bool OpensByItself { get; init; }
}
