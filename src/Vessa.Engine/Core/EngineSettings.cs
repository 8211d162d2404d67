namespace Vessa.Engine.Core;

/// <summary>How an engine instance is set up: where it keeps its files and how it talks to the network.</summary>
public sealed record EngineSettings
{
    /// <summary>The profile folder: preferences, save store and log.</summary>
    public string DataDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "vessa");

    /// <summary>Seed of the engine's random source; null draws a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>Whole-transfer timeout of a web request, body included.</summary>
    public TimeSpan WebTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest response body a web request accepts.</summary>
    public long MaxResponseBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Memory that the decoded pictures of one scene visit may take together (web and save store).</summary>
    public long PictureMemoryBudget { get; init; } = 1024L * 1024 * 1024;
}
