/*
 * Exercises the photo share screen from snapshot to share, along with its back key, the clip share
 * and the reload after an address change. Most tests call Open, which builds a rig with a bundle
 * made in memory, and then Snapshot, which leaves the preview open for the step under test. The
 * size calculations are checked as plain static functions without a rig. Work that spans several
 * frames is given a fixed number of them before the checks, so a test that steps too few would
 * look at a half-finished state.
 */
using System.Numerics;
using FacePaint;
using Vessa.Engine;
using Vessa.Module.Core.Clips;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FacePaint;

public sealed class NativeShareTests : IDisposable
{
    /// <summary>
    /// The smallest catalogue that can be shared from: one mask named A with its icon and texture,
    /// the mask button, and the hashtags that sharing puts on the clipboard. The name A is what the
    /// share event must report.
    /// </summary>
    private static readonly (string, byte[])[] OneMask =
    [
        ("assets/images/mask_icons/A_icon.png", CatalogueBundle.Png()),
        ("assets/resources/A.png", CatalogueBundle.Png(Color.Red)),
        ("assets/images/ui/mask_button.png", CatalogueBundle.Png()),
        ("assets/resources/file/hashtags.txt", CatalogueBundle.Text("#GoCity #FacePaint")),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these fields belong to one
    /// test and Dispose closes just that test's engine.
    /// </summary>
    private FacePaintRig? _rig;
    private FakeHostApp? _app;

    /// <summary>The camera scene over a bundle made here, its share screen, and the share service writing into the profile.</summary>
    private (FacePaintRig Rig, NativeShare Share) Open(params (string, byte[])[] entries)
    {
        _rig = new FacePaintRig("");
        _app = new FakeHostApp(_rig.Engine);
        _rig.OpenBootstrap();
        // The bundle replaces whatever the bootstrap left in the manager, and scene 2 is loaded
        // after that so that its catalogue is built from these entries.
        _rig.Manager.asset_bundle = AssetBundle.Load(CatalogueBundle.Make(entries), "facepaintbundle");
        _rig.Engine.Scenes.LoadScene(2);
        _rig.Frames(4);
        ((DesktopShareService)_rig.Engine.Platform.Share).PicturesFolder = Path.Combine(_rig.Profile, "Pictures");
        return (_rig, _rig.Engine.Scenes.Find("NativeShare")!.GetComponent<NativeShare>()!);
    }

    /// <summary>
    /// The snapshot finishes over several frames; afterwards the texture, the file and the open
    /// preview can be checked.
    /// </summary>
    private static void Snapshot(FacePaintRig rig, NativeShare share)
    {
        share.ShareScreenshotWithText("");
        rig.Frames(12);
    }

    /// <summary>
    /// Each row gives the screen size, the panel's anchors (min X, min Y, max X, max Y), then the
    /// expected bottom edge, width and height. The edges are cut, not the height: in the third row
    /// 0.255 * 960 = 244.8 becomes 244 and 0.885 * 960 = 849.6 becomes 849, which leaves 605, where
    /// cutting the height of 604.8 would give 604. The second row shows that the left anchor of 0.3
    /// is ignored: the width is 0.5 * 1080 = 540.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, int, int, int> Areas => new()
    {
        { 1080, 1920, 0, 0.2f, 1, 1, 384, 1080, 1536 },
        { 1080, 1920, 0.3f, 0.2f, 0.5f, 0.7f, 384, 540, 960 },
        { 540, 960, 0, 0.255f, 1, 0.885f, 244, 540, 605 },
        { 1080, 1920, 0, 0, 1, 1, 0, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void SnapshotArea_StartsAtTheLeftEdge_WithEveryEdgeCutTowardsZero(int w, int h, float minX, float minY, float maxX, float maxY, int y, int width, int height)
    {
        Assert.Equal((y, width, height), NativeShare.SnapshotArea(w, h, (new Vector2(minX, minY), new Vector2(maxX, maxY))));
    }

    /// <summary>
    /// The width is the camera's, held to 1080 at most and then raised to the area's own width if
    /// that is larger; the height follows in proportion and is rounded. For a 540 x 605 area and a
    /// 720-wide camera, 605 * 720 / 540 = 806.7 gives 807.
    /// </summary>
    [Theory]
    // The default virtual camera (480 wide) on the phone's 540-wide window: the window's own pixels are finer.
    [InlineData(540, 605, 480, 540, 605)]
    [InlineData(540, 605, 720, 720, 807)]
    [InlineData(540, 605, 1080, 1080, 1210)]
    [InlineData(540, 605, 1920, 1080, 1210)]
    // A window wider than 1080 keeps every pixel it shows.
    [InlineData(1360, 1040, 1920, 1360, 1040)]
    [InlineData(680, 500, 1280, 1080, 794)]
    // No picture from the camera yet.
    [InlineData(540, 605, 0, 540, 605)]
    public void SnapshotSize_IsTheCamerasWidth_UpTo1080_NeverLessThanTheScreenShows_InThePanelsShape(int areaWidth, int areaHeight, int cameraWidth, int width, int height)
    {
        Assert.Equal((width, height), NativeShare.SnapshotSize(areaWidth, areaHeight, cameraWidth));
    }

    [Fact]
    public void WhileThePreviewIsOpen_ItCoversTheCameraScreensControls()
    {
        var (rig, share) = Open(OneMask);
        Snapshot(rig, share);

        foreach (var name in new[] { "Record", "Camera", "BackButton" })
        {
            var centre = ((RectTransform)rig.Engine.Scenes.Find(name)!.Transform).ScreenRect.Center;
            // Asks the UI what a pointer at the control's centre would hit. The controls are still
            // in the scene, so it is the preview lying above them that keeps them from being
            // pressed.
            var hit = rig.Engine.UI.Raycast(centre)!;
            Assert.True(hit.Transform.IsChildOf(share.shareScreenOrClose!.Transform), $"{name} takes the pointer under the preview ({hit.Name} is hit)");
        }
    }

    [Fact]
    public void Snapshot_OfASharePanelFrom02To1_On1080x1920_Is1080x1536_RGB_WrittenAsPng_AndShownInThePreview()
    {
        var (rig, share) = Open(OneMask);
        var panel = (RectTransform)rig.Engine.Scenes.Find("SharePanel")!.Transform;
        // The anchors are set before the snapshot because the area is worked out from them: 0.2 *
        // 1920 = 384 pixels are left out at the bottom and 1536 remain.
        panel.AnchorMin = new Vector2(0, 0.2f);
        panel.AnchorMax = new Vector2(1, 1);

        Snapshot(rig, share);

        Assert.Equal((1080, 1536, TextureFormat.RGB24), (share.texture!.Width, share.texture.Height, share.texture.Format));
        // The stored path may use forward slashes, so the separators are made the platform's
        // before comparing.
        Assert.Equal(Path.Combine(rig.Profile, "screenshot.png"), share.screenShotPath.Replace('/', Path.DirectorySeparatorChar));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(share.screenShotPath), out var png, out _));
        Assert.Equal((1080, 1536), (png!.Width, png.Height));
        Assert.Same(share.texture, rig.Engine.Scenes.Find("ScreenshotImage")!.GetComponent<RawImage>()!.Texture);
        Assert.Equal(1f, share.shareScreenOrClose!.Alpha);
        Assert.False(share.clickButton!.Interactable);
        Assert.False(share.backButton!.Enabled);
    }

    [Fact]
    public void BackKey_WithThePreviewOpen_ClosesIt_AndLeavesOnlyOnTheNextPress()
    {
        var (rig, share) = Open(OneMask);
        Snapshot(rig, share);

        // The first press closes the preview, gives the two camera screen buttons back and drops
        // the texture, without quitting. The second finds no preview and leaves, storing -2 as the
        // scene id.
        PressBack(rig);
        Assert.Equal(0f, share.shareScreenOrClose!.Alpha);
        Assert.True(share.clickButton!.Interactable && share.backButton!.Enabled);
        Assert.Equal(0, _app!.QuitCalls);
        Assert.Null(share.texture);

        PressBack(rig);
        Assert.Equal(-2, rig.Engine.Prefs.GetInt("scene_id", 0));
        Assert.Equal(1, _app.QuitCalls);
        var lines = rig.Log.Texts;
        // The three lines must follow each other directly: the back message, the end of the page
        // view, then the quit. IndexOf gives -1 when the message is missing, which is ruled out
        // before the index is used.
        var back = Array.IndexOf(lines.ToArray(), NativeShare.BackLog);
        Assert.True(back >= 0);
        Assert.StartsWith("[NativeAnalytics] Calling ostAnalyticaEndPageView", lines[back + 1]);
        Assert.Equal("Quitting Vessa", lines[back + 2]);
    }

    [Fact]
    public void Share_WithABundleWithoutMasks_ReportsNoMaskSelected()
    {
        var (rig, share) = Open(("assets/images/ui/mask_button.png", CatalogueBundle.Png()));
        Snapshot(rig, share);

        share.Share();

        // The event is recorded within the call to Share itself, so no frame is stepped first.
        // Single also fails if it were sent twice.
        var shared = rig.Engine.Platform.Analytics.Events.Single(e => e.Name == "SHARE");
        Assert.Equal("No Mask Selected", shared.Parameters["MaskName"]);
    }

    [Fact]
    public void Share_WithASnapshot_CopiesTheHashtags_SharesThePicture_AndSaysSo()
    {
        var (rig, share) = Open(OneMask);
        Snapshot(rig, share);

        share.Share();
        // The toast, the saved file and the closed preview are checked after these frames, as
        // sharing may carry on past the call.
        rig.Frames(12);

        Assert.Equal("#GoCity #FacePaint", rig.Engine.Platform.Clipboard.GetText());
        Assert.Single(Directory.GetFiles(Path.Combine(rig.Profile, "Pictures", "Vessa"), "*.png"));
        Assert.Equal(NativeShare.ShareToast, rig.Engine.Platform.Toast.History[^1].Text);
        Assert.Equal("A", rig.Engine.Platform.Analytics.Events.Single(e => e.Name == "SHARE").Parameters["MaskName"]);
        Assert.Equal(0f, share.shareScreenOrClose!.Alpha);
        Assert.Null(share.texture);
    }

    [Fact]
    public void ClipShare_CopiesTheHashtags_AsThePhotoShareDoes()
    {
        var (rig, _) = Open(OneMask);
        var clip = Path.Combine(rig.Profile, "clips", "clip.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
        // The block closes the encoder before the share screen is given the path, so the clip is
        // finished on disk. One frame is 16 * 16 pixels of four bytes, 1024 in all.
        using (var encoder = OpenCvClipEncoder.Open(clip, 30, 16, 16))
        {
            encoder.Write(new byte[16 * 16 * 4]);
            encoder.Repeat();
        }
        var screen = rig.Engine.Scenes.FindIncludingInactive("ClipShareScreen")!.GetComponent<ClipShareScreen>()!;
        screen.Show(clip, 16, 16);
        rig.Frames(2);

        // Click steps one frame itself, so the results can be read straight away.
        rig.Click("ShareClip");

        Assert.Equal("#GoCity #FacePaint", rig.Engine.Platform.Clipboard.GetText());
        Assert.Single(Directory.GetFiles(Path.Combine(rig.Profile, "Pictures", "Vessa"), "*.mp4"));
        Assert.Equal(ClipShareScreen.CopiedToast, rig.Engine.Platform.Toast.History[^1].Text);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void Share_WithoutASnapshotFile_OnlyLogs_AndThePreviewStaysOpen()
    {
        var (rig, share) = Open(OneMask);
        Snapshot(rig, share);
        // The preview and its texture are still there, but the picture on disk is gone. The share
        // must stop before it touches the clipboard, shows a toast or closes the preview.
        File.Delete(share.screenShotPath);

        share.Share();
        rig.Frames(2);

        Assert.True(rig.Logged(NativeShare.ShareErrorLog));
        Assert.Equal(1f, share.shareScreenOrClose!.Alpha);
        Assert.DoesNotContain(rig.Engine.Platform.Toast.History, t => t.Text == NativeShare.ShareToast);
        Assert.Equal("", rig.Engine.Platform.Clipboard.GetText());
    }

    /// <summary>
    /// The rows are an unchanged address, an empty new one, a new one while a reload is already
    /// running, and a new one when the manager has no current address. In each the address, the
    /// flag and the row of icons must be left as they were.
    /// </summary>
    [Theory]
    [InlineData("http://club/facepaint/home/", "http://club/facepaint/home/", false)]
    [InlineData("http://club/facepaint/home/", "", false)]
    [InlineData("http://club/facepaint/home/", "http://club/facepaint/away/", true)]
    [InlineData("", "http://club/facepaint/away/", false)]
    public void CheckURLAfterSeconds_DoesNothing_ForAnUnchangedOrEmptyAddress_OrWhileAReloadRuns(string current, string pref, bool reloadRunning)
    {
        var (rig, share) = Open(OneMask);
        rig.Manager.assetDownloadURL = current;
        rig.Manager.reloadedAssets = reloadRunning;
        rig.Engine.Prefs.SetString("facepaint_url", pref);
        var buttons = rig.Catalogue.IconScrollPanel!.Transform.ChildCount;

        // The result is asserted because a message that reached no method would also change
        // nothing, and the checks below would then pass for the wrong reason.
        Assert.True(rig.Engine.SendMessage("NativeShare", "CheckURLAfterSeconds"));
        rig.Frames(2);

        Assert.False(rig.Logged(NativeShare.ReloadLog));
        Assert.Equal(current, rig.Manager.assetDownloadURL);
        Assert.Equal(reloadRunning, rig.Manager.reloadedAssets);
        Assert.Equal(buttons, rig.Catalogue.IconScrollPanel!.Transform.ChildCount);
        Assert.NotNull(share);
    }

    [Fact]
    public void CheckURLAfterSeconds_WithANewAddress_EmptiesTheRow_DropsTheBundle_AndDownloadsAgain()
    {
        var (rig, _) = Open(OneMask);
        rig.Frames(40); // the loading panel's first fade is over
        // The bundle is held here because the reload lets go of it, and the test must still see
        // that it was unloaded.
        var old = rig.Manager.asset_bundle!;
        // Both addresses are on the local machine, where the test starts no server, so the new
        // download is expected to end in a manifest error.
        rig.Manager.assetDownloadURL = "http://127.0.0.1:9/facepaint/home/";
        rig.Engine.Prefs.SetString("facepaint_url", "http://127.0.0.1:9/facepaint/away/");

        rig.Engine.SendMessage("NativeShare", "CheckURLAfterSeconds");
        rig.Frames(1);

        // One frame after the message the old content is already gone and the loading panel covers
        // the screen and takes the pointer, before the download has had an answer.
        Assert.True(rig.Logged(NativeShare.ReloadLog));
        Assert.Equal("http://127.0.0.1:9/facepaint/away/", rig.Manager.assetDownloadURL);
        Assert.True(rig.Manager.reloadedAssets);
        Assert.True(old.IsUnloaded);
        Assert.Equal(0, rig.Catalogue.IconScrollPanel!.Transform.ChildCount);
        Assert.Equal(1f, rig.Group("LoadingPanel").Alpha);
        Assert.True(rig.Group("LoadingPanel").BlocksRaycasts);
        rig.StepUntil(() => rig.Logged("Manifest Error"), 300);
        Assert.True(rig.Logged("Initializing....."));
    }

    private static void PressBack(FacePaintRig rig)
    {
        // The input source is taken away again after four frames, so that the next call starts
        // with a fresh press.
        rig.Engine.InputSource = new OnePress(KeyCode.Escape);
        rig.Frames(4);
        rig.Engine.InputSource = null;
    }

    /// <summary>
    /// Reports the key as pressed in the first sampled frame and in none after it. Without the flag
    /// a four-frame PressBack would count as repeated presses, and one call could both close the
    /// preview and quit.
    /// </summary>
    private sealed class OnePress(KeyCode key) : IInputSource
    {
        private bool _pressed;

        public void Sample(InputFrame frame, EngineHost host)
        {
            if (_pressed) return;
            _pressed = true;
            frame.KeysDown.Add(key);
        }
    }

    /// <summary>
    /// The rig is null in the tests that check just the size calculations, as they never call Open.
    /// </summary>
    public void Dispose() => _rig?.Dispose();
}
