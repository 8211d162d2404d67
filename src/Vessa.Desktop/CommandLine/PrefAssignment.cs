using System.Globalization;

namespace Vessa.Desktop;

/// <summary>
/// One preference to write before the module starts. Keys the module reads as whole numbers ("scene_id",
/// "HighScore", "isFirstTime") are stored as integers and refuse anything else; every other key as text.
/// A type can be forced with KEY:int=, KEY:float= or KEY:string=.
/// </summary>
public sealed record PrefAssignment(string Key, PrefKind Kind, string Text)
{
    public static readonly IReadOnlySet<string> IntegerKeys = new HashSet<string>(StringComparer.Ordinal) { "scene_id", "HighScore", "isFirstTime" };

    /// <summary>Parses KEY[:TYPE]=VALUE; the reason for a refusal reads after "--pref".</summary>
    public static bool TryParse(string text, out PrefAssignment? assignment, out string error)
    {
        assignment = null;
        error = "";
        var eq = text.IndexOf('=');
        if (eq <= 0) return Fail(out error, $"needs KEY=VALUE, got '{text}'");
        var key = text[..eq];
        var value = text[(eq + 1)..];
        var kind = PrefKind.Auto;
        var colon = key.LastIndexOf(':');
        if (colon >= 0)
        {
            var type = key[(colon + 1)..];
            kind = type switch
            {
                "int" => PrefKind.Int,
                "float" => PrefKind.Float,
                "string" => PrefKind.String,
                _ => PrefKind.Auto,
            };
            if (kind == PrefKind.Auto) return Fail(out error, $"{key}: unknown type '{type}' after ':' (int, float or string)");
            key = key[..colon];
        }
        if (string.IsNullOrWhiteSpace(key)) return Fail(out error, $"needs a key before '=', got '{text}'");
        if (kind == PrefKind.Auto) kind = IntegerKeys.Contains(key) ? PrefKind.Int : PrefKind.String;
        if (kind == PrefKind.Int && !IsInt(value))
            return Fail(out error, IntegerKeys.Contains(key) ? $"{key} is stored as a whole number; '{value}' is not one" : $"{key}: '{value}' is not a whole number");
        if (kind == PrefKind.Float && !(float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)))
            return Fail(out error, $"{key}: '{value}' is not a finite number");
        assignment = new PrefAssignment(key, kind, value);
        return true;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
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
