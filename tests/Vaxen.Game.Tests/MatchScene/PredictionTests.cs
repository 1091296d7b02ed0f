using Vaxen.Game.MatchScene;
using Vaxen.MatchRunner;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.Tests.MatchScene;

public sealed class PredictionTests
{
    private const int Ticks = 400;

    // The log's batches reach the frame loop late (by a lag that changes, with stalls longer than one frame's
    // prediction cap), so prediction runs in most frames; the confirmed state after every confirmed tick must
    // still hash exactly as in the headless runner, which files the whole log at once and never predicts.
    [Theory]
    [InlineData(false, 0, 541992)]
    [InlineData(true, 2, 541992)]
    [InlineData(true, 2, 77)]
    public void Prediction_never_changes_the_confirmed_state(bool online, int delayTick, int seed)
    {
        var expected = HeadlessMatch.Run(seed, online, Ticks, Log(online));

        var log = Log(online);
        var cache = new SimpleInputCache();
        var receiver = new LateReceiver(log, cache);
        var match = MatchBuilder.Build(new MatchSettings { Seed = seed, Online = online, InputReceiver = receiver, InputCache = cache });
        Assert.Equal(expected[0], MatchStateHash.Compute(match));
        var ticks = new MatchTicks(match);
        List<ulong> hashes = [MatchStateHash.Compute(match)];
        var predictedMoves = 0;
        ticks.ConfirmedTickRan += () => hashes.Add(MatchStateHash.Compute(match));
        ticks.PredictedTickRan += () => predictedMoves += match.GameContext.GetEntities()
            .Count(e => e.hasPredictPosition && e.hasPosition && e.predictPosition.value != e.position.value);
        var loop = new FrameLoop(ticks, delayTick);

        var predictedFrames = 0;
        for (var frame = 0; match.ExecutedTick < Ticks; frame++)
        {
            Assert.True(frame < 40 * Ticks, "the confirmed ticks stopped advancing");
            var delayed = (long)frame / 4;
            receiver.Deliver(delayed);
            loop.RunFrame(delayed);
            if (match.GameContext.hasPredictTick)
            {
                predictedFrames++;
                // With the prediction copies in place, the authoritative state is still that of the last confirmed tick.
                Assert.Equal(hashes[^1], MatchStateHash.Compute(match));
            }
        }

        Assert.True(predictedFrames > Ticks / 4, $"only {predictedFrames} frames predicted");
        Assert.True(predictedMoves > 0, "prediction never moved anybody");
        Assert.Equal(expected.Take(Ticks + 1), hashes.Take(Ticks + 1));
    }

    // One batch per tick and player: spawns at tick 0, then walking that turns, stops and slashes.
    private static List<InputBatch> Log(bool online)
    {
        var batches = new List<InputBatch>();
        var actors = online ? new byte[] { 1, 2 } : [1];
        for (var tick = 0; tick <= Ticks + 30; tick++)
        {
            foreach (var actor in actors)
            {
                var commands = new List<AbstractActorInput?>();
                if (tick == 0)
                {
                    commands.Add(new SpawnPlayerInput { PlayerName = $"P{actor}", PlayerSkin = string.Empty, WeaponSkin = string.Empty });
                }
                if (tick % 37 == 20)
                {
                    commands.Add(new SkillInput { Direction = (ushort)(tick * 997 * actor) });
                }
                commands.Add(tick % 50 < 35
                    ? new MoveInput { Direction = (ushort)((tick / 10 * 9001) + (actor * 20000)) }
                    : new NullInput());
                batches.Add(new InputBatch(actor, (ushort)tick, commands));
            }
        }
        return batches;
    }

    // Hands over the batches of ticks up to the delayed tick minus a lag that changes over the match, in log order,
    // and keeps player 1's own batches in the send cache from the moment they are "sent" (their tick begins).
    private sealed class LateReceiver(List<InputBatch> log, SimpleInputCache cache) : IInputReceiver
    {
        private readonly List<InputCollection> _pending = [];
        private int _delivered;
        private int _cached;

        public void Deliver(long delayedTick)
        {
            while (_cached < log.Count && log[_cached].WireTick <= delayedTick)
            {
                if (log[_cached].Actor == 1)
                {
                    cache.Cache(Copy(log[_cached]));
                }
                _cached++;
            }
            var lag = delayedTick % 100 < 60 ? 3 : delayedTick % 100 < 70 ? 30 : 6;
            while (_delivered < log.Count && log[_delivered].WireTick <= delayedTick - lag)
            {
                _pending.Add(log[_delivered].ToCollection());
                _delivered++;
            }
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

        private static InputCollection Copy(InputBatch batch) =>
            new InputBatch(batch.Actor, batch.WireTick, [.. batch.Commands.Select(Clone)]).ToCollection();

        private static AbstractActorInput? Clone(AbstractActorInput? input) => input switch
        {
            MoveInput move => new MoveInput { Direction = move.Direction },
            SkillInput skill => new SkillInput { Direction = skill.Direction },
            SpawnPlayerInput spawn => new SpawnPlayerInput { PlayerName = spawn.PlayerName, PlayerSkin = spawn.PlayerSkin, WeaponSkin = spawn.WeaponSkin },
            null => null,
            _ => new NullInput(),
        };
    }
}
