using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of OnSlashSkillCastSuccessSystem: set on an entity when it comes to have both SlashSkill and SkillCastSuccess, or has one of them ...</summary>
[Game]
public sealed class TriggerOnSlashSkillCastSuccessSystemComponent : IComponentRecord
{
}
