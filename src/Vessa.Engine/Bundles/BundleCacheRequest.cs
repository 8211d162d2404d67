namespace Vessa.Engine.Bundles;

/// <summary>
/// One bundle asked of the <see cref="BundleCache"/>. It settles on the main thread when a routine polls it:
/// done with <see cref="Bundle"/> set, or done with <see cref="Error"/> set. A cached copy settles at once.
/// </summary>
public sealed class BundleCacheRequest : IWaitable, IAbortable
{
    private readonly BundleCache _cache;
    private readonly string? _hash;
    private WebRequest? _download;
    private readonly Log _log;

    internal BundleCacheRequest(BundleCache cache, EngineHost host, string url, string? hash)
    {
        _cache = cache;
        _log = host.Log;
        Url = url;
        _hash = hash?.ToLowerInvariant();
        var name = BundleName(url);
        if (!BundleContentHash.IsWellFormed(_hash))
        {
            Finish(error: $"No content hash for bundle {name}");
            return;
        }
        if (TryLoadCached(name)) return;
        _download = host.Web.GetBundle(url, new WebRequestOptions { MaxResponseBytes = cache.Limits.MaxTotalBytes });
    }

    public string Url { get; }

    /// <summary>True when the bundle came from the cache without a download.</summary>
    public bool FromCache { get; private set; }

    public bool IsDone
    {
        get
        {
            Settle();
            return Bundle is not null || Error is not null;
        }
    }

    /// <summary>Why the request failed; null while running or on success.</summary>
    public string? Error { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>Share of the download received, 0 to 1 (1 once done; 0 while the size is unknown).</summary>
    public float Progress => Bundle is not null || Error is not null ? 1f : _download?.DownloadProgress ?? 0f;

    /// <summary>Bytes received so far and the expected total (0 when the server did not say).</summary>
    public (long Received, long Total) DownloadedBytes => _download is { } d ? (d.BytesReceived, d.ExpectedBytes) : (0, 0);

    public void Abort()
    {
        if (Bundle is not null || Error is not null) return;
        _download?.Abort();
        Finish(error: "Request aborted");
    }

    private bool TryLoadCached(string name)
    {
        var file = _cache.FileFor(Url, _hash!);
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return false;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        // A copy damaged on disk is thrown away and fetched again rather than trusted.
        if (BundleContentHash.Of(bytes) != _hash || !AssetBundle.TryLoad(bytes, name, out var bundle, out _, _cache.Limits))
        {
            TryDelete(file);
            return false;
        }
        FromCache = true;
        Finish(bundle: bundle);
        return true;
    }

    private void Settle()
    {
        if (_download is not { IsDone: true } download || Bundle is not null || Error is not null) return;
        _download = null;
        var name = BundleName(Url);
        if (!download.IsSuccess)
        {
            Finish(error: $"Bundle {name} download failed: {download.Error}");
            return;
        }
        var bytes = download.Bytes;
        var actual = BundleContentHash.Of(bytes);
        if (actual != _hash)
        {
            Finish(error: $"Bundle {name} content hash mismatch: the manifest lists {_hash}, the download has {actual}");
            return;
        }
        if (!AssetBundle.TryLoad(bytes, name, out var bundle, out var error, _cache.Limits))
        {
            Finish(error: error);
            return;
        }
        _cache.Store(Url, _hash!, bytes);
        Finish(bundle: bundle);
    }

    private void Finish(AssetBundle? bundle = null, string? error = null)
    {
        if (bundle is not null) bundle.Log = _log;
        Bundle = bundle;
        Error = bundle is null ? error ?? "Unknown error" : null;
    }

    private static string BundleName(string url)
    {
        var path = url.Split('?', '#')[0].TrimEnd('/');
        return path[(path.LastIndexOf('/') + 1)..];
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
