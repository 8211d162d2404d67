/*
 * Shows what extra OpenCV threads buy in wall time and what they cost in processor time. Run
 * prepares one picture, crop and blob for all settings, then in every round switches the thread
 * count and measures three workloads under it through Measure. The pairs collect per setting, and
 * Medians reduces them for the printed table. One pipeline and one clock serve all settings, so
 * tracking continues across the switches.
 */
using System.Diagnostics;
using OpenCvSharp;
using OpenCvSharp.Dnn;
using Vessa.Engine;

namespace Vessa.Bench.FaceTracking;

/// <summary>
/// The tracker's costs under each OpenCV worker-thread setting, taken in turn round after round so load drift
/// cancels: the bare landmark forward pass (the yardstick), a whole followed frame (convert, follow, smooth, fit)
/// and a detector run, each as a median wall time and the process's CPU time per call. Prints each setting's
/// followed frame as a ratio to the bare pass under the same setting.
/// </summary>
internal static class InterleavedFaceTracking
{
    public const string Command = "face-threads";

    /// <summary>
    /// A negative count asks OpenCV for its default number of threads, and the table prints it as
    /// "default".
    /// </summary>
    private static readonly int[] Settings = [1, 2, 4, -1];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15;
        // The second argument is a comma-separated list such as 1,4. An entry that is not a whole
        // number throws here, and a repeated one throws when the results are keyed by setting.
        var chosen = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : Settings;
        using var frame = FaceTrackingBenchmarks.CameraFrame();
        var engine = FacePicture.ToEngineRgba(frame);
        using var landmarkNet = CvDnn.ReadNet(FaceModelFiles.LandmarkPath);
        using var detector = new FaceDetector();
        var region = FaceRegion.FromDetection(detector.Detect(frame)[0]);
        using var crop = Crop(frame, region);
        using var blob = CvDnn.BlobFromImage(crop, 1.0 / 255, new Size(192, 192), new Scalar(0, 0, 0), false, false);
        using var pipeline = new FaceTrackingPipelineForBench();
        var time = 0.0;
        // Tracked once before timing, so the first measured frames already have a face to follow.
        pipeline.Track(engine, 640, 480, time);

        var results = chosen.ToDictionary(n => n, _ => (Bare: new List<(double, double)>(), Frame: new List<(double, double)>(), Detect: new List<(double, double)>()));
        for (var round = 0; round < rounds; round++)
        {
            foreach (var threads in chosen)
            {
                // The thread count is global to OpenCV, so it must be set before each group of
                // measurements; otherwise they would run under the previous setting.
                Cv2.SetNumThreads(threads);
                // This copies references to the lists, so adding to them fills the stored results.
                var (bare, frameCost, detect) = results[threads];
                bare.Add(Measure(20, () =>
                {
                    landmarkNet.SetInput(blob);
                    using var output = landmarkNet.Forward("conv2d_21");
                }));
                frameCost.Add(Measure(20, () => pipeline.Track(engine, 640, 480, time += 1.0 / 30)));
                detect.Add(Measure(10, () => detector.Detect(frame)));
            }
        }
        Console.WriteLine($"{rounds} rounds, settings taken in turn; wall ms / CPU ms per call (medians); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        Console.WriteLine("threads | bare landmark pass | followed frame | detector | followed frame / bare pass");
        foreach (var threads in chosen)
        {
            var (bare, frameCost, detect) = results[threads];
            var (bw, bc) = Medians(bare);
            var (fw, fc) = Medians(frameCost);
            var (dw, dc) = Medians(detect);
            var name = threads < 0 ? "default" : threads.ToString();
            Console.WriteLine($"{name,7} | {bw:0.00} / {bc:0.00} | {fw:0.00} / {fc:0.00} | {dw:0.00} / {dc:0.00} | {fw / bw:0.00}");
        }
        return 0;
    }

    /// <summary>Wall and process CPU milliseconds per call over <paramref name="calls"/> calls.</summary>
    private static (double Wall, double Cpu) Measure(int calls, Action work)
    {
        // Process keeps the values it has read, so it is refreshed before each reading. The
        // processor time covers all threads of the process and can exceed wall time: four threads
        // busy for 2 ms make 8 ms.
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) work();
        // Wall time is taken before the second refresh, which keeps the cost of reading process
        // data out of it.
        var wall = clock.Elapsed.TotalMilliseconds / calls;
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu0).TotalMilliseconds / calls);
    }

    /// <summary>
    /// The two medians are taken separately, so the printed pair may come from different rounds.
    /// </summary>
    private static (double Wall, double Cpu) Medians(List<(double Wall, double Cpu)> values) =>
        (Median(values.Select(v => v.Wall)), Median(values.Select(v => v.Cpu)));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Cuts an upright square around the region's centre and scales it to 192 by 192. The casts
    /// drop fractions: centre 320 and size 200.6 give a left edge of 219 and a side of 200. The
    /// square must lie inside the frame, or OpenCV throws. It is only a view of the frame's pixels,
    /// while the returned picture is a new one that the caller disposes.
    /// </summary>
    internal static Mat Crop(Mat frame, FaceRegion region)
    {
        using var square = new Mat(frame, new OpenCvSharp.Rect((int)(region.Center.X - region.Size / 2), (int)(region.Center.Y - region.Size / 2), (int)region.Size, (int)region.Size));
        return square.Resize(new Size(192, 192));
    }

}
