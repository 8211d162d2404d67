using System.Diagnostics;

namespace Vessa.Bench.Rendering;

/// <summary>
/// The stencil frames of <see cref="StencilFrameBenchmarks"/> measured in turn, round after round in a shuffled
/// order, so a machine whose load drifts during the run weighs on all three alike; prints each one's median and
/// its ratio to the unmasked yardstick. Run with `xvfb-run -a dotnet run -c Release --project bench/Vessa.Bench --
/// stencil-interleaved [ROUNDS]`.
/// </summary>
public static class InterleavedStencilFrames
{
    public const string Command = "stencil-interleaved";

    public static void Run(int rounds)
    {
        var bench = new StencilFrameBenchmarks();
        bench.OpenScenes();
        try
        {
            (string Name, Func<long> Frame)[] frames =
            [
                ("UnmaskedFrame", bench.UnmaskedFrame),
                ("StencilMaskedFrame", bench.StencilMaskedFrame),
                ("StencilPassingFrame", bench.StencilPassingFrame),
            ];
            var times = frames.Select(_ => new List<double>(rounds)).ToArray();
            var random = new Random(7);
            var order = Enumerable.Range(0, frames.Length).ToArray();
            for (var round = 0; round < rounds; round++)
            {
                random.Shuffle(order);
                foreach (var i in order)
                {
                    var start = Stopwatch.GetTimestamp();
                    frames[i].Frame();
                    times[i].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            var yardstick = Median(times[0]);
            for (var i = 0; i < frames.Length; i++)
            {
                var median = Median(times[i]);
                Console.WriteLine($"{frames[i].Name,-20} median {median,7:F3} ms  ratio {median / yardstick:F2}  ({rounds} frames)");
            }
        }
        finally
        {
            bench.CloseScenes();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
