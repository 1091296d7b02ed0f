using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Experience, per entity.</summary>
[Game]
public sealed class ExperienceListenerComponent : IComponentRecord
{
    public List<IExperienceListener> value = null!;
}
