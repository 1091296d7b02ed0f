using BenchmarkDotNet.Running;

namespace Vaxen.Benchmarks;

/// <summary>Runs the micro-benchmarks chosen on the command line (all when none is named).</summary>
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
