using System.Text.Json;

namespace Vessa.ContentServer.Content.Folder;

/// <summary>
/// A club's content folder: its files laid out as the server's paths (config/, pictures/, videos/, pages/, and a
/// folder of plain pictures per face-paint kit under facepaint/). What it holds is served in place of the generated
/// content; the generated content fills every gap.
/// </summary>
public sealed class ContentFolder
{
    /// <summary>Written by an export beside its files: the address they were published under, so a copy of an export
    /// used as a content folder knows which of its documents' addresses point into itself.</summary>
    public const string ExportFileName = "vessa-export.json";

    public const string FacePaintFolder = "facepaint";

    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        PublishedBaseUrl = ReadPublishedBase(Root);
    }

    public string Root { get; }

    /// <summary>The base address an export of this folder was written for, when the folder is one; addresses starting with it
    /// point into the folder as root-relative ones ("/pictures/...") do.</summary>
    public string? PublishedBaseUrl { get; }

    /// <summary>The file for a server path ("/pictures/portal/sky.jpg"), or null when the folder has none.</summary>
    public string? FileFor(string serverPath) => FolderPath.ExistingFile(Root, serverPath.TrimStart('/'));

    /// <summary>The folder of a face-paint kit when the folder has one with files in it.</summary>
    public string? KitFolder(string kit)
    {
        if (FolderPath.Resolve(Root, FacePaintFolder + "/" + kit) is not { } folder || !Directory.Exists(folder)) return null;
        return FolderKitAssets.SourceFiles(folder).Any() ? folder : null;
    }

    /// <summary>The kits the folder holds, by name, in ordinal order.</summary>
    public IReadOnlyList<string> Kits()
    {
        var folder = Path.Combine(Root, FacePaintFolder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateDirectories(folder)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(name => KitFolder(name) is not null)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// A short digest of the folder's pictures and videos (names, sizes, times), empty when it has none. The documents'
    /// cache tag carries it, so a replaced picture reaches phones that cached the one before.
    /// </summary>
    public string MediaStamp()
    {
        var hash = new System.IO.Hashing.XxHash64();
        var any = false;
        foreach (var top in new[] { "pictures", "videos" })
        {
            var folder = Path.Combine(Root, top);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden }).Order(StringComparer.Ordinal))
            {
                var info = new FileInfo(file);
                hash.Append(System.Text.Encoding.UTF8.GetBytes($"{FolderPath.Relative(Root, file)}|{info.Length}|{info.LastWriteTimeUtc.Ticks}\n"));
                any = true;
            }
        }
        return any ? Convert.ToHexStringLower(hash.GetCurrentHash())[..8] : "";
    }

    private static string? ReadPublishedBase(string root)
    {
        var path = Path.Combine(root, ExportFileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.TryGetProperty("publicBaseUrl", out var value) && value.ValueKind == JsonValueKind.String
                ? value.GetString()?.TrimEnd('/')
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
