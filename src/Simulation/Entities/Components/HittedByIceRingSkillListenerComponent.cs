using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of HittedByIceRingSkill, per entity.</summary>
[Game]
public sealed class HittedByIceRingSkillListenerComponent : IComponentRecord
{
    public List<IHittedByIceRingSkillListener> value = null!;
}
