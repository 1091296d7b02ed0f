using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of FireRingSkill, per entity.</summary>
[Game]
public sealed class FireRingSkillListenerComponent : IComponentRecord
{
    public List<IFireRingSkillListener> value = null!;
}
