using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of AxWeapon, per entity.</summary>
[Game]
public sealed class AxWeaponListenerComponent : IComponentRecord
{
    public List<IAxWeaponListener> value = null!;
}
