using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of HammerWeapon, per entity.</summary>
[Game]
public sealed class HammerWeaponListenerComponent : IComponentRecord
{
    public List<IHammerWeaponListener> value = null!;
}
