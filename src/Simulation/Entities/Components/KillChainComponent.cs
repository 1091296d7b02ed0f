using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Kills in the player's current kill chain.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class KillChainComponent : IComponentRecord
{
    public int value;
}
