using System.Net;
using System.Net.Sockets;
using Vessa.ContentServer;
using Vessa.ContentServer.Content;
using Vessa.ContentServer.Pictures;

namespace Vessa.Desktop;

/// <summary>
/// The club's content server: the embedded one, started on a free loopback port in the background so the
/// launcher shows at once, or an address given in the settings. The port is bound before the server starts, so
/// its address is known at once and a request made while the server is still starting waits for it.
/// </summary>
public sealed class EmbeddedContent : IAsyncDisposable
{
    private readonly Task<ContentServerHost>? _starting;
    private readonly string? _external;
    private readonly Socket? _listener;
    private readonly CancellationTokenSource? _stopped;
    private readonly StartGate? _gate;
    private readonly TaskCompletionSource? _released;

    /// <summary>Whether the server was asked for, decided once against the run's end.</summary>
    private sealed class StartGate(bool asked)
    {
        private readonly Lock _lock = new();
        private bool _asked = asked;
        private bool _closed;

        /// <summary>A connection came: the server may start, unless the run has already ended.</summary>
        public bool Pass()
        {
            lock (_lock)
            {
                if (!_closed) _asked = true;
                return _asked;
            }
        }

        /// <summary>The run ends: true when the server was asked for (and so must be waited for and stopped).</summary>
        public bool Close()
        {
            lock (_lock)
            {
                _closed = true;
                return _asked;
            }
        }
    }

    private EmbeddedContent(Task<ContentServerHost>? starting, string baseUrl, Socket? listener = null,
        CancellationTokenSource? stopped = null, StartGate? gate = null, TaskCompletionSource? released = null)
    {
        _released = released;
        _starting = starting;
        _external = starting is null ? baseUrl : null;
        _listener = listener;
        _stopped = stopped;
        _gate = gate;
        BaseUrl = baseUrl;
    }

