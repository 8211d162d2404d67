/*
 * Times the stages of following one face in an unchanging picture, to show which of them accounts
 * for the time above the bare model pass. Run prepares the inputs once, then in each round passes
 * every stage to Measure, which returns the mean of 20 calls; Median later reduces the rounds to
 * one figure per stage. The whole frame is timed both from outside and by timestamps between its
 * steps. The tracker and the smoother carry state from call to call, so the clocks handed to them
 * matter.
 */
using System.Diagnostics;
using OpenCvSharp;
using OpenCvSharp.Dnn;
using Vessa.Engine;

namespace Vessa.Bench.FaceTracking;

/// <summary>
/// Where a followed frame's time goes, one OpenCV thread: the bare landmark forward pass (the yardstick), the
/// tracker's follow (engine pixels to RGB, turned crop, forward pass, points back), the smoothing and the pose
/// fit, each in turn round after round; prints medians and the whole frame as a ratio to the bare pass.
/// </summary>
internal static class FollowedFrameParts
{
    public const string Command = "face-frame";

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15;
        Cv2.SetNumThreads(1);
        using var frame = FaceTrackingBenchmarks.CameraFrame();
        var engine = FacePicture.ToEngineRgba(frame);
        using var landmarkNet = CvDnn.ReadNet(FaceModelFiles.LandmarkPath);
        using var tracker = new FaceTracker();
        using var landmarker = new FaceLandmarker();
        var smoother = new LandmarkSmoother();
        var mesh = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);
        var fitter = new FaceFitter(mesh);
        var capture = CaptureGeometry.ForPicture(640, 480);
        // The first call has to find the face, which keeps that search out of the timed calls. Its
        // landmarks then serve as the fixed input for the smoothing and fit measurements, and give
        // the region for the crop.
        var face = tracker.Track(engine, 640, 480, 0)!.Landmarks;
        var region = FaceRegion.FromLandmarks(face.Points, FaceLandmarks.RightEyeOuter, FaceLandmarks.LeftEyeOuter);
        using var crop = InterleavedFaceTracking.Crop(frame, region);
        // Built once outside the timing, so the bare passes pay for the network alone and not for
        // cropping or scaling.
        using var blob = CvDnn.BlobFromImage(crop, 1.0 / 255, new Size(192, 192), new Scalar(0, 0, 0), false, false);
        Mat[] bothOutputs = [new(), new()];
        var time = 0.0;
        // The smoother measured alone keeps its own clock: moved on by the tracker's, it left the whole frame's first
        // call of each round 0.7 s after the last followed frame, where the crop is predicted a quarter second
        // ahead and often run again, which no steady camera does.
        var smoothTime = 0.0;
        var (followRuns, frameRuns) = (0, 0);
        // The keys are repeated as plain strings below, where a lookup with a different spelling
        // throws, so a renamed part must change in both places.
        var parts = new Dictionary<string, List<double>>
        {
            ["bare landmark pass"] = [], ["bare pass, presence output too"] = [], ["convert engine pixels"] = [], ["landmarker on a ready crop"] = [], ["landmarker (crop, forward, back)"] = [], ["follow (convert, crop, forward, back)"] = [], ["smooth"] = [], ["pose fit"] = [], ["whole frame"] = [], ["  of it: track"] = [], ["  of it: smooth"] = [], ["  of it: fit"] = [],
        };
        for (var round = 0; round < rounds; round++)
        {
            parts["bare landmark pass"].Add(Measure(20, () =>
            {
                landmarkNet.SetInput(blob);
                using var output = landmarkNet.Forward("conv2d_21");
            }));
            parts["bare pass, presence output too"].Add(Measure(20, () =>
            {
                landmarkNet.SetInput(blob);
                landmarkNet.Forward(bothOutputs, ["conv2d_21", "conv2d_31"]);
            }));
            parts["convert engine pixels"].Add(Measure(20, () => FacePicture.FromEngineRgba(engine, 640, 480).Dispose()));
            parts["landmarker on a ready crop"].Add(Measure(20, () => landmarker.RunCrop(crop)));
            parts["landmarker (crop, forward, back)"].Add(Measure(20, () => landmarker.Run(frame, region)));
            var runs0 = tracker.LandmarkRuns;
            // The clock moves inside the timed call, so the tracker sees a steady 30 frames a
            // second; 20 calls advance it by two thirds of a second. The whole-frame measurement
            // carries on from the same clock.
            parts["follow (convert, crop, forward, back)"].Add(Measure(20, () => tracker.Track(engine, 640, 480, time += 1.0 / 30)));
            followRuns += tracker.LandmarkRuns - runs0;
            parts["smooth"].Add(Measure(20, () => smoother.Smooth(face, smoothTime += 1.0 / 30)));
            parts["pose fit"].Add(Measure(20, () => fitter.Fit(face, capture, mirrored: true)));
            // Fresh totals for each round, added to by the lambda below over its 20 calls.
            var (track, smooth, fit) = (TimeSpan.Zero, TimeSpan.Zero, TimeSpan.Zero);
            var runs1 = tracker.LandmarkRuns;
            parts["whole frame"].Add(Measure(20, () =>
            {
                time += 1.0 / 30;
                var t0 = Stopwatch.GetTimestamp();
                var followed = tracker.Track(engine, 640, 480, time)!;
                // One timestamp ends a step and starts the next, so the three parts leave no gap
                // between them and add up to nearly the whole frame.
                var t1 = Stopwatch.GetTimestamp();
                var smoothed = smoother.Smooth(followed.Landmarks, time);
                var t2 = Stopwatch.GetTimestamp();
                fitter.Fit(smoothed, capture, mirrored: true);
                track += Stopwatch.GetElapsedTime(t0, t1);
                smooth += Stopwatch.GetElapsedTime(t1, t2);
                fit += Stopwatch.GetElapsedTime(t2);
            }));
            frameRuns += tracker.LandmarkRuns - runs1;
            // The divisor must equal the call count given to Measure above, or the parts no longer
            // compare with the whole frame.
            parts["  of it: track"].Add(track.TotalMilliseconds / 20);
            parts["  of it: smooth"].Add(smooth.TotalMilliseconds / 20);
            parts["  of it: fit"].Add(fit.TotalMilliseconds / 20);
        }
        // The load average is read from a Linux path, so the report can be printed only where that
        // file exists.
        Console.WriteLine($"{rounds} rounds, parts taken in turn, one OpenCV thread; median ms per call; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        foreach (var (name, values) in parts) Console.WriteLine($"{name,-40} {Median(values):0.000}");
        // Shows how often the model ran for one call: with 15 rounds there are 300 calls, so 330
        // runs print as 1.10. A value above 1 means some frames ran it more than once.
        Console.WriteLine($"landmark runs a call: follow {followRuns / (20.0 * rounds):0.00}, whole frame {frameRuns / (20.0 * rounds):0.00}");
        Console.WriteLine($"whole frame / bare landmark pass: {Median(parts["whole frame"]) / Median(parts["bare landmark pass"]):0.00}");
        return 0;
    }

    /// <summary>
    /// Returns the mean time of a call in milliseconds, so measurements with different call counts
    /// can be compared. A slow call inside the batch raises that mean; the median over rounds is
    /// what dampens it.
    /// </summary>
    internal static double Measure(int calls, Action work)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) work();
        return clock.Elapsed.TotalMilliseconds / calls;
    }

    /// <summary>
    /// Sorts a copy and leaves the list as it was. An odd count gives the middle value, 5, 1, 3
    /// giving 3; an even count gives the mean of the middle two, 1, 2, 4, 9 giving 3. The list
    /// needs at least one value, so a run needs at least one round.
    /// </summary>
    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
