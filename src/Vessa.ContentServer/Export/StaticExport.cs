using System.IO.Hashing;
using System.Net;
using System.Text.Json;
using Vessa.ContentServer.Content;
using Vessa.ContentServer.Content.Folder;
using Vessa.ContentServer.FacePaint;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Videos;

namespace Vessa.ContentServer.Export;

/// <summary>
/// Writes everything the module fetches as plain files for any static web server: the documents (their addresses on
/// the public base address), pictures, videos, pages, and each face-paint kit as its plain pictures beside its built
/// bundle and manifest. It asks a server of its own on loopback for each file, so the export holds exactly what that
/// server would serve, a content folder over the generated content. The export is itself a content folder: copy it,
/// change a picture or a mask, and serve or export it again.
/// </summary>
public sealed class StaticExport(ContentServerSettings settings, string outputFolder, TextWriter progress)
{
    /// <summary>Files written, by server path, with their length and XxHash64.</summary>
    public SortedDictionary<string, ExportedFile> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>What could not be exported (the sample videos on a machine without their encoder), one line each.</summary>
    public List<string> Skipped { get; } = [];

    public sealed record ExportedFile(long Bytes, string Hash);

    public async Task RunAsync(CancellationToken cancellationToken = default)
    {
        var publicBase = settings.PublicBaseUrl?.TrimEnd('/') ?? throw new InvalidSettingsException("export needs --public-base-url URL, the address the files will be served from.");
        var earlier = EarlierExport(outputFolder);
        Directory.CreateDirectory(outputFolder);
        settings.PregenerateVideos = false;
        settings.ConsoleLogging = false;
        await using var server = await ContentServerHost.StartAsync(settings, cancellationToken);
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromMinutes(5) };
        var folder = settings.ContentDirectory is { } dir ? new ContentFolder(dir) : null;

        var paths = ServedPaths(folder).ToArray();
        progress.WriteLine($"Exporting {paths.Length} files and the face-paint kits to {outputFolder} for {publicBase}");
        foreach (var path in paths)
            await FetchAsync(client, path, cancellationToken);
        foreach (var kit in FacePaintKit.Names.Union(folder?.Kits() ?? []).Order(StringComparer.Ordinal))
            WriteKit(kit, folder, settings.Club);

