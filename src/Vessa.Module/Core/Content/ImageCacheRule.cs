using Vessa.Engine;

namespace Vessa.Module.Core.Content;

/// <summary>
/// Keeps the device's picture cache in line with a configuration document's cache tag. Both experiences share
/// the tag entry and the picture folder.
/// </summary>
public static class ImageCacheRule
{
    /// <summary>Raw text entry holding the cache tag of the last document accepted with caching on.</summary>
    public const string TagKey = "crc";

    /// <summary>Folder of the cached pictures.</summary>
    public const string Folder = "headshots";

    /// <summary>The cache entry of a picture: the folder followed by the picture's full address, unchanged.</summary>
    public static string EntryKey(string url) => Folder + "/" + url;

    /// <summary>Applies the rule for a document's cache control; running it twice for one document changes nothing.</summary>
    public static void Apply(EngineHost host, bool useCache, string? crc)
    {
        var store = host.SaveStore;
        // An absent tag is kept as an empty one, so that it compares equal to itself next time.
        var tag = crc ?? "";
        if (!useCache)
        {
            if (store.FolderExists(Folder)) store.DeleteFolder(Folder);
            return;
        }
        if (!store.Exists(TagKey))
        {
            store.SaveText(TagKey, tag);
            host.Log.Info("Creating CRC for cache");
            return;
        }
        if (store.LoadText(TagKey) == tag) return;
        store.SaveText(TagKey, tag);
        if (store.FolderExists(Folder)) store.DeleteFolder(Folder);
        host.Log.Info("Update Cache");
    }
}
