/*
 * Gathers the systems that clear prediction state. Once the predicted input, direction and
 * position are gone, the predicted walk matches no player until they are written again, and
 * PredictTickIncrementSystem would count from 1 unless CloneTickSystem runs first.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>The rollback tree: drops the prediction copies.</summary>
public sealed class RollbackSystems : SystemList
{
    public RollbackSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new ClearPredictMoveInputSystem(contexts, serviceProvider));
        Add(new ClearPredictMoveToDirectionSystem(contexts, serviceProvider));
        Add(new ClearPredictTickSystem(contexts, serviceProvider));
        Add(new ClearPredictPositionSystem(contexts, serviceProvider));
        Add(new ClearPredictDirectionSystem(contexts, serviceProvider));
        Add(new ClearPredictSlashSkillTimeSystem(contexts, serviceProvider));
    }
}
