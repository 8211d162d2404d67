/*
 * Drives the tracker and its pipeline with pictures built from copies of one portrait at known
 * left edges, so the true place of each face is known beforehand. Group paints such a picture,
 * ColumnOf turns a tracked nose back into the index of its copy, and Settled measures the nose and
 * eye distance that the sliding test scores against. A tracker carries its faces and ids from call
 * to call, so the frames of a test build on one another and their times must rise.
 */
using System.Numerics;
using OpenCvSharp;
using Xunit.Abstractions;

namespace Vessa.Engine.Tests.Media.FaceTracking;

// A group selfie: the default portrait two or three times side by side, each face found, followed under its own id
// and kept apart from the others from frame to frame.
public sealed class GroupTrackingTests(ITestOutputHelper output)
{
    private const double FrameTime = 1.0 / 30;
    private const int Side = 300;

    [Fact]
    public void ThreeFaces_AreEachFollowedUnderTheirOwnId_TheMiddleOneFirst()
    {
        using var portrait = SmallPortrait();
        // Copies 300 px wide with 26 px of wall between them: 0–300, 326–626 and 652–952.
        int[] lefts = [0, 326, 652];
        using var tracker = new FaceTracker { MaxFaces = 3 };
        Dictionary<int, int>? columns = null;

        for (var n = 0; n < 30; n++)
        {
            // The group sways a little, as a hand-held phone does.
            var sway = (int)Math.Round(6 * Math.Sin(n / 5.0));
            // The extra 8 px keep the sway inside the picture: it runs from −6 to 6, so the left
            // copy starts at 2 or more and the right one ends at 652 + 14 + 300 = 966 at most,
            // within 970.
            using var frame = Group(portrait, 970, lefts.Select(l => l + sway + 8).ToArray());
            var faces = tracker.TrackAll(frame, n * FrameTime);

            Assert.Equal(3, faces.Count);
            var seen = faces.ToDictionary(f => f.Id, f => ColumnOf(f, lefts, sway + 8));
            // The first frame sets which id stands in which column; each later frame must give the
            // same pairs, so two faces trading ids would fail here.
            columns ??= seen;
            Assert.Equal(columns, seen);
            // The first face in the list is the primary one, here the copy in the middle.
            Assert.Equal(1, seen[faces[0].Id]);
        }
        Assert.Equal([0, 1, 2], columns!.Values.Order());
        // One detection serves all 30 frames: with the three places filled, the faces are followed
        // without looking again.
        Assert.Equal(1, tracker.Detections);
    }

    [Fact]
    public void AFaceLeavingAndComingBack_IsDroppedAndFoundAgain_TheOthersKeepTheirIds()
    {
        using var portrait = SmallPortrait();
        int[] lefts = [0, 326, 652];
        using var tracker = new FaceTracker { MaxFaces = 3 };
        // Shared by all calls of Step, so time runs on by one frame per call through the whole
        // test, whichever faces are shown.
        var n = 0;
        IReadOnlyList<TrackedFace> Step(params int[] shown)
        {
            using var frame = Group(portrait, 960, shown);
            return tracker.TrackAll(frame, n++ * FrameTime);
        }

        // Keyed by column, not by id: two faces on the same portrait would be a duplicate key and
        // throw.
        var all = Step(lefts).ToDictionary(f => ColumnOf(f, lefts, 0), f => f.Id);
        var two = Step(lefts[0], lefts[1]);
        Assert.Equal(2, two.Count);
        // Both sides are sorted because this line asks just which ids survived; the next one
        // checks that the middle face still leads.
        Assert.Equal(new[] { all[1], all[0] }.Order(), two.Select(f => f.Id).Order());
        Assert.Equal(all[1], two[0].Id);

        // Back in view: found at the next look for someone as small (far) as these, under a new id, the others untouched.
        IReadOnlyList<TrackedFace> back = [];
        // Counts the frames shown until the third face is back. The loop tests the face count
        // first, so the frame that finds it is the last one counted; giving up leaves 151 here and
        // two faces in the list.
        var framesToFind = 0;
        while (back.Count < 3 && framesToFind++ < 150) back = Step(lefts);
        Assert.Equal(3, back.Count);
        // The search interval in frames, rounded up, plus one: an interval of 1 s would allow 31
        // frames.
        Assert.InRange(framesToFind, 1, (int)Math.Ceiling(tracker.FarFaceSearchInterval / FrameTime) + 1);
        var again = back.ToDictionary(f => ColumnOf(f, lefts, 0), f => f.Id);
        Assert.Equal(all[0], again[0]);
        Assert.Equal(all[1], again[1]);
        Assert.DoesNotContain(again[2], all.Values);
        Assert.Equal(all[1], back[0].Id);
    }

