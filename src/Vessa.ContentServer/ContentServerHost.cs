using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Vessa.ContentServer.Content;
using Vessa.ContentServer.Faults;
using Vessa.ContentServer.Hosting;
using Vessa.ContentServer.Hosting.Sending;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Scores;
using Vessa.ContentServer.Videos;

namespace Vessa.ContentServer;

/// <summary>A running content server on 127.0.0.1, started alone or inside another program.</summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    /// <summary>
    /// Owned by this host, and also the source of Videos, which therefore can be read only until
    /// DisposeAsync has released the services.
    /// </summary>
    private readonly WebApplication _app;
    /// <summary>
    /// Set before the first await in StopAsync, so that a repeated stop, such as DisposeAsync after
    /// an explicit StopAsync, does nothing.
    /// </summary>
    private bool _stopped;

    private ContentServerHost(WebApplication app, string baseUrl, FaultInjector faults, RequestCounters requests, PictureStore pictures, GuardedScoreStore scores, TimeSpan startTime)
    {
        _app = app;
        BaseUrl = baseUrl;
        Faults = faults;
        Requests = requests;
        Pictures = pictures;
        Scores = scores;
        StartTime = startTime;
    }

    /// <summary>The bound address, without a trailing slash, for example http://127.0.0.1:5080.</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// These addresses are built on the bound address; a PublicBaseUrl in the settings does not
    /// alter them.
    /// </summary>
    public string KickingConfigUrl => BaseUrl + ContentPaths.KickingConfig;
    public string PortalConfigUrl => BaseUrl + ContentPaths.PortalConfig;
    public string BonusQuestionsUrl => BaseUrl + ContentPaths.BonusQuestions;
    public string ScoreUrl => BaseUrl + ContentPaths.Score;
    public string LeaderboardUrl => BaseUrl + ContentPaths.Leaderboard;
    public string ProfileUrl => BaseUrl + ContentPaths.Profile;

    /// <summary>The folder of a face-paint kit ("home", "away"), as "facepaint_url" names it, with its closing "/".</summary>
    public string FacePaintUrl(string kit) => BaseUrl + ContentPaths.FacePaint(kit);

    /// <summary>Fault rules in force; change them at any time.</summary>
    public FaultInjector Faults { get; }

    /// <summary>Requests received per path.</summary>
    public RequestCounters Requests { get; }

    public PictureStore Pictures { get; }

    /// <summary>The generated sample videos.</summary>
    public VideoStore Videos => _app.Services.GetRequiredService<VideoStore>();

    /// <summary>The score store as the requests use it: calls end within the database timeout, and an unavailable database
    /// throws <see cref="ScoreStoreUnavailableException"/>.</summary>
    public GuardedScoreStore Scores { get; }

    /// <summary>How long <see cref="StartAsync"/> took, picture generation included when it was asked for.</summary>
    public TimeSpan StartTime { get; }

    /// <summary>Starts a server with the settings; port 0 binds a free loopback port. Without a configured secret one is
    /// created (or read back) in the data folder. Settings that make no sense throw <see cref="InvalidSettingsException"/>;
    /// a port in use, a data folder or a score database that cannot be used throw <see cref="ServerStartException"/>,
    /// each with a one-line message.</summary>
    public static async Task<ContentServerHost> StartAsync(ContentServerSettings settings, CancellationToken cancellationToken = default)
    {
        var clock = Stopwatch.StartNew();
        settings.Validate();
        StartupGuard.PrepareDataFolder(settings.DataFolder);
        var secret = settings.ScoreSecret ?? ScoreSecret.LoadOrCreate(settings.DataFolder);

        var faults = new FaultInjector(settings.Faults);
        var requests = new RequestCounters();
        var pictures = new PictureStore(settings.GeneratedContentFolder, settings.Club);
        var store = ScoreStores.Open(settings);
        var app = Build(settings, secret, faults, requests, pictures, store);
        var scores = app.Services.GetRequiredService<GuardedScoreStore>();
        try
        {
            await app.StartAsync(cancellationToken);
            app.Logger.LogInformation("Scores are kept in {Store}", scores.Description);
            if (settings.PregenerateVideos)
                _ = app.Services.GetRequiredService<VideoStore>().GenerateInBackground();
            if (settings.PregeneratePictures)
                await pictures.PregenerateAsync();
        }
        catch (Exception ex)
        {
            await app.DisposeAsync();
            await scores.DisposeAsync();
            if (StartupGuard.BindFailure(ex, settings) is { } bindFailure)
                throw bindFailure;
            throw;
        }
        var address = settings.ListenSocket is { } socket
            ? "http://" + socket.LocalEndPoint
            : app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ContentServerHost(app, address.Replace("localhost", "127.0.0.1").TrimEnd('/'), faults, requests, pictures, scores, clock.Elapsed);
    }

    /// <summary>Completes when the server is stopped, by <see cref="StopAsync"/> or, for the stand-alone server, by Ctrl+C.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (_stopped)
            return;
        _stopped = true;
        // Videos are stopped before the web application. The token applies only to the
        // application's own shutdown, not to this wait.
        await Videos.StopAsync();
        await _app.StopAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
        await Scores.DisposeAsync();
    }

    private static WebApplication Build(ContentServerSettings settings, string secret, FaultInjector faults, RequestCounters requests, PictureStore pictures, IScoreStore store)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ContentServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // A picture or a bundle goes out in one write instead of waiting on the socket every 64 KB.
            kestrel.Limits.MaxResponseBufferSize = StaticAnswers.LargestFile;
            // A server for many phones lets the kernel send its larger files straight from the page cache.
            Action<ListenOptions> listen = settings.KeepAnswersInMemory ? o => o.Use(FileSendingConnection.Wrap) : _ => { };
            // Kestrel closes the handle it is given, so it gets a copy of the caller's socket.
            if (settings.ListenSocket is { } socket) kestrel.ListenHandle(SocketHandles.Duplicate(socket), listen);
            else kestrel.Listen(IPAddress.Loopback, settings.Port, listen);
        });
        builder.Logging.ClearProviders();
        if (settings.ConsoleLogging)
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        if (settings.LoggerProvider is { } provider)
            builder.Logging.AddProvider(new UndisposedLoggerProvider(provider));
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // The hosting layer writes only request traces, and while its log is on it also starts a trace activity for
        // every request; errors are logged by the server's own category.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        // A failed start (a port in use) is reported once, by the exception StartAsync throws, not also as a trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        if (!settings.HandleConsoleSignals)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        var cacheTag = pictures.StyleTag;
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(pictures);
        builder.Services.AddSingleton(s => new VideoStore(settings.GeneratedContentFolder, settings.Club, pictures.StyleTag, settings.VideoWriters,
            s.GetRequiredService<ILoggerFactory>().CreateLogger("Vessa.ContentServer.Videos")));
        builder.Services.AddSingleton(s => new GuardedScoreStore(store, TimeSpan.FromSeconds(settings.ScoreDatabaseTimeoutSeconds), settings.Clock,
            s.GetRequiredService<ILoggerFactory>().CreateLogger("Vessa.ContentServer.Scores")));
        builder.Services.AddSingleton<IScoreStore>(s => s.GetRequiredService<GuardedScoreStore>());
        builder.Services.AddSingleton(new KickingDocumentBuilder(settings, cacheTag));
        builder.Services.AddSingleton(new PortalDocumentBuilder(settings, cacheTag));
        builder.Services.AddSingleton(s => new LeaderboardBuilder(s.GetRequiredService<IScoreStore>(), settings.LeaderboardSize));
        builder.Services.AddSingleton(s => new ProfileService(s.GetRequiredService<IScoreStore>(), settings.Clock));
        builder.Services.AddSingleton(s => new ScoreService(s.GetRequiredService<IScoreStore>(), secret, settings, s.GetRequiredService<ILogger<ScoreService>>()));
        builder.Services.AddSingleton(new FacePaint.FacePaintBundleStore(settings.GeneratedContentFolder, settings.Club, cacheTag));
        builder.Services.AddSingleton(_ => new StaticAnswers(settings.KeepAnswersInMemory));
        builder.Services.AddSingleton<ContentEndpoints>();
        if (settings.ContentDirectory is { } contentDirectory)
        {
            var folder = new Content.Folder.ContentFolder(contentDirectory);
            builder.Services.AddSingleton(folder);
            builder.Services.AddSingleton(new Content.Folder.FolderDocuments(folder));
            builder.Services.AddSingleton(new Content.Folder.FolderKitBundles(folder));
        }

        var app = builder.Build();
        app.UseRequestCounting(requests);
        app.UseMiddleware<FaultMiddleware>(faults);
        app.UseHeadAsGet();
        app.UseRouting();
        app.UseStoreUnavailableAnswer();
        if (settings.ContentDirectory is not null)
            app.UseMiddleware<ContentFolderMiddleware>();
        app.Services.GetRequiredService<ContentEndpoints>().Map(app);
        return app;
    }
}
