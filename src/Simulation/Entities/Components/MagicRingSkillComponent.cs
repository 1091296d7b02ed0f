using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingSkill, for the magic ring: read and written as hasMagicRingSkill, set when MagicRing is bought, owners of MagicRingSystem, shown by ...</summary>
[Game]
[Event(EventTarget.Self)]
[FlagPrefix("has")]
public sealed class MagicRingSkillComponent : IComponentRecord
{
}