    [Fact]
    public void WhenThePrimaryFaceLeaves_TheLongestFollowedOtherTakesItsPlace_WithoutSwapping()
    {
        using var portrait = SmallPortrait();
        int[] lefts = [0, 326, 652];
        using var tracker = new FaceTracker { MaxFaces = 3 };
        using (var frame = Group(portrait, 960, lefts)) tracker.TrackAll(frame, 0);
        using var withoutMiddle = Group(portrait, 960, lefts[0], lefts[2]);

        var faces = tracker.TrackAll(withoutMiddle, FrameTime).ToList();
        var next = tracker.TrackAll(withoutMiddle, 2 * FrameTime).ToList();

        Assert.Equal(2, faces.Count);
        // Compared in order, not as sets: the face that moves up to first place must still be
        // first one frame later.
        Assert.Equal(faces.Select(f => f.Id), next.Select(f => f.Id));
        Assert.Equal(faces.Select(f => ColumnOf(f, lefts, 0)), next.Select(f => ColumnOf(f, lefts, 0)));
    }

    [Theory]
    [InlineData(50)]    // 150 px in 0.1 s beside a face standing still
    [InlineData(-50)]
    public void OneFaceSlidingQuickly_BesideAStillOne_BothNosesStayOnTheirNoses(int pixelsPerFrame)
    {
        // At the portrait's own size, as the one-face slide is measured.
        using var portrait = FaceTrackerTests.Portrait();
        const int width = 1200, still = 680;
        // A slide to the left starts at 150 so that it ends at 0, and one to the right runs from 0
        // to 150; either way the portrait stays inside the picture.
        var start = pixelsPerFrame > 0 ? 0 : 150;
        // Ten frames at rest, three moving (50, 100, 150 for a step of 50) and eight at rest at
        // the far end: 21 in all.
        var offsets = Enumerable.Repeat(0, 10).Concat(Enumerable.Range(1, 3).Select(i => i * pixelsPerFrame))
            .Concat(Enumerable.Repeat(3 * pixelsPerFrame, 8)).ToArray();
        // Each reference is measured with the portrait alone in the picture, so the neighbour
        // can't affect it. The moving nose's truth on later frames is this one plus the frame's
        // offset.
        var (movingNose, eyes) = Settled(portrait, width, start);
        var (stillNose, _) = Settled(portrait, width, still);
        using var pipeline = new FaceTrackingPipeline(new FaceTracker { MaxFaces = 3 });
        var worst = 0f;
        int? movingId = null, stillId = null;

        for (var n = 0; n < offsets.Length; n++)
        {
            using var frame = Group(portrait, width, start + offsets[n], still);
            var result = pipeline.Track(FacePicture.ToEngineRgba(frame), frame.Width, frame.Height, n * FrameTime);
            Assert.Equal(2, result.Faces.Count);
            // The sliding portrait stays left of the still one on every frame, so the order of the
            // noses tells them apart without relying on the ids under test.
            var moving = result.Faces.MinBy(f => f.Landmarks.Points[FaceLandmarks.NoseTip].X)!;
            var standing = result.Faces.MaxBy(f => f.Landmarks.Points[FaceLandmarks.NoseTip].X)!;
            movingId ??= moving.Id;
            stillId ??= standing.Id;
            Assert.Equal((movingId, stillId), (moving.Id, standing.Id));
            var errors = (Error(moving, movingNose + new Vector2(offsets[n], 0), eyes), Error(standing, stillNose, eyes));
            output.WriteLine($"frame {n}: nose errors {errors.Item1:0.000} (moving), {errors.Item2:0.000} (still) eye distances");
            worst = MathF.Max(worst, MathF.Max(errors.Item1, errors.Item2));
        }
        Assert.True(worst <= 0.1f, $"a nose {worst:0.000} eye distances off at worst");
    }

