/*
 * Pins when the death-mode circle appears, how it shrinks and whom it sets on fire, down to the
 * exact tick. Most tests build an arena through DeathModeArena, call Initialize on the spawner and
 * step 1800 ticks, so that the next step is the one that creates the area. The recorded random
 * draws show that the centre costs two draws and the shrinking none. The ignite rule is also
 * tested alone, against a circle placed by hand.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.DeathMode;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Simulation.Tests.Gameplay.DeathMode;

public sealed class PlayAreaTests
{
    [Fact]
    public void Two_minutes_in_the_area_appears_at_a_drawn_cell_corner_and_death_mode_begins()
    {
        var arena = DeathModeArena(out var spawn);
        spawn.Initialize();
        Assert.Empty(arena.Random.Draws);

        arena.Step(1800);
        Assert.True(arena.Game.hasPlayAreaSpawnCountdown);
        Assert.False(arena.Game.hasDeathMode);
        Assert.Empty(arena.Random.Draws);

        arena.Step();

        // A second generator with the same seed predicts the centre, x before z; whole numbers
        // from 10 to 90, as the upper bound 91 is exclusive.
        var oracle = new Random(MatchSettings.OnlineSeed);
        var (x, z) = (oracle.Next(10, 91), oracle.Next(10, 91));
        Assert.Equal([(10, 91, x), (10, 91, z)], arena.Random.Draws);
        var area = Assert.Single(arena.Game.GetGroup(GameMatcher.PlayArea).GetEntities());
        Assert.Equal(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z), area.position.value);
        Assert.Equal("PlayArea", area.asset.assetName);
        Assert.True(area.hasView);
        Assert.True(arena.Game.deathMode.dirtyFlag);
        Assert.False(arena.Game.hasPlayAreaSpawnCountdown);

        // The shrink runs after the spawner, so the area's first tick already takes one step off.
        Assert.Equal((Fix64)150 - ((Fix64)2 * GameConstants.FixedStepTime), area.playArea.radius);
    }

    [Fact]
    public void The_area_shrinks_for_1051_ticks_and_stops_just_under_its_final_radius()
    {
        var arena = DeathModeArena(out var spawn);
        spawn.Initialize();
        arena.Step(1800);
        var shrinking = 0;
        Fix64? last = null;
        // The radius loses 2/15 a tick: 1050 steps take 150 to about 10, and the 1051st to about
        // 9.867. The remaining 149 ticks show that it then stays put. As last starts at null, the
        // spawn tick counts as the first change.
        for (var tick = 0; tick < 1200; tick++)
        {
            arena.Step();
            var radius = arena.Game.GetGroup(GameMatcher.PlayArea).GetSingleEntity()!.playArea.radius;
            shrinking += radius != last ? 1 : 0;
            last = radius;
        }

        Assert.Equal(1051, shrinking);
        Assert.InRange((float)last!.Value, 9.866f, 9.868f);
        Assert.Equal(2, arena.Random.Draws.Count);
    }

    [Fact]
    public void Players_on_or_outside_the_circle_catch_fire_the_dead_too_but_a_burning_one_is_left_alone()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new PlayAreaOutsideIgniteSystem(c, s));
        var area = arena.Game.CreateEntity();
        area.ReplacePosition(new Vector3((Fix64)50, Fix64.Zero, (Fix64)50));
        area.ReplacePlayArea((Fix64)5);
        // With radius 5, the distances from the centre are 4.75, exactly 5 and 6, so the second
        // player pins that the boundary itself burns.
        var inside = arena.Player(1, 54.75, 50);
        var onTheCircle = arena.Player(2, 50, 45);
        var outside = arena.Player(3, 56, 50);
        var dead = arena.Player(4, 20, 20);
        dead.isDeath = true;
        var burning = arena.Player(5, 80, 80);
        burning.ReplaceIgnited((Fix64)3, 1, Fix64.One, 9);

        arena.Step();

        Assert.False(inside.hasIgnited);
        foreach (var player in new[] { onTheCircle, outside, dead })
        {
            Assert.Equal((Fix64)10, player.ignited.value);
            Assert.Equal(4, player.ignited.count);
            Assert.Equal(Fix64.One, player.ignited.emitTime);
            Assert.Equal(-1, player.ignited.source);
        }

        // A fresh ignition would have overwritten source 9 with -1.
        Assert.Equal(9, burning.ignited.source);
    }

    [Fact]
    public void A_player_in_a_corner_catches_fire_in_the_first_tick_the_shrinking_circle_leaves_it_outside()
    {
        var arena = DeathModeArena(out var spawn);
        arena.Add((c, s) => new PlayAreaOutsideIgniteSystem(c, s));
        var player = arena.Player(1, 0.5, 0.5);
        spawn.Initialize();
        arena.Step(1800);

        long? ignitedAt = null;
        // The centre is 13.4 to 126.6 away from this corner, inside the first radius and beyond
        // the last, so the fire must come well before tick 4500.
        while (ignitedAt == null && arena.Tick < 4500)
        {
            arena.Step();
            ignitedAt = player.hasIgnited ? arena.Tick : null;
        }

        var centre = arena.Game.GetGroup(GameMatcher.PlayArea).GetSingleEntity()!.position.value;
        var distance = (player.position.value - centre).Length;
        var radius = (Fix64)150;
        long expected = 1800;
        // Repeats the shrink from tick 1801 on; a distance equal to the radius ends the loop,
        // because the circle itself burns.
        do
        {
            expected++;
            radius -= (Fix64)2 * GameConstants.FixedStepTime;
        }
        while (distance < radius);

        Assert.Equal(expected, ignitedAt);
    }

    private static ArenaFixture DeathModeArena(out PlayAreaSpawnSystem spawn)
    {
        var arena = new ArenaFixture();
        spawn = arena.Add((c, s) => new PlayAreaSpawnSystem(c, s));
        // Must follow the spawner, or the area would miss its first shrink step in the tick it
        // appears.
        arena.Add((c, s) => new PlayAreaShrinkSystem(c, s));
        return arena;
    }
}
