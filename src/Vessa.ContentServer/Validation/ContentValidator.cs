/*
 * Walks a content folder and gathers its faults: the two JSON documents go to DocumentChecks,
 * loose pictures and videos to MediaChecks and face-paint kits to KitChecks, while the bonus
 * questions are only parsed as XML. The checkers append to one shared list, so findings come out
 * in the order the checks run. Run drives it all, and Summary stays empty until it has finished.
 */
using System.Xml;
using Vessa.ContentServer.Content.Folder;

namespace Vessa.ContentServer.Validation;

/// <summary>
/// Checks a club's content folder before it is served: the documents as the module reads them, every picture and video,
/// every face-paint kit. A folder without problems is one the module plays without an error in its log.
/// </summary>
public sealed class ContentValidator(string root)
{
    private readonly ContentFolder _folder = new(root);
    private readonly List<ContentProblem> _problems = [];

    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// <summary>One line of what was checked.</summary>
    public string Summary { get; private set; } = "";

    /// <summary>
    /// Call it once per instance: the list is never cleared, so a second run would add the same
    /// findings again.
    /// </summary>
    public IReadOnlyList<ContentProblem> Run()
    {
        var documents = new DocumentChecks(_folder, _problems);
        var media = new MediaChecks(_problems);
        // A document the folder lacks is skipped, not reported.
        if (_folder.FileFor("/" + DocumentChecks.KickingFile) is { } kicking) documents.CheckKicking(kicking);
        if (_folder.FileFor("/" + DocumentChecks.PortalFile) is { } portal) documents.CheckPortal(portal);
        if (_folder.FileFor("/config/bonusquestions.xml") is { } questions) CheckXml("config/bonusquestions.xml", questions);
        foreach (var file in FilesUnder("pictures"))
        {
            var relative = FolderPath.Relative(_folder.Root, file);
            if (MediaChecks.IsPicture(file)) media.CheckPicture(relative, "", File.ReadAllBytes(file));
            else _problems.Add(new ContentProblem(relative, "", "not a picture the module decodes (PNG, JPEG or TGA)"));
        }
        foreach (var file in FilesUnder("videos")) media.CheckVideo(FolderPath.Relative(_folder.Root, file), file);
        var kits = _folder.Kits();
        // The kits share the media checker, so their pictures join its count; the summary has to
        // be built after them.
        var kitChecks = new KitChecks(_folder, media, _problems);
        foreach (var kit in kits) kitChecks.Check(kit);
        Summary = $"{documents.Checked} documents, {media.Pictures} pictures, {media.Videos} videos, {kits.Count} face-paint kits checked";
        return _problems;
    }

    private void CheckXml(string file, string path)
    {
        try
        {
            // The reader parses as it advances, so broken markup surfaces only by reading on to
            // the end. A DOCTYPE raises the same XmlException and is reported too.
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
            while (reader.Read()) { }
        }
        catch (XmlException ex)
        {
            _problems.Add(new ContentProblem(file, $"line {ex.LineNumber}", ex.Message));
        }
    }

    private IEnumerable<string> FilesUnder(string top)
    {
        var folder = Path.Combine(_folder.Root, top);
        if (!Directory.Exists(folder)) return [];
        // Sorting keeps the report's order independent of how the file system lists the files.
        return Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden })
            .Order(StringComparer.Ordinal);
    }
}
