using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of SlashEmit, per entity.</summary>
[Game]
public sealed class SlashEmitListenerComponent : IComponentRecord
{
    public List<ISlashEmitListener> value = null!;
}
