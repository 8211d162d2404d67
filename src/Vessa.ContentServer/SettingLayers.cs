using System.Reflection;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Configuration;
using Vessa.Common.Configuration;

namespace Vessa.ContentServer;

/// <summary>
/// The server's settings in three layers, later ones winning, read through Microsoft.Extensions.Configuration: the
/// settings file (checked strictly first, see <see cref="ContentServerSettings.FromFile"/>), the environment
/// (<c>VESSA_CONTENT_</c> and a setting's name in capitals with underscores, e.g. <c>VESSA_CONTENT_LEADERBOARD_SIZE</c>,
/// besides the long-standing names such as <c>VESSA_SCORE_SECRET</c>), and the command line (its options, and
/// <c>--set NAME=VALUE</c> for any setting, <c>Club:Name</c> for a part of one). Every setting can come from any of them.
/// </summary>
internal static class SettingLayers
{
    public const string VariablePrefix = "VESSA_CONTENT_";

    /// <summary>Command-line entries of --set are passed on under this prefix, with the setting's name after it.</summary>
    public const string SetPrefix = "set:";

    /// <summary>The long-standing variables and the settings they name.</summary>
    private static readonly (string Variable, string Setting)[] NamedVariables =
    [
        (ContentServerSettings.SecretVariable, nameof(ContentServerSettings.ScoreSecret)),
        (ContentServerSettings.DataFolderVariable, nameof(ContentServerSettings.DataFolder)),
        (ContentServerSettings.PublicBaseUrlVariable, nameof(ContentServerSettings.PublicBaseUrl)),
        (ContentServerSettings.ScoreDatabaseVariable, nameof(ContentServerSettings.ScoreDatabase)),
        (ContentServerSettings.ContentDirectoryVariable, nameof(ContentServerSettings.ContentDirectory)),
    ];

    /// <summary>The settings a file, a variable or --set may name (what the JSON form holds).</summary>
    public static IReadOnlyList<PropertyInfo> Settings { get; } = typeof(ContentServerSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.SetMethod is { IsPublic: true } && p.GetCustomAttribute<JsonIgnoreAttribute>() is null)
        .ToArray();

    public static ContentServerSettings Load(string? file, Func<string, string?> environment, IReadOnlyDictionary<string, string> arguments)
    {
        var builder = new ConfigurationBuilder();
        if (file is not null)
        {
            // The strict reading names a wrong type, a misspelt setting or broken JSON with its place; the layer then
            // reads the same file.
            ContentServerSettings.FromFile(file);
            builder.AddJsonFile(Path.GetFullPath(file), optional: false, reloadOnChange: false);
        }
        builder.AddInMemoryCollection(FromEnvironment(environment));
        builder.AddInMemoryCollection(FromArguments(arguments));
        var configuration = builder.Build();
        var settings = new ContentServerSettings();
        try
        {
            configuration.Bind(settings);
        }
        catch (InvalidOperationException ex)
        {
            throw new InvalidSettingsException(ex.Message.ReplaceLineEndings(" "));
        }
        return settings;
    }

    private static IEnumerable<KeyValuePair<string, string?>> FromEnvironment(Func<string, string?> environment)
    {
        foreach (var property in Settings.Where(p => IsSimple(p.PropertyType)))
            if (environment(VariableNames.For(VariablePrefix, property.Name)) is { } value)
                yield return new(property.Name, value);
        foreach (var (variable, setting) in NamedVariables)
            if (environment(variable) is { } value)
                yield return new(setting, value);
    }

    private static IEnumerable<KeyValuePair<string, string?>> FromArguments(IReadOnlyDictionary<string, string> arguments)
    {
        foreach (var (name, value) in arguments.Where(a => a.Key.StartsWith(SetPrefix, StringComparison.Ordinal)))
            yield return new(name[SetPrefix.Length..], value);
        if (arguments.TryGetValue("urls", out var urls))
            yield return new(nameof(ContentServerSettings.Port), CommandLine.LoopbackPort(urls).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (arguments.TryGetValue("port", out var port))
            yield return new(nameof(ContentServerSettings.Port),
                int.TryParse(port, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) && number <= 65535
                    ? port
                    : throw new InvalidSettingsException($"--port must be a port number from 0 to 65535, not '{port}'."));
        if (arguments.TryGetValue("data", out var data)) yield return new(nameof(ContentServerSettings.DataFolder), data);
        if (arguments.TryGetValue("public-base-url", out var publicBase)) yield return new(nameof(ContentServerSettings.PublicBaseUrl), publicBase);
        if (arguments.TryGetValue("content-dir", out var contentDirectory)) yield return new(nameof(ContentServerSettings.ContentDirectory), contentDirectory);
        if (arguments.ContainsKey("pregenerate")) yield return new(nameof(ContentServerSettings.PregeneratePictures), "true");
    }

    /// <summary>Checks a --set NAME=VALUE: the first part of the name must be a setting (any case); the reason reads after "--set".</summary>
    public static string? Problem(string assignment)
    {
        var eq = assignment.IndexOf('=');
        if (eq <= 0) return $"needs NAME=VALUE, got '{assignment}'";
        var top = assignment[..eq].Split(':')[0];
        return Settings.Any(p => p.Name.Equals(top, StringComparison.OrdinalIgnoreCase))
            ? null
            : $"'{assignment[..eq]}' is not a setting (settings: {string.Join(", ", Settings.Select(p => p.Name))})";
    }

    private static bool IsSimple(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type == typeof(string) || type == typeof(decimal);
    }
}
