/*
 * Checks what the entity creation methods put on a fresh player, seed, wall and bullet, with no
 * systems running. A bare game context is enough, since the components are set during the call.
 * Stats that are worked out from the base values are therefore still missing here.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Spawn;

namespace Vaxen.Simulation.Tests.Gameplay.Spawn;

public sealed class EntityTemplateTests
{
    [Fact]
    public void A_player_gets_the_base_stats_its_own_team_the_small_body_and_the_current_tick()
    {
        var game = new Contexts().game;
        // Made before the context has a tick, so its spawn tick falls back to 0.
        var early = game.CreatePlayer(7, ["Player"]);
        game.ReplaceTick(12);

        var player = game.CreatePlayer(3, ["Player"]);

        Assert.Equal(0, early.spawnTick.value);
        Assert.Equal(12, player.spawnTick.value);
        Assert.Equal(3, player.player.id);
        // The team equals the player id, so by default players are opponents of each other.
        Assert.Equal(3, player.team.value);
        Assert.Same(player, game.GetEntityWithPlayer(3));
        // The entity id is a running number separate from the player id: players 7 and 3 get
        // consecutive ones.
        Assert.Equal(early.id.value + 1, player.id.value);
        Assert.Equal("Player", player.asset.assetName);
        Assert.Equal("Noname", player.playerName.value);
        Assert.Equal((Fix64)0.3f, player.boxCollider.width);
        Assert.Equal((Fix64)0.3f, player.boxCollider.height);
        Assert.Equal((Fix64)5, player.baseMoveSpeed.value);
        Assert.Equal((Fix64)100, player.baseHealth.value);
        Assert.Equal((Fix64)50, player.baseAttack.value);
        Assert.Equal(Fix64.One, player.baseCriticalDamage.value);
        Assert.Equal(1, player.level.value);
        Assert.Equal(new Vector3(Fix64.Zero, Fix64.Zero, Fix64.One), player.direction.forward);
        Assert.Equal(["Player"], player.physicTag.tags);
        Assert.True(player.isDynamic && player.hasView && player.hasSlashSkill);
        // Only base values are set by the template. Health, attack and speed are derived later, in
        // the spawn tick of a full arena.
        Assert.False(player.hasHealth || player.hasAttack || player.hasMoveSpeed);
    }

    [Fact]
    public void A_seed_is_a_pickup_worth_ten_and_a_wall_has_no_id()
    {
        var game = new Contexts().game;
        var at = new Vector3((Fix64)4, Fix64.Zero, (Fix64)5);

        var seed = game.CreateExpSeed(at, ["Pickup"]);
        var wall = game.CreateWall("Wall", at, ["Wall"]);

        Assert.Equal(at, seed.position.value);
        Assert.Equal((Fix64)10, seed.experience.value);
        Assert.True(seed.isPickupItem && seed.hasId && seed.hasView);
        Assert.Equal("ExpSeed", seed.asset.assetName);
        Assert.True(wall.isWall && wall.hasView);
        // Seeds get an id and walls do not, so code that looks entities up by id cannot count on
        // finding a wall.
        Assert.False(wall.hasId);
        Assert.Equal(Fix64.One, wall.boxCollider.width);
    }

    [Fact]
    public void A_bullet_needs_a_source_with_position_and_facing_and_takes_its_team()
    {
        var game = new Contexts().game;
        // Has neither a position nor a facing, so it cannot serve as a bullet's source.
        var bare = game.CreateEntity();
        var shooter = game.CreatePlayer(2, ["Player"]);
        var forward = new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero);
        var count = game.Count;

        Assert.Null(game.CreateBullet(bare, Vector3.Zero, forward));
        // The refusal comes before an entity is created, so a null result leaves nothing behind to
        // clean up.
        Assert.Equal(count, game.Count);

        var bullet = game.CreateBullet(shooter, Vector3.Zero, forward)!;
        Assert.Equal(2, bullet.team.value);
        // The flat direction takes X and Z of the forward vector: (1, 0, 0) becomes (1, 0).
        Assert.Equal(new Vector2(Fix64.One, Fix64.Zero), bullet.moveToDirection.value);
        Assert.Equal((Fix64)5, bullet.countdownTimeDestroy.value);
        Assert.True(bullet.isBullet);
        // Having no collider or id, a bullet cannot be found by id.
        Assert.False(bullet.hasId || bullet.hasBoxCollider);
    }
}
