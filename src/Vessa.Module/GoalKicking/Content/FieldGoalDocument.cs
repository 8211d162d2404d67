using FieldGoalKicking;
using Vessa.Module.Core.Content;

namespace Vessa.Module.GoalKicking.Content;

/// <summary>Reads the goal-kicking configuration document and says which of its required objects it lacks.</summary>
public static class FieldGoalDocument
{
    /// <summary>Parses the document; a text that is not one JSON object throws a JSON exception.</summary>
    public static ConfigModel Parse(string json) => JsonRecordReader.Read<ConfigModel>(json);

    /// <summary>
    /// The nested objects the game reads without looking, by their document paths ("fieldGoal.splash"); empty
    /// when the document can be used.
    /// </summary>
    public static IReadOnlyList<string> MissingObjects(ConfigModel model)
    {
        var missing = new List<string>();
        if (model.global is null) missing.Add("global");
        var fg = model.fieldGoal;
        if (fg is null)
        {
            missing.Add("fieldGoal");
            return missing;
        }
        if (fg.assets is null) missing.Add("fieldGoal.assets");
        if (fg.endpoints is null) missing.Add("fieldGoal.endpoints");
        if (fg.pencilAd is null) missing.Add("fieldGoal.pencilAd");
        if (fg.standSponsor is null) missing.Add("fieldGoal.standSponsor");
        if (fg.gameOverSponsor is null) missing.Add("fieldGoal.gameOverSponsor");
        if (fg.splash is null) missing.Add("fieldGoal.splash");
        if (fg.instructions is null) missing.Add("fieldGoal.instructions");
        return missing;
    }
}
