using System.Diagnostics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// The windowed frame rate of goal kicking during the seconds a clip records, against the same stretch of the same
/// run without a recording: a visible window at its 60 a second cap, frames in real time (each frame's game time is
/// the wall time the frame before took, as in the app), the clip dropping frames when its encoder is busy, as in the
/// app. Each round takes a recorded stretch and a plain one in a shuffled order, each after a second of play that
/// is not counted; the encoder's finishing of the file is not counted either. Prints each stretch's frame rate, the
/// medians, the median of the rounds' ratios (recording / plain) and the recorded frames the encoder dropped.
/// Run with `xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench/Vessa.Bench --
/// clip-windowed [ROUNDS] [WIDTH] [SECONDS]`.
/// </summary>
public static class WindowedClipSeconds
{
    public const string Command = "clip-windowed";

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 6;
        var width = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 1080;
        var seconds = args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 8;
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        var height = width * 16 / 9;
        var folder = Directory.CreateTempSubdirectory("vessa-bench-clip-windowed-").FullName;
        using var backend = RaylibBackend.Open(new WindowOptions { Width = width, Height = height, Resizable = false }, new Log(), withAudio: false);
        var host = new EngineHost(new EngineSettings { DataDirectory = folder, Seed = 7 });
        try
        {
            backend.Attach(host);
            BuildList.Register(host, new ModuleSettings { KickingStartsByItself = true });
            host.Scenes.LoadScene(BuildList.GoalKicking);
            var play = new RealTimePlay(backend, host);
            play.For(3);

            var finished = new List<ClipResult>();
            host.Clips.Finished += finished.Add;
            var rates = new[] { new List<double>(), new List<double>() };
            var ratios = new List<double>();
            var random = new Random(7);
            int[] order = [0, 1];
            for (var round = 0; round < rounds; round++)
            {
                random.Shuffle(order);
                var rate = new double[2];
                foreach (var recording in order)
                {
                    play.For(1);
                    if (recording == 1) host.Clips.Start(Path.Combine(folder, "clip.mp4"), ClipSource.Screen());
                    rate[recording] = play.For(seconds);
                    rates[recording].Add(rate[recording]);
                    if (recording == 0) continue;
                    var count = finished.Count;
                    host.Clips.Stop();
                    while (finished.Count == count) play.Frame();
                }
                ratios.Add(rate[1] / rate[0]);
                Console.WriteLine($"round {round + 1}: plain {rate[0]:F1} frames/s, recording {rate[1]:F1} frames/s, ratio {rate[1] / rate[0]:F3}");
            }
            Console.WriteLine($"{width} x {height}, {rounds} rounds of {seconds} s each way, clips {finished.FirstOrDefault()?.Width} x {finished.FirstOrDefault()?.Height}");
            Console.WriteLine($"median plain {Median(rates[0]):F1} frames/s, recording {Median(rates[1]):F1} frames/s; median ratio {Median(ratios):F3} (min {ratios.Min():F3}, max {ratios.Max():F3})");
            Console.WriteLine($"clip frames {finished.Sum(c => c.Frames)}, dropped {finished.Sum(c => c.Dropped)}, not written {finished.Count(c => !c.Succeeded)}");
            return 0;
        }
        finally
        {
            backend.Detach(host);
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Frames shown in the window as the app runs them: each one as long as the wall time since the one before.</summary>
    private sealed class RealTimePlay(RaylibBackend backend, EngineHost host)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last = -1.0 / 60;

        public void Frame()
        {
            var now = _clock.Elapsed.TotalSeconds;
            backend.StepAndPresent(host, now - _last);
            _last = now;
        }

        /// <summary>Plays for this many wall seconds; the frame rate over them.</summary>
        public double For(double seconds)
        {
            var start = _clock.Elapsed.TotalSeconds;
            var frames = 0;
            while (_clock.Elapsed.TotalSeconds - start < seconds)
            {
                Frame();
                frames++;
            }
            return frames / (_clock.Elapsed.TotalSeconds - start);
        }
    }
}
