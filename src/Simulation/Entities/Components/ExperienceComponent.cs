using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>On a player: experience points gathered toward the next level, what is left after level-ups.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class ExperienceComponent : IComponentRecord
{
    public Fix64 value;
}
