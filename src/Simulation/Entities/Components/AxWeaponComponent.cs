using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Level of the axe weapon.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class AxWeaponComponent : IComponentRecord
{
    public int level;
}
