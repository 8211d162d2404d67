/*
 * Exercises fetching the configuration from a content server, and what the stored tag then does to
 * the picture cache. Fetch sends the request and steps the scene until transfers have settled;
 * some tests pass text straight to OnConfigReceived to skip the network. Outcomes are read from
 * the save store, the log, the model and the count of ready events. The server fixture is handed
 * in from outside and reset before each test, while the scene is created anew for each one.
 */
using System.Text.Json.Nodes;
using Vessa.ContentServer.Faults;
using Vessa.Module.Core.Content;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Content;

[Collection(ContentServerCollection.Name)]
public sealed class ConfigFetchTests : IDisposable
{
    /// <summary>
    /// Serves just to derive a cache entry key; the tests look at whether that entry survives.
    /// </summary>
    private const string CachedUrl = "https://elsewhere.example/old.png";
    private static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    private readonly ContentServerFixture _server;
    private readonly KickingContentScene _scene;

    public ConfigFetchTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
        _scene = new KickingContentScene();
        // With game pictures requested, downloads started by the ready event could put files back
        // into the folder whose emptiness is checked here.
        _scene.Requests.RequestGamePictures = false;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The expected tag is read from the document the server holds, so the tests do not depend on a
    /// fixed value.
    /// </summary>
    private async Task<string> ServerTagAsync() => (await _server.KickingDocumentAsync())["global"]!["crc"]!.GetValue<string>();

    private void Fetch()
    {
        _scene.Config.GetConfig(_server.Server.KickingConfigUrl);
        _scene.Settle();
    }

    /// <summary>
    /// A null tag leaves the tag key unwritten, which is the state of a first run. The picture is
    /// stored either way, so its presence afterwards shows whether the folder was emptied.
    /// </summary>
    private void SeedCache(string? tag)
    {
        var store = _scene.Host.SaveStore;
        if (tag is not null) store.SaveText(ImageCacheRule.TagKey, tag);
        store.SaveBytes(ImageCacheRule.EntryKey(CachedUrl), TinyPng);
    }

    [Fact]
    public async Task SameTag_KeepsTheCachedPictures()
    {
        SeedCache(await ServerTagAsync());
        Fetch();

        Assert.Equal(1, _scene.ConfigReadyCount);
        Assert.True(_scene.Host.SaveStore.Exists(ImageCacheRule.EntryKey(CachedUrl)));
        Assert.False(_scene.Log.Contains("Update Cache"));
    }

    [Fact]
    public async Task NewTag_RewritesTheTagAndEmptiesThePictureFolderBeforeAnyListener()
    {
        SeedCache("an older tag");
        // Starts as true so that the test also fails if the listener is not called at all. The
        // listener records the folder's state at the moment of the event, which proves the
        // emptying came first.
        var seenByListener = true;
        _scene.Config.ConfigReady += () => seenByListener = _scene.Host.SaveStore.FolderExists(ImageCacheRule.Folder);
        Fetch();

        Assert.Equal(await ServerTagAsync(), _scene.Host.SaveStore.LoadText(ImageCacheRule.TagKey));
        Assert.False(_scene.Host.SaveStore.FolderExists(ImageCacheRule.Folder));
        Assert.False(seenByListener);
        Assert.Equal(1, _scene.Log.Count("Update Cache"));
    }

    [Fact]
    public async Task FirstRun_StoresTheTagAndLeavesThePictureFolder()
    {
        // A picture without a stored tag must survive: there is no older tag to differ from, so
        // the tag is just written.
        SeedCache(tag: null);
        Fetch();

        Assert.Equal(await ServerTagAsync(), _scene.Host.SaveStore.LoadText(ImageCacheRule.TagKey));
        Assert.True(_scene.Host.SaveStore.Exists(ImageCacheRule.EntryKey(CachedUrl)));
        Assert.Equal(1, _scene.Log.Count("Creating CRC for cache"));
    }

    [Fact]
    public async Task CachingOff_EmptiesThePictureFolderAndKeepsTheStoredTag()
    {
        SeedCache("kept tag");
        var document = await _server.KickingDocumentAsync();
        // The edited document is handed over directly, since the server would deliver its own
        // version with its own setting.
        document["global"]!["useCache"] = false;
        _scene.Config.OnConfigReceived(document.ToJsonString());

        Assert.False(_scene.Host.SaveStore.FolderExists(ImageCacheRule.Folder));
        Assert.Equal("kept tag", _scene.Host.SaveStore.LoadText(ImageCacheRule.TagKey));
        Assert.Equal(1, _scene.ConfigReadyCount);
    }

