namespace Vessa.Engine.Net;

/// <summary>Per-request limits; a null member falls back to the engine settings.</summary>
public sealed record WebRequestOptions
{
    /// <summary>Time for the whole transfer, body included (default <see cref="EngineSettings.WebTimeout"/>).</summary>
    public TimeSpan? Timeout { get; init; }

    /// <summary>Largest body accepted (default <see cref="EngineSettings.MaxResponseBytes"/>).</summary>
    public long? MaxResponseBytes { get; init; }
}
