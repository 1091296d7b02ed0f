using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of HittedByPoisonRingSkill, per entity.</summary>
[Game]
public sealed class HittedByPoisonRingSkillListenerComponent : IComponentRecord
{
    public List<IHittedByPoisonRingSkillListener> value = null!;
}
