using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner;

/// <summary>Plays a match without an engine: files the log, runs confirmed ticks and hashes the state after each.</summary>
public static class HeadlessMatch
{
    /// <summary>The hash after initialisation followed by the hash after each of the confirmed ticks.</summary>
    public static List<ulong> Run(int seed, bool online, int ticks, IReadOnlyList<InputBatch> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var match = Build(seed, online, log);
        var hashes = new List<ulong>(ticks + 1) { MatchStateHash.Compute(match) };
        for (var i = 0; i < ticks; i++)
        {
            match.Execute(SimulationState.Execute);
            hashes.Add(MatchStateHash.Compute(match));
        }

        match.TearDown();
        return hashes;
    }

    /// <summary>The readable dump of the state after the given number of confirmed ticks (0: after initialisation).</summary>
    public static string DumpAt(int seed, bool online, int tick, IReadOnlyList<InputBatch> log)
    {
        var match = Build(seed, online, log);
        for (var i = 0; i < tick; i++)
        {
            match.Execute(SimulationState.Execute);
        }

        return MatchStateHash.ComputeWithDump(match).Dump;
    }

    /// <summary>The first line where two dumps differ, with its number, or null when they are equal.</summary>
    public static string? FirstDifference(string expected, string actual)
    {
        var left = expected.Split('\n');
        var right = actual.Split('\n');
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var a = i < left.Length ? left[i] : "(end)";
            var b = i < right.Length ? right[i] : "(end)";
            if (a != b)
            {
                return $"line {i + 1}: {a} | {b}";
            }
        }

        return null;
    }

    /// <summary>A match built like the match scene's, with the whole log already received and filed, and no views.</summary>
    public static Match Build(int seed, bool online, IReadOnlyList<InputBatch> log)
    {
        var match = MatchBuilder.Build(new MatchSettings
        {
            Seed = seed,
            Online = online,
            InputReceiver = new LogInputReceiver(log),
        });
        // Nothing shows a headless match: its event systems would gather every change for views that never run.
        match.EventSystems.SwitchReactive(false);
        match.GameInputs.Refresh();
        return match;
    }
}
