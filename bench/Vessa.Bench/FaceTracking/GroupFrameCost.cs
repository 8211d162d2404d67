using OpenCvSharp;
using Vessa.Engine;

namespace Vessa.Bench.FaceTracking;

/// <summary>
/// The followed frame of a group selfie, per face, at one OpenCV thread: the same 1440 × 480 frame holds the portrait
/// once, twice or three times (480 px each, so every face is the same size), and the whole frame as the worker runs it
/// (track every face, smooth each, fit each) is timed for a one-face tracker on the one-face frame (the yardstick:
/// today's frame) and for a three-face tracker on each frame, in turn round after round; and the same pair on the usual
/// 640 × 480 camera frame of one portrait. Prints medians, the ms per face and the ratio of each to its yardstick.
/// </summary>
internal static class GroupFrameCost
{
    public const string Command = "face-group";

    private const int Side = 480, Width = 3 * Side, Height = 480;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15;
        Cv2.SetNumThreads(1);
        using var camera = FaceTrackingBenchmarks.CameraFrame();
        var cameraFrame = FacePicture.ToEngineRgba(camera);
        var cases = new (string Name, int MaxFaces, int[] Lefts, int Yardstick)[]
        {
            ("one face, one-face tracker (yardstick)", 1, [Side], 0),
            ("one face, three-face tracker", 3, [Side], 0),
            ("two faces, three-face tracker", 3, [0, Side], 0),
            ("three faces, three-face tracker", 3, [0, Side, 2 * Side], 0),
            ("640x480, one-face tracker (yardstick)", 1, [], 4),
            ("640x480, three-face tracker", 3, [], 4),
        };
        var runs = cases.Select(c => c.Lefts.Length > 0
            ? new GroupFrameRun(c.MaxFaces, Frame(c.Lefts), Width, Height, c.Lefts.Length)
            : new GroupFrameRun(c.MaxFaces, cameraFrame, camera.Width, camera.Height, 1)).ToArray();
        var times = cases.Select(_ => new List<double>()).ToArray();
        try
        {
            for (var round = 0; round < rounds; round++)
                for (var i = 0; i < runs.Length; i++) times[i].Add(FollowedFrameParts.Measure(30, runs[i].Step));
            Console.WriteLine($"{rounds} rounds of 30 frames, cases in turn, one OpenCV thread; median ms per frame; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            for (var i = 0; i < cases.Length; i++)
            {
                var (name, _, lefts, yardstick) = cases[i];
                var (whole, faces) = (FollowedFrameParts.Median(times[i]), Math.Max(1, lefts.Length));
                Console.WriteLine($"{name,-40} frame {whole,7:0.000}  per face {whole / faces,7:0.000}  per face / yardstick {whole / faces / FollowedFrameParts.Median(times[yardstick]):0.00}"
                    + $"  (a frame: {(double)runs[i].Tracker.LandmarkRuns / runs[i].Frames:0.00} landmark runs, {(double)runs[i].Tracker.Detections / runs[i].Frames:0.000} searches, {(double)runs[i].Tracker.FullRangeSearches / runs[i].Frames:0.000} far)");
            }
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
        return 0;
    }

    private static byte[] Frame(int[] lefts)
    {
        using var bgr = Cv2.ImRead(Path.Combine(FaceModelFiles.Folder, "astronaut.png"));
        using var rgb = new Mat();
        Cv2.CvtColor(bgr, rgb, ColorConversionCodes.BGR2RGB);
        using var scaled = rgb.Resize(new Size(Side, Side));
        using var frame = new Mat(Height, Width, MatType.CV_8UC3, new Scalar(210, 204, 196));
        foreach (var left in lefts)
            using (var roi = new Mat(frame, new OpenCvSharp.Rect(left, 0, Side, Side))) scaled.CopyTo(roi);
        return FacePicture.ToEngineRgba(frame);
    }

    /// <summary>One case: a tracker, its smoothers and a pose fit per face, stepped a frame at a time at 30 a second.</summary>
    private sealed class GroupFrameRun : IDisposable
    {
        private readonly FaceTrackingPipeline _pipeline;
        private readonly byte[] _frame;
        private readonly Dictionary<int, FaceFitter> _fitters = [];
        private readonly CanonicalFaceMesh _mesh = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);
        private readonly CaptureGeometry _capture;
        private readonly int _width, _height;
        private double _time;

        public GroupFrameRun(int maxFaces, byte[] frame, int width, int height, int faces)
        {
            (_width, _height, _capture) = (width, height, CaptureGeometry.ForPicture(width, height));
            Tracker = new FaceTracker { MaxFaces = maxFaces };
            _pipeline = new FaceTrackingPipeline(Tracker);
            _frame = frame;
            // Settled: every face found and followed before the timing starts.
            for (var i = 0; i < 30; i++) Step();
            var found = _pipeline.Track(_frame, _width, _height, _time += 1.0 / 30).Faces.Count;
            if (found != faces) throw new InvalidOperationException($"{found} faces followed of {faces}");
        }

        public FaceTracker Tracker { get; }

        public int Frames { get; private set; }

        public void Step()
        {
            Frames++;
            _time += 1.0 / 30;
            foreach (var face in _pipeline.Track(_frame, _width, _height, _time).Faces)
            {
                if (!_fitters.TryGetValue(face.Id, out var fitter)) _fitters[face.Id] = fitter = new FaceFitter(_mesh);
                fitter.Fit(face.Landmarks, _capture, mirrored: true);
            }
        }

        public void Dispose() => _pipeline.Dispose();
    }
}
