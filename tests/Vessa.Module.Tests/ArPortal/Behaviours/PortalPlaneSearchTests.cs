/*
 * Runs the registered portal scene from loading, through the plane search, to the opened portal.
 * The constructor resets the content server, registers the build list with that server's document
 * address, loads the scene and steps one frame. The test then settles the downloads, clicks
 * through the screens and moves the simulated device, while two counters compare the number of
 * plane events with the number of times the generate screen is asked to show.
 */
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

/// <summary>The visit in the real portal scene, on the simulated AR device, with the content server's document.</summary>
[Collection(ContentServerCollection.Name)]
public sealed class PortalPlaneSearchTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly string _folder = ScratchFolder.Create();
    private readonly EngineHost _engine;

    public PortalPlaneSearchTests(ContentServerFixture server)
    {
        server.Reset();
        _engine = new EngineHost(new EngineSettings { DataDirectory = _folder });
        _engine.Screen.Width = 540;
        _engine.Screen.Height = 960;
        BuildList.Register(_engine, new ModuleSettings { Portal = new PortalSettings { DefaultConfigUrl = server.Server.PortalConfigUrl } });
        _engine.Scenes.LoadScene(BuildList.Portal);
        _engine.Step(Frame);
    }

    public void Dispose()
    {
        // The engine keeps its data in this folder, so it is disposed before the folder is
        // deleted. A file that is still held raises an IOException, which is swallowed so that
        // cleanup cannot fail the test.
        _engine.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private SimulatedArDevice Device => (SimulatedArDevice)_engine.Platform.PlaneDetection;

    private GameScreen Screen(string name) => _engine.Scenes.FindObjectsOfType<GameScreen>().Single(s => s.Name == name);

    private void Settle()
    {
        // The pattern also matches while no downloader exists, so the loop keeps stepping then
        // too. After 600 passes it ends without failing, and the assertions that follow report the
        // trouble.
        for (var i = 0; i < 600 && _engine.Scenes.FindObjectOfType<ImageDownloader>() is not { isDownloadImageTiggred: true }; i++)
        {
            _engine.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
            _engine.Step(Frame);
        }
        _engine.StepFrames(2, Frame);
    }

    [Fact]
    public void PlanesThatKeepChanging_ShowTheGenerateScreenOnce_AndKeepTheHintHidden()
    {
        Settle();
        // Next cannot be clicked while the splash covers it, about three seconds after the
        // pictures are in.
        _engine.StepSeconds(3.4, Frame);
        Assert.True(_engine.UI.Click("Next", out var reason), reason);
        _engine.StepFrames(2, Frame);
        var mediator = PortalMediator.Instance!;
        Assert.True(Device.IsDetecting);
        Assert.True(Screen("HintScreen").IsShown);

        var planeChanges = 0;
        mediator.portalController!.PlaneFound += () => planeChanges++;
        var shown = 0;
        mediator.generatePortal!.ShowScreen += () => shown++;
        Device.Look(0, -45, 1);
        _engine.StepSeconds(5, Frame);

        // Guards the next assertion: a single showing proves nothing unless the planes really
        // changed several times.
        Assert.True(planeChanges > 3, $"the planes changed {planeChanges} times");
        Assert.Equal(1, shown);
        Assert.True(Screen("GeneratePortalScreen").IsShown);
        Assert.False(Screen("HintScreen").IsShown);
        Assert.True(mediator.isGeneratePortalShowed);

        Assert.True(_engine.UI.Click("OpenPortal", out reason), reason);
        // Half a second outlasts the button's press animation, after which the portal opens.
        _engine.StepSeconds(0.5, Frame);
        Assert.False(Device.IsDetecting);
        Assert.True(mediator.portalController.planelessProtal.SceneObject.ActiveSelf);
        Assert.True(Screen("CaptureSection").IsShown);
    }
}
