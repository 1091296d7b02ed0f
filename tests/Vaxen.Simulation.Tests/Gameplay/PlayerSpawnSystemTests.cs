/*
 * Checks that a spawn input for a player id already in the match changes nothing. Play runs one
 * tick with or without that input and condenses the outcome into a string, so equal strings mean
 * the same players and an untouched random generator.
 */
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Tests.Frame;

namespace Vaxen.Simulation.Tests.Gameplay;

public class PlayerSpawnSystemTests
{
    [Fact]
    public void A_second_spawn_for_a_player_id_is_ignored_before_anything_is_created_or_drawn()
    {
        var duplicate = Play(new SpawnPlayerInput { Actor = 1, PlayerName = "Again", PlayerSkin = "2", WeaponSkin = "1" });
        var nothing = Play(null);

        Assert.Equal(nothing, duplicate);
    }

    // Player 1 exists already; after one confirmed tick: the players and the generator's state.
    private static string Play(SpawnPlayerInput? spawn)
    {
        var match = MatchFixture.Build();
        var existing = match.GameContext.CreateEntity();
        existing.ReplacePlayer(1);
        if (spawn != null)
        {
            match.GameInputs.Add(0, spawn);
        }

        match.Execute(SimulationState.Execute);

        var players = match.GameContext.GetGroup(GameMatcher.Player).GetEntities();
        // Even a draw whose result is thrown away would advance the generator, so its indices and
        // whole table go into the string.
        var generator = ((RandomService)match.ServiceProvider.RandomService!).Generator;
        return $"{players.Length} {ReferenceEquals(players[0], existing)} {players[0].hasPlayerName} "
            + $"{generator.NextIndex} {generator.NextPrimeIndex} {string.Join(",", generator.Table.ToArray())}";
    }
}
