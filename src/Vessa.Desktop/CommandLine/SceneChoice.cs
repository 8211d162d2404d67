namespace Vessa.Desktop;

/// <summary>A scene named on the command line: a build position or a scene name.</summary>
public sealed record SceneChoice(int? Position, string? Name)
{
    public static SceneChoice Parse(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var position)
            ? new SceneChoice(position, null)
            : new SceneChoice(null, text);

    public override string ToString() => Position?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? Name ?? "";
}
