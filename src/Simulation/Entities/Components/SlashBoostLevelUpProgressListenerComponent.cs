using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of SlashBoostLevelUpProgress, per entity.</summary>
[Game]
public sealed class SlashBoostLevelUpProgressListenerComponent : IComponentRecord
{
    public List<ISlashBoostLevelUpProgressListener> value = null!;
}
