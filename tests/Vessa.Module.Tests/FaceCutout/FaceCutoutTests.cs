/*
 * Exercises the face cutout from choosing a camera to a saved or shared poster. Open builds the
 * scene on a described list of cameras, and the tests then call its parts directly or click its
 * buttons. Two photo paths lead to the same poster: the Cutout part shows it as the cropped photo,
 * the Simple part as the frozen picture. Geometry is compared through the rectangles in the UI
 * draw list, and picture content through pixels. Frames must be stepped between an action and a
 * check that depends on the camera or the layout.
 */
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.FaceCutout.Scene;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FaceCutout;

public class FaceCutoutTests
{
    private static FaceCutoutParts Open(ModuleHost module, string cameras, int width = 540, int height = 960) =>
        FaceCutoutRig.Open(module, cameras, width, height);

    [Theory]
    [InlineData("none", false, "No devices with camera!")]
    [InlineData("back", false, "No front facing camera found!")]
    [InlineData("back,back", false, "No front facing camera found!")]
    [InlineData("back,front,back", true, null)]
    [InlineData("front", true, null)]
    public void DeviceList_DecidesWhetherTheViewIsLive(string cameras, bool live, string? line)
    {
        using var module = new ModuleHost();
        var parts = Open(module, cameras);
        module.Seconds(0.2);

        Assert.Equal(live, parts.Controller.camAvailable);
        // The pattern is false for a null camera too, so one comparison covers both the missing
        // and the playing case.
        Assert.Equal(live, parts.Controller.frontCam is { IsPlaying: true });
        Assert.Equal(live, parts.View.Texture is not null);
        if (line is not null) Assert.Single(module.Log.Lines, l => l.Text == line);
        // Having no camera at all is logged as an error; only the level of that one line is
        // checked.
        if (cameras == "none") Assert.Equal(LogLevel.Error, module.Log.Lines.Single(l => l.Text == line).Level);
        // Without a camera the fan is told why the poster stays blank.
        var status = parts.Poster.status!;
        // Works in both directions: the notice has to show without a live view and must not show
        // with one.
        Assert.Equal(!live, status.SceneObject.ActiveInHierarchy && status.Value == FaceCutoutPoster.NoCameraNotice);
    }

    [Fact]
    public void SeveralFrontCameras_TheLastInTheListWins()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front,back,front=" + CameraDeviceService.PortraitPath);

