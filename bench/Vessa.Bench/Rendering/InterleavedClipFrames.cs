using System.Diagnostics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// The frame rate of the goal-kicking scene in a hidden window while a clip records, against the same frames with
/// no recording: blocks of frames taken in turn (recording, not recording, in a shuffled order per round), each
/// frame a whole engine step ending with a wait for the driver, so the scaling, the read-back and the encoder
/// thread's share of the machine are all counted. A recording block starts a clip at its first frame and stops it
/// at its last; the encoder finishes the file before the next block (untimed). Prints the median frame time, the
/// frame rate from the mean frame time and its ratio to the yardstick (no recording), and the frames the encoder
/// dropped. Run with `xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench/Vessa.Bench --
/// clip-interleaved [ROUNDS] [WIDTH] [realtime]`.
/// </summary>
public static class InterleavedClipFrames
{
    public const string Command = "clip-interleaved";
    private const double FrameTime = 1.0 / 60;
    private const int BlockFrames = 240;
    private const int WarmFrames = 120;

    /// <param name="realTime">
    /// False: every frame is 1/60 s of game time, as fast as it computes (the game runs several times faster than
    /// real time, and so must the encoder). True: each frame's game time is the wall time the frame before took, as
    /// in the window, so the encoder has real time's 30 frames a second to keep up with.
    /// </param>
    public static void Run(int rounds, int width, bool realTime = false)
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        var height = width * 16 / 9;
        var folder = Directory.CreateTempSubdirectory("vessa-bench-clip-").FullName;
        using var backend = RaylibBackend.Open(new WindowOptions { Width = width, Height = height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        var host = new EngineHost(new EngineSettings { DataDirectory = folder, Seed = 7 });
        try
        {
            backend.Attach(host);
            host.Screen.Width = width;
            host.Screen.Height = height;
            BuildList.Register(host, new ModuleSettings { KickingStartsByItself = true });
            host.Scenes.LoadScene(BuildList.GoalKicking);
            for (var i = 0; i < WarmFrames; i++) backend.StepOffscreen(host, FrameTime);
            GpuFence.Wait();

            var finished = new List<ClipResult>();
            host.Clips.Finished += finished.Add;
            var times = new[] { new List<double>(), new List<double>(), new List<double>() };
            var random = new Random(7);
            int[] order = [0, 1, 2];
            for (var round = 0; round < rounds; round++)
            {
                random.Shuffle(order);
                foreach (var recording in order)
                {
                    // Mode 2 reads the frames back and hands them over, but its encoder throws them away: the main thread's share alone.
                    host.Clips.Encoder = recording == 2 ? (_, _, _, _) => new DiscardingEncoder() : OpenCvClipEncoder.Open;
                    if (recording != 0) host.Clips.Start(Path.Combine(folder, "clip.mp4"), ClipSource.Screen());
                    var last = FrameTime;
                    for (var f = 0; f < BlockFrames; f++)
                    {
                        var start = Stopwatch.GetTimestamp();
                        backend.StepOffscreen(host, realTime ? last : FrameTime);
                        GpuFence.Wait();
                        var elapsed = Stopwatch.GetElapsedTime(start);
                        last = elapsed.TotalSeconds;
                        times[recording].Add(elapsed.TotalMilliseconds);
                    }
                    if (recording == 0) continue;
                    host.Clips.Stop();
                    var count = finished.Count;
                    while (finished.Count == count) { backend.StepOffscreen(host, 0); Thread.Sleep(1); }
                }
            }
            var yardstick = times[0].Average();
            Console.WriteLine($"{width} x {height}, {(realTime ? "real-time" : "1/60 s")} frames, {rounds} rounds of {BlockFrames} frames each way, clips {finished.FirstOrDefault()?.Width} x {finished.FirstOrDefault()?.Height}");
            foreach (var (name, list) in new[] { ("NotRecording", times[0]), ("Recording", times[1]), ("ReadBackOnly", times[2]) })
                Console.WriteLine($"{name,-13} median {Median(list),7:F3} ms  mean {list.Average(),7:F3} ms  {1000 / list.Average(),6:F1} frames/s  rate ratio {yardstick / list.Average():F3}");
            Console.WriteLine($"clip frames {finished.Sum(r => r.Frames)}, dropped {finished.Sum(r => r.Dropped)}, not written {finished.Count(r => !r.Succeeded)} (the read-back-only blocks write no file)");
        }
        finally
        {
            backend.Detach(host);
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class DiscardingEncoder : IClipEncoder
    {
        public void Write(ReadOnlySpan<byte> bgra) { }

        public void Repeat() { }

        public void Dispose() { }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
