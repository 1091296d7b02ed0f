using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingSkill, for the ice ring: read and written as hasIceRingSkill, set when IceRing is bought, owners of IceRingSystem, shown by ...</summary>
[Game]
[Event(EventTarget.Self)]
[FlagPrefix("has")]
public sealed class IceRingSkillComponent : IComponentRecord
{
}
