using System.Text;
using Vessa.ContentServer.FacePaint;

namespace Vessa.ContentServer.Content.Folder;

/// <summary>
/// The face-paint sets of a content folder's kits, built from their plain files on first request and again whenever a
/// file is added, removed or changed (its size or time). The same files always give the same bundle bytes, so a kit
/// whose files were only touched keeps its hash and phones keep their cached copy.
/// </summary>
public sealed class FolderKitBundles(ContentFolder folder)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, BuiltKit> _built = new(StringComparer.Ordinal);

    /// <summary>A kit's built set: the bundle, the manifest bundle and the bundle's content hash.</summary>
    public sealed record BuiltKit(string Stamp, byte[] Bundle, byte[] Manifest, string Hash);

    /// <summary>The set of a kit the folder holds, built now when its files changed; null when the folder has no such kit.</summary>
    public BuiltKit? Get(string kit)
    {
        if (folder.KitFolder(kit) is not { } kitFolder) return null;
        var entries = FolderKitAssets.Entries(kitFolder);
        var stamp = Stamp(entries);
        lock (_gate)
        {
            if (_built.TryGetValue(kit, out var known) && known.Stamp == stamp) return known;
        }
        var built = Build(entries, stamp);
        lock (_gate) _built[kit] = built;
        return built;
    }

    /// <summary>Builds a set from entries; the same entries give the same bytes.</summary>
    public static BuiltKit Build(IReadOnlyList<(string EntryPath, string File)> entries, string stamp = "")
    {
        var bundle = FacePaintBundleBuilder.Zip(entries.Select(e => (e.EntryPath, File.ReadAllBytes(e.File))));
        var hash = BundleHash.Of(bundle);
        var manifest = FacePaintBundleBuilder.Manifest(new Dictionary<string, string> { [FacePaintBundleBuilder.BundleName] = hash });
        return new BuiltKit(stamp, bundle, manifest, hash);
    }

    private static string Stamp(IReadOnlyList<(string EntryPath, string File)> entries)
    {
        var text = new StringBuilder();
        foreach (var (entryPath, file) in entries)
        {
            var info = new FileInfo(file);
            text.Append(entryPath).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return text.ToString();
    }
}
