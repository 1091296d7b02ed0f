using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of ShortSwordWeapon, per entity.</summary>
[Game]
public sealed class ShortSwordWeaponListenerComponent : IComponentRecord
{
    public List<IShortSwordWeaponListener> value = null!;
}
