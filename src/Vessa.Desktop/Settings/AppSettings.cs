using System.Reflection;
using Microsoft.Extensions.Configuration;
using Vessa.Common.Files;

namespace Vessa.Desktop;

/// <summary>
/// The desktop app's settings: defaults, then settings.json in the profile folder, then the environment, then the
/// command line; later sources win, and every setting can come from any of them (see <see cref="SettingSources"/>).
/// </summary>
public sealed record AppSettings
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "vessa.log";

    /// <summary>Largest settings.json read; a larger one is ignored with a log line.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Profile folder: preferences, save store, log, the launcher's values.</summary>
    public string ProfileFolder { get; init; } = DefaultProfileFolder(Environment.GetEnvironmentVariable);

    public string LogFile { get; init; } = "";

    /// <summary>The content server to use; null starts the embedded one on a free loopback port.</summary>
    public string? ContentUrl { get; init; }

    /// <summary>The club's content folder, served by the embedded server in place of the generated content where it has a
    /// file (<c>--content-dir</c>, <c>ContentDirectory</c> in settings.json); null serves the generated content alone.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Where the embedded server keeps the content it generates (pictures, videos, face-paint sets), shared by
    /// every profile on the machine: $XDG_CACHE_HOME/Vessa/ContentServer, else ~/.cache/Vessa/ContentServer, once
    /// <see cref="Load"/> has run (<c>GeneratedContentFolder</c> in settings.json names another). Empty keeps it in the
    /// profile's own server folder.</summary>
    public string GeneratedContentFolder { get; init; } = "";

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public int? Seed { get; init; }

    public TimeSpan WebTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Memory the decoded pictures of one scene visit may take together, in megabytes.</summary>
    public int PictureMemoryMegabytes { get; init; } = 1024;

    /// <summary>The camera device list ("auto", "none", "back,front", "front=clip.mp4:rot=90"...); null is auto.</summary>
    public string? Cameras { get; init; }

    /// <summary>What loading ignored (a damaged settings file, a name that is no setting), for the log once it is open.</summary>
    public IReadOnlyList<string> Notices { get; init; } = [];

    public string ResolvedLogFile => string.IsNullOrWhiteSpace(LogFile) ? Path.Combine(ProfileFolder, LogFileName) : Path.GetFullPath(LogFile);

    /// <summary>The names a setting goes by in settings.json, --set and (in capitals with underscores, after VESSA_) the environment.</summary>
    public static IReadOnlyList<string> Names { get; } = typeof(AppSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.SetMethod is not null && p.Name is not (nameof(ProfileFolder) or nameof(Notices)))
        .Select(p => p.Name)
        .ToArray();

    /// <summary>$XDG_DATA_HOME/Vessa, else ~/.local/share/Vessa.</summary>
    public static string DefaultProfileFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Vessa");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Vessa");
    }

    public static string DefaultGeneratedContentFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Vessa", "ContentServer");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "Vessa", "ContentServer");
    }

    /// <summary>The settings for a run; <see cref="SettingsRefusedException"/> names a value that makes no sense.</summary>
    public static AppSettings Load(CommandLineOptions options, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var folder = options.DataDirectory ?? environment(SettingSources.ProfileFolderVariable) ?? DefaultProfileFolder(environment);
        folder = Path.GetFullPath(folder);
        var sources = SettingSources.Build(Path.Combine(folder, SettingsFileName), environment, options);
        if (sources.TypeProblem() is { } typeProblem) throw new SettingsRefusedException(typeProblem);
        var settings = sources.Configuration.Get<AppSettings>() ?? new AppSettings();
        settings = settings with
        {
            ProfileFolder = folder,
            ContentUrl = string.IsNullOrWhiteSpace(settings.ContentUrl) ? null : settings.ContentUrl.TrimEnd('/'),
            // A relative folder (from settings.json, say) is taken from the profile folder.
            ContentDirectory = string.IsNullOrWhiteSpace(settings.ContentDirectory) ? null : Path.GetFullPath(settings.ContentDirectory, folder),
            GeneratedContentFolder = string.IsNullOrWhiteSpace(settings.GeneratedContentFolder)
                ? DefaultGeneratedContentFolder(environment)
                : Path.GetFullPath(settings.GeneratedContentFolder, folder),
            Notices = sources.Notices,
        };
        if (SettingsCheck.Problem(settings, sources) is { } problem) throw new SettingsRefusedException(problem);
        return settings;
    }

    /// <summary>Reads NAME=VALUE for --set; the name must be a setting (any case), the reason for a refusal reads after "--set".</summary>
    public static bool TryParseAssignment(string text, out KeyValuePair<string, string> setting, out string error)
    {
        setting = default;
        error = "";
        var eq = text.IndexOf('=');
        var name = eq > 0 ? Names.FirstOrDefault(n => n.Equals(text[..eq].Trim(), StringComparison.OrdinalIgnoreCase)) : null;
        if (eq <= 0) error = $"needs NAME=VALUE, got '{text}'";
        else if (name is null) error = $"'{text[..eq]}' is not a setting (settings: {string.Join(", ", Names)})";
        else setting = new(name, text[(eq + 1)..]);
        return error.Length == 0;
    }

    public Vessa.Engine.Core.EngineSettings ToEngineSettings() => new()
    {
        DataDirectory = ProfileFolder,
        Seed = Seed,
        WebTimeout = WebTimeout,
        PictureMemoryBudget = Math.Max(1, PictureMemoryMegabytes) * 1024L * 1024,
    };
}
