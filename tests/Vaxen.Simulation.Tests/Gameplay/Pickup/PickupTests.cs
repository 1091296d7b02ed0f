/*
 * Checks how experience seeds are filled in and collected in a running arena. Within a tick the
 * physics stage registers seeds first and the pickup stage collects and refills afterwards, so the
 * tick in which a seed appears decides when it can be taken. Most tests clear the initial seeds
 * and place their own, which keeps the counts and the experience exact. They finish before tick 20
 * unless the refill itself is wanted.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Spawn;
using static Vaxen.Simulation.Tests.Gameplay.Arena;

namespace Vaxen.Simulation.Tests.Gameplay.Pickup;

public sealed class PickupTests
{
    private static readonly Vector2 _plusX = new(Fix64.One, Fix64.Zero);

    private static GameEntity Seed(Arena arena, float x, float z) =>
        arena.Game.CreateExpSeed(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z), ["Pickup"]);

    [Fact]
    public void The_arena_starts_with_200_seeds_on_a_tenth_grid_inside_it()
    {
        var arena = Arena.Start();

        Assert.Equal(200, arena.SeedCount);
        foreach (var seed in arena.Game.GetGroup(GameMatcher.PickupItem).GetEntities())
        {
            var p = seed.position.value;
            Assert.True(p.X >= Fix64.Zero && p.X < (Fix64)100 && p.Z >= Fix64.Zero && p.Z < (Fix64)100);
            Assert.Equal(Fix64.Zero, p.Y);
            // Scaling by 10, rounding and scaling back must give the identical Fix64, so the
            // coordinate is the nearest value to a whole tenth.
            Assert.Equal(p.X, (Fix64)Mathf.RoundToInt(p.X * (Fix64)10) / (Fix64)10);
        }
    }

    [Fact]
    public void Seeds_are_topped_up_only_in_ticks_that_are_multiples_of_20()
    {
        var arena = Arena.Start().WithoutSeeds();
        var counts = new List<(long Tick, int Count)>();
        for (var i = 0; i < 41; i++)
        {
            arena.Run();
            if (arena.Tick is 19 or 20 or 39 or 40 or 41)
            {
                counts.Add((arena.Tick, arena.SeedCount));
            }

            // The loss right after a refill has to stay visible as 199 up to tick 39; tick 40 then
            // adds just the missing seed.
            if (arena.Tick == 21)
            {
                arena.Game.GetGroup(GameMatcher.PickupItem).GetEntities()[0].isDestroy = true;
            }
        }

        Assert.Equal([(19L, 0), (20L, 200), (39L, 199), (40L, 200), (41L, 200)], counts);
    }

    [Fact]
    public void A_seed_taken_in_a_refill_tick_still_counts_there_and_is_replaced_20_ticks_later()
    {
        var arena = Arena.Start().WithoutSeeds();
        var player = arena.JoinAndTick(1)[0];
        // Joining took tick 1, so this ends at tick 39, with seeds from the refill of tick 20 in
        // place.
        arena.Run(38);
        var seed = arena.Game.GetGroup(GameMatcher.PickupItem).GetEntities()[0];
        Place(player, (float)seed.position.value.X, (float)seed.position.value.Z);

        arena.Run(); // tick 40
        Assert.Equal(40, arena.Tick);
        Assert.False(seed.IsLive);
        var left = arena.SeedCount;
        // The player's body may cover further seeds near the chosen one, so the exact number taken
        // depends on where they lie.
        Assert.InRange(left, 190, 199);

        arena.Run(19);
        // Ticks 41 to 59 neither refill nor collect, as the player stands still on ground it has
        // already cleared. Tick 60 brings the count back to 200.
        Assert.Equal(left, arena.SeedCount);
        arena.Run();
        Assert.Equal(200, arena.SeedCount);
    }

    [Fact]
    public void A_walker_sweeps_up_every_seed_between_its_last_and_its_new_position()
    {
        var arena = Arena.Start().WithoutSeeds();
        var player = arena.JoinAndTick(1)[0];
        Place(player, 10f, 10f);
        var behind = Seed(arena, 10.1f, 10.4f);
        var passed = Seed(arena, 10.2f, 10f);
        // This seed lies a full unit off the walking line and must survive; the other two are
        // within reach of the path from 10 to 10.3333.
        var aside = Seed(arena, 10.2f, 11f);
        arena.Run(); // the seeds reach the pickup world

        Walk(player, _plusX);
        arena.Run();

        Assert.False(behind.IsLive);
        Assert.False(passed.IsLive);
        Assert.True(aside.IsLive);
        // Two seeds at 10 experience each.
        Assert.Equal((Fix64)20, player.experience.value);
        Assert.True(player.pickedUpSomething.dirtyFlag);
        Assert.Equal(1, arena.SeedCount);
    }

    [Fact]
    public void Of_two_players_over_one_seed_the_first_in_group_order_takes_it()
    {
        var arena = Arena.Start().WithoutSeeds();
        var players = arena.JoinAndTick(1, 2);
        Place(players[0], 30f, 30f);
        Place(players[1], 30.2f, 30f);
        // The seed lies 0.1 from both players, so distance cannot decide who gets it.
        Seed(arena, 30.1f, 30f);
        arena.Run(); // registered in this tick's physics stage, collected at its pickup stage

        Assert.Equal((Fix64)10, players[0].experience.value);
        // The loser does not even receive an experience component.
        Assert.False(players[1].hasExperience);
        Assert.Equal(0, arena.SeedCount);
    }

    [Fact]
    public void A_seed_made_after_the_physics_stage_is_first_collectable_in_the_next_tick()
    {
        var arena = Arena.Start().WithoutSeeds();
        var player = arena.JoinAndTick(1)[0];
        arena.Run(18);
        Place(player, 50f, 50f);
        arena.Run(); // tick 20: the fill makes 200 seeds at the pickup stage, after the physics stage
        // The seed lies exactly on the player, so only its late registration can delay the pickup.
        var fresh = Seed(arena, 50f, 50f);
        Assert.False(arena.InWorld("Pickup", fresh));

        arena.Run();

        Assert.False(fresh.IsLive);
    }

    [Fact]
    public void The_dead_collect_nothing()
    {
        var arena = Arena.Start().WithoutSeeds();
        var player = arena.JoinAndTick(1)[0];
        player.isDeath = true;
        var seed = Seed(arena, (float)player.position.value.X, (float)player.position.value.Z);

        // Two ticks leave time for the seed to be registered, so it is not spared for being too
        // new.
        arena.Run(2);

        Assert.True(seed.IsLive);
    }
}
