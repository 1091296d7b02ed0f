using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of HittedByFireRingSkill, per entity.</summary>
[Game]
public sealed class HittedByFireRingSkillListenerComponent : IComponentRecord
{
    public List<IHittedByFireRingSkillListener> value = null!;
}
