using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using OpenCvSharp.Dnn;
using Vessa.Engine;

namespace Vessa.Bench.FaceTracking;

/// <summary>
/// The tracker's cost on the portrait set into a 640 × 480 camera frame, next to the bare model runs on the same
/// picture: the detector's and the landmark model's forward passes on ready blobs are the yardsticks; the
/// tracker's steps add the letterbox, decoding and merging, the turned crop and its inverse, and a whole tracked
/// frame adds the engine-pixel conversion, smoothing and the mesh fit.
/// </summary>
[Config(typeof(QuickConfig))]
public class FaceTrackingBenchmarks
{
    private Mat _frame = null!;
    private byte[] _engineFrame = null!;
    private Net _detectorNet = null!;
    private Net _landmarkNet = null!;
    private Mat _detectorBlob = null!;
    private Mat _landmarkBlob = null!;
    private FaceDetector _detector = null!;
    private FaceLandmarker _landmarker = null!;
    private FaceRegion _region;
    private FaceTrackingPipelineForBench _pipeline = null!;
    private double _time;

    [GlobalSetup]
    public void Setup()
    {
        _frame = CameraFrame();
        _engineFrame = FacePicture.ToEngineRgba(_frame);
        _detectorNet = CvDnn.ReadNet(FaceModelFiles.DetectorPath);
        _landmarkNet = CvDnn.ReadNet(FaceModelFiles.LandmarkPath);
        using (var square = Letterbox.Fit(_frame.Width, _frame.Height, FaceDetector.InputSize).Apply(_frame))
            _detectorBlob = CvDnn.BlobFromImage(square, 1.0 / 127.5, new Size(128, 128), new Scalar(127.5, 127.5, 127.5), false, false);
        _detector = new FaceDetector();
        _landmarker = new FaceLandmarker();
        _region = FaceRegion.FromDetection(_detector.Detect(_frame)[0]);
        using (var crop = new Mat(_frame, new OpenCvSharp.Rect((int)(_region.Center.X - _region.Size / 2), (int)(_region.Center.Y - _region.Size / 2), (int)_region.Size, (int)_region.Size)))
        using (var resized = crop.Resize(new Size(192, 192)))
            _landmarkBlob = CvDnn.BlobFromImage(resized, 1.0 / 255, new Size(192, 192), new Scalar(0, 0, 0), false, false);
        _pipeline = new FaceTrackingPipelineForBench();
        _pipeline.Track(_engineFrame, 640, 480, 0);
    }

    /// <summary>The portrait (512 × 512) scaled to 480 high and set in the middle of a 640 × 480 wall.</summary>
    internal static Mat CameraFrame()
    {
        using var bgr = Cv2.ImRead(Path.Combine(FaceModelFiles.Folder, "astronaut.png"));
        using var rgb = new Mat();
        Cv2.CvtColor(bgr, rgb, ColorConversionCodes.BGR2RGB);
        using var scaled = rgb.Resize(new Size(480, 480));
        var frame = new Mat(480, 640, MatType.CV_8UC3, new Scalar(210, 204, 196));
        // The 480-wide picture leaves 640 - 480 = 160 columns, so 80 on each side. The region
        // shares the frame's pixels, so copying into it writes the frame itself.
        using (var roi = new Mat(frame, new OpenCvSharp.Rect(80, 0, 480, 480))) scaled.CopyTo(roi);
        return frame;
    }


    [GlobalCleanup]
    public void Cleanup()
    {
        _pipeline.Dispose();
        _detector.Dispose();
        _landmarker.Dispose();
        _detectorNet.Dispose();
        _landmarkNet.Dispose();
        _detectorBlob.Dispose();
        _landmarkBlob.Dispose();
        _frame.Dispose();
    }

    [Benchmark(Description = "bare detector forward pass")]
    public int BareDetector()
    {
        _detectorNet.SetInput(_detectorBlob);
        using var output = _detectorNet.Forward("classificators");
        return output.Cols;
    }

    [Benchmark(Description = "tracker: detect (letterbox, forward, decode, merge)")]
    public int Detect() => _detector.Detect(_frame).Count;

    [Benchmark(Description = "bare landmark forward pass")]
    public int BareLandmarks()
    {
        _landmarkNet.SetInput(_landmarkBlob);
        using var output = _landmarkNet.Forward("conv2d_21");
        return output.Cols;
    }

    [Benchmark(Description = "tracker: landmarks (turned crop, forward, back to the picture)")]
    public float Landmarks() => _landmarker.Run(_frame, _region).Presence;

    [Benchmark(Description = "tracked 640x480 frame (convert, follow, smooth, fit)")]
    public bool TrackedFrame()
    {
        // The clock runs on across invocations and iterations, so the tracker and smoother get
        // rising times, 1/30 s apart, even though the picture stays the same.
        _time += 1.0 / 30;
        return _pipeline.Track(_engineFrame, 640, 480, _time);
    }
}