        // Devices 0 and 2 both face front, and index 2 is expected. The last entry also names its
        // own picture file.
        Assert.Equal(module.Engine.Cameras.Devices[2].Name, parts.Controller.frontCam!.DeviceName);
    }

    /// <summary>
    /// The view turns against the camera's rotation, and mirroring adds half a turn: rot=90 gives
    /// -90, mirror alone gives 180, and the two together give -90 + 180 = 90.
    /// </summary>
    [Theory]
    [InlineData("front:rot=90", -90f)]
    [InlineData("front:mirror", 180f)]
    [InlineData("front:rot=90:mirror", 90f)]
    [InlineData("front", 0f)]
    public void ViewRotation_FollowsTheCamerasRotationAndMirroring(string camera, float degrees)
    {
        using var module = new ModuleHost();
        var parts = Open(module, camera);
        module.Seconds(0.2);

        Assert.Equal(degrees, NormalizedZ(parts.View.Transform.LocalEulerAngles.Z, degrees), 3);
        var cam = parts.Controller.frontCam!;
        // The ratio is that of the camera's own frame, before any turning. The cast keeps the
        // division from being done in whole numbers.
        Assert.Equal((float)cam.Width / cam.Height, parts.Controller.fit!.AspectRatio, 4);
    }

    /// <summary>
    /// Pairs four cameras with two screen sizes, which makes eight cases.
    /// </summary>
    public static TheoryData<string, int, int> CamerasAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var camera in new[] { "front", "front:rot=90", "front:mirror", "front:rot=270:mirror" })
        foreach (var (width, height) in new[] { (540, 960), (768, 1024) })
            data.Add(camera, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(CamerasAndScreens))]
    public void TheTurnedView_CoversTheScreenUpright_AndTheGuideAndTheHelmetLieExactlyOnTheLivePoster(string camera, int width, int height)
    {
        using var module = new ModuleHost();
        var parts = Open(module, camera, width, height);
        // The helmet has to be on, or it would be missing from the draw list and Drawn would
        // throw.
        parts.Simple.OnClickHelemt();
        module.Seconds(0.2);

        var view = Drawn(module, parts.View).Quad.Bounds;
        // The view may reach past the screen but not fall short of it; half a pixel is allowed for
        // rounding.
        Assert.True(view.X <= 0.5f && view.Y <= 0.5f && view.XMax >= width - 0.5f && view.YMax >= height - 0.5f, $"{view} leaves part of the screen bare");
        var cam = parts.Controller.frontCam!;
        // A quarter turn swaps the sides, and the remainder by 180 detects it: 90 and 270 leave
        // 90, while 0 and 180 leave 0. A 480 × 640 frame that is turned this way counts as 640 /
        // 480.
        var upright = Math.Abs(parts.View.Transform.LocalEulerAngles.Z % 180) > 1 ? (float)cam.Height / cam.Width : (float)cam.Width / cam.Height;
        Assert.Equal(upright, view.Width / view.Height, 3);

        var live = Drawn(module, parts.LivePoster).Quad.Bounds;
        Near(live, Drawn(module, parts.Mask).Quad.Bounds);
        Near(live, Drawn(module, parts.Helmet.GetComponent<Image>()!).Quad.Bounds);
        // The ratio 3:4 is that of the 720 × 960 photo, so the live poster and the photo have the
        // same shape.
        Assert.Equal(3f / 4f, live.Width / live.Height, 2);
        Assert.Same(parts.PersonCutout.Picture, parts.LivePoster.Texture);
    }

    [Theory]
    [InlineData("front:rot=90", 540, 960, true)]
    [InlineData("front:mirror", 768, 1024, true)]
    [InlineData("front", 540, 960, false)]
    [InlineData("front:rot=270:mirror", 960, 540, false)]
    public void BothPhotos_ShowTheUprightPoster_WhereTheLivePosterWas_WithTheWholePosterOnScreen(string camera, int width, int height, bool tap)
    {
        using var module = new ModuleHost();
        var parts = Open(module, camera, width, height);
        module.Seconds(0.2);
        // Measured before the photo is taken, because the photo has to appear in exactly this
        // place.
        var live = Drawn(module, parts.LivePoster).Quad.Bounds;

        if (tap) parts.Cutout.OnClickPhoto();
        else parts.Simple.OnClickPhoto();
        module.Seconds(0.1);

        var photo = Drawn(module, tap ? parts.CroppedPhoto.GetComponent<RawImage>()! : parts.Frozen);
        // The camera view may be turned, but the photo is shown without any rotation, so its
        // pixels must already be upright.
        Assert.Equal(0f, photo.Graphic!.Transform.LocalEulerAngles.Z, 3);
        Assert.Same(parts.Poster.Photo, ((RawImage)photo.Graphic).Texture);
        Near(live, photo.Quad.Bounds);
        Assert.True(live.X >= -0.5f && live.Y >= -0.5f && live.XMax <= width + 0.5f && live.YMax <= height + 0.5f, $"{live} runs off the screen");
    }

    [Fact]
    public void UntilTheRealFrameSizeArrives_TheWaitIsLoggedEveryFrame_AndTheViewIsLeftAlone()
    {
        using var module = new ModuleHost();
        // A front camera whose picture cannot be read plays without frames: it stays 16 wide.
        var parts = Open(module, "front=" + Path.Combine(Path.GetTempPath(), "no-such-portrait.png"));
        module.Engine.StepFrames(4, ModuleHost.Frame);

        Assert.True(parts.Controller.camAvailable);
        // Open has stepped one frame and four more follow, which makes five waiting lines.
        Assert.Equal(5, module.Log.Lines.Count(l => l.Text == CameraController.WaitingLog));
        Assert.Equal(9f / 16f, parts.Controller.fit!.AspectRatio, 4);
        Assert.Equal(0f, parts.View.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void StopThenStart_ShowsTheSameCameraAgain_WithoutRestartingIt()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "back,front");
        module.Seconds(0.2);
        var camera = parts.Controller.frontCam!;

        parts.Controller.StopCamera();
        Assert.Null(parts.View.Texture);
        Assert.False(parts.Controller.camAvailable);
        // Stopping takes the picture off the view and clears camAvailable, but the device itself
        // plays on. Starting again can therefore show the same camera object.
        Assert.True(camera.IsPlaying);
        parts.Controller.StartCamera();
        module.Seconds(0.1);

        Assert.Same(camera, parts.View.Texture);
        Assert.True(parts.Controller.camAvailable);
        Assert.True(camera.IsPlaying);
    }

    [Fact]
    public void Photo_TakesThePoster_ShowsIt_AndLogsTheCamerasSize()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front");
        module.Seconds(0.2);

        parts.Cutout.OnClickPhoto();

        var photo = (Texture2D)parts.CroppedPhoto.GetComponent<RawImage>()!.Texture!;
        Assert.Equal((PosterWidth, PosterHeight), (photo.Width, photo.Height));
        // The material must refer to the same texture as the image, not to an earlier one.
        Assert.Same(photo, parts.CroppedPhoto.GetComponent<RawImage>()!.Material!.MainTexture);
        Assert.Same(photo, parts.Poster.Photo);
        Assert.True(parts.PosterPhoto.ActiveSelf && parts.CroppedPhoto.ActiveSelf);
        // The logged size is the camera's frame, not the 720 × 960 of the finished poster.
        Assert.True(module.Log.Contains("480, 640"));
    }

    [Fact]
    public void SimplePhoto_FreezesThePoster_StopsTheView_HidesTheMask_AndPausesTheCutout()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front:mirror");
        module.Seconds(0.2);

        parts.Simple.OnClickPhoto();
        // Remembered right after the click and compared again 0.3 seconds later: a cutout that was
        // still working would have moved on to a newer version.
        var shown = parts.PersonCutout.PictureVersion;
        module.Seconds(0.3);

        Assert.True(parts.Frozen.SceneObject.ActiveSelf);
        Assert.IsType<Texture2D>(parts.Frozen.Texture);
        Assert.False(parts.Controller.camAvailable);
        Assert.Null(parts.View.Texture);
        Assert.False(parts.Mask.SceneObject.ActiveSelf);
        Assert.True(parts.PosterPhoto.ActiveSelf);
        Assert.Equal(shown, parts.PersonCutout.PictureVersion);
        // Find passes over hidden objects, so null here means that the photo button has given way
        // to the save button.
        Assert.False(module.Engine.Scenes.Find("Photo") is not null);
        Assert.NotNull(module.Engine.Scenes.Find("SavePoster"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePhoto_WearsTheHelmet_WhenItWasPutOnBefore(bool helmet)
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front");
        module.Seconds(0.2);

        if (helmet) parts.Simple.OnClickHelemt();
        parts.Simple.OnClickPhoto();

        // The helmet's gold stripe runs up the middle of the shell, above the face window.
        var photo = parts.Poster.Photo!;
        // The position is given in fractions of the poster, counted from the lower left: 0.47 ×
        // 720 gives column 338, and 0.64 × 960 gives row 614.
        var stripe = photo.GetPixel32((int)(0.47f * PosterWidth), (int)(0.64f * PosterHeight));
        var gold = ClubUi.Gold.ToColor32();
        // A pixel counts as gold when its three channel differences add up to less than 12.
        // Without the helmet the same spot must not be gold, so the test fails both when the
        // helmet is missing and when it is drawn unasked.
        Assert.Equal(helmet, Math.Abs(stripe.R - gold.R) + Math.Abs(stripe.G - gold.G) + Math.Abs(stripe.B - gold.B) < 12);
        Assert.Equal(helmet, parts.Helmet.ActiveSelf);
    }

    [Fact]
    public void ThePoster_KeepsTheFansFaceInTheGuide_AndReplacesThePortraitsOwnBackdropWithTheStadium()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front");
        module.Seconds(0.5);
        parts.Simple.OnClickPhoto();
        var photo = parts.Poster.Photo!;

        // The guide's face window shows the fan, not the scene behind (the engine's tests find the face box there).
        var backdrop = parts.PersonCutout.Backdrop!;
        // Fewer than 5 in 100 sampled pixels may equal the backdrop, which means that something
        // else, the fan, covers the window.
        Assert.True(ShareLike(photo, backdrop, 0.40f, 0.54f, 0.44f, 0.58f) < 0.05, "the fan's face does not show in the guide's window");

        // Beside the head, where the portrait shows its grey studio backdrop, the poster shows the stadium behind.
        Assert.True(ShareLike(photo, backdrop, 0.16f, 0.26f, 0.62f, 0.8f) > 0.95, "the portrait's own backdrop shows beside the head");
    }

    /// <summary>The share of pixels in a box (fractions of the picture, lower left origin) that are as in the other picture.</summary>
    private static double ShareLike(Texture2D picture, Texture2D other, float u0, float u1, float v0, float v1)
    {
        var same = 0;
        var count = 0;
        // Samples every third pixel in both directions, with the upper bounds left out. On a 720 ×
        // 960 picture the face window above covers columns 288 to 387 and rows 422 to 555, about
        // 1,500 samples.
        for (var y = (int)(v0 * picture.Height); y < (int)(v1 * picture.Height); y += 3)
            for (var x = (int)(u0 * picture.Width); x < (int)(u1 * picture.Width); x += 3)
            {
                var (p, q) = (picture.GetPixel32(x, y), other.GetPixel32(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 12) same++;
                count++;
            }
        // The cast avoids whole-number division, which would give 0 for any partial match. A box
        // without samples yields NaN, and the comparisons in the test would then fail.
        return same / (double)count;
    }

    [Fact]
    public void SaveShareAndRetake_KeepThePoster_ShareItWithTheText_AndGoBackToTheLiveView()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front");
        module.Seconds(0.2);
        parts.Simple.OnClickPhoto();

        Click(module, "SavePoster");
        Click(module, "SharePoster");

        var pictures = Path.Combine(module.Engine.Settings.DataDirectory, "Pictures", DesktopShareService.AppFolderName);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, FaceCutoutPoster.Album), "*.png"));
        // GetFiles does not look into subfolders, so the saved poster in the album folder is not
        // counted here and Single holds for the shared one.
        var shared = Assert.Single(Directory.GetFiles(pictures, "*.png"));
        foreach (var file in new[] { saved, shared })
        {
            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(File.ReadAllBytes(file)));
            // PNG keeps pixels exactly, so the decoded files must equal the poster byte for byte.
            Assert.Equal(parts.Poster.Photo!.RawData, picture.RawData);
        }
        Assert.Equal(FaceCutoutPoster.ShareText, module.Engine.Platform.Clipboard.GetText());
        Assert.Contains(module.Engine.Platform.Toast.History, t => t.Text == FaceCutoutPoster.ShareToast);
        // Hidden objects are included because the status line stands aside while the share notice
        // is up.
        var status = module.Engine.Scenes.FindIncludingInactive("PosterStatus")!.GetComponent<Text>()!;
        Assert.Contains(shared, status.Value);

        Click(module, "Retake");
        module.Seconds(0.2);
        Assert.Null(parts.Poster.Photo);
        Assert.False(parts.PosterPhoto.ActiveSelf);
        Assert.True(parts.Mask.SceneObject.ActiveSelf && parts.Controller.camAvailable && parts.PersonCutout.Enabled);
        Assert.Same(parts.Controller.frontCam, parts.View.Texture);
        // The cutout has caught up with the camera's current frame, so it is running again and not
        // merely enabled.
        Assert.Equal(parts.Controller.frontCam!.CurrentFrame.Version, parts.PersonCutout.PictureVersion);
        Assert.NotNull(module.Engine.Scenes.Find("Photo"));
        Assert.Null(module.Engine.Scenes.Find("SavePoster"));
        Assert.True(module.Log.Contains(FaceCutoutPoster.RetakeLog));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void WhileTheSavedOrSharedNoticeShows_TheStatusLineStandsAside_AndComesBackWithThePath(int width, int height)
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front", width, height);
        module.Seconds(0.2);
        parts.Simple.OnClickPhoto();
        module.Seconds(0.1);
        var (status, toast) = (parts.Poster.status!, module.Engine.Platform.Toast);
        foreach (var button in new[] { "SavePoster", "SharePoster" })
        {
            Click(module, button);
            module.Seconds(0.1);
            Assert.NotNull(toast.Current);
            // Both texts would lie on top of each other if the status line stayed active under the
            // notice.
            Assert.False(status.SceneObject.ActiveSelf, $"the status line '{status.Value}' shows under the notice '{toast.Current!.Text}' after {button}");
            // Waits at most about ten simulated seconds, so a notice that never ends fails the
            // next assertion instead of hanging the test.
            for (var i = 0; i < 100 && toast.Current is not null; i++) module.Seconds(0.1);
            Assert.Null(toast.Current);
            Assert.True(status.SceneObject.ActiveSelf, $"the status line is not back after {button}'s notice");
            Assert.EndsWith(".png", status.Value);
        }
    }

    [Fact]
    public void SaveOrShare_BeforeAnyPhoto_KeepsNothing()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front");

        // Calls the methods directly, because the buttons for them are not shown before a photo
        // exists.
        parts.Poster.SavePoster();
        parts.Poster.SharePoster();

        Assert.Equal(2, module.Log.Lines.Count(l => l.Text == FaceCutoutPoster.NoPhotoLog));
        // Not even the folder may be created when there is nothing to keep.
        Assert.False(Directory.Exists(Path.Combine(module.Engine.Settings.DataDirectory, "Pictures")));
    }

    [Fact]
    public void Photo_WithoutACamera_HasNothingToCopy()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "none");

        parts.Cutout.OnClickPhoto();
        parts.Simple.OnClickPhoto();

        Assert.False(parts.PosterPhoto.ActiveSelf);
        // Both photo paths log the same line, one for each call.
        Assert.Equal(2, module.Log.Lines.Count(l => l.Text == FaceCutoutPhoto.NoCameraLog));
    }

    [Theory]
    [InlineData("front", false)]
    [InlineData("front", true)]
    [InlineData("none", true)]
    public void BackAndTheBackKey_ReturnToTheHost_WithOrWithoutACamera(string cameras, bool key)
    {
        using var module = new ModuleHost();
        var app = new FakeHostApp(module.Engine);
        Open(module, cameras);

        // The key takes effect in the next frame and needs a step, whereas the button's click
        // handler runs at once.
        if (key)
        {
            var input = new ManualInput();
            module.Engine.InputSource = input;
            input.PressKey(KeyCode.Escape);
            module.Engine.Step(ModuleHost.Frame);
        }
        else module.Engine.Scenes.Find("Back")!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(1, app.QuitCalls);
    }

    [Fact]
    public void TheBackKey_LetsGoOfAPhotoFirst_ThenLeaves()
    {
        using var module = new ModuleHost();
        var app = new FakeHostApp(module.Engine);
        var parts = Open(module, "front");
        var input = new ManualInput();
        module.Engine.InputSource = input;
        module.Seconds(0.2);
        parts.Simple.OnClickPhoto();

        // With a photo on screen the key works like Retake: the photo is dropped, the camera is
        // live again and the host is not called. The second press finds no photo and leaves.
        input.PressKey(KeyCode.Escape);
        module.Seconds(0.1);
        Assert.Null(parts.Poster.Photo);
        Assert.True(parts.Controller.camAvailable);
        Assert.Equal(0, app.QuitCalls);

        input.PressKey(KeyCode.Escape);
        module.Seconds(0.1);
        Assert.Equal(1, app.QuitCalls);
    }

    /// <summary>
    /// Size of the finished poster in pixels; the fractions in the helmet test are scaled by it.
    /// </summary>
    private const int PosterWidth = 720;
    private const int PosterHeight = 960;

    /// <summary>
    /// Find does not return hidden objects, so clicking a button that is not shown throws and fails
    /// the test.
    /// </summary>
    private static void Click(ModuleHost module, string name) => module.Engine.Scenes.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Single throws when the graphic is not drawn or is drawn more than once, so each use also
    /// checks that it is on screen exactly once.
    /// </summary>
    private static UIDrawItem Drawn(ModuleHost module, Graphic graphic) => module.Engine.UI.DrawList.Single(i => i.Graphic == graphic);

    /// <summary>
    /// Position and size may each differ by less than half a pixel, which absorbs rounding in the
    /// layout.
    /// </summary>
    private static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.5f && MathF.Abs(expected.Y - actual.Y) < 0.5f
            && MathF.Abs(expected.Width - actual.Width) < 0.5f && MathF.Abs(expected.Height - actual.Height) < 0.5f,
            $"expected {expected}, got {actual}");

    // Euler angles come back in 0..360; the expected value may be negative.
    private static float NormalizedZ(float z, float expected) => expected < 0 && z > 180 ? z - 360 : z;
}
