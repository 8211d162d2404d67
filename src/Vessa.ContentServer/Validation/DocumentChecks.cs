/*
 * Reads the kicking and portal documents and appends what it finds to the caller's problem list.
 * Both checks start in Read, which parses the model and then, from the same text, checks the
 * addresses that point into the folder. They go on to report missing objects and continue only
 * while the objects they need exist. Each compares the written picture total with the distinct
 * addresses collected from the model; the game's splash and instructions addresses are first built
 * for each device class.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vessa.ContentServer.Content;
using Vessa.ContentServer.Content.Folder;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Videos;
using Vessa.Module.ArPortal.Content;
using Vessa.Module.GoalKicking.Content;

namespace Vessa.ContentServer.Validation;

/// <summary>
/// Checks the two configuration documents with the module's own reading of them: the types of the keys it reads, the
/// objects it reads without looking, its vector strings, the picture count it waits for, and that every address into
/// the folder names a file that the folder or the generated content serves.
/// </summary>
internal sealed class DocumentChecks(ContentFolder folder, List<ContentProblem> problems)
{
    /// <summary>
    /// Relative to the folder, without a leading slash: the caller adds one for the lookup, and
    /// problems print the name as it stands. Read also compares against this name to recognise the
    /// game's document.
    /// </summary>
    public const string KickingFile = "config/fieldgoal.json";
    public const string PortalFile = "config/portal.json";

    /// <summary>How many ball textures the stadium shows: the count of pictures the game waits for takes that many.</summary>
    private const int BallTargets = 1;

    public int Checked { get; private set; }

    public void CheckKicking(string path)
    {
        if (Read(KickingFile, path, FieldGoalDocument.Parse) is not { } model) return;
        foreach (var missing in FieldGoalDocument.MissingObjects(model)) Add(KickingFile, missing, "missing; the game reads it without looking");
        // The steps below dereference these objects, so the check stops when one is absent. The
        // address checks have already run inside Read.
        if (model.fieldGoal is not { } fg || fg.assets is null || fg.splash is null || fg.instructions is null
            || fg.standSponsor is null || fg.gameOverSponsor is null) return;
        // Counts the distinct addresses once per device word, then keeps the distinct totals, so
        // one number is left when the classes agree. With both sponsors active and no address
        // empty or repeated, that is 14: four textures and sponsors, eight fixed pictures and two
        // variants. If one class's splash were also the start button's picture, that class would
        // count 13 and the array would hold both 14 and 13.
        var counts = PictureNames.DeviceWords.Select(word =>
        {
            var urls = new HashSet<string?>(StringComparer.Ordinal);
            urls.UnionWith(fg.assets.ballTexture.Take(BallTargets));
            urls.Add(fg.assets.audienceTexture);
            if (fg.standSponsor.isActive) urls.Add(fg.standSponsor.url);
            if (fg.gameOverSponsor.isActive) urls.Add(fg.gameOverSponsor.url);
            urls.UnionWith([fg.assets.gameOverScreenBgUrl, fg.assets.exitButton, fg.assets.startGameButton, fg.assets.playAgainButton,
                fg.assets.leaderboardButton, fg.assets.leaveButton, fg.shareScreenTitleImage, fg.uprightSponsor,
                Variant(fg.splash.parentUrl, fg.splash.format, word), Variant(fg.instructions.parentUrl, fg.instructions.format, word)]);
            // Unset addresses, including a variant without a parent address, are not pictures to
            // count.
            urls.Remove("");
            urls.Remove(null);
            return urls.Count;
        }).Distinct().ToArray();
        CheckCount(KickingFile, "fieldGoal.totalNumberOfImages", fg.totalNumberOfImages, counts);
        CheckVariants(KickingFile, "fieldGoal.splash", fg.splash.parentUrl, fg.splash.format);
        CheckVariants(KickingFile, "fieldGoal.instructions", fg.instructions.parentUrl, fg.instructions.format);
    }

    public void CheckPortal(string path)
    {
        if (Read(PortalFile, path, PortalDocument.Parse) is not { } model) return;
        foreach (var missing in PortalDocument.MissingObjects(model)) Add(PortalFile, missing, "missing; the portal reads it without looking");
        if (model.portal is not { } portal) return;
        CheckVector("portal.hexParentScaleVector", portal.hexParentScaleVector, required: true);
        CheckVector("portal.hexParentRotationVector", portal.hexParentRotationVector, required: true);
        CheckVector("portal.hexParentPosition", portal.hexParentPosition, required: true);
        CheckVector("portal.skydomeScale", portal.skydomeScale, required: true);
        CheckVector("portal.skydomeRotation", portal.skydomeRotation, required: true);
        // A null hotspot is passed over, but the index in the key still matches its place in the
        // document.
        for (var i = 0; i < portal.hotspots.Count; i++)
            if (portal.hotspots[i] is { } hotspot) CheckVector($"portal.hotspots[{i}].scale", hotspot.scale, required: false);
        // Only the picture count needs these three, so the vectors are checked first and still
        // reported when one is missing.
        if (portal.sponsor is null || portal.splash is null || portal.instructions is null) return;
        var urls = new HashSet<string?>(StringComparer.Ordinal)
        {
            portal.sponsor.url, portal.headline, portal.generate, portal.capture, portal.portalDoor, portal.skydomeImage,
            portal.splash.parentUrl, portal.instructions.parentUrl,
        };
        // A hotspot adds a picture only when its content type is exactly "image"; the comparison
        // is case-sensitive.
        urls.UnionWith(portal.hotspots.Where(h => h?.contentType == "image").Select(h => h.imageURL));
        urls.Remove("");
        urls.Remove(null);
        // The portal has one total for all devices, so only the plain mismatch can be reported
        // here.
        CheckCount(PortalFile, "portal.totalNumberOfImages", portal.totalNumberOfImages, [urls.Count]);
    }

    private T? Read<T>(string file, string path, Func<string, T> parse) where T : class
    {
        // Counted before parsing, so a document that fails to parse still shows in the summary.
        Checked++;
        var text = File.ReadAllText(path);
        T model;
        try
        {
            model = parse(text);
        }
        catch (JsonException ex)
        {
            // Turns a JSON path into the key style used elsewhere: "$.portal.sponsor" becomes
            // "portal.sponsor". A failure at the root, "$", leaves an empty key, which the
            // problem's text then omits.
            Add(file, (ex.Path ?? "").TrimStart('$').TrimStart('.'), ex.Message);
            return null;
        }
        // Works on the raw text's tree instead of the model, and before returning, so addresses
        // are checked even if the caller stops early at a missing object.
        CheckAddresses(file, JsonNode.Parse(text)!, variantParents: file == KickingFile);
        return model;
    }

    /// <summary>Every text that is an address into the folder must name something served. The game's picture sets are
    /// checked from their parent address, one picture per device class; the portal shows its parent address itself.</summary>
    private void CheckAddresses(string file, JsonNode root, bool variantParents)
    {
        foreach (var (key, value) in DocumentAddresses.Texts(root))
        {
            if (variantParents && key.EndsWith(".parentUrl", StringComparison.Ordinal)) continue;
            // A null path means the text is no address into the folder, so there is nothing to
            // look up.
            if (DocumentAddresses.InFolderPath(value, folder.PublishedBaseUrl) is { } path && !IsServed(path))
                Add(file, key, $"\"{value}\" points into the content folder, but there is no {path.TrimStart('/')} there nor a generated one");
        }
    }

    private void CheckVariants(string file, string key, string? parentUrl, string? format)
    {
        if (string.IsNullOrEmpty(parentUrl) || DocumentAddresses.InFolderPath(parentUrl, folder.PublishedBaseUrl) is not { } parent) return;
        // The device word goes onto the path within the folder, not the full address, because
        // IsServed looks up paths. All missing variants end up in one problem.
        var missing = PictureNames.DeviceWords.Select(word => Variant(parent, format, word)).Where(p => !IsServed(p)).ToArray();
        if (missing.Length > 0)
            Add(file, key + ".parentUrl", $"the pictures for each device class are missing: {string.Join(", ", missing.Select(m => m.TrimStart('/')))}");
    }

    private void CheckCount(string file, string key, int written, int[] counts)
    {
        // Differing totals are reported first, since no single written number could then suit
        // every device class.
        if (counts.Length != 1)
            Add(file, key, "the number of pictures differs between device classes (a variant picture is also named elsewhere)");
        else if (written != counts[0])
            Add(file, key, $"is {written}, but the document names {counts[0]} distinct pictures; the loading screen waits for exactly that many");
    }

    /// <summary>
    /// Runs the module's own parser only for its FormatException and discards the vector. A null is
    /// accepted only for an optional key.
    /// </summary>
    private void CheckVector(string key, string? value, bool required)
    {
        if (value is null && !required) return;
        try
        {
            Portal.OstrelUtility.GetVector3FromString(value);
        }
        catch (FormatException ex)
        {
            Add(PortalFile, key, ex.Message);
        }
    }

    /// <summary>
    /// The folder's own files are tried first, then the generated content. Pictures, videos and
    /// pages must exist under their name, the fixed addresses must match exactly, and a face-paint
    /// address passes on its prefix alone.
    /// </summary>
    private bool IsServed(string path)
    {
        if (folder.FileFor(path) is not null) return true;
        // The store is asked for the name without its prefix, and its answer is final for paths
        // under it.
        if (path.StartsWith(ContentPaths.PicturesPrefix, StringComparison.Ordinal)) return PictureStore.Exists(path[ContentPaths.PicturesPrefix.Length..]);
        if (path.StartsWith(ContentPaths.VideosPrefix, StringComparison.Ordinal)) return VideoStore.Exists(path[ContentPaths.VideosPrefix.Length..]);
        if (path.StartsWith(ContentPaths.PagesPrefix, StringComparison.Ordinal))
            return ClubPages.Names.Any(n => ContentPaths.Page(n) == path);
        return path is ContentPaths.KickingConfig or ContentPaths.PortalConfig or ContentPaths.BonusQuestions
            or ContentPaths.Score or ContentPaths.Leaderboard or ContentPaths.Profile
            || path.StartsWith(ContentPaths.FacePaintPrefix, StringComparison.Ordinal);
    }

    // The module asks for parentUrl + the device word with its dot + format.
    private static string Variant(string? parentUrl, string? format, string word) =>
        string.IsNullOrEmpty(parentUrl) ? "" : $"{parentUrl}{word}.{format}";

    private void Add(string file, string key, string reason) => problems.Add(new ContentProblem(file, key, reason));
}
