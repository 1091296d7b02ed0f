/*
 * Runs the test-only spawn systems inside an arena and checks what they leave in the match. Each
 * system is built by hand on the match's contexts and services and initialized once, and a normal
 * tick then lets the other systems derive stats or handle the pickup.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Test;

namespace Vaxen.Simulation.Tests.Gameplay.Test;

public sealed class TestFixtureSystemTests
{
    [Fact]
    public void The_test_spawner_makes_20_players_at_cells_drawn_x_then_z_whose_stats_use_every_input()
    {
        var arena = Arena.Start();
        // Taken before the spawner draws, because the positions are compared with this sequence
        // from its start.
        var oracle = arena.RandomOracle();

        new TestSpawnSystem(arena.Match.Contexts, arena.Match.ServiceProvider).Initialize();
        arena.Run();

        for (var id = 1; id <= TestSpawnSystem.PlayerCount; id++)
        {
            // Two draws per player in id order, x before z. Swapping them or adding a draw would
            // shift the expected cells of all later players.
            var x = oracle.Next(0, 100);
            var z = oracle.Next(0, 100);
            var player = arena.Player(id);
            Assert.Equal(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z), player.position.value);
            Assert.Equal($"Player {id}", player.playerName.value);
            Assert.False(player.hasTeam || player.hasPhysicTag || player.hasSpawnTick);
            Assert.True(player.hasFireRingSkill && player.hasIceRingSkill && player.hasPoisonRingSkill && !player.hasMagicRingSkill);
            Assert.Equal((Fix64)30, player.attack.value); // (40 x 1.25 + 10) x 0.5
            // The bonus percentage applies before the flat bonus: 120 x 1.5 + 20 = 200.
            Assert.Equal((Fix64)200, player.maxHealth.value); // base 120 from level 1, x 1.5 + 20
            Assert.Equal(6f, (float)player.moveSpeed.value, 4); // 5 x 1.1 + 0.5
            Assert.Equal(0.4f, (float)player.criticalRate.value, 4);
            Assert.Equal(1.5f, (float)player.criticalDamage.value, 4);
        }

        Assert.True(arena.InWorld("DefaultWorld", arena.Player(1)));
    }

    [Fact]
    public void The_test_pickup_only_pulses_the_pickup_feedback()
    {
        // The pickup is placed before the player joins, and the player is then moved onto (5, 5)
        // so that the next tick collects it.
        var arena = Arena.Start().WithoutSeeds();
        new TestSpawnPickupItem(arena.Match.Contexts, arena.Match.ServiceProvider).Initialize();
        var player = arena.JoinAndTick(1)[0];
        Arena.Place(player, 5f, 5f);

        arena.Run();

        Assert.True(player.pickedUpSomething.dirtyFlag);
        // The item is consumed and the feedback flag raised, yet the player gains no experience
        // component.
        Assert.False(player.hasExperience);
        Assert.Empty(arena.Game.GetGroup(GameMatcher.PickupItem).GetEntities());
        Assert.True(new TestRandomService(arena.Match.Contexts, arena.Match.ServiceProvider).HasServices);
    }
}
