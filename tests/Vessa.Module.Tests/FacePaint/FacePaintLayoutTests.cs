/*
 * Measures the camera screen and its preview in screen pixels, at several window shapes and after
 * resizes. Open builds a rig of the wanted size, gives the manager a small bundle and loads scene
 * 2. The tests then read each control's ScreenRect and compare it with the window, the camera's
 * view or the photo's area. AssertLaidOut does the check for controls that must stay apart and on
 * screen, and Near compares two rectangles within a tolerance. After a change of size, frames must
 * run before measuring, because the layout follows the window as frames pass.
 */
using Vessa.Engine;
using Vessa.Engine.Bundles;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FacePaint;

/// <summary>The face-paint camera screen and its preview laid out on phones, tablets and landscape windows, and after a resize.</summary>
public sealed class FacePaintLayoutTests : IDisposable
{
    /// <summary>
    /// Scene object names. AssertLaidOut throws on a name it cannot find, so renaming an object in
    /// the scene means changing it here too.
    /// </summary>
    private static readonly string[] CameraControls = ["HeadLineLogo", "TeamFrame", "MaskRow", "Camera", "BackButton", "TeamBottomImage"];
    private static readonly string[] PreviewControls = ["BorderFrame", "ShareButton", "CloseButton"];

    private FacePaintRig? _rig;

