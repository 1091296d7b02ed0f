using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The name shown above the character.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PlayerNameComponent : IComponentRecord
{
    public string value = null!;
}
