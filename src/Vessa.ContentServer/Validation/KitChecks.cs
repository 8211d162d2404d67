using Vessa.ContentServer.Content.Folder;

namespace Vessa.ContentServer.Validation;

/// <summary>
/// A face-paint kit holds what the mask catalogue needs: at least one mask icon, the texture of the first mask (the one
/// put on the face when the scene opens), and the splash for each screen ratio; every picture in it decodes.
/// </summary>
internal sealed class KitChecks(ContentFolder folder, MediaChecks media, List<ContentProblem> problems)
{
    private const string MaskIconFolder = "images/mask_icons/";

    public void Check(string kit)
    {
        var kitFolder = folder.KitFolder(kit)!;
        var file = $"{ContentFolder.FacePaintFolder}/{kit}/";
        var entries = FolderKitAssets.Entries(kitFolder);
        // The module lists a bundle's entries in lower case, in ordinal order, and looks them up ignoring case.
        var names = entries.Select(e => e.EntryPath.ToLowerInvariant()).Order(StringComparer.Ordinal).ToArray();
        var icons = names.Where(n => n.Contains(MaskIconFolder, StringComparison.Ordinal)).ToArray();
        if (icons.Length == 0)
            problems.Add(new ContentProblem(file, "assets/images/mask_icons/", "no mask icons: the kit offers no masks"));
        else
        {
            var first = global::FacePaint.LoadAssetBundle.MaskNameOf(icons[0]);
            var texture = $"assets/resources/{first}.png";
            if (!names.Contains(texture.ToLowerInvariant()))
                problems.Add(new ContentProblem(file, texture, $"missing: the texture of the first mask \"{first}\" (PNG, JPEG or TGA under that name)"));
        }
        foreach (var splash in new[] { Facepaint.SplashTable.MobileSplash, Facepaint.SplashTable.TabletSplash })
            if (!names.Contains(splash))
                problems.Add(new ContentProblem(file, splash, "missing: the splash for this screen ratio"));
        foreach (var (entryPath, source) in entries)
            if (MediaChecks.IsPicture(source))
                media.CheckPicture(file + FolderPath.Relative(kitFolder, source), entryPath, File.ReadAllBytes(source));
    }
}
