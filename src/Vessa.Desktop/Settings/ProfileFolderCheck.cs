namespace Vessa.Desktop;

/// <summary>The profile folder must exist (or be made) and take files; otherwise the run is refused in one line.</summary>
public static class ProfileFolderCheck
{
    /// <summary>Why nothing can be kept in <paramref name="folder"/>, or null when it can (it is made when missing).</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return $"the profile folder {folder} is a file, not a folder (choose another with --data-dir)";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the profile folder {folder} cannot be used: {ex.Message} (choose another with --data-dir)";
        }
    }
}
