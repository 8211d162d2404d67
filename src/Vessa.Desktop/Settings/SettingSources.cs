/*
 * Merges up to three layers into one configuration and remembers a label for each, so a refused
 * value can be traced to its origin. Build is the way in: it reads the settings file, picks up the
 * environment and the command line, and pairs every provider with its label. SourceOf then
 * searches those pairs from the strongest layer down, and TypeProblem uses it to word its message.
 * Problems with reading the file do not stop the build; they become notices, and the other layers
 * still apply.
 */
using System.ComponentModel;
using System.Globalization;
using System.Text;
using Vessa.Common.Configuration;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Vessa.Common.Files;

namespace Vessa.Desktop;

/// <summary>
/// The three layers of the desktop app's settings, later ones winning: settings.json in the profile folder, the
/// environment (VESSA_ and the setting's name in capitals with underscores: VESSA_WINDOW_WIDTH), and the command line
/// (its options, and --set NAME=VALUE for any setting). Knows which layer gave each value, so a refusal can say.
/// </summary>
public sealed class SettingSources
{
    /// <summary>The profile folder comes from here when --data-dir is not given.</summary>
    public const string ProfileFolderVariable = "VESSA_DATA_DIR";

    /// <summary>
    /// Weakest layer first, in the order the providers were added. The file's layer is absent when
    /// the file could not be used, so a position does not identify a layer; the label does.
    /// </summary>
    private readonly List<(string Label, IConfigurationProvider Provider)> _layers = [];
    private readonly List<string> _notices = [];

    private SettingSources() { }

    /// <summary>
    /// Null only while Build is running; the private constructor keeps half-built instances from
    /// callers.
    /// </summary>
    public IConfigurationRoot Configuration { get; private set; } = null!;

    /// <summary>What was ignored on the way, one line each.</summary>
    public IReadOnlyList<string> Notices => _notices;

    public static string VariableFor(string name) => VariableNames.For("VESSA_", name);

    public static SettingSources Build(string settingsFile, Func<string, string?> environment, CommandLineOptions options)
    {
        // The instance exists before its configuration because ReadFile adds to its notices.
        var sources = new SettingSources();
        var builder = new ConfigurationBuilder();
        var labels = new List<string>();
        if (sources.ReadFile(settingsFile) is { } json)
        {
            builder.AddJsonStream(new MemoryStream(json));
            labels.Add(settingsFile);
        }
        // Unset variables are dropped, since a null entry would count as present and hide the
        // file's value. An empty string is kept and does override the file.
        builder.AddInMemoryCollection(AppSettings.Names
            .Select(n => (Name: n, Value: environment(VariableFor(n))))
            .Where(p => p.Value is not null)
            .Select(p => new KeyValuePair<string, string?>(p.Name, p.Value)));
        labels.Add("the environment");
        builder.AddInMemoryCollection(FromCommandLine(options));
        labels.Add("the command line");
        sources.Configuration = builder.Build();
        // Labels and providers are matched by position alone, so each source added above needs its
        // label added in the same order; a mismatch would make SourceOf name the wrong origin.
        sources._layers.AddRange(labels.Zip(sources.Configuration.Providers));
        return sources;
    }

