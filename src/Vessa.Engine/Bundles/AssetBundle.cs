using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Text;

namespace Vessa.Engine.Bundles;

/// <summary>
/// A set of assets in one zip container, each entry an asset under its path ("assets/images/ui/x.png").
/// The container is inflated into memory when the bundle loads and no entry is ever written to disk. Paths are
/// compared without letter case; <see cref="GetAllAssetNames"/> lists them in lower case, sorted by ordinal
/// comparison of those lower-case paths. Pictures (PNG, JPEG, TGA) load as textures or sprites, anything else as
/// text or bytes; what was loaded is kept, so loading a path twice gives the same object.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, Entry> _entries;
    private readonly string[] _names;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _broken = new(StringComparer.Ordinal);

    private AssetBundle(string name, Dictionary<string, Entry> entries)
    {
        Name = name;
        _entries = entries;
        _names = [.. entries.Keys.Order(StringComparer.Ordinal)];
    }

    /// <summary>The bundle's name (the last segment of its address).</summary>
    public string Name { get; }

    /// <summary>Where a picture that is in the bundle but does not decode is reported, once, with the reason.</summary>
    public Log? Log { get; set; }

    /// <summary>True once <see cref="Unload"/> has run; nothing more loads from it.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Total inflated size of the entries.</summary>
    public long ContentBytes => _entries.Values.Sum(e => (long)e.Bytes.Length);

    /// <summary>Reads a container, or gives false and a message that says what is wrong with it.</summary>
    public static bool TryLoad(byte[] data, string name, [NotNullWhen(true)] out AssetBundle? bundle, out string error,
        AssetBundleLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        bundle = null;
        try
        {
            var entries = ReadEntries(data, limits ?? AssetBundleLimits.Default, out error);
            if (entries is null) return false;
            bundle = new AssetBundle(name, entries);
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = $"Bundle {name} is not a valid container: {ex.Message}";
            return false;
        }
    }

    /// <summary>Reads a container or throws <see cref="InvalidDataException"/> with the reason.</summary>
    public static AssetBundle Load(byte[] data, string name, AssetBundleLimits? limits = null) =>
        TryLoad(data, name, out var bundle, out var error, limits) ? bundle : throw new InvalidDataException(error);

    /// <summary>Every asset path, lower case, in ordinal order of those lower-case paths.</summary>
    public string[] GetAllAssetNames() => [.. _names];

    public bool Contains(string path) => !IsUnloaded && _entries.ContainsKey(Key(path));

    /// <summary>The entry's bytes, or null when the bundle has no such path.</summary>
    public byte[]? LoadBytes(string path) =>
        !IsUnloaded && _entries.TryGetValue(Key(path), out var entry) ? entry.Bytes : null;

    /// <summary>The entry as UTF-8 text (a byte-order mark is dropped), or null when absent.</summary>
    public string? LoadText(string path) => Cached(path, entry =>
    {
        var bytes = entry.Bytes.AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    });

    /// <summary>
    /// The picture at a path as a texture named after its file (without extension), or null when the path is
    /// absent or the picture does not decode (logged by the caller's choice through <paramref name="error"/>).
    /// </summary>
    public Texture2D? LoadTexture(string path) => LoadTexture(path, out _);

    public Texture2D? LoadTexture(string path, out string error)
    {
        string decodeError = "";
        var key = Key(path);
        if (_broken.TryGetValue(key, out var known))
        {
            error = known;
            return null;
        }
        var texture = Cached(path, entry =>
        {
            if (!ImageCodec.TryDecodeFile(entry.Bytes, out var decoded, out decodeError)) return null;
            decoded.Name = Path.GetFileNameWithoutExtension(entry.OriginalPath);
            return decoded;
        });
        error = texture is not null ? "" : _entries.ContainsKey(key) ? decodeError : $"Bundle {Name} has no asset {path}";
        if (texture is null && _entries.TryGetValue(key, out var brokenEntry))
        {
            // Decoded once: a broken picture is neither decoded nor reported again.
            _broken[key] = error;
            Log?.Warning($"Bundle {Name}: the picture {brokenEntry.OriginalPath} is skipped: {error}");
        }
        return texture;
    }

    /// <summary>The picture at a path as a whole-texture sprite (same name), or null.</summary>
    public Sprite? LoadSprite(string path)
    {
        var key = "sprite:" + Key(path);
        if (_loaded.TryGetValue(key, out var cached)) return (Sprite)cached;
        if (LoadTexture(path) is not { } texture) return null;
        var sprite = Sprite.Create(texture);
        sprite.Name = texture.Name;
        _loaded[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// Frees the container's bytes. With <paramref name="unloadAllLoadedObjects"/> the textures loaded from it are
    /// released too (their GPU copies go); without it they stay usable where they are shown.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (unloadAllLoadedObjects)
            foreach (var texture in _loaded.Values.OfType<Texture2D>()) texture.Release();
        _loaded.Clear();
        _entries.Clear();
    }

    public override string ToString() => $"{Name} ({_names.Length} assets)";

    private T? Cached<T>(string path, Func<Entry, T?> load) where T : class
    {
        if (IsUnloaded) return null;
        var key = Key(path);
        if (_loaded.TryGetValue(key, out var cached) && cached is T hit) return hit;
        if (!_entries.TryGetValue(key, out var entry)) return null;
        var value = load(entry);
        if (value is not null) _loaded[key] = value;
        return value;
    }

    private static string Key(string path) => path.Replace('\\', '/').TrimStart('/').ToLowerInvariant();

    private static Dictionary<string, Entry>? ReadEntries(byte[] data, AssetBundleLimits limits, out string error)
    {
        using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        if (zip.Entries.Count > limits.MaxEntries)
        {
            error = $"Bundle has {zip.Entries.Count} entries, more than the limit of {limits.MaxEntries}";
            return null;
        }
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        long total = 0;
        foreach (var zipEntry in zip.Entries)
        {
            if (zipEntry.FullName.EndsWith('/')) continue;
            var key = Key(zipEntry.FullName);
            if (key.Length == 0) continue;
            // The declared size can lie; reading stops one byte past the limit whatever the header says.
            var bytes = ReadBounded(zipEntry, Math.Min(limits.MaxEntryBytes, limits.MaxTotalBytes - total));
            if (bytes is null)
            {
                error = total + zipEntry.Length > limits.MaxTotalBytes || zipEntry.Length <= limits.MaxEntryBytes
                    ? $"Bundle content is larger than the limit of {limits.MaxTotalBytes} bytes"
                    : $"Bundle entry {zipEntry.FullName} is larger than the limit of {limits.MaxEntryBytes} bytes";
                return null;
            }
            total += bytes.Length;
            if (!entries.TryAdd(key, new Entry(zipEntry.FullName, bytes)))
            {
                error = $"Bundle lists the asset {key} twice";
                return null;
            }
        }
        error = "";
        return entries;
    }

    private static byte[]? ReadBounded(ZipArchiveEntry entry, long max)
    {
        if (entry.Length > max) return null;
        using var stream = entry.Open();
        using var buffer = new MemoryStream((int)Math.Min(entry.Length, max));
        var chunk = new byte[81920];
        while (true)
        {
            var read = stream.Read(chunk, 0, chunk.Length);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > max) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private sealed record Entry(string OriginalPath, byte[] Bytes);
}
