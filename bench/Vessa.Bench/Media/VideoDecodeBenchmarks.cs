using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Vessa.Engine;

namespace Vessa.Bench.Media;

/// <summary>
/// Video decoding per frame: the engine's player (decode on its worker, flip and convert to RGBA, hand the frame
/// over at the frame's fixed point into its texture, inside an engine frame) next to a bare OpenCV loop that only
/// reads the same 720p MPEG-4 file. Both open the file in every invocation, so opening is counted on both sides.
/// </summary>
[Config(typeof(QuickConfig))]
public class VideoDecodeBenchmarks
{
    public const int Frames = 60;
    private const double Fps = 30;
    private string _path = "";
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "vessa-bench-video", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _path = Path.Combine(_data, "720p.mp4");
        using var writer = new VideoWriter(_path, FourCC.FromString("mp4v"), Fps, new Size(1280, 720));
        for (var i = 0; i < Frames; i++)
        {
            // A moving gradient with a bouncing block: enough change from frame to frame to make the decoder work.
            using var frame = new Mat(720, 1280, MatType.CV_8UC3);
            Cv2.Randu(frame, Scalar.All(0), Scalar.All(40));
            Cv2.Circle(frame, new Point(100 + i * 18, 360), 120, new Scalar(40, 180, 240), -1);
            Cv2.Rectangle(frame, new OpenCvSharp.Rect(640, (i * 23) % 600, 200, 120), new Scalar(240, 240, 240), -1);
            writer.Write(frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int BareVideoCaptureLoop()
    {
        using var capture = new VideoCapture(_path, VideoCaptureAPIs.FFMPEG);
        using var frame = new Mat();
        var n = 0;
        while (capture.Read(frame) && !frame.Empty()) n++;
        return n;
    }

    /// <summary>The bare loop made to give the player's pixels: RGBA, bottom row first.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public long BareLoopWithConversion()
    {
        using var capture = new VideoCapture(_path, VideoCaptureAPIs.FFMPEG);
        using var frame = new Mat();
        using var flipped = new Mat();
        using var rgba = new Mat();
        var n = 0;
        while (capture.Read(frame) && !frame.Empty())
        {
            Cv2.Flip(frame, flipped, FlipMode.X);
            Cv2.CvtColor(flipped, rgba, ColorConversionCodes.BGR2RGBA);
            n++;
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public long VideoPlayerFrame()
    {
        using var host = new EngineHost(new EngineSettings { DataDirectory = _data });
        VideoPlayer? player = null;
        host.Scenes.AddToBuild("Video", h => player = h.CreateObject("Video").AddComponent<VideoPlayer>(p =>
        {
            p.Url = _path;
            p.RenderMode = VideoRenderMode.ApiOnly;
        }));
        host.Scenes.LoadScene(0);
        host.Step(0);
        player!.Play();
        // One engine frame per video frame, so every frame is decoded, converted and handed over.
        for (var i = 0; i < Frames && (player.IsPlaying || i == 0); i++) host.Step(1 / Fps);
        return host.Time.FrameCount;
    }
}
