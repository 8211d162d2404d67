using Vessa.ContentServer;

namespace Vessa.ContentServer.Tests;

/// <summary>A real server on a free loopback port with its own temporary data folder and a known secret.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    public const string Secret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567";

    private readonly bool _ownsFolder;

    private RunningServer(ContentServerHost host, string folder, bool ownsFolder)
    {
        Host = host;
        DataFolder = folder;
        _ownsFolder = ownsFolder;
        Client = new HttpClient { BaseAddress = new Uri(host.BaseUrl + "/"), Timeout = TimeSpan.FromSeconds(30) };
    }

    public ContentServerHost Host { get; }
    public string DataFolder { get; }
    public HttpClient Client { get; }

    public static string NewFolder() => Directory.CreateTempSubdirectory("vessa-content-test-").FullName;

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

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        if (_ownsFolder)
            Directory.Delete(DataFolder, recursive: true);
    }
}
