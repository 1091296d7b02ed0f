using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of KnockUp, per entity.</summary>
[Game]
public sealed class KnockUpListenerComponent : IComponentRecord
{
    public List<IKnockUpListener> value = null!;
}
