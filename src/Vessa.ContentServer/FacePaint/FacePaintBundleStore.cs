using System.Collections.Concurrent;
using Vessa.Common.Files;

namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// The face-paint sets on disk, one folder per kit ("home", "away") holding the Android set: the bundle and the
/// manifest bundle named after the platform folder. A set is built the first time it is asked for and then served
/// from its files; the folder name follows the club's look, so new colours give a new set (and a new hash).
/// </summary>
public sealed class FacePaintBundleStore
{
    public const string PlatformFolder = "Android";
    public const string BundleName = FacePaintBundleBuilder.BundleName;

    /// <summary>Raise when the painters change so cached sets are built again.</summary>
    private const string ArtVersion = "facepaint-2";

    private readonly ClubIdentity _club;
    private readonly ConcurrentDictionary<string, Lazy<Task<string>>> _sets = new(StringComparer.Ordinal);

    public FacePaintBundleStore(string dataFolder, ClubIdentity club, string styleTag)
    {
        _club = club;
        Folder = Path.Combine(dataFolder, "facepaint", ArtVersion + "-" + styleTag);
    }

    public string Folder { get; }

    public static IReadOnlyList<string> Kits => FacePaintKit.Names;

    /// <summary>True for the files a set serves: the bundle and the manifest bundle.</summary>
    public static bool IsSetFile(string file) => file is BundleName or PlatformFolder;

    /// <summary>The path of one file of a kit's set, building the set first when it is not on disk; null for an unknown kit.</summary>
    public async Task<string?> GetFileAsync(string kit, string file)
    {
        if (FacePaintKit.For(kit, _club) is null || !IsSetFile(file)) return null;
        var pending = _sets.GetOrAdd(kit, k => new Lazy<Task<string>>(() => Task.Run(() => EnsureSet(k))));
        string folder;
        try
        {
            folder = await pending.Value;
        }
        catch
        {
            _sets.TryRemove(new KeyValuePair<string, Lazy<Task<string>>>(kit, pending));
            throw;
        }
        return Path.Combine(folder, file);
    }

    private string EnsureSet(string kit)
    {
        var folder = Path.Combine(Folder, kit, PlatformFolder);
        var bundlePath = Path.Combine(folder, BundleName);
        var manifestPath = Path.Combine(folder, PlatformFolder);
        if (File.Exists(bundlePath) && File.Exists(manifestPath)) return folder;
        Directory.CreateDirectory(folder);
        var bundle = FacePaintBundleBuilder.Bundle(FacePaintKit.For(kit, _club)!);
        var manifest = FacePaintBundleBuilder.Manifest(new Dictionary<string, string> { [BundleName] = BundleHash.Of(bundle) });
        // The bundle goes first: a manifest on disk always lists a bundle that is there.
        AtomicFile.Write(bundlePath, bundle, AtomicWriteOptions.Regenerable);
        AtomicFile.Write(manifestPath, manifest, AtomicWriteOptions.Regenerable);
        return folder;
    }
}
