using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Vessa.Module.ArPortal.Content;

/// <summary>Reads the portal configuration document and says which of its required objects it lacks.</summary>
public static class PortalDocument
{
    /// <summary>Parses the document; a text that is not one JSON object throws a JSON exception.</summary>
    public static ConfigModel Parse(string json) => JsonRecordReader.Read<ConfigModel>(json);

    /// <summary>
    /// Reads a fetched document that the portal can use: a text that is not a JSON object logs the parser's error, a
    /// document without an object the portal reads is refused whole with one line naming it; both give false.
    /// </summary>
    public static bool TryRead(string text, Log log, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ConfigModel? model)
    {
        model = null;
        ConfigModel parsed;
        try { parsed = Parse(text); }
        catch (System.Text.Json.JsonException ex)
        {
            log.Error(ex.Message);
            return false;
        }
        // Every portal component reads these objects without looking.
        var missing = MissingObjects(parsed);
        if (missing.Count > 0)
        {
            log.Error("Config document refused, it has no " + string.Join(", ", missing));
            return false;
        }
        model = parsed;
        return true;
    }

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
