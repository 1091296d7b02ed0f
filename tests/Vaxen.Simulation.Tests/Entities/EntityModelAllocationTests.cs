/*
 * Runs a small match of ten players through the generated accessors and the event systems and
 * requires that, once warmed up, the loop allocates no managed memory. Afterwards it checks that
 * listeners were really called and that the player index and the living group are still correct.
 */
using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Entities;

public class EntityModelAllocationTests
{
    private sealed class Sink : IPositionListener, IDeathListener
    {
        public int Calls { get; private set; }

        public void OnPosition(GameEntity entity, Vector3 value) => Calls++;

        public void OnDeath(GameEntity entity) => Calls++;
    }

    [Fact]
    public void A_warmed_match_loop_of_generated_accessors_and_event_runs_allocates_nothing()
    {
        var contexts = new Contexts();
        var game = contexts.game;
        var events = new GameEventSystems(contexts);
        var living = game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Position).NoneOf(GameMatcher.Death));
        var sink = new Sink();
        var players = new GameEntity[10];
        // Everything that has to allocate once, such as entities and listener lists, is made
        // before measuring.
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = game.CreateEntity();
            players[i].AssignId(game);
            players[i].ReplacePlayer(i + 1);
            players[i].AddPositionListener(sink);
            players[i].AddDeathListener(sink);
        }

        void Loop(int ticks)
        {
            for (var tick = 0; tick < ticks; tick++)
            {
                game.ReplaceTick(tick);
                foreach (var player in players)
                {
                    player.ReplacePosition(new Vector3(Fix64.FromRaw(tick), Fix64.Zero, Fix64.Zero));
                    player.ReplaceHealth(Fix64.FromRaw(tick));
                    // Writes the number the player already has, so the index is exercised without
                    // its key changing.
                    player.ReplacePlayer(player.player.id);
                    player.ReplaceSlashEmit(true);
                    player.RemoveSlashEmit();
                    // Toggling on every tick moves each player in and out of the living group, so
                    // group changes are measured as well.
                    player.isDeath = tick % 2 == 0;
                    player.hasView = tick % 3 == 0;
                }

                events.Execute();
            }
        }

        // The warm-up fills the record pools and grows the collections; without it their first
        // growth would be counted.
        Loop(30);
        var allocated = AllocationProbe.LeastOf(3, () => Loop(300));

        Assert.Equal(0, allocated);
        Assert.True(sink.Calls > 0);
        // Numbers start at 1, so index 3 holds player 4.
        Assert.Same(players[3], game.GetEntityWithPlayer(4));
        // Each player is either in the group or dead. The last tick is 299, which is odd, so the
        // sum is 10 + 0.
        Assert.Equal(10, living.count + players.Count(p => p.isDeath));
    }
}