    [Fact]
    public void Success_LogsTheBodyAndStoresTheModel()
    {
        Fetch();

        Assert.Contains("Getting Config", _scene.Log.Texts);
        Assert.Contains(_scene.Log.Texts, t => t.StartsWith("WWW Ok!: {", StringComparison.Ordinal));
        Assert.True(_scene.Config.ConfigModel!.fieldGoal.totalNumberOfImages > 0);
    }

    [Fact]
    public void EmptyBody_LogsModelIsNull_AndLeavesNoModel()
    {
        // Cutting to zero bytes without aborting makes the request succeed with an empty body, so
        // this reaches the parsing step and not the transfer error path.
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/config/fieldgoal.json", TruncateBytes = 0, AbortAfterTruncate = false });
        // A model is put in place first to show that an empty body clears it, unlike a body that
        // fails to parse.
        _scene.Config.ConfigModel = new FieldGoalKicking.ConfigModel();
        Fetch();

        Assert.Contains("Model is null", _scene.Log.Texts);
        Assert.Null(_scene.Config.ConfigModel);
        Assert.Equal(0, _scene.ConfigReadyCount);
        Assert.False(_scene.Host.SaveStore.Exists(ImageCacheRule.TagKey));
    }

    [Fact]
    public void BodyThatIsNotJson_LogsTheParserError_AndKeepsTheModel()
    {
        // Forty bytes end the document in the middle, so the parser fails. The model must remain
        // the same instance, and no tag may be stored for a document that was not accepted.
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/config/fieldgoal.json", TruncateBytes = 40, AbortAfterTruncate = false });
        var sceneModel = new FieldGoalKicking.ConfigModel();
        _scene.Config.ConfigModel = sceneModel;
        Fetch();

        Assert.Same(sceneModel, _scene.Config.ConfigModel);
        Assert.Equal(0, _scene.ConfigReadyCount);
        // System.Text.Json puts "LineNumber" in its error messages, which identifies the logged
        // line as the parser's own.
        Assert.Contains(_scene.Log.Lines, l => l.Level == Vessa.Engine.Core.LogLevel.Error && l.Text.Contains("LineNumber", StringComparison.Ordinal));
        Assert.False(_scene.Host.SaveStore.Exists(ImageCacheRule.TagKey));
    }

    /// <summary>
    /// Blanks are treated as broken JSON, not as an empty body: the error is logged and the earlier
    /// model is kept.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("\r\n")]
    [InlineData(" \t\n ")]
    public void BodyOfBlanks_IsNotJson_SoTheModelStays(string body)
    {
        var sceneModel = new FieldGoalKicking.ConfigModel();
        _scene.Config.ConfigModel = sceneModel;

        _scene.Config.OnConfigReceived(body);

        Assert.Same(sceneModel, _scene.Config.ConfigModel);
        Assert.DoesNotContain("Model is null", _scene.Log.Texts);
        Assert.Contains(_scene.Log.Lines, l => l.Level == Vessa.Engine.Core.LogLevel.Error);
        Assert.Equal(0, _scene.ConfigReadyCount);
        Assert.False(_scene.Host.SaveStore.Exists(ImageCacheRule.TagKey));
    }

    [Fact]
    public void ErrorStatus_LogsWwwError_AndRaisesNothing()
    {
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/config/fieldgoal.json", FailStatus = 404 });
        Fetch();

        Assert.Single(_scene.Log.Texts, t => t.StartsWith("WWW Error: ", StringComparison.Ordinal));
        Assert.Equal(0, _scene.ConfigReadyCount);
    }

    [Fact]
    public async Task DocumentLackingANestedObject_IsRefusedWithOneLine_AndNothingFailsLater()
    {
        var document = await _server.KickingDocumentAsync();
        document["fieldGoal"]!.AsObject().Remove("splash");
        _scene.Config.OnConfigReceived(document.ToJsonString());
        // Thirty more frames, half a second of game time, give code that would stumble over the
        // missing object the chance to log an exception.
        for (var i = 0; i < 30; i++) _scene.Frame();

        Assert.Single(_scene.Log.Texts, t => t.Contains("fieldGoal.splash", StringComparison.Ordinal));
        Assert.Equal(0, _scene.ConfigReadyCount);
        Assert.DoesNotContain(_scene.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }
}
