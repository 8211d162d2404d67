using System.Security.Cryptography;
using System.Text;
using Vessa.Common.Files;

namespace Vessa.Engine.Bundles;

/// <summary>
/// The versioned bundle cache in the profile folder: one file per address and content hash, under
/// "bundles/&lt;digest of the address&gt;/&lt;hash&gt;.bundle". A request with a hash already cached loads the file without a
/// download; otherwise the bundle is downloaded, its content hash checked against the one asked for, and written
/// atomically (a mismatch is an error and nothing is cached). Older versions of an address are removed once a
/// new one is written.
/// </summary>
public sealed class BundleCache
{
    public const string FolderName = "bundles";
    public const string FileExtension = ".bundle";

    private readonly EngineHost _host;

    internal BundleCache(EngineHost host)
    {
        _host = host;
        RootPath = Path.Combine(host.Settings.DataDirectory, FolderName);
    }

    public string RootPath { get; }

    /// <summary>Limits applied to every bundle this cache loads.</summary>
    public AssetBundleLimits Limits { get; set; } = AssetBundleLimits.Default;

    /// <summary>True once the cache folder is in place (made on first use); false while it cannot be made.</summary>
    public bool IsReady
    {
        get
        {
            try
            {
                Directory.CreateDirectory(RootPath);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>True when the version of that address with that hash is on disk.</summary>
    public bool IsCached(string url, string hash) => File.Exists(FileFor(url, hash));

    /// <summary>
    /// Loads the bundle at <paramref name="url"/> with content hash <paramref name="hash"/>, from the cache when it
    /// holds that version, otherwise from the network. Yield the request in a routine; it is done with either a
    /// bundle or an error text.
    /// </summary>
    public BundleCacheRequest Request(string url, string? hash)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new BundleCacheRequest(this, _host, url, hash);
    }

    /// <summary>Removes every cached bundle; false (and a log line) when some file could not be removed.</summary>
    public bool ClearAll()
    {
        try
        {
            if (Directory.Exists(RootPath)) Directory.Delete(RootPath, recursive: true);
            _host.Log.Info("Bundle cache cleared");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning("Bundle cache could not be cleared: " + ex.Message);
            return false;
        }
    }

    internal string FileFor(string url, string hash) =>
        Path.Combine(FolderFor(url), hash.ToLowerInvariant() + FileExtension);

    internal string FolderFor(string url) =>
        Path.Combine(RootPath, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..32]);

    /// <summary>Writes a checked bundle file and drops the address's other versions; a failure is logged, not fatal.</summary>
    internal void Store(string url, string hash, byte[] bytes)
    {
        var file = FileFor(url, hash);
        try
        {
            AtomicFile.Write(file, bytes);
            foreach (var old in Directory.EnumerateFiles(FolderFor(url), "*" + FileExtension))
                if (!string.Equals(old, file, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"Bundle {url} could not be cached: {ex.Message}");
        }
    }
}
