/*
 * Adds the two sources of experience first, then the threshold update, and last the level-up that
 * spends experience against that threshold.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Experience and levels.</summary>
public sealed class LevelSystems : SystemList
{
    public LevelSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new AutoExperienceUpSystem(contexts, serviceProvider));
        Add(new PlayerLastHitExpUpSystem(contexts, serviceProvider));
        Add(new UpdateNextLevelExperienceSystem(contexts, serviceProvider));
        Add(new LevelUpSystem(contexts, serviceProvider));
    }
}
