using System.Text.Json;

namespace Vessa.Desktop;

/// <summary>
/// The desktop app's settings: defaults, then settings.json in the profile folder, then the environment
/// (VESSA_DATA_DIR, VESSA_CONTENT_URL), then the command line; later sources win.
/// </summary>
public sealed record AppSettings
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "vessa.log";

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

    public string ResolvedLogFile => string.IsNullOrWhiteSpace(LogFile) ? Path.Combine(ProfileFolder, LogFileName) : Path.GetFullPath(LogFile);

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

    public static AppSettings Load(CommandLineOptions options, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var folder = options.DataDirectory ?? environment("VESSA_DATA_DIR") ?? DefaultProfileFolder(environment);
        folder = Path.GetFullPath(folder);
        var settings = FromFile(Path.Combine(folder, SettingsFileName)) ?? new AppSettings();
        settings = settings with
        {
            ProfileFolder = folder,
            GeneratedContentFolder = string.IsNullOrWhiteSpace(settings.GeneratedContentFolder)
                ? DefaultGeneratedContentFolder(environment)
                : Path.GetFullPath(settings.GeneratedContentFolder, folder),
        };
        if (environment("VESSA_CONTENT_URL") is { Length: > 0 } url) settings = settings with { ContentUrl = url.TrimEnd('/') };
        return settings with
        {
            ContentUrl = options.ContentUrl ?? settings.ContentUrl,
            ContentDirectory = options.ContentDirectory ?? ContentFolderOf(settings.ContentDirectory, folder),
            LogFile = options.LogFile ?? settings.LogFile,
            WindowWidth = options.Width ?? settings.WindowWidth,
            WindowHeight = options.Height ?? settings.WindowHeight,
            Seed = options.Seed ?? settings.Seed,
            Cameras = options.Cameras ?? settings.Cameras,
        };
    }

    // A folder named in settings.json may be relative: to the profile folder that holds the file.
    private static string? ContentFolderOf(string? configured, string profileFolder) =>
        string.IsNullOrWhiteSpace(configured) ? null : Path.GetFullPath(configured, profileFolder);

    private static AppSettings? FromFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };
            return JsonSerializer.Deserialize<AppSettings>(File.ReadAllText(path), options);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Ignoring settings file {path}: {ex.Message}");
            return null;
        }
    }

    public Vessa.Engine.Core.EngineSettings ToEngineSettings() => new()
    {
        DataDirectory = ProfileFolder,
        Seed = Seed,
        WebTimeout = WebTimeout,
        PictureMemoryBudget = Math.Max(1, PictureMemoryMegabytes) * 1024L * 1024,
    };
}
