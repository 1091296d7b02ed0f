using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Experience needed to pass the current level.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class NextLevelExperienceComponent : IComponentRecord
{
    public Fix64 value;
}
