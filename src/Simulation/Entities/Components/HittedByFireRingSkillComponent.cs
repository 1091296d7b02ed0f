using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier: the entity took damage from an enemy's fire ring.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HittedByFireRingSkillComponent : IComponentRecord
{
    public bool dirtyFlag;
}
