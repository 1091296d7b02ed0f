using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Charge level of the slash, 0 to GameConstants::MaxSlashSkillBoostLevel (3).</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SlashBoostComponent : IComponentRecord
{
    public int level;
}
