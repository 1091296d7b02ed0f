using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner;

/// <summary>The state hash the runner prints; the server's referee computes the very same one.</summary>
public static class MatchStateHash
{
    public static ulong Compute(Match match) => Simulation.Hashing.MatchStateHash.Compute(match);

    /// <summary>The hash together with a readable dump of everything that went into it.</summary>
    public static (ulong Hash, string Dump) ComputeWithDump(Match match) => Simulation.Hashing.MatchStateHash.ComputeWithDump(match);
}
