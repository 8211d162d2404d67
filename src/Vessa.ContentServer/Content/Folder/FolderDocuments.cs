using System.Collections.Concurrent;

namespace Vessa.ContentServer.Content.Folder;

/// <summary>
/// A content folder's JSON documents as served: read, pointed at the serving address and kept until the file changes,
/// so a document asked for by thousands of phones is rewritten once.
/// </summary>
public sealed class FolderDocuments(ContentFolder folder)
{
    private readonly ConcurrentDictionary<(string File, string BaseUrl), (long Length, long Ticks, string Stamp, byte[] Body)> _cache = new();

    /// <summary>The served bytes of a folder document; throws <see cref="System.Text.Json.JsonException"/> for one that is not JSON.</summary>
    public byte[] Get(string file, string baseUrl)
    {
        var info = new FileInfo(file);
        var key = (file, baseUrl);
        var stamp = folder.MediaStamp();
        if (_cache.TryGetValue(key, out var known) && known.Length == info.Length && known.Ticks == info.LastWriteTimeUtc.Ticks && known.Stamp == stamp)
            return known.Body;
        var body = System.Text.Encoding.UTF8.GetBytes(DocumentAddresses.Rewrite(File.ReadAllText(file), baseUrl, folder.PublishedBaseUrl, stamp));
        _cache[key] = (info.Length, info.LastWriteTimeUtc.Ticks, stamp, body);
        return body;
    }

    /// <summary>A generated document with the folder's media stamp in its cache tag, since the folder's pictures stand in
    /// for generated ones it names.</summary>
    public byte[] StampGenerated(byte[] generated)
    {
        var stamp = folder.MediaStamp();
        if (stamp.Length == 0) return generated;
        var root = System.Text.Json.Nodes.JsonNode.Parse(generated);
        if (root is null) return generated;
        DocumentAddresses.StampCacheTag(root, stamp);
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }
}
