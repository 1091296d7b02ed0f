using System.Globalization;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner;

/// <summary>
/// Where a match allocates: plays the fixture match (after three warm-up matches, or as the first match of the
/// process) running the main tree's systems one by one in their own order, and prints the bytes each allocated in
/// the first tick and in the ticks after it.
/// </summary>
public static class AllocationProfile
{
    private const int MaxTicks = 4600;
    private const int WarmRuns = 3;
    private const string InputsName = "GameInputs.Execute";
    private const string SwitchName = "(switch to confirmed ticks)";

    public static void Run(IReadOnlyList<InputBatch> log, TextWriter output, bool cold)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        var profile = new Profile();
        for (var run = cold ? WarmRuns : 0; run <= WarmRuns; run++)
        {
            profile = new Profile();
            PlayOne(log, profile);
        }

        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant, $"{(cold ? "first match of the process" : $"match after {WarmRuns} others")}, {profile.Ticks} ticks; bytes allocated: first tick | later ticks | where"));
        foreach (var name in profile.FirstTick.Keys.Union(profile.Later.Keys)
            .OrderByDescending(name => profile.FirstTick.GetValueOrDefault(name) + profile.Later.GetValueOrDefault(name)))
        {
            var first = profile.FirstTick.GetValueOrDefault(name);
            var later = profile.Later.GetValueOrDefault(name);
            if (first + later > 0)
            {
                output.WriteLine(string.Create(invariant, $"{first,10} | {later,10} | {name}"));
            }
        }

        output.WriteLine(string.Create(invariant,
            $"{profile.FirstTick.Values.Sum(),10} | {profile.Later.Values.Sum(),10} | in all ({(profile.FirstTick.Values.Sum() + profile.Later.Values.Sum()) / (double)profile.Ticks:F0} bytes per tick)"));
    }

    private static void PlayOne(IReadOnlyList<InputBatch> log, Profile profile)
    {
        var match = HeadlessMatch.Build(MatchSettings.OnlineSeed, online: true, log);
        var game = match.GameContext;
        var players = game.GetGroup(GameMatcher.Player);

        // The first tick as the match runs it: the kind of tick changes from none, so the reactive systems are switched.
        var start = GC.GetAllocatedBytesForCurrentThread();
        match.Systems.SwitchReactive(false);
        match.PredictSystems.SwitchReactive(false);
        match.RollbackSystems.Execute();
        match.Systems.SwitchReactive(true);
        Add(profile.FirstTick, SwitchName, GC.GetAllocatedBytesForCurrentThread() - start);
        var ticks = 0;
        while (ticks < MaxTicks && !Bench.HasEnded(game, players))
        {
            var bytes = ticks == 0 ? profile.FirstTick : profile.Later;
            start = GC.GetAllocatedBytesForCurrentThread();
            match.GameInputs.Execute(match.Tick);
            Add(bytes, InputsName, GC.GetAllocatedBytesForCurrentThread() - start);
            Walk(match.Systems, bytes, profile.Names, cleanup: false);
            Walk(match.Systems, bytes, profile.Names, cleanup: true);
            ticks++;
        }

        profile.Ticks = ticks;
        match.TearDown();
    }

    // Runs one phase of the list's members as the list itself would, nested lists in place, counting each leaf.
    private static void Walk(SystemList list, Dictionary<string, long> bytes, Dictionary<(ISystem, bool), string> names, bool cleanup)
    {
        var systems = list.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system is SystemList nested)
            {
                if (cleanup ? system is ICleanupPhase : system is IExecutePhase)
                {
                    Walk(nested, bytes, names, cleanup);
                }

                continue;
            }

            if (!(cleanup ? system is ICleanupPhase : system is IExecutePhase))
            {
                continue;
            }

            // The name is made before the count starts, once per system.
            if (!names.TryGetValue((system, cleanup), out var name))
            {
                name = $"{list.Name}/{system.GetType().Name}{(cleanup ? " (cleanup)" : "")}";
                names[(system, cleanup)] = name;
            }

            var start = GC.GetAllocatedBytesForCurrentThread();
            if (cleanup)
            {
                ((ICleanupPhase)system).Cleanup();
            }
            else
            {
                ((IExecutePhase)system).Execute();
            }

            Add(bytes, name, GC.GetAllocatedBytesForCurrentThread() - start);
        }
    }

    private static void Add(Dictionary<string, long> bytes, string name, long value) =>
        bytes[name] = bytes.GetValueOrDefault(name) + value;

    private sealed class Profile
    {
        public Dictionary<string, long> FirstTick { get; } = new(StringComparer.Ordinal) { [SwitchName] = 0, [InputsName] = 0 };

        public Dictionary<string, long> Later { get; } = new(StringComparer.Ordinal) { [InputsName] = 0 };

        public Dictionary<(ISystem, bool), string> Names { get; } = [];

        public int Ticks { get; set; }
    }
}
