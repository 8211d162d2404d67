using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Vessa.Common.Files;

namespace Vessa.ContentServer.Pictures;

/// <summary>Generated pictures on disk. A picture is drawn the first time it is asked for and then read from its file;
/// the folder name carries a digest of the club's look, so a change of colours or art starts a fresh set.</summary>
public sealed class PictureStore
{
    /// <summary>Raise when the painters change so cached pictures are drawn again.</summary>
    private const string ArtVersion = "art-5";

    private readonly ClubPalette _palette;
    private readonly ConcurrentDictionary<string, Lazy<Task<string>>> _files = new(StringComparer.Ordinal);

    public PictureStore(string dataFolder, ClubIdentity club)
    {
        _palette = ClubPalette.From(club);
        StyleTag = Digest(club);
        Folder = Path.Combine(dataFolder, "pictures", StyleTag);
    }

    /// <summary>Changes whenever the pictures change; the documents use it as their cache tag.</summary>
    public string StyleTag { get; }

    public string Folder { get; }

    public static IReadOnlyCollection<string> Names => PictureCatalog.All.Keys.ToArray();

    public static bool Exists(string name) => PictureCatalog.All.ContainsKey(name);

    public static string ContentType(string name) => PictureCatalog.All[name].ContentType;

    /// <summary>The file of a catalogue picture, drawn now if it is not on disk yet. Concurrent requests share one drawing;
    /// a failed drawing is forgotten so the next request tries again.</summary>
    public async Task<string> GetFileAsync(string name)
    {
        var spec = PictureCatalog.All[name];
        var pending = _files.GetOrAdd(name, _ => new Lazy<Task<string>>(() => Task.Run(() => EnsureFile(spec))));
        try
        {
            return await pending.Value;
        }
        catch
        {
            _files.TryRemove(new KeyValuePair<string, Lazy<Task<string>>>(name, pending));
            throw;
        }
    }

    /// <summary>Makes sure every picture is on disk, drawing the missing ones in parallel.</summary>
    public Task PregenerateAsync() => Task.WhenAll(PictureCatalog.All.Keys.Select(GetFileAsync));

    private string EnsureFile(PictureSpec spec)
    {
        var path = Path.Combine(Folder, spec.Name.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(path))
            return path;
        AtomicFile.Write(path, spec.Render(_palette), AtomicWriteOptions.Regenerable);
        return path;
    }

    private static string Digest(ClubIdentity club)
    {
        var text = string.Join('|', ArtVersion, club.Name, club.Initials, club.Founded, club.Sponsor, club.PrimaryColor, club.SecondaryColor);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..12];
    }
}
