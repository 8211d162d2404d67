/*
 * Sends the command line either to one hand-written measurement or to BenchmarkDotNet. Main
 * compares the first argument with each known command; a match runs that tool and returns without
 * reaching the display check further down. Tools that take a string array get the arguments after
 * the command, while three others have their numbers parsed here, with defaults. Anything
 * unmatched goes whole to the benchmark switcher, after window-opening classes are filtered out
 * where no display is found.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;
using Vessa.Bench.Rendering;
using Vessa.Engine.Raylib;

namespace Vessa.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by the command line, e.g. --filter '*Physics*', or the score service's load
    /// test: score-load [--store sqlite|postgres] [--stored 0,1000000] [--clients 32] [--seconds 10], or the launcher's
    /// way into goal kicking: launcher-splash APP [RUNS].</summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "score-load")
            return await Scores.ScoreLoad.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == FaceTracking.InterleavedFaceTracking.Command) return FaceTracking.InterleavedFaceTracking.Run(args[1..]);
        if (args.Length > 0 && args[0] == Media.InterleavedVideoThreads.Command) return Media.InterleavedVideoThreads.Run(args[1..]);
        if (args.Length > 0 && args[0] == FaceTracking.FollowedFrameParts.Command) return FaceTracking.FollowedFrameParts.Run(args[1..]);
        if (args.Length > 0 && args[0] == WindowedClipSeconds.Command) return WindowedClipSeconds.Run(args[1..]);
        if (args.Length > 0 && args[0] == FaceTracking.GroupFrameCost.Command) return FaceTracking.GroupFrameCost.Run(args[1..]);
        if (args.Length > 0 && args[0] == InterleavedPortalFrames.Command) return await InterleavedPortalFrames.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == "frame-probe") return Rendering.FrameProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == FacePaintFrameProbe.Command) return FacePaintFrameProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "launcher-splash")
            return await Startup.LauncherToSplash.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == InterleavedStencilFrames.Command)
        {
            InterleavedStencilFrames.Run(args.Length > 1 && int.TryParse(args[1], out var rounds) ? rounds : 600);
            return 0;
        }
        if (args.Length > 0 && args[0] == Media.InterleavedVideoFrames.Command)
        {
            Media.InterleavedVideoFrames.Run(args.Length > 1 && int.TryParse(args[1], out var videoRounds) ? videoRounds : 30);
            return 0;
        }
        if (args.Length > 0 && args[0] == InterleavedClipFrames.Command)
        {
            // Arguments go by position, so a width needs a round count before it and "realtime"
            // counts only in fourth place, as in clip-interleaved 10 540 realtime. A number that
            // does not parse falls back to its default.
            InterleavedClipFrames.Run(args.Length > 1 && int.TryParse(args[1], out var clipRounds) ? clipRounds : 10,
                args.Length > 2 && int.TryParse(args[2], out var width) ? width : 540, args.Length > 3 && args[3] == "realtime");
            return 0;
        }
        var config = DefaultConfig.Instance;
        if (!DisplayProbe.HasDisplay())
        {
            Console.WriteLine("Skipping the benchmarks that open a window: " + DisplayProbe.NoDisplayMessage);
            // AddFilter hands back the extended configuration, so its result has to be assigned
            // for the filter to reach the switcher.
            config = config.AddFilter(new SimpleFilter(benchmark => !OpensWindow(benchmark.Descriptor.Type)));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }

    /// <summary>
    /// Only the attribute on the class itself counts: FacePaintFrameBenchmarks carries it and is
    /// left out without a display, while VideoDecodeBenchmarks does not and stays in.
    /// </summary>
    private static bool OpensWindow(Type type) => type.IsDefined(typeof(NeedsDisplayAttribute), inherit: false);
}
