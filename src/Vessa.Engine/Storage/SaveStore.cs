using System.Text;
using Vessa.Common.Files;

namespace Vessa.Engine.Storage;

/// <summary>
/// Raw text, byte and picture entries under path-like keys ("crc", "headshots/" + a whole URL) inside the
/// store folder of the profile. The first segment of a key is its folder, so <see cref="DeleteFolder"/>
/// removes everything under it. Any text is a valid key: it is mapped one to one onto safe file names and
/// never reaches outside the store folder. Writes are atomic. Failures are logged and reported as a
/// missing entry or a false result, never thrown at the caller.
/// </summary>
public sealed class SaveStore
{
    /// <summary>Name of the store's folder inside the profile folder.</summary>
    public const string FolderName = "store";

    private readonly Log _log;
    private readonly PictureBudget? _pictures;

    /// <summary>Opens the store kept in <paramref name="directory"/>/store.</summary>
    public SaveStore(string directory, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        RootPath = Path.GetFullPath(Path.Combine(directory, FolderName));
        _log = log ?? new Log();
    }

    private readonly EngineHost? _host;
    private readonly Dictionary<string, StoredPictureLoad> _loading = new(StringComparer.Ordinal);

    internal SaveStore(EngineHost host) : this(host.Settings.DataDirectory, host.Log)
    {
        _pictures = host.Pictures;
        _host = host;
    }

    /// <summary>Full path of the store's folder; every file of the store lies below it.</summary>
    public string RootPath { get; }

    public bool Exists(string key) => File.Exists(EntryFile(key));

    public string? LoadText(string key)
    {
        var bytes = LoadBytes(key);
        return bytes is null ? null : DecodeText(bytes);
    }

    public bool SaveText(string key, string text) => SaveBytes(key, Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>The entry's bytes, or null when it does not exist or cannot be read.</summary>
    public byte[]? LoadBytes(string key)
    {
        var path = EntryFile(key);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save store could not read '{key}': {ex.Message}");
            return null;
        }
    }

    public bool SaveBytes(string key, ReadOnlySpan<byte> bytes)
    {
        var path = EntryFile(key);
        try
        {
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save store could not write '{key}': {ex.Message}");
            return false;
        }
    }

    /// <summary>The entry decoded as a picture, or null (with a log line when it exists but does not decode).</summary>
    public Texture2D? LoadPicture(string key) => LoadPicture(key, out _);

    /// <summary>
    /// The entry decoded as a picture, or null: when it does not exist, when it does not decode (with a log line),
    /// or when it would not fit the engine's picture budget (<paramref name="budgetRefusal"/> says so; the entry is fine).
    /// </summary>
    public Texture2D? LoadPicture(string key, out string? budgetRefusal)
    {
        budgetRefusal = null;
        var bytes = LoadBytes(key);
        if (bytes is null) return null;
        var texture = Decode(key, bytes, out budgetRefusal, out var notAPicture);
        if (notAPicture is not null) _log.Warning(notAPicture);
        return texture;
    }

    /// <summary>
    /// As <see cref="LoadPicture(string, out string?)"/>, but the entry is read and decoded off the main thread and
    /// the outcome handed over at the start of a later frame's update. Loads of one key under way at once share
    /// their decoding. A store made without an engine loads at once.
    /// </summary>
    public StoredPictureLoad LoadPictureAsync(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_loading.TryGetValue(key, out var running)) return running;
        var load = new StoredPictureLoad(key);
        var path = EntryFile(key);
        if (_host is null)
        {
            var picture = LoadPicture(key, out var refusal);
            load.Complete(picture, refusal, unreadable: picture is null && refusal is null && Exists(key), _log);
            return load;
        }
        _loading[key] = load;
        _host.Web.RunOffMainThread(() =>
        {
            // Read and decode here; the log lines wait for the main thread, so they keep the frame's order.
            string? readError = null, refusal = null, notAPicture = null;
            Texture2D? texture = null;
            var found = true;
            try
            {
                if (File.Exists(path)) texture = Decode(key, File.ReadAllBytes(path), out refusal, out notAPicture);
                else found = false;
            }
            catch (Exception ex)
            {
                // Whatever went wrong, the waiting routine hears of it instead of waiting for ever.
                readError = $"Save store could not read '{key}': {ex.Message}";
            }
            return () =>
            {
                _loading.Remove(key);
                if (readError is not null) _log.Error(readError);
                if (notAPicture is not null) _log.Warning(notAPicture);
                load.Complete(texture, refusal, unreadable: found && texture is null && refusal is null, _log);
            };
        });
        return load;
    }

    /// <summary>The bytes as a picture named by its key; else why not, as a budget refusal or a log line.</summary>
    private Texture2D? Decode(string key, byte[] bytes, out string? budgetRefusal, out string? notAPicture)
    {
        budgetRefusal = null;
        notAPicture = null;
        if (ImageCodec.TryDecode(bytes, _pictures, out var texture, out var error, out var overBudget))
        {
            texture.Name = key;
            return texture;
        }
        if (overBudget) budgetRefusal = error;
        else notAPicture = $"Save store entry '{key}' is not a picture: {error}";
        return null;
    }

    /// <summary>Saves the picture as PNG.</summary>
    public bool SavePicture(string key, Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return SaveBytes(key, ImageCodec.EncodePng(picture));
    }

    /// <summary>Deletes an entry; false when there was none.</summary>
    public bool Delete(string key)
    {
        var path = EntryFile(key);
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save store could not delete '{key}': {ex.Message}");
            return false;
        }
    }

    public bool FolderExists(string folder) => Directory.Exists(FolderDirectory(folder));

    /// <summary>Deletes a folder with every entry below it; false when there was none.</summary>
    public bool DeleteFolder(string folder)
    {
        var path = FolderDirectory(folder);
        try
        {
            if (!Directory.Exists(path)) return false;
            Directory.Delete(path, recursive: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save store could not delete folder '{folder}': {ex.Message}");
            return false;
        }
    }

    private string EntryFile(string key) => Inside(StoreKeyMap.EntryPath(key));

    private string FolderDirectory(string folder) => Inside(StoreKeyMap.FolderPath(folder));

    /// <summary>Second line of defence: the mapped path must lie strictly below the store folder.</summary>
    private string Inside(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(RootPath, relative));
        if (!full.StartsWith(RootPath + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidOperationException("A save-store key mapped outside the store.");
        return full;
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
