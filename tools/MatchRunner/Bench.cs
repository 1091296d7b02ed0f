using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner;

/// <summary>
/// The full-match benchmark: the 16-player online match of the fixture log (six scripted humans, ten bots) played
/// to its end without hashing on one thread: the first match of the process (cold: it pays for the JIT) apart from
/// the settled matches after it; then bench-only matches with more scripted humans to show how the cost grows with
/// the player count, and eight fixture matches at once.
/// </summary>
public static class Bench
{
    private const int Seed = MatchSettings.OnlineSeed;
    private const int MaxTicks = 4600;
    private const int WarmRuns = 6;
    private const int SettledRuns = 5;
    private const int GrowthRuns = 3;
    private const int ParallelRuns = 8;
    private const int Bots = 10;

    private static readonly int[] _growthPlayers = [32, 64, 128];

    public static string DefaultLogPath => Path.Combine(AppContext.BaseDirectory, "Fixtures", "full-match.log");

    public static void Run(IReadOnlyList<InputBatch> log, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant,
            $"runtime: tiered compilation {Setting("System.Runtime.TieredCompilation")}, quick jit {Setting("System.Runtime.TieredCompilation.QuickJit")}, tiered PGO {Setting("System.Runtime.TieredPGO")}, server GC {GCSettings.IsServerGC}"));

        var cold = PlayOne(log, recordTicks: true);
        output.WriteLine(string.Create(invariant, $"match: 16 players (6 scripted humans, 10 bots), seed {Seed}, online, {cold.Ticks} ticks to its end"));
        Report(output, "cold (first match)", [cold]);

        // Further matches until the JIT has settled; only the matches after those are the settled figure.
        for (var run = 0; run < WarmRuns; run++)
        {
            PlayOne(log, recordTicks: false);
        }

        var settled = new List<MatchResult>();
        for (var run = 0; run < SettledRuns; run++)
        {
            settled.Add(PlayOne(log, recordTicks: true));
        }

        Report(output, $"settled (median of {SettledRuns} after {WarmRuns + 1})", settled);
        var baseline = Median(settled.Select(result => result.Rate));
        var baselineP50 = MedianTick(settled);

        foreach (var players in _growthPlayers)
        {
            var grown = ScriptedLog.Create(humans: players - Bots, ticks: MaxTicks);
            PlayOne(grown, recordTicks: false);
            var results = new List<MatchResult>();
            for (var run = 0; run < GrowthRuns; run++)
            {
                results.Add(PlayOne(grown, recordTicks: true));
            }

            Report(output, $"{players} players ({players - Bots} scripted humans, {Bots} bots; {results[0].Ticks} ticks, median of {GrowthRuns})", results);
            // The median tick, not the rate: on a shared machine it is the figure that preemption disturbs least.
            output.WriteLine(string.Create(invariant, $"  median tick {MedianTick(results) / baselineP50:F2}x the 16-player match's for {players / 16.0:F0}x the players"));
        }

        var parallelTicks = new long[ParallelRuns];
        var wall = Stopwatch.StartNew();
        Parallel.For(0, ParallelRuns, new ParallelOptions { MaxDegreeOfParallelism = ParallelRuns }, i =>
            parallelTicks[i] = PlayOne(log, recordTicks: false).Ticks);
        wall.Stop();
        var parallelRate = parallelTicks.Sum() / wall.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(invariant, $"{ParallelRuns} matches in parallel: {parallelRate:F0} ticks/s in all, {parallelRate / baseline:F2}x one thread ({Environment.ProcessorCount} processors)"));
    }

    private static void Report(TextWriter output, string label, List<MatchResult> results)
    {
        var tickTimes = results.SelectMany(result => result.TickTimes).Order().ToList();
        var ticks = results.Sum(result => result.Ticks);
        var invariant = CultureInfo.InvariantCulture;
        var rate = Median(results.Select(result => result.Rate));
        output.WriteLine(string.Create(invariant,
            $"{label}: {rate:F0} ticks/s ({results[0].Ticks / rate * 1000:F0} ms per match); tick p50 {Micros(Percentile(tickTimes, 0.50)):F1} us, p99 {Micros(Percentile(tickTimes, 0.99)):F1} us, max {Micros(tickTimes[^1]):F1} us; {results.Sum(result => result.Bytes) / (double)ticks:F0} bytes allocated per tick ({results.Sum(result => result.LaterBytes) / (double)(ticks - results.Count):F0} after the first tick); {results.Sum(result => result.Collections) / (double)results.Count:F1} garbage collections per match"));
    }

    private static MatchResult PlayOne(IReadOnlyList<InputBatch> log, bool recordTicks)
    {
        // No collection is forced before the match: the collections counted are those its own ticks and the matches
        // before it brought about, as in a game that plays match after match.
        var match = HeadlessMatch.Build(Seed, online: true, log);
        var game = match.GameContext;
        var players = game.GetGroup(GameMatcher.Player);
        var tickTimes = new long[recordTicks ? MaxTicks : 0];
        var collectionsBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var ticks = 0;
        long afterFirstTick = 0;
        while (ticks < MaxTicks && !HasEnded(game, players))
        {
            var tickStart = Stopwatch.GetTimestamp();
            match.Execute(SimulationState.Execute);
            if (recordTicks)
            {
                tickTimes[ticks] = Stopwatch.GetTimestamp() - tickStart;
            }

            if (ticks == 0)
            {
                afterFirstTick = GC.GetAllocatedBytesForCurrentThread();
            }

            ticks++;
        }

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0) - collectionsBefore;
        match.TearDown();
        return new MatchResult(ticks, ticks / seconds, allocatedAfter - allocatedBefore, allocatedAfter - afterFirstTick, collections, tickTimes.AsSpan(0, recordTicks ? ticks : 0).ToArray());
    }

    /// <summary>Whether the match is over: it has its end and every player's game is over.</summary>
    internal static bool HasEnded(GameContext game, Vaxen.Simulation.Ecs.Group<GameEntity> players)
    {
        if (!game.hasGameEnd)
        {
            return false;
        }

        foreach (var player in players.GetEntities())
        {
            if (!player.isGameOver)
            {
                return false;
            }
        }

        return true;
    }

    private static double MedianTick(List<MatchResult> results) =>
        Micros(Percentile(results.SelectMany(result => result.TickTimes).Order().ToList(), 0.50));

    private static string Setting(string name) => AppContext.GetData(name)?.ToString() ?? "default";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static long Percentile(List<long> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];

    private static double Micros(long timestamps) => timestamps * 1_000_000.0 / Stopwatch.Frequency;

    /// <param name="LaterBytes">What the ticks after the first allocated: the first makes the players and the bots' trees.</param>
    private sealed record MatchResult(int Ticks, double Rate, long Bytes, long LaterBytes, int Collections, long[] TickTimes);
}
