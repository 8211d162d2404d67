/*
 * Taps points of the portal's dome and checks which hotspot opens, what its view shows and what is
 * reported to the host app. InitializeAsync gives a fresh scene the document with the test
 * hotspots and records each HotspotClicked event in _opened, so a test can compare hotspots opened
 * with views still standing. The scene remembers the open hotspot through hotspotIndex and
 * isHotspotActive; that state decides whether another tap on the same spot opens anything.
 */
using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

[Collection(ContentServerCollection.Name)]
public sealed class PortalHotspotTests : IAsyncLifetime
{
    /// <summary>
    /// Coordinates passed to Tap: A and B are the u of the trophies and video hotspots, and Mid is
    /// the v they share, also used as the u of the website hotspot.
    /// </summary>
    private const float A = 0.3f, B = 0.7f, Mid = 0.5f;
    private readonly ContentServerFixture _server;
    private readonly List<hotspotComponent> _opened = [];
    private PortalVisitRig _rig = null!;

    public PortalHotspotTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
    }

    public async Task InitializeAsync()
    {
        var doc = await PortalDocuments.WithTestHotspotsAsync(_server);
        _rig = new PortalVisitRig(PortalDocuments.Nowhere).Open();
        _rig.Mediator.OnConfigReceived(doc.ToJsonString());
        _rig.Settle();
        _rig.Hotspots.HotspotClicked += h => _opened.Add(h);
    }

    public Task DisposeAsync()
    {
        _rig.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Searches the whole scene, so a single result also proves that an earlier view was removed
    /// and not merely hidden behind the new one.
    /// </summary>
    private HotspotView[] Views() => _rig.Engine.Scenes.FindObjectsOfType<HotspotView>();

    /// <summary>
    /// Keeps the tracking requests and drops other intents. Tests compare Args[1..], leaving the
    /// first argument unchecked.
    /// </summary>
    private List<(string Action, object?[] Args)> TrackedEvents() =>
        _rig.HostApp.IntentRequests.Where(r => r.Action == "TRACK_CUSTOM").ToList();

    [Fact]
    public void OverlappingSquares_TheEarlierHotspotWins_AndItsViewStandsAtTheTouchFacingTheCamera()
    {
        // 0.31 is 0.01 away from both the trophies hotspot at 0.3 and the squad one at 0.32, well
        // inside the half-width of 0.05, so order in the document decides.
        _rig.Tap(0.31f, Mid);

        var hotspot = Assert.Single(_opened);
        Assert.EndsWith("hotspot-trophies.png", hotspot.imageURL);
        var view = Assert.Single(Views());
        // Nearer than the dome, at the distance cards are read from.
        Assert.InRange(Vector3.Distance(_rig.Camera.Transform.Position, view.Transform.Position), _rig.Hotspots.cardDistance - 0.5f, _rig.Hotspots.cardDistance + 0.01f);
        // Turned about the vertical axis only, its forward axis towards the camera behind it.
        Assert.Equal(0, view.Transform.EulerAngles.X, 2);
        Assert.Equal(0, view.Transform.EulerAngles.Z, 2);
        Assert.True(view.Transform.Forward.Z < -0.9f);
        _rig.Seconds(0.6);
        Assert.Equal(1, view.screenCG!.Alpha, 3);
    }

    [Fact]
    public void AThenBThenA_OpensThreeViews_EachReplacingTheLast()
    {
        _rig.Tap(A, Mid);
        _rig.Tap(B, Mid);
        // The first hotspot opens again because the video replaced it; just the hotspot open at
        // the moment ignores a repeated tap.
        _rig.Tap(A, Mid);

        Assert.Equal(3, _opened.Count);
        Assert.Equal(["image", "video", "image"], _opened.Select(h => h.contentType));
        Assert.Single(Views());
    }

    [Fact]
    public void HoldingOnTheOpenHotspot_OpensItOnce_AndAfterClosingItOpensAgain()
    {
        _rig.Tap(A, Mid);
        _rig.Tap(A, Mid);
        Assert.Single(_opened);

        // Closing resets the index to -1 as well as removing the view. Without that reset the next
        // tap would still count as a repeat and open nothing.
        Assert.Single(Views()).OnClickClose();
        _rig.Frames(2);
        Assert.Empty(Views());
        Assert.False(_rig.Hotspots.isHotspotActive);
        Assert.Equal(-1, _rig.Hotspots.hotspotIndex);

        _rig.Tap(A, Mid);
        Assert.Equal(2, _opened.Count);
        Assert.Single(Views());
    }

    [Fact]
    public void ATouchOutsideEverySquare_OrOffTheDome_ChangesNothing()
    {
        // At v 0.2 the nearest hotspots are 0.3 away or more, far beyond 0.05. The press at pixel
        // (2, 2) then covers the corner of the screen, where the dome is not hit.
        _rig.Tap(Mid, 0.2f);
        _rig.Input.PointerDown(new System.Numerics.Vector2(2, 2));
        _rig.Frames(3);
        _rig.Input.PointerUp();
        _rig.Frames(1);

        Assert.Empty(_opened);
        Assert.Equal(-1, _rig.Hotspots.hotspotIndex);
    }

    [Fact]
    public void AWebsiteHotspot_OpensItsPageOnce_ReportsIt_AndItsEmptyViewStays()
    {
        _rig.Tap(Mid, 0.8f);
        // The view has no active close button and the hotspot stays active, so this second tap is
        // a repeat: one page opened, one report.
        _rig.Tap(Mid, 0.8f);

        var opened = Assert.Single(_rig.Engine.Platform.Urls.Opened);
        Assert.Equal("https://club.example/tour", opened.OriginalString);
        var report = Assert.Single(TrackedEvents());
        Assert.Equal(["OSTURL_LAUNCH", "https://club.example/tour", "AR_PORTAL", ""], report.Args[1..]);
        var view = Assert.Single(Views());
        Assert.False(view.image!.SceneObject.ActiveSelf);
        Assert.False(view.closeButton!.ActiveSelf);
        Assert.False(view.backing!.ActiveSelf);
        Assert.True(_rig.Hotspots.isHotspotActive);
    }

    [Fact]
    public void AVideoHotspot_ReportsItsVideo_AndSilencesTheBackgroundSoundForTheRestOfTheVisit()
    {
        _rig.Mediator.OnClickGeneratePortal();
        var audio = _rig.Mediator.bgAudio!;
        // Makes sure the sound is audible first; otherwise the zero volume below would prove
        // nothing.
        Assert.True(audio.Volume > 0.5f);

        _rig.Tap(B, Mid);
        _rig.Seconds(0.6);
        Assert.Equal(0, audio.Volume, 3);
        var report = Assert.Single(TrackedEvents());
        Assert.Equal(["V", "", "AR_PORTAL_VIDEO", _opened[0].videoURL], report.Args[1..]);
        var view = Assert.Single(Views());
        Assert.True(view.videoPlayer!.SceneObject.ActiveSelf);
        Assert.False(view.image!.SceneObject.ActiveSelf);

        view.OnClickClose();
        // Neither closing the video nor opening an image may bring the sound back, and the two
        // seconds leave time for a fade-in to show.
        _rig.Tap(A, Mid);
        _rig.Seconds(2);
        Assert.Equal(0, audio.Volume, 3);
    }

    [Fact]
    public void TappingAnImageHotspotsPicture_ReportsItsLink_AndOpensIt()
    {
        _rig.Tap(A, Mid);
        var view = Assert.Single(Views());
        _rig.Frames(2);
        Assert.NotNull(view.image!.GetComponent<RawImage>()!.Texture);

        view.image.GetComponent<Button>()!.OnClick.Invoke();
        var report = Assert.Single(TrackedEvents());
        Assert.Equal(["V", "", "AR_PORTAL_IMAGE", "https://club.example/museum"], report.Args[1..]);
        Assert.Equal("https://club.example/museum", Assert.Single(_rig.Engine.Platform.Urls.Opened).OriginalString);
    }

    /// <summary>
    /// 0.36 is 0.06 from the trophies hotspot, just outside its square, but 0.04 from the squad one
    /// at 0.32, which has no link. 0.1 is the centre of the hotspot with empty texts.
    /// </summary>
    [Theory]
    [InlineData(0.36f)] // no websiteURL key
    [InlineData(0.1f)]  // websiteURL and scale written as empty texts
    public void AnImageHotspotWithoutALink_ShowsItsPictureButCannotBeTapped(float u)
    {
        _rig.Log.Clear();
        _rig.Tap(u, Mid);
        var view = Assert.Single(Views());
        Assert.EndsWith("hotspot-squad.png", _opened.Single().imageURL);
        var button = view.image!.GetComponent<Button>()!;
        Assert.False(button.Interactable);
        // Invoking the event directly goes past the Interactable check, so this shows that no
        // report or page follows even if the listeners run.
        button.OnClick.Invoke();
        Assert.Empty(TrackedEvents());
        Assert.Empty(_rig.Engine.Platform.Urls.Opened);
        Assert.DoesNotContain(_rig.Engine.Memory.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheViewIsMaskedLikeTheDome_FollowingItsStencilTest()
    {
        _rig.Tap(A, Mid);
        _rig.Frames(2);
        var view = Assert.Single(Views());
        var material = view.image!.GetComponent<RawImage>()!.Material!;
        Assert.Equal(3, material.GetInt(Material.StencilCompName));
        Assert.Equal(1, material.GetInt(Material.StencilName));

        // Changed on the dome alone while the view is open, so a value copied once at opening
        // would stay at 3 and fail the check below.
        _rig.Dome.Material!.SetInt(Material.StencilCompName, 6);
        _rig.Frames(3);
        Assert.Equal(6, material.GetInt(Material.StencilCompName));
    }
}
