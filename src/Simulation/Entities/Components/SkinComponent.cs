using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Resource path of the character model: the Path of an entry of the skin catalogue.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SkinComponent : IComponentRecord
{
    public string value = null!;
}
