using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of SlashBoost, per entity.</summary>
[Game]
public sealed class SlashBoostListenerComponent : IComponentRecord
{
    public List<ISlashBoostListener> value = null!;
}
