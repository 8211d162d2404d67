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

    public static EmbeddedContent Start(AppSettings settings)
    {
        if (settings.ContentUrl is { } url) return new EmbeddedContent(null, url);
        var serverSettings = new ContentServerSettings
        {
            Port = 0,
            DataFolder = ScoreSigning.ServerDataFolder(settings),
            ScoreSecret = ScoreSigning.Resolve(settings),
            ConsoleLogging = false,
        };
        return new EmbeddedContent(Task.Run(() => ContentServerHost.StartAsync(serverSettings)), null);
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
