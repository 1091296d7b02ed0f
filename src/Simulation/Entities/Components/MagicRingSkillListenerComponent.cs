using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of MagicRingSkill, per entity.</summary>
[Game]
public sealed class MagicRingSkillListenerComponent : IComponentRecord
{
    public List<IMagicRingSkillListener> value = null!;
}
