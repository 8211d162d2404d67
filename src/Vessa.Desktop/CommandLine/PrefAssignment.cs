using System.Globalization;

namespace Vessa.Desktop;

/// <summary>
/// One preference to write before the module starts. Keys the module reads as whole numbers ("scene_id",
/// "HighScore", "isFirstTime") are stored as integers when the value is one; every other key as text.
/// A type can be forced with KEY:int=, KEY:float= or KEY:string=.
/// </summary>
public sealed record PrefAssignment(string Key, PrefKind Kind, string Text)
{
    public static readonly IReadOnlySet<string> IntegerKeys = new HashSet<string>(StringComparer.Ordinal) { "scene_id", "HighScore", "isFirstTime" };

    public static bool TryParse(string text, out PrefAssignment? assignment, out string error)
    {
        assignment = null;
        error = "";
        var eq = text.IndexOf('=');
        if (eq <= 0) { error = $"--pref needs KEY=VALUE, got '{text}'"; return false; }
        var key = text[..eq];
        var value = text[(eq + 1)..];
        var kind = PrefKind.Auto;
        var colon = key.LastIndexOf(':');
        if (colon > 0)
        {
            kind = key[(colon + 1)..] switch
            {
                "int" => PrefKind.Int,
                "float" => PrefKind.Float,
                "string" => PrefKind.String,
                _ => PrefKind.Auto,
            };
            if (kind != PrefKind.Auto) key = key[..colon];
        }
        if (string.IsNullOrWhiteSpace(key)) { error = $"--pref needs a key before '=', got '{text}'"; return false; }
        if (kind == PrefKind.Auto) kind = IntegerKeys.Contains(key) && IsInt(value) ? PrefKind.Int : PrefKind.String;
        if (kind == PrefKind.Int && !IsInt(value)) { error = $"--pref {key}: '{value}' is not a whole number"; return false; }
        if (kind == PrefKind.Float && !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            error = $"--pref {key}: '{value}' is not a number";
            return false;
        }
        assignment = new PrefAssignment(key, kind, value);
        return true;
    }

    private static bool IsInt(string value) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>Writes the value into an engine's preferences.</summary>
    public void ApplyTo(Vessa.Engine.Storage.Preferences prefs)
    {
        switch (Kind)
        {
            case PrefKind.Int: prefs.SetInt(Key, int.Parse(Text, CultureInfo.InvariantCulture)); break;
            case PrefKind.Float: prefs.SetFloat(Key, float.Parse(Text, CultureInfo.InvariantCulture)); break;
            default: prefs.SetString(Key, Text); break;
        }
    }
}
