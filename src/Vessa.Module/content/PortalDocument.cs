using Portal;

namespace Vessa.Module.Content;

/// <summary>Reads the portal configuration document and says which of its required objects it lacks.</summary>
public static class PortalDocument
{
    /// <summary>Parses the document; a text that is not one JSON object throws a JSON exception.</summary>
    public static ConfigModel Parse(string json) => JsonRecordReader.Read<ConfigModel>(json);

    /// <summary>
    /// The nested objects the portal reads without looking, by their document paths ("portal.sponsor"); empty
    /// when the document can be used. The tyre game's settings are not read, so they may be missing.
    /// </summary>
    public static IReadOnlyList<string> MissingObjects(ConfigModel model)
    {
        var missing = new List<string>();
        if (model.global is null) missing.Add("global");
        var p = model.portal;
        if (p is null)
        {
            missing.Add("portal");
            return missing;
        }
        if (p.sponsor is null) missing.Add("portal.sponsor");
        if (p.bookATour is null) missing.Add("portal.bookATour");
        if (p.splash is null) missing.Add("portal.splash");
        if (p.instructions is null) missing.Add("portal.instructions");
        for (var i = 0; i < p.hotspots.Count; i++)
            if (p.hotspots[i] is null) missing.Add($"portal.hotspots[{i}]");
        return missing;
    }
}
