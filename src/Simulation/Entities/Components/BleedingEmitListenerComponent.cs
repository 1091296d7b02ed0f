using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of BleedingEmit, per entity.</summary>
[Game]
public sealed class BleedingEmitListenerComponent : IComponentRecord
{
    public List<IBleedingEmitListener> value = null!;
}
