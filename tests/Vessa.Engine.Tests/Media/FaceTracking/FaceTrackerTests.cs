/*
 * Checks the face tracker on a portrait with hand-marked points and on pictures built from it:
 * shifted, turned, shrunk or pasted several times into a larger frame. Two drawn pictures without
 * a face serve as the empty view. Tests call Track with a picture and a time in seconds, then look
 * at the landmarks and at the counters of detector runs, which tell whether a face was followed or
 * searched for again. The portrait and the gradient are also the building blocks for other tests,
 * and whoever asks for one disposes it.
 */
using System.Globalization;
using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class FaceTrackerTests
{
    /// <summary>
    /// In pixels of the portrait at its full size.
    /// </summary>
    private const float Tolerance = 5f;

    /// <summary>
    /// OpenCV loads pictures as BGR while the tracker is given RGB, hence the conversion. The
    /// caller owns the returned Mat.
    /// </summary>
    internal static Mat Portrait()
    {
        using var bgr = Cv2.ImRead(Path.Combine(FaceModelFiles.Folder, "astronaut.png"));
        var rgb = new Mat();
        Cv2.CvtColor(bgr, rgb, ColorConversionCodes.BGR2RGB);
        return rgb;
    }

    /// <summary>
    /// A line holds a landmark index, x and y, separated by spaces; empty lines and lines starting
    /// with # are skipped. Parsing uses the invariant culture so that a decimal point reads the
    /// same on every machine.
    /// </summary>
    internal static IEnumerable<(int Index, Vector2 Point)> Marks() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Media", "FaceTracking", "Data", "astronaut-marks.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(f => (int.Parse(f[0], CultureInfo.InvariantCulture),
                new Vector2(float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture))));

    [Fact]
    public void Portrait_LandmarksFallOnTheHandMarkedPoints()
    {
        using var tracker = new FaceTracker();
        using var rgb = Portrait();

        var face = tracker.Track(rgb, 0);

        Assert.NotNull(face);
        Assert.True(face.Detected);
        Assert.True(face.Landmarks.Presence > 0.9f, $"presence {face.Landmarks.Presence}");
        foreach (var (index, mark) in Marks())
        {
            var p = face.Landmarks.Points[index];
            var miss = Vector2.Distance(new Vector2(p.X, p.Y), mark);
            Assert.True(miss <= Tolerance, $"landmark {index} at ({p.X:0.0}, {p.Y:0.0}) is {miss:0.0} px from the mark ({mark.X}, {mark.Y})");
        }
    }

    [Fact]
    public void Portrait_IsFollowedWithoutTheDetector_OnceFound()
    {
        using var tracker = new FaceTracker();
        using var rgb = Portrait();

        // Five frames at 30 a second; the first one needs the detector and the other four must be
        // followed from the frame before.
        for (var i = 0; i < 5; i++) Assert.NotNull(tracker.Track(rgb, i / 30.0));

        Assert.Equal(1, tracker.Detections);
    }

    [Fact]
    public void MovedAndTurnedPortrait_IsFollowed()
    {
        using var tracker = new FaceTracker();
        using var rgb = Portrait();
        Assert.NotNull(tracker.Track(rgb, 0));
        for (var step = 1; step <= 6; step++)
        {
            using var moved = new Mat();
            // Each step turns the portrait 3 degrees further and moves it 6 pixels to the right,
            // starting from the unmoved picture, so resampling blur does not build up.
            using var m = Cv2.GetRotationMatrix2D(new Point2f(225, 120), step * 3, 1);
            m.Set(0, 2, m.At<double>(0, 2) + step * 6);
            Cv2.WarpAffine(rgb, moved, m, rgb.Size());
            var face = tracker.Track(moved, step / 30.0);
            Assert.NotNull(face);
            var nose = face.Landmarks.Points[FaceLandmarks.NoseTip];
            // WarpAffine reads m as the map from the source to the moved picture, so the same
            // matrix carries the nose's known place along. At step 6 (18 degrees, 36 pixels) the
            // nose at (224.4, 127.5) is expected near (262.7, 127.3).
            var expected = Transform(m, new Vector2(224.4f, 127.5f));
            Assert.True(Vector2.Distance(new Vector2(nose.X, nose.Y), expected) < 2 * Tolerance, $"step {step}: nose at {nose}, expected {expected}");
        }
        Assert.Equal(1, tracker.Detections);
    }

    [Theory]
    [InlineData("gradient")]
    [InlineData("cup")]
    public void PictureWithoutAFace_GivesNoFace(string picture)
    {
        using var tracker = new FaceTracker();
        using var rgb = picture == "gradient" ? Gradient() : Cup();

        Assert.Null(tracker.Track(rgb, 0));
        Assert.False(tracker.IsTracking);
    }

    [Fact]
    public void FaceLeavingTheFrame_IsLost_AndFoundAgainByTheDetector()
    {
        using var tracker = new FaceTracker();
        using var rgb = Portrait();
        using var empty = Gradient();

        Assert.NotNull(tracker.Track(rgb, 0));
        Assert.Null(tracker.Track(empty, 0.1));
        Assert.NotNull(tracker.Track(rgb, 0.2));
        // One run for each call: to find the face, to look for it when it could not be followed,
        // and to find it again.
        Assert.Equal(3, tracker.Detections);
    }

    [Fact]
    public void EmptyView_IsSearchedFarOnlyEverySearchInterval_AndAFaceComingBackIsFoundAtOnce()
    {
        using var tracker = new FaceTracker();
        using var rgb = Portrait();
        using var empty = Gradient();
        Assert.NotNull(tracker.Track(rgb, 0));

        for (var frame = 1; frame <= 30; frame++) Assert.Null(tracker.Track(empty, frame / 30.0));

        // The detector runs once for the portrait and once on each empty frame. The far search is
        // counted separately, and since its total covers the first frame too, the portrait must
        // have been found without it.
        Assert.Equal(1 + 30, tracker.Detections);
        // Searched far on the frame it was lost, then on every third frame of 30 a second: 1, 4, ..., 28.
        Assert.Equal(10, tracker.FullRangeSearches);
        Assert.NotNull(tracker.Track(rgb, 31 / 30.0));
    }

    /// <summary>
    /// With width 960 the pasted pictures have their centres at 150, 476 and 802, and 476 is
    /// nearest to the middle at 480. With width 800 they are at 190 and 530, which lie 210 and 130
    /// from the middle at 400, so the second is expected.
    /// </summary>
    [Theory]
    [InlineData(960, 0, 326, 652)]   // three fans side by side: the middle one
    [InlineData(800, 40, 380)]       // two, neither in the middle: the one nearer it
    public void SeveralFaces_TheMostCentralIsFollowed(int width, params int[] lefts)
    {
        using var portrait = Portrait();
        using var small = portrait.Resize(new Size(300, 300), 0, 0, InterpolationFlags.Area);
        using var group = new Mat(480, width, MatType.CV_8UC3, new Scalar(200, 196, 190));
        foreach (var left in lefts)
        {
            // The region shares its pixels with the group picture, so copying into it pastes the
            // portrait along the bottom edge.
            using var roi = new Mat(group, new OpenCvSharp.Rect(left, 480 - small.Height, small.Width, small.Height));
            small.CopyTo(roi);
        }
        var nearest = lefts.OrderBy(l => Math.Abs(l + small.Width / 2 - width / 2)).First();
        using var tracker = new FaceTracker();

        var face = tracker.Track(group, 0);

        Assert.NotNull(face);
        var nose = face.Landmarks.Points[FaceLandmarks.NoseTip];
        // The pasted pictures do not overlap, so the nose's x alone tells which face was followed.
        Assert.InRange(nose.X, nearest, nearest + small.Width);
    }

    /// <summary>
    /// By the values: both faces at x 300, where the 100-pixel one beats the 60-pixel one; 100
    /// pixels at x 40 against 60 pixels at x 300, where the central one wins; 100 pixels at x 300
    /// against 250 pixels at x 80, where size wins. The choice therefore weighs size against
    /// distance from the middle, and neither decides alone.
    /// </summary>
    [Theory]
    [InlineData(100, 300, 60, 300, 0)]   // the same size: the one in the middle
    [InlineData(100, 40, 60, 300, 1)]    // a small face in the middle before a smaller one at the edge
    [InlineData(100, 300, 250, 80, 1)]   // a much larger face near the camera wins though it is off the middle
    public void NewDetection_TakesTheLargestMostCentralFace(float sideA, float xA, float sideB, float xB, int expected)
    {
        // Centres a square face on x at half the picture's height, so the cases differ only in
        // size and sideways place.
        FaceDetection Face(float side, float x) => new(x - side / 2, 240 - side / 2, side, side, new System.Numerics.Vector2[6], 0.9f);
        var faces = new[] { Face(sideA, xA), Face(sideB, xB) };

        Assert.Same(faces[expected], FaceTracker.Chosen(faces, 640, 480));
    }

    [Fact]
    public void FaceFarFromTheCamera_IsFoundByTheFullRangeDetector()
    {
        using var portrait = Portrait();
        // A fan a couple of metres from a webcam: the face is about a tenth of the frame's width.
        using var far = portrait.Resize(new Size(240, 240), 0, 0, InterpolationFlags.Area);
        using var frame = new Mat(480, 640, MatType.CV_8UC3, new Scalar(200, 196, 190));
        using (var roi = new Mat(frame, new OpenCvSharp.Rect(200, 120, 240, 240))) far.CopyTo(roi);
        using var shortRangeOnly = new FaceDetector();
        // Establishes that the short-range detector misses this face; otherwise the tracker's
        // success below would say nothing about the full-range one.
        Assert.Empty(shortRangeOnly.Detect(frame));
        using var tracker = new FaceTracker();

        var face = tracker.Track(frame, 0);

        Assert.NotNull(face);
        var nose = face.Landmarks.Points[FaceLandmarks.NoseTip];
        // The limits are the edges of the pasted portrait: 200 + 240 = 440 across and 120 + 240 =
        // 360 down.
        Assert.InRange(nose.X, 200, 440);
        Assert.InRange(nose.Y, 120, 360);
    }

    /// <summary>
    /// Applies a 2 x 3 affine matrix. OpenCV's rotation matrices hold doubles, so the elements must
    /// be read as double.
    /// </summary>
    private static Vector2 Transform(Mat m, Vector2 p) => new(
        (float)(m.At<double>(0, 0) * p.X + m.At<double>(0, 1) * p.Y + m.At<double>(0, 2)),
        (float)(m.At<double>(1, 0) * p.X + m.At<double>(1, 1) * p.Y + m.At<double>(1, 2)));

    /// <summary>
    /// Every row has one colour that shifts slowly down the picture, which leaves no edges or
    /// shapes to mistake for a face.
    /// </summary>
    internal static Mat Gradient()
    {
        var m = new Mat(480, 640, MatType.CV_8UC3);
        for (var y = 0; y < 480; y++)
            Cv2.Line(m, new Point(0, y), new Point(640, y), new Scalar(40 + y * 0.3, 90 + y * 0.2, 200 - y * 0.3));
        return m;
    }

    private static Mat Cup()
    {
        // Later shapes cover earlier ones, so the order matters: body, handle, rim, then the
        // saucer over the body's lowest rows. A thickness of -1 fills a shape; the handle is an
        // 18-pixel outline and so stays a ring.
        var m = new Mat(480, 640, MatType.CV_8UC3, new Scalar(230, 225, 215));
        Cv2.Rectangle(m, new OpenCvSharp.Rect(240, 160, 160, 200), new Scalar(180, 40, 30), -1);
        Cv2.Ellipse(m, new Point(420, 250), new Size(45, 60), 0, 0, 360, new Scalar(180, 40, 30), 18);
        Cv2.Ellipse(m, new Point(320, 160), new Size(80, 18), 0, 0, 360, new Scalar(90, 50, 30), -1);
        Cv2.Ellipse(m, new Point(320, 380), new Size(160, 25), 0, 0, 360, new Scalar(200, 200, 200), -1);
        return m;
    }
}
