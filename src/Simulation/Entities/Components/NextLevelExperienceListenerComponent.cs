using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of NextLevelExperience, per entity.</summary>
[Game]
public sealed class NextLevelExperienceListenerComponent : IComponentRecord
{
    public List<INextLevelExperienceListener> value = null!;
}
