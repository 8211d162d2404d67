/*
 * Runs the face-paint start-up against the test content server and checks where it ends. The URL
 * handed to FacePaintRig picks the route: on a failure OpenBootstrap leaves the rig in scene 1
 * with the warning panel up, and on success it goes on to the camera scene, index 2. Faults are
 * added to Server before OpenBootstrap, because the manifest and bundle are requested during that
 * call. The log, the request counts and the bundle cache then show how far the start-up got and
 * what it downloaded.
 */
using Vessa.ContentServer.Faults;
using Vessa.Engine;
using Vessa.Module.Tests.GoalKicking.Shell;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FacePaint;

public sealed class BootstrapTests : WithContentServer
{
    private const string ManifestPath = "/facepaint/home/Android/Android";
    private const string BundlePath = "/facepaint/home/Android/facepaintbundle";

    private string HomeUrl => Server.FacePaintUrl("home");

    [Theory]
    [InlineData("empty url", "facepaint_url is not set")]
    [InlineData("no closing slash", "Manifest Error")]
    [InlineData("no manifest", "Manifest Error")]
    [InlineData("bundle download fails", "Error: Bundle facepaintbundle download failed: HTTP/1.1 500")]
    [InlineData("bundle hash differs", "Error: Bundle facepaintbundle content hash mismatch")]
    public void EachFailure_StopsInTheBootstrapWithItsLogLineTheConnectionMessageAndAWayBack(string failure, string logLine)
    {
        // Two failures lie in the URL itself. The others keep the good URL and break one response
        // with a fault rule.
        var url = failure switch
        {
            "empty url" => "",
            "no closing slash" => HomeUrl.TrimEnd('/'),
            _ => HomeUrl,
        };
        if (failure == "no manifest") Server.Faults.Add(new FaultRule { PathPattern = ManifestPath, FailStatus = 404 });
        if (failure == "bundle download fails") Server.Faults.Add(new FaultRule { PathPattern = BundlePath, FailStatus = 500 });
        // With AbortAfterTruncate off, the body cut to 4000 bytes still ends as a completed
        // download, so the hash check has to reject it and not the transfer.
        if (failure == "bundle hash differs")
            Server.Faults.Add(new FaultRule { PathPattern = BundlePath, TruncateBytes = 4000, AbortAfterTruncate = false });
        using var rig = new FacePaintRig(url);

        rig.OpenBootstrap();

        Assert.True(rig.LoggedStart(logLine), string.Join("\n", rig.Log.Texts));
        Assert.Equal(1, rig.SceneIndex);
        Assert.Equal(Facepaint.GameManager.ConnectionMessage, rig.AlertText);
        var panel = rig.Group("WarningPanel");
        Assert.Equal(1f, panel.Alpha);
        Assert.True(panel.BlocksRaycasts && panel.Interactable);
        // GetFiles throws on a missing folder, so a cache that was never created counts as empty.
        // In either case no failed download may leave a file behind.
        Assert.Empty(Directory.Exists(rig.Engine.BundleCache.RootPath)
            ? Directory.GetFiles(rig.Engine.BundleCache.RootPath, "*", SearchOption.AllDirectories) : []);
        if (failure == "empty url") Assert.Equal(0, Server.Requests.Total);
        // The platform folder is appended straight to the URL, so "home" without its slash runs
        // into "Android" and the manifest is asked for at /facepaint/homeAndroid/Android.
        if (failure == "no closing slash") Assert.Equal(1, Server.Requests["/facepaint/homeAndroid/Android"]);

        // Both ways back lead to the host: the panel's button, and the back key.
        rig.Click("BackButton");
        Assert.Equal(1, rig.Log.Texts.Count(t => t == "Calling Exit Vessa"));
        rig.PressKey(KeyCode.Escape);
        // The log accumulates, so the click accounts for the first line and the key must add
        // exactly one more.
        Assert.Equal(2, rig.Log.Texts.Count(t => t == "Calling Exit Vessa"));
    }

    [Fact]
    public void ABundleWithoutTheSplash_StopsWithTheWarningPanel()
    {
        // An empty URL stops the bootstrap before any download, which leaves a live manager whose
        // bundle can be set by hand.
        using var rig = new FacePaintRig("");
        rig.OpenBootstrap();
        rig.Manager.asset_bundle = AssetBundle.Load(CatalogueBundle.Make(("assets/images/splash/other.png", CatalogueBundle.Png())), "facepaintbundle");

        rig.Manager.LoadSplashImage();
        rig.Frames(1);

        Assert.True(rig.Logged("ReportError"));
        Assert.Equal(1, rig.SceneIndex);
        Assert.Equal(1f, rig.Group("WarningPanel").Alpha);
        Assert.Equal(Facepaint.GameManager.ConnectionMessage, rig.AlertText);
    }

