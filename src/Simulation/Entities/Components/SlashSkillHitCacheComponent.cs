using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Ids (values of the Id component) of the entities the current slash has already damaged, so that one slash damages each victim at most once.</summary>
[Game]
public sealed class SlashSkillHitCacheComponent : IComponentRecord
{
    public HashSet<long> value = null!;
}
