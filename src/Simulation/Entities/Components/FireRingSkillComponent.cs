using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity owns the fire ring.</summary>
[Game]
[Event(EventTarget.Self)]
[FlagPrefix("has")]
public sealed class FireRingSkillComponent : IComponentRecord
{
}
