namespace Vessa.ContentServer.Content.Folder;

/// <summary>
/// The bundle entries of a face-paint kit kept as plain files: each file under its path in the kit's folder
/// ("assets/resources/mask1.png"), in ordinal order of the paths. The module asks for its masks, icons, skins and
/// splashes under ".png" names, so a JPEG or TGA picture among them enters the bundle under that name (the module
/// tells picture formats by their bytes); the helmet's textures under assets/textures/ keep their own names. The
/// kit's built set (its Android folder, as an export writes it) is not part of the source.
/// </summary>
public static class FolderKitAssets
{
    public const string TextureFolder = "assets/textures/";

    private static readonly string[] RenamedExtensions = [".jpg", ".jpeg", ".tga"];

    /// <summary>The source files of a kit folder: everything but hidden files and the built set.</summary>
    public static IEnumerable<string> SourceFiles(string kitFolder) =>
        Directory.EnumerateFiles(kitFolder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden })
            .Where(file => IsSource(FolderPath.Relative(kitFolder, file)));

    /// <summary>Each source file with the path it takes in the bundle, in ordinal order of those paths.</summary>
    public static IReadOnlyList<(string EntryPath, string File)> Entries(string kitFolder)
    {
        var files = SourceFiles(kitFolder).Select(f => (Relative: FolderPath.Relative(kitFolder, f), File: f)).ToArray();
        var taken = files.Select(f => f.Relative).ToHashSet(StringComparer.OrdinalIgnoreCase);
        return files
            .Select(f => (EntryPath: EntryPath(f.Relative, taken), f.File))
            .OrderBy(e => e.EntryPath, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The bundle path of a file: a JPEG or TGA picture outside the texture folder goes in under its ".png" name
    /// unless a ".png" of that name is there as well.</summary>
    public static string EntryPath(string relative, IReadOnlySet<string> allFiles)
    {
        var extension = Path.GetExtension(relative).ToLowerInvariant();
        if (!RenamedExtensions.Contains(extension) || relative.StartsWith(TextureFolder, StringComparison.OrdinalIgnoreCase)) return relative;
        var png = relative[..^extension.Length] + ".png";
        return allFiles.Contains(png) ? relative : png;
    }

    private static bool IsSource(string relative) =>
        !relative.StartsWith(FacePaint.FacePaintBundleStore.PlatformFolder + "/", StringComparison.Ordinal)
        && !relative.Split('/').Any(segment => segment.StartsWith('.'));
}
