using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner.Tests;

/// <summary>
/// The whole 16-player online match of the fixture log (six scripted humans, ten bots, seed 541992) played to its
/// end, with the world checked after every tick and the state pinned by golden hashes.
/// </summary>
public sealed class FullMatchTests
{
    private const int Seed = 541992;
    private const int MaxTicks = 4600;

    // Pinned on purpose: a change of any rule, bot decision or draw order moves them. Update them only together with
    // a reviewed dump diff (MatchStateHash.ComputeWithDump) of the first tick that differs.
    private static readonly (long Tick, ulong Hash)[] _golden =
    [
        (1, 0x04abe50afb69edbeUL),
        (150, 0xe98670ce910a6aa4UL),
        (1801, 0x795ccf0e8211e375UL),
        (3054, 0xe20066c95bcbd679UL),
    ];

    private static readonly Lazy<List<InputBatch>> _log = new(() =>
        InputLog.Parse(File.ReadAllText(Bench.DefaultLogPath)));

    [Fact]
    public void The_sixteen_player_match_keeps_its_invariants_every_tick_ends_with_every_rank_given_and_matches_its_golden_hashes()
    {
        var match = HeadlessMatch.Build(Seed, online: true, _log.Value);
        var game = match.GameContext;
        var players = game.GetGroup(GameMatcher.Player);
        Assert.Equal(Enumerable.Range(7, 10), players.GetEntities().Where(p => p.isBot).Select(p => p.player.id));

        var hashes = new List<(long, ulong)>();
        long? endTick = null;
        for (var i = 0; i < MaxTicks && endTick is null; i++)
        {
            var before = match.Tick;
            match.Execute(SimulationState.Execute);
            Assert.Equal(before + 1, match.Tick);
            AssertInvariants(game, players.GetEntities());
            if (game.hasGameEnd && players.GetEntities().All(p => p.isGameOver))
            {
                endTick = match.Tick;
            }

            if (_golden.Any(golden => golden.Tick == match.Tick))
            {
                hashes.Add((match.Tick, MatchStateHash.Compute(match)));
            }
        }

        Assert.NotNull(endTick);
        var ranks = players.GetEntities().Select(p => p.rank.value).Order();
        Assert.Equal(Enumerable.Range(1, 16), ranks);
        Assert.Equal(16, players.count);
        Assert.Equal(_golden.Select(g => $"{g.Tick} {g.Hash:x16}"), hashes.Select(h => $"{h.Item1} {h.Item2:x16}"));
    }

    private static void AssertInvariants(GameContext game, GameEntity[] players)
    {
        var ids = new HashSet<int>();
        foreach (var player in players)
        {
            Assert.True(ids.Add(player.player.id), $"tick {game.tick.value}: two entities have player id {player.player.id}");
            Assert.Same(player, game.GetEntityWithPlayer(player.player.id));
            if (!player.isDeath)
            {
                var position = player.position.value;
                Assert.True(
                    position.X >= Quantor.Fix64.Zero && position.X < (Quantor.Fix64)100
                    && position.Z >= Quantor.Fix64.Zero && position.Z < (Quantor.Fix64)100,
                    $"tick {game.tick.value}: living player {player.player.id} stands outside the arena at {position}");
            }
        }

        Assert.True(game.GetGroup(GameMatcher.PickupItem).count <= 200, $"tick {game.tick.value}: more than 200 seeds");
    }
}
