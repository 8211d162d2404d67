using BenchmarkDotNet.Running;

namespace Vessa.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by the command line, e.g. --filter '*Physics*'.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
