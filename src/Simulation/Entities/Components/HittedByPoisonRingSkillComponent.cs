using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As HittedByFireRingSkill, for the poison ring: replaced by PoisonRingSystem after the damage and any poisoning.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HittedByPoisonRingSkillComponent : IComponentRecord
{
    public bool dirtyFlag;
}
