using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Resource path of the weapon model: the Path of an entry of the weapon catalogue.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class WeaponSkinComponent : IComponentRecord
{
    public string value = null!;
}
