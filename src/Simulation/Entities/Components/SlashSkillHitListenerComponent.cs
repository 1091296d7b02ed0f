using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of SlashSkillHit, per entity.</summary>
[Game]
public sealed class SlashSkillHitListenerComponent : IComponentRecord
{
    public List<ISlashSkillHitListener> value = null!;
}