    [Fact]
    public void OneFaceTracker_FollowsOnlyThePrimaryFace_AndLooksForNoOther()
    {
        using var portrait = SmallPortrait();
        int[] lefts = [0, 326, 652];
        using var tracker = new FaceTracker();
        using var frame = Group(portrait, 960, lefts);

        // The same group picture each time, with two further faces in plain view that a limit of
        // one must leave alone.
        for (var n = 0; n < 40; n++) Assert.Single(tracker.TrackAll(frame, n * FrameTime));

        Assert.Equal(1, tracker.Detections);
        Assert.Equal(1, ColumnOf(tracker.Track(frame, 40 * FrameTime)!, lefts, 0));
    }

    /// <summary>
    /// Divided by the eye distance, the error doesn't depend on the size of the face: 5 px off with
    /// eyes 100 px apart is 0.05. Depth is left out.
    /// </summary>
    private static float Error(FollowedFace face, Vector2 truth, float eyes)
    {
        var p = face.Landmarks.Points[FaceLandmarks.NoseTip];
        return Vector2.Distance(new Vector2(p.X, p.Y), truth) / eyes;
    }

    /// <summary>The nose and eye distance a fresh one-face tracker settles on for the portrait alone at <paramref name="left"/>.</summary>
    private static (Vector2 Nose, float Eyes) Settled(Mat portrait, int width, int left)
    {
        using var frame = Group(portrait, width, left);
        using var tracker = new FaceTracker();
        TrackedFace? face = null;
        // Tracks the same still picture four times, so that the answer is a followed one and not
        // just the first detection's.
        for (var i = 0; i < 4; i++) face = tracker.Track(frame, i);
        var points = face!.Landmarks.Points;
        var eyes = Vector2.Distance(Flat(points[FaceLandmarks.RightEyeOuter]), Flat(points[FaceLandmarks.LeftEyeOuter]));
        return (Flat(points[FaceLandmarks.NoseTip]), eyes);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Which of the portraits (by its left edge, moved by <paramref name="shift"/>) holds the face's nose.</summary>
    private static int ColumnOf(TrackedFace face, int[] lefts, int shift)
    {
        var x = face.Landmarks.Points[FaceLandmarks.NoseTip].X;
        // Left edge included, right edge not. With a shift of 8 the middle copy covers 334 up to
        // 634, so a nose at 480 gives 1; one on the wall between copies gives −1 and fails the
        // test below.
        var column = Array.FindIndex(lefts, l => x >= l + shift && x < l + shift + Side);
        Assert.True(column >= 0, $"a face's nose at x = {x:0} lies in no portrait");
        return column;
    }

    /// <summary>
    /// Scaled to exactly Side by Side, the width ColumnOf counts on. The caller disposes the
    /// result.
    /// </summary>
    private static Mat SmallPortrait()
    {
        using var portrait = FaceTrackerTests.Portrait();
        return portrait.Resize(new Size(Side, Side), 0, 0, InterpolationFlags.Area);
    }

    /// <summary>The portrait standing at each left edge on a plain wall, at least 480 high.</summary>
    internal static Mat Group(Mat portrait, int width, params int[] lefts)
    {
        var height = Math.Max(480, portrait.Height);
        var group = new Mat(height, width, MatType.CV_8UC3, new Scalar(200, 196, 190));
        foreach (var left in lefts)
        {
            // A view into the group's own pixels, so copying into it paints the group. The
            // portrait must have the same pixel type and fit inside the width at this edge; it
            // stands on the bottom, a 300 px one starting at y = 180.
            using var roi = new Mat(group, new OpenCvSharp.Rect(left, height - portrait.Height, portrait.Width, portrait.Height));
            portrait.CopyTo(roi);
        }
        return group;
    }
}
