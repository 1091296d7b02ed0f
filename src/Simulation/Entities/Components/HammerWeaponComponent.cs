using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Level of the hammer weapon.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HammerWeaponComponent : IComponentRecord
{
    public int level;
}
