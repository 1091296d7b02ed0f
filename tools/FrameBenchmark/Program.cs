using System.Diagnostics;
using System.Globalization;
using Vaxen.Game.MatchScene;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Input;

// The cost of a heavy frame of the match scene: every frame runs 2 confirmed and 20 predicted ticks of a full
// match (the local player walking and 10 bots), through the same frame loop and match builder as the scene,
// from the start of the match to its end. Usage: FrameBenchmark [--seed N] [--repeat N].
var seed = ReadOption("--seed", MatchSettings.OnlineSeed);
var repeat = ReadOption("--repeat", 3);

for (var run = 0; run < repeat; run++)
{
    var result = RunMatch(seed + run, out var players);
    result.Sort();
    var mean = result.Average();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"seed {seed + run}, {players} players: {result.Count} frames of 2 confirmed + 20 predicted ticks: mean {mean:F3} ms, median {result[result.Count / 2]:F3} ms, p95 {result[(int)(result.Count * 0.95)]:F3} ms, max {result[^1]:F3} ms"));
}

static List<double> RunMatch(int seed, out int players)
{
    players = 0;
    var cache = new SimpleInputCache();
    var receiver = new PlayerInputs(cache);
    var match = MatchBuilder.Build(new MatchSettings { Seed = seed, InputReceiver = receiver, InputCache = cache });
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
        clock.Restart();
        loop.RunFrame(delayed);
        clock.Stop();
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

// The local player's batches, one a tick: the spawn, then walking that turns every second and pauses now and then.
internal sealed class PlayerInputs(SimpleInputCache cache) : IInputReceiver
{
    private readonly List<InputCollection> _pending = [];
    private long _sent = -1;

    public void SendUpTo(long tick)
    {
        for (_sent++; _sent <= tick; _sent++)
        {
            var commands = new List<AbstractActorInput?>();
            if (_sent == 0)
            {
                commands.Add(new SpawnPlayerInput { PlayerName = "<<Undefined>>", PlayerSkin = string.Empty, WeaponSkin = string.Empty });
            }
            commands.Add(_sent % 90 < 75 ? new MoveInput { Direction = (ushort)(_sent / 15 * 7919) } : new NullInput());
            foreach (var command in commands)
            {
                command!.Actor = 1;
            }
            _pending.Add(new InputCollection { Tick = (ushort)_sent, Inputs = commands });
            cache.Cache(new InputCollection { Tick = (ushort)_sent, Inputs = commands });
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