    /// <summary>Where the winning value of <paramref name="name"/> came from.</summary>
    public string SourceOf(string name)
    {
        // Backwards, as the configuration itself resolves a name: with WindowWidth in both the
        // file and the environment, the environment's layer is met first and its variable is
        // named.
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            if (!_layers[i].Provider.TryGet(name, out _)) continue;
            return _layers[i].Label switch
            {
                "the environment" => $"from {VariableFor(name)}",
                "the command line" => "from the command line",
                var file => "in " + file,
            };
        }
        return "by default";
    }

    /// <summary>A value that is not of its setting's type, named with where it came from; null when all are.</summary>
    public string? TypeProblem()
    {
        // Stops at the first bad value, so a second one shows up only after the first is
        // corrected.
        foreach (var property in typeof(AppSettings).GetProperties().Where(p => AppSettings.Names.Contains(p.Name)))
        {
            var raw = Configuration[property.Name];
            if (raw is null || property.PropertyType == typeof(string)) continue;
            var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            // An empty value means "no value" for a nullable setting and passes; for a plain int
            // it goes on to the converter and is refused.
            if (raw.Length == 0 && type != property.PropertyType) continue;
            var converter = TypeDescriptor.GetConverter(type);
            try
            {
                // A null result is treated like a failed conversion and falls through to the
                // message.
                if (converter.ConvertFromInvariantString(raw) is not null) continue;
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or NotSupportedException)
            {
                // Reported below.
            }
            var expected = type == typeof(int) ? "a whole number" : type == typeof(TimeSpan) ? "a duration such as 00:00:30" : "a " + type.Name;
            return $"{property.Name} '{raw}' ({SourceOf(property.Name)}) is not {expected}";
        }
        return null;
    }

    private static IEnumerable<KeyValuePair<string, string?>> FromCommandLine(CommandLineOptions options)
    {
        foreach (var (name, value) in options.Settings) yield return new(name, value);
        // Numbers are written culture-free because TypeProblem reads them back the same way.
        var invariant = CultureInfo.InvariantCulture;
        if (options.ContentUrl is { } url) yield return new(nameof(AppSettings.ContentUrl), url);
        if (options.ContentDirectory is { } contentDirectory) yield return new(nameof(AppSettings.ContentDirectory), contentDirectory);
        if (options.LogFile is { } log) yield return new(nameof(AppSettings.LogFile), log);
        if (options.Width is { } width) yield return new(nameof(AppSettings.WindowWidth), width.ToString(invariant));
        if (options.Height is { } height) yield return new(nameof(AppSettings.WindowHeight), height.ToString(invariant));
        if (options.Seed is { } seed) yield return new(nameof(AppSettings.Seed), seed.ToString(invariant));
        if (options.Cameras is { } cameras) yield return new(nameof(AppSettings.Cameras), cameras);
    }

    /// <summary>The settings file's bytes when it can be used; otherwise null, with a notice saying why it was ignored.</summary>
    private byte[]? ReadFile(string path)
    {
        // An empty problem text means the file is skipped without a notice.
        if (!LocalFile.TryReadText(path, AppSettings.MaxFileBytes, out var text, out var problem))
        {
            if (problem.Length > 0) _notices.Add($"Settings file {path} ignored: {problem}");
            return null;
        }
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted here as the configuration's own JSON
            // reader accepts them, so both agree on what is valid.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            _notices.Add($"Settings file {path} ignored: it is not valid JSON ({ex.Message})");
            return null;
        }
        using (document)
        {
            // The JSON configuration reader throws on any other root, so it is turned into a
            // notice first: a file holding [1] is reported as "it holds array".
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _notices.Add($"Settings file {path} ignored: it holds {document.RootElement.ValueKind.ToString().ToLowerInvariant()} instead of an object of settings");
                return null;
            }
            // Names are compared without regard to case, as configuration keys are, so
            // "windowwidth" raises no notice. An unknown name costs only a notice; the rest of the
            // file still counts.
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Name.Equals(nameof(AppSettings.ProfileFolder), StringComparison.OrdinalIgnoreCase))
                    _notices.Add($"Settings file {path}: ProfileFolder ignored; the profile folder is where this file lives (choose it with --data-dir or {ProfileFolderVariable})");
                else if (!AppSettings.Names.Contains(member.Name, StringComparer.OrdinalIgnoreCase))
                    _notices.Add($"Settings file {path}: '{member.Name}' is not a setting and was ignored (settings: {string.Join(", ", AppSettings.Names)})");
            }
        }
        return Encoding.UTF8.GetBytes(text);
    }
}
