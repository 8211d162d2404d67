/*
 * Steps a cutout on virtual cameras through engine frames and judges the composed picture by its
 * pixels. Build wires an engine, a playing camera, a flat backdrop and the cutout together, and
 * each test runs some frames before it reads a picture. TopFirstRgb turns the textures, which
 * store the bottom row first, into pictures counted from the top, so face boxes and corners use
 * that order; ShareNear and ShareSame then measure how much of an area matches. ComposeNow's
 * result is read straight from the texture, with y counted from the bottom.
 */
using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.Segmentation;

public sealed class PersonCutoutTests
{
    private const double Frame = 1.0 / 30;
    private static readonly Color32 Backdrop = new(20, 200, 60, 255);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. With inStep false the composing is
    /// left to a worker thread, so the picture can lag behind the camera and a test has to wait for
    /// its version.
    /// </summary>
    private static (EngineFixture Fixture, WebCamTexture Camera, PersonCutout Cutout) Build(string camera, bool inStep = true)
    {
        var f = new EngineFixture();
        f.Host.FaceTracking.TracksInStep = inStep;
        f.Host.Cameras.Configure(CameraSetting.ParseList(camera));
        var webcam = new WebCamTexture(f.Host, f.Host.Cameras.Devices[0].Name);
        webcam.Play();
        var backdrop = new Texture2D(480, 640);
        for (var i = 0; i < backdrop.RawData.Length; i += 4)
            (backdrop.RawData[i], backdrop.RawData[i + 1], backdrop.RawData[i + 2], backdrop.RawData[i + 3]) = (Backdrop.R, Backdrop.G, Backdrop.B, 255);
        var cutout = f.Add<PersonCutout>("Cutout", c => { c.Camera = webcam; c.Backdrop = backdrop; });
        return (f, webcam, cutout);
    }

    [Theory]
    [InlineData("front")]
    [InlineData("front:rot=90")]
    [InlineData("front:rot=270:mirror")]
    [InlineData("front:mirror")]
    public void ThePortrait_KeepsItsFace_AndItsOwnBackdropIsReplaced(string camera)
    {
        var (f, webcam, cutout) = Build(camera);
        using var _ = f;
        f.Frames(20, Frame);

        var picture = cutout.Picture!;
        Assert.Equal((480, 640), (picture.Width, picture.Height));
        // Equal versions mean the picture was made from the very frame the camera shows now; the
        // pixel comparison with CurrentFrame further down relies on it.
        Assert.Equal(webcam.CurrentFrame.Version, cutout.PictureVersion);
        using var composed = TopFirstRgb(picture.RawData, picture.Width, picture.Height);
        using var detector = new FaceDetector();
        // First throws when nothing is detected, so a picture that has lost its face altogether
        // fails here, before the score is checked.
        var face = detector.Detect(composed).OrderByDescending(d => d.Score).First();
        Assert.True(face.Score > 0.8f, $"the face scores {face.Score} in the composed picture");

        // Upright, the face sits in the upper middle of the frame, as the portrait is framed.
        Assert.InRange(face.Center.X, 180, 300);
        Assert.InRange(face.Center.Y, 120, 360);
        // The portrait's own grey backdrop, beside and above the head, now shows what was put behind it.
        var corners = new[] { new OpenCvSharp.Rect(0, 0, 90, 110), new OpenCvSharp.Rect(390, 0, 90, 110) };
        foreach (var corner in corners)
            Assert.True(ShareNear(composed, corner, Backdrop) > 0.95, $"{corner} still shows the portrait's backdrop");
        if (camera == "front")
        {
            // Not turned, the result lines up with the frame pixel for pixel: the face (the box's middle) is the frame.
            using var frame = TopFirstRgb(webcam.CurrentFrame.RawData, webcam.Width, webcam.Height);
            // Keeps the middle 80 % of the box each way, so its rim is not compared: a face 100
            // wide at x = 200 is checked from 210 to 290.
            var box = new OpenCvSharp.Rect((int)(face.X + face.Width * 0.1f), (int)(face.Y + face.Height * 0.1f), (int)(face.Width * 0.8f), (int)(face.Height * 0.8f));
            Assert.True(ShareSame(composed, frame, box) > 0.99, "the face is not kept as the camera shows it");
        }
    }

