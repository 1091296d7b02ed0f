/*
 * Plays scripted matches for a fixed number of ticks and prints speed, tick times and allocation.
 * One unmeasured match comes first, then five measured matches run one after another, and last
 * eight run at once through Play. The five sequential runs supply the median rate that the
 * parallel figure is divided by.
 */
using System.Diagnostics;
using System.Globalization;
using Vaxen.Simulation.Frame;

namespace Vaxen.MatchRunner;

/// <summary>Whole matches without hashing: ticks per second on one thread and with eight matches in parallel.</summary>
internal static class Benchmark
{
    private const int Ticks = 4500;

    public static void Run(TextWriter output)
    {
        var log = ScriptedLog.Create(humans: 6, ticks: Ticks);
        // Warm-up: its result is dropped, so the first JIT compilation of the tick code stays out
        // of the rates.
        Play(log);

        var rates = new List<double>();
        var tickTimes = new List<double>();
        long allocated = 0;
        for (var i = 0; i < 5; i++)
        {
            // Built before the counters start, so set-up is in neither the rate nor the bytes.
            // Each run has its own seed but shares the log.
            var match = HeadlessMatch.Build(MatchSettings.OnlineSeed + i, online: true, log);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var total = Stopwatch.StartNew();
            for (var tick = 0; tick < Ticks; tick++)
            {
                var start = Stopwatch.GetTimestamp();
                match.Execute(SimulationState.Execute);
                tickTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }

            rates.Add(Ticks / total.Elapsed.TotalSeconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        rates.Sort();
        tickTimes.Sort();
        var single = rates[rates.Count / 2];
        var parallel = Stopwatch.StartNew();
        // Play builds its match inside the timed span, so the aggregate includes set-up, unlike
        // the single rate.
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ => Play(log));
        var aggregate = 8 * Ticks / parallel.Elapsed.TotalSeconds;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"one match: {single:F0} ticks/s (median of 5)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tick: p50 {Percentile(tickTimes, 0.50):F1} us, p99 {Percentile(tickTimes, 0.99):F1} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {allocated / (5.0 * Ticks):F0} bytes per tick"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"8 matches in parallel: {aggregate:F0} ticks/s in aggregate, {aggregate / single:F1}x one match"));
    }

    private static void Play(IReadOnlyList<InputBatch> log)
    {
        var match = HeadlessMatch.Build(MatchSettings.OnlineSeed, online: true, log);
        for (var tick = 0; tick < Ticks; tick++)
        {
            match.Execute(SimulationState.Execute);
        }
    }

    /// <summary>
    /// Needs an ascending, non-empty list. With 22500 tick times, 0.99 picks index 22275; the cap
    /// keeps a share of 1 in range.
    /// </summary>
    private static double Percentile(List<double> sorted, double share) => sorted[(int)Math.Min(sorted.Count - 1, share * sorted.Count)];
}
