using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of LocalPlayer, per entity.</summary>
[Game]
public sealed class LocalPlayerListenerComponent : IComponentRecord
{
    public List<ILocalPlayerListener> value = null!;
}
