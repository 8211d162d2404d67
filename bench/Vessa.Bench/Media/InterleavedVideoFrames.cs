using System.Diagnostics;
using OpenCvSharp;

namespace Vessa.Bench.Media;

/// <summary>
/// The video benchmarks in turn, round after round, so the machine's load drifts over all of them alike:
/// the engine's player, the bare <c>VideoCapture.Read</c> loop, and the bare loop turning each frame into the
/// player's pixels (RGBA, bottom row first) with OpenCV. Prints each one's median per frame and the ratios.
/// <c>dotnet run -c Release --project bench/Vessa.Bench -- video-interleaved [ROUNDS]</c>.
/// </summary>
public static class InterleavedVideoFrames
{
    public const string Command = "video-interleaved";

    public static void Run(int rounds)
    {
        var bench = new VideoDecodeBenchmarks();
        bench.Setup();
        try
        {
            var cases = new (string Name, Func<long> Body)[]
            {
                ("bare VideoCapture.Read loop", () => bench.BareVideoCaptureLoop()),
                ("bare loop + flip and RGBA", () => bench.BareLoopWithConversion()),
                ("engine video player", () => bench.VideoPlayerFrame()),
            };
            var times = cases.Select(_ => new List<double>()).ToArray();
            for (var warm = 0; warm < 3; warm++) foreach (var c in cases) c.Body();
            for (var r = 0; r < rounds; r++)
                for (var i = 0; i < cases.Length; i++)
                {
                    var watch = Stopwatch.StartNew();
                    cases[i].Body();
                    times[i].Add(watch.Elapsed.TotalMilliseconds / VideoDecodeBenchmarks.Frames);
                }
            var bare = Median(times[0]);
            for (var i = 0; i < cases.Length; i++)
                Console.WriteLine($"{cases[i].Name,-32} {Median(times[i]),7:F3} ms a frame   {Median(times[i]) / bare:F2}× the bare loop");
            Console.WriteLine($"({rounds} rounds of {VideoDecodeBenchmarks.Frames} frames each, 1280 × 720 MPEG-4, OpenCV threads {Cv2.GetNumThreads()})");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
