namespace Vessa.Engine.Bundles;

/// <summary>
/// What a bundle may hold before it is refused, so a hostile or broken container cannot exhaust memory (a zip
/// bomb declares small entries that inflate to gigabytes).
/// </summary>
public sealed record AssetBundleLimits
{
    public static readonly AssetBundleLimits Default = new();

    /// <summary>Largest number of entries, folders included.</summary>
    public int MaxEntries { get; init; } = 4096;

    /// <summary>Largest inflated size of one entry.</summary>
    public long MaxEntryBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Largest inflated size of all entries together.</summary>
    public long MaxTotalBytes { get; init; } = 256L * 1024 * 1024;
}
