using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of SkillCooldown, per entity.</summary>
[Game]
public sealed class SkillCooldownListenerComponent : IComponentRecord
{
    public List<ISkillCooldownListener> value = null!;
}
