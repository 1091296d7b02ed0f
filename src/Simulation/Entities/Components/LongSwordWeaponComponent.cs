using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Level of the long sword.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class LongSwordWeaponComponent : IComponentRecord
{
    public int level;
}
