/*
 * Times the two forms of Next in loops of 1024 draws on one seeded generator, which runs on
 * between invocations.
 */
using BenchmarkDotNet.Attributes;
using Vaxen.Simulation.Frame;

namespace Vaxen.Benchmarks.Frame;

/// <summary>Cost of one draw of the match generator.</summary>
public class RandomServiceBenchmarks
{
    /// <summary>
    /// BenchmarkDotNet divides by this, so results are per draw.
    /// </summary>
    private const int OperationsPerInvoke = 1024;

    private readonly RandomService _random = new(541992);

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public int Next()
    {
        // Returned so that the JIT cannot discard the draws.
        int sum = 0;
        for (int i = 0; i < OperationsPerInvoke; i++)
        {
            sum += _random.Next();
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public int NextRanged()
    {
        int sum = 0;
        for (int i = 0; i < OperationsPerInvoke; i++)
        {
            sum += _random.Next(0, 100);
        }

        return sum;
    }
}
