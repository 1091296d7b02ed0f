using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The poison damage this entity took during the current tick, one value per poison emission: PoisonedExecuteSystem appends the damage after ...</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PoisonEmitComponent : IComponentRecord
{
    public List<Fix64> values = null!;
}
