using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Bleeding damage values of a tick.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class BleedingEmitComponent : IComponentRecord
{
    public List<Fix64> values = null!;
}
