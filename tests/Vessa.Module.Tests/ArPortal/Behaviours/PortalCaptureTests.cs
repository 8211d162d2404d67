/*
 * Follows a photo from the Capture button to the share, save or discard that ends it, checking the
 * files on disk as well as the screens shown. InitializeAsync runs before each test and brings a
 * fresh scene to the point where Capture can be pressed. Capture then writes one fixed file in the
 * data directory, which sharing reads back, while shared and saved photos land in separate folders
 * under the pictures folder.
 */
using System.Buffers.Binary;
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

[Collection(ContentServerCollection.Name)]
public sealed class PortalCaptureTests : IAsyncLifetime
{
    private readonly ContentServerFixture _server;
    private PortalVisitRig _rig = null!;

    public PortalCaptureTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
    }

    public async Task InitializeAsync()
    {
        var doc = await PortalDocuments.FetchAsync(_server);
        // Changed before the document is serialised below, as the scene receives it as text and
        // would not see a later edit.
        doc["portal"]!["bookATour"]!["isActive"] = false;
        // Nothing answers at this address, so the edited document handed over on the next line is
        // the one the scene works with.
        _rig = new PortalVisitRig(PortalDocuments.Nowhere).Open();
        _rig.Mediator.OnConfigReceived(doc.ToJsonString());
        _rig.Settle();
        _rig.Seconds(3.3);
        _rig.Click("Next");
        _rig.Mediator.OnClickGeneratePortal();
        _rig.Seconds(0.6);
    }

    public Task DisposeAsync()
    {
        _rig.Dispose();
        return Task.CompletedTask;
    }

    private string ScreenshotPath => Path.Combine(_rig.Engine.Settings.DataDirectory, "screenshot.png");

    /// <summary>
    /// Lies inside the folder that shared photos go to, so a search of that folder's top level does
    /// not count saved ones.
    /// </summary>
    private string AlbumFolder => Path.Combine(_rig.PicturesFolder, DesktopShareService.AppFolderName, "Augmented Reality");

    /// <summary>
    /// Leaves two frames for the photo to be taken and written, because callers read the file or
    /// press the next button right away.
    /// </summary>
    private void Capture()
    {
        _rig.Click("Capture");
        _rig.Frames(2);
    }

    [Fact]
    public void ACapture_WritesTheScreenSizedPhotoWithoutAlpha_AndShowsTheShareScreen()
    {
        // The photo keeps the size the screen had when the scene started.
        _rig.Engine.Screen.Width = 800;
        Capture();

        var png = File.ReadAllBytes(ScreenshotPath);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width starts at byte 16 and the height at 20, both big-endian.
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(2, png[25]); // PNG colour type 2: RGB, no alpha channel
        // The capture camera drew for that one frame only.
        Assert.False(_rig.Mediator.shareTexCam!.Enabled);
        Assert.Same(_rig.Mediator.dynamicRTex, _rig.Mediator.shareTexCam.TargetTexture);
        Assert.Equal(TextureFormat.RGB24, _rig.Mediator.screenshotTex!.Format);
        Assert.Same(_rig.Mediator.screenshotTex, _rig.Mediator.screenshotImage!.GetComponent<RawImage>()!.Texture);
        // 0.5625, from the starting size; the changed width would give 800 / 960, about 0.833.
        Assert.Equal(540f / 960f, _rig.Mediator.screenshotImage.GetComponent<AspectRatioFitter>()!.AspectRatio, 4);
        Assert.True(_rig.Screen("ShareScreen").IsShown);
        Assert.False(_rig.Screen("CaptureSection").IsShown);
        Assert.False(_rig.Mediator.walkThroughText!.ActiveSelf);
        // Book-a-tour is switched off in this document: it stays hidden after the capture.
        Assert.False(_rig.Mediator.bookATour!.ActiveSelf);
    }

    [Fact]
    public void TwoCaptures_OverwriteTheOneFile_AndTheShareSendsTheLatest()
    {
        Capture();
        var first = _rig.Mediator.screenshotTex;
        _rig.Click("Discard");
        Assert.True(_rig.Screen("CaptureSection").IsShown);
        // Marks the second photo: a red value of 255 at pixel (10, 10) shows below that the file,
        // and later the shared copy, hold the new picture.
        _rig.Mediator.shareTexCam!.BackgroundColor = new Color(1, 0, 0, 1);
        Capture();

        Assert.NotSame(first, _rig.Mediator.screenshotTex);
        // The wildcard would also catch a numbered or temporary file left beside the photo.
        var captures = Directory.GetFiles(_rig.Engine.Settings.DataDirectory, "screenshot*");
        Assert.True(captures.Length == 1, "capture files: " + string.Join(", ", captures) + "\n" + string.Join("\n", _rig.Log.Texts.TakeLast(15)));
        var saved = new Texture2D(1, 1);
        Assert.True(saved.LoadImage(File.ReadAllBytes(ScreenshotPath)));
        Assert.Equal(255, saved.GetPixel32(10, 10).R);

        _rig.Click("Share");
        var shared = Assert.Single(Directory.GetFiles(Path.Combine(_rig.PicturesFolder, DesktopShareService.AppFolderName), "*.png"));
        var sent = new Texture2D(1, 1);
        Assert.True(sent.LoadImage(File.ReadAllBytes(shared)));
        Assert.Equal(255, sent.GetPixel32(10, 10).R);
        Assert.True(_rig.Screen("CaptureSection").IsShown);
    }

    [Fact]
    public void ShareWithoutAFile_LogsTheError_AndGoesBackToTheCaptureSection()
    {
        Capture();
        File.Delete(ScreenshotPath);
        _rig.Click("Share");

        Assert.Equal(1, _rig.Log.Count("Error sharing .Try again later"));
        Assert.False(Directory.Exists(Path.Combine(_rig.PicturesFolder, DesktopShareService.AppFolderName)));
        Assert.False(_rig.Screen("ShareScreen").IsShown);
        Assert.True(_rig.Screen("CaptureSection").IsShown);
    }

    [Fact]
    public void Save_PutsEachPhotoInTheAlbumUnderItsOwnName_AndTheConfirmationFadesInHoldsAndFadesOut()
    {
        Capture();
        _rig.Click("Save");
        var text = _rig.Mediator.mediaSavedText!;
        Assert.Equal("Saved to your gallery", text.Value);
        Assert.False(_rig.Screen("ShareScreen").IsShown);
        Assert.True(_rig.Screen("CaptureSection").IsShown);

        // Checked at 0.3, 1.2 and 1.6 seconds after saving: the fade-in is over by the first, the
        // text still holds at the second, and the fade-out ends before the third.
        _rig.Seconds(0.3);
        Assert.Equal(1, text.Color.A, 3);
        _rig.Seconds(0.9);
        Assert.Equal(1, text.Color.A, 3);
        _rig.Seconds(0.4);
        Assert.Equal(0, text.Color.A, 3);

        Capture();
        _rig.Click("Save");
        var saved = Directory.GetFiles(AlbumFolder, "*.png");
        Assert.Equal(2, saved.Length);
        Assert.Equal(2, saved.Distinct().Count());
    }
}
