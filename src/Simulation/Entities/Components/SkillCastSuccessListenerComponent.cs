using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of SkillCastSuccess, per entity.</summary>
[Game]
public sealed class SkillCastSuccessListenerComponent : IComponentRecord
{
    public List<ISkillCastSuccessListener> value = null!;
}
