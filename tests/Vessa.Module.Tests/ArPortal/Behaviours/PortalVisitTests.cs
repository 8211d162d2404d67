/*
 * Plays the portal visit in the headless PortalVisitRig: loading, splash, hint, failed fetches
 * with retry, and opening the portal. Tests of the fetch itself open the rig on the content
 * server's address. Others open it on PortalDocuments.Nowhere and, where they need a model, pass
 * an edited document straight to OnConfigReceived, so that the test alone decides what the visit
 * reads. Open keeps the rig in a field for Dispose, and time moves only when a test steps frames.
 */
using System.Text.Json.Nodes;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

[Collection(ContentServerCollection.Name)]
public sealed class PortalVisitTests : IDisposable
{
    private readonly ContentServerFixture _server;
    private PortalVisitRig? _rig;

    public PortalVisitTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
    }

    /// <summary>
    /// The rig is still null when a test ends before Open, for instance because fetching the
    /// document threw.
    /// </summary>
    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Call this once per test: a second call would overwrite the field and leave the first rig
    /// undisposed. Without an address the rig uses the content server's document.
    /// </summary>
    private PortalVisitRig Open(string? configUrl = null, IReadOnlyDictionary<string, string>? prefs = null) =>
        _rig = new PortalVisitRig(configUrl ?? _server.Server.PortalConfigUrl, prefs).Open();

    private static float SplashAlpha(PortalVisitRig rig) =>
        rig.Mediator.onboardingScreen!.splash!.GetComponent<RawImage>()!.Color.A;

    [Fact]
    public void Loading_FetchesTheDocumentAndPictures_ThenTheSplashLeaves3sLater_AndNextStartsThePlaneSearch()
    {
        var rig = Open();
        rig.Settle();

        Assert.Equal(1, rig.Log.Count("Getting Config"));
        Assert.Contains(rig.Log.Texts, t => t.StartsWith("WWW Ok!: {", StringComparison.Ordinal));
        Assert.Contains(rig.HostApp.IntentRequests, r => r.Action == "START_PAGE_VIEW" && Equals(r.Args[1], "AR_PORTAL"));
        var loading = rig.Screen("LoadingScreen");
        Assert.False(loading.IsShown);
        Assert.Equal(1, rig.Log.Count("Downloaded All Images"));

        // The two waits bracket the three-second delay: at 2.8 s the splash is opaque and Next
        // refuses the click, at 3.4 s the splash has faded out completely.
        rig.Seconds(2.8);
        Assert.Equal(1, SplashAlpha(rig));
        Assert.False(rig.Engine.UI.Click("Next", out _));
        rig.Seconds(0.6);
        Assert.Equal(0, SplashAlpha(rig), 3);

        rig.Click("Next");
        Assert.False(rig.Screen("OnboardingScreen").IsShown);
        Assert.True(rig.Screen("HintScreen").IsShown);

        // Shown once a visit: once faded out, its two full-screen pictures are let go, the other pictures kept.
        var onboarding = rig.Mediator.onboardingScreen!;
        // The textures are taken from the table now, because the fade removes both entries and a
        // later lookup by address would throw.
        var pictures = new[] { onboarding.splash!, onboarding.instructions! }.Select(e => (e, ImageDownloader.SeverAssets[e.imageURL!])).ToList();
        Assert.All(pictures, p => Assert.NotNull(p.e.GetComponent<RawImage>()!.Texture));
        rig.Seconds(FadingScreen.FadeSeconds + 0.1);
        Assert.All(pictures, p =>
        {
            Assert.Null(p.e.GetComponent<RawImage>()!.Texture);
            Assert.False(ImageDownloader.SeverAssets.ContainsKey(p.e.imageURL!));
            Assert.True(p.Item2.IsReleased);
        });
        // ImageDownloaded counts finished downloads and does not drop when pictures are released,
        // so the table must hold exactly two fewer.
        Assert.Equal(ImageDownloader.Instance!.ImageDownloaded - 2, ImageDownloader.SeverAssets.Count);
    }

    [Fact]
    public async Task InstructionsSwitchedOff_NextFollowsAbout3sAfterTheLoadingScreenStartsToHide()
    {
        var doc = await PortalDocuments.FetchAsync(_server);
        doc["portal"]!["instructions"]!["isActive"] = false;
        var rig = Open(PortalDocuments.Nowhere);
        // The rig's own address yields no document, so this call supplies the only model, and it
        // must come before Settle, which waits for the pictures that model names.
        rig.Mediator.OnConfigReceived(doc.ToJsonString());
        rig.Settle();
        Assert.False(rig.Screen("LoadingScreen").IsShown);

        // Nobody clicks here. The hint is still hidden at 2.8 s and shown at 3.2 s, so the visit
        // moved on by itself and passed over the onboarding screen.
        rig.Seconds(2.8);
        Assert.False(rig.Screen("HintScreen").IsShown);
        rig.Seconds(0.4);
        Assert.True(rig.Screen("HintScreen").IsShown);
        Assert.False(rig.Screen("OnboardingScreen").IsShown);
    }

    [Theory]
    [InlineData(" ", false)]
    [InlineData("\r\n", false)]
    [InlineData("", true)]
    public async Task ABodyOfBlanks_IsNotJson_SoTheModelStays_WhileAnEmptyBodyDropsIt(string body, bool dropped)
    {
        var doc = await PortalDocuments.FetchAsync(_server);
        var rig = Open(PortalDocuments.Nowhere);
        rig.Mediator.OnConfigReceived(doc.ToJsonString());
        var model = Config.Instance!.ConfigModel;

        rig.Mediator.OnConfigReceived(body);

        // A blank body must leave the very model that was there. An empty body must set it to null
        // and log "Model is null" once.
        Assert.Equal(dropped ? null : model, Config.Instance!.ConfigModel);
        Assert.Equal(dropped, rig.Log.Count("Model is null") == 1);
    }

    [Fact]
    public void BackDuringLoading_EndsTheHostPage_AndReturnsToTheHost()
    {
        var rig = Open(PortalDocuments.Nowhere);
        rig.Input.PressKey(KeyCode.Escape);
        rig.Frames(1);

        // Back leaves through the host app, so the loading screen itself stays as it was.
        Assert.True(rig.Screen("LoadingScreen").IsShown);
        Assert.Contains(rig.HostApp.IntentRequests, r => r.Action == "END_PAGE_VIEW");
        Assert.Equal(1, rig.HostApp.QuitCalls);
    }

    [Theory]
    [InlineData("unreachable", false)]
    [InlineData("404", true)]
    [InlineData("not a document", true)]
    public void AFailedFetch_ShowsTheErrorWithRetry_AndRetryFetchesAgain(string fault, bool retryWorks)
    {
        // Times = 1 spends the fault on the first fetch, so Retry gets the real document. The
        // unreachable case has no such limit and fails again.
        if (fault == "404") _server.Server.Faults.Add(new Vessa.ContentServer.Faults.FaultRule { PathPattern = "*/portal*.json", FailStatus = 404, Times = 1 });
        // The response is cut to 40 bytes but ends normally, so the request succeeds and it is the
        // parsing that fails.
        if (fault == "not a document") _server.Server.Faults.Add(new Vessa.ContentServer.Faults.FaultRule { PathPattern = "*/portal*.json", TruncateBytes = 40, AbortAfterTruncate = false, Times = 1 });
        var rig = Open(fault == "unreachable" ? PortalDocuments.Nowhere : null);
        // When no pictures arrive, Settle stops at its limit of 600 passes, which is ten seconds
        // of engine time.
        rig.Settle();
        rig.Seconds(5);

        var loading = (LoadingScreen)rig.Screen("LoadingScreen");
        Assert.True(loading.IsShown);
        Assert.True(loading.IsShowingError);
        Assert.NotEqual("", loading.errorMessage!.Value);
        Assert.False(loading.loading!.SceneObject.ActiveSelf);
        Assert.False(loading.internetWarning!.SceneObject.ActiveSelf);
        Assert.True(rig.Engine.Scenes.Find("Back")!.ActiveInHierarchy, "Back is not there beside the error");

        rig.Click("Retry");
        rig.Settle();
        // One line comes from the opening fetch and one from Retry, whether or not the second
        // fetch succeeds.
        Assert.Equal(2, rig.Log.Count("Getting Config"));
        Assert.Equal(!retryWorks, loading.IsShowingError);
        Assert.Equal(retryWorks, rig.Log.Count("Downloaded All Images") == 1);
    }

    [Fact]
    public void WhileItWaits_TheLoadingScreenShowsItIsWorking()
    {
        var rig = Open(PortalDocuments.Nowhere);
        var loading = (LoadingScreen)rig.Screen("LoadingScreen");
        // Each call copies the current alphas into a new array, so the earlier snapshot does not
        // change along with the dots.
        float[] Alphas() => loading.workingDots.Select(d => d.Color.A).ToArray();
        var before = Alphas();
        rig.Seconds(0.3);
        Assert.NotEqual(before, Alphas());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://club.example/tour", true)]
    public async Task BookATour_OpensItsLinkOnlyWhenThereIsOne(string cta, bool opens)
    {
        var doc = await PortalDocuments.FetchAsync(_server);
        doc["portal"]!["bookATour"]!["cta"] = cta;
        var rig = Open(PortalDocuments.Nowhere);
        rig.Mediator.OnConfigReceived(doc.ToJsonString());
        // Calls the handler directly, so the result depends on the link alone and not on whether
        // the button can be reached on screen.
        rig.Mediator.OnClickBookATour();

        Assert.Equal(opens ? 1 : 0, rig.Engine.Platform.Urls.Opened.Count);
    }

    [Fact]
    public async Task TheOpenPortalButton_SinksItsFace_ThenGeneratesThePortalOnce()
    {
        var doc = await PortalDocuments.FetchAsync(_server);
        var rig = Open(PortalDocuments.Nowhere);
        rig.Mediator.OnConfigReceived(doc.ToJsonString());
        rig.Settle();
        var button = rig.Mediator.openPortalButton!;
        // The face is found by position, so adding or moving a child before index 2 makes this
        // test read the wrong object.
        var face = button.Transform.GetChild(2);
        rig.Mediator.OnOpenPortalButtonClick();
        // The second press arrives while the first is still playing and must not disturb the
        // outcome.
        rig.Mediator.OnOpenPortalButtonClick();
        // After 0.1 s the button is still sinking and therefore active. By 0.4 s the face rests at
        // a height of 0.1, the button is gone and the portal's screen, text and sound are on.
        rig.Seconds(0.1);
        Assert.True(button.ActiveSelf);
        rig.Seconds(0.3);

        Assert.Equal(0.1f, face.LocalPosition.Y, 3);
        Assert.False(button.ActiveSelf);
        Assert.True(rig.Screen("CaptureSection").IsShown);
        Assert.True(rig.Mediator.walkThroughText!.ActiveSelf);
        Assert.False(rig.Mediator.bookATour!.ActiveSelf);
        Assert.True(rig.Mediator.bgAudio!.IsPlaying);
    }
}
