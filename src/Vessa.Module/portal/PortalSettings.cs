namespace Portal;

/// <summary>The addresses the portal scene is built with.</summary>
public sealed class PortalSettings
{
    /// <summary>The portal's configuration document, used when the host has written no "vessa_config".</summary>
    public string DefaultConfigUrl { get; init; } = "";
}