    [Fact]
    public void TheWorker_ComposesTheSamePictureAsTheFrameLoop()
    {
        var (f, camera, inStep) = Build("front");
        var (g, workerCamera, worker) = Build("front", inStep: false);
        using var _ = f;
        using var __ = g;
        f.Frames(10, Frame);
        g.Frames(10, Frame);
        // Both engines have run the same ten steps, so they hold the same camera picture. Pausing
        // keeps it there: otherwise each further step could bring a new version for the worker to
        // chase, and the two results would come from different frames.
        camera.Pause();
        workerCamera.Pause();

        // Waits for the worker's work, not for time: it gives up only if the thread never answers.
        Assert.True(SpinWait.SpinUntil(() => { g.Frame(Frame); return worker.PictureVersion == workerCamera.CurrentFrame.Version; }, TimeSpan.FromSeconds(30)));
        f.Frame(Frame);

        Assert.Equal(inStep.Picture!.RawData, worker.Picture!.RawData);
    }

    [Fact]
    public void ComposeNow_PutsTheFrontLayerOverThePerson()
    {
        var (f, _, cutout) = Build("front");
        using var __ = f;
        f.Frames(5, Frame);
        // Only the band is painted. The rest of the layer stays as created, and the checks below
        // expect the person and the backdrop to show through it.
        var front = new Texture2D(480, 640);
        // A band across the middle of the face, fully covering.
        for (var y = 400; y < 440; y++)
            for (var x = 0; x < 480; x++)
                front.SetPixel32(x, y, new Color32(250, 10, 10, 255));

        var photo = cutout.ComposeNow(front)!;

        // Counted from the bottom of 640 rows, y = 420 lies inside the band and is row 219 from
        // the top; 630 is row 9, in the corner beside the head; 380 is just under the band, where
        // the person must still show.
        Assert.Equal(new Color32(250, 10, 10, 255), photo.GetPixel32(240, 420));
        Assert.Equal(Backdrop, photo.GetPixel32(10, 630));
        Assert.NotEqual(Backdrop, photo.GetPixel32(240, 380));
    }

    /// <summary>
    /// The flip writes into a Mat of its own, so the result no longer depends on the texture's
    /// array. Channels come out as red, green, blue, the order the two share helpers read them in.
    /// The caller disposes the result.
    /// </summary>
    private static Mat TopFirstRgb(byte[] rgba, int width, int height)
    {
        using var bottomUp = Mat.FromPixelData(height, width, MatType.CV_8UC4, rgba);
        using var topDown = new Mat();
        Cv2.Flip(bottomUp, topDown, FlipMode.X);
        var rgb = new Mat();
        Cv2.CvtColor(topDown, rgb, ColorConversionCodes.RGBA2RGB);
        return rgb;
    }

    /// <summary>
    /// Each channel may be off by up to 8. A corner of 90 x 110 has 9900 pixels, so a share above
    /// 0.95 needs more than 9405 of them near. The area must lie inside the picture; an empty one
    /// gives NaN, which fails a "greater than" check.
    /// </summary>
    private static double ShareNear(Mat rgb, OpenCvSharp.Rect area, Color32 colour)
    {
        var near = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
            {
                var p = rgb.At<Vec3b>(y, x);
                if (Math.Abs(p.Item0 - colour.R) <= 8 && Math.Abs(p.Item1 - colour.G) <= 8 && Math.Abs(p.Item2 - colour.B) <= 8) near++;
            }
        return near / (double)(area.Width * area.Height);
    }

    /// <summary>
    /// Both pictures need the same size and channel order, since pixels are paired by position. The
    /// tolerance of 3 a channel allows for small rounding differences only.
    /// </summary>
    private static double ShareSame(Mat a, Mat b, OpenCvSharp.Rect area)
    {
        var same = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
            {
                var (p, q) = (a.At<Vec3b>(y, x), b.At<Vec3b>(y, x));
                if (Math.Abs(p.Item0 - q.Item0) <= 3 && Math.Abs(p.Item1 - q.Item1) <= 3 && Math.Abs(p.Item2 - q.Item2) <= 3) same++;
            }
        return same / (double)(area.Width * area.Height);
    }
}
