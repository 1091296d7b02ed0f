using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As HittedByFireRingSkill, for the magic ring: replaced by MagicRingSystem after the damage.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HittedByMagicRingSkillComponent : IComponentRecord
{
    public bool dirtyFlag;
}
