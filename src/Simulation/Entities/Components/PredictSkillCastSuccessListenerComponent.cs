using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PredictSkillCastSuccess, per entity.</summary>
[Game]
public sealed class PredictSkillCastSuccessListenerComponent : IComponentRecord
{
    public List<IPredictSkillCastSuccessListener> value = null!;
}
