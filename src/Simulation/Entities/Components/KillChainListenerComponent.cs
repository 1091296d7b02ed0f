using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of KillChain, per entity.</summary>
[Game]
public sealed class KillChainListenerComponent : IComponentRecord
{
    public List<IKillChainListener> value = null!;
}
