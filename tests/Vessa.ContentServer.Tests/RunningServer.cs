using Vessa.ContentServer;

namespace Vessa.ContentServer.Tests;

/// <summary>A real server on a free loopback port with its own temporary data folder and a known secret.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    public const string Secret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567";

    /// <summary>
    /// Long enough for the first request of a picture, which paints it, on a machine busy with other test processes:
    /// a bound that stops a hung server, not a claim about speed.
    /// </summary>
    public static readonly TimeSpan ClientTimeout = TimeSpan.FromMinutes(10);

    // Painting the pictures and face-paint sets takes minutes of processor time on a loaded machine, and most tests
    // only read them: those share one folder of them, made once for the test process and deleted when it ends.
    private static readonly Lazy<string> SharedGenerated = new(() =>
    {
        var folder = NewFolder();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return folder;
    });

    private readonly bool _ownsFolder;

    private RunningServer(ContentServerHost host, string folder, bool ownsFolder)
    {
        Host = host;
        DataFolder = folder;
        _ownsFolder = ownsFolder;
        Client = new HttpClient { BaseAddress = new Uri(host.BaseUrl + "/"), Timeout = ClientTimeout };
    }

    public ContentServerHost Host { get; }
    public string DataFolder { get; }
    public HttpClient Client { get; }

    /// <summary>The folder of generated content the test process's servers and exports share.</summary>
    public static string SharedGeneratedFolder => SharedGenerated.Value;

    public static string NewFolder() => ScratchFolder.Create();

    /// <summary>Starts a server; with a folder given, the caller owns (and deletes) it, so a second server can reuse it.</summary>
    public static async Task<RunningServer> StartAsync(string? folder = null, Action<ContentServerSettings>? configure = null)
    {
        var settings = new ContentServerSettings
        {
            DataFolder = folder ?? NewFolder(),
            ScoreSecret = Secret,
            ConsoleLogging = false,
        };
        configure?.Invoke(settings);
        return new RunningServer(await ContentServerHost.StartAsync(settings), settings.DataFolder, ownsFolder: folder is null);
    }

    /// <summary>
    /// Starts a server whose generated pictures, videos and face-paint sets come from the folder the test process's
    /// servers share, for tests of what is served rather than of how or where it is made.
    /// </summary>
    public static Task<RunningServer> StartWithSharedContentAsync(Action<ContentServerSettings>? configure = null) =>
        StartAsync(configure: s =>
        {
            s.GeneratedFolder = SharedGeneratedFolder;
            configure?.Invoke(s);
        });

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        if (_ownsFolder)
            Directory.Delete(DataFolder, recursive: true);
    }
}
