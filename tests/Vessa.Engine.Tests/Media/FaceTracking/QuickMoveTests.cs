using System.Numerics;
using OpenCvSharp;
using SkiaSharp;
using Xunit.Abstractions;

namespace Vessa.Engine.Tests.Media.FaceTracking;

// A face moving fast must not leave the paint behind: the smoothed nose stays on the nose on every frame.
public sealed class QuickMoveTests(ITestOutputHelper output)
{
    /// <summary>The most the tracked nose may be off on any frame, in eye distances (outer corners).</summary>
    private const float MaxNoseError = 0.1f;

    private const double FrameTime = 1.0 / 30;

    [Theory]
    [InlineData(50, 3)]   // 150 px in 0.1 s, from rest to rest
    [InlineData(-50, 3)]
    [InlineData(25, 8)]
    public void SlidingPortrait_KeepsTheNoseOnTheNose_OnEveryFrame(int pixelsPerFrame, int movingFrames)
    {
        using var portrait = FaceTrackerTests.Portrait();
        const int width = 720, height = 512;
        var start = pixelsPerFrame > 0 ? 0 : width - portrait.Width;
        var offsets = Enumerable.Repeat(0, 12)
            .Concat(Enumerable.Range(1, movingFrames).Select(i => i * pixelsPerFrame))
            .Concat(Enumerable.Repeat(movingFrames * pixelsPerFrame, 8)).ToArray();
        var (nose, eyes) = Reference(Place(portrait, width, height, start));

        var worst = Replay(offsets.Select(o => (Frame: Place(portrait, width, height, start + o), Nose: nose + new Vector2(o, 0))), eyes);

        Assert.True(worst <= MaxNoseError, $"nose {worst:0.000} eye distances off at worst");
    }

    [Fact]
    public void VirtualFrontCamera_KeepsTheNoseOnTheNose_ThroughItsSlideOutAndBack()
    {
        using var source = new PortraitCameraSource(new CameraSetting(CameraKind.Front),
            () => SKImage.FromEncodedData(CameraDeviceService.PortraitPath), "portrait");
        Assert.True(source.Open(out var error), error);
        var texture = new Texture2D(2, 2);
        var frames = new List<(Mat Frame, Vector2 Nose)>();
        float eyes = 0;
        // From a still start through the slide out, the absence and the slide back.
        for (var n = 105; n <= 180; n++)
        {
            source.Update(n * FrameTime, texture);
            var frame = FacePicture.FromTexture(texture);
            var reference = WholeFaceInView(frame);
            if (reference is { } r) eyes = eyes == 0 ? r.Eyes : eyes;
            frames.Add((frame, reference?.Nose ?? new Vector2(float.NaN)));
        }

        var worst = Replay(frames, eyes);

        Assert.True(worst <= MaxNoseError, $"nose {worst:0.000} eye distances off at worst");
    }

    [Fact]
    public void StillPortrait_UnderCameraNoise_RestsWithinATenthOfAPixel()
    {
        using var portrait = FaceTrackerTests.Portrait();
        using var pipeline = new FaceTrackingPipeline(new FaceTracker());
        var noses = new List<Vector2>();
        var random = new Random(7);
        using var noise = new Mat(portrait.Size(), MatType.CV_8UC3);
        for (var n = 0; n < 90; n++)
        {
            using var frame = portrait.Clone();
            // A webcam's sensor noise: each pixel up or down by a few steps, a new draw every frame.
            var bytes = new byte[portrait.Width * portrait.Height * 3];
            random.NextBytes(bytes);
            for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] % 7);
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, noise.Data, bytes.Length);
            Cv2.Add(frame, noise, frame);
            var face = pipeline.Track(FacePicture.ToEngineRgba(frame), frame.Width, frame.Height, n * FrameTime).Face;
            Assert.NotNull(face);
            if (n >= 30) noses.Add(Flat(face.Points[FaceLandmarks.NoseTip]));
        }
        var mean = noses.Aggregate(Vector2.Zero, (a, b) => a + b) / noses.Count;
        var jitter = MathF.Sqrt(noses.Average(p => Vector2.DistanceSquared(p, mean)));

        output.WriteLine($"still nose jitter {jitter:0.000} px");
        Assert.True(jitter <= 0.1f, $"the still nose jitters {jitter:0.000} px");
    }

    /// <summary>
    /// Runs the frames through the tracking pipeline at 30 a second and returns the worst nose error in eye distances
    /// over the frames that have a known nose (NaN: no whole face in view, not scored).
    /// </summary>
    private float Replay(IEnumerable<(Mat Frame, Vector2 Nose)> frames, float eyeDistance)
    {
        using var pipeline = new FaceTrackingPipeline(new FaceTracker());

        var worst = 0f;
        var n = 0;
        foreach (var (frame, truth) in frames)
        {
            using (frame)
            {
                var result = pipeline.Track(FacePicture.ToEngineRgba(frame), frame.Width, frame.Height, n++ * FrameTime);
                if (float.IsNaN(truth.X)) continue;
                Assert.NotNull(result.Face);
                var p = result.Face.Points[FaceLandmarks.NoseTip];
                var error = Vector2.Distance(new Vector2(p.X, p.Y), truth) / eyeDistance;
                output.WriteLine($"frame {n - 1}: nose error {error:0.000} eye distances (at {p.X:0.0},{p.Y:0.0}, truth {truth})");
                worst = MathF.Max(worst, error);
            }
        }
        return worst;
    }

    /// <summary>The tracker's settled answer on one still frame: a fresh detection followed until the crop stops moving.</summary>
    private static (Vector2 Nose, float Eyes) Reference(Mat frame)
    {
        using (frame)
            return WholeFaceInView(frame) ?? throw new InvalidOperationException("no face in the reference frame");
    }

    private static (Vector2 Nose, float Eyes)? WholeFaceInView(Mat rgb)
    {
        using var tracker = new FaceTracker();
        TrackedFace? face = null;
        for (var i = 0; i < 4; i++) face = tracker.Track(rgb, i);
        if (face is null) return null;
        var points = face.Landmarks.Points;
        if (points.Any(p => p.X < 0 || p.Y < 0 || p.X >= rgb.Width || p.Y >= rgb.Height)) return null;
        var eyes = Vector2.Distance(Flat(points[FaceLandmarks.RightEyeOuter]), Flat(points[FaceLandmarks.LeftEyeOuter]));
        return (Flat(points[FaceLandmarks.NoseTip]), eyes);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>The portrait on a plain wall with its left edge at <paramref name="left"/>.</summary>
    private static Mat Place(Mat portrait, int width, int height, int left)
    {
        var frame = new Mat(height, width, MatType.CV_8UC3, new Scalar(210, 204, 196));
        using var roi = new Mat(frame, new OpenCvSharp.Rect(left, 0, portrait.Width, portrait.Height));
        portrait.CopyTo(roi);
        return frame;
    }

}
