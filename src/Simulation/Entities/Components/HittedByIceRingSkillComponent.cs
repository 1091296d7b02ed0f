using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As HittedByFireRingSkill, for the ice ring: replaced by IceRingSystem after the damage and any slow.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HittedByIceRingSkillComponent : IComponentRecord
{
    public bool dirtyFlag;
}
