namespace Vaxen.Simulation.Tests;

/// <summary>Measures what a warmed piece of work allocates on the calling thread.</summary>
internal static class AllocationProbe
{
    /// <summary>
    /// The fewest bytes any of a few runs allocated. Work that allocates on every run shows in each of them; a
    /// one-off of the runtime's own (a method promoted to optimised code mid-run, a type loaded late) does not
    /// recur, so it cannot fail a test about the work.
    /// </summary>
    public static long LeastOf(int attempts, Action run)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < attempts && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
