using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingSkill, for the poison ring: read and written as hasPoisonRingSkill, set when PoisonRing is bought, owners of PoisonRingSystem, shown by ...</summary>
[Game]
[Event(EventTarget.Self)]
[FlagPrefix("has")]
public sealed class PoisonRingSkillComponent : IComponentRecord
{
}
