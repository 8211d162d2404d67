namespace Vessa.ContentServer.Content.Folder;

/// <summary>
/// Turns a request's path into a file under a content folder. Only plain names separated by "/" are taken: no "..",
/// no hidden names, no backslashes or control characters, so no address can reach a file outside the folder.
/// </summary>
public static class FolderPath
{
    /// <summary>The full path of <paramref name="relative"/> ("pictures/portal/sky.jpg") under <paramref name="root"/>, or
    /// null when the path is not a plain one.</summary>
    public static string? Resolve(string root, string relative)
    {
        if (relative.Length == 0 || relative.Length > 1024) return null;
        foreach (var segment in relative.Split('/'))
            if (!IsPlainName(segment)) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The regular file at <paramref name="relative"/>, or null when there is none (or the path is not plain).</summary>
    public static string? ExistingFile(string root, string relative) =>
        Resolve(root, relative) is { } full && File.Exists(full) ? full : null;

    /// <summary>The path of a file under <paramref name="root"/> as a server path fragment ("pictures/portal/sky.jpg").</summary>
    public static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');

    private static bool IsPlainName(string segment) =>
        segment.Length > 0 && segment[0] != '.' && !segment.Any(c => c == '\\' || char.IsControl(c));
}
