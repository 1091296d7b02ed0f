/*
 * Checks how a join request becomes a player in a full arena: its stats, its random cell, repeated
 * requests and its skin paths. All the work happens in the tick that handles the request. The cell
 * is drawn from the match's shared random source, so the number and order of draws matter as much
 * as the position, because an extra draw would shift later results.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.Gameplay.Spawn;

public sealed class PlayerSpawnTests
{
    [Fact]
    public void A_joining_player_has_its_derived_stats_in_the_tick_it_appears()
    {
        var arena = Arena.Start();
        // Eleven empty ticks first, so the join falls in tick 12 and the spawn tick cannot be
        // mistaken for a default of 0.
        arena.Run(11);

        var player = arena.JoinAndTick(1)[0];

        Assert.Equal(12, player.spawnTick.value);
        Assert.Equal((Fix64)50, player.attack.value);
        // The template alone sets 100, so the arena has raised the base before maximum and current
        // health are taken from it.
        Assert.Equal((Fix64)120, player.baseHealth.value);
        Assert.Equal((Fix64)120, player.maxHealth.value);
        Assert.Equal((Fix64)120, player.health.value);
        Assert.Equal((Fix64)5, player.moveSpeed.value);
        Assert.Equal(Fix64.Zero, player.criticalRate.value);
        Assert.Equal(Fix64.One, player.criticalDamage.value);
        Assert.Equal((Fix64)50, player.nextLevelExperience.value);
        Assert.Equal(0, player.skillPoint.value);
        Assert.Equal((Fix64)5, player.healthRegen.value);
        Assert.Equal(0, player.shortSwordWeapon.level);
        Assert.Equal("Tester", player.playerName.value);
        // No kills at level 1 gives (0 + 1) x 1000.
        Assert.Equal(1000, player.score.value);
        Assert.Empty(arena.Game.GetGroup(GameMatcher.PlayerSpawn).GetEntities());
    }

    [Theory]
    [InlineData(77)]
    [InlineData(541992)]
    public void The_cell_is_drawn_x_then_z_as_whole_numbers_from_1_to_99(int seed)
    {
        var arena = Arena.Start(seed);
        // Must be taken before the join, so that it starts from the same random state as the
        // spawn.
        var oracle = arena.RandomOracle();

        var player = arena.JoinAndTick(3)[0];

        // The upper bound is exclusive, so 100 means at most 99. X must be drawn first to match
        // the spawn.
        var x = oracle.Next(1, 100);
        var z = oracle.Next(1, 100);
        Assert.Equal(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z), player.position.value);
        // After its own two draws the oracle matches the arena again, so the spawn drew exactly
        // twice.
        Assert.True(arena.DrewNothingSince(oracle));
    }

    [Fact]
    public void A_second_request_for_the_same_id_creates_nothing_and_draws_nothing()
    {
        // Both arenas start alike and differ only in the repeated request, so any later difference
        // comes from it.
        var once = Arena.Start();
        var twice = Arena.Start();
        once.JoinAndTick(2);
        twice.JoinAndTick(2);

        var oracle = twice.RandomOracle();
        twice.Join(2, "Again");
        twice.Run();
        Assert.True(twice.DrewNothingSince(oracle));

        once.Join(5);
        twice.Join(5);
        once.Run();
        twice.Run();

        Assert.Single(twice.Game.GetGroup(GameMatcher.Player).GetEntities(), p => p.player.id == 2);
        Assert.Equal("Tester", twice.Player(2).playerName.value);
        // Player 5 lands in the same cell in both arenas, which a stray draw by the repeated
        // request would have changed.
        Assert.Equal(once.Player(5).position.value, twice.Player(5).position.value);
    }

    [Theory]
    [InlineData("no-such-skin", "no-such-weapon", false, false)]
    [InlineData("no-such-skin", null, false, true)]
    [InlineData(null, "no-such-weapon", true, false)]
    [InlineData(null, null, true, true)]
    public void Skin_and_weapon_paths_come_from_the_catalogues_or_stay_null(string? skin, string? weapon, bool skinFound, bool weaponFound)
    {
        var arena = Arena.Start();
        var skinEntry = arena.Configs.SkinDataConfig!.Datas![^1];
        var weaponEntry = arena.Configs.WeaponDataConfig!.Datas![^1];
        var request = arena.Game.CreateEntity();
        // A null in the test data means a valid id from the catalogue is used, not that null is
        // requested.
        request.ReplacePlayerSpawn(4, "Named", skin ?? skinEntry.Id, weapon ?? weaponEntry.Id);
        // The request is flagged for removal at once but is still handled in the coming tick.
        request.isDestroy = true;

        arena.Run();

        var player = arena.Player(4);
        // An unknown id does not stop the spawn: the player appears and only that path stays null.
        Assert.Equal(skinFound ? skinEntry.Path : null, player.skin.value);
        Assert.Equal(weaponFound ? weaponEntry.Path : null, player.weaponSkin.value);
    }
}
