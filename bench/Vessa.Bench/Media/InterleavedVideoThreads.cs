/*
 * Times encoding and then decoding one synthetic clip under four OpenCV thread counts and prints
 * the medians as a table. Run drives the work: for each setting it changes the process-wide thread
 * count, then passes Encode and Decode through Measure, which turns each pass into a wall and CPU
 * pair per frame. Both passes share one temporary file, so Encode has to go first in every pair.
 * Median reduces the collected pairs only after the last round.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace Vessa.Bench.Media;

/// <summary>
/// OpenCV's video encoder (the content server's sample videos: 60 frames of 1280 × 720 "mp4v") and decoder
/// (reading the same file back, with the BGR conversion) under each OpenCV worker-thread setting, taken in turn
/// round after round: median wall and process CPU milliseconds per frame.
/// </summary>
internal static class InterleavedVideoThreads
{
    public const string Command = "video-threads";

    private const int Frames = 60;
    /// <summary>
    /// A negative count asks OpenCV for its own default, hence the "default" label in the table.
    /// The values also serve as dictionary keys, so they must stay distinct.
    /// </summary>
    private static readonly int[] Settings = [1, 2, 4, -1];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 7;
        var folder = Directory.CreateTempSubdirectory("vessa-video-threads").FullName;
        var path = Path.Combine(folder, "clip.mp4");
        using var frame = new Mat(720, 1280, MatType.CV_8UC3);
        var results = Settings.ToDictionary(n => n, _ => (Encode: new List<(double, double)>(), Decode: new List<(double, double)>()));
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var threads in Settings)
                {
                    Cv2.SetNumThreads(threads);
                    results[threads].Encode.Add(Measure(() => Encode(path, frame)));
                    results[threads].Decode.Add(Measure(() => Decode(path)));
                }
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
        Console.WriteLine($"{rounds} rounds, settings taken in turn; wall ms / CPU ms per 720p frame (medians); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        Console.WriteLine("threads | encode | decode");
        foreach (var threads in Settings)
        {
            var (encode, decode) = results[threads];
            Console.WriteLine($"{(threads < 0 ? "default" : threads.ToString()),7} | {Median(encode, 0):0.00} / {Median(encode, 1):0.00} | {Median(decode, 0):0.00} / {Median(decode, 1):0.00}");
        }
        return 0;
    }

    private static void Encode(string path, Mat frame)
    {
        // Disposing the writer on return completes the MP4, which Decode needs before it can open
        // the file.
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), 30, new Size(1280, 720));
        for (var i = 0; i < Frames; i++)
        {
            // A moving gradient, so each frame differs as the sample videos' do.
            frame.SetTo(new Scalar(i * 4 % 255, 90, 200 - i * 2));
            Cv2.Circle(frame, new Point(100 + i * 18, 360), 120, new Scalar(20, 200, 240), -1);
            writer.Write(frame);
        }
    }

    private static void Decode(string path)
    {
        using var capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        using var picture = new Mat();
        while (capture.Read(picture) && !picture.Empty()) { }
    }

    private static (double Wall, double Cpu) Measure(Action work)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        work();
        var wall = clock.Elapsed.TotalMilliseconds / Frames;
        // Wall time is already stored, so this refresh is not counted in it. CPU time sums over
        // the process's threads and can exceed wall time: four busy threads over 10 ms give up to
        // 40 ms.
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu0).TotalMilliseconds / Frames);
    }

    private static double Median(List<(double, double)> values, int which)
    {
        // Wall and CPU values are sorted separately, so their medians may come from different
        // rounds. An even count averages the middle two: indexes 1 and 2 of four values.
        var sorted = values.Select(v => which == 0 ? v.Item1 : v.Item2).Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
