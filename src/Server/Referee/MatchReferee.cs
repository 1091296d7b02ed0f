using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Hashing;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Referee;

/// <summary>
/// The server's own copy of one room's match, fed with the room's relayed input stream in the room's common order.
/// It files batches exactly as every client does (under the running maximum of the wire ticks), runs a confirmed
/// tick once the stream proves that tick complete (a batch filed under a later tick has arrived) or once the room
/// clock is well past it, and reports each human player's rank when that player's game is over. It never guesses:
/// a stream that breaks the content rules, a sender outside the room's actor numbers or a tick that throws stops it
/// for good, and a stopped referee reports nothing more.
/// </summary>
public sealed class MatchReferee
{
    /// <summary>Actor numbers the relay hands out; higher player numbers are bots.</summary>
    public const int MaxActor = 6;

    /// <summary>
    /// How far past a tick the room clock must be before the tick runs without a later batch: the clients' two
    /// ticks of input delay plus a margin for the slowest batch the relay still accepts on time.
    /// </summary>
    public const int ClockSettleTicks = 30;

    private readonly Match _match;
    private readonly StreamReceiver _receiver = new();
    private readonly int[] _ranks = new int[MaxActor + 1];

    public MatchReferee()
    {
        // The match builder's defaults are the game's own configuration and catalogues (skin paths are state).
        _match = MatchBuilder.Build(new MatchSettings
        {
            Seed = MatchSettings.OnlineSeed,
            Online = true,
            InputReceiver = _receiver,
        });
        // A referee shows nothing: its event systems would gather every change of the match for views that never run.
        _match.EventSystems.SwitchReactive(false);
    }

    /// <summary>Called after each confirmed tick with the tick count and the match; for hashing or inspection.</summary>
    public Action<long, Match>? TickRan { get; set; }

    /// <summary>Called once per human player when its game is over: its actor number and its rank.</summary>
    public Action<int, int>? PlayerGameOver { get; set; }

    /// <summary>Confirmed ticks run so far.</summary>
    public long Tick => _match.Tick;

    public bool IsStopped => StopReason != null;

    /// <summary>Why the referee stopped, or null while it follows its room.</summary>
    public string? StopReason { get; private set; }

    /// <summary>The rank of the actor's player once its game is over, else 0.</summary>
    public int RankOf(int actor) => actor is >= 1 and <= MaxActor ? _ranks[actor] : 0;

    /// <summary>The state hash the match runner prints, of the state after the last confirmed tick.</summary>
    public ulong StateHash() => MatchStateHash.Compute(_match);

    /// <summary>Takes one relayed event-1 payload with its sender, then runs every tick the stream has completed.</summary>
    public void Receive(int sender, ReadOnlyMemory<byte> payload)
    {
        if (IsStopped)
        {
            return;
        }

        if (sender is < 1 or > MaxActor)
        {
            Stop($"an event from actor {sender}, outside 1 to {MaxActor}");
            return;
        }

        if (!InputBatchLimits.TryAccept(payload, out var batch, out var reason))
        {
            Stop($"a batch from actor {sender} that breaks the content rules: {reason}");
            return;
        }

        // Transports never queue an empty batch, so it moves no filing maximum on any peer.
        if (batch?.Inputs is not { Count: > 0 } inputs)
        {
            return;
        }

        foreach (var input in inputs)
        {
            if (input != null)
            {
                input.Actor = (byte)sender;
            }
        }

        _receiver.Pending.Add(batch);
        _match.GameInputs.Refresh();
        while (!IsStopped && _match.GameInputs.LastFiledTick > _match.Tick)
        {
            RunTick();
        }
    }

    /// <summary>
    /// Runs the ticks the room clock has settled: those with queued input that lie at least
    /// <see cref="ClockSettleTicks"/> behind the room's tick, as clients run them when the stream goes quiet.
    /// </summary>
    public void FollowClock(long roomTick)
    {
        while (!IsStopped && _match.Tick + ClockSettleTicks <= roomTick && _match.GameInputs.Ready(_match.Tick))
        {
            RunTick();
        }
    }

    /// <summary>Stops the referee for good; it reports nothing after this.</summary>
    public void Stop(string reason)
    {
        StopReason ??= reason;
    }

    private void RunTick()
    {
        try
        {
            _match.Execute(SimulationState.Execute);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The clients' matches fail at this tick too; no rank after it can be vouched for.
            Stop($"tick {_match.Tick + 1} failed: {error.Message}");
            return;
        }

        TickRan?.Invoke(_match.Tick, _match);
        ReportGameOvers();
    }

    private void ReportGameOvers()
    {
        for (var actor = 1; actor <= MaxActor; actor++)
        {
            if (_ranks[actor] != 0)
            {
                continue;
            }

            var player = _match.GameContext.GetEntityWithPlayer(actor);
            if (player is { isGameOver: true, hasRank: true })
            {
                _ranks[actor] = player.rank.value;
                PlayerGameOver?.Invoke(actor, player.rank.value);
            }
        }
    }

    private sealed class StreamReceiver : IInputReceiver
    {
        public List<InputCollection> Pending { get; } = [];

        public List<InputCollection>? GetInputs()
        {
            if (Pending.Count == 0)
            {
                return null;
            }

            var taken = new List<InputCollection>(Pending);
            Pending.Clear();
            return taken;
        }
    }
}
