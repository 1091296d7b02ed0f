/*
 * Removes PredictSkillCastSuccess from each entity that carries it, whatever value it holds.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted cast success.</summary>
public sealed class ClearPredictSkillCastSuccessSystem : IExecutePhase
{
    /// <summary>
    /// Matched on the predicted component alone, so an entity is found even if its other skill
    /// components are already gone.
    /// </summary>
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictSkillCastSuccessSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _group = contexts.game.GetGroup(GameMatcher.PredictSkillCastSuccess);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            // The entity leaves the group here, which is why the loop runs over a copy.
            entity.RemovePredictSkillCastSuccess();
        }
    }
}
