using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of IceRingSkill, per entity.</summary>
[Game]
public sealed class IceRingSkillListenerComponent : IComponentRecord
{
    public List<IIceRingSkillListener> value = null!;
}