    /// <summary>Phones, a tablet and landscape windows.</summary>
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1080, 1920 }, { 768, 1024 }, { 960, 540 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryVisibleControl_IsOnScreen_AndNoneOverlapsAnother(int width, int height)
    {
        var rig = Open(width, height);

        AssertLaidOut(rig, CameraControls, "camera");
        // The preview has not been opened here. Its controls can still be measured because
        // AssertLaidOut finds inactive objects as well.
        AssertLaidOut(rig, PreviewControls, "preview");
        // The camera view is what the fan came for: the photo frame takes at least half the screen.
        var frame = ((RectTransform)rig.Engine.Scenes.Find("TeamFrame")!.Transform).ScreenRect;
        // On 540 × 960, for example, the frame must cover at least 259,200 of the 518,400 pixels.
        Assert.True(frame.Width * frame.Height >= 0.5f * width * height, $"the photo frame {frame} is small on {width} × {height}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheCaptureFlashsRim_LinesTheEdgesOfThePhoto_AndThePhotoIsTheFrame(int width, int height)
    {
        var rig = Open(width, height);
        var panel = (RectTransform)rig.Engine.Scenes.Find("SharePanel")!.Transform;
        // The photo's area is worked out from the share panel's anchors. It comes with no left
        // edge, so the photo is taken to start at x = 0 and the frame has to start there too.
        var (y, w, h) = global::FacePaint.NativeShare.SnapshotArea(width, height, (panel.AnchorMin, panel.AnchorMax));
        var photo = new Rect(0, y, w, h);
        var frame = ((RectTransform)rig.Engine.Scenes.Find("TeamFrame")!.Transform).ScreenRect;
        Assert.True(Near(photo, frame, 1.5f), $"the photo {photo} is not the frame {frame} on {width} × {height}");

        var bars = rig.Engine.Scenes.FindIncludingInactive("CaptureRim")!.Transform.Children
            .Select(c => ((RectTransform)c).ScreenRect).ToArray();
        Assert.Equal(4, bars.Length);
        // A bar may be at most 2% of the window's shorter side thick, which is 10.8 pixels on 540
        // × 960. The shorter side of each bar is compared with it, so the same test serves upright
        // and flat bars.
        var thickness = 0.02f * Math.Min(width, height);
        foreach (var bar in bars)
        {
            // One pixel of slack on each side allows for rounding.
            Assert.True(bar.X >= photo.X - 1 && bar.XMax <= photo.XMax + 1 && bar.Y >= photo.Y - 1 && bar.YMax <= photo.YMax + 1,
                $"a bar of the rim {bar} leaves the photo {photo} on {width} × {height}");
            Assert.True(Math.Min(bar.Width, bar.Height) <= thickness, $"a bar of the rim {bar} crosses the photo on {width} × {height}");
        }
        // Together they run all the way round it.
        var min = bars.Aggregate(new System.Numerics.Vector2(float.MaxValue), (m, b) => System.Numerics.Vector2.Min(m, b.Min));
        var max = bars.Aggregate(new System.Numerics.Vector2(float.MinValue), (m, b) => System.Numerics.Vector2.Max(m, b.Max));
        Assert.True(Near(Rect.FromMinMax(min, max), photo, 1.5f), $"the rim spans {Rect.FromMinMax(min, max)}, the photo {photo}, on {width} × {height}");
        // The outer bounds alone would also fit bars with gaps between them. Two bars of full
        // width and two of full height, within two pixels, close the rim on each side.
        Assert.Equal(2, bars.Count(b => b.Width > photo.Width - 2));
        Assert.Equal(2, bars.Count(b => b.Height > photo.Height - 2));
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(768, 1024, false)]
    [InlineData(960, 540, true)]
    [InlineData(1920, 1080, true)]
    public void TheCameraView_FillsThePhotoFramesColumnsInLandscape_AndTheScreenOtherwise(int width, int height, bool besideTheColumn)
    {
        var rig = Open(width, height);
        var view = rig.Engine.Graphics.MainCamera!.PixelRect;
        var frame = ((RectTransform)rig.Engine.Scenes.Find("TeamFrame")!.Transform).ScreenRect;

        // In landscape the view takes only pixel columns that lie wholly inside the frame: the
        // left edge is rounded up and the right edge down. A frame from 100.3 to 700.8 would give
        // x = 101 and a width of 599. The height is the whole window's, not the frame's.
        var expected = besideTheColumn ? new Rect(MathF.Ceiling(frame.X), 0, MathF.Floor(frame.XMax) - MathF.Ceiling(frame.X), height) : new Rect(0, 0, width, height);
        Assert.True(Near(view, expected, 0.01f), $"the camera draws into {view}, not {expected}, on {width} × {height} (the frame is {frame})");
        // The middle of the camera's picture is the middle of the photo, left to right.
        Assert.True(Math.Abs(view.Center.X - frame.Center.X) <= 1, $"the view's middle {view.Center.X} is not the frame's {frame.Center.X}");
    }

    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(768, 1024, false)]
    public void AWideCameraPicture_GetsAFrameOfItsOwnShapeInLandscape_WithTheScreensGroundAboveAndBelow(int width, int height, bool landscape)
    {
        // A 1280 × 720 picture has an aspect of about 1.78. It is set explicitly because the
        // frame's shape is expected to follow it.
        var rig = Open(width, height, cameras: "front:size=1280x720");
        rig.Frames(2);
        var camera = rig.Engine.Graphics.MainCamera!;
        var picture = camera.BackgroundTexture!;
        // The cast matters: in whole numbers 1280 / 720 would be 1.
        var aspect = picture.Width / (float)picture.Height;
        var frame = ((RectTransform)rig.Engine.Scenes.Find("TeamFrame")!.Transform).ScreenRect;
        var view = camera.PixelRect;
        var bands = new[] { "FrameBandAbove", "FrameBandBelow" }.Select(n => rig.Engine.Scenes.FindIncludingInactive(n)!).ToArray();
        if (!landscape)
        {
            // In portrait the bands are in the scene but switched off, and the checks below apply
            // to landscape only.
            Assert.All(bands, b => Assert.False(b.ActiveInHierarchy, $"{b.Name} is shown on {width} × {height}"));
            return;
        }
        // The whole of the picture's width is in the frame, and the view draws it there uncut.
        Assert.True(Math.Abs(frame.Width / frame.Height / aspect - 1) < 0.01f, $"the frame {frame} is not the {picture.Width} × {picture.Height} picture's shape");
        Assert.True(Near(view, frame, 1f), $"the camera draws into {view}, not the frame {frame}");
        Assert.True(frame.Y == MathF.Round(frame.Y) && frame.YMax == MathF.Round(frame.YMax), $"the frame's edges {frame} are not on whole pixels");
        var (above, below) = (((RectTransform)bands[0].Transform).ScreenRect, ((RectTransform)bands[1].Transform).ScreenRect);
        Assert.All(bands, b => Assert.True(b.ActiveInHierarchy, $"{b.Name} is hidden"));
        // Y grows upward here. The upper band runs from the frame's top to the window's top or
        // beyond, the lower one from the window's bottom to the frame's bottom, and a gap of up to
        // half a pixel is let through.
        Assert.True(above.Y <= frame.YMax + 0.5f && above.YMax >= height && below.Y <= 0 && below.YMax >= frame.Y - 0.5f,
            $"the bands {above} and {below} leave the screen above or below the frame {frame} bare");
        Assert.True(Math.Abs(above.X - frame.X) < 0.5f && Math.Abs(above.XMax - frame.XMax) < 0.5f, $"the band {above} is not the frame's width {frame}");
        AssertLaidOut(rig, CameraControls, "camera, wide picture");

        // Back to a phone's shape and again to this one: the bands go and come back, the frame is the same.
        rig.Engine.Screen.Width = height;
        rig.Engine.Screen.Height = width;
        rig.Frames(2);
        Assert.All(bands, b => Assert.False(b.ActiveInHierarchy, $"{b.Name} is shown in portrait"));
        rig.Engine.Screen.Width = width;
        rig.Engine.Screen.Height = height;
        rig.Frames(2);
        Assert.True(Near(((RectTransform)rig.Engine.Scenes.Find("TeamFrame")!.Transform).ScreenRect, frame, 0.5f), "the frame moved after a round trip through portrait");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePreview_ShowsThePhotoAtItsOwnProportions_InsideItsBorder(int width, int height)
    {
        var rig = Open(width, height);
        var share = rig.Engine.Scenes.Find("NativeShare")!.GetComponent<global::FacePaint.NativeShare>()!;
        // Takes the photo that the preview shows. The frames after it give the capture time to
        // fill share.texture and the preview time to open.
        share.ShareScreenshotWithText("");
        rig.Frames(12);

        var photo = share.texture!;
        var shown = ((RectTransform)rig.Engine.Scenes.Find("ScreenshotImage")!.Transform).ScreenRect;
        var border = ((RectTransform)rig.Engine.Scenes.Find("BorderFrame")!.Transform).ScreenRect;
        // Only proportions are compared, since the preview shows the photo at a different size
        // from the texture.
        var (want, got) = (photo.Width / (float)photo.Height, shown.Width / shown.Height);
        Assert.True(Math.Abs(got / want - 1) < 0.01f, $"the {photo.Width} × {photo.Height} photo is shown at {shown.Width:0} × {shown.Height:0} on {width} × {height}");
        // The comparisons are strict, so some of the border must show on all four sides.
        Assert.True(border.X < shown.X && border.XMax > shown.XMax && border.Y < shown.Y && border.YMax > shown.YMax, $"the photo {shown} is not inside its border {border}");
        AssertLaidOut(rig, PreviewControls, "preview");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheNoCameraNotice_StandsOverTheCameraView(int width, int height)
    {
        var rig = Open(width, height, cameras: "none");
        rig.Frames(2);

        // The band is the notice's first child. Its rectangle is measured, not that of the object
        // which holds it.
        var band = ((RectTransform)rig.Engine.Scenes.FindIncludingInactive(Vessa.Module.FacePaint.Tracking.CameraNotice.ObjectName)!.Transform.Children[0]).ScreenRect;
        var view = rig.Engine.Graphics.MainCamera!.PixelRect;
        Assert.True(band.X >= view.X && band.XMax <= view.XMax && band.Y >= view.Y && band.YMax <= view.YMax,
            $"the notice {band} leaves the camera view {view} on {width} × {height}");
    }

    /// <summary>
    /// Compares the four edges, not position and size, so the tolerance holds for each edge. A
    /// width may therefore differ by up to twice that amount.
    /// </summary>
    private static bool Near(Rect a, Rect b, float pixels) =>
        Math.Abs(a.X - b.X) <= pixels && Math.Abs(a.Y - b.Y) <= pixels && Math.Abs(a.XMax - b.XMax) <= pixels && Math.Abs(a.YMax - b.YMax) <= pixels;

    [Fact]
    public void AResizedWindow_IsLaidOutAgainForItsNewShape()
    {
        var rig = Open(540, 960);
        // One rig goes through all the sizes and ends at the one it started with, so anything left
        // over from an earlier shape shows up in a later one.
        foreach (var (width, height) in new[] { (1920, 1080), (768, 1024), (960, 540), (540, 960) })
        {
            rig.Engine.Screen.Width = width;
            rig.Engine.Screen.Height = height;
            rig.Frames(2);
            AssertLaidOut(rig, CameraControls, $"resized to {width} × {height}");
        }
    }

    private FacePaintRig Open(int width, int height, string? cameras = null)
    {
        _rig = new FacePaintRig("", width: width, height: height);
        // The cameras are configured before any scene opens, so the camera scene starts with them.
        // Null leaves the rig's own setting.
        if (cameras is not null) _rig.Engine.Cameras.Configure(CameraSetting.ParseList(cameras));
        _rig.OpenBootstrap();
        // One mask and a helmet icon are enough to put buttons in the mask row, so the row is
        // measured with content in it.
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
        // The size is read at each call, so after a resize the controls are held against the new
        // window.
        var screen = new Rect(0, 0, rig.Engine.Screen.Width, rig.Engine.Screen.Height);
        var shown = names
            .Select(name => rig.Engine.Scenes.FindIncludingInactive(name) ?? throw new InvalidOperationException(name + " is not in the scene"))
            .Select(o => (o.Name, ((RectTransform)o.Transform).ScreenRect))
            .ToArray();
        LayoutAssert.ApartAndInside(shown, screen, state);
    }

    public void Dispose() => _rig?.Dispose();
}
