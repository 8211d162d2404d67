using Vessa.Engine;
using Vessa.Engine.Bundles;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FacePaint;

/// <summary>The face-paint camera screen and its preview laid out on phones, tablets and landscape windows, and after a resize.</summary>
public sealed class FacePaintLayoutTests : IDisposable
{
    private static readonly string[] CameraControls = ["HeadLineLogo", "TeamFrame", "MaskRow", "Camera", "BackButton", "TeamBottomImage"];
    private static readonly string[] PreviewControls = ["BorderFrame", "ShareButton", "CloseButton"];

    private FacePaintRig? _rig;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void EveryVisibleControl_IsOnScreen_AndNoneOverlapsAnother(int width, int height)
    {
        var rig = Open(width, height);

        AssertLaidOut(rig, CameraControls, "camera");
        AssertLaidOut(rig, PreviewControls, "preview");
        // The camera view is what the fan came for: the photo frame takes at least half the screen.
        var frame = ((RectTransform)rig.Engine.Scenes.Find("TeamFrame")!.Transform).ScreenRect;
        Assert.True(frame.Width * frame.Height >= 0.5f * width * height, $"the photo frame {frame} is small on {width} × {height}");
    }

    [Fact]
    public void AResizedWindow_IsLaidOutAgainForItsNewShape()
    {
        var rig = Open(540, 960);
        foreach (var (width, height) in new[] { (1920, 1080), (768, 1024), (960, 540), (540, 960) })
        {
            rig.Engine.Screen.Width = width;
            rig.Engine.Screen.Height = height;
            rig.Frames(2);
            AssertLaidOut(rig, CameraControls, $"resized to {width} × {height}");
        }
    }

    private FacePaintRig Open(int width, int height)
    {
        _rig = new FacePaintRig("", width: width, height: height);
        _rig.OpenBootstrap();
        _rig.Manager.asset_bundle = AssetBundle.Load(CatalogueBundle.Make(
            ("assets/images/mask_icons/A_icon.png", CatalogueBundle.Png()),
            ("assets/resources/A.png", CatalogueBundle.Png(Color.Red)),
            ("assets/images/ui/mask_button.png", CatalogueBundle.Png()),
            ("assets/images/helmet_icons/helmet_icon.png", CatalogueBundle.Png())), "facepaintbundle");
        _rig.Engine.Scenes.LoadScene(2);
        _rig.Frames(4);
        return _rig;
    }

    private static void AssertLaidOut(FacePaintRig rig, string[] names, string state)
    {
        var screen = new Rect(0, 0, rig.Engine.Screen.Width, rig.Engine.Screen.Height);
        var shown = names
            .Select(name => rig.Engine.Scenes.FindIncludingInactive(name) ?? throw new InvalidOperationException(name + " is not in the scene"))
            .Select(o => (o.Name, ((RectTransform)o.Transform).ScreenRect))
            .ToArray();
        LayoutAssert.ApartAndInside(shown, screen, state);
    }

    public void Dispose() => _rig?.Dispose();
}
