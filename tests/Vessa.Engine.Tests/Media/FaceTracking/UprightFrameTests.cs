using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.FaceTracking;

// A turned or mirrored camera shows the same picture, once stood upright, as one that needs no turning: the tracker's
// view (UprightFrame) and the cutout's (CameraShot through the same conversion) both.
public sealed class UprightFrameTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(90, false)]
    [InlineData(180, false)]
    [InlineData(270, false)]
    [InlineData(0, true)]
    [InlineData(90, true)]
    [InlineData(180, true)]
    [InlineData(270, true)]
    public void ATurnedOrMirroredCamera_StandsUpright_AsTheUnturnedCameraShowsIt(int rotation, bool mirrored)
    {
        using var plain = CameraAt("front", out var unturned);
        var expected = unturned.CurrentFrame;
        using var turned = CameraAt("front" + (rotation != 0 ? $":rot={rotation}" : "") + (mirrored ? ":mirror" : ""), out var camera);
        using var upright = new UprightFrame();

        var shown = rotation == 0 && !mirrored ? camera.CurrentFrame : upright.From(camera);
        var shot = CameraShot.Of(camera);
        using var raw = Mat.FromPixelData(shot.Height, shot.Width, MatType.CV_8UC4, shot.Rgba);
        using var cutoutsUpright = CameraFrameOrientation.ToUpright(raw, shot.RotationAngle, shot.VerticallyMirrored);

        Assert.Equal((expected.Width, expected.Height), (shown.Width, shown.Height));
        Assert.True(expected.RawData.AsSpan().SequenceEqual(shown.RawData), $"rot={rotation} mirror={mirrored}: the tracker's upright frame differs");
        using var expectedTopDown = TopDown(expected);
        using var difference = new Mat();
        Cv2.Absdiff(expectedTopDown, cutoutsUpright, difference);
        Assert.Equal(0, Cv2.CountNonZero(difference.Reshape(1)));
    }

    // The virtual front camera draws the same picture at the same time after Play on every host.
    private static EngineFixture CameraAt(string setting, out WebCamTexture camera)
    {
        var f = new EngineFixture();
        f.Host.Cameras.Configure(CameraSetting.ParseList(setting));
        camera = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        camera.Play();
        f.Frames(3);
        return f;
    }

    private static Mat TopDown(Texture2D bottomUp)
    {
        using var wrapped = Mat.FromPixelData(bottomUp.Height, bottomUp.Width, MatType.CV_8UC4, bottomUp.RawData);
        var topDown = new Mat();
        Cv2.Flip(wrapped, topDown, FlipMode.X);
        return topDown;
    }
}
