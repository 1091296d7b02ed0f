using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of MaxHealth, per entity.</summary>
[Game]
public sealed class MaxHealthListenerComponent : IComponentRecord
{
    public List<IMaxHealthListener> value = null!;
}
