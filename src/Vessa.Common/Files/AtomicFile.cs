namespace Vessa.Common.Files;

/// <summary>
/// Replaces a file as a whole: the new bytes go to a temporary file beside it (made with its final permissions
/// before the first byte), are flushed to the disk and then renamed over the old one, so a reader sees either
/// the old or the new contents, never a mix, and a secret is never readable by others, not even for a moment.
/// Every file the programs write whole goes through here.
/// </summary>
public static class AtomicFile
{
    /// <summary>Prefix of temporary files; stored file names never start with it.</summary>
    public const string TempPrefix = "~tmp-";

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Write(string path, ReadOnlySpan<byte> bytes, AtomicWriteOptions options = AtomicWriteOptions.None)
    {
        var temp = WriteTemp(path, bytes, null, options);
        Replace(temp, path);
    }

    /// <summary>Writes text as UTF-8 without a byte-order mark.</summary>
    public static void WriteText(string path, string text, AtomicWriteOptions options = AtomicWriteOptions.None) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), options);

    /// <summary>Writes what <paramref name="write"/> puts into the stream it is given.</summary>
    public static void Write(string path, Action<Stream> write, AtomicWriteOptions options = AtomicWriteOptions.None)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = WriteTemp(path, [], write, options);
        Replace(temp, path);
    }

    /// <summary>
    /// Writes a file only under a name nobody has taken: false, and nothing written, when <paramref name="path"/>
    /// exists (also when another writer takes it meanwhile).
    /// </summary>
    public static bool TryWriteNew(string path, ReadOnlySpan<byte> bytes, AtomicWriteOptions options = AtomicWriteOptions.None)
    {
        if (File.Exists(path)) return false;
        var temp = WriteTemp(path, bytes, null, options);
        try
        {
            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            TryDelete(temp);
            return false;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// For writers that take a file name (an image exporter, a video encoder): <paramref name="writeTo"/> is given
    /// the temporary file's path, which ends with <paramref name="extension"/> (writers pick their format from it)
    /// and already exists with the final permissions; what it leaves there replaces <paramref name="path"/>.
    /// </summary>
    public static void WriteThrough(string path, string extension, Action<string> writeTo, AtomicWriteOptions options = AtomicWriteOptions.None)
    {
        ArgumentNullException.ThrowIfNull(writeTo);
        var temp = CreateTemp(path, extension, options, out var stream);
        try
        {
            stream.Dispose();
            writeTo(temp);
            if ((options & AtomicWriteOptions.Regenerable) == 0)
                using (var written = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite)) written.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        Replace(temp, path);
    }

    /// <summary>True for a name this writer gives its temporary files.</summary>
    public static bool IsTemporary(string path) => Path.GetFileName(path).StartsWith(TempPrefix, StringComparison.Ordinal);

    /// <summary>The temporary file, written and closed; deleted again when writing fails.</summary>
    private static string WriteTemp(string path, ReadOnlySpan<byte> bytes, Action<Stream>? write, AtomicWriteOptions options)
    {
        var temp = CreateTemp(path, "", options, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                write?.Invoke(stream);
                stream.Flush(flushToDisk: (options & AtomicWriteOptions.Regenerable) == 0);
            }
            return temp;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void Replace(string temp, string path)
    {
        try { File.Move(temp, path, overwrite: true); }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static string CreateTemp(string path, string extension, AtomicWriteOptions options, out FileStream stream)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TempPrefix + Guid.NewGuid().ToString("N") + extension);
        var streamOptions = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if ((options & AtomicWriteOptions.OwnerOnly) != 0 && !OperatingSystem.IsWindows()) streamOptions.UnixCreateMode = OwnerReadWrite;
        stream = new FileStream(temp, streamOptions);
        return temp;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
