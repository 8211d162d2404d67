using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.FaceCutout.Scene;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FaceCutout;

public class FaceCutoutTests
{
    private static FaceCutoutParts Open(ModuleHost module, string cameras, int width = 540, int height = 960)
    {
        module.Engine.Cameras.Configure(CameraSetting.ParseList(cameras));
        module.Engine.Screen.Width = width;
        module.Engine.Screen.Height = height;
        FaceCutoutParts? parts = null;
        module.Engine.Scenes.AddNamed(FaceCutoutScene.Name, h => parts = FaceCutoutScene.BuildParts(h));
        module.Engine.Scenes.LoadScene(FaceCutoutScene.Name);
        module.Engine.Step(ModuleHost.Frame);
        return parts!;
    }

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
        Assert.Equal(live, parts.Controller.frontCam is { IsPlaying: true });
        Assert.Equal(live, parts.View.Texture is not null);
        if (line is not null) Assert.Single(module.Log.Lines, l => l.Text == line);
        if (cameras == "none") Assert.Equal(LogLevel.Error, module.Log.Lines.Single(l => l.Text == line).Level);
    }

    [Fact]
    public void SeveralFrontCameras_TheLastInTheListWins()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front,back,front=" + CameraDeviceService.PortraitPath);

        Assert.Equal(module.Engine.Cameras.Devices[2].Name, parts.Controller.frontCam!.DeviceName);
    }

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
        Assert.Equal((float)cam.Width / cam.Height, parts.Controller.fit!.AspectRatio, 4);
    }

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
    public void TheTurnedView_TheMaskAndTheHelmet_CoverTheSameUprightPicture_OverTheWholeScreen(string camera, int width, int height)
    {
        using var module = new ModuleHost();
        var parts = Open(module, camera, width, height);
        parts.Simple.OnClickHelemt();
        module.Seconds(0.2);

        var view = Drawn(module, parts.View).Quad.Bounds;
        Near(Drawn(module, parts.Mask).Quad.Bounds, view);
        Near(Drawn(module, parts.Helmet.GetComponent<Image>()!).Quad.Bounds, view);
        Assert.True(view.X <= 0.5f && view.Y <= 0.5f && view.XMax >= width - 0.5f && view.YMax >= height - 0.5f, $"{view} leaves part of the screen bare");
        var cam = parts.Controller.frontCam!;
        var upright = Math.Abs(parts.View.Transform.LocalEulerAngles.Z % 180) > 1 ? (float)cam.Height / cam.Width : (float)cam.Width / cam.Height;
        Assert.Equal(upright, view.Width / view.Height, 3);
    }

    [Theory]
    [InlineData("front:rot=90", 540, 960, true)]
    [InlineData("front:mirror", 768, 1024, true)]
    [InlineData("front", 540, 960, false)]
    public void BothPhotos_FillThePostersWindow_UprightAndUndistorted_WithTheWholePosterOnScreen(string camera, int width, int height, bool tap)
    {
        using var module = new ModuleHost();
        var parts = Open(module, camera, width, height);
        module.Seconds(0.2);
        var turn = parts.View.Transform.LocalEulerAngles.Z;

        if (tap) parts.Cutout.OnClickPhoto();
        else parts.Simple.OnClickPhoto();
        module.Seconds(0.1);

        var photo = Drawn(module, tap ? parts.CroppedPhoto.GetComponent<RawImage>()! : parts.Frozen);
        Assert.Equal(turn, photo.Graphic!.Transform.LocalEulerAngles.Z, 3);
        var window = photo.Clip!.Value;
        Near(window, photo.Quad.Bounds);
        var poster = module.Engine.UI.DrawList.Single(i => i.Graphic?.SceneObject.Name == "PosterFrame").Quad.Bounds;
        Assert.True(poster.X >= -0.5f && poster.Y >= -0.5f && poster.XMax <= width + 0.5f && poster.YMax <= height + 0.5f, $"{poster} runs off the screen");
    }

    [Fact]
    public void UntilTheRealFrameSizeArrives_TheWaitIsLoggedEveryFrame_AndTheViewIsLeftAlone()
    {
        using var module = new ModuleHost();
        // A front camera whose picture cannot be read plays without frames: it stays 16 wide.
        var parts = Open(module, "front=" + Path.Combine(Path.GetTempPath(), "no-such-portrait.png"));
        module.Engine.StepFrames(4, ModuleHost.Frame);

        Assert.True(parts.Controller.camAvailable);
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
        Assert.True(camera.IsPlaying);
        parts.Controller.StartCamera();
        module.Seconds(0.1);

        Assert.Same(camera, parts.View.Texture);
        Assert.True(parts.Controller.camAvailable);
        Assert.True(camera.IsPlaying);
    }

    [Fact]
    public void Photo_CopiesTheFrame_ShowsItInThePoster_AndLogsItsSize()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front");
        module.Seconds(0.2);

        parts.Cutout.OnClickPhoto();

        var photo = (Texture2D)parts.CroppedPhoto.GetComponent<RawImage>()!.Texture!;
        Assert.Equal(parts.Controller.frontCam!.GetPixels32(), photo.RawData);
        Assert.Same(photo, parts.CroppedPhoto.GetComponent<RawImage>()!.Material!.MainTexture);
        Assert.True(parts.Poster.ActiveSelf && parts.CroppedPhoto.ActiveSelf);
        Assert.True(module.Log.Contains("480, 640"));
    }

    [Fact]
    public void SimplePhoto_FreezesTheFrame_StopsTheView_HidesTheMask_AndTheHelmetComesOnAsked()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "front:mirror");
        module.Seconds(0.2);

        parts.Simple.OnClickPhoto();
        parts.Simple.OnClickHelemt();

        Assert.True(parts.Frozen.SceneObject.ActiveSelf);
        Assert.Equal(180f, parts.Frozen.Transform.LocalEulerAngles.Z, 3);
        Assert.IsType<Texture2D>(parts.Frozen.Texture);
        Assert.False(parts.Controller.camAvailable);
        Assert.Null(parts.View.Texture);
        Assert.False(parts.Mask.SceneObject.ActiveSelf);
        Assert.True(parts.Poster.ActiveSelf && parts.Helmet.ActiveSelf);
    }

    [Fact]
    public void Photo_WithoutACamera_HasNothingToCopy()
    {
        using var module = new ModuleHost();
        var parts = Open(module, "none");

        parts.Cutout.OnClickPhoto();
        parts.Simple.OnClickPhoto();

        Assert.False(parts.Poster.ActiveSelf);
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

    private static UIDrawItem Drawn(ModuleHost module, Graphic graphic) => module.Engine.UI.DrawList.Single(i => i.Graphic == graphic);

    private static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.5f && MathF.Abs(expected.Y - actual.Y) < 0.5f
            && MathF.Abs(expected.Width - actual.Width) < 0.5f && MathF.Abs(expected.Height - actual.Height) < 0.5f,
            $"expected {expected}, got {actual}");

    // Euler angles come back in 0..360; the expected value may be negative.
    private static float NormalizedZ(float z, float expected) => expected < 0 && z > 180 ? z - 360 : z;
}
