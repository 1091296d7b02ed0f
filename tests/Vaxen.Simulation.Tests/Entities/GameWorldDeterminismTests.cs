/*
 * Plays the same seeded match twice, once plain and once with the extras of a presenting and
 * predicting peer, and requires equal results. Play applies one scripted action per tick and then
 * writes down the members of each watched group in order. The comparison of those lines fails on a
 * different member as well as on a different order.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Entities;

/// <summary>
/// What differs between peers (prediction holders made and destroyed, the presentation's listener lists, the local
/// player's mark, groups the presentation makes late) must not change any simulation group's members or order.
/// </summary>
public class GameWorldDeterminismTests
{
    /// <summary>
    /// Does nothing when called; what matters is that its listener component is on the entities.
    /// </summary>
    private sealed class View : IPositionListener
    {
        public void OnPosition(GameEntity entity, Vector3 value)
        {
        }
    }

    /// <summary>
    /// Covers single kinds, AllOf, AnyOf and NoneOf. No matcher here names a kind that only the
    /// peer adds.
    /// </summary>
    private static readonly Matcher<GameEntity>[] _simulationGroups =
    [
        GameMatcher.AllOf(GameMatcher.Player).NoneOf(GameMatcher.Death, GameMatcher.Destroy),
        GameMatcher.Position,
        GameMatcher.AnyOf(GameMatcher.Health, GameMatcher.Level),
        GameMatcher.Death,
        GameMatcher.AllOf(GameMatcher.Position, GameMatcher.Health),
    ];

    [Theory]
    [InlineData(3)]
    [InlineData(541992)]
    public void Peers_with_different_presentation_and_prediction_see_the_same_simulation_groups(int seed)
    {
        Assert.Equal(Play(seed, peer: false), Play(seed, peer: true));
    }

    /// <summary>
    /// Returns one line per group and tick. The two worlds may differ only inside the branches that
    /// test peer.
    /// </summary>
    private static List<string> Play(int seed, bool peer)
    {
        var contexts = new Contexts();
        var game = contexts.game;
        var events = peer ? new GameEventSystems(contexts) : null;
        var groups = _simulationGroups.Select(game.GetGroup).ToList();
        // The script must be drawn from identically in both worlds. Peer-only choices use the
        // second generator, because one extra draw from the script would shift every later action.
        var script = new Random(seed);
        var noise = new Random(seed + 1);
        var view = new View();
        var lines = new List<string>();
        for (var tick = 0; tick < 300; tick++)
        {
            game.ReplaceTick(tick);
            if (peer)
            {
                // Prediction: the predicted tick's holder comes and goes with network timing.
                if (noise.Next(2) == 0)
                {
                    game.ReplacePredictTick(tick);
                }
                else if (game.hasPredictTick)
                {
                    game.RemovePredictTick();
                }

                // Creates a group in the middle of the match, when matching entities may already
                // exist, to show that late groups leave the others undisturbed.
                if (tick == 120)
                {
                    game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.PositionListener));
                }
            }

            // Players that are neither dead nor marked for destruction. The script picks by
            // position, so a difference in order would also change which entity is acted on.
            var players = groups[0].GetEntities();
            switch (script.Next(6))
            {
                case 0:
                    var spawned = game.CreateEntity();
                    spawned.AssignId(game);
                    // The id doubles as the player number, which keeps it unique as the player
                    // index requires.
                    spawned.ReplacePlayer((int)spawned.id.value);
                    spawned.ReplacePosition(Vector3.Zero);
                    if (peer)
                    {
                        spawned.AddPositionListener(view);
                        spawned.isLocalPlayer = spawned.id.value == 2;
                    }

                    break;
                // With no players the tick passes without a second draw. The worlds stay in step
                // because their player counts are equal.
                case 1 when players.Length > 0:
                    players[script.Next(players.Length)].ReplaceHealth(Fix64.FromRaw(script.Next(100)));
                    break;
                case 2 when players.Length > 0:
                    players[script.Next(players.Length)].ReplaceLevel(script.Next(5));
                    break;
                case 3 when players.Length > 0:
                    players[script.Next(players.Length)].isDeath = true;
                    break;
                case 4 when players.Length > 0:
                    var moved = players[script.Next(players.Length)];
                    moved.ReplacePosition(new Vector3(Fix64.FromRaw(tick), Fix64.Zero, Fix64.Zero));
                    if (peer && moved.hasPositionListener && noise.Next(3) == 0)
                    {
                        // Removes the component along with its last listener, so entities lose it
                        // at times only the noise decides.
                        moved.RemovePositionListener(view, true);
                    }

                    break;
                case 5 when players.Length > 0:
                    players[script.Next(players.Length)].isDestroy = true;
                    // Loops over the returned entities while destroying them, which takes them out
                    // of the group being read.
                    foreach (var doomed in game.GetGroup(GameMatcher.Destroy).GetEntities())
                    {
                        doomed.Destroy();
                    }

                    break;
            }

            events?.Execute();
            // Ids are written and not serials, because the peer's prediction holders are entities
            // too and can shift the serials. An entity without an id is written as -1.
            lines.AddRange(groups.Select(g => string.Join(",", g.GetEntities().Select(e => e.hasId ? e.id.value : -1))));
        }

        return lines;
    }
}
