/*
 * Lists the systems that advance the prediction by one tick. Move input is added ahead of the
 * player walk, which reads its direction; the slash comes after the walk, since both can write one
 * entity's predicted position and facing.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>The prediction tree: movement of the prediction copies.</summary>
public sealed class PredictSystems : SystemList
{
    public PredictSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new PredictMoveInputSystem(contexts, serviceProvider));
        Add(new PredictTickIncrementSystem(contexts, serviceProvider));
        Add(new PredictPlayerMoveToDirectionSystem(contexts, serviceProvider));
        Add(new PredictBulletMoveToDirectionSystem(contexts, serviceProvider));
        Add(new PredictSlashSkillMoveSlashSystem(contexts, serviceProvider));
    }
}
