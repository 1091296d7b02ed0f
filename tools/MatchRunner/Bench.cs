using System.Diagnostics;
using System.Globalization;
using Vaxen.Simulation.Frame;

namespace Vaxen.MatchRunner;

/// <summary>
/// The full-match benchmark: the 16-player online match of the fixture log (six scripted humans, ten bots) played
/// to its end without hashing, five times on one thread and then eight at once.
/// </summary>
public static class Bench
{
    private const int Seed = MatchSettings.OnlineSeed;
    private const int MaxTicks = 4600;
    private const int SerialRuns = 5;
    private const int ParallelRuns = 8;

    public static string DefaultLogPath => Path.Combine(AppContext.BaseDirectory, "Fixtures", "full-match.log");

    public static void Run(IReadOnlyList<InputBatch> log, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);

        // Warm-up: the first match also pays for the JIT.
        PlayOne(log, null);

        var rates = new List<double>();
        var tickTimes = new List<long>();
        long bytes = 0;
        long ticks = 0;
        for (var run = 0; run < SerialRuns; run++)
        {
            var result = PlayOne(log, tickTimes);
            rates.Add(result.Ticks / result.Seconds);
            bytes += result.Bytes;
            ticks += result.Ticks;
        }

        rates.Sort();
        tickTimes.Sort();
        var singleRate = rates[rates.Count / 2];
        var ticksPerMatch = ticks / SerialRuns;

        var parallelTicks = new long[ParallelRuns];
        var wall = Stopwatch.StartNew();
        Parallel.For(0, ParallelRuns, new ParallelOptions { MaxDegreeOfParallelism = ParallelRuns }, i =>
            parallelTicks[i] = PlayOne(log, null).Ticks);
        wall.Stop();
        var parallelRate = parallelTicks.Sum() / wall.Elapsed.TotalSeconds;

        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant, $"match: 16 players (6 scripted humans, 10 bots), seed {Seed}, online, {ticksPerMatch} ticks to its end"));
        output.WriteLine(string.Create(invariant, $"one thread: {singleRate:F0} ticks/s (median of {SerialRuns} matches; {ticksPerMatch / singleRate * 1000:F0} ms per match)"));
        output.WriteLine(string.Create(invariant, $"tick: p50 {Micros(Percentile(tickTimes, 0.50)):F1} us, p99 {Micros(Percentile(tickTimes, 0.99)):F1} us, max {Micros(tickTimes[^1]):F1} us"));
        output.WriteLine(string.Create(invariant, $"allocated: {bytes / (double)ticks:F0} bytes per tick"));
        output.WriteLine(string.Create(invariant, $"{ParallelRuns} matches in parallel: {parallelRate:F0} ticks/s in all, {parallelRate / singleRate:F2}x one thread ({Environment.ProcessorCount} processors)"));
    }

    private static (long Ticks, double Seconds, long Bytes) PlayOne(IReadOnlyList<InputBatch> log, List<long>? tickTimes)
    {
        var match = HeadlessMatch.Build(Seed, online: true, log);
        var game = match.GameContext;
        var players = game.GetGroup(Vaxen.Simulation.Entities.GameMatcher.Player);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        long ticks = 0;
        while (ticks < MaxTicks && !HasEnded(game, players))
        {
            var tickStart = Stopwatch.GetTimestamp();
            match.Execute(SimulationState.Execute);
            tickTimes?.Add(Stopwatch.GetTimestamp() - tickStart);
            ticks++;
        }

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        match.TearDown();
        return (ticks, seconds, bytes);
    }

    private static bool HasEnded(Vaxen.Simulation.Entities.GameContext game, Vaxen.Simulation.Ecs.Group<Vaxen.Simulation.Entities.GameEntity> players)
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

    private static long Percentile(List<long> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];

    private static double Micros(long timestamps) => timestamps * 1_000_000.0 / Stopwatch.Frequency;
}