        RemoveLeftovers(earlier);
        WriteIndex(publicBase);
        progress.WriteLine($"Exported {Files.Count} files ({Files.Values.Sum(f => f.Bytes) / 1024.0 / 1024.0:F1} MB) to {outputFolder}");
        foreach (var line in Skipped) progress.WriteLine("  not exported: " + line);
    }

    /// <summary>The files an earlier export into the folder wrote; a folder that holds anything else is refused, so an
    /// export never mixes with (or later removes) files of the user's own.</summary>
    private static IReadOnlyCollection<string> EarlierExport(string folder)
    {
        if (!Directory.Exists(folder) || !Directory.EnumerateFileSystemEntries(folder).Any()) return [];
        var index = Path.Combine(folder, ContentFolder.ExportFileName);
        if (!File.Exists(index))
            throw new InvalidSettingsException($"'{folder}' is not empty and holds no earlier export ({ContentFolder.ExportFileName}); export into a new or empty folder.");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(index));
            return document.RootElement.TryGetProperty("files", out var files) && files.ValueKind == JsonValueKind.Object
                ? files.EnumerateObject().Select(f => f.Name).ToArray()
                : [];
        }
        catch (JsonException ex)
        {
            throw new InvalidSettingsException($"The earlier export's {ContentFolder.ExportFileName} in '{folder}' is damaged ({ex.Message}); export into a new or empty folder.");
        }
    }

    /// <summary>Removes what the earlier export wrote and this one did not (a picture the club took out of its folder).</summary>
    private void RemoveLeftovers(IReadOnlyCollection<string> earlier)
    {
        foreach (var path in earlier.Where(p => !Files.ContainsKey(p)))
            if (FolderPath.Resolve(outputFolder, path.TrimStart('/')) is { } file && File.Exists(file))
            {
                File.Delete(file);
                progress.WriteLine("  removed, no longer served: " + path);
            }
    }

    /// <summary>The server paths of every document, picture, video and page: the generated ones and the folder's own.</summary>
    private static IEnumerable<string> ServedPaths(ContentFolder? folder)
    {
        var paths = new SortedSet<string>(StringComparer.Ordinal)
        {
            ContentPaths.KickingConfig, ContentPaths.PortalConfig, ContentPaths.BonusQuestions,
        };
        foreach (var name in ClubPages.Names) paths.Add(ContentPaths.Page(name));
        foreach (var name in PictureStore.Names) paths.Add(ContentPaths.Picture(name));
        foreach (var name in VideoStore.Names) paths.Add(ContentPaths.Video(name));
        if (folder is not null)
            foreach (var top in new[] { "config", "pictures", "videos", "pages" })
            {
                var root = Path.Combine(folder.Root, top);
                if (!Directory.Exists(root)) continue;
                foreach (var file in Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden }))
                    if (FolderPath.Resolve(folder.Root, FolderPath.Relative(folder.Root, file)) is not null)
                        paths.Add("/" + FolderPath.Relative(folder.Root, file));
            }
        return paths;
    }

    private async Task FetchAsync(HttpClient client, string path, CancellationToken cancellationToken)
    {
        using var response = await client.GetAsync(path.TrimStart('/'), cancellationToken);
        if (response.StatusCode == HttpStatusCode.NotFound && path.StartsWith(ContentPaths.VideosPrefix, StringComparison.Ordinal))
        {
            Skipped.Add($"{path}: {(await response.Content.ReadAsStringAsync(cancellationToken)).Trim()}");
            return;
        }
        if (!response.IsSuccessStatusCode)
            throw new IOException($"{path} could not be exported: the server answered {(int)response.StatusCode} {await response.Content.ReadAsStringAsync(cancellationToken)}");
        Write(path, await response.Content.ReadAsByteArrayAsync(cancellationToken));
    }

    /// <summary>A kit as its plain files (the folder's own, or the generated kit's pictures) and, built from exactly those
    /// files, its bundle and manifest, so serving the export as a content folder gives the same hash.</summary>
    private void WriteKit(string kit, ContentFolder? folder, ClubIdentity club)
    {
        var kitPath = ContentFolder.FacePaintFolder + "/" + kit;
        if (folder?.KitFolder(kit) is { } source)
            foreach (var file in FolderKitAssets.SourceFiles(source))
                Write($"/{kitPath}/{FolderPath.Relative(source, file)}", File.ReadAllBytes(file));
        else
            foreach (var (path, bytes) in FacePaintBundleBuilder.Assets(FacePaintKit.For(kit, club)!))
                Write($"/{kitPath}/{path}", bytes);
        var built = FolderKitBundles.Build(FolderKitAssets.Entries(Path.Combine(outputFolder, kitPath)));
        Write($"/{kitPath}/{FacePaintBundleStore.PlatformFolder}/{FacePaintBundleStore.BundleName}", built.Bundle);
        Write($"/{kitPath}/{FacePaintBundleStore.PlatformFolder}/{FacePaintBundleStore.PlatformFolder}", built.Manifest);
        progress.WriteLine($"  face paint {kit}: bundle {built.Bundle.Length / 1024} KB, hash {built.Hash}");
    }

    private void Write(string path, byte[] bytes)
    {
        var file = FolderPath.Resolve(outputFolder, path.TrimStart('/')) ?? throw new IOException($"{path} is not a plain path");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        Files[path] = new ExportedFile(bytes.Length, Convert.ToHexStringLower(XxHash64.Hash(bytes)));
    }

    private void WriteIndex(string publicBase)
    {
        var index = new { publicBaseUrl = publicBase, files = Files.ToDictionary(f => f.Key, f => new { bytes = f.Value.Bytes, xxhash64 = f.Value.Hash }) };
        File.WriteAllText(Path.Combine(outputFolder, ContentFolder.ExportFileName), JsonSerializer.Serialize(index, new JsonSerializerOptions { WriteIndented = true }));
    }
}