    /// <summary>
    /// The ratio is width and height divided by their greatest common divisor: 768 × 1024 share
    /// 256, giving 3:4, and 1080 × 2340 share 180, giving 6:13.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, "3:4", "tablet_splash")]
    [InlineData(1080, 2340, "6:13", "mobile_splash")]
    [InlineData(1080, 1920, "9:16", "mobile_splash")]
    public void TheSplash_IsChosenByTheScreensReducedRatio(int width, int height, string ratio, string splash)
    {
        using var rig = new FacePaintRig(HomeUrl, width: width, height: height);

        rig.OpenBootstrap();

        Assert.Equal(ratio, rig.Manager.aspectRatio);
        Assert.True(rig.Logged(ratio));
        Assert.Equal(splash, rig.Manager._splash!.Name);
        Assert.True(rig.Logged("Loading Next Scene"));
        Assert.Equal(2, rig.SceneIndex);
    }

    [Fact]
    public void ASecondVisitWithAnUnchangedManifest_TakesTheBundleFromTheCache()
    {
        var profile = TempFolder.Create();
        // Both rigs use the same profile folder, which carries the bundle cache across. The block
        // disposes the first rig before the second one opens that folder.
        using (var first = new FacePaintRig(HomeUrl, profile))
        {
            first.OpenBootstrap();
            Assert.Equal(2, first.SceneIndex);
        }
        using var second = new FacePaintRig(HomeUrl, profile);

        second.OpenBootstrap();

        Assert.Equal(2, second.SceneIndex);
        // Each visit fetches the manifest, but the bundle is downloaded only on the first.
        Assert.Equal(2, Server.Requests[ManifestPath]);
        Assert.Equal(1, Server.Requests[BundlePath]);
        Assert.NotEmpty(second.Catalogue.IconScrollPanel!.Transform.Children);
    }

    [Fact]
    public void AReloadOfAnotherKit_RebuildsTheCatalogueInPlaceOfTheSplash()
    {
        using var rig = new FacePaintRig(HomeUrl);
        rig.OpenBootstrap();
        var manager = rig.Manager;
        var catalogue = rig.Catalogue;

        // What the snapshot screen does when the host has changed "facepaint_url".
        manager.reloadedAssets = true;
        // ToArray takes a copy, so destroying buttons cannot disturb the list being walked.
        foreach (var button in catalogue.IconScrollPanel!.Transform.Children.ToArray()) rig.Engine.Destroy(button.SceneObject);
        manager.assetDownloadURL = Server.FacePaintUrl("away");
        manager.asset_bundle!.Unload(true);
        rig.Engine.BundleCache.ClearAll();
        catalogue.StartRoutine(manager.AssetBundleRoutine());
        // The routine sets the flag back to false, which makes it the signal that the new kit is
        // in.
        rig.StepUntil(() => !manager.reloadedAssets);
        rig.Frames(2);

        Assert.Equal(2, rig.SceneIndex);
        Assert.Contains("#AwayDays", manager.HashTagText);
        Assert.Equal(5, catalogue.IconScrollPanel.Transform.Children.Count);
        Assert.Equal(1, Server.Requests["/facepaint/away/Android/facepaintbundle"]);
        // Still the single line from the first start-up: the reload did not pass through the
        // splash again.
        Assert.Equal(1, rig.Log.Count("Loading Next Scene"));
    }

    [Fact]
    public void TheManager_OutlivesTheSceneChange_AndASecondOneGivesWay()
    {
        using var rig = new FacePaintRig(HomeUrl);
        rig.OpenBootstrap();
        var manager = rig.Manager;

        // Going back to the bootstrap scene brings in a second manager. The first must remain the
        // instance and keep its hashtags.
        rig.Engine.Scenes.LoadScene(1);
        rig.Frames(3);

        Assert.Same(manager, Facepaint.GameManager.instance);
        Assert.False(manager.IsDestroyed);
        Assert.Single(rig.Engine.Scenes.FindObjectsOfType<Facepaint.GameManager>());
        Assert.Contains("#FacePaint", manager.HashTagText);
    }
}
