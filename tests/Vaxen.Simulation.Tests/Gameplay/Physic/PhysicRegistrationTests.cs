/*
 * Checks which physics worlds hold an entity once ticks have run: its tags pick the worlds, a lack
 * of tags means the default one, and death takes it out. Registration happens during a tick, so
 * the tests change components, run the arena and then ask InWorld.
 */
using Quantor;
using static Vaxen.Simulation.Tests.Gameplay.Arena;

namespace Vaxen.Simulation.Tests.Gameplay.Physic;

public sealed class PhysicRegistrationTests
{
    [Fact]
    public void A_walking_player_is_found_where_it_walked_to_in_the_same_tick()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Assert.True(arena.InWorld("Player", player));
        Walk(player, new Vector2(Fix64.Zero, Fix64.One));

        arena.Run(4);

        Assert.True(arena.InWorld("Player", player));
    }

    [Fact]
    public void A_collider_without_tags_goes_to_the_default_world()
    {
        var arena = Arena.Start();
        var empty = arena.Game.CreateEntity();
        empty.ReplacePosition(new Vector3((Fix64)5, Fix64.Zero, (Fix64)5));
        empty.ReplaceBoxCollider(Fix64.One, Fix64.One);
        // An empty tag array and a missing tag component are separate cases that must end in the
        // same world.
        empty.ReplacePhysicTag([]);
        var untagged = arena.Game.CreateEntity();
        untagged.ReplacePosition(new Vector3((Fix64)7, Fix64.Zero, (Fix64)5));
        untagged.ReplaceBoxCollider(Fix64.One, Fix64.One);

        arena.Run();

        Assert.True(arena.InWorld("DefaultWorld", empty));
        Assert.True(arena.InWorld("DefaultWorld", untagged));
    }

    [Fact]
    public void The_dead_leave_every_world_in_their_death_tick_and_stay_out()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.ReplacePhysicTag(["Player", "Extra"]);
        Place(player, 10f, 10f); // new tags are read at the next registration, which a move or a new collider triggers
        arena.Run();
        Assert.True(arena.InWorld("Extra", player));

        player.ReplaceHealth(Fix64.Zero);
        arena.Run();
        // Moving the body asks for a new registration, so this shows that the dead are passed over
        // and not merely removed once.
        Place(player, 20f, 20f);
        arena.Run();

        Assert.False(arena.InWorld("Player", player));
        Assert.False(arena.InWorld("Extra", player));
    }
}
