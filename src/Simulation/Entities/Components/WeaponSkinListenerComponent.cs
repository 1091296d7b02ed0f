using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of WeaponSkin, per entity.</summary>
[Game]
public sealed class WeaponSkinListenerComponent : IComponentRecord
{
    public List<IWeaponSkinListener> value = null!;
}
