using System.Diagnostics;
using System.Globalization;
using Vaxen.Game.MatchScene;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;

// The cost of a heavy frame of the match scene: every frame runs 2 confirmed and 20 predicted ticks of a full
// match, through the same frame loop and match builder as the scene, from the start of the match to its end. The
// bench-only fixture fills an online match to 16 players: the local player, 5 remote scripted humans whose batches
// arrive with the local one, and 10 bots. Usage: FrameBenchmark [--seed N] [--repeat N] [--humans N].
var seed = ReadOption("--seed", MatchSettings.OnlineSeed);
var repeat = ReadOption("--repeat", 3);
var humans = ReadOption("--humans", 6);

var all = new List<double>();
for (var run = 0; run < repeat; run++)
{
    var collections = GC.CollectionCount(0);
    var result = RunMatch(seed + run, humans, out var players, out var bytes);
    collections = GC.CollectionCount(0) - collections;
    all.AddRange(result);
    result.Sort();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"seed {seed + run}, {players} players: {result.Count} frames of 2 confirmed + 20 predicted ticks: mean {result.Average():F3} ms, median {Percentile(result, 0.50):F3} ms, p95 {Percentile(result, 0.95):F3} ms, p99 {Percentile(result, 0.99):F3} ms, max {result[^1]:F3} ms; {bytes / result.Count} bytes allocated per frame, {collections} collections"));
}

all.Sort();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"all {repeat} matches: {all.Count} frames: median {Percentile(all, 0.50):F3} ms, p99 {Percentile(all, 0.99):F3} ms (the first match includes the compilation of every method)"));

static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];

static List<double> RunMatch(int seed, int humans, out int players, out long bytes)
{
    players = 0;
    bytes = 0;
    var cache = new SimpleInputCache();
    var receiver = new ScriptedInputs(cache, humans);
    var match = MatchBuilder.Build(new MatchSettings { Seed = seed, Online = true, InputReceiver = receiver, InputCache = cache });
    var ticks = new MatchTicks(match);
    var (confirmed, predicted) = (0, 0);
    ticks.ConfirmedTickRan += () => confirmed++;
    ticks.PredictedTickRan += () => predicted++;
    var loop = new FrameLoop(ticks, delayTick: 0);
    var times = new List<double>();
    var clock = new Stopwatch();
    // A match lasts 4500 ticks; stop a little before, while every frame still finds 22 ticks ahead.
    while (match.ExecutedTick < 4400)
    {
        var delayed = match.ExecutedTick + 22;
        receiver.SendUpTo(delayed);
        (confirmed, predicted) = (0, 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        loop.RunFrame(delayed);
        clock.Stop();
        bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (confirmed != 2 || predicted != 20)
        {
            throw new InvalidOperationException($"A frame ran {confirmed} confirmed and {predicted} predicted ticks.");
        }
        times.Add(clock.Elapsed.TotalMilliseconds);
        players = Math.Max(players, match.GameContext.GetGroup(Vaxen.Simulation.Entities.GameMatcher.Player).count);
    }
    match.TearDown();
    return times;
}

int ReadOption(string name, int fallback)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length ? int.Parse(args[index + 1], CultureInfo.InvariantCulture) : fallback;
}

// Every human's batches, one a tick each: the spawn, then walking that turns every second and pauses now and then,
// each human on a phase of its own. Actor 1 is the local player, whose batches also go to the send cache.
internal sealed class ScriptedInputs(SimpleInputCache cache, int humans) : IInputReceiver
{
    private readonly List<InputCollection> _pending = [];
    private long _sent = -1;

    public void SendUpTo(long tick)
    {
        for (_sent++; _sent <= tick; _sent++)
        {
            for (byte actor = 1; actor <= humans; actor++)
            {
                var step = _sent + (actor * 37);
                var commands = new List<AbstractActorInput?>();
                if (_sent == 0)
                {
                    commands.Add(new SpawnPlayerInput { PlayerName = actor == 1 ? "<<Undefined>>" : $"Human {actor}", PlayerSkin = string.Empty, WeaponSkin = string.Empty });
                }
                commands.Add(step % 90 < 75 ? new MoveInput { Direction = (ushort)((step / 15 * 7919) + (actor * 9973)) } : new NullInput());
                foreach (var command in commands)
                {
                    command!.Actor = actor;
                }
                _pending.Add(new InputCollection { Tick = (ushort)_sent, Inputs = commands });
                if (actor == 1)
                {
                    cache.Cache(new InputCollection { Tick = (ushort)_sent, Inputs = commands });
                }
            }
        }
        _sent--;
    }

    public List<InputCollection>? GetInputs()
    {
        if (_pending.Count == 0)
        {
            return null;
        }
        var handed = new List<InputCollection>(_pending);
        _pending.Clear();
        return handed;
    }
}
