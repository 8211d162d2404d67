/*
 * Polling drives this operation: the first IsDone read after the request finishes, or Abort, reads
 * the manifest and hands the outcome to the callback, at most once.
 */
namespace Vessa.Engine.Bundles;

/// <summary>The download of a manifest bundle; done when the manifest has been read or has failed.</summary>
public sealed class ManifestLoadOperation : IWaitable, IAbortable
{
    private readonly WebRequest _request;
    private readonly string _name;
    private readonly Action<BundleManifest?, string?> _settled;
    private bool _done;

    internal ManifestLoadOperation(WebRequest request, string name, Action<BundleManifest?, string?> settled)
    {
        _request = request;
        _name = name;
        _settled = settled;
    }

    public bool IsDone
    {
        get
        {
            if (!_done && _request.IsDone) Settle();
            return _done;
        }
    }

    public void Abort()
    {
        _request.Abort();
        if (!_done) Settle();
    }

    private void Settle()
    {
        // Set before the callback runs, so a callback that reads IsDone cannot settle again.
        _done = true;
        if (!_request.IsSuccess)
        {
            _settled(null, $"Manifest download failed: {_request.Error} ({_request.Url})");
            return;
        }
        if (!AssetBundle.TryLoad(_request.Bytes, _name, out var bundle, out var error))
        {
            _settled(null, error);
            return;
        }
        // TryRead leaves error as "" on success; it is passed as null because the manager logs any
        // non-null error.
        _settled(BundleManifest.TryRead(bundle, out var manifest, out error) ? manifest : null, manifest is null ? error : null);
        // The manifest holds its own copy of the hashes, so it outlives the bundle.
        bundle.Unload(true);
    }
}
