using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier on the victim: hit by a slash.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SlashSkillHitComponent : IComponentRecord
{
    public bool dirtyFlag;
}
