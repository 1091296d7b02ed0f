/*
 * Assembles the score systems in a fixed order around the same contexts and services. Keep the
 * order of the Add calls: the game over flag is set ahead of the match-end and rank systems.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Kill chains, score, game over, the end of the match and ranks.</summary>
public sealed class ScoreSystems : SystemList
{
    public ScoreSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new KillChainSystem(contexts, serviceProvider));
        Add(new KillChainTimerSystem(contexts, serviceProvider));
        Add(new ScoreSystem(contexts, serviceProvider));
        Add(new PlayerGameOverWhenNoLifeSystem(contexts, serviceProvider));
        Add(new GameEndIfOnlyOnePlayerAliveSystem(contexts, serviceProvider));
        Add(new AssignRankWhenPlayerGameOverSystem(contexts, serviceProvider));
    }
}
