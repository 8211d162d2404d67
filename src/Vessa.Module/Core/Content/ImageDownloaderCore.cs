using System.Collections;
using Vessa.Engine;

namespace Vessa.Module.Core.Content;

/// <summary>
/// What both experiences' picture downloaders do: the scene's table of loaded pictures by address, the device
/// cache under "headshots/", one announcement per settled request and one when the expected count is reached.
/// Each experience derives its own downloader, which gets its own instance and table.
/// </summary>
public abstract class ImageDownloaderCore<TSelf> : Behaviour where TSelf : ImageDownloaderCore<TSelf>
{
    /// <summary>Not used.</summary>
    public bool CacheUpdated;

    /// <summary>Distinct pictures expected in this scene, set from the configuration.</summary>
    public int TotalImages;

    /// <summary>Distinct pictures added to the table so far, downloaded or read from the cache.</summary>
    public int ImageDownloaded;

    public static TSelf? Instance;

    /// <summary>Raised once, the first time the count reaches <see cref="TotalImages"/>.</summary>
    public event Action? AllImagesDownloaded;

    /// <summary>The scene's loaded pictures by address (compared exactly); emptied when a downloader starts.</summary>
    public static Dictionary<string, Texture2D> SeverAssets = new(StringComparer.Ordinal);

    /// <summary>True once <see cref="AllImagesDownloaded"/> has been raised.</summary>
    public bool isDownloadImageTiggred;

    /// <summary>A request for this address has settled; its picture, if any, is in the table.</summary>
    public event Action<string?>? ImageDownloadingDone;

    protected override void Awake()
    {
        if (SceneSingleton.CanClaim(Instance, this)) Instance = (TSelf)this;
    }

    protected override void Start()
    {
        SeverAssets = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        ListenForConfiguration();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the listener that runs the cache rule again when the scene's configuration is ready.</summary>
    protected abstract void ListenForConfiguration();

    /// <summary>The log line of a failed download.</summary>
    protected abstract string FailureLine(string error, string url);

    /// <summary>Whether every completion check that finds the count reached says so in the log.</summary>
    protected abstract bool ReportsEveryCompletedCheck { get; }

    /// <summary>
    /// Loads one picture: from the table, else from the device cache, else from the network. Requesters
    /// listen to <see cref="ImageDownloadingDone"/> and read the table.
    /// </summary>
    public IEnumerator GetTexture2DFromURL(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            yield return null;
            Announce(url);
            yield break;
        }

        var loaded = SeverAssets.ContainsKey(url);
        Log.Info(url + " " + (loaded ? "True" : "False"));
        if (loaded)
        {
            Announce(url);
            yield break;
        }

        // A cached copy is decoded off the main thread, as a download is; requests for one address share the decoding.
        var key = ImageCacheRule.EntryKey(url);
        if (Host.SaveStore.Exists(key))
        {
            var fetchAgain = false;
            var load = Host.SaveStore.LoadPictureAsync(key);
            load.WhenDone(l => fetchAgain = TakeFromCache(url, key, l));
            yield return load;
            if (!fetchAgain) yield break;
        }

        Log.Info(url);
        // Requests for an address already on its way share that transfer: the picture crosses the network once.
        var request = Host.Web.GetShared(url, WebResponseKind.Picture);
        yield return request;
        if (!request.IsSuccess || request.Texture is null)
        {
            Log.Error(FailureLine(request.Error ?? "The picture could not be decoded", url));
            CheckCompletion();
            yield break;
        }

        var picture = request.Texture;
        Log.Info("Downloading Image" + url);
        picture.WrapMode = WrapMode.Clamp;
        if (SeverAssets.ContainsKey(url))
        {
            Announce(url);
        }
        else
        {
            SeverAssets[url] = picture;
            Announce(url);
            SaveToCache(url, request.Bytes);
            ImageDownloaded++;
        }
        CheckCompletion();
    }

    /// <summary>Takes in the cached copy (also when its requester has gone meanwhile); true when it must be downloaded again.</summary>
    private bool TakeFromCache(string url, string key, StoredPictureLoad load)
    {
        if (IsDestroyed) return false;
        if (SeverAssets.ContainsKey(url))
        {
            Announce(url);
            return false;
        }
        if (load.Texture is { } cached)
        {
            SeverAssets[url] = cached;
            Announce(url);
            ImageDownloaded++;
            Log.Info("Image from cache: " + url);
            CheckCompletion();
            return false;
        }
        if (load.BudgetRefusal is { } budgetRefusal)
        {
            // The cached copy is sound; there is just no room for it in this visit, nor would a download have.
            Log.Error(FailureLine(budgetRefusal, url));
            CheckCompletion();
            return false;
        }
        if (!load.IsUnreadable) return true;
        // The cache is trusted without comparing it with the server; an entry that can no longer be read is
        // dropped and the picture fetched again, rather than leaving the scene waiting for it forever.
        Log.Warning("Cached picture unreadable, fetching it again: " + url);
        Host.SaveStore.Delete(key);
        return true;
    }

    private void Announce(string? url) => SafeEvents.Raise(ImageDownloadingDone, url, Log, nameof(ImageDownloadingDone));

    // The server's own bytes are kept, so the cache gives back exactly the picture that was downloaded.
    private void SaveToCache(string url, ReadOnlySpan<byte> encoded)
    {
        var key = ImageCacheRule.EntryKey(url);
        var store = Host.SaveStore;
        if (store.Exists(key)) store.Delete(key);
        if (!store.SaveBytes(key, encoded)) Log.Warning("Could not cache picture " + url);
    }

    private void CheckCompletion()
    {
        if (ImageDownloaded < TotalImages) return;
        if (ReportsEveryCompletedCheck) Log.Info("All images downloaded");
        if (isDownloadImageTiggred) return;
        isDownloadImageTiggred = true;
        SafeEvents.Raise(AllImagesDownloaded, Log, nameof(AllImagesDownloaded));
        Log.Info("Downloaded All Images");
    }
}
