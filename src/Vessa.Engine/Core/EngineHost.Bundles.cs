namespace Vessa.Engine.Core;

public sealed partial class EngineHost
{
    private BundleCache? _bundleCache;

    /// <summary>The versioned bundle cache in the profile folder.</summary>
    public BundleCache BundleCache => _bundleCache ??= new BundleCache(this);
}
