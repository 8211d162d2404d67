using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vessa.ContentServer.Faults;

namespace Vessa.ContentServer;

/// <summary>Every setting of the content server, loaded from a settings file, the environment and the command line.</summary>
public sealed class ContentServerSettings
{
    public const string SecretVariable = "VESSA_SCORE_SECRET";
    public const string DataFolderVariable = "VESSA_CONTENT_DATA";
    public const string PublicBaseUrlVariable = "VESSA_PUBLIC_BASE_URL";
    public const string SettingsFileVariable = "VESSA_CONTENT_SETTINGS";
    public const string ScoreDatabaseVariable = "VESSA_SCORE_DATABASE";
    public const string ContentDirectoryVariable = "VESSA_CONTENT_DIR";

    /// <summary>Eight instances at this size fit a stock PostgreSQL server (100 connections, 3 kept for superusers); the
    /// client library's own default (100) lets a single instance take them all.</summary>
    public const int DefaultPoolSize = 12;

    /// <summary>Loopback port to bind; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>A loopback socket already bound and listening, accepted on instead of binding <see cref="Port"/>: an
    /// embedding program binds it first, so its address is known, and connections wait in its queue, before the
    /// server is up. The caller keeps it and closes it after the server.</summary>
    [JsonIgnore]
    public Socket? ListenSocket { get; set; }

    /// <summary>Folder of the score database and the generated pictures.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>
    /// Folder of the generated pictures, videos and face-paint sets, each set in a subfolder named by its version and
    /// the club's look; null keeps them in <see cref="DataFolder"/>. Several servers may share one (the app points every
    /// profile's server at one folder per machine): files appear in it whole, by renaming, so two processes making the
    /// same file at once each leave a complete one.
    /// </summary>
    public string? GeneratedFolder { get; set; }

    [JsonIgnore]
    public string GeneratedContentFolder => Path.GetFullPath(GeneratedFolder ?? DataFolder);

    /// <summary>A club's content folder, served in place of the generated content where it has a file; null serves the
    /// generated content alone.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>Address written into the documents instead of the bound one (for a proxy in front of the server).</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Shared signing secret of the score service; when absent one is created in the data folder. Never logged.</summary>
    public string? ScoreSecret { get; set; }

    /// <summary>Connection string of a PostgreSQL database for the scores; when absent they are kept in an SQLite file in
    /// the data folder. It may hold a password, so it is never logged; keep it in the environment or a private file.</summary>
    public string? ScoreDatabase { get; set; }

    /// <summary>Most connections this instance opens to the PostgreSQL score database. Every instance on one database
    /// server takes up to this many, so instances × this must stay below the server's connection limit (see the
    /// README); a "Maximum Pool Size" in <see cref="ScoreDatabase"/> wins over it.</summary>
    public int ScoreDatabasePoolSize { get; set; } = DefaultPoolSize;

    /// <summary>Longest a request waits for the score database (for a connection, a lock or an answer) before it is
    /// answered 503 with a Retry-After; well below the database client's own 30 s command limit.</summary>
    public int ScoreDatabaseTimeoutSeconds { get; set; } = 10;

    /// <summary>How far a score post's timestamp may lie from the server's clock, either way.</summary>
    public int TimestampWindowSeconds { get; set; } = 300;

    /// <summary>Length of one game, written into the document and used to bound a submitted score.</summary>
    public int GameSeconds { get; set; } = 60;

    /// <summary>Shortest possible turn: the ball is placed again 1.5 s after each kick is decided.</summary>
    public double MinSecondsPerKick { get; set; } = 1.5;

    public int LeaderboardSize { get; set; } = 50;

    public ClubIdentity Club { get; set; } = new();

    /// <summary>Generate every picture during start instead of on its first request.</summary>
    public bool PregeneratePictures { get; set; }

    /// <summary>
    /// Make the sample videos in the background right after start. Off, they are made once the portal's document
    /// is first asked for (the only experience that plays them), so a program embedding the server does not pay
    /// for encoding them while another experience runs.
    /// </summary>
    public bool PregenerateVideos { get; set; } = true;

