namespace Vessa.Engine.Bundles;

/// <summary>
/// Manages one bundle set on a server: a source folder, under which the set of the running platform lives in a
/// folder named after the platform, and that set's manifest bundle (named after the platform folder too). The
/// manifest is always downloaded afresh; the bundles go through the <see cref="BundleCache"/>.
/// </summary>
public sealed class AssetBundleManager(EngineHost host, string platformFolder)
{
    public string PlatformFolder { get; } = platformFolder;

    /// <summary>The source folder followed by the platform folder and "/", or null before a source is set.</summary>
    public string? BaseDownloadingURL { get; private set; }

    /// <summary>The manifest after a successful initialization; null before or after a failed one.</summary>
    public BundleManifest? AssetBundleManifestObject { get; private set; }

    /// <summary>Why the last initialization found no manifest; null when it did.</summary>
    public string? ManifestError { get; private set; }

    /// <summary>
    /// Sets the source folder. The address is joined as given (no "/" is added), as the folder's owner wrote it.
    /// </summary>
    public void SetSourceAssetBundleURL(string absoluteUrl)
    {
        ArgumentNullException.ThrowIfNull(absoluteUrl);
        BaseDownloadingURL = absoluteUrl + PlatformFolder + "/";
    }

    /// <summary>The address of a bundle of the set.</summary>
    public string BundleUrl(string bundleName) =>
        (BaseDownloadingURL ?? throw new InvalidOperationException("No source folder set")) + bundleName;

    /// <summary>
    /// Starts downloading the manifest bundle and returns the operation to wait on, or null when no source folder
    /// has been set.
    /// </summary>
    public ManifestLoadOperation? Initialize()
    {
        AssetBundleManifestObject = null;
        ManifestError = null;
        if (BaseDownloadingURL is null)
        {
            ManifestError = "No source folder set";
            return null;
        }
        var request = host.Web.GetBytes(BundleUrl(PlatformFolder));
        return new ManifestLoadOperation(request, PlatformFolder, Settle);
    }

    private void Settle(BundleManifest? manifest, string? error)
    {
        AssetBundleManifestObject = manifest;
        ManifestError = error;
        if (error is not null) host.Log.Warning("Bundle manifest not loaded: " + error);
    }
}
