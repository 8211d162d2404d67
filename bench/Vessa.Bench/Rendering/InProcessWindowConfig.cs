using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Vessa.Bench.Rendering;

/// <summary>
/// Runs in the benchmark process itself, so the window opened in the global set-up and its graphics context
/// live on the thread that runs the iterations.
/// </summary>
public sealed class InProcessWindowConfig : ManualConfig
{
    public InProcessWindowConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(5)
            .WithIterationCount(15)
            .WithLaunchCount(1));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        WithOptions(ConfigOptions.DisableOptimizationsValidator);
    }
}
