namespace Vessa.Engine.Storage;

/// <summary>
/// Replaces a file as a whole: the new bytes go to a temporary file beside it, are flushed to the disk and
/// then renamed over the old one, so a reader sees either the old or the new contents, never a mix.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Prefix of temporary files; store file names never start with it.</summary>
    public const string TempPrefix = "~tmp-";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TempPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
