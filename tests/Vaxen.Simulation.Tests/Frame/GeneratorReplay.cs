using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.Frame;

/// <summary>Finds where a match's generator stands on the sequence of its seed, by replaying the seed.</summary>
internal static class GeneratorReplay
{
    /// <summary>A fresh generator of the seed advanced to the state of <paramref name="generator"/>, or null beyond the reach.</summary>
    public static RandomService? CatchUp(int seed, SubtractiveGenerator generator, int maxDraws = 100_000)
    {
        var replay = new RandomService(seed);
        for (var draws = 0; draws <= maxDraws; draws++, replay.Next())
        {
            if (SameState(replay.Generator, generator))
            {
                return replay;
            }
        }

        return null;
    }

    public static bool SameState(SubtractiveGenerator a, SubtractiveGenerator b) =>
        a.NextIndex == b.NextIndex && a.NextPrimeIndex == b.NextPrimeIndex && a.Table.SequenceEqual(b.Table);
}
