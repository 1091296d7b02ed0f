/*
 * Checks a bullet's flight and its hits apart: a scenario builds a fresh ArenaFixture and adds
 * either the movement system or the hit system. Bullets come straight from CreateBullet and
 * nothing moves or tests them until Step runs. That leaves a test free to put a bullet on its
 * target, or to mark it as stopped by a wall, before the first tick.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Bullet;
using Vaxen.Simulation.Gameplay.Movement;
using Vaxen.Simulation.Gameplay.Spawn;

namespace Vaxen.Simulation.Tests.Gameplay.Bullet;

public sealed class BulletTests
{
    [Fact]
    public void A_bullet_flies_ten_units_a_second_and_stops_for_good_in_a_wall_cell()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new BulletMoveToDirectionSystem(c, s));
        var walls = new int[100, 100];
        // The indices are the x and z cells. At fifteen ticks a second a step is about 0.67, so
        // the bullet goes 50.5, 51.17, 51.83 and enters cell 52 on its third step.
        walls[52, 50] = 1;
        arena.Game.ReplaceWallMap(walls);
        var shooter = arena.Player(1, 50.5, 50.5);
        var bullet = arena.Game.CreateBullet(shooter, shooter.position.value, new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero))!;
        var step = (Fix64)10 * GameConstants.FixedStepTime;

        arena.Step(2);
        Assert.Equal(ArenaFixture.Fix(50.5) + step + step, bullet.position.value.X);
        Assert.False(bullet.hasWallHit);
        Assert.Equal(new Vector3(step, Fix64.Zero, Fix64.Zero), bullet.direction.forward);

        arena.Step();
        Assert.True(bullet.hasWallHit);
        var inTheWall = bullet.position.value;
        Assert.Equal(52, (int)inTheWall.X);

        arena.Step(5);
        Assert.Equal(inTheWall, bullet.position.value);
    }

    [Fact]
    public void A_bullet_hurts_every_other_team_in_its_box_lowest_player_id_first_and_is_spent()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new BulletSystem(c, s));
        var shooter = arena.Player(1, 40, 40);
        // Player 5 is created before player 3, so hits in creation order would give 5, 3 and fail.
        var higher = arena.Player(5, 50.25, 50);
        var lower = arena.Player(3, 49.75, 50);
        var ally = arena.Player(4, 50, 50.25, team: 1);
        var bullet = arena.Game.CreateBullet(shooter, new Vector3((Fix64)50, Fix64.Zero, (Fix64)50), Vector3.Backward)!;
        var order = new List<int>();
        // Subscribed after the players have their health, so set-up adds nothing. Replacing health
        // raises the event too, which makes the list the order of the hits.
        arena.Game.GetGroup(GameMatcher.Health).EntityAdded += (_, entity, _, _) => order.Add(entity.player.id);

        arena.Step();

        Assert.Equal([3, 5], order);
        Assert.Equal((Fix64)900, lower.health.value);
        Assert.Equal((Fix64)900, higher.health.value);
        Assert.Equal((Fix64)1000, ally.health.value);
        Assert.True(bullet.isDestroy);
    }

    [Fact]
    public void A_bullet_touching_only_its_own_side_is_spent_harmlessly_and_one_in_a_wall_is_never_tested()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new BulletSystem(c, s));
        var shooter = arena.Player(1, 50, 50);
        var own = arena.Game.CreateBullet(shooter, shooter.position.value, Vector3.Backward)!;
        var enemy = arena.Player(2, 20, 20);
        var walled = arena.Game.CreateBullet(shooter, enemy.position.value, Vector3.Backward)!;
        // The bullet sits right on the enemy, so the wall mark, and not a miss, is what keeps it
        // from being spent.
        walled.ReplaceWallHit(true);

        arena.Step();

        Assert.True(own.isDestroy);
        Assert.Equal((Fix64)1000, shooter.health.value);
        Assert.False(walled.isDestroy);
        Assert.Equal((Fix64)1000, enemy.health.value);
    }
}
