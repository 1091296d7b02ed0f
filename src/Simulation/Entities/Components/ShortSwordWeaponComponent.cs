using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The character wields the short sword, at the given level.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class ShortSwordWeaponComponent : IComponentRecord
{
    public int level;
}
