using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of LongSwordWeapon, per entity.</summary>
[Game]
public sealed class LongSwordWeaponListenerComponent : IComponentRecord
{
    public List<ILongSwordWeaponListener> value = null!;
}
