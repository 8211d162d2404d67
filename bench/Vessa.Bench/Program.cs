using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;
using Vessa.Bench.Rendering;
using Vessa.Engine.Raylib;

namespace Vessa.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by the command line, e.g. --filter '*Physics*'.</summary>
    public static void Main(string[] args)
    {
        var config = DefaultConfig.Instance;
        if (!DisplayProbe.HasDisplay())
        {
            Console.WriteLine("Skipping the benchmarks that open a window: " + DisplayProbe.NoDisplayMessage);
            config = config.AddFilter(new SimpleFilter(benchmark => !OpensWindow(benchmark.Descriptor.Type)));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }

    private static bool OpensWindow(Type type) => type.IsDefined(typeof(NeedsDisplayAttribute), inherit: false);
}
