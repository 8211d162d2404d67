using Vessa.ContentServer;

namespace Vessa.Desktop;

/// <summary>
/// The club's content server: the embedded one, started on a free loopback port in the background so the
/// launcher shows at once, or an address given in the settings.
/// </summary>
public sealed class EmbeddedContent : IAsyncDisposable
{
    private readonly Task<ContentServerHost>? _starting;
    private readonly string? _external;

    private EmbeddedContent(Task<ContentServerHost>? starting, string? external)
    {
        _starting = starting;
        _external = external;
    }

    /// <summary>Starts the embedded server in the background; with <paramref name="warm"/>, its first requests are made
    /// at once, so an experience picked in the launcher later finds a server that answers quickly.</summary>
    public static EmbeddedContent Start(AppSettings settings, bool warm = false)
    {
        if (settings.ContentUrl is { } url) return new EmbeddedContent(null, url);
        var serverSettings = new ContentServerSettings
        {
            Port = 0,
            DataFolder = ScoreSigning.ServerDataFolder(settings),
            ScoreSecret = ScoreSigning.Resolve(settings),
            ConsoleLogging = false,
        };
        var starting = Task.Run(async () =>
        {
            var server = await ContentServerHost.StartAsync(serverSettings).ConfigureAwait(false);
            if (warm) _ = WarmAsync(server);
            return server;
        });
        return new EmbeddedContent(starting, null);
    }

    // The first request to a fresh server pays for compiling its whole pipeline (about half a second here); the
    // documents are small and the answers are thrown away.
    private static async Task WarmAsync(ContentServerHost server)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            foreach (var url in new[] { server.KickingConfigUrl, server.PortalConfigUrl })
                using (await client.GetAsync(url).ConfigureAwait(false)) { }
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            // A server that cannot answer now says so when the module asks it.
        }
    }

    public bool IsReady => _external is not null || _starting is { IsCompletedSuccessfully: true };

    public bool Failed => _starting is { IsFaulted: true } or { IsCanceled: true };

    public string? FailureMessage => _starting?.Exception?.GetBaseException().Message;

    /// <summary>The base address, once known.</summary>
    public string? BaseUrl => _external ?? (_starting is { IsCompletedSuccessfully: true } s ? s.Result.BaseUrl : null);

    /// <summary>Waits for the embedded server (headless runs wait before their first frame).</summary>
    public async Task WaitAsync()
    {
        if (_starting is not null) await _starting.ConfigureAwait(false);
    }

    public string Describe() =>
        _external is not null ? "Content: " + _external
        : IsReady ? "Club content server on " + BaseUrl
        : Failed ? "Content server failed: " + FailureMessage
        : "Starting the club content server…";

    public async ValueTask DisposeAsync()
    {
        if (_starting is null) return;
        try
        {
            var server = await _starting.ConfigureAwait(false);
            await server.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A server that never started has nothing to stop.
        }
    }
}
