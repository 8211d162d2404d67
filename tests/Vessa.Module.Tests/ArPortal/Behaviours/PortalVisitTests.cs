using System.Text.Json.Nodes;
using Portal;
using Vessa.Engine;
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

    public void Dispose() => _rig?.Dispose();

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

        rig.Seconds(2.8);
        Assert.Equal(1, SplashAlpha(rig));
        Assert.False(rig.Engine.UI.Click("Next", out _));
        rig.Seconds(0.6);
        Assert.Equal(0, SplashAlpha(rig), 3);

        rig.Click("Next");
        Assert.False(rig.Screen("OnboardingScreen").IsShown);
        Assert.True(rig.Screen("HintScreen").IsShown);
    }

    [Fact]
    public async Task InstructionsSwitchedOff_NextFollowsAbout3sAfterTheLoadingScreenStartsToHide()
    {
        var doc = await PortalDocuments.FetchAsync(_server);
        doc["portal"]!["instructions"]!["isActive"] = false;
        var rig = Open(PortalDocuments.Nowhere);
        rig.Mediator.OnConfigReceived(doc.ToJsonString());
        rig.Settle();
        Assert.False(rig.Screen("LoadingScreen").IsShown);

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

        Assert.Equal(dropped ? null : model, Config.Instance!.ConfigModel);
        Assert.Equal(dropped, rig.Log.Count("Model is null") == 1);
    }

    [Fact]
    public void BackDuringLoading_EndsTheHostPage_AndReturnsToTheHost()
    {
        var rig = Open(PortalDocuments.Nowhere);
        rig.Input.PressKey(KeyCode.Escape);
        rig.Frames(1);

        Assert.True(rig.Screen("LoadingScreen").IsShown);
        Assert.Contains(rig.HostApp.IntentRequests, r => r.Action == "END_PAGE_VIEW");
        Assert.Equal(1, rig.HostApp.QuitCalls);
    }

    [Fact]
    public void AFailedFetch_StaysOnTheLoadingScreen_WithTheWarningFromFourSeconds()
    {
        var rig = Open(PortalDocuments.Nowhere);
        rig.Settle();
        rig.Seconds(5);

        Assert.Contains(rig.Log.Texts, t => t.StartsWith("VessaWebRequest Error: ", StringComparison.Ordinal));
        var loading = (LoadingScreen)rig.Screen("LoadingScreen");
        Assert.True(loading.IsShown);
        Assert.Equal(1, loading.internetWarning!.Color.A, 3);
        Assert.Equal(Vessa.Module.ArPortal.Scene.PortalSceneModel.Create().portal.internetWarningText, loading.internetWarning.Value);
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
        var face = button.Transform.GetChild(2);
        rig.Mediator.OnOpenPortalButtonClick();
        rig.Mediator.OnOpenPortalButtonClick();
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
