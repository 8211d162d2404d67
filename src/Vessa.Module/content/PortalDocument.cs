using Portal;

namespace Vessa.Module.Content;

/// <summary>Reads the portal configuration document and says which of its required objects it lacks.</summary>
public static class PortalDocument
{
    /// <summary>Parses the document; a text that is not one JSON object throws a JSON exception.</summary>
    public static ConfigModel Parse(string json) => JsonRecordReader.Read<ConfigModel>(json);

    /// <summary>
    /// The nested objects the portal reads without looking, by their document paths ("portal.splash",
    /// "portal.hotspots[1]"); empty when the document can be used. The tyre game's objects are not read and not required.
    /// </summary>
    public static IReadOnlyList<string> MissingObjects(ConfigModel model)
    {
        var missing = new List<string>();
        if (model.global is null) missing.Add("global");
        var portal = model.portal;
        if (portal is null)
        {
            missing.Add("portal");
            return missing;
        }
        if (portal.sponsor is null) missing.Add("portal.sponsor");
        if (portal.bookATour is null) missing.Add("portal.bookATour");
        if (portal.splash is null) missing.Add("portal.splash");
        if (portal.instructions is null) missing.Add("portal.instructions");
        for (var i = 0; i < portal.hotspots.Count; i++)
            if (portal.hotspots[i] is null) missing.Add($"portal.hotspots[{i}]");
        return missing;
    }
}