    /// <summary>Starts the embedded server in the background; with <paramref name="warm"/>, its first requests are made
    /// at once, so an experience picked in the launcher later finds a server that answers quickly. With
    /// <paramref name="onFirstConnection"/> it starts only when something connects to it (a headless run that asks
    /// for no content then never pays for it).</summary>
    /// <param name="log">Where the server's warnings and errors go (the app's log).</param>
    /// <param name="deferred">Start only once <see cref="Release"/> is called (the launcher's first frame is up) or something
    /// connects, so the server's start does not compete with the window's.</param>
    /// <param name="headless">A run without a fan: the sample videos are made on their first request only, not all of them
    /// once the portal's document is asked for (a short run would throw them away half made).</param>
    /// <param name="firstDocument">The path of the document the run will ask for first, asked for once as soon as the server
    /// is up (the answer thrown away): the run's own request then finds the server's way to it compiled and the document's
    /// parts made (the portal's hotspot places come from a stadium model built on the first request).</param>
    public static EmbeddedContent Start(AppSettings settings, bool warm = false, bool onFirstConnection = false, Vessa.Engine.Core.Log? log = null,
        bool deferred = false, bool headless = false, string? firstDocument = null)
    {
        if (settings.ContentUrl is { } url) return new EmbeddedContent(null, url);
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(512);
        var baseUrl = "http://" + listener.LocalEndPoint;
        var stopped = new CancellationTokenSource();
        var gate = new StartGate(asked: !onFirstConnection);
        var released = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!deferred) released.SetResult();
        var starting = Task.Run(async () =>
        {
            if (onFirstConnection)
            {
                await WaitForConnectionAsync(listener, stopped.Token).ConfigureAwait(false);
                if (!gate.Pass()) throw new OperationCanceledException();
            }
            else if (deferred)
            {
                await Task.WhenAny(released.Task, WaitForConnectionAsync(listener, stopped.Token)).ConfigureAwait(false);
                stopped.Token.ThrowIfCancellationRequested();
            }
            try
            {
                var server = await ContentServerHost.StartAsync(ServerSettings(settings, listener, log, headless)).ConfigureAwait(false);
                if (warm) _ = WarmAsync(server);
                else if (firstDocument is not null) _ = AskOnceAsync(server.BaseUrl + firstDocument);
                return server;
            }
            catch
            {
                StopListening(listener);
                throw;
            }
        });
        return new EmbeddedContent(starting, baseUrl, listener, stopped, gate, released);
    }

    // Made inside the start task: reading the score secret and the server's own types are not the first frame's work.
    private static ContentServerSettings ServerSettings(AppSettings settings, Socket listener, Vessa.Engine.Core.Log? log, bool headless) => new()
    {
        ListenSocket = listener,
        DataFolder = ScoreSigning.ServerDataFolder(settings),
        GeneratedFolder = settings.GeneratedContentFolder.Length > 0 ? settings.GeneratedContentFolder : null,
        ScoreSecret = ScoreSigning.Resolve(settings),
        ConsoleLogging = false,
        LoggerProvider = log is null ? null : new EngineLogProvider(log),
        ContentDirectory = settings.ContentDirectory,
        KeepAnswersInMemory = false,
        // Encoding the portal's sample videos costs tens of megabytes while it runs: only when the portal asks.
        PregenerateVideos = false,
        GenerateVideosForPortal = !headless,
    };

    /// <summary>Lets a deferred server start now; nothing for one that has started.</summary>
    public void Release() => _released?.TrySetResult();

    // A pending connection makes the listening socket readable; it waits in the queue until the server accepts it.
    private static async Task WaitForConnectionAsync(Socket listener, CancellationToken stopped)
    {
        await Task.Factory.StartNew(() =>
        {
            try
            {
                while (!listener.Poll(TimeSpan.FromMilliseconds(100), SelectMode.SelectRead)) stopped.ThrowIfCancellationRequested();
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException)
            {
                // Closed at the end of a run that never asked for content.
                throw new OperationCanceledException();
            }
            stopped.ThrowIfCancellationRequested();
        }, stopped, TaskCreationOptions.LongRunning, TaskScheduler.Default).ConfigureAwait(false);
    }

    // Connections waiting for a server that will never answer are refused instead of running into their timeouts.
    private static void StopListening(Socket listener)
    {
        try { listener.Shutdown(SocketShutdown.Both); }
        catch (SocketException) { /* not listening any more */ }
        listener.Dispose();
    }

    // The first request to a fresh server pays for compiling its whole pipeline (about half a second here), and a
    // fresh profile's pictures are drawn on their first request (another 0.4 s of the way into goal kicking): both
    // are done while the launcher waits for a tap. The answers are thrown away.
    private static async Task WarmAsync(ContentServerHost server)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            foreach (var url in new[] { server.KickingConfigUrl, server.PortalConfigUrl, server.BaseUrl + ContentPaths.Picture(PictureNames.Ball) })
                using (await client.GetAsync(url).ConfigureAwait(false)) { }
            foreach (var kicking in PictureStore.Names.GroupBy(n => n.StartsWith("kicking/", StringComparison.Ordinal)).OrderByDescending(g => g.Key))
                await Task.WhenAll(kicking.Select(server.Pictures.GetFileAsync)).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Warming is a head start only: a server that cannot answer or draw now says so when the module asks it.
        }
    }


    private static async Task AskOnceAsync(string url)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            using (await client.GetAsync(url).ConfigureAwait(false)) { }
        }
        catch (Exception)
        {
            // A head start only: the run's own request says what went wrong.
        }
    }

    public bool IsReady => _external is not null || _starting is { IsCompletedSuccessfully: true };

    public bool Failed => _starting is { IsFaulted: true } or { IsCanceled: true };

    public string? FailureMessage => _starting?.Exception?.GetBaseException().Message;

    /// <summary>The base address, known from the start; requests to it wait until the embedded server answers.</summary>
    public string BaseUrl { get; }

    /// <summary>Waits for the embedded server; throws when it could not start.</summary>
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
        // A server still waiting for its first connection is not started just to be stopped, nor waited for.
        _stopped?.Cancel();
        if (_gate?.Close() == false)
        {
            _listener?.Dispose();
            return;
        }
        try
        {
            var server = await _starting.ConfigureAwait(false);
            await server.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A server that never started has nothing to stop.
        }
        _listener?.Dispose();
        _stopped?.Dispose();
    }
}
