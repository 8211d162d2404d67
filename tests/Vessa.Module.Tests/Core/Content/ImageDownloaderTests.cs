/*
 * Runs the picture downloader in a kicking scene against a local content server and checks what is
 * fetched, cached, counted and announced. Requests come either from scene targets or from
 * coroutines started on the scene's request object, and Settle lets them finish before the
 * asserts. A picture passes from the network or the save store into the static SeverAssets table,
 * which is keyed by URL. The server's fault rules and the engine's limits produce the failure
 * cases.
 */
using Vessa.ContentServer.Faults;
using Vessa.Engine;
using Vessa.Module.Core.Content;
using Vessa.Module.Tests.GoalKicking.Content;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Core.Content;

[Collection(ContentServerCollection.Name)]
public sealed class ImageDownloaderTests : IDisposable
{
    private readonly ContentServerFixture _server;
    private readonly List<KickingContentScene> _scenes = [];

    /// <summary>
    /// The test framework creates a new instance for each test, so the shared server's request
    /// counts start from zero each time.
    /// </summary>
    public ImageDownloaderTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
    }

    public void Dispose()
    {
        foreach (var scene in _scenes) scene.Dispose();
    }

    /// <summary>
    /// With gamePictures off, the scene requests none of the game's own pictures, so the counts
    /// reflect only what the test asks for. The scene is recorded here so that Dispose releases it
    /// even when an assert fails.
    /// </summary>
    private KickingContentScene NewScene(EngineSettings? settings = null, bool gamePictures = true)
    {
        var scene = new KickingContentScene(settings: settings);
        scene.Requests.RequestGamePictures = gamePictures;
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>
    /// The full URL matters because the same string serves as request address, table key and
    /// announcement value.
    /// </summary>
    private string Picture(string name) => _server.Server.BaseUrl + "/pictures/" + name;

    private void FetchAndSettle(KickingContentScene scene)
    {
        scene.Config.GetConfig(_server.Server.KickingConfigUrl);
        scene.Settle();
    }

    [Fact]
    public void FirstVisit_LoadsEveryPictureOverTheNetwork_AndAnnouncesOnce()
    {
        var scene = NewScene();
        FetchAndSettle(scene);

        // The expected number is read from the fetched document, so these asserts hold if pictures
        // are added to it.
        var total = scene.Config.ConfigModel!.fieldGoal.totalNumberOfImages;
        Assert.Equal(total, scene.Downloader.ImageDownloaded);
        Assert.Equal(total, _server.PictureRequests);
        Assert.Equal(1, scene.AllImagesDownloadedCount);
        Assert.True(scene.Downloader.isDownloadImageTiggred);
        Assert.Equal(1, scene.Log.Count("Downloaded All Images"));
        // Targets without a URL are skipped because they have nothing to show.
        Assert.All(scene.Requests.Targets.Where(t => !string.IsNullOrEmpty(t.imageURL)), t => Assert.NotNull(t.rawImage!.Texture));
    }

    /// <summary>
    /// Load starts a new visit in the same scene, with fresh counts and an empty in-memory table
    /// but with the save store kept. Resetting the server in between makes the zero below refer to
    /// the second visit alone.
    /// </summary>
    [Fact]
    public void SecondVisit_LoadsEveryPictureFromTheCache_WithoutPictureRequests()
    {
        var scene = NewScene();
        FetchAndSettle(scene);
        _server.Reset();

        scene.Load();
        // This rules out pictures surviving in memory, so the later successes must come from the
        // stored copies.
        Assert.Empty(FieldGoalKicking.ImageDownloader.SeverAssets);
        FetchAndSettle(scene);

        var total = scene.Config.ConfigModel!.fieldGoal.totalNumberOfImages;
        Assert.Equal(0, _server.PictureRequests);
        Assert.Equal(total, scene.Downloader.ImageDownloaded);
        Assert.Equal(1, scene.AllImagesDownloadedCount);
        Assert.Equal(total, scene.Log.Count("Image from cache: "));
    }

    /// <summary>
    /// Downloading and counting go by URL, but announcing goes by request: two targets give one
    /// fetch, a count of one and two announcements.
    /// </summary>
    [Fact]
    public void TwoTargetsWithOneUrl_DownloadOnceCountOnce_AndBothShowIt()
    {
        var scene = NewScene(gamePictures: false);
        var left = scene.AddTarget("left");
        var right = scene.AddTarget("right");
        scene.Frame();
        var url = Picture("kicking/upright-sponsor.png");

        left.SetAssetUrl(url);
        right.SetAssetUrl(url);
        scene.Settle();

        Assert.Equal(1, _server.RequestsFor(url));
        Assert.Equal(1, scene.Downloader.ImageDownloaded);
        Assert.Same(FieldGoalKicking.ImageDownloader.SeverAssets[url], left.rawImage!.Texture);
        Assert.Same(left.rawImage.Texture, right.rawImage!.Texture);
        Assert.Equal(2, scene.Announced.Count(a => a == url));
    }

    /// <summary>
    /// All twenty coroutines start before any frame runs, so none can find a finished picture and
    /// they have to share the download in progress. With one picture expected, the shared count of
    /// one completes the set and raises the final announcement once.
    /// </summary>
    [Fact]
    public void TwentyRequestsInOneFrame_CrossTheNetworkOnce_AndEachIsAnnounced()
    {
        var scene = NewScene(gamePictures: false);
        scene.Downloader.TotalImages = 1;
        var url = Picture("kicking/ball.png");

        for (var i = 0; i < 20; i++) scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(url));
        scene.Settle();

        Assert.Equal(1, _server.RequestsFor(url));
        Assert.Equal(1, scene.Downloader.ImageDownloaded);
        Assert.Equal(20, scene.Announced.Count(a => a == url));
        Assert.Equal(1, scene.AllImagesDownloadedCount);
        Assert.Equal(WrapMode.Clamp, FieldGoalKicking.ImageDownloader.SeverAssets[url].WrapMode);
    }

    /// <summary>
    /// One failed picture leaves the count at the total minus one, so completion is never reached
    /// in this visit. Nothing is stored for the failed URL either, so an error reply cannot be
    /// mistaken for a cached picture later.
    /// </summary>
    [Fact]
    public void PictureAnswering404_KeepsTheCountOneShort_AndTheAnnouncementUnraised()
    {
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/pictures/kicking/button-leave.png", FailStatus = 404 });
        var scene = NewScene();
        FetchAndSettle(scene);

        Assert.Equal(scene.Config.ConfigModel!.fieldGoal.totalNumberOfImages - 1, scene.Downloader.ImageDownloaded);
        Assert.Equal(0, scene.AllImagesDownloadedCount);
        Assert.False(scene.Downloader.isDownloadImageTiggred);
        Assert.False(scene.Host.SaveStore.Exists(ImageCacheRule.EntryKey(Picture("kicking/button-leave.png"))));
    }

    /// <summary>
    /// The request itself succeeds here and the bytes are bad, so this covers the decoding step. A
    /// picture must decode before it is counted, stored or announced.
    /// </summary>
    [Fact]
    public void CorruptPicture_IsLoggedAndNotCountedOrCached()
    {
        var url = Picture("kicking/crowd.png");
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/pictures/kicking/crowd.png", CorruptImage = true });
        var scene = NewScene(gamePictures: false);
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(url));
        scene.Settle();

        Assert.Equal(0, scene.Downloader.ImageDownloaded);
        Assert.False(FieldGoalKicking.ImageDownloader.SeverAssets.ContainsKey(url));
        Assert.False(scene.Host.SaveStore.Exists(ImageCacheRule.EntryKey(url)));
        Assert.Contains(scene.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(url, scene.Announced);
    }

    /// <summary>
    /// The limit of 1024 bytes is smaller than the splash picture. The refusal must show up as an
    /// ordinary error line, with no exception text in the log.
    /// </summary>
    [Fact]
    public void OversizedResponse_FailsCleanly()
    {
        var url = Picture("kicking/splash-iphone67.png");
        var scene = NewScene(new EngineSettings { MaxResponseBytes = 1024 }, gamePictures: false);
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(url));
        scene.Settle();

        Assert.Equal(0, scene.Downloader.ImageDownloaded);
        Assert.False(FieldGoalKicking.ImageDownloader.SeverAssets.ContainsKey(url));
        Assert.Contains(scene.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(scene.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The roomy scene first measures how many bytes the whole set takes. A budget one byte below
    /// that is certain to leave out at least one picture, whatever their sizes.
    /// </summary>
    [Fact]
    public void PicturesPastTheMemoryBudget_AreLoggedAndNotCounted_SoTheLoadingScreenStays_OnEveryVisit()
    {
        var roomy = NewScene();
        FetchAndSettle(roomy);
        var needed = roomy.Host.Pictures.UsedBytes;
        var tight = NewScene(new EngineSettings { PictureMemoryBudget = needed - 1 });

        FetchAndSettle(tight);

        var total = tight.Config.ConfigModel!.fieldGoal.totalNumberOfImages;
        Assert.InRange(tight.Downloader.ImageDownloaded, 0, total - 1);
        Assert.Equal(0, tight.AllImagesDownloadedCount);
        Assert.Contains(tight.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("would exceed the picture memory budget", StringComparison.Ordinal));
        // How many pictures fit depends on their sizes, so the number is taken from the first
        // visit and only compared with the second.
        var counted = tight.Downloader.ImageDownloaded;

        // The next visit reads what fitted from the cache and meets the same budget; nothing cached is thrown away.
        tight.Load();
        FetchAndSettle(tight);

        Assert.Equal(counted, tight.Downloader.ImageDownloaded);
        Assert.Equal(0, tight.AllImagesDownloadedCount);
        Assert.DoesNotContain(tight.Log.Lines, l => l.Text.StartsWith("Cached picture unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// TotalImages is left unset here, so one added picture already exceeds the expected zero. The
    /// completion check must therefore accept a count above the total; strict equality would never
    /// fire.
    /// </summary>
    [Fact]
    public void ZeroExpected_FirstAddedPictureAnnouncesAll()
    {
        var scene = NewScene(gamePictures: false);
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(Picture("kicking/ball.png")));
        scene.Settle();

        Assert.Equal(1, scene.AllImagesDownloadedCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyUrl_IsAnnouncedAfterOneFrame_AndNeitherCountedNorFetched(string? url)
    {
        var scene = NewScene(gamePictures: false);
        scene.Downloader.TotalImages = 1;
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(url));
        // Nothing may be announced during the call that starts the routine, so a caller has until
        // the next frame before it hears back.
        Assert.Empty(scene.Announced);
        scene.Frame();

        Assert.Equal([url], scene.Announced);
        Assert.Equal(0, scene.Downloader.ImageDownloaded);
        Assert.Equal(0, scene.AllImagesDownloadedCount);
        Assert.Equal(0, _server.PictureRequests);
    }

    [Fact]
    public void RequesterDeactivatedDuringTheDownload_AbandonsIt()
    {
        var url = Picture("kicking/gameover-sponsor.png");
        // The delay keeps the download unfinished when the target is switched off below.
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/pictures/kicking/gameover-sponsor.png", DelayMs = 200 });
        var scene = NewScene(gamePictures: false);
        var sponsor = scene.AddTarget("sponsor");
        scene.Frame();

        sponsor.SetAssetUrl(url);
        // The target runs its own download routine, so deactivating it stops the routine before
        // the picture can be added, counted or announced.
        sponsor.SceneObject.SetActive(false);
        scene.Settle();

        Assert.Equal(0, scene.Downloader.ImageDownloaded);
        Assert.DoesNotContain(url, scene.Announced);
        Assert.False(FieldGoalKicking.ImageDownloader.SeverAssets.ContainsKey(url));
    }

    /// <summary>
    /// Contrast with the abandoned download: no frame passes between the request and the
    /// deactivation, yet the picture counts. Reading a stored copy therefore has to happen before
    /// the routine's first wait.
    /// </summary>
    [Fact]
    public void RequesterDeactivatedRightAfterTheRequest_StillCountsACachedPicture()
    {
        var url = Picture("kicking/gameover-sponsor.png");
        var scene = NewScene(gamePictures: false);
        var first = scene.AddTarget("first");
        scene.Frame();
        first.SetAssetUrl(url);
        scene.Settle();

        // The new visit empties the in-memory table, which forces the second request to use the
        // stored copy. The single server request asserted below is the one from the first visit.
        scene.Load();
        var sponsor = scene.AddTarget("sponsor");
        scene.Frame();
        sponsor.SetAssetUrl(url);
        sponsor.SceneObject.SetActive(false);
        scene.Settle();

        Assert.Equal(1, scene.Downloader.ImageDownloaded);
        Assert.Equal(1, _server.RequestsFor(url));
    }

    /// <summary>
    /// The query, the percent escapes and the fragment must all survive in the key. Decoding or
    /// trimming the URL on one side only would make lookups miss pictures that are already there.
    /// </summary>
    [Fact]
    public void UrlWithQueryAndUnusualCharacters_IsUsedUnchangedAsTableAndCacheKey()
    {
        var url = Picture("kicking/ball.png") + "?v=2&name=caf%C3%A9#frag";
        var scene = NewScene(gamePictures: false);
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(url));
        scene.Settle();

        Assert.True(FieldGoalKicking.ImageDownloader.SeverAssets.ContainsKey(url));
        Assert.True(scene.Host.SaveStore.Exists("headshots/" + url));
    }

    /// <summary>
    /// Two log texts are kept apart. The two requests for the ball each log a completed check,
    /// while the set as a whole is reported once. The missing picture adds no completed check, and
    /// its error line does not end with the URL.
    /// </summary>
    [Fact]
    public void GoalKickingTwin_LogsTheBareError_AndEveryCompletedCheck()
    {
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/pictures/kicking/exit-missing.png", FailStatus = 404 });
        var scene = NewScene(gamePictures: false);
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(Picture("kicking/ball.png")));
        // Settling here lets the first request finish, so the next one for the same URL meets a
        // picture that is already loaded.
        scene.Settle();
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(Picture("kicking/ball.png")));
        scene.Requests.StartRoutine(scene.Downloader.GetTexture2DFromURL(Picture("kicking/exit-missing.png")));
        scene.Settle();

        Assert.Equal(2, scene.Log.Count("All images downloaded"));
        Assert.Equal(1, scene.Log.Count("Downloaded All Images"));
        Assert.DoesNotContain(scene.Log.Texts, t => t.EndsWith("- " + Picture("kicking/exit-missing.png"), StringComparison.Ordinal));
    }
}
