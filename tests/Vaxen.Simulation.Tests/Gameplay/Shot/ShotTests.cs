/*
 * Checks how a shot request becomes bullets: volley timing, the pattern of one volley, and the
 * cooldown. ShotArena builds a shooter that faces +X and stays idle until a test sets its
 * ShotProgress, after which stepping the arena fires. The two cooldown tests bypass that helper,
 * one running the cooldown system alone and the other calling the calculation directly on a bare
 * entity.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Shot;

namespace Vaxen.Simulation.Tests.Gameplay.Shot;

public sealed class ShotTests
{
    [Fact]
    public void A_burst_with_two_more_volleys_fires_at_ticks_one_four_and_seven_and_succeeds_at_the_first()
    {
        var (arena, shooter) = ShotArena();
        shooter.ReplaceShotMore(2);
        shooter.ReplaceShotProgress(0);
        // The group is a live view, so its count rises as bullets appear, and a rise across one
        // step marks a volley.
        var bullets = arena.Game.GetGroup(GameMatcher.Bullet);
        var volleys = new List<long>();

        for (var tick = 1; tick <= 12; tick++)
        {
            var before = bullets.count;
            arena.Step();
            if (bullets.count > before)
            {
                volleys.Add(arena.Tick);
            }

            if (tick == 1)
            {
                Assert.True(shooter.hasShotSuccess);
            }
        }

        // The first volley leaves at once and the two extra ones follow three ticks apart: 1, 1 +
        // 3, 4 + 3.
        Assert.Equal([1, 4, 7], volleys);
        Assert.Equal(3, bullets.count);
        Assert.False(shooter.hasShotProgress);
    }

    [Fact]
    public void A_volley_fires_the_ahead_pair_then_the_fans_in_order_and_never_the_backward_shot()
    {
        var (arena, shooter) = ShotArena();
        shooter.ReplaceShotForm(1, 1, 0, 1, 1, 1);
        shooter.ReplaceShotProgress(0);

        arena.Step();

        var bullets = arena.Game.GetGroup(GameMatcher.Bullet).GetEntities();
        // The slanted directions are (2, 1) and (1, 2) scaled to length one, hence the division by
        // the root of 5, giving about 0.894 and 0.447.
        var root5 = (float)Math.Sqrt(5);
        (float X, float Z)[] directions =
        [
            (1, 0), (1, 0),
            (2 / root5, -1 / root5), (2 / root5, 1 / root5),
            (0, 1), (0, -1),
            (-1 / root5, 2 / root5), (-1 / root5, -2 / root5),
        ];
        // Bullets are compared by index, so the check relies on the group returning them in the
        // order they were fired. No entry points to (-1, 0), so a backward shot would break the
        // count.
        Assert.Equal(directions.Length, bullets.Length);
        for (var i = 0; i < bullets.Length; i++)
        {
            Assert.InRange((float)bullets[i].direction.forward.X, directions[i].X - 1e-4f, directions[i].X + 1e-4f);
            Assert.InRange((float)bullets[i].direction.forward.Z, directions[i].Z - 1e-4f, directions[i].Z + 1e-4f);
        }

        // The parallel pair stands half the spacing to either side.
        Assert.InRange((float)bullets[0].position.value.Z, 50.149f, 50.151f);
        Assert.InRange((float)bullets[1].position.value.Z, 49.849f, 49.851f);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(5, 3)]
    public void The_ahead_level_sets_how_many_parallel_bullets_fly(int level, int bullets)
    {
        var (arena, shooter) = ShotArena();
        shooter.ReplaceShotForm(level, 0, 0, 0, 0, 0);
        shooter.ReplaceShotProgress(0);

        arena.Step();

        // The level is held between 0 and 2 and one is added: -1 gives 1 bullet, 5 gives 3.
        Assert.Equal(bullets, arena.Game.GetGroup(GameMatcher.Bullet).count);
    }

    [Fact]
    public void A_dead_shooter_fires_nothing()
    {
        var (arena, shooter) = ShotArena();
        shooter.isDeath = true;
        shooter.ReplaceShotProgress(0);

        arena.Step();

        Assert.Equal(0, arena.Game.GetGroup(GameMatcher.Bullet).count);
    }

    [Fact]
    public void The_cooldown_is_tested_before_its_step_so_it_lasts_a_tick_longer()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new ShotCooldownSystem(c, s));
        var entity = arena.Game.CreateEntity();
        entity.ReplaceShotCooldown((Fix64)0.2f);

        // Three steps of 1/15 s leave a sliver of the 0.2 s, the fourth takes it to zero or below,
        // and the fifth finds it spent and removes it.
        arena.Step(4);
        Assert.True(entity.hasShotCooldown);
        arena.Step();
        Assert.False(entity.hasShotCooldown);
    }

    [Theory]
    [InlineData(null, 0.0f, 0.0f)]
    [InlineData(1.0f, 0.0f, 1.0f)]
    [InlineData(1.0f, 0.3f, 0.7f)]
    [InlineData(1.0f, 0.8f, 0.5f)] // capped at 0.5
    public void The_shot_cooldown_is_the_base_less_the_capped_reduction(float? baseCooldown, float reduction, float expected)
    {
        var entity = new Contexts().game.CreateEntity();
        if (baseCooldown is { } value)
        {
            entity.ReplaceBaseShotCooldown((Fix64)value);
        }

        entity.ReplaceShotCooldownReduction((Fix64)reduction);

        // The argument is the cap: a reduction of 0.8 counts as 0.5, so 1.0 becomes 0.5. Without a
        // base the result is 0.
        var cooldown = entity.GetShotCooldownTime((Fix64)0.5f);

        Assert.InRange((float)cooldown, expected - 1e-5f, expected + 1e-5f);
    }

    private static (ArenaFixture Arena, GameEntity Shooter) ShotArena()
    {
        var arena = new ArenaFixture();
        arena.AddGroup((c, s) => new ShotSystems(c, s));
        var shooter = arena.Player(1, 50, 50);
        // Only the direction is set here. Without a ShotProgress the shooter does not fire, so
        // each test can first set its form or extra volleys.
        shooter.ReplaceShotDirection(new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero));
        return (arena, shooter);
    }
}
