using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PoisonRingSkill, per entity.</summary>
[Game]
public sealed class PoisonRingSkillListenerComponent : IComponentRecord
{
    public List<IPoisonRingSkillListener> value = null!;
}