    /// <summary>
    /// With <see cref="PregenerateVideos"/> off, start making the sample videos when the portal's document is first asked
    /// for. Off too, each is made on its own first request: for a run that plays without a fan (a headless run), which
    /// would otherwise start encoding them only to throw the half-made files away when it ends.
    /// </summary>
    public bool GenerateVideosForPortal { get; set; } = true;

    /// <summary>Keep the unchanging answers (generated pictures, face-paint sets, documents) ready to send, for a server
    /// that many phones ask: documents and small files in memory, larger files open and sent by the kernel from the page
    /// cache; off inside the app, whose one user fetches each once.</summary>
    public bool KeepAnswersInMemory { get; set; } = true;

    public bool ConsoleLogging { get; set; } = true;

    /// <summary>Another place the server's log lines go, for a program that embeds the server and keeps a log of its own;
    /// it receives what the console would (information and above from the server, warnings and above from the framework).
    /// The program owns it: the server does not dispose it.</summary>
    [JsonIgnore]
    public Microsoft.Extensions.Logging.ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Stop on Ctrl+C and termination signals; for the stand-alone server only, an embedding program keeps those.</summary>
    public bool HandleConsoleSignals { get; set; }

    public List<FaultRule> Faults { get; set; } = [];

    /// <summary>Opens the sample videos' encoder; null uses OpenCV's. Tests pass one that fails, as a machine without it would.</summary>
    [JsonIgnore]
    public Videos.VideoWriterFactory? VideoWriters { get; set; }

    /// <summary>Clock of the timestamp check; tests may pass their own.</summary>
    [JsonIgnore]
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Reads the settings file (if any), then the environment, then the command line; later sources win (see <see cref="SettingLayers"/>).</summary>
    public static ContentServerSettings Load(string[] args, Func<string, string?>? environment = null) =>
        Load(CommandLine.Parse(args), environment);

    /// <summary>The same, from options already read from the command line (by name, without the dashes).</summary>
    public static ContentServerSettings Load(IReadOnlyDictionary<string, string> arguments, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var file = arguments.GetValueOrDefault("settings") ?? environment(SettingsFileVariable);
        var settings = SettingLayers.Load(file, environment, arguments);
        settings.Validate();
        return settings;
    }

    /// <summary>Refuses settings that make no sense (see <see cref="SettingsValidator"/>), naming the setting but never
    /// showing the secret.</summary>
    public void Validate() => SettingsValidator.Check(this);

    /// <summary>Reads a settings file; a file that is missing, unreadable, not JSON, or holds a value of the wrong type or
    /// a name that is no setting is refused with one line naming the file and the place.</summary>
    public static ContentServerSettings FromFile(string path)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        if (string.IsNullOrWhiteSpace(path))
            throw new InvalidSettingsException("--settings needs the path of a settings file.");
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<ContentServerSettings>(stream, options)
                ?? throw new InvalidSettingsException($"The settings file {path} holds null instead of an object of settings.");
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidSettingsException($"The settings file {path} does not exist.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidSettingsException($"The settings file {path} cannot be read: {OneLine(ex.Message)}");
        }
        catch (JsonException ex)
        {
            var place = ex.Path is { Length: > 0 } member ? $" at {member}" : "";
            var line = ex.LineNumber is { } number ? $" (line {number + 1})" : "";
            throw new InvalidSettingsException($"The settings file {path} is not valid{place}{line}: {OneLine(Plain(FirstSentence(ex.Message)))}");
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static readonly (string Type, string Words)[] ValueKinds =
    [
        ("System.Int32", "a whole number"), ("System.Double", "a number"), ("System.Boolean", "true or false"), ("System.String", "text"),
    ];

    private static string Plain(string text) =>
        ValueKinds.Aggregate(text, (t, kind) => t.Replace("converted to " + kind.Type, "read as " + kind.Words, StringComparison.Ordinal));

    private static string FirstSentence(string text) => text.IndexOf(". ", StringComparison.Ordinal) is var end and > 0 ? text[..(end + 1)] : text;

    private static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Vessa", "ContentServer");
}
