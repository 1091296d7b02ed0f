using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of HittedByMagicRingSkill, per entity.</summary>
[Game]
public sealed class HittedByMagicRingSkillListenerComponent : IComponentRecord
{
    public List<IHittedByMagicRingSkillListener> value = null!;
}
